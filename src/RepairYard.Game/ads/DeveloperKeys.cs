using RepairYard.Engine;

namespace RepairYard.Game.Ads;

/// <summary>
/// The developers' key combination for the ad debug panel: hold Ctrl, Alt and Shift together and type the word
/// D-E-B-U-G, one letter at a time. Any other key pressed on the way, a letter typed while some other key is still
/// held, or a modifier let go starts it over, so a child's palm on the keyboard never gets there: mashing holds
/// many keys at once or hits them out of order.
/// </summary>
public sealed class KeyCombination
{
    public static readonly Key[] Word = { Key.D, Key.E, Key.B, Key.U, Key.G };

    private int _next;

    /// <summary>Looks at one frame of keys; true in the frame the combination is complete.</summary>
    public bool Step(KeyInput keys)
    {
        if (!(keys.Control && keys.Alt && keys.Shift)) { _next = 0; return false; }
        var pressed = keys.PressedThisFrame;
        if (pressed.Count == 0) return false;
        Key letter = Key.Other;
        int letters = 0;
        foreach (var k in pressed)
            if (!KeyInput.IsModifier(k)) { letter = k; letters++; }
        if (letters == 0) return false;
        // the letter must be the only key down besides the modifiers (a quick tap may be up again already)
        bool alone = letters == 1 && keys.HeldOtherThanModifiers() <= (keys.IsDown(letter) ? 1 : 0);
        if (alone && letter == Word[_next])
        {
            _next++;
            if (_next < Word.Length) return false;
            _next = 0;
            return true;
        }
        _next = alone && letter == Word[0] ? 1 : 0;
        return false;
    }
}

/// <summary>Watches the keyboard in every scene for <see cref="KeyCombination"/>, then asks the ad controller for its debug panel.</summary>
public sealed class DeveloperKeys : Component
{
    private readonly KeyCombination _combination = new();

    protected override void Awake()
    {
        if (Runtime.FindComponents<DeveloperKeys>().Any(k => k != this))
        {
            GameObject.Destroy();
            return;
        }
        GameObject.KeepAcrossLoads();
        AdHooks.SetDebugPanel(Runtime, new AdDebugPanelOpener(Runtime));
    }

    protected override void Update()
    {
        if (!_combination.Step(Runtime.Keys)) return;
        if (AdCalls.instance is { } ads) ads.OpenAdDebugPanel();
        else Log("ad debug panel: no ad controller in this run");
    }
}
