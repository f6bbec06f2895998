using System.Diagnostics;
using Xunit.Abstractions;

namespace RepairYard.Desktop.Tests;

/// <summary>The real game in a window on a display of its own; killed when the test ends, however it ends.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private GameProcess(Process p) => _process = p;

    public static GameProcess Start(HostRun host, string display, ITestOutputHelper output, params string[] args)
    {
        // the game gets the signals' ordinary handling whatever the test run was started with: a run started in
        // the background or under nohup passes SIGINT and SIGHUP on as ignored, and a game started so keeps them
        // ignored, as it should, so the tests of those signals would see nothing
        var psi = new ProcessStartInfo("env") { UseShellExecute = false, WorkingDirectory = host.Folder, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add("--default-signal=INT,HUP,TERM");
        psi.ArgumentList.Add(HostRun.Dotnet);
        psi.ArgumentList.Add(HostRun.Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["SDL_VIDEODRIVER"] = "x11";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(host.Folder, "state");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(host.Folder, "config");
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) output.WriteLine("game: " + e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return new GameProcess(p);
    }

    public int Id => _process.Id;

    /// <summary>The exit code once the game has ended by itself within <paramref name="seconds"/>, else null.</summary>
    public int? ExitCode(double seconds) => _process.WaitForExit(TimeSpan.FromSeconds(seconds)) ? _process.ExitCode : null;

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); _process.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
