/*
 * Checks the parts of the desktop host by direct calls: command line, view mapping, drawings and
 * text, links and quitting, sound samples and texture building. The tests share no state between
 * classes; xUnit makes a new instance of a class for each test case, so fields such as the
 * temporary art folder start fresh. Where a part reports through a log or a callback, the test
 * passes in a memory sink or a list and reads it afterwards. Process starts are replaced by
 * delegates, so no link is really opened. The font and wall drawing tests need the shipped assets
 * to be findable.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework.Graphics;
using RepairYard.Desktop.Art;
using RepairYard.Desktop.Audio;
using RepairYard.Desktop.Drawing;
using RepairYard.Engine;
using SkiaSharp;

namespace RepairYard.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Throws the error text away, so a test that checks the message has to call
    /// HostCommandLine.Parse itself. The scene check is handed in as a delegate, which is why scene
    /// names are judged against the real Scenes list here.
    /// </summary>
    private static HostCommandLine.Result Parse(params string[] args) =>
        HostCommandLine.Parse(args, TextWriter.Null, Scenes.Exists);

    [Fact]
    public void Good_values_are_read()
    {
        // The screenshot's folder and the settings folder must exist for the parser to accept
        // them, and the temporary folder does.
        var dir = Path.GetTempPath();
        // The capital X in the size and the negative seed are deliberate edge cases. The frame
        // count is accepted because a screenshot is asked for too; alone it is refused.
        var r = Parse("--size", "1600X900", "--seed", "-7", "--scene", "MainMenu", "--mute", "--fullscreen",
            "--settings-dir", dir, "--screenshot", Path.Combine(dir, "x.png"), "--frames", "12");
        var o = Assert.IsType<HostOptions>(r.Options);
        Assert.Equal((1600, 900, -7, "MainMenu", 12), (o.Width, o.Height, o.Seed, o.Scene, o.Frames));
        Assert.True(o.Mute && o.Fullscreen);
        // The options keep the scene as the text that was typed; turning it into an index is a
        // separate step.
        Assert.Equal(13, Scenes.Resolve(o.Scene));
    }

    [Fact]
    public void No_arguments_start_the_first_scene_in_a_1200_by_800_window()
    {
        // With no arguments the seed is 1, and the scene left in the options resolves to index 0.
        var o = Parse().Options!;
        Assert.Equal((1200, 800, 1, 0), (o.Width, o.Height, o.Seed, Scenes.Resolve(o.Scene)));
    }

    [Theory]
    [InlineData("--size", "1200")]
    [InlineData("--size", "1200x")]
    [InlineData("--size", "-5x100")]
    [InlineData("--size", "20x20")]
    [InlineData("--size", "99999x800")]
    [InlineData("--seed", "lots")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--scene", "99")]
    [InlineData("--scene", "Atlantis")]
    [InlineData("--frames", "5")]
    [InlineData("--screenshot", "/no/such/folder/x.png")]
    [InlineData("--frames", "0", "--screenshot", "/tmp/x.png")]
    [InlineData("--contact-sheet", "/no/such/folder/sheet.png")]
    [InlineData("--vehicles")]                           // only with --contact-sheet
    [InlineData("--shapes")]                             // only with --contact-sheet
    [InlineData("--shapes", "--vehicles", "--contact-sheet", "/tmp/x.png")] // one sheet at a time
    [InlineData("--settings-dir", " ")]
    [InlineData("--settings-dir", "/etc/hostname")]     // a file, not a folder
    [InlineData("--settings-dir", "/proc")]             // a folder nothing can be written into, even as root
    [InlineData("--settings-dir", "/proc/repair-yard")] // nor made
    [InlineData("--size")]
    [InlineData("--what")]
    public void Bad_values_give_exit_code_2_and_name_the_option(params string[] args)
    {
        var err = new StringWriter();
        var r = HostCommandLine.Parse(args, err, Scenes.Exists);
        Assert.Null(r.Options);
        Assert.Equal(2, r.ExitCode);
        // The message must name the first argument, so a new row has to start with the option at
        // fault. For example, "--frames 0 --screenshot /tmp/x.png" must complain about --frames,
        // not about the screenshot.
        Assert.Contains(args[0], err.ToString());
    }

    /// <summary>
    /// Names match whatever their case: "mainmenu" here and "MainMenu" above both give 13. A number
    /// in text form is taken as the index itself.
    /// </summary>
    [Theory]
    [InlineData("showcase", 100)]
    [InlineData("mainmenu", 13)]
    [InlineData("12", 12)]
    public void Scenes_are_found_by_index_or_name(string scene, int index) => Assert.Equal(index, Scenes.Resolve(scene));

    [Theory]
    [InlineData(false)]
    [InlineData(false, "--fullscreen", "--size", "1600x900", "--mute", "--seed", "3")]
    [InlineData(false, "--scene", "MainMenu", "--ads")]
    [InlineData(false, "--icons", "icons")]
    [InlineData(true, "--scene", "showcase")]
    [InlineData(true, "--screenshot", "shot.png")]
    [InlineData(true, "--autoplay", "drilling")]
    [InlineData(true, "--autoplay", "lifter", "--headless")]
    [InlineData(true, "--contact-sheet", "sheet.png")]
    [InlineData(true, "--frame-stats")]
    [InlineData(true, "--trace")]
    public void Only_developer_options_load_the_tools(bool wanted, params string[] args)
    {
        // Output names are moved into the temporary folder, because the parser refuses a path
        // whose folder does not exist, and Options would then be null.
        var o = Parse(args.Select(a => a.EndsWith(".png", StringComparison.Ordinal) || a == "icons" ? Path.Combine(Path.GetTempPath(), a) : a).ToArray()).Options!;
        Assert.Equal(wanted, DeveloperTools.Wanted(o));
    }

    [Fact]
    public void The_development_scenes_are_added_and_every_other_option_is_kept()
    {
        var given = EveryOption.Set();
        var with = Scenes.WithDevelopmentScenes(given);
        // Scenes is left out of the comparison because it is the one option meant to change; any
        // other option that lost its value would be listed here.
        Assert.Empty(EveryOption.Dropped(given, with, nameof(RuntimeOptions.Scenes)));
        // The order counts as well as the names: the scene already given stays first and the
        // development scenes follow. Adding or moving a development scene means changing this
        // list.
        Assert.Equal(new[] { "every-option", "showcase", "corner-sound", "corner-playtime", "corner-progress", "corner-language", "corner-ads", "corner-about", "corner-ways", "corner-gate" },
            with.Scenes.Select(d => d.Name));
    }
}

public sealed class ViewTests
{
    /// <summary>
    /// Passes null as the third argument, which gives the default camera: centred on the world's
    /// origin and showing 10.2 × 6.8 units.
    /// </summary>
    private static ViewMapping View(int w, int h) => ViewMapping.For(w, h, null);

    [Theory]
    [InlineData(4.26f, -2.6f, true)]   // a tool's slot in view
    [InlineData(0f, 0f, true)]
    [InlineData(5.93f, -2.6f, false)]  // a tool's parking place, out of view
    [InlineData(1.61f, -6.24f, false)] // exit points below the view
    [InlineData(0.99f, -4.49f, false)]
    public void The_default_camera_frames_the_workshop(float x, float y, bool seen)
    {
        var v = View(1200, 800);
        // Pixels are counted from the viewport's corner, not the window's, with y growing
        // downwards. At 1200 × 800 a unit is about 117.6 pixels, so x 4.26 lands near 1101, in
        // view, and x 5.93 near 1298, past the right edge.
        float px = v.PixelX(x), py = v.PixelY(y);
        bool inside = px >= 0 && px <= v.Viewport.Width && py >= 0 && py <= v.Viewport.Height;
        Assert.Equal(seen, inside);
    }

    /// <summary>
    /// The view keeps a width of 1.5 times its height. A 3840 × 2160 window gives 2160 × 1.5 = 3240
    /// columns and bars of 300 at the sides; a 1000 × 1000 window gives 667 rows with 166 above
    /// them.
    /// </summary>
    [Theory]
    [InlineData(1200, 800, 0, 0, 1200, 800)]
    [InlineData(3840, 2160, 300, 0, 3240, 2160)]
    [InlineData(1000, 1000, 0, 166, 1000, 667)]
    public void The_view_is_letterboxed_and_world_corners_land_on_viewport_corners(int w, int h, int vx, int vy, int vw, int vh)
    {
        var v = View(w, h);
        Assert.Equal(new Letterbox.Viewport(vx, vy, vw, vh), v.Viewport);
        Assert.Equal(0, v.PixelX(-5.1f), 2);
        Assert.Equal(0, v.PixelY(3.4f), 2);
        // The far corners may be a pixel off, because the viewport's size is rounded to whole
        // pixels: 1000 / 1.5 is 666.67, kept as 667.
        Assert.InRange(v.PixelX(5.1f), vw - 1, vw + 1);
        Assert.InRange(v.PixelY(-3.4f), vh - 1, vh + 1);
    }

    /// <summary>
    /// World angles turn anticlockwise and screen angles clockwise, so 90 degrees becomes -π/2.
    /// Scales come back positive and a mirror becomes a flip: scaling x by -1 equals a half turn
    /// followed by a vertical flip, since the turn gives (-x, -y) and the flip restores y.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, SpriteEffects> Transforms => new()
    {
        // rotation (deg, world), scale x, scale y → sprite-batch rotation (rad, clockwise on screen), scales, mirror
        { 0, 1, 1, 0, 1, 1, SpriteEffects.None },
        { 90, 2, 1, -MathF.PI / 2, 2, 1, SpriteEffects.None },
        { 0, -1, 1, -MathF.PI, 1, 1, SpriteEffects.FlipVertically },
        { 0, 1, -0.5f, 0, 1, 0.5f, SpriteEffects.FlipVertically },
    };

    [Theory, MemberData(nameof(Transforms))]
    public void World_transforms_become_sprite_batch_parameters(float deg, float scaleX, float scaleY, float rot, float sx, float sy, SpriteEffects fx)
    {
        var m = Affine.Trs(new System.Numerics.Vector3(1, 2, 0), deg, new System.Numerics.Vector3(scaleX, scaleY, 1));
        var v = View(1200, 800);
        // The scales that come out are still the world's own (2 stays 2), not multiplied by the
        // pixels in a unit; only the position is converted to pixels.
        SceneRenderer.Decompose(m, v, out var pos, out float r, out float gotX, out float gotY, out var effects);
        Assert.Equal(v.PixelX(1), pos.X, 3);
        Assert.Equal(v.PixelY(2), pos.Y, 3);
        Assert.Equal(MathF.Abs(rot), MathF.Abs(r), 3);
        // A half turn may come out as π or -π, which draw the same, so near π only the size of the
        // angle is compared. Below 3 radians the sign matters, as for -π/2.
        if (MathF.Abs(rot) < 3) Assert.Equal(rot, r, 3);
        Assert.Equal((sx, sy, fx), (MathF.Round(gotX, 4), MathF.Round(gotY, 4), effects));
    }
}

public sealed class ArtTests : IDisposable
{
    /// <summary>
    /// A folder of its own for each test case, so cases can run without seeing one another's
    /// drawings; Dispose removes it with all its contents.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("repair-yard-art-").FullName;
    private readonly Log _log = new();
    private readonly MemoryLogSink _lines = new();

    public ArtTests()
    {
        _log.AddSink(_lines);
        // The folder becomes part of the sprite's name: t/box.svg is asked for as "t/box", without
        // the extension.
        Directory.CreateDirectory(Path.Combine(_root, "t"));
        // a blue box with a 10-unit dark band on its left, 200 × 100 units (2 × 1 world units)
        File.WriteAllText(Path.Combine(_root, "t", "box.svg"),
            "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 200 100\"><rect width=\"200\" height=\"100\" fill=\"#4a90e2\"/><rect width=\"20\" height=\"100\" fill=\"#3a3350\"/></svg>");
        // Cut off inside the viewBox attribute, so the file exists and is listed but cannot be
        // parsed.
        File.WriteAllText(Path.Combine(_root, "t", "broken.svg"), "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10");
    }

    public void Dispose() => Directory.Delete(_root, true);

    [Theory]
    [InlineData(120, 60)]    // a small window
    [InlineData(1280, 640)]  // a 4K screen
    public void A_drawing_rasterizes_to_the_asked_size_and_its_colours(int w, int h)
    {
        using var art = new SvgArt(_root, _log);
        using var bitmap = art.Rasterize("t/box", w, h)!;
        Assert.Equal((w, h), (bitmap.Width, bitmap.Height));
        Assert.Equal(new SKColor(0x4a, 0x90, 0xe2), bitmap.GetPixel(w / 2, h / 2));
        // The dark rectangle is 20 of the 200 units wide, a tenth of the picture. At 120 pixels
        // wide it ends at 12: the sample at 3 falls inside it, and the next one, at 14, just
        // beyond it.
        Assert.Equal(new SKColor(0x3a, 0x33, 0x50), bitmap.GetPixel(w / 40, h / 2)); // the band scales with the picture
        Assert.Equal(new SKColor(0x4a, 0x90, 0xe2), bitmap.GetPixel(w / 10 + 2, h / 2));
    }

    [Theory]
    [InlineData("t/nothing", "no drawing")]
    [InlineData("t/broken", "cannot read")]
    [InlineData("../secret", "refused")]
    public void A_missing_or_broken_drawing_draws_nothing_and_is_logged_once(string sprite, string line)
    {
        using var art = new SvgArt(_root, _log);
        Assert.Null(art.Rasterize(sprite, 10, 10));
        // The second request uses another size on purpose: the failure has to be remembered by the
        // drawing's name, or the log line would appear twice.
        Assert.Null(art.Rasterize(sprite, 20, 20));
        Assert.Single(_lines.Lines, l => l.Contains(line));
    }

    [Fact]
    public void The_contact_sheet_shows_every_drawing_in_a_labelled_cell()
    {
        using var art = new SvgArt(_root, _log);
        using var fonts = Fonts.Find(_log);
        var names = art.AllNames();
        // The list comes from the files, not from what can be drawn, so the broken drawing is in
        // it and takes a cell of its own on the sheet.
        Assert.Equal(new[] { "t/box", "t/broken" }, names);
        using var sheet = ContactSheet.Render(art, fonts, names);
        // Two names fill one row of two cells, and the strip for the label adds to the height once
        // for that row.
        Assert.Equal((2 * ContactSheet.Cell, ContactSheet.Cell + ContactSheet.Label), (sheet.Width, sheet.Height));
        // The box comes first in the list, so its picture is in the left cell. The point lies a
        // little right of that cell's middle, well clear of the dark band.
        Assert.Equal(new SKColor(0x4a, 0x90, 0xe2), sheet.GetPixel(ContactSheet.Cell / 2 + 20, ContactSheet.Cell / 2));
    }

    [Fact]
    public void Text_is_drawn_in_the_shipped_face_and_wraps_to_its_width()
    {
        using var fonts = Fonts.Find(_log);
        Assert.Equal("Comfortaa", fonts.Family);
        Assert.NotSame(fonts.Regular, fonts.Bold);
        using var one = TextRaster.Render("Repair Yard", fonts.Bold, 40, 0, TextAlign.Center)!;
        // Seven tenths of the one-line width is too narrow for both words, so the text breaks at
        // the space. Two lines of size 40 then give a height of 80 or slightly more.
        using var wrapped = TextRaster.Render("Repair Yard", fonts.Bold, 40, one.Width * 0.7f, TextAlign.Center)!;
        Assert.InRange(one.Height, 40, 48);
        Assert.InRange(wrapped.Height, 80, 88);
        Assert.True(wrapped.Width < one.Width);
        // Looks for a fully opaque pixel along the middle row, since a blank bitmap of the right
        // size would pass the checks above.
        Assert.Contains(Enumerable.Range(0, one.Width), x => one.GetPixel(x, one.Height / 2).Alpha == 255);
        // Without a typeface the result is null rather than an exception, and nothing is logged,
        // as the next check shows.
        Assert.Null(TextRaster.Render("Repair Yard", null, 40, 0, TextAlign.Center));
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void A_missing_font_folder_leaves_text_undrawn_and_is_logged_once()
    {
        using var fonts = Fonts.Load(Path.Combine(_root, "no-fonts-here"), _log);
        Assert.False(fonts.Available);
        Assert.Null(fonts.Family);
        Assert.Null(TextRaster.Render("Repair Yard", fonts.Bold, 40, 0, TextAlign.Center));
        // The single line comes from loading; asking for text afterwards must not add another.
        Assert.Equal(new[] { Fonts.MissingLine }, _lines.Lines);
    }

    [Fact]
    public void Packed_rectangles_stay_inside_the_page_and_never_overlap()
    {
        var packer = new ShelfPacker(512);
        // A fixed seed makes the same rectangles on each run, so a failure can be repeated.
        var rnd = new Random(3);
        var placed = new List<Microsoft.Xna.Framework.Rectangle>();
        for (int i = 0; i < 400; i++)
        {
            int w = rnd.Next(1, 120), h = rnd.Next(1, 120);
            // Null means there is no room left, which is expected here: 400 rectangles of about 60
            // × 60 need more than five times the page's 512 × 512 pixels.
            if (packer.Place(w, h) is not { } p) continue;
            var r = new Microsoft.Xna.Framework.Rectangle(p.X, p.Y, w, h);
            Assert.True(r.Left >= 0 && r.Top >= 0 && r.Right <= 512 && r.Bottom <= 512, $"{r} leaves the page");
            Assert.DoesNotContain(placed, q => q.Intersects(r));
            placed.Add(r);
        }
        // Guards the loop above, which would pass without checking anything if the packer refused
        // all the rectangles.
        Assert.True(placed.Count > 20);
        Assert.Null(new ShelfPacker(512).Place(600, 10));
    }
}

public sealed class PlatformTests
{
    private sealed class CountingSettings : ISettingsStore
    {
        /// <summary>
        /// Counts saves so that the quitting test can tell one flush from none or several; the
        /// values themselves are not kept.
        /// </summary>
        public int Flushes;
        public int GetInt(string key, int defaultValue = 0) => defaultValue;
        public void SetInt(string key, int value) { }
        public bool HasKey(string key) => false;
        public void Flush() => Flushes++;
    }

    [Theory]
    [InlineData("https://example.org/store/com.repairyard.game", true)]
    [InlineData("http://example.org/a?b=c&d=e", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.org/page", false)]
    [InlineData("https://", false)]
    [InlineData("https://example.org/\nrm -rf", false)]
    [InlineData("", false)]
    [InlineData("appstream://com.repairyard.game", true)]
    [InlineData("appstream://", false)]
    [InlineData("appstream://com.repairyard.game;reboot", false)]
    [InlineData("appstream://../../etc/passwd", false)]
    [InlineData("appstream://com.repairyard.game --new-window", false)]
    public void Only_web_addresses_and_store_pages_are_opened_and_always_as_one_argument(string url, bool opened)
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var started = new List<ProcessStartInfo>();
        // The delegate stands in for starting a process: it records what would be run and reports
        // exit code 0. A refused address must not reach it at all.
        var platform = new DesktopPlatform(new CountingSettings(), log, startProcess: psi => { started.Add(psi); return Task.FromResult(0); });
        platform.OpenUrl(url);
        if (opened)
        {
            var psi = Assert.Single(started);
            Assert.Equal("xdg-open", psi.FileName);
            Assert.False(psi.UseShellExecute);
            // The address must be one entry of the argument list with no shell in between, so
            // characters such as ? and & in "a?b=c&d=e" reach xdg-open unchanged.
            Assert.Equal(new[] { url }, psi.ArgumentList);
        }
        else
        {
            Assert.Empty(started);
            Assert.Contains("refused", lines.Lines.Single());
        }
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]   // xdg-open: no tool to open it
    [InlineData(4, true)]   // xdg-open: the action failed
    public void A_link_nothing_can_open_is_logged_and_told_to_the_caller_and_the_game_goes_on(int exitCode, bool logged)
    {
        var log = new Log();
        var lines = new MemoryLogSink();
        log.AddSink(lines);
        var posted = new List<Action>();
        // Post collects the work meant for the main thread instead of running it, which lets the
        // test check what has happened before and after it runs.
        var platform = new DesktopPlatform(new CountingSettings(), log, startProcess: _ => Task.FromResult(exitCode)) { Post = posted.Add };
        var failures = new List<string>();
        platform.OpenUrl("appstream://com.repairyard.game", failures.Add);
        // The exit code may be handled on another thread, so a failure is waited for, up to two
        // seconds. With exit code 0 there is nothing to wait for and this returns at once; the
        // short sleep below then gives a wrongly posted action time to show up.
        Assert.True(SpinWait.SpinUntil(() => posted.Count > 0 || !logged, 2000));
        Thread.Sleep(logged ? 0 : 50);
        Assert.Empty(failures); // told on the main thread only
        // Runs over a copy, because work that posts more work would change the list during the
        // loop.
        foreach (var work in posted.ToArray()) work(); // on the main thread, as the runtime's queue would
        Assert.Equal(logged, lines.Lines.Any(l => l.Contains("nothing could open 'appstream://com.repairyard.game'", StringComparison.Ordinal)));
        Assert.Equal(logged ? new[] { $"xdg-open exit {exitCode}" } : Array.Empty<string>(), failures);
        Assert.False(platform.QuitRequested);

        posted.Clear();
        // A null task means the process never started, unlike a tool that ran and failed. The
        // earlier actions were cleared first so that they do not run again and report twice.
        var failing = new DesktopPlatform(new CountingSettings(), log, startProcess: _ => null) { Post = posted.Add };
        failing.OpenUrl("https://example.org/", failures.Add);
        Assert.Contains(lines.Lines, l => l == "link: could not open 'https://example.org/'");
        foreach (var work in posted.ToArray()) work();
        Assert.Equal("xdg-open could not be started", failures.Last());
    }

    [Fact]
    public void Quitting_saves_progress_first()
    {
        var settings = new CountingSettings();
        var platform = new DesktopPlatform(settings, new Log());
        platform.Quit();
        Assert.Equal(1, settings.Flushes);
        Assert.True(platform.QuitRequested);
    }

    [Fact]
    public void Samples_become_clamped_16_bit_pcm()
    {
        // Samples are scaled by 32767 both ways, so -1 gives -32767, not -32768. A sample of 2 is
        // clamped, NaN becomes silence, and 0.5 gives 16383.5, rounded to 16384.
        var pcm = MonoGameAudio.ToPcm16(new[] { 0f, 1f, -1f, 2f, float.NaN, 0.5f });
        short S(int i) => BitConverter.ToInt16(pcm, 2 * i);
        Assert.Equal(new short[] { 0, 32767, -32767, 32767, 0, 16384 }, Enumerable.Range(0, 6).Select(S));
    }
}

public sealed class AtlasTests
{
    [Fact]
    public void A_raster_is_stored_with_its_edges_repeated_one_pixel_outwards()
    {
        // 2 × 2: red green / blue white
        byte[] px = { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255 };
        // The result is two pixels wider and higher, here 4 × 4, with image pixel (x, y) at (x +
        // 1, y + 1). The repeated border lets smooth sampling at the picture's edge pick up its
        // own colours.
        var e = SpriteAtlas.Extrude(px, 2, 2);
        string At(int x, int y) => string.Join(",", e.AsSpan((y * 4 + x) * 4, 4).ToArray());
        Assert.Equal("255,0,0,255", At(0, 0));     // corner takes the corner
        Assert.Equal("255,0,0,255", At(1, 1));     // the image itself
        Assert.Equal("0,255,0,255", At(3, 0));
        Assert.Equal("0,0,255,255", At(1, 3));
        Assert.Equal("255,255,255,255", At(3, 3));
        Assert.Equal("0,0,255,255", At(0, 2));     // left border repeats the left column
    }
}

public sealed class BandedRasterTests
{
    /// <summary>
    /// The rows cover bands of a single row, a shorter last band (7 rows by threes is 3, 3, 1), and
    /// one band holding the whole picture.
    /// </summary>
    [Theory]
    [InlineData(5, 7, 1)]
    [InlineData(5, 7, 3)]
    [InlineData(4, 8, 8)]
    [InlineData(3, 10, 4)]
    public void Bands_ExtrudedAndPlacedOneByOne_MakeTheSameTextureAsTheWholeRaster(int w, int h, int bandRows)
    {
        var whole = new byte[w * h * 4];
        new Random(w * 31 + h).NextBytes(whole);
        var expected = SpriteAtlas.Extrude(whole, w, h);

        var texture = new byte[expected.Length];
        int ew = w + 2;
        for (int y = 0; y < h; y += bandRows)
        {
            int rows = Math.Min(bandRows, h - y);
            var band = whole.AsSpan(y * w * 4, rows * w * 4);
            // Gives the texture row where the band starts and how many rows it fills. The texture
            // has h + 2 rows, so the top and bottom bands must also supply the border rows; one
            // left out would stay zero and differ from the expected texture.
            var (at, first, count) = SpriteAtlas.BandPlace(y, rows, h);
            SpriteAtlas.ExtrudeRows(band, w, rows, first, count, texture.AsSpan(at * ew * 4, count * ew * 4));
        }
        Assert.Equal(expected, texture);
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(0, false)]
    [InlineData(5, false)]
    public void A_raster_is_opaque_only_when_every_pixel_is(int seeThroughPixel, bool opaque)
    {
        var rgba = Enumerable.Repeat((byte)255, 6 * 4).ToArray();
        rgba[2] = 17; // colour values do not matter
        // One level below full is enough to count as see-through. Pixels 0 and 5 are the first and
        // last of the six, so a check that stops short at either end is caught.
        if (seeThroughPixel >= 0) rgba[seeThroughPixel * 4 + 3] = 254;
        Assert.Equal(opaque, SpriteAtlas.IsOpaque(rgba));
    }

    [Fact]
    public void A_drawing_made_in_bands_of_rows_has_the_pixels_of_the_whole_raster()
    {
        using var art = new SvgArt(SvgArt.FindRoot(), new RepairYard.Engine.Log());
        const string sprite = "engine/wall";
        const int w = 301, h = 203;
        using var whole = art.Rasterize(sprite, w, h)!;
        var expected = whole.GetPixelSpan().ToArray();
        // Two blank pictures would also compare equal, so the whole raster must contain something.
        Assert.Contains(expected, b => b != 0);
        var banded = new byte[expected.Length];
        // The bands are uneven but meet exactly: 50, then 77 up to 127, one row up to 128, and 75
        // up to 203, the full height.
        foreach (var (y, rows) in new[] { (0, 50), (50, 77), (127, 1), (128, 75) })
        {
            using var band = art.RasterizeRows(sprite, w, h, y, rows)!;
            Assert.Equal((w, rows), (band.Width, band.Height));
            band.GetPixelSpan().CopyTo(banded.AsSpan(y * w * 4));
        }
        // Allows one level of difference in a byte, which rounding can cause when the same edge is
        // drawn in a separate pass.
        int differing = expected.Zip(banded).Count(p => Math.Abs(p.First - p.Second) > 1);
        Assert.True(differing == 0, $"{differing} of {expected.Length} bytes differ by more than one level");
    }
}
