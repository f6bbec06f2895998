/*
 * Tests the published linux-x64 folder as a player would receive it: it is run without a .NET SDK,
 * its drawings, fonts, notices and icons are inspected, and its scripts install and uninstall it
 * inside temporary folders. The tests of the folder share one PublishedBuild through the
 * "published" collection, so they must leave that folder unchanged, and they start programs
 * through Shell.Run with paths taken from a HostRun. Two smaller classes need no published build:
 * they call the host's own code for choosing the sound driver and for drawing the window icon.
 */
using System.Xml.Linq;
using SkiaSharp;

namespace RepairYard.Desktop.Tests.Packaging;

[Collection("published")]
public sealed class PublishedBuildTests
{
    private readonly PublishedBuild _build;

    public PublishedBuildTests(PublishedBuild build)
    {
        _build = build;
        // The fixture records a failed publish instead of throwing, and xUnit constructs this
        // class anew for each test, so a broken build fails here with the script's output rather
        // than later as a missing file.
        Assert.True(build.PublishProblem == null, build.PublishProblem);
    }

    private string Packaging(string file) => Path.Combine(HostRun.RepoRoot, "packaging", "linux", file);

    [Fact]
    public void ThePublishedFolder_PlaysTheDrillingRoute_WithoutTheDotnetSdk()
    {
        using var run = new HostRun();
        // Shell.Run lays these over the inherited environment, and a null value removes the
        // variable. The config and state folders point into the run's folder, which keeps progress
        // already saved on the machine from affecting the locks checked below.
        var env = new Dictionary<string, string?>
        {
            // no dotnet on the path and no runtime to fall back on: the folder brings its own
            ["PATH"] = "/usr/bin:/bin",
            ["DOTNET_ROOT"] = Path.Combine(run.Folder, "no-dotnet-here"),
            ["DOTNET_HOST_PATH"] = null,
            ["XDG_CONFIG_HOME"] = Path.Combine(run.Folder, "config"),
            ["XDG_STATE_HOME"] = Path.Combine(run.Folder, "state"),
            ["ALSOFT_DRIVERS"] = "null",
        };
        var r = Shell.Run(Path.Combine(_build.Folder, "repair-yard"), env, "--autoplay", "drilling", "--headless");
        Assert.True(r.ExitCode == 0, r.Error + r.Output);
        var lines = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        // Only the last two lines are compared, so the route may print anything before them; fewer
        // than two lines would make the range throw.
        Assert.Equal(new[] { "1 Scene1", "locks Level1Lock=0 Level2Lock=1 Level3Lock=0" }, lines[^2..]);

        var config = File.ReadAllText(Path.Combine(_build.Folder, "program", "RepairYard.Desktop.runtimeconfig.json"));
        Assert.Contains("includedFrameworks", config); // self-contained: the runtime is in the folder
    }

    [Fact]
    public void ThePublishedFolder_CarriesEveryDrawing()
    {
        var source = Path.Combine(HostRun.RepoRoot, "assets", "art");
        var published = Path.Combine(_build.Folder, "program", "assets", "art");
        // Paths are made relative to their own root and sorted ordinally, so the two lists match
        // whatever order the file system returns. Names are compared, not contents.
        string[] Names(string root) => Directory.EnumerateFiles(root, "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(Names(source), Names(published));
    }

    [Fact]
    public void ThePublishedFolder_CarriesTheFont_WithItsLicence_AndTheNotice()
    {
        var fonts = Path.Combine(_build.Folder, "program", "assets", "fonts");
        // The list is exact, so an extra file in the fonts folder fails the test just as a missing
        // one does.
        Assert.Equal(new[] { "Comfortaa-Bold.ttf", "Comfortaa-Regular.ttf", "OFL.txt" },
            Directory.EnumerateFiles(fonts).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray());
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", File.ReadAllText(Path.Combine(fonts, "OFL.txt")));
        var notice = File.ReadAllText(Path.Combine(_build.Folder, "program", "THIRD-PARTY-NOTICES.md"));
        Assert.Contains("Comfortaa", notice);
        Assert.Contains("SIL Open Font License", notice);
        foreach (var library in new[] { "MonoGame.Framework.DesktopGL", "SDL2", "OpenAL Soft", "NVorbis", "SkiaSharp", "HarfBuzzSharp", "Svg.Skia", "ExCSS", "System.CommandLine" })
            Assert.Contains(library, notice);
        Assert.Contains("GNU LESSER GENERAL PUBLIC LICENSE", File.ReadAllText(Path.Combine(_build.Folder, "program", "licences", "LGPL-2.1.txt")));
    }

    [Fact]
    public void TheStorePage_NamesTheAppAsTheStoreLinkDoes_ForChildren_WithAds()
    {
        var meta = XDocument.Load(Packaging("com.repairyard.game.metainfo.xml")).Root!;
        Assert.Equal("com.repairyard.game", meta.Element("id")!.Value);
        Assert.Equal(DesktopPlatform.DefaultPackageId, meta.Element("id")!.Value); // appstream:// + this id is the store link
        Assert.Equal("com.repairyard.game.desktop", meta.Element("launchable")!.Value);
        // The order counts here too, as the two sequences are compared element by element.
        Assert.Equal(new[] { "Game", "KidsGame" }, meta.Element("categories")!.Elements("category").Select(c => c.Value));
        var rating = meta.Element("content_rating")!;
        Assert.Equal("oars-1.1", rating.Attribute("type")!.Value);
        // Single throws when the attribute is absent or given twice, so the rating has to be
        // stated exactly once.
        Assert.Equal("moderate", rating.Elements("content_attribute").Single(a => a.Attribute("id")!.Value == "money-advertising").Value);
        Assert.True(meta.Element("screenshots")!.Elements("screenshot").Count() >= 2);

        var entry = File.ReadAllLines(Packaging("com.repairyard.game.desktop"));
        // The entry is an array of lines, so this needs a whole line equal to the text, not a part
        // of one.
        Assert.Contains("Icon=com.repairyard.game", entry);
        Assert.Contains("Categories=Game;KidsGame;", entry);
    }

    [Fact]
    public void TheIcon_ComesInTheHicolorSizes_AndScalable()
    {
        var icons = Path.Combine(_build.Folder, "share", "icons", "hicolor");
        foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
        {
            using var png = SKBitmap.Decode(Path.Combine(icons, $"{size}x{size}", "apps", "com.repairyard.game.png"));
            Assert.Equal((size, size), (png.Width, png.Height));
            Assert.Equal(255, png.GetPixel(size / 2, size / 2).Alpha); // the tile is opaque
            Assert.Equal(0, png.GetPixel(0, 0).Alpha);                // its corners are round
        }
        var svg = XDocument.Load(Path.Combine(icons, "scalable", "apps", "com.repairyard.game.svg")).Root!;
        Assert.Equal("0 0 512 512", svg.Attribute("viewBox")!.Value);
    }

    [ToolFact("desktop-file-validate", "appstreamcli")]
    public void TheLauncherEntry_AndTheMetainfo_PassTheValidators_AsShippedAndAsInstalled()
    {
        using var run = new HostRun();
        var prefix = Path.Combine(run.Folder, "prefix");
        // The prefix lies in the run's own folder, so the files checked below as installed come
        // from this call and not from an earlier install.
        var install = Shell.Run(Path.Combine(_build.Folder, "install.sh"), null, "--prefix", prefix);
        Assert.True(install.ExitCode == 0, install.Error);
        foreach (var entry in new[] { Packaging("com.repairyard.game.desktop"), Path.Combine(prefix, "share", "applications", "com.repairyard.game.desktop") })
        {
            var r = Shell.Run("desktop-file-validate", null, entry);
            // The exit code alone is not enough: anything printed to standard output, such as a
            // warning, fails the test as well.
            Assert.True(r.ExitCode == 0 && r.Output.Trim().Length == 0, entry + "\n" + r.Output + r.Error);
        }
        foreach (var meta in new[] { Packaging("com.repairyard.game.metainfo.xml"), Path.Combine(prefix, "share", "metainfo", "com.repairyard.game.metainfo.xml") })
        {
            var r = Shell.Run("appstreamcli", null, "validate", "--no-net", "--pedantic", meta);
            Assert.True(r.ExitCode == 0, meta + "\n" + r.Output + r.Error);
        }
    }

    [Fact]
    public void InstallUnderTheHomeFolder_ThenUninstall_RemovesExactlyWhatItAdded()
    {
        using var run = new HostRun();
        // The space in the path shows whether the scripts and the launcher entry quote their
        // paths.
        var home = Path.Combine(run.Folder, "home with space");
        // a launcher entry of some other app, already there
        var other = Path.Combine(home, ".local", "share", "applications", "other.desktop");
        Directory.CreateDirectory(Path.GetDirectoryName(other)!);
        File.WriteAllText(other, "[Desktop Entry]\n");
        // Taken after the other app's entry is written and before the install, so that entry and
        // its parent folders belong to what must remain after the uninstall.
        var before = Tree(home);

        var env = new Dictionary<string, string?> { ["HOME"] = home };
        var install = Shell.Run(Path.Combine(_build.Folder, "install.sh"), env);
        Assert.True(install.ExitCode == 0, install.Error);
        var local = Path.Combine(home, ".local");
        var launcher = Path.Combine(local, "bin", "repair-yard");
        Assert.True(File.Exists(Path.Combine(local, "lib", "repair-yard", "RepairYard.Desktop")));
        // The path has to be in double quotes, because an unquoted space would split the Exec
        // value into a command and an argument.
        Assert.Contains($"Exec=\"{launcher}\"", File.ReadAllLines(Path.Combine(local, "share", "applications", "com.repairyard.game.desktop")));
        Assert.True(File.Exists(Path.Combine(local, "share", "icons", "hicolor", "48x48", "apps", "com.repairyard.game.png")));
        Assert.True(File.Exists(Path.Combine(local, "share", "metainfo", "com.repairyard.game.metainfo.xml")));

        // the installed command finds its drawings through the link in bin/
        var sheet = Path.Combine(run.Folder, "sheet.png");
        // HOME is not replaced for this run, and the state folder lies outside the home folder,
        // which keeps the state out of the tree compared at the end.
        var drawn = Shell.Run(launcher, new Dictionary<string, string?> { ["XDG_STATE_HOME"] = Path.Combine(run.Folder, "state") }, "--contact-sheet", sheet);
        Assert.True(drawn.ExitCode == 0, drawn.Error);
        Assert.Contains(Path.Combine(local, "lib", "repair-yard", "assets", "art"), drawn.Output);

        // installing again replaces the first install; one uninstall removes it all
        Assert.Equal(0, Shell.Run(Path.Combine(_build.Folder, "install.sh"), env).ExitCode);
        // This is the installed copy of the script, so it has to remove the very folder it is run
        // from.
        var uninstall = Shell.Run(Path.Combine(local, "lib", "repair-yard", "uninstall.sh"), env);
        Assert.True(uninstall.ExitCode == 0, uninstall.Error);
        Assert.Equal(before, Tree(home));
        Assert.True(File.Exists(other));
    }

    /// <summary>
    /// Lists files and folders alike, relative to the root and in ordinal order, so an empty folder
    /// left behind shows up as a difference while changed contents do not.
    /// </summary>
    private static string[] Tree(string root) =>
        Directory.EnumerateFileSystemEntries(root, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(root, p)).Order(StringComparer.Ordinal).ToArray();
}

public sealed class QuietAlsaTests
{
    /// <summary>
    /// A null result leaves the driver setting alone. A value already set wins even when muted;
    /// otherwise muting, a missing card list or one that reports no soundcards gives "-alsa,-oss".
    /// </summary>
    [Theory]
    [InlineData(false, null, null, "-alsa,-oss")]                         // no /proc/asound: no card
    [InlineData(false, null, "--- no soundcards ---\n", "-alsa,-oss")]
    [InlineData(false, null, " 0 [PCH ]: HDA-Intel - HDA Intel PCH\n", null)] // a card: sound as usual
    [InlineData(true, null, " 0 [PCH ]: HDA-Intel - HDA Intel PCH\n", "-alsa,-oss")] // muted: nothing to probe
    [InlineData(false, "pulse", null, null)]                               // the player's own choice stays
    [InlineData(true, "null", null, null)]
    public void The_alsa_driver_is_left_out_only_where_it_can_only_complain(bool mute, string? set, string? cards, string? expected) =>
        Assert.Equal(expected, RepairYard.Desktop.Audio.QuietAlsa.Choice(mute, set, cards));
}

public sealed class AppIconTests
{
    [Fact]
    public void The_window_icon_is_the_launcher_icon_in_straight_rgba()
    {
        // The result is row after row from the top left, four bytes a pixel, so the byte for
        // channel c at (x, y) is (y * 64 + x) * 4 + c; the middle pixel's alpha is byte 8323.
        var pixels = RepairYard.Desktop.Art.AppIcon.Pixels(64);
        Assert.Equal(64 * 64 * 4, pixels.Length);
        Assert.Equal(0, pixels[3]);                       // a round corner: transparent
        Assert.Equal(255, pixels[(32 * 64 + 32) * 4 + 3]); // the tile: opaque
        // the sky blue of the style sheet fills the top of the tile, left of the mast
        int i = (8 * 64 + 30) * 4;
        // Row 8, column 30 starts at byte 2168. Reading the colour in this order catches swapped
        // red and blue, which the alpha checks above would miss.
        Assert.Equal((0xbf, 0xe6, 0xf2), (pixels[i], pixels[i + 1], pixels[i + 2]));
    }
}
