using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using RepairYard.Engine;

namespace RepairYard.Desktop;

/// <summary>
/// The smallest window the game stays usable in: big enough for the buttons to be pressed by small hands.
/// A window asked for smaller on the command line (development pictures) keeps that size as its minimum.
/// The largest is the screen's usable area (less the task bar or menu bar): a window asked for larger is made
/// smaller to fit, keeping its shape.
/// </summary>
public static class WindowLimits
{
    public const int MinWidth = 480, MinHeight = 320;

    /// <summary>The minimum for a window first opened at <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static (int W, int H) MinimumFor(int width, int height) => (Math.Min(MinWidth, width), Math.Min(MinHeight, height));

    /// <summary>A windowed size raised to the minimum (coming back from fullscreen, or from a resize).</summary>
    public static (int W, int H) Clamp((int W, int H) size, (int W, int H) minimum) =>
        (Math.Max(size.W, minimum.W), Math.Max(size.H, minimum.H));

    /// <summary>
    /// <paramref name="size"/> made to fit within <paramref name="usable"/>, keeping its shape; unchanged when it
    /// fits already or when the usable area is unknown (zero).
    /// </summary>
    public static (int W, int H) FitTo((int W, int H) size, (int W, int H) usable)
    {
        if (usable.W <= 0 || usable.H <= 0 || (size.W <= usable.W && size.H <= usable.H)) return size;
        double k = Math.Min((double)usable.W / size.W, (double)usable.H / size.H);
        return (Math.Max(1, (int)(size.W * k)), Math.Max(1, (int)(size.H * k)));
    }

    /// <summary>
    /// The window size to open for people to see: <paramref name="asked"/>, fitted to the usable area of the first
    /// display (asked of SDL, which the window library has started by now); a change is logged.
    /// </summary>
    public static (int W, int H) FitToScreen((int W, int H) asked, Log log)
    {
        (int W, int H) usable = (0, 0);
        try
        {
            if (SDL_GetDisplayUsableBounds(0, out var bounds) == 0) usable = (bounds.W, bounds.H);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        var fitted = FitTo(asked, usable);
        if (fitted != asked)
            log.Write($"window: {asked.W}x{asked.H} is larger than the screen's usable {usable.W}x{usable.H}; opened at {fitted.W}x{fitted.H}");
        return fitted;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X, Y, W, H;
    }

    [DllImport(NativeLibraries.Sdl)]
    private static extern int SDL_GetDisplayUsableBounds(int displayIndex, out SdlRect rect);

    /// <summary>Tells the window system the minimum, so that dragging the window's edge stops there.</summary>
    public static void Apply(GameWindow window, (int W, int H) minimum)
    {
        try
        {
            if (window.Handle != IntPtr.Zero) SDL_SetWindowMinimumSize(window.Handle, minimum.W, minimum.H);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another windowing library: the resize handler still raises a too small size
        }
    }

    [DllImport(NativeLibraries.Sdl)]
    private static extern void SDL_SetWindowMinimumSize(IntPtr window, int minW, int minH);
}
