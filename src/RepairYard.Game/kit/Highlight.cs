using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Game.Kit;

/// <summary>
/// The glowing ring of keyboard, one-switch and gamepad play: it rests on one of the things that can be pressed
/// now (<see cref="LivePieces"/>), in reading order. Keyboard: arrows or Tab move it, Space or Enter press.
/// One switch: it moves on by itself every <see cref="PlayWays.SwitchSeconds"/> and any key presses. Pressing
/// a piece carries it to its target in one glide; pressing a button presses it as a tap would. Under the
/// grown-ups' card it moves through the card's own keys, so the digits are still needed to pass.
/// </summary>
public sealed class Highlight : GameComponent
{
    public const string ObjectName = "highlight";
    public const string Sprite = "ui/ring";
    /// <summary>Above everything, the grown-ups' card included.</summary>
    public const int Order = 1500;
    /// <summary>The ring's drawn size before it is scaled around what it shows, and its margin there.</summary>
    public const float ArtSize = 2f, Margin = 0.35f, MinRing = 0.9f;

    private readonly List<LivePiece> _live = new();
    private GameObject? _on;
    private double _movedAt;
    private SpriteRenderer? _ring, _handArt;
    private GameObject? _hand;
    // the gamepad: its hand pointer leads (stick moved last) or the ring does (D-pad moved last)
    private bool _handLeads, _padHolding;

    public const string HandName = "padHand", HandSprite = "demo/hand";
    public const float HandWidth = 0.56f, HandHeight = 0.7f;
    /// <summary>The fingertip's place in the hand drawing, from its top left, as fractions of its size.</summary>
    public static readonly Vector2 HandTip = new(22 / 80f, 6 / 100f);
    /// <summary>World units per second of the hand at full stick; the stick's dead zone.</summary>
    public const float HandSpeed = 4.5f, DeadZone = 0.2f;

    /// <summary>The gamepad's hand pointer (its fingertip), world units.</summary>
    public Vector2 Hand { get; private set; }

    /// <summary>What the ring rests on now, if anything can be pressed.</summary>
    public LivePiece? Current { get; private set; }
    /// <summary>How many times the ring has moved on (by a key, the switch timer or the D-pad).</summary>
    public long Moves { get; private set; }
    /// <summary>Presses made through the ring.</summary>
    public long Presses { get; private set; }

    /// <summary>Adds the ring to the scene that just opened (when a way of play that shows it is on).</summary>
    public static void Attach(Runtime rt) => rt.SceneLoaded += _ =>
    {
        if (PlayWays.Of(rt).Highlight) Add(rt);
    };

    /// <summary>Adds the ring and the gamepad's hand to the open scene.</summary>
    public static Highlight Add(Runtime rt)
    {
        var o = rt.Create(ObjectName).Sprite(Sprite, ArtSize, ArtSize, Order, Palette.HiddenWhite);
        var ring = o.AddComponent<Highlight>();
        // the gamepad's hand pointer, a sibling so that the ring's scale does not reach it
        rt.Create(HandName).Sprite(HandSprite, HandWidth, HandHeight, Order + 1, Palette.HiddenWhite);
        return ring;
    }

    public static Highlight? Of(Runtime rt) => rt.FindComponent<Highlight>();

    protected override void Start()
    {
        _ring = GameObject.GetComponent<SpriteRenderer>();
        _hand = Runtime.Find(HandName);
        _handArt = _hand?.GetComponent<SpriteRenderer>();
        _movedAt = Runtime.Clock.RealTime;
    }

    protected override void Update()
    {
        var ways = PlayWays.Of(Runtime);
        if (!ways.Highlight)
        {
            // turned off in the grown-ups' corner
            Current = null;
            if (_ring != null) _ring.Color = Palette.HiddenWhite;
            if (_handArt != null) _handArt.Color = Palette.HiddenWhite;
            return;
        }
        LivePieces.Collect(Runtime, _live);
        LivePieces.InReadingOrder(_live);
        int at = _on == null ? -1 : _live.FindIndex(l => l.Object == _on);
        if (at < 0 && _live.Count > 0) { at = 0; _movedAt = Runtime.Clock.RealTime; }
        var keys = Runtime.Keys;
        IReadOnlyList<Key> pressed = keys.PressedThisFrame;
        bool press = false;
        bool card = Runtime.Input.Modal != null;
        if (ways.Switch && card)
        {
            at = HeldScan(ways, at);
            pressed = Array.Empty<Key>();
        }
        else _holding = false;
        for (int i = 0; i < pressed.Count; i++)
        {
            var k = pressed[i];
            if (ways.Switch)
            {
                if (!KeyInput.IsModifier(k)) press = true;
                continue;
            }
            int by = k switch
            {
                Key.Tab => keys.Shift ? -1 : 1,
                Key.Right or Key.Down => 1,
                Key.Left or Key.Up => -1,
                _ => 0,
            };
            if (by != 0) at = Step(at, by);
            // Alt+Enter is the window's fullscreen key, not a press
            else if (k is Key.Space || (k is Key.Enter && !keys.Alt)) press = true;
        }
        if (ways.Gamepad && !(ways.Switch && card)) at = Gamepad(ways, at, ref press);
        if (ways.Switch && !card && _live.Count > 0 && Runtime.Clock.RealTime - _movedAt >= ways.SwitchSeconds) at = Step(at, 1);
        _on = at >= 0 && at < _live.Count ? _live[at].Object : null;
        Current = _on == null ? null : _live[at];
        if (press && Current is { } c) Press(c);
        Draw();
    }

    /// <summary>Moves the ring on by <paramref name="by"/> places (wrapping), as the D-pad does.</summary>
    public void Move(int by)
    {
        LivePieces.Collect(Runtime, _live);
        LivePieces.InReadingOrder(_live);
        int at = _on == null ? -1 : _live.FindIndex(l => l.Object == _on);
        at = Step(Math.Max(at, 0), by);
        _on = at >= 0 ? _live[at].Object : null;
        Current = _on == null ? null : _live[at];
    }

    /// <summary>
    /// The leading gamepad: the stick moves the hand pointer, A presses and holds there; the D-pad moves the ring
    /// and A then presses what it rests on; Start is the back key. In switch play any button is the switch.
    /// </summary>
    private int Gamepad(PlayWays ways, int at, ref bool press)
    {
        var pad = Runtime.Pad;
        var input = Runtime.Input;
        var stick = pad.Stick;
        if (stick.Length() > DeadZone)
        {
            _handLeads = true;
            var h = Hand + stick * HandSpeed * (float)Runtime.Clock.DeltaTime;
            Hand = new Vector2(Math.Clamp(h.X, -View.HalfWidth, View.HalfWidth), Math.Clamp(h.Y, -View.HalfHeight, View.HalfHeight));
            if (_padHolding) input.MoveTo(Hand);
        }
        else if (_padHolding) input.MoveTo(Hand);
        foreach (var b in pad.PressedThisFrame)
        {
            if (ways.Switch) { press = true; continue; }
            switch (b)
            {
                case PadButton.DpadRight or PadButton.DpadDown: at = Step(at, 1); _handLeads = false; break;
                case PadButton.DpadLeft or PadButton.DpadUp: at = Step(at, -1); _handLeads = false; break;
                case PadButton.Start: input.Back(); break;
                case PadButton.A when _handLeads:
                    input.DownAt(Hand);
                    _padHolding = true;
                    break;
                case PadButton.A: press = true; break;
            }
        }
        if (_padHolding && !pad.IsDown(PadButton.A))
        {
            input.UpAt(Hand);
            _padHolding = false;
        }
        return at;
    }

    // the switch held on a grown-ups' card: since when, and whether the ring has moved during this hold
    private bool _holding, _holdMoved;

    /// <summary>Whether the one switch is down: any key but the modifiers, or any gamepad button.</summary>
    private bool SwitchDown()
    {
        if (Runtime.Keys.HeldOtherThanModifiers() > 0) return true;
        var pad = Runtime.Pad;
        foreach (var b in Enum.GetValues<PadButton>())
            if (pad.IsDown(b)) return true;
        return false;
    }

    /// <summary>
    /// On a grown-ups' card the switch is held, not pressed: the ring rests until the switch goes down, walks
    /// one key on every <see cref="PlayWays.SwitchSeconds"/> while it is held, and the key it rests on when the
    /// switch is let go is pressed, but only if the ring has moved during the hold. A press let go sooner enters
    /// nothing, so a child's quick presses never reach the card's digits; a grown-up holds to count to them.
    /// </summary>
    private int HeldScan(PlayWays ways, int at)
    {
        double now = Runtime.Clock.RealTime;
        bool down = SwitchDown();
        if (down && !_holding)
        {
            _holding = true;
            _holdMoved = false;
            _movedAt = now;
        }
        else if (down && now - _movedAt >= ways.SwitchSeconds)
        {
            at = Step(at, 1);
            _holdMoved = true;
        }
        else if (!down && _holding)
        {
            _holding = false;
            if (_holdMoved && at >= 0 && at < _live.Count) Press(_live[at]);
        }
        return at;
    }

    private int Step(int at, int by)
    {
        _movedAt = Runtime.Clock.RealTime;
        if (_live.Count == 0) return -1;
        Moves++;
        int n = _live.Count;
        return ((Math.Max(at, 0) + by) % n + n) % n;
    }

    /// <summary>Presses what the ring rests on: a piece glides to its target, a button is tapped.</summary>
    public void PressCurrent()
    {
        if (Current is { } c) Press(c);
    }

    private void Press(LivePiece c)
    {
        Presses++;
        if (c.Controller is { } piece)
        {
            piece.GlideToTarget();
            return;
        }
        Runtime.Input.DownAt(c.Point);
        Runtime.Input.UpAt(c.Point);
    }

    private void Draw()
    {
        if (_hand != null && _handArt != null)
        {
            bool shown = PlayWays.Of(Runtime).Gamepad && _handLeads;
            _handArt.Color = shown ? Color4.White : Palette.HiddenWhite;
            var handAt = Hand + new Vector2((0.5f - HandTip.X) * HandWidth, -(0.5f - HandTip.Y) * HandHeight);
            _hand.Transform.Position = new Vector3(handAt.X, handAt.Y, -5);
            if (_padHolding) _hand.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
            else _hand.Transform.LocalScale = Vector3.One;
        }
        if (_ring == null) return;
        if (_handLeads && PlayWays.Of(Runtime).Gamepad) { _ring.Color = Palette.HiddenWhite; return; }
        if (Current is not { } c || c.Object.GetComponent<Collider>() is not { } col)
        {
            _ring.Color = Palette.HiddenWhite;
            return;
        }
        var (min, max, _, _) = col.Bounds();
        var centre = (min + max) * 0.5f;
        var size = max - min;
        float d = MathF.Max(MinRing, MathF.Max(size.X, size.Y)) + Margin;
        // a slow, soft breathing
        float breathe = 1 + 0.05f * MathF.Sin((float)Runtime.Clock.RealTime * 4f);
        float s = d / ArtSize * breathe;
        Transform.Position = new Vector3(centre.X, centre.Y, -5);
        Transform.LocalScale = new Vector3(s, s, 1);
        _ring.Color = Color4.White;
    }
}
