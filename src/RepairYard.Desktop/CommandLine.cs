using System.CommandLine;
using System.Globalization;

namespace RepairYard.Desktop;

/// <summary>What the player or a developer asked for on the command line.</summary>
public sealed class HostOptions
{
    public bool Fullscreen { get; init; }
    public int Width { get; init; } = 1200;
    public int Height { get; init; } = 800;
    public bool Mute { get; init; }
    public string? SettingsDir { get; init; }
    public int Seed { get; init; } = 1;
    /// <summary>A build index or a scene name; null starts at build index 0.</summary>
    public string? Scene { get; init; }
    public string? Screenshot { get; init; }
    public int Frames { get; init; } = 1;
    public string? ContactSheet { get; init; }
    /// <summary>A folder to write the app icon into (a hicolor tree), then exit.</summary>
    public string? Icons { get; init; }
    /// <summary>With <see cref="ContactSheet"/>: one row per vehicle in every scene it appears in, instead of every drawing.</summary>
    public bool Vehicles { get; init; }
    /// <summary>With <see cref="ContactSheet"/>: every scene at the four window shapes, each played in a real window, instead of every drawing.</summary>
    public bool Shapes { get; init; }
    /// <summary>The route the autoplay player plays from the vehicle select, if any (the first of <see cref="AutoplayRoutes"/>).</summary>
    public RepairYard.Game.Route? Autoplay => AutoplayRoutes.Count > 0 ? AutoplayRoutes[0] : null;
    /// <summary>The routes the autoplay player plays one after another, on the same progress (empty: none).</summary>
    public IReadOnlyList<RepairYard.Game.Route> AutoplayRoutes { get; init; } = [];
    /// <summary>With <see cref="Autoplay"/>: play without a window, at full speed.</summary>
    public bool Headless { get; init; }
    /// <summary>With <see cref="Autoplay"/>: folder for a picture of every scene entered and of every scene's end.</summary>
    public string? ScreenshotsDir { get; init; }
    /// <summary>Write every scene opened and every named step run to the debug log.</summary>
    public bool Trace { get; init; }
    /// <summary>With <see cref="Scene"/>: start the ads as the splash does, to see them over that scene.</summary>
    public bool Ads { get; init; }
    /// <summary>Write a line per scene about its frames (change time, median and longest frame, bytes per step) to the debug log.</summary>
    public bool FrameStats { get; init; }
    /// <summary>The ways of play for this run instead of the stored ones (null: as stored).</summary>
    public RepairYard.Game.Kit.PlayWay? Play { get; init; }
    /// <summary>How the autoplay player plays: with the pointer (none), by taps, keys, one switch or a gamepad.</summary>
    public RepairYard.Game.Kit.PlayWay Via { get; init; }
    /// <summary>The generous-drop distance in world units for this run (null: as stored).</summary>
    public float? DropDistance { get; init; }
    /// <summary>The switch interval in seconds for this run (null: as stored).</summary>
    public float? SwitchSeconds { get; init; }

    /// <summary>Puts this run's ways of play, where the options give them, over the stored ones.</summary>
    public void ApplyPlay(RepairYard.Engine.Runtime runtime)
    {
        var ways = RepairYard.Game.Kit.PlayWays.Of(runtime);
        if (Play is { } play) ways.Ways = play;
        if (DropDistance is { } d) ways.GenerousDistance = d;
        if (SwitchSeconds is { } sw) ways.SwitchSeconds = sw;
    }
}

/// <summary>
/// Every command-line option of the desktop host, in one place. To add an option: declare it here, map it
/// in <see cref="Read"/> onto a new <see cref="HostOptions"/> property, and check its value there.
/// </summary>
public static class HostCommandLine
{
    public const int UsageError = 2;

    private static readonly Option<bool> Fullscreen = new("--fullscreen") { Description = "Start in borderless fullscreen (F11 or Alt+Enter toggles)." };
    private static readonly Option<string?> Size = new("--size") { Description = "Window size in pixels, as WIDTHxHEIGHT (default 1200x800).", HelpName = "WxH" };
    private static readonly Option<bool> Mute = new("--mute") { Description = "Play no sound." };
    private static readonly Option<string?> SettingsDir = new("--settings-dir") { Description = "Folder for the stored progress (default ~/.config/repair-yard).", HelpName = "DIR" };
    private static readonly Option<string?> Seed = new("--seed") { Description = "Seed of the game's random numbers (default 1).", HelpName = "N" };
    private static readonly Option<string?> Scene = new("--scene") { Description = "Start in this scene, by build index or name (for development).", HelpName = "INDEX|NAME" };
    private static readonly Option<string?> Screenshot = new("--screenshot") { Description = "Draw --frames frames, save the picture as PNG to FILE and exit.", HelpName = "FILE" };
    private static readonly Option<string?> Frames = new("--frames") { Description = "Frames to draw before the screenshot (default 1).", HelpName = "N" };
    private static readonly Option<string?> Autoplay = new("--autoplay") { Description = "Play a vehicle's whole route from the vehicle select by itself: drilling, excavator or lifter; a comma list (drilling,excavator) plays them one after another on the same progress.", HelpName = "VEHICLE[,VEHICLE...]" };
    private static readonly Option<string?> Play = new("--play") { Description = "Ways of play besides dragging, for this run: tap, keys, switch, gamepad (a comma list), or pointer for none.", HelpName = "WAY[,WAY...]" };
    private static readonly Option<string?> Via = new("--via") { Description = "With --autoplay: play with the pointer, by taps, with the keys, with one switch or with a gamepad (that way of play is on for the run).", HelpName = "pointer|tap|keys|switch|gamepad" };
    private static readonly Option<string?> DropDistance = new("--drop-distance") { Description = "Generous drops for this run: a piece let go within this many world units of its place glides in (0 to 2.5).", HelpName = "UNITS" };
    private static readonly Option<string?> SwitchSeconds = new("--switch-seconds") { Description = "One-switch play: seconds the ring rests on each thing (1 to 4, default 1.5).", HelpName = "S" };
    private static readonly Option<bool> Headless = new("--headless") { Description = "With --autoplay: no window; play at full speed, print each scene entered and the stored locks." };
    private static readonly Option<string?> Screenshots = new("--screenshots") { Description = "With --autoplay: save a PNG in DIR on entering each scene and at each scene's end.", HelpName = "DIR" };
    private static readonly Option<bool> Ads = new("--ads") { Description = "With --scene: start the ads as the splash does, to see them over that scene (for development)." };
    private static readonly Option<string?> Icons = new("--icons") { Description = "Write the app icon (scalable and in the usual sizes, as a hicolor tree) into DIR and exit.", HelpName = "DIR" };
    private static readonly Option<bool> Trace = new("--trace") { Description = "Write every scene opened and every named step run (buttons, tweens' ends, delayed calls) to the debug log." };
    private static readonly Option<bool> FrameStats = new("--frame-stats") { Description = "Write a line per scene about its frames (scene change time, median and longest frame, bytes allocated per step) to the debug log; with --autoplay, exit when the route is over." };
    private static readonly Option<string?> ContactSheet = new("--contact-sheet") { Description = "Render every drawing under assets/art into one labelled PNG and exit.", HelpName = "FILE" };
    private static readonly Option<bool> Vehicles = new("--vehicles") { Description = "With --contact-sheet: one row per vehicle instead, showing it in every scene it appears in (played by itself)." };
    private static readonly Option<bool> Shapes = new("--shapes") { Description = "With --contact-sheet: every scene instead, as the window draws it at 1200x800, 3840x2160, 2560x1080 and 1024x1024 (the game plays itself in a window of each size)." };

    private static RootCommand Build()
    {
        var root = new RootCommand("Repair Yard: fix a drilling rig, an excavator and a lifter in the workshop.");
        foreach (var o in new Option[] { Fullscreen, Size, Mute, SettingsDir, Seed, Scene, Screenshot, Frames, ContactSheet, Vehicles, Shapes, Icons, Autoplay, Via, Play, DropDistance, SwitchSeconds, Headless, Screenshots, Trace, FrameStats, Ads })
            root.Options.Add(o);
        return root;
    }

    /// <summary>The outcome of reading the command line: options to run with, or an exit code (help, bad values).</summary>
    public readonly record struct Result(HostOptions? Options, int ExitCode);

    /// <summary>Reads the arguments. Problems go to <paramref name="error"/> with exit code 2; help goes to the console.</summary>
    public static Result Parse(string[] args, TextWriter error, Func<string, bool>? sceneExists = null)
    {
        var root = Build();
        var parsed = root.Parse(args);
        if (parsed.Errors.Count > 0)
            return Fail(error, parsed.Errors.Select(e => e.Message));

        HostOptions? options = null;
        var problems = new List<string>();
        root.SetAction(pr => { options = Read(pr, problems, sceneExists); return 0; });
        int code = parsed.Invoke();
        if (problems.Count > 0) return Fail(error, problems);
        return new Result(options, options == null ? code : 0);
    }

    /// <summary>
    /// A comma list of routes ("drilling,excavator"), played one after another in one run; false, with the first
    /// name that is not a route in <paramref name="bad"/>, when one is not.
    /// </summary>
    public static bool TryParseRoutes(string text, out IReadOnlyList<RepairYard.Game.Route> routes, out string? bad)
    {
        var list = new List<RepairYard.Game.Route>();
        routes = list;
        bad = null;
        foreach (var name in text.Split(','))
        {
            if (TryParseRoute(name, out var route)) { list.Add(route); continue; }
            bad = name.Trim();
            return false;
        }
        return list.Count > 0;
    }

    /// <summary>The command-line names of the routes.</summary>
    public static bool TryParseRoute(string text, out RepairYard.Game.Route route)
    {
        switch (text.Trim().ToLowerInvariant())
        {
            case "drilling": case "drilling-rig": case "rig": route = RepairYard.Game.Route.DrillingRig; return true;
            case "excavator": route = RepairYard.Game.Route.Excavator; return true;
            case "lifter": route = RepairYard.Game.Route.Lifter; return true;
            default: route = default; return false;
        }
    }

    private static Result Fail(TextWriter error, IEnumerable<string> messages)
    {
        // one line, whatever was wrong: a launcher or a terminal shows it whole
        var problems = string.Join("; ", messages.Select(m => m.ReplaceLineEndings(" ").Trim().TrimEnd('.')));
        error.WriteLine($"repair-yard: {problems} (try --help for the options)");
        return new Result(null, UsageError);
    }

    private static HostOptions? Read(ParseResult pr, List<string> problems, Func<string, bool>? sceneExists)
    {
        int width = 1200, height = 800;
        if (pr.GetValue(Size) is { } size && !TryParseSize(size, out width, out height))
            problems.Add($"--size must look like 1200x800 (each side 64 to 16384 pixels), not '{size}'.");

        int seed = 1;
        if (pr.GetValue(Seed) is { } seedText && !int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out seed))
            problems.Add($"--seed must be a whole number, not '{seedText}'.");

        int frames = 1;
        var framesText = pr.GetValue(Frames);
        if (framesText != null && (!int.TryParse(framesText, NumberStyles.None, CultureInfo.InvariantCulture, out frames) || frames < 1 || frames > 1_000_000))
            problems.Add($"--frames must be a whole number from 1 to 1000000, not '{framesText}'.");

        var screenshot = pr.GetValue(Screenshot);
        if (framesText != null && screenshot == null)
            problems.Add("--frames only goes with --screenshot FILE.");
        if (screenshot != null && !IsUsableOutput(screenshot))
            problems.Add($"--screenshot: cannot write '{screenshot}' (is the folder there?).");

        var sheet = pr.GetValue(ContactSheet);
        bool vehicleSheet = pr.GetValue(Vehicles);
        if (vehicleSheet && sheet == null)
            problems.Add("--vehicles only goes with --contact-sheet FILE.");
        bool shapeSheet = pr.GetValue(Shapes);
        if (shapeSheet && sheet == null)
            problems.Add("--shapes only goes with --contact-sheet FILE.");
        if (shapeSheet && vehicleSheet)
            problems.Add("--contact-sheet makes one sheet: --vehicles or --shapes, not both.");
        if (sheet != null && !IsUsableOutput(sheet))
            problems.Add($"--contact-sheet: cannot write '{sheet}' (is the folder there?).");

        var icons = pr.GetValue(Icons);
        if (icons != null && (icons.Trim().Length == 0 || File.Exists(icons)))
            problems.Add($"--icons needs a folder, not '{icons}'.");

        var scene = pr.GetValue(Scene);
        if (scene != null && sceneExists != null && !sceneExists(scene))
            problems.Add($"--scene: there is no scene '{scene}' (give a build index or a scene name).");

        IReadOnlyList<RepairYard.Game.Route> autoplay = [];
        if (pr.GetValue(Autoplay) is { } vehicles)
        {
            if (TryParseRoutes(vehicles, out var routes, out var bad)) autoplay = routes;
            else problems.Add($"--autoplay takes drilling, excavator or lifter (or a comma list of them), not '{bad ?? vehicles}'.");
        }
        bool headless = pr.GetValue(Headless);
        var shots = pr.GetValue(Screenshots);
        if (pr.GetValue(Autoplay) == null && (headless || shots != null))
            problems.Add("--headless and --screenshots only go with --autoplay VEHICLE.");
        if (headless && shots != null)
            problems.Add("--screenshots needs the window: leave out --headless.");
        if (pr.GetValue(Autoplay) != null && (screenshot != null || scene != null))
            problems.Add("--autoplay starts at the vehicle select by itself: leave out --scene and --screenshot.");
        if (shots != null && !IsUsableFolder(shots))
            problems.Add($"--screenshots: cannot write pictures into '{shots}'.");

        RepairYard.Game.Kit.PlayWay? play = null;
        if (pr.GetValue(Play) is { } playText)
        {
            if (RepairYard.Game.Kit.PlayWays.TryParse(playText, out var w, out var badWay)) play = w;
            else problems.Add($"--play takes pointer, tap, keys, switch or gamepad (or a comma list of them), not '{badWay}'.");
        }
        var via = RepairYard.Game.Kit.PlayWay.None;
        if (pr.GetValue(Via) is { } viaText)
        {
            if (pr.GetValue(Autoplay) == null) problems.Add("--via only goes with --autoplay VEHICLE.");
            if (RepairYard.Game.Kit.PlayWays.TryParse(viaText, out var w, out _) && !viaText.Contains(',')) via = w;
            else problems.Add($"--via takes one of pointer, tap, keys, switch or gamepad, not '{viaText}'.");
            if (via != RepairYard.Game.Kit.PlayWay.None) play = (play ?? RepairYard.Game.Kit.PlayWay.None) | via;
        }
        float? drop = null;
        if (pr.GetValue(DropDistance) is { } dropText)
        {
            if (float.TryParse(dropText, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d >= 0 && d <= RepairYard.Game.Kit.PlayWays.MaxGenerousDistance) drop = d;
            else problems.Add($"--drop-distance takes a distance from 0 to 2.5, not '{dropText}'.");
        }
        float? switchSeconds = null;
        if (pr.GetValue(SwitchSeconds) is { } swText)
        {
            if (float.TryParse(swText, NumberStyles.Float, CultureInfo.InvariantCulture, out var sw) && sw >= 1 && sw <= 4) switchSeconds = sw;
            else problems.Add($"--switch-seconds takes seconds from 1 to 4, not '{swText}'.");
        }

        var settingsDir = pr.GetValue(SettingsDir);
        if (settingsDir != null && settingsDir.Trim().Length == 0)
            problems.Add("--settings-dir needs a folder.");
        else if (settingsDir != null && File.Exists(settingsDir))
            problems.Add($"--settings-dir: '{settingsDir}' is a file, not a folder.");
        else if (settingsDir != null && !IsWritableFolder(settingsDir))
            problems.Add($"--settings-dir: cannot write into '{settingsDir}'.");

        if (problems.Count > 0) return null;
        return new HostOptions
        {
            Fullscreen = pr.GetValue(Fullscreen),
            Width = width,
            Height = height,
            Mute = pr.GetValue(Mute),
            SettingsDir = settingsDir,
            Seed = seed,
            Scene = scene,
            Screenshot = screenshot,
            Frames = frames,
            ContactSheet = sheet,
            Icons = icons,
            Vehicles = vehicleSheet,
            Shapes = shapeSheet,
            AutoplayRoutes = autoplay,
            Headless = headless,
            ScreenshotsDir = shots,
            Trace = pr.GetValue(Trace),
            Ads = pr.GetValue(Ads),
            FrameStats = pr.GetValue(FrameStats),
            Play = play,
            Via = via,
            DropDistance = drop,
            SwitchSeconds = switchSeconds,
        };
    }

    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Trim().ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }

    /// <summary>An existing folder, or one that can be made inside an existing folder.</summary>
    private static bool IsUsableFolder(string path)
    {
        if (path.Trim().Length == 0) return false;
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) return true;
            if (File.Exists(full)) return false;
            var parent = Path.GetDirectoryName(full);
            if (parent == null || !Directory.Exists(parent)) return false;
            Directory.CreateDirectory(full);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>A folder that exists or can be made, and that a file can be written into.</summary>
    private static bool IsWritableFolder(string path)
    {
        if (!IsUsableFolder(path)) return false;
        var probe = Path.Combine(Path.GetFullPath(path), $".write-test-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsUsableOutput(string path)
    {
        if (path.Trim().Length == 0) return false;
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            return dir != null && Directory.Exists(dir) && !Directory.Exists(full);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }
}
