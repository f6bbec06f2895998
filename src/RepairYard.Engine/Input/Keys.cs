namespace RepairYard.Engine;

/// <summary>The keys the game may look at. A host maps its own key codes to these by name; others are <see cref="Other"/>.</summary>
public enum Key
{
    Other,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    D0, D1, D2, D3, D4, D5, D6, D7, D8, D9,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Escape, Enter, Space, Tab, Back, Delete, Up, Down, Left, Right,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
}

/// <summary>
/// The keyboard as the game sees it. Hosts and tests queue key changes; the runtime applies them at the start
/// of a frame, so a key pressed and released between two frames still counts as pressed in the next one.
/// </summary>
public sealed class KeyInput
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly List<(Key Key, bool Down)> _queue = new();
    private readonly bool[] _down = new bool[KeyCount];
    private readonly List<Key> _pressed = new();

    internal KeyInput() { }

    public void Down(Key key) => _queue.Add((key, true));
    public void Up(Key key) => _queue.Add((key, false));

    /// <summary>Presses and releases a key in one go (for tests and tools).</summary>
    public void Tap(Key key) { Down(key); Up(key); }

    public bool IsDown(Key key) => _down[(int)key];

    /// <summary>The keys that went down in this frame, in the order they went down.</summary>
    public IReadOnlyList<Key> PressedThisFrame => _pressed;

    /// <summary>How many keys other than the modifiers (shift, control, alt) are held now.</summary>
    public int HeldOtherThanModifiers()
    {
        int n = 0;
        for (int i = 0; i < _down.Length; i++)
            if (_down[i] && !IsModifier((Key)i)) n++;
        return n;
    }

    public static bool IsModifier(Key key) => key is Key.LeftShift or Key.RightShift or Key.LeftControl or Key.RightControl or Key.LeftAlt or Key.RightAlt;

    public bool Shift => IsDown(Key.LeftShift) || IsDown(Key.RightShift);
    public bool Control => IsDown(Key.LeftControl) || IsDown(Key.RightControl);
    public bool Alt => IsDown(Key.LeftAlt) || IsDown(Key.RightAlt);

    internal void Apply()
    {
        _pressed.Clear();
        foreach (var (key, down) in _queue)
        {
            if (down && !_down[(int)key]) _pressed.Add(key);
            _down[(int)key] = down;
        }
        _queue.Clear();
    }
}
