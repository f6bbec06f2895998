using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace RepairYard.Engine;

/// <summary>
/// Where the game keeps its files, each system's own way, chosen from the system and its environment alone:
/// - Linux and BSD follow the XDG base-directory rules: an absolute $XDG_CONFIG_HOME / $XDG_STATE_HOME, else
///   the home folder's ~/.config and ~/.local/state (relative XDG values are ignored);
/// - Windows keeps the progress under %APPDATA% (roaming with the user) and the log under %LOCALAPPDATA%,
///   falling back to %USERPROFILE%\AppData\Roaming and \Local;
/// - macOS keeps the progress in ~/Library/Application Support and the log in ~/Library/Logs.
/// The home folder is $HOME when that is an absolute, existing folder, else the account database's entry for
/// this user; with none of these there is no place to keep anything (null), never the folder the game happened
/// to be started from.
/// </summary>
public static class UserFolders
{
    /// <summary>The game's folder on Linux and BSD.</summary>
    public const string AppFolder = "repair-yard";
    /// <summary>The game's folder on Windows and macOS, where folders are named for people to read.</summary>
    public const string AppFolderTitle = "Repair Yard";

    /// <summary>The folder for the stored progress on this machine, or null when there is no usable place.</summary>
    public static string? Config(Func<string, string?>? env = null) => Config(HostSystems.Current, env ?? Environment.GetEnvironmentVariable);

    /// <summary>The folder for the debug log on this machine, or null when there is no usable place.</summary>
    public static string? State(Func<string, string?>? env = null) => State(HostSystems.Current, env ?? Environment.GetEnvironmentVariable);

    /// <summary>The folder for the stored progress on <paramref name="system"/> with environment <paramref name="env"/>.</summary>
    public static string? Config(HostSystem system, Func<string, string?> env) => system switch
    {
        HostSystem.Windows => Windows(env, "APPDATA", "Roaming"),
        HostSystem.MacOS => UnderHome(system, env, "Library", "Application Support", AppFolderTitle),
        _ => Xdg(system, env, "XDG_CONFIG_HOME", ".config"),
    };

    /// <summary>The folder for the debug log on <paramref name="system"/> with environment <paramref name="env"/>.</summary>
    public static string? State(HostSystem system, Func<string, string?> env) => system switch
    {
        HostSystem.Windows => Windows(env, "LOCALAPPDATA", "Local"),
        HostSystem.MacOS => UnderHome(system, env, "Library", "Logs", AppFolderTitle),
        _ => Xdg(system, env, "XDG_STATE_HOME", ".local", "state"),
    };

    private static string? Xdg(HostSystem system, Func<string, string?> env, string variable, params string[] underHome)
    {
        var xdg = env(variable);
        if (system.IsAbsolutePath(xdg)) return system.JoinPath(xdg!, AppFolder);
        return UnderHome(system, env, [.. underHome, AppFolder]);
    }

    private static string? UnderHome(HostSystem system, Func<string, string?> env, params string[] parts) =>
        Home(env) is { } home ? system.JoinPath(home, parts) : null;

    private static string? Windows(Func<string, string?> env, string variable, string underAppData)
    {
        var folder = env(variable);
        if (HostSystem.Windows.IsAbsolutePath(folder)) return HostSystem.Windows.JoinPath(folder!, AppFolderTitle);
        var profile = env("USERPROFILE");
        return HostSystem.Windows.IsAbsolutePath(profile)
            ? HostSystem.Windows.JoinPath(profile!, "AppData", underAppData, AppFolderTitle)
            : null;
    }

    /// <summary>$HOME if it names an existing folder by an absolute path, else the account database's home folder.</summary>
    public static string? Home(Func<string, string?>? env = null)
    {
        var home = (env ?? Environment.GetEnvironmentVariable)("HOME");
        if (IsUsableHome(home)) return home;
        var account = AccountHome();
        return IsUsableHome(account) ? account : null;
    }

    private static bool IsUsableHome(string? path) =>
        !string.IsNullOrEmpty(path) && Path.IsPathFullyQualified(path) && Directory.Exists(path);

    /// <summary>The home folder of this user in the account database (getpwuid), or null.</summary>
    public static string? AccountHome()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var entry = Native.getpwuid(Native.getuid());
            if (entry == IntPtr.Zero) return null;
            // struct passwd: name, passwd, uid and gid (32 bits each), gecos, dir, shell
            var dir = Marshal.ReadIntPtr(entry, 3 * IntPtr.Size + 8);
            return dir == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(dir);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Opens a file for reading without ever waiting on it: a FIFO or a device in the file's place opens at once
    /// (and is then told apart by <see cref="FileStream.CanSeek"/>) instead of hanging until a writer comes.
    /// A symbolic link in the file's place is never followed (O_NOFOLLOW): it throws an IOException whose
    /// HResult is the system's error number, like every other failure to open. Null when there is no such file.
    /// </summary>
    internal static FileStream? OpenWithoutWaiting(string path)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD() && !OperatingSystem.IsMacOS())
            return File.Exists(path) ? new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite) : null;
        // O_RDONLY | O_NONBLOCK | O_CLOEXEC | O_NOFOLLOW
        int flags = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 0x0004 | 0x1000000 | 0x100 : 0x800 | 0x80000 | LinuxNoFollow;
        int fd = Native.open(path, flags);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno is 2 or 20) return null; // ENOENT, ENOTDIR: nothing there
            throw new IOException($"cannot open {path} (error {errno})", errno);
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    // O_NOFOLLOW differs between Linux's processor families
    private static int LinuxNoFollow => RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Ppc64le ? 0x8000 : 0x20000;

    private static class Native
    {
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc")]
        public static extern uint getuid();

        [DllImport("libc")]
        public static extern IntPtr getpwuid(uint uid);
    }
}

/// <summary>
/// An exclusive lock between processes on a file: held for as long as the returned stream is open, and
/// released by the system when the process ends, so a crash never leaves a stale lock behind.
/// </summary>
public static class FileLock
{
    /// <summary>The lock, or null when another process (or another handle of this one) holds it.</summary>
    public static FileStream? TryTake(string path)
    {
        try
        {
            return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            return null;
        }
    }

    // EWOULDBLOCK from flock on Linux (11) and BSD/macOS (35); a sharing violation elsewhere
    private static bool IsHeldByAnother(IOException e) => e.HResult is 11 or 35 || (e.HResult & 0xFFFF) == 32;
}
