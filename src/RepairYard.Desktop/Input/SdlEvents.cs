using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RepairYard.Engine;

namespace RepairYard.Desktop.Input;

/// <summary>
/// Reads the window system's events as SDL (under MonoGame's window) queues them: an event watch sees every
/// mouse, touch and key event in order, when it is queued, so input between two frames is never folded into
/// one polled state. Decoded events go to a <see cref="WindowInput"/>. The same SDL library that MonoGame
/// loaded is used (the process has one).
/// </summary>
public sealed unsafe class SdlEvents : IDisposable
{
    private const string Library = NativeLibraries.Sdl;

    // event types
    public const uint WindowEventType = 0x200;
    public const byte WindowShown = 1, WindowExposed = 3, WindowSizeChanged = 6, WindowRestored = 9;
    public const uint KeyDownType = 0x300, KeyUpType = 0x301;
    public const uint MouseMotionType = 0x400, MouseButtonDownType = 0x401, MouseButtonUpType = 0x402;
    public const uint FingerDownType = 0x700, FingerUpType = 0x701, FingerMotionType = 0x702;
    /// <summary>The mouse id of mouse events that SDL makes up from touches.</summary>
    public const uint TouchMouseId = 0xFFFFFFFF;
    public const int LeftButton = 1;
    public const ushort ModAlt = 0x0100 | 0x0200;

    /// <summary>Size of SDL_Event.</summary>
    public const int EventSize = 56;

    [DllImport(Library)] private static extern void SDL_AddEventWatch(delegate* unmanaged[Cdecl]<nint, nint, int> filter, nint userdata);
    [DllImport(Library)] private static extern void SDL_DelEventWatch(delegate* unmanaged[Cdecl]<nint, nint, int> filter, nint userdata);
    [DllImport(Library)] private static extern int SDL_WaitEventTimeout(nint evt, int timeout);

    private GCHandle _self;
    private readonly WindowInput _input;

    private SdlEvents(WindowInput input)
    {
        _input = input;
        _self = GCHandle.Alloc(this);
        SDL_AddEventWatch(&OnEvent, GCHandle.ToIntPtr(_self));
    }

    /// <summary>Starts passing the window's events to <paramref name="input"/> (SDL must be initialized).</summary>
    public static SdlEvents Watch(WindowInput input) => new(input);

    /// <summary>
    /// Sleeps until an event arrives or <paramref name="milliseconds"/> have passed, leaving the event queued
    /// for the window's own loop. The watch sees events that arrive meanwhile.
    /// </summary>
    public static void WaitForEvent(int milliseconds)
    {
        if (milliseconds > 0) SDL_WaitEventTimeout(0, milliseconds);
    }

    /// <summary>The event at <paramref name="sdlEvent"/> as the host reads it, or null for events it ignores.</summary>
    public static WindowEvent? Decode(ReadOnlySpan<byte> sdlEvent)
    {
        uint type = Read<uint>(sdlEvent, 0);
        switch (type)
        {
            case WindowEventType:
                return sdlEvent[12] is WindowShown or WindowExposed or WindowSizeChanged or WindowRestored
                    ? new WindowEvent(WindowEventKind.Exposed) : null;
            case MouseButtonDownType or MouseButtonUpType:
                if (sdlEvent[16] != LeftButton) return null;
                return new WindowEvent(type == MouseButtonDownType ? WindowEventKind.MouseDown : WindowEventKind.MouseUp,
                    Read<int>(sdlEvent, 20), Read<int>(sdlEvent, 24), FromTouch: Read<uint>(sdlEvent, 12) == TouchMouseId);
            case MouseMotionType:
                return new WindowEvent(WindowEventKind.MouseMove, Read<int>(sdlEvent, 20), Read<int>(sdlEvent, 24),
                    FromTouch: Read<uint>(sdlEvent, 12) == TouchMouseId);
            case FingerDownType or FingerUpType or FingerMotionType:
                var kind = type switch
                {
                    FingerDownType => WindowEventKind.FingerDown,
                    FingerUpType => WindowEventKind.FingerUp,
                    _ => WindowEventKind.FingerMove,
                };
                return new WindowEvent(kind, Read<float>(sdlEvent, 24), Read<float>(sdlEvent, 28), Finger: Read<long>(sdlEvent, 16));
            case KeyDownType or KeyUpType:
                var key = KeyOf(Read<int>(sdlEvent, 16));
                return new WindowEvent(type == KeyDownType ? WindowEventKind.KeyDown : WindowEventKind.KeyUp, Key: key,
                    Alt: (Read<ushort>(sdlEvent, 24) & ModAlt) != 0, Repeat: sdlEvent[13] != 0);
            default:
                return null;
        }
    }

    /// <summary>The game's key for an SDL scancode (a key's place on the keyboard, whatever its layout).</summary>
    public static Key KeyOf(int scancode) => scancode switch
    {
        >= 4 and <= 29 => Key.A + (scancode - 4),
        >= 30 and <= 38 => Key.D1 + (scancode - 30),
        39 => Key.D0,
        40 or 88 => Key.Enter,
        >= 89 and <= 97 => Key.D1 + (scancode - 89), // the keypad's digits count as the top row's
        98 => Key.D0,
        41 => Key.Escape,
        42 => Key.Back,
        43 => Key.Tab,
        44 => Key.Space,
        >= 58 and <= 69 => Key.F1 + (scancode - 58),
        76 => Key.Delete,
        79 => Key.Right,
        80 => Key.Left,
        81 => Key.Down,
        82 => Key.Up,
        224 => Key.LeftControl,
        225 => Key.LeftShift,
        226 => Key.LeftAlt,
        228 => Key.RightControl,
        229 => Key.RightShift,
        230 => Key.RightAlt,
        _ => Key.Other,
    };

    private static T Read<T>(ReadOnlySpan<byte> bytes, int offset) where T : unmanaged =>
        MemoryMarshal.Read<T>(bytes.Slice(offset, sizeof(T)));

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(nint userdata, nint sdlEvent)
    {
        try
        {
            if (GCHandle.FromIntPtr(userdata).Target is SdlEvents self
                && Decode(new ReadOnlySpan<byte>((void*)sdlEvent, EventSize)) is { } e)
                self._input.Push(e);
        }
        catch (Exception)
        {
            // nothing may unwind into SDL; a bad event is dropped
        }
        return 1;
    }

    public void Dispose()
    {
        if (!_self.IsAllocated) return;
        SDL_DelEventWatch(&OnEvent, GCHandle.ToIntPtr(_self));
        _self.Free();
    }
}
