using System.Runtime.InteropServices;

namespace RepairYard.Desktop;

/// <summary>
/// Whether the window can be shown at all, asked before any window, audio or GL set-up. Without a display the
/// window library would either fail deep inside its GL start-up or quietly fall back to drawing off screen, a
/// game nobody can see; instead the start ends at once with one line that says why.
/// </summary>
internal static class DisplayCheck
{
    public const string Prefix = "repair-yard: no display or GL device was found";

    /// <summary>
    /// Why no window can be shown, or null when one can (or when the video driver is set to something other
    /// than x11 or wayland, a developer's own choice). The probes are passed in so the rule can be tested.
    /// </summary>
    public static string? Problem(Func<string, string?> env, Func<string, bool> canOpenX, Func<string, bool> waylandSocketExists)
    {
        var driver = (env("SDL_VIDEODRIVER") ?? "").Trim().ToLowerInvariant();
        var display = env("DISPLAY") ?? "";
        var wayland = env("WAYLAND_DISPLAY") ?? "";

        bool x11Ok() => display.Length > 0 && canOpenX(display);
        bool waylandOk() => wayland.Length > 0 && waylandSocketExists(wayland);

        switch (driver)
        {
            case "":
                if (x11Ok() || waylandOk()) return null;
                return display.Length == 0 && wayland.Length == 0
                    ? Line("neither DISPLAY nor WAYLAND_DISPLAY is set")
                    : Line(display.Length > 0 ? $"the X display {display} cannot be opened" : $"the Wayland display {wayland} is not there");
            case "x11":
                if (x11Ok()) return null;
                return Line(display.Length == 0 ? "DISPLAY is not set" : $"the X display {display} cannot be opened");
            case "wayland":
                if (waylandOk()) return null;
                return Line(wayland.Length == 0 ? "WAYLAND_DISPLAY is not set" : $"the Wayland display {wayland} is not there");
            default:
                return null;
        }
    }

    /// <summary>The one line for a window library that found no GL device after the display checks passed.</summary>
    public static string NoGlDevice(Exception e) => Line("the graphics device could not be created: " + FirstLine(e.Message));

    /// <summary>The check on this machine's environment.</summary>
    public static string? Problem() =>
        Problem(Environment.GetEnvironmentVariable, CanOpenX, WaylandSocketExists);

    private static string Line(string why) => $"{Prefix} ({why})";

    private static string FirstLine(string s) => s.Split('\n')[0].Trim();

    private static bool WaylandSocketExists(string name)
    {
        if (Path.IsPathRooted(name)) return File.Exists(name);
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtimeDir) && File.Exists(Path.Combine(runtimeDir, name));
    }

    private static bool CanOpenX(string display)
    {
        try
        {
            var d = XOpenDisplay(display);
            if (d == IntPtr.Zero) return false;
            XCloseDisplay(d);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>The X display's size in pixels (its default screen), or null when there is none to read.</summary>
    public static (int Width, int Height)? XScreenSize(string? display)
    {
        if (string.IsNullOrEmpty(display)) return null;
        try
        {
            var d = XOpenDisplay(display);
            if (d == IntPtr.Zero) return null;
            try
            {
                int screen = XDefaultScreen(d);
                return (XDisplayWidth(d, screen), XDisplayHeight(d, screen));
            }
            finally { XCloseDisplay(d); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport(NativeLibraries.X11)]
    private static extern int XDefaultScreen(IntPtr display);

    [DllImport(NativeLibraries.X11)]
    private static extern int XDisplayWidth(IntPtr display, int screen);

    [DllImport(NativeLibraries.X11)]
    private static extern int XDisplayHeight(IntPtr display, int screen);

    [DllImport(NativeLibraries.X11)]
    private static extern IntPtr XOpenDisplay(string? name);

    [DllImport(NativeLibraries.X11)]
    private static extern int XCloseDisplay(IntPtr display);
}
