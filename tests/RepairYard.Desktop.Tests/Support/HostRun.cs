using System.Diagnostics;
using SkiaSharp;

namespace RepairYard.Desktop.Tests;

/// <summary>
/// Runs the real desktop executable as a child process (one MonoGame game per process), in a folder of its
/// own for settings, log and output, with the X11 video driver forced so a missing display fails loudly
/// instead of drawing black off screen.
/// </summary>
public sealed class HostRun : IDisposable
{
    public HostRun()
    {
        Folder = Directory.CreateTempSubdirectory("repair-yard-screen-").FullName;
    }

    public string Folder { get; }
    public string LogFile => Path.Combine(Folder, "state", "repair-yard", "debug.log");
    public string ReadLog() => File.Exists(LogFile) ? File.ReadAllText(LogFile) : "";

    /// <summary>Waits until <paramref name="done"/> holds, checking every 50 ms; fails with the game's log after <paramref name="seconds"/>.</summary>
    public void Wait(Func<bool> done, double seconds, string what)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            if (done()) return;
            Thread.Sleep(50);
        }
        Assert.Fail($"waited {seconds} s for {what}\n{ReadLog()}");
    }

    public static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "RepairYard.slnx"))) return dir.FullName;
            throw new InvalidOperationException("cannot find the repository above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The host's own build output, in the same configuration as these tests.</summary>
    public static string Executable
    {
        get
        {
            var config = AppContext.BaseDirectory.Contains($"{Path.DirectorySeparatorChar}Release{Path.DirectorySeparatorChar}") ? "Release" : "Debug";
            return Path.Combine(RepoRoot, "src", "RepairYard.Desktop", "bin", config, "net10.0", "RepairYard.Desktop.dll");
        }
    }

    /// <summary>The dotnet host by full path, so a test may change PATH for the game.</summary>
    public static string Dotnet { get; } = FindDotnet();

    private static string FindDotnet()
    {
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, "dotnet");
            if (File.Exists(candidate)) return candidate;
        }
        return "dotnet";
    }

    public readonly record struct Outcome(int ExitCode, string Output, string Error);

    public Outcome Run(IDictionary<string, string>? env, params string[] args)
    {
        var psi = new ProcessStartInfo(Dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Folder,
        };
        psi.ArgumentList.Add(Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        // the game's window opens on the tests' own X server, never on the display of whoever runs them
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (TestDisplay.Name is { } display) psi.Environment["DISPLAY"] = display;
        else psi.Environment.Remove("DISPLAY");
        psi.Environment["SDL_VIDEODRIVER"] = "x11";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(Folder, "state");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(Folder, "config");
        if (env != null) foreach (var kv in env) psi.Environment[kv.Key] = kv.Value;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not exit: " + string.Join(' ', args));
        }
        return new Outcome(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Starts a scene, draws frames and reads the screenshot back.</summary>
    public SKBitmap Screenshot(string scene, int width, int height, int frames = 3, IDictionary<string, string>? env = null, params string[] extra)
    {
        var file = Path.Combine(Folder, $"shot-{scene}-{width}x{height}.png");
        var args = new List<string> { "--scene", scene, "--size", $"{width}x{height}", "--screenshot", file, "--frames", frames.ToString() };
        args.AddRange(extra);
        var outcome = Run(env, args.ToArray());
        Assert.True(outcome.ExitCode == 0, $"exit {outcome.ExitCode}\n{outcome.Error}\n{outcome.Output}");
        Assert.True(File.Exists(file), "no screenshot written\n" + outcome.Error);
        return SKBitmap.Decode(file);
    }

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}

/// <summary>
/// The tests' own X server: one Xvfb on a free display, started on first use for the whole test run and stopped
/// when it ends, whatever DISPLAY says. Null when there is no Xvfb to start.
/// </summary>
internal static class TestDisplay
{
    private static readonly Lazy<XServer?> Server = new(Start);

    /// <summary>True when an Xvfb can be started (looked up on the PATH, nothing started).</summary>
    public static bool CanStart { get; } = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, "Xvfb")));

    public static string? Name => Server.Value?.Name;

    private static XServer? Start()
    {
        if (!CanStart) return null;
        var server = new XServer(1920, 1200);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => server.Dispose();
        return server;
    }

    /// <summary>Why a screen test cannot run here, or null. With REPAIRYARD_REQUIRE_SCREEN=1 (the test script) it always runs.</summary>
    public static string? SkipReason =>
        !CanStart && Environment.GetEnvironmentVariable("REPAIRYARD_REQUIRE_SCREEN") != "1"
            ? "no Xvfb to start a display of the tests' own (run ./run-tests.sh, which installs it)"
            : null;
}

/// <summary>A test that needs a display: it runs on the tests' own X server, and is skipped where none can be started.</summary>
public sealed class ScreenFactAttribute : FactAttribute
{
    public ScreenFactAttribute() => Skip = TestDisplay.SkipReason;
}

public sealed class ScreenTheoryAttribute : TheoryAttribute
{
    public ScreenTheoryAttribute() => Skip = TestDisplay.SkipReason;
}

/// <summary>Screen scenarios run one after another: each starts a game with a software GL renderer.</summary>
[CollectionDefinition("screen", DisableParallelization = true)]
public sealed class ScreenCollection { }
