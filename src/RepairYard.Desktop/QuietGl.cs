using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RepairYard.Engine;

namespace RepairYard.Desktop;

/// <summary>
/// The variables that native libraries (the GL driver, the sound library) read from the C library's environment
/// when they load, set before they load: the runtime's own copy of the environment is not theirs.
/// </summary>
public static class NativeEnvironment
{
    [DllImport("libc", EntryPoint = "setenv", CharSet = CharSet.Ansi, SetLastError = true)]
    private static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>Sets <paramref name="name"/> for this process and the libraries in it, unless it is set already.</summary>
    public static void SetUnlessSet(string name, string value)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable(name))) return;
        try
        {
            SetEnv(name, value, 0);
            Environment.SetEnvironmentVariable(name, value);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}

/// <summary>
/// A GL driver that cannot be loaded (a broken Mesa install, LIBGL_DRIVERS_PATH pointing nowhere) would print
/// Mesa's own "libGL error:" lines, and the X server's refusal of the first GL context Xlib's five-line report,
/// after which Xlib ends the process before the game can say anything. On X11 desktops, while the window and its
/// GL context are made: the driver is told to be quiet (LIBGL_DEBUG=quiet, unless the player set LIBGL_DEBUG),
/// what native code writes to the error stream goes to the debug log instead, and X errors are kept for it, so a
/// failed start ends with the game's one line.
/// </summary>
public static unsafe class QuietGl
{
    public const string DebugVariable = "LIBGL_DEBUG";
    private const int StandardError = 2, KeptLines = 20;

    private static int _errors;
    private static string? _firstError;
    private static int _savedError = -1;
    private static Thread? _reader;
    private static readonly List<string> Kept = new();
    private static Log? _log;

    [DllImport(NativeLibraries.X11)]
    private static extern nint XSetErrorHandler(delegate* unmanaged[Cdecl]<nint, nint, int> handler);

    [DllImport("libc", SetLastError = true)] private static extern int dup(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int dup2(int fd, int to);
    [DllImport("libc", SetLastError = true)] private static extern int close(int fd);
    [DllImport("libc", SetLastError = true)] private static extern int pipe(int* fds);

    /// <summary>Quiets the driver, keeps X errors and catches the error stream; before the window opens.</summary>
    public static void Begin(Log log)
    {
        _log = log;
        NativeEnvironment.SetUnlessSet(DebugVariable, "quiet");
        try
        {
            XSetErrorHandler(&OnXError);
            CatchErrorStream();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Gives the error stream back (once the GL context is made, or its making failed) and logs what was caught.</summary>
    public static void End()
    {
        if (_savedError < 0) return;
        Console.Error.Flush();
        dup2(_savedError, StandardError);
        close(_savedError);
        _savedError = -1;
        _reader?.Join(2000); // the pipe's last writer is gone: the reader sees its end
        lock (Kept)
        {
            foreach (var line in Kept) _log?.Write("gl start: " + line);
            Kept.Clear();
        }
        if (_firstError is { } x) _log?.Write($"gl start: {x} ({_errors} in all) kept from Xlib");
    }

    private static void CatchErrorStream()
    {
        int* fds = stackalloc int[2];
        if (pipe(fds) != 0) return;
        int saved = dup(StandardError);
        if (saved < 0 || dup2(fds[1], StandardError) < 0)
        {
            if (saved >= 0) close(saved);
            close(fds[0]);
            close(fds[1]);
            return;
        }
        close(fds[1]);
        _savedError = saved;
        var readEnd = new Microsoft.Win32.SafeHandles.SafeFileHandle(fds[0], ownsHandle: true);
        _reader = new Thread(() =>
        {
            using var reader = new StreamReader(new FileStream(readEnd, FileAccess.Read, bufferSize: 0));
            try
            {
                while (reader.ReadLine() is { } line)
                    lock (Kept) if (Kept.Count < KeptLines) Kept.Add(line);
            }
            catch (IOException) { }
        }) { IsBackground = true, Name = "gl start errors" };
        _reader.Start();
    }

    // XErrorEvent: type (int), display, resource id, serial (unsigned long), error code, request code, minor code (bytes)
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnXError(nint display, nint errorEvent)
    {
        try
        {
            if (Interlocked.Increment(ref _errors) == 1)
            {
                int at = 4 * IntPtr.Size;
                _firstError = $"X error {Marshal.ReadByte(errorEvent, at)} on request {Marshal.ReadByte(errorEvent, at + 1)}.{Marshal.ReadByte(errorEvent, at + 2)}";
            }
        }
        catch (Exception)
        {
            // nothing may unwind into Xlib
        }
        return 0;
    }
}
