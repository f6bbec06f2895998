namespace RepairYard.Engine;

/// <summary>The desktop systems the game runs on. Everything that differs between them is chosen from this value.</summary>
public enum HostSystem { Linux, FreeBsd, Windows, MacOS }

public static class HostSystems
{
    /// <summary>The system this process runs on (other Unix-likes are taken as Linux, the nearest kin).</summary>
    public static HostSystem Current { get; } =
        OperatingSystem.IsWindows() ? HostSystem.Windows
        : OperatingSystem.IsMacOS() ? HostSystem.MacOS
        : OperatingSystem.IsFreeBSD() ? HostSystem.FreeBsd
        : HostSystem.Linux;

    /// <summary>Whether the system's windows are X11 or Wayland ones (a display to check before opening a window).</summary>
    public static bool HasUnixDesktop(this HostSystem system) => system is HostSystem.Linux or HostSystem.FreeBsd;

    /// <summary>Whether a path is absolute by the rules of <paramref name="system"/> (a drive or share on Windows, a leading slash elsewhere).</summary>
    public static bool IsAbsolutePath(this HostSystem system, string? path)
    {
        if (string.IsNullOrEmpty(path) || path.Any(char.IsControl)) return false;
        if (system != HostSystem.Windows) return path[0] == '/';
        return (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/')
            || path.StartsWith(@"\\", StringComparison.Ordinal);
    }

    /// <summary>Joins path parts with the separator of <paramref name="system"/>.</summary>
    public static string JoinPath(this HostSystem system, string first, params string[] rest)
    {
        char sep = system == HostSystem.Windows ? '\\' : '/';
        var path = first;
        foreach (var part in rest) path = path.TrimEnd('\\', '/') + sep + part;
        return path;
    }
}
