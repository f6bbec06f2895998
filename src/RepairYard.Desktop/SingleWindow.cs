namespace RepairYard.Desktop;

/// <summary>
/// One game window at a time per progress folder: a player's window holds an exclusive lock on
/// "window.lock" beside the settings for as long as it is open, and a second start finds it held. The lock
/// goes with the process, so a crashed game never leaves a stale one behind.
/// </summary>
public sealed class SingleWindow : IDisposable
{
    public const string LockFileName = "window.lock";
    public const string AlreadyOpenLine = "Repair Yard is already open.";

    private readonly FileStream? _held;

    private SingleWindow(FileStream? held) => _held = held;

    /// <summary>
    /// Takes the lock in <paramref name="folder"/>. False only when another window holds it; a folder where no
    /// lock can be made (read-only, missing home) does not keep the game from starting.
    /// </summary>
    public static bool TryTake(string? folder, out SingleWindow window)
    {
        window = new SingleWindow(null);
        if (folder == null) return true;
        try
        {
            Directory.CreateDirectory(folder);
            if (RepairYard.Engine.FileLock.TryTake(Path.Combine(folder, LockFileName)) is not { } held) return false;
            window = new SingleWindow(held);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    public void Dispose() => _held?.Dispose();
}
