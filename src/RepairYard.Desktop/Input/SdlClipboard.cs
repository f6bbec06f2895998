using System.Runtime.InteropServices;
using RepairYard.Engine;

namespace RepairYard.Desktop;

/// <summary>The desktop's clipboard through the SDL library under MonoGame's window (on the window's thread).</summary>
public static unsafe class SdlClipboard
{
    private const string Library = NativeLibraries.Sdl;

    [DllImport(Library)] private static extern int SDL_SetClipboardText(byte* text);
    [DllImport(Library)] private static extern nint SDL_GetClipboardText();
    [DllImport(Library)] private static extern void SDL_free(nint memory);

    /// <summary>Puts <paramref name="text"/> on the clipboard; false (and a log line) when SDL could not.</summary>
    public static bool Set(string text, Log log)
    {
        try
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(text + "\0");
            fixed (byte* p = bytes)
                if (SDL_SetClipboardText(p) == 0) return true;
            log.Write("clipboard: SDL could not take the text");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            log.Write("clipboard: no SDL library: " + e.Message);
        }
        return false;
    }

    /// <summary>The clipboard's text, or null (for tests and tools).</summary>
    public static string? Get()
    {
        nint p = SDL_GetClipboardText();
        if (p == 0) return null;
        try { return Marshal.PtrToStringUTF8(p); }
        finally { SDL_free(p); }
    }
}
