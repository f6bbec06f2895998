/*
 * Covers the single-window rule from three sides. The first test runs two real processes on one
 * settings folder and follows the window through the X server. The second takes the lock
 * in-process with SingleWindow.TryTake, listens, and writes raw bytes to the named pipe as a
 * client would. The third checks ChannelName alone, with a faked environment, because both ends
 * must work out the same name to meet.
 */
using System.IO.Pipes;
using System.Text;
using RepairYard.Engine;
using Xunit.Abstractions;

namespace RepairYard.Desktop.Tests;

/// <summary>A second start brings the open window to the front, out of minimised, through the channel beside the window lock.</summary>
[Collection("screen")]
public sealed class SecondStartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so every case gets its own HostRun, and the
    /// lock and channel of one case do not meet those of another.
    /// </summary>
    private readonly HostRun _host = new();
    private readonly ITestOutputHelper _out;

    public SecondStartTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _host.Dispose();

    [ScreenFact]
    public void A_second_start_brings_the_minimised_window_back_and_exits_0()
    {
        using var x = new XServer();
        var settings = Path.Combine(_host.Folder, "settings");
        using var first = GameProcess.Start(_host, x.Name, _out, "--scene", "MainMenu", "--size", "600x400", "--mute", "--settings-dir", settings);
        _host.Wait(() => _host.ReadLog().Contains("startup: first frame drawn"), 30, "the first frame");
        _host.Wait(() => x.IsViewable(DesktopGame.Title), 10, "the window on the screen");
        // The window has to be seen on the screen before it is unmapped, and seen gone before the
        // second start; otherwise the later wait could pass on a window that never left.
        Assert.True(x.Unmap(DesktopGame.Title));
        _host.Wait(() => !x.IsViewable(DesktopGame.Title), 10, "the window off the screen");

        var second = _host.Run(new Dictionary<string, string> { ["DISPLAY"] = x.Name }, "--mute", "--settings-dir", settings);
        Assert.Equal(0, second.ExitCode);
        Assert.Equal(SingleWindow.AlreadyOpenLine, second.Output.Trim());

        _host.Wait(() => x.IsViewable(DesktopGame.Title), 10, "the window back on the screen");
        Assert.Contains(SingleWindow.RaisedLine, _host.ReadLog());
        // Null after half a second means the process has not exited.
        Assert.Null(first.ExitCode(0.5)); // the first window plays on
    }

    [Theory]
    // what a connection sends, whether the window comes forward
    [InlineData("raise\n", true)]
    [InlineData("raise", false)]
    [InlineData("raise\nraise\n", false)]
    [InlineData("open https://example.org\n", false)]
    [InlineData("", false)]
    public void The_channel_takes_only_the_one_raise_message(string sent, bool raised)
    {
        var folder = Path.Combine(_host.Folder, "progress");
        Assert.True(SingleWindow.TryTake(folder, out var window));
        using (window)
        {
            int raises = 0;
            var log = new Log();
            var lines = new MemoryLogSink();
            log.AddSink(lines);
            // The callback may run on another thread than the test, so the count goes up through
            // Interlocked.
            window.ListenForRaise(() => Interlocked.Increment(ref raises), log);
            var channel = SingleWindow.ChannelName(HostSystems.Current, folder, Environment.GetEnvironmentVariable);
            // Closing the client before the wait below ends the connection, which lets the
            // listener judge a message that has no newline, such as `raise`.
            using (var client = new NamedPipeClientStream(".", channel, PipeDirection.Out, PipeOptions.CurrentUserOnly))
            {
                client.Connect(5000);
                client.Write(Encoding.ASCII.GetBytes(sent));
            }
            // the answer to a good message comes at once; a wrong one is dropped when it ends or after a second
            Assert.True(SpinWait.SpinUntil(() => raises > 0 || lines.Lines.Any(l => l.Contains("dropped")), 5000));
            Assert.Equal(raised ? 1 : 0, raises);
            // and the channel is there for the next start
            Assert.True(SpinWait.SpinUntil(() => SingleWindow.AskToRaise(folder), 5000));
            // The retry above stops at its first success, so one more raise is added: 1 + 1 = 2
            // after a good message, 0 + 1 = 1 after a dropped one.
            Assert.True(SpinWait.SpinUntil(() => raises == (raised ? 2 : 1), 5000));
        }
    }

    [Theory]
    [InlineData(HostSystem.Linux, "/home/ann/.config/repair-yard", "XDG_RUNTIME_DIR=/run/user/1000", "/run/user/1000/repair-yard-879d19ca9c4bb0d3.sock")]
    [InlineData(HostSystem.Linux, "/home/ann/.config/repair-yard", "", "/home/ann/.config/repair-yard/repair-yard-879d19ca9c4bb0d3.sock")]
    [InlineData(HostSystem.FreeBsd, "/home/ann/.config/repair-yard", "XDG_RUNTIME_DIR=relative", "/home/ann/.config/repair-yard/repair-yard-879d19ca9c4bb0d3.sock")]
    [InlineData(HostSystem.MacOS, "/home/ann/.config/repair-yard", "TMPDIR=/var/folders/zz/abc/T/", "/var/folders/zz/abc/T/repair-yard-879d19ca9c4bb0d3.sock")]
    [InlineData(HostSystem.Windows, "/home/ann/.config/repair-yard", "XDG_RUNTIME_DIR=/run/user/1000", "repair-yard-879d19ca9c4bb0d3")]
    public void The_channel_lives_in_the_users_runtime_folder_named_after_the_progress(HostSystem system, string folder, string variable, string expected)
    {
        // Text without `=` gives a single part, and then every lookup answers null, as if nothing
        // were set.
        var kv = variable.Split('=', 2);
        Func<string, string?> env = name => kv.Length == 2 && name == kv[0] ? kv[1] : null;
        // named by the first 16 hex digits of the folder's SHA-256
        Assert.Equal(expected, SingleWindow.ChannelName(system, folder, env));
        var deep = "/home/ann/" + new string('d', 120);
        // The folder alone has 130 characters, and `/repair-yard-`, 16 digits and `.sock` would
        // add 34. That is beyond the 108 bytes Linux allows for a socket path, so the name must
        // move to `/tmp`.
        Assert.StartsWith("/tmp/repair-yard-", SingleWindow.ChannelName(HostSystem.Linux, deep, _ => null));
    }
}
