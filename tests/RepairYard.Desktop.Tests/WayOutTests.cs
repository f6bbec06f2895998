using System.Runtime.InteropServices;
using RepairYard.Engine;
using Xunit.Abstractions;

namespace RepairYard.Desktop.Tests;

/// <summary>
/// Every way out of the game makes the saves still on their way: the window's own close button (the way out for
/// grown-ups, without the gate), Ctrl+C, and the signals of a session's end or a kill.
/// </summary>
[Collection("screen")]
public sealed class WayOutTests : IDisposable
{
    [DllImport("libc", SetLastError = true)] private static extern int kill(int pid, int signal);

    private readonly HostRun _host = new();
    private readonly ITestOutputHelper _out;

    public WayOutTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _host.Dispose();

    [ScreenTheory]
    [InlineData("the close button", 0)]
    [InlineData("SIGINT", 2)]
    [InlineData("SIGHUP", 1)]
    [InlineData("SIGTERM", 15)]
    public void Leaving_makes_the_save_that_another_copys_lock_held_back(string way, int signal)
    {
        var settings = Path.Combine(_host.Folder, "settings");
        Directory.CreateDirectory(settings);
        File.WriteAllText(Path.Combine(settings, "settings.txt"), "Level2Lock=1\nbanana\n"); // a line to set aside: a save
        using var x = new XServer();
        using (var frozen = FileLock.TryTake(Path.Combine(settings, FileSettingsStore.LockFileName)))
        {
            Assert.NotNull(frozen);
            using var game = GameProcess.Start(_host, x.Name, _out, "--scene", "MainMenu", "--size", "800x600", "--mute",
                "--trace", "--settings-dir", settings);
            // the game plays on while its save waits for the lock, and gives up on it for now
            _host.Wait(() => _host.ReadLog().Contains("startup: first frame drawn"), 60, "the first frame");
            _host.Wait(() => _host.ReadLog().Contains("another copy of the game holds"), 30, "the save to give up on the lock");
            Assert.Equal("Level2Lock=1\nbanana\n", File.ReadAllText(Path.Combine(settings, "settings.txt")));

            if (signal == 0) Assert.True(x.Close(RepairYard.Desktop.DesktopGame.Title));
            else Assert.Equal(0, kill(game.Id, signal));
            frozen!.Dispose(); // the other copy lets go as this one leaves
            var exit = game.ExitCode(30);
            Assert.True(exit != null, way + ": the game did not end");
            if (signal == 0) Assert.Equal(0, exit);
        }

        Assert.Equal("# Repair Yard progress\nLevel2Lock=1\n", File.ReadAllText(Path.Combine(settings, "settings.txt")));
        var aside = Assert.Single(Directory.GetFiles(settings, "settings.txt.bad-*"));
        Assert.Equal("banana\n", File.ReadAllText(aside));
        Assert.DoesNotContain("gate: open", _host.ReadLog()); // no gate on these ways out
    }
}
