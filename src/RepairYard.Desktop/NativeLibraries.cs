using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RepairYard.Engine;

namespace RepairYard.Desktop;

/// <summary>
/// The native libraries the host calls itself (SDL for the window's events, size and icon; GL for the frame
/// probe; X11 for the display check) are imported by short names and found once per process by each system's
/// own file names, first where the window library loaded them from, so that the process has one copy of each.
/// </summary>
public static class NativeLibraries
{
    public const string Sdl = "SDL2", Gl = "GL", X11 = "X11";

    /// <summary>The file (or framework) name of <paramref name="library"/> on <paramref name="system"/>; null where it has none.</summary>
    public static string? FileName(HostSystem system, string library) => (library, system) switch
    {
        (Sdl, HostSystem.Windows) => "SDL2.dll",
        (Sdl, HostSystem.MacOS) => "libSDL2-2.0.0.dylib",
        (Sdl, _) => "libSDL2-2.0.so.0",
        (Gl, HostSystem.Windows) => "opengl32.dll",
        (Gl, HostSystem.MacOS) => "/System/Library/Frameworks/OpenGL.framework/OpenGL",
        (Gl, _) => "libGL.so.1",
        (X11, HostSystem.Linux or HostSystem.FreeBsd) => "libX11.so.6",
        _ => null,
    };

    /// <summary>The folders searched before the system's own search, in order: beside the program, then the package's folder for this system.</summary>
    public static IEnumerable<string> Folders(HostSystem system, string baseDirectory, string runtimeIdentifier)
    {
        yield return baseDirectory;
        yield return Path.Combine(baseDirectory, "runtimes", runtimeIdentifier, "native");
        if (system == HostSystem.MacOS) yield return Path.Combine(baseDirectory, "runtimes", "osx", "native");
    }

#pragma warning disable CA2255 // the host's own imports are resolved before any of them is called, in every process that loads the host
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Install() => ResolveFor(typeof(NativeLibraries).Assembly);

    /// <summary>Resolves the short names imported by <paramref name="assembly"/> (call once per assembly, before its first native call).</summary>
    public static void ResolveFor(Assembly assembly) => NativeLibrary.SetDllImportResolver(assembly, Resolve);

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? searchPath)
    {
        var system = HostSystems.Current;
        if (FileName(system, name) is not { } file) return IntPtr.Zero; // anything else: the runtime's own search
        if (!Path.IsPathRooted(file))
            foreach (var folder in Folders(system, AppContext.BaseDirectory, RuntimeInformation.RuntimeIdentifier))
            {
                var path = Path.Combine(folder, file);
                if (File.Exists(path) && NativeLibrary.TryLoad(path, out var found)) return found;
            }
        return NativeLibrary.TryLoad(file, out var handle) ? handle : IntPtr.Zero;
    }
}

/// <summary>
/// What the host does differently by system, chosen once at start from the system alone: the display check only
/// where windows are X11 or Wayland ones; the C heap's threshold (glibc) and the sound library's ALSA quieting only
/// on Linux; the software rasterizer's threads fitted to the display where GL is Mesa's (the Unix desktops); a start
/// that cannot open its window told in a message box too where the game is started from an icon and nobody reads
/// its error stream (Windows, macOS).
/// </summary>
public sealed record SystemPieces(HostSystem System, bool ChecksDisplay, bool TunesHeap, bool QuietsAlsa, bool BoxesStartFailures)
{
    public static SystemPieces For(HostSystem system) => new(system,
        ChecksDisplay: system.HasUnixDesktop(),
        TunesHeap: system == HostSystem.Linux,
        QuietsAlsa: system == HostSystem.Linux,
        BoxesStartFailures: system is HostSystem.Windows or HostSystem.MacOS);

    /// <summary>Mesa's software rasterizer may draw the window: its thread count is chosen before GL loads.</summary>
    public bool FitsRasterizerThreads => System.HasUnixDesktop();

    /// <summary>This machine's pieces.</summary>
    public static SystemPieces Current { get; } = For(HostSystems.Current);
}

/// <summary>A start that failed, told in the system's own message box: Windows' own, SDL's (the system's alert) on macOS.</summary>
public static class StartFailureBox
{
    private const uint SdlError = 0x10; // SDL_MESSAGEBOX_ERROR
    private const uint IconError = 0x10; // MB_ICONERROR

    [DllImport(NativeLibraries.Sdl)]
    private static extern int SDL_ShowSimpleMessageBox(uint flags, [MarshalAs(UnmanagedType.LPUTF8Str)] string title,
        [MarshalAs(UnmanagedType.LPUTF8Str)] string message, IntPtr window);

    [DllImport("user32.dll", EntryPoint = "MessageBoxW", CharSet = CharSet.Unicode)]
    private static extern int MessageBox(IntPtr window, string text, string caption, uint type);

    public static void Show(string line)
    {
        try
        {
            if (OperatingSystem.IsWindows())
            {
                // on a thread of its own: the failed window left a quit message in this thread's queue, which
                // would close the box at once
                var box = new Thread(() => MessageBox(IntPtr.Zero, line, "Repair Yard", IconError)) { Name = "start failure" };
                box.Start();
                box.Join();
            }
            else SDL_ShowSimpleMessageBox(SdlError, "Repair Yard", line, IntPtr.Zero);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
