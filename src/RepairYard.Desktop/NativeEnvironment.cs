using System.Runtime.InteropServices;

namespace RepairYard.Desktop;

/// <summary>
/// Sets a variable in the C library's environment, where native libraries (the sound library, Mesa) read it, and
/// in .NET's own copy; on Unix .NET keeps the two apart. An existing value is kept.
/// </summary>
internal static class NativeEnvironment
{
    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>True when the variable was set (false where there is no C library to set it in).</summary>
    public static bool Set(string name, string value)
    {
        try
        {
            if (SetEnv(name, value, 0) != 0) return false;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        Environment.SetEnvironmentVariable(name, value);
        return true;
    }
}
