using System.Numerics;

namespace RepairYard.Engine;

/// <summary>The gamepad buttons the game may look at.</summary>
public enum PadButton { A, B, Start, DpadUp, DpadDown, DpadLeft, DpadRight }

/// <summary>
/// The gamepads as the game sees them: one leads, the first whose button is pressed; the others are ignored
/// until the leader is gone. Hosts and tests queue changes per controller; the runtime applies them at the start
/// of a frame, so a button pressed and released between two frames still counts as pressed in the next one.
/// </summary>
public sealed class PadInput
{
    private static readonly int ButtonCount = Enum.GetValues<PadButton>().Length;

    private readonly List<(int Pad, PadButton Button, bool Down)> _queue = new();
    private readonly List<(int Pad, Vector2 Stick)> _sticks = new();
    private readonly bool[] _down = new bool[ButtonCount];
    private readonly List<PadButton> _pressed = new();
    private readonly List<PadButton> _released = new();

    internal PadInput() { }

    /// <summary>The controller that leads, once one has been pressed.</summary>
    public int? Leader { get; private set; }
    /// <summary>The leader's left stick, each axis from -1 to 1, y up.</summary>
    public Vector2 Stick { get; private set; }

    public void Down(PadButton button, int pad = 0) => _queue.Add((pad, button, true));
    public void Up(PadButton button, int pad = 0) => _queue.Add((pad, button, false));
    /// <summary>The left stick of a controller, each axis from -1 to 1, y up.</summary>
    public void MoveStick(Vector2 stick, int pad = 0) => _sticks.Add((pad, stick));

    /// <summary>A controller was unplugged: if it led, the next one pressed leads.</summary>
    public void Removed(int pad)
    {
        if (Leader != pad) return;
        Leader = null;
        Stick = Vector2.Zero;
        Array.Clear(_down);
    }

    public bool IsDown(PadButton b) => _down[(int)b];
    /// <summary>The leader's buttons that went down in this frame.</summary>
    public IReadOnlyList<PadButton> PressedThisFrame => _pressed;
    /// <summary>The leader's buttons that came up in this frame.</summary>
    public IReadOnlyList<PadButton> ReleasedThisFrame => _released;

    internal void Apply()
    {
        _pressed.Clear();
        _released.Clear();
        foreach (var (pad, button, down) in _queue)
        {
            if (Leader == null && down) Leader = pad;
            if (Leader != pad) continue;
            if (down && !_down[(int)button]) _pressed.Add(button);
            if (!down && _down[(int)button]) _released.Add(button);
            _down[(int)button] = down;
        }
        _queue.Clear();
        foreach (var (pad, stick) in _sticks)
            if (Leader == pad || Leader == null) Stick = stick;
        _sticks.Clear();
    }
}
