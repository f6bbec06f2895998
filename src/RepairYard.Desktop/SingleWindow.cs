using System.IO.Pipes;
using System.Security.Cryptography;
using System.Text;
using RepairYard.Engine;

namespace RepairYard.Desktop;

/// <summary>
/// One game window at a time per progress folder: a player's window holds an exclusive lock on
/// "window.lock" beside the settings for as long as it is open, and a second start finds it held. The lock
/// goes with the process, so a crashed game never leaves a stale one behind.
/// Beside the lock the window listens on a small local channel (a named pipe on Windows, a Unix domain socket in
/// the user's runtime folder elsewhere), open to this user only: a second start sends the one message
/// <see cref="RaiseMessage"/>, and the window comes to the front, out of minimised. Nothing else is taken from
/// the channel: any other bytes, or more of them, are dropped.
/// </summary>
public sealed class SingleWindow : IDisposable
{
    public const string LockFileName = "window.lock";
    public const string AlreadyOpenLine = "Repair Yard is already open.";
    public const string RaiseMessage = "raise\n";
    public const string RaisedLine = "window: brought to the front for a second start";

    private readonly FileStream? _held;
    private readonly string? _channel;
    private readonly CancellationTokenSource _stop = new();
    private Task? _listening;

    private SingleWindow(FileStream? held, string? channel)
    {
        _held = held;
        _channel = channel;
    }

    /// <summary>
    /// Takes the lock in <paramref name="folder"/>. False only when another window holds it; a folder where no
    /// lock can be made (read-only, missing home) does not keep the game from starting.
    /// </summary>
    public static bool TryTake(string? folder, out SingleWindow window)
    {
        window = new SingleWindow(null, null);
        if (folder == null) return true;
        try
        {
            Directory.CreateDirectory(folder);
            if (FileLock.TryTake(Path.Combine(folder, LockFileName)) is not { } held) return false;
            window = new SingleWindow(held, ChannelName(HostSystems.Current, folder, Environment.GetEnvironmentVariable));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>
    /// The channel of the window on <paramref name="folder"/>: on Windows a pipe name, elsewhere a socket's path in
    /// the user's runtime folder ($XDG_RUNTIME_DIR; $TMPDIR on macOS, which is the user's own), else in the progress
    /// folder; named after the folder, so each progress has its own. A path too long for a socket goes to /tmp.
    /// </summary>
    public static string ChannelName(HostSystem system, string folder, Func<string, string?> env)
    {
        var id = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(folder)))[..16].ToLowerInvariant();
        var name = "repair-yard-" + id;
        if (system == HostSystem.Windows) return name;
        var runtime = env("XDG_RUNTIME_DIR");
        if (!system.IsAbsolutePath(runtime) && system == HostSystem.MacOS) runtime = env("TMPDIR");
        var path = system.JoinPath(system.IsAbsolutePath(runtime) ? runtime! : folder, name + ".sock");
        return path.Length <= MaxSocketPath ? path : system.JoinPath("/tmp", name + ".sock");
    }

    /// <summary>The longest socket path every Unix-like takes (macOS: 104 bytes with the final zero).</summary>
    public const int MaxSocketPath = 100;

    /// <summary>A second start: asks the window on <paramref name="folder"/> to come to the front; false when nobody answered.</summary>
    public static bool AskToRaise(string folder)
    {
        var channel = ChannelName(HostSystems.Current, folder, Environment.GetEnvironmentVariable);
        // Windows lets only the process the user just started take the foreground: it hands that on to the window
        if (OperatingSystem.IsWindows())
            try { AllowSetForegroundWindow(AnyProcess); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        try
        {
            using var client = new NamedPipeClientStream(".", channel, PipeDirection.Out, PipeOptions.CurrentUserOnly);
            client.Connect(2000);
            client.Write(Encoding.ASCII.GetBytes(RaiseMessage));
            client.Flush();
            return true;
        }
        catch (Exception e) when (e is IOException or TimeoutException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private const int AnyProcess = -1; // ASFW_ANY

    [System.Runtime.InteropServices.DllImport("user32.dll")]
    private static extern bool AllowSetForegroundWindow(int processId);

    /// <summary>Listens for second starts while the window is open; <paramref name="raise"/> runs (on the listener) for each.</summary>
    public void ListenForRaise(Action raise, Log log)
    {
        if (_held == null || _channel == null || _listening != null) return;
        // the lock is ours, so a socket left at this path can only be from a window that crashed
        if (!OperatingSystem.IsWindows())
            try { File.Delete(_channel); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _listening = Task.Run(() => Listen(raise, log));
    }

    private async Task Listen(Action raise, Log log)
    {
        var token = _stop.Token;
        var message = Encoding.ASCII.GetBytes(RaiseMessage);
        while (!token.IsCancellationRequested)
        {
            NamedPipeServerStream server;
            try
            {
                server = new NamedPipeServerStream(_channel!, PipeDirection.In, 1, PipeTransmissionMode.Byte,
                    PipeOptions.Asynchronous | PipeOptions.CurrentUserOnly);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // the name is taken (by someone else's socket): a second start then only says the game is open
                log.Write("window: no second-start channel: " + e.Message);
                return;
            }
            using var held = server;
            try
            {
                await server.WaitForConnectionAsync(token);
                using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
                timeout.CancelAfter(1000);
                var buffer = new byte[message.Length + 1];
                int read = 0, n;
                while (read < buffer.Length && (n = await server.ReadAsync(buffer.AsMemory(read), timeout.Token)) > 0) read += n;
                if (buffer.AsSpan(0, read).SequenceEqual(message)) raise();
                else log.Write("window: a message on the second-start channel was not the one it takes; dropped");
            }
            catch (OperationCanceledException) when (!token.IsCancellationRequested)
            {
                log.Write("window: a second start's message did not come in time; dropped");
            }
            catch (OperationCanceledException)
            {
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // another user's process, or a connection gone: wait a moment, then listen again
                log.Write("window: second-start channel: " + e.Message);
                try { await Task.Delay(200, token); } catch (OperationCanceledException) { return; }
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        try { _listening?.Wait(1000); } catch (AggregateException) { }
        if (_listening != null && !OperatingSystem.IsWindows() && _channel != null)
            try { File.Delete(_channel); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _stop.Dispose();
        _held?.Dispose();
    }
}
