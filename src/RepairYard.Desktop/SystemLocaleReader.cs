using System.Runtime.InteropServices;
using RepairYard.Engine;
using RepairYard.Game.Texts;

namespace RepairYard.Desktop;

/// <summary>
/// The system's locale for the grown-ups' texts, read once: on Linux and macOS from LC_ALL, LC_MESSAGES and LANG;
/// on Windows the user's locale name from the system (the game runs without culture data, so .NET's own culture is
/// no guide). Null when the system names none.
/// </summary>
public static partial class SystemLocaleReader
{
    public static string? Read(HostSystem system, Func<string, string?> variable, Func<string?>? windows = null) =>
        system == HostSystem.Windows ? (windows ?? WindowsLocale)() : SystemLocale.FromEnvironment(variable);

    private static string? WindowsLocale()
    {
        if (!OperatingSystem.IsWindows()) return null;
        try
        {
            var buffer = new char[85]; // LOCALE_NAME_MAX_LENGTH
            int n = GetUserDefaultLocaleName(buffer, buffer.Length);
            return n > 1 ? new string(buffer, 0, n - 1) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("kernel32.dll", StringMarshalling = StringMarshalling.Utf16)]
    private static partial int GetUserDefaultLocaleName([Out] char[] name, int length);
}
