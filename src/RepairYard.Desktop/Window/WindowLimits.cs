using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace RepairYard.Desktop;

/// <summary>
/// The smallest window the game stays usable in: big enough for the buttons to be pressed by small hands.
/// A window asked for smaller on the command line (development pictures) keeps that size as its minimum.
/// </summary>
public static class WindowLimits
{
    public const int MinWidth = 480, MinHeight = 320;

    /// <summary>The minimum for a window first opened at <paramref name="width"/> × <paramref name="height"/>.</summary>
    public static (int W, int H) MinimumFor(int width, int height) => (Math.Min(MinWidth, width), Math.Min(MinHeight, height));

    /// <summary>A windowed size raised to the minimum (coming back from fullscreen, or from a resize).</summary>
    public static (int W, int H) Clamp((int W, int H) size, (int W, int H) minimum) =>
        (Math.Max(size.W, minimum.W), Math.Max(size.H, minimum.H));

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
