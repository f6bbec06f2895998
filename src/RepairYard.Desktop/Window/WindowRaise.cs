using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using RepairYard.Engine;

namespace RepairYard.Desktop;

/// <summary>Brings the game's window to the front: shown, out of minimised, raised and given the keyboard (on the window's thread).</summary>
public static class WindowRaise
{
    [DllImport(NativeLibraries.Sdl)] private static extern void SDL_ShowWindow(IntPtr window);
    [DllImport(NativeLibraries.Sdl)] private static extern void SDL_RestoreWindow(IntPtr window);
    [DllImport(NativeLibraries.Sdl)] private static extern void SDL_RaiseWindow(IntPtr window);

    public static void Raise(GameWindow window, Log log)
    {
        if (window.Handle == IntPtr.Zero) return;
        try
        {
            SDL_ShowWindow(window.Handle);
            SDL_RestoreWindow(window.Handle);
            SDL_RaiseWindow(window.Handle);
            log.Write(SingleWindow.RaisedLine);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // another windowing library: the window stays where it is
        }
    }
}
