using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using RepairYard.Engine;

namespace RepairYard.Desktop.Art;

/// <summary>The window's own icon (task bar, window switcher): the app icon, the same drawing as the launcher's.</summary>
public static class WindowIcon
{
    public const int Size = 64;
    private const uint Abgr8888 = 0x16762004; // bytes R, G, B, A in memory on a little-endian machine

    /// <summary>Draws the icon's pixels, away from the main thread.</summary>
    public static Task<byte[]?> Prepare(Log log) => Task.Run(() =>
    {
        try { return (byte[]?)AppIcon.Pixels(Size); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or System.Xml.XmlException)
        {
            log.Write("window icon: " + e.Message);
            return null;
        }
    });

    /// <summary>Gives the window the icon (SDL copies the pixels); without SDL or pixels the default icon stays.</summary>
    public static void Apply(GameWindow window, byte[]? pixels)
    {
        if (pixels == null || window.Handle == IntPtr.Zero) return;
        var pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var surface = SDL_CreateRGBSurfaceWithFormatFrom(pin.AddrOfPinnedObject(), Size, Size, 32, Size * 4, Abgr8888);
            if (surface == IntPtr.Zero) return;
            SDL_SetWindowIcon(window.Handle, surface);
            SDL_FreeSurface(surface);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another windowing library: it keeps its own icon
        }
        finally
        {
            pin.Free();
        }
    }

    [DllImport(NativeLibraries.Sdl)]
    private static extern IntPtr SDL_CreateRGBSurfaceWithFormatFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [DllImport(NativeLibraries.Sdl)]
    private static extern void SDL_SetWindowIcon(IntPtr window, IntPtr icon);

    [DllImport(NativeLibraries.Sdl)]
    private static extern void SDL_FreeSurface(IntPtr surface);
}
