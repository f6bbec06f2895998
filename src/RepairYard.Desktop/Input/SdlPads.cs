using System.Numerics;
using System.Runtime.InteropServices;
using RepairYard.Engine;

namespace RepairYard.Desktop.Input;

/// <summary>
/// The gamepads through SDL's game controller API (the SDL library the window loaded): every controller that is
/// plugged in is opened, and each time it is read its left stick and the buttons the game looks at are handed
/// to the game's <see cref="PadInput"/> under the controller's own id (the game lets the first pressed lead).
/// A controller unplugged is closed and the game told. Used on the window's thread.
/// </summary>
public sealed class SdlPads : IDisposable
{
    private const string Library = NativeLibraries.Sdl;
    private const uint InitGameController = 0x2000;
    private const int AxisLeftX = 0, AxisLeftY = 1;

    /// <summary>SDL's button numbers for the game's buttons.</summary>
    public static readonly (PadButton Button, int Sdl)[] Buttons =
    [
        (PadButton.A, 0), (PadButton.B, 1), (PadButton.Start, 6),
        (PadButton.DpadUp, 11), (PadButton.DpadDown, 12), (PadButton.DpadLeft, 13), (PadButton.DpadRight, 14),
    ];

    [DllImport(Library)] private static extern int SDL_InitSubSystem(uint flags);
    [DllImport(Library)] private static extern void SDL_QuitSubSystem(uint flags);
    [DllImport(Library)] private static extern int SDL_NumJoysticks();
    [DllImport(Library)] private static extern int SDL_IsGameController(int index);
    [DllImport(Library)] private static extern int SDL_JoystickGetDeviceInstanceID(int index);
    [DllImport(Library)] private static extern nint SDL_GameControllerOpen(int index);
    [DllImport(Library)] private static extern void SDL_GameControllerClose(nint controller);
    [DllImport(Library)] private static extern int SDL_GameControllerGetAttached(nint controller);
    [DllImport(Library)] private static extern byte SDL_GameControllerGetButton(nint controller, int button);
    [DllImport(Library)] private static extern short SDL_GameControllerGetAxis(nint controller, int axis);
    [DllImport(Library)] private static extern void SDL_GameControllerUpdate();

    private sealed class Open(nint handle)
    {
        public readonly nint Handle = handle;
        public readonly bool[] Down = new bool[Buttons.Length];
        public Vector2 Stick;
    }

    private readonly Dictionary<int, Open> _open = new();
    private readonly bool _started;

    private readonly Log? _log;

    public SdlPads(Log? log = null)
    {
        _log = log;
        _started = SDL_InitSubSystem(InitGameController) == 0;
    }

    /// <summary>Controllers open now.</summary>
    public int Count => _open.Count;

    /// <summary>Reads every controller and queues what changed since the last read for the game.</summary>
    public void Feed(PadInput pad)
    {
        if (!_started) return;
        SDL_GameControllerUpdate();
        int n = SDL_NumJoysticks();
        for (int i = 0; i < n; i++)
        {
            if (SDL_IsGameController(i) == 0) continue;
            int id = SDL_JoystickGetDeviceInstanceID(i);
            if (id < 0 || _open.ContainsKey(id)) continue;
            var handle = SDL_GameControllerOpen(i);
            if (handle == 0) continue;
            _open[id] = new Open(handle);
            _log?.Write($"gamepad: controller {id} plugged in");
        }
        List<int>? gone = null;
        foreach (var (id, c) in _open)
        {
            if (SDL_GameControllerGetAttached(c.Handle) == 0) { (gone ??= new()).Add(id); continue; }
            for (int b = 0; b < Buttons.Length; b++)
            {
                bool down = SDL_GameControllerGetButton(c.Handle, Buttons[b].Sdl) != 0;
                if (down == c.Down[b]) continue;
                c.Down[b] = down;
                if (down) pad.Down(Buttons[b].Button, id);
                else pad.Up(Buttons[b].Button, id);
            }
            var stick = Stick(SDL_GameControllerGetAxis(c.Handle, AxisLeftX), SDL_GameControllerGetAxis(c.Handle, AxisLeftY));
            if (stick != c.Stick)
            {
                c.Stick = stick;
                pad.MoveStick(stick, id);
            }
        }
        if (gone == null) return;
        foreach (var id in gone)
        {
            SDL_GameControllerClose(_open[id].Handle);
            _open.Remove(id);
            pad.Removed(id);
            _log?.Write($"gamepad: controller {id} unplugged");
        }
    }

    /// <summary>SDL's axes (-32768 to 32767, y down) as the game's stick (-1 to 1, y up).</summary>
    public static Vector2 Stick(short x, short y) =>
        new(Math.Clamp(x / 32767f, -1, 1), Math.Clamp(-y / 32767f, -1, 1));

    public void Dispose()
    {
        foreach (var c in _open.Values) SDL_GameControllerClose(c.Handle);
        _open.Clear();
        if (_started) SDL_QuitSubSystem(InitGameController);
    }
}

/// <summary>
/// A gamepad made in the process with SDL's virtual joystick: SDL sees it as a plugged-in controller and it
/// reaches the game as a real one does (for the autoplay player in the window and for tests).
/// </summary>
public sealed class SdlVirtualPad : IDisposable
{
    private const string Library = NativeLibraries.Sdl;
    private const int JoystickTypeGameController = 1;
    private const int ButtonCount = 15, AxisCount = 6;

    [DllImport(Library)] private static extern int SDL_JoystickAttachVirtual(int type, int naxes, int nbuttons, int nhats);
    [DllImport(Library)] private static extern int SDL_JoystickDetachVirtual(int index);
    [DllImport(Library)] private static extern nint SDL_JoystickOpen(int index);
    [DllImport(Library)] private static extern void SDL_JoystickClose(nint joystick);
    [DllImport(Library)] private static extern int SDL_JoystickSetVirtualButton(nint joystick, int button, byte value);
    [DllImport(Library)] private static extern int SDL_JoystickSetVirtualAxis(nint joystick, int axis, short value);

    private readonly int _index;
    private readonly nint _joystick;

    private SdlVirtualPad(int index, nint joystick)
    {
        _index = index;
        _joystick = joystick;
    }

    /// <summary>Plugs in a virtual controller (the game controller subsystem must be started); null when SDL cannot.</summary>
    public static SdlVirtualPad? Attach()
    {
        int index = SDL_JoystickAttachVirtual(JoystickTypeGameController, AxisCount, ButtonCount, 0);
        if (index < 0) return null;
        var joystick = SDL_JoystickOpen(index);
        if (joystick == 0) { SDL_JoystickDetachVirtual(index); return null; }
        return new SdlVirtualPad(index, joystick);
    }

    public void Set(PadButton button, bool down)
    {
        foreach (var (b, sdl) in SdlPads.Buttons)
            if (b == button) SDL_JoystickSetVirtualButton(_joystick, sdl, (byte)(down ? 1 : 0));
    }

    /// <summary>The left stick, each axis from -1 to 1, y up.</summary>
    public void Stick(Vector2 v)
    {
        SDL_JoystickSetVirtualAxis(_joystick, 0, (short)(Math.Clamp(v.X, -1, 1) * 32767));
        SDL_JoystickSetVirtualAxis(_joystick, 1, (short)(Math.Clamp(-v.Y, -1, 1) * 32767));
    }

    public void Dispose()
    {
        SDL_JoystickClose(_joystick);
        SDL_JoystickDetachVirtual(_index);
    }
}
