using System.Diagnostics;
using System.IO.Compression;
using System.Xml.Linq;
using SkiaSharp;

namespace RepairYard.Desktop.Tests.Packaging;

/// <summary>
/// Wine on an X server of its own and in a prefix of its own (a temporary folder), booted once for the tests
/// that play the Windows build; the Wine server and the X server are stopped at the end.
/// </summary>
public sealed class WineSession : IDisposable
{
    private readonly XServer? _x;

    public WineSession()
    {
        if (Program == null) return;
        Prefix = Directory.CreateTempSubdirectory("repair-yard-wine-").FullName;
        _x = new XServer(1280, 800);
        var boot = Run("wineboot", "-i");
        BootProblem = boot.ExitCode == 0 ? null : $"wineboot failed ({boot.ExitCode}): {boot.Error}";
    }

    /// <summary>The 64-bit Wine loader (Debian's wine64 needs no 32-bit half for a 64-bit program).</summary>
    public static string? Program { get; } =
        new[] { "/usr/lib/wine/wine64", Shell.Find("wine64"), Shell.Find("wine") }.FirstOrDefault(p => p != null && File.Exists(p));

    public string Prefix { get; } = "";
    public string? BootProblem { get; }

    /// <summary>The Windows user's folder in the prefix (C:\users\NAME).</summary>
    public string UserFolder => Directory.EnumerateDirectories(Path.Combine(Prefix, "drive_c", "users"))
        .Single(d => Path.GetFileName(d) != "Public");

    /// <summary>A Unix path as the Windows program sees it (Wine's Z: drive is the Unix root).</summary>
    public static string WindowsPath(string unixPath) => "Z:" + unixPath.Replace('/', '\\');

    /// <summary>Runs a Windows program under Wine with the game's test environment (no sound device, no Linux video driver).</summary>
    public HostRun.Outcome Run(string program, params string[] args)
    {
        // Wine 8 now and then stops the .NET runtime itself on a busy machine (a page fault on execute access, an
        // internal runtime error), before or beside anything the game does: such a run says nothing about the
        // game, so it is run again, a bounded number of times; any other failure is the test's to judge
        for (int attempt = 1; ; attempt++)
        {
            var outcome = RunWithoutWaitingForHelpers(StartInfo(program, args));
            if (outcome.ExitCode == 0 || attempt == RunsOnWineFault || !IsWineFault(outcome)) return outcome;
        }
    }

    /// <summary>How many times one run is tried when Wine itself fails under it.</summary>
    public const int RunsOnWineFault = 3;

    /// <summary>Whether a run ended through Wine's or the runtime's own fault rather than the program's.</summary>
    public static bool IsWineFault(HostRun.Outcome r) =>
        r.Error.Contains("wine: Unhandled page fault", StringComparison.Ordinal)
        || r.Error.Contains("Internal CLR error", StringComparison.Ordinal)
        || r.Output.Contains("Internal CLR error", StringComparison.Ordinal);

    /// <summary>Starts a Windows program under Wine and leaves it running (its output is not read).</summary>
    public Process Start(string program, params string[] args)
    {
        var psi = StartInfo(program, args);
        psi.RedirectStandardOutput = psi.RedirectStandardError = false;
        return Process.Start(psi)!;
    }

    private ProcessStartInfo StartInfo(string program, string[] args)
    {
        var env = new Dictionary<string, string?>
        {
            ["WINEPREFIX"] = Prefix,
            ["WINEDEBUG"] = "-all",
            // booting the prefix: no offer to install Wine's .NET Framework or browser; running the game: a crash
            // ends the run at once instead of waiting in Wine's debugger (the .NET runtime needs mscoree)
            ["WINEDLLOVERRIDES"] = program == "wineboot" ? "mscoree,mshtml=" : "winedbg.exe=d",
            ["DISPLAY"] = _x!.Name,
            ["SDL_VIDEODRIVER"] = null, // the Linux tests' choice means nothing to the Windows SDL
            // Wine 8 and the runtime's write-xor-execute code pages: now and then the runtime stops with "Internal CLR
            // error" in a finalizer, or runs into a page it may not execute; real Windows needs no such setting
            ["DOTNET_EnableWriteXorExecute"] = "0",
            ["ALSOFT_DRIVERS"] = "null",
            ["REPAIR_YARD_STORE_PREFIX"] = null,
            ["REPAIR_YARD_AD_SERVER"] = null,
        };
        var psi = new ProcessStartInfo(Program!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(program);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var kv in env)
            if (kv.Value == null) psi.Environment.Remove(kv.Key);
            else psi.Environment[kv.Key] = kv.Value;
        return psi;
    }

    /// <summary>
    /// Runs until the program itself ends: Wine's helper processes (its server, device and desktop processes)
    /// live on after it and hold its output open, so the output is what arrived by then.
    /// </summary>
    private static HostRun.Outcome RunWithoutWaitingForHelpers(ProcessStartInfo psi)
    {
        var output = new System.Text.StringBuilder();
        var error = new System.Text.StringBuilder();
        using var p = new Process { StartInfo = psi };
        p.OutputDataReceived += (_, e) => { if (e.Data != null) lock (output) output.Append(e.Data).Append('\n'); };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (error) error.Append(e.Data).Append('\n'); };
        p.Start();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(300_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException(psi.FileName + " " + string.Join(' ', psi.ArgumentList) + " did not finish");
        }
        Thread.Sleep(300); // the last lines the program wrote, still on their way through the pipe
        p.CancelOutputRead();
        p.CancelErrorRead();
        lock (output) lock (error) return new HostRun.Outcome(p.ExitCode, output.ToString(), error.ToString());
    }

    public void Dispose()
    {
        if (Program == null) return;
        var server = new[] { "/usr/lib/wine/wineserver64", "/usr/lib/wine/wineserver", Shell.Find("wineserver") }
            .FirstOrDefault(p => p != null && File.Exists(p));
        if (server != null)
            try
            {
                var psi = new ProcessStartInfo(server) { UseShellExecute = false, ArgumentList = { "-k" } };
                psi.Environment["WINEPREFIX"] = Prefix;
                using var kill = Process.Start(psi)!;
                kill.WaitForExit(30_000);
            }
            catch (System.ComponentModel.Win32Exception) { }
        _x?.Dispose();
        try { Directory.Delete(Prefix, recursive: true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}

/// <summary>
/// A test that needs Wine and Xvfb. Without them it is skipped, unless REPAIRYARD_REQUIRE_SCREEN=1 (set by
/// run-tests.sh, which installs them), where it runs and fails.
/// </summary>
public sealed class WineFactAttribute : FactAttribute
{
    public WineFactAttribute()
    {
        if ((WineSession.Program == null || Shell.Find("Xvfb") == null) && Environment.GetEnvironmentVariable("REPAIRYARD_REQUIRE_SCREEN") != "1")
            Skip = "Wine or Xvfb is not installed (run ./run-tests.sh, which installs them)";
    }
}

[Collection("published for Windows")]
public sealed class WindowsBuildTests : IClassFixture<WineSession>
{
    private readonly PublishedWindowsBuild _build;
    private readonly WineSession _wine;

    public WindowsBuildTests(PublishedWindowsBuild build, WineSession wine)
    {
        _build = build;
        _wine = wine;
        Assert.True(build.PublishProblem == null, build.PublishProblem);
    }

    private string Exe => Path.Combine(_build.Folder, "program", "RepairYard.Desktop.exe");

    private void WineIsReady()
    {
        Assert.True(WineSession.Program != null, "no wine64");
        Assert.True(_wine.BootProblem == null, _wine.BootProblem);
    }

    private string Progress => Path.Combine(_wine.UserFolder, "AppData", "Roaming", "Repair Yard", "settings.txt");
    private string DebugLog => Path.Combine(_wine.UserFolder, "AppData", "Local", "Repair Yard", "debug.log");

    [WineFact]
    public void Under_wine_the_splash_is_drawn()
    {
        WineIsReady();
        // a grown-up has answered about ads before, in the progress the Windows build keeps in AppData
        Directory.CreateDirectory(Path.GetDirectoryName(Progress)!);
        if (!File.Exists(Progress)) File.WriteAllText(Progress, "AdConsent=2\n");
        var shot = Path.Combine(_wine.Prefix, "splash.png");
        var r = _wine.Run(Exe, "--screenshot", WineSession.WindowsPath(shot), "--frames", "60");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Error}\n{r.Output}");
        using var bitmap = SKBitmap.Decode(shot);
        Assert.NotNull(bitmap);
        Assert.Equal((1200, 800), (bitmap.Width, bitmap.Height));
        var colours = new HashSet<SKColor>();
        for (int y = 0; y < bitmap.Height; y += 8)
            for (int x = 0; x < bitmap.Width; x += 8)
                colours.Add(bitmap.GetPixel(x, y));
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the picture is blank");
        Assert.Contains("startup: first frame drawn", File.ReadAllText(DebugLog));
    }

    [WineFact]
    public void Under_wine_the_drilling_route_ends_at_the_vehicle_select_with_the_unlock_in_appdata()
    {
        WineIsReady();
        var r = _wine.Run(Exe, "--autoplay", "drilling", "--headless");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Error}\n{r.Output}");
        var lines = r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(new[] { "1 Scene1", "locks Level1Lock=0 Level2Lock=1 Level3Lock=0" }, lines[^2..]);
        Assert.Contains("Level2Lock=1", File.ReadAllLines(Progress));
    }

    [WineFact]
    public void Under_wine_a_bad_option_exits_2_with_one_line()
    {
        WineIsReady();
        var r = _wine.Run(Exe, "--no-such-option");
        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.StartsWith("repair-yard: ", line);
        Assert.Contains("--no-such-option", line);
        Assert.Equal("", r.Output);
    }

    [WineFact]
    public void Under_wine_a_second_start_brings_the_open_window_to_the_front_and_exits_0()
    {
        WineIsReady();
        Directory.CreateDirectory(Path.GetDirectoryName(DebugLog)!);
        File.WriteAllText(DebugLog, "");
        using var first = _wine.Start(Exe, "--scene", "13", "--mute");
        try
        {
            var sw = Stopwatch.StartNew();
            while (!File.ReadAllText(DebugLog).Contains("startup: first frame drawn") && sw.Elapsed.TotalSeconds < 60) Thread.Sleep(100);
            Assert.Contains("startup: first frame drawn", File.ReadAllText(DebugLog));
            var second = _wine.Run(Exe, "--mute");
            Assert.Equal(0, second.ExitCode);
            Assert.Equal(SingleWindow.AlreadyOpenLine, second.Output.Trim());
            sw.Restart();
            while (!File.ReadAllText(DebugLog).Contains(SingleWindow.RaisedLine) && sw.Elapsed.TotalSeconds < 10) Thread.Sleep(100);
            Assert.Contains(SingleWindow.RaisedLine, File.ReadAllText(DebugLog));
            Assert.False(first.HasExited);
        }
        finally
        {
            if (!first.HasExited) first.Kill(entireProcessTree: true);
            first.WaitForExit(10_000);
        }
    }

    [Fact]
    public void The_windows_build_is_a_folder_and_a_zip_with_the_icon_in_the_program_and_an_install_script()
    {
        Assert.True(File.Exists(Exe));
        foreach (var script in new[] { "install.ps1", "uninstall.ps1" })
            Assert.Equal(File.ReadAllText(Path.Combine(HostRun.RepoRoot, "packaging", "windows", script)),
                File.ReadAllText(Path.Combine(_build.Folder, script)));
        // every picture of the icon publish.sh drew is inside the .exe's resources
        var ico = WindowsIcon();
        var exe = File.ReadAllBytes(Exe);
        int count = BitConverter.ToUInt16(ico, 4);
        Assert.Equal(7, count);
        for (int i = 0; i < count; i++)
        {
            int size = BitConverter.ToInt32(ico, 6 + 16 * i + 8), offset = BitConverter.ToInt32(ico, 6 + 16 * i + 12);
            Assert.True(exe.AsSpan().IndexOf(ico.AsSpan(offset, size)) >= 0, $"icon picture {i} is not in the .exe");
        }
        // a window program: no console window beside the game
        int pe = BitConverter.ToInt32(exe, 0x3c);
        Assert.Equal(2, BitConverter.ToUInt16(exe, pe + 24 + 68)); // IMAGE_SUBSYSTEM_WINDOWS_GUI
        Assert.Empty(Directory.EnumerateFiles(Path.Combine(_build.Folder, "program"), "*.pdb"));

        using var zip = ZipFile.OpenRead(_build.Zip);
        var names = zip.Entries.Select(e => e.FullName.Replace('\\', '/')).ToHashSet();
        Assert.Contains("repair-yard-win-x64/program/RepairYard.Desktop.exe", names);
        Assert.Contains("repair-yard-win-x64/program/SDL2.dll", names);
        Assert.Contains("repair-yard-win-x64/install.ps1", names);
    }

    [Fact]
    public void The_install_script_copies_the_game_for_the_user_and_adds_a_start_menu_shortcut()
    {
        var script = File.ReadAllText(Path.Combine(HostRun.RepoRoot, "packaging", "windows", "install.ps1"));
        Assert.Contains("Join-Path $env:LOCALAPPDATA 'Programs\\Repair Yard'", script);
        Assert.Contains("[Environment]::GetFolderPath('Programs')", script);
        Assert.Contains("'Repair Yard.lnk'", script);
        Assert.Contains("$link.TargetPath = Join-Path $target 'RepairYard.Desktop.exe'", script);
    }

    private static byte[] WindowsIcon()
    {
        var dir = Directory.CreateTempSubdirectory("repair-yard-icons-").FullName;
        try
        {
            Assert.True(RepairYard.Desktop.Art.AppIcon.Write(dir, PublishedBuild.AppId, new RepairYard.Engine.Log()));
            return File.ReadAllBytes(Path.Combine(dir, PublishedBuild.AppId + ".ico"));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}

[Collection("published for macOS")]
public sealed class MacBundleTests
{
    private readonly PublishedMacBuild _build;

    public MacBundleTests(PublishedMacBuild build)
    {
        _build = build;
        Assert.True(build.PublishProblem == null, build.PublishProblem);
    }

    private string Contents => Path.Combine(_build.Folder, "Repair Yard.app", "Contents");

    [Fact]
    public void The_bundle_holds_the_program_its_native_libraries_beside_it_and_its_icon()
    {
        foreach (var file in new[]
        {
            "Info.plist", "PkgInfo", "Resources/repair-yard.icns",
            "MacOS/RepairYard.Desktop", "MacOS/RepairYard.Desktop.dll",
            "MacOS/libSDL2-2.0.0.dylib", "MacOS/libopenal.dylib", "MacOS/libSkiaSharp.dylib", "MacOS/libHarfBuzzSharp.dylib",
            "MacOS/assets/art",
        })
            Assert.True(File.Exists(Path.Combine(Contents, file)) || Directory.Exists(Path.Combine(Contents, file)), file + " is missing");
        Assert.Equal("APPL????", File.ReadAllText(Path.Combine(Contents, "PkgInfo")));
        if (!OperatingSystem.IsWindows())
            Assert.True(File.GetUnixFileMode(Path.Combine(Contents, "MacOS", "RepairYard.Desktop")).HasFlag(UnixFileMode.UserExecute));
        var program = File.ReadAllBytes(Path.Combine(Contents, "MacOS", "RepairYard.Desktop"));
        Assert.Equal(new byte[] { 0xcf, 0xfa, 0xed, 0xfe, 0x0c, 0x00, 0x00, 0x01 }, program[..8]); // 64-bit Mach-O, arm64

        var icns = File.ReadAllBytes(Path.Combine(Contents, "Resources", "repair-yard.icns"));
        Assert.Equal("icns", System.Text.Encoding.ASCII.GetString(icns, 0, 4));
        Assert.Equal(icns.Length, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        for (int at = 8; at < icns.Length;)
        {
            types.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
            int length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            using var picture = SKBitmap.Decode(icns.AsSpan(at + 8, length - 8).ToArray());
            Assert.NotNull(picture);
            at += length;
        }
        Assert.Equal(new[] { "icp4", "icp5", "icp6", "ic07", "ic08", "ic09", "ic10" }, types);

        using var zip = ZipFile.OpenRead(_build.Zip);
        var entry = zip.GetEntry("Repair Yard.app/Contents/MacOS/RepairYard.Desktop");
        Assert.NotNull(entry);
        Assert.True(((entry.ExternalAttributes >> 16) & 0b001_000_000) != 0, "the zip loses the program's executable bit");
    }

    [Fact]
    public void Info_plist_names_the_program_the_icon_and_the_app()
    {
        var plist = XDocument.Load(Path.Combine(Contents, "Info.plist"));
        var dict = plist.Root!.Element("dict")!.Elements().ToList();
        var keys = new Dictionary<string, string>();
        for (int i = 0; i + 1 < dict.Count; i += 2)
            keys[dict[i].Value] = dict[i + 1].Name.LocalName is "true" or "false" ? dict[i + 1].Name.LocalName : dict[i + 1].Value;
        Assert.Equal("RepairYard.Desktop", keys["CFBundleExecutable"]);
        Assert.Equal("repair-yard.icns", keys["CFBundleIconFile"]);
        Assert.Equal("com.repairyard.game", keys["CFBundleIdentifier"]);
        Assert.Equal("Repair Yard", keys["CFBundleName"]);
        Assert.Equal("Repair Yard", keys["CFBundleDisplayName"]);
        Assert.Equal("APPL", keys["CFBundlePackageType"]);
        Assert.Equal("1.0", keys["CFBundleShortVersionString"]);
        Assert.Equal("14.0", keys["LSMinimumSystemVersion"]);
        Assert.Equal("public.app-category.kids-games", keys["LSApplicationCategoryType"]);
        Assert.Equal("true", keys["NSHighResolutionCapable"]);
        Assert.True(File.Exists(Path.Combine(Contents, "MacOS", keys["CFBundleExecutable"])));
        Assert.True(File.Exists(Path.Combine(Contents, "Resources", keys["CFBundleIconFile"])));
    }
}
