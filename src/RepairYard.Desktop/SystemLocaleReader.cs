using RepairYard.Engine;
using RepairYard.Game.Texts;

namespace RepairYard.Desktop;

/// <summary>
/// The system's locale for the grown-ups' texts, read once: on Linux and macOS from LC_ALL, LC_MESSAGES and LANG;
/// on Windows the user's locale name from the user's settings (the game runs without culture data, so .NET's own culture is
/// no guide). Null when the system names none.
/// </summary>
public static class SystemLocaleReader
{
    public static string? Read(HostSystem system, Func<string, string?> variable, Func<string?>? windows = null) =>
        system == HostSystem.Windows ? (windows ?? WindowsLocale)() : SystemLocale.FromEnvironment(variable);

    // the user's locale as Windows keeps it for the desktop ("de-DE"); read from the user's settings, with no native call
    private static string? WindowsLocale()
    {
        if (!OperatingSystem.IsWindows()) return null;
        try
        {
            return Microsoft.Win32.Registry.GetValue(@"HKEY_CURRENT_USER\Control Panel\International", "LocaleName", null) as string;
        }
        catch (Exception e) when (e is System.Security.SecurityException or IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
