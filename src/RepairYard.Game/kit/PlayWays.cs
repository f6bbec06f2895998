using RepairYard.Engine;

namespace RepairYard.Game.Kit;

/// <summary>The ways of playing besides dragging, one or more at a time.</summary>
[Flags]
public enum PlayWay
{
    None = 0,
    /// <summary>A tap on a live piece makes it glide to its target by itself.</summary>
    Tap = 1,
    /// <summary>A glowing ring moves through what can be pressed now; arrows or Tab move it, Space or Enter press.</summary>
    Keys = 2,
    /// <summary>The ring moves by itself; any key (one switch) presses.</summary>
    Switch = 4,
    /// <summary>The left stick moves a hand pointer, A presses and holds, the D-pad moves the ring, Start is back.</summary>
    Gamepad = 8,
}

/// <summary>
/// The ways of play the grown-ups chose, read from the stored settings at the first use in a run; a host may
/// set them for one run instead (command-line options). Each way has its own stored key.
/// </summary>
public sealed class PlayWays
{
    public const string TapKey = "PlayTap", KeysKey = "PlayKeys", SwitchKey = "PlaySwitch", GamepadKey = "PlayGamepad";
    /// <summary>The generous-drop distance in hundredths of a world unit (0: off).</summary>
    public const string GenerousKey = "PlayGenerousDrop";
    /// <summary>The switch interval in tenths of a second.</summary>
    public const string SwitchTenthsKey = "PlaySwitchTenths";

    public const int DefaultSwitchTenths = 15, MinSwitchTenths = 10, MaxSwitchTenths = 40;
    /// <summary>Largest generous-drop distance a grown-up can pick, in world units.</summary>
    public const float MaxGenerousDistance = 2.5f;
    /// <summary>A press let go within this distance (world units) and time (s) of where it went down is a tap.</summary>
    public const float TapDistance = 0.25f, TapSeconds = 0.6f;

    private Runtime? _runtime;
    private bool _read;
    private PlayWay _ways;
    private float _generous;
    private float _switchSeconds = DefaultSwitchTenths / 10f;

    public static PlayWays Of(Runtime rt)
    {
        var w = rt.Singleton<PlayWays>();
        if (!w._read)
        {
            w._runtime = rt;
            w._read = true;
            w.Read(rt.Settings);
        }
        return w;
    }

    private void Read(ISettingsStore s)
    {
        _ways = PlayWay.None;
        if (s.GetInt(TapKey) == 1) _ways |= PlayWay.Tap;
        if (s.GetInt(KeysKey) == 1) _ways |= PlayWay.Keys;
        if (s.GetInt(SwitchKey) == 1) _ways |= PlayWay.Switch;
        if (s.GetInt(GamepadKey) == 1) _ways |= PlayWay.Gamepad;
        _generous = Math.Clamp(s.GetInt(GenerousKey) / 100f, 0, MaxGenerousDistance);
        _switchSeconds = Math.Clamp(s.GetInt(SwitchTenthsKey, DefaultSwitchTenths), MinSwitchTenths, MaxSwitchTenths) / 10f;
    }

    /// <summary>The ways on now.</summary>
    public PlayWay Ways
    {
        get => _ways;
        set => _ways = value;
    }

    public bool Tap => (_ways & PlayWay.Tap) != 0;
    /// <summary>Whether the highlight is shown (keyboard, one switch or gamepad).</summary>
    public bool Highlight => (_ways & (PlayWay.Keys | PlayWay.Switch | PlayWay.Gamepad)) != 0;
    public bool Switch => (_ways & PlayWay.Switch) != 0;
    public bool Gamepad => (_ways & PlayWay.Gamepad) != 0;

    /// <summary>World units from its zone within which a dropped piece glides in (0: off).</summary>
    public float GenerousDistance
    {
        get => _generous;
        set => _generous = Math.Clamp(value, 0, MaxGenerousDistance);
    }

    /// <summary>Seconds the switch highlight rests on each thing, 1 to 4.</summary>
    public float SwitchSeconds
    {
        get => _switchSeconds;
        set => _switchSeconds = Math.Clamp(value, MinSwitchTenths / 10f, MaxSwitchTenths / 10f);
    }

    /// <summary>Pieces that have glided to their targets by themselves in this run (taps, drops near, the ring).</summary>
    public long Glides { get; internal set; }

    /// <summary>Stores the ways as they are now (the grown-ups' choice).</summary>
    public void Store()
    {
        if (_runtime is not { } rt) return;
        var s = rt.Settings;
        s.SetInt(TapKey, Tap ? 1 : 0);
        s.SetInt(KeysKey, (_ways & PlayWay.Keys) != 0 ? 1 : 0);
        s.SetInt(SwitchKey, Switch ? 1 : 0);
        s.SetInt(GamepadKey, Gamepad ? 1 : 0);
        s.SetInt(GenerousKey, (int)MathF.Round(_generous * 100));
        s.SetInt(SwitchTenthsKey, (int)MathF.Round(_switchSeconds * 10));
    }

    /// <summary>"tap,keys" → the ways; false with the first word that is none.</summary>
    public static bool TryParse(string text, out PlayWay ways, out string? bad)
    {
        ways = PlayWay.None;
        bad = null;
        foreach (var word in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var w = word.ToLowerInvariant() switch
            {
                "pointer" => PlayWay.None,
                "tap" => PlayWay.Tap,
                "keys" => PlayWay.Keys,
                "switch" => PlayWay.Switch,
                "gamepad" => PlayWay.Gamepad,
                _ => (PlayWay?)null,
            };
            if (w is not { } way) { bad = word; return false; }
            ways |= way;
        }
        return true;
    }
}
