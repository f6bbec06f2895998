using System.Diagnostics;
using Xunit.Abstractions;

namespace RepairYard.Desktop.Tests;

/// <summary>
/// The ways of play in the real window: keys pressed through XTest move the ring and press what it rests on;
/// a virtual gamepad made with SDL's virtual joystick reaches the game through SDL's game controller API.
/// </summary>
[Collection("screen")]
public sealed class PlayWaysWindowTests : IDisposable
{
    private readonly HostRun _host = new();
    private readonly ITestOutputHelper _out;

    public PlayWaysWindowTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// At the body station with keys on: Enter presses the crane button the ring rests on, then Enter again
    /// carries the delivered piece to its seat in one glide (its step runs, as after a drag).
    /// </summary>
    [ScreenFact]
    public void Keys_through_XTest_press_the_crane_button_and_seat_the_piece()
    {
        using var x = new XServer();
        using var game = GameProcess.Start(_host, x.Name, _out, "--scene", "2", "--play", "keys", "--size", "1200x800", "--mute", "--trace",
            "--settings-dir", Path.Combine(_host.Folder, "settings"));
        WaitFor("startup: first frame drawn", 30);
        KeyUntil(x, "Return", "step: Scene2.clickDown1", 20);
        WaitFor("step: Scene2.AddDrag1", 15);
        Thread.Sleep(500);
        KeyUntil(x, "Return", "step: Scene2.Next1", 15);
        Assert.DoesNotContain("error in", _host.ReadLog());
    }

    /// <summary>
    /// The drilling route played by the autoplay player in the window in each way of play, to the end; by gamepad
    /// on a virtual SDL controller that reaches the game through SDL's game controller API.
    /// </summary>
    [ScreenTheory]
    [InlineData("tap")]
    [InlineData("keys")]
    [InlineData("switch")]
    [InlineData("gamepad")]
    public void The_drilling_route_plays_to_the_end_in_the_window_in_each_way(string via)
    {
        using var x = new XServer();
        var shots = Path.Combine(_host.Folder, "shots");
        Directory.CreateDirectory(shots);
        var r = _host.Run(new Dictionary<string, string> { ["DISPLAY"] = x.Name }, "--autoplay", "drilling", "--via", via, "--screenshots", shots, "--mute",
            "--settings-dir", Path.Combine(_host.Folder, "settings"));

        Assert.True(r.ExitCode == 0, r.Error + _host.ReadLog());
        var log = _host.ReadLog();
        Assert.Contains("autoplay: back at the vehicle select", log);
        Assert.Equal(via == "gamepad", log.Contains("gamepad: controller"));
        Assert.DoesNotContain("SDL made no virtual gamepad", log);
    }

    private void KeyUntil(XServer x, string key, string traced, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            if (_host.ReadLog().Contains(traced)) return;
            x.Key(key);
            Thread.Sleep(700);
        }
        Assert.Fail($"no \"{traced}\" after {seconds} s of {key}\n{_host.ReadLog()}");
    }

    private void WaitFor(string line, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            if (_host.ReadLog().Contains(line)) return;
            Thread.Sleep(50);
        }
        Assert.Fail($"waited {seconds} s for \"{line}\"\n{_host.ReadLog()}");
    }
}
