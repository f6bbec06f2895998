using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game;
using RepairYard.Game.Kit;

namespace RepairYard.Tools;

/// <summary>How fast the autoplay player moves and how long it waits.</summary>
public sealed record AutoplayPace
{
    /// <summary>Hand speed in world units per second.</summary>
    public float Speed { get; init; }
    /// <summary>Seconds the thing to touch must sit still before the hand goes for it.</summary>
    public float Settle { get; init; }
    /// <summary>Seconds of pause after each press or release.</summary>
    public float Pause { get; init; }
    /// <summary>Radius of the small circles the hand makes while holding a tool on its target.</summary>
    public float Scrub { get; init; }
    /// <summary>Seconds to hold on the target before letting go and trying again.</summary>
    public float MaxHold { get; init; }

    /// <summary>For headless runs: quick, but through the same frames and pointer events.</summary>
    public static readonly AutoplayPace Fast = new() { Speed = 40, Settle = 2 / 60f, Pause = 2 / 60f, Scrub = 0, MaxHold = 10 };
    /// <summary>For the window: a small child's hand, slow enough to follow as a demo.</summary>
    public static readonly AutoplayPace Child = new() { Speed = 3.5f, Settle = 0.5f, Pause = 0.45f, Scrub = 0.12f, MaxHold = 15 };
}

/// <summary>
/// Plays whatever scene is running as a child would, through the pointer: it presses a shown button (an
/// enabled button that rocks or pulses), or presses the live draggable object, drags it
/// along a smooth curve to where its controller says it belongs and holds it there until it is taken, then
/// lets go. It waits while nothing is ready to touch. It knows nothing of any station beyond the rule tables.
///
/// Call <see cref="Tick"/> once before each frame is stepped (it acts at most once per frame). A host that
/// draws a hand reads <see cref="Hand"/> and <see cref="Pressing"/>.
/// </summary>
public sealed class Autoplay
{
    private enum Phase { Look, Reach, Press, Carry, Hold, Rest, Aim, Wait }

    private readonly Runtime _runtime;
    private readonly List<LivePiece> _live = new();
    private Phase _phase = Phase.Look;
    private long _lastFrame = -1;
    private int _scene;
    private double _phaseStart;

    // what the hand is going for
    private GameObject? _target;
    private DragController? _controller;
    private Vector3 _lastSeen;
    private double _stillSince;
    private Vector2 _grab;

    // the current stroke of the hand, world space
    private Vector2 _from, _to, _bend;
    private double _strokeStart, _strokeSeconds;

    public Autoplay(Runtime runtime, AutoplayPace? pace = null)
    {
        _runtime = runtime;
        Pace = pace ?? AutoplayPace.Fast;
        Hand = new Vector2(0, -2.5f);
    }

    public AutoplayPace Pace { get; set; }
    /// <summary>
    /// How the player plays: <see cref="PlayWay.None"/> drags with the pointer; <see cref="PlayWay.Tap"/> taps each
    /// piece and lets it glide; <see cref="PlayWay.Keys"/> moves the ring with Tab and presses Enter;
    /// <see cref="PlayWay.Switch"/> waits for the ring to come round and presses its one switch;
    /// <see cref="PlayWay.Gamepad"/> moves the ring with the D-pad and presses A.
    /// </summary>
    public PlayWay Via { get; set; }
    /// <summary>The gamepad the player presses, when it plays by gamepad.</summary>
    public Action<PadButton, bool>? Pad { get; set; }
    /// <summary>Buttons the player leaves alone (a host may keep a demo from following links out of the game).</summary>
    public Func<Button, bool>? Skip { get; set; }
    /// <summary>The hand's position in world units.</summary>
    public Vector2 Hand { get; private set; }
    /// <summary>The hand's position in screen pixels (origin bottom left).</summary>
    public Vector2 HandScreen
    {
        get { var s = _runtime.WorldToScreen(new Vector3(Hand, 0)); return new Vector2(s.X, s.Y); }
    }
    /// <summary>Whether the hand is pressing.</summary>
    public bool Pressing { get; private set; }
    public long ButtonPresses { get; private set; }
    public long Drags { get; private set; }
    /// <summary>What the hand is doing, for a debug overlay.</summary>
    public string Doing => _phase + (_target != null ? " " + _target.Name : "");

    /// <summary>Decides this frame's pointer events and queues them; call before the frame is stepped.</summary>
    public void Tick()
    {
        long frame = _runtime.Clock.Frame;
        if (frame == _lastFrame) return;
        _lastFrame = frame;
        if (_padDown is { } held)
        {
            Pad?.Invoke(held, false);
            _padDown = null;
            return;
        }
        if (_runtime.ScenesLoaded != _scene)
        {
            _scene = _runtime.ScenesLoaded;
            if (Pressing) Up();
            Go(Phase.Look);
        }
        double now = _runtime.Clock.Time;
        switch (_phase)
        {
            case Phase.Look: Look(now); break;
            case Phase.Reach: Reach(now); break;
            case Phase.Press: AfterPress(now); break;
            case Phase.Carry: Carry(now); break;
            case Phase.Hold: Hold(now); break;
            case Phase.Aim: Aim(now); break;
            case Phase.Wait: Wait(now); break;
            case Phase.Rest:
                if (now - _phaseStart >= Pace.Pause) Go(Phase.Look);
                break;
        }
    }

    /// <summary>Steps the runner frame by frame with the player until <paramref name="done"/> holds; false when the frames ran out.</summary>
    public bool PlayUntil(HeadlessRunner runner, Func<bool> done, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Tick();
            runner.Step();
        }
        return done();
    }

    private void Go(Phase phase)
    {
        _phase = phase;
        _phaseStart = _runtime.Clock.Time;
        if (phase == Phase.Look) { _target = null; _controller = null; }
    }

    private void Look(double now)
    {
        if (!FindSomethingToTouch(out var obj, out var controller, out var grab))
        {
            _target = null;
            return;
        }
        var pos = obj.Transform.Position;
        if (obj != _target || pos != _lastSeen)
        {
            // wait for it to sit still: it may still be arriving
            _target = obj;
            _lastSeen = pos;
            _stillSince = now;
            return;
        }
        if (now - _stillSince < Pace.Settle) return;
        _controller = controller;
        _grab = grab;
        if (Via is PlayWay.Keys or PlayWay.Switch or PlayWay.Gamepad)
        {
            Go(Phase.Aim);
            return;
        }
        Stroke(Hand, grab, now);
        Go(Phase.Reach);
    }

    /// <summary>The ring is moved (or awaited) until it rests on the target, which is then pressed.</summary>
    private void Aim(double now)
    {
        if (!StillThere() || now - _phaseStart > Pace.MaxHold) { Go(Phase.Look); return; }
        var ring = Highlight.Of(_runtime);
        if (ring == null) return;
        if (ring.Current?.Object == _target)
        {
            if (_controller == null) ButtonPresses++;
            else Drags++;
            switch (Via)
            {
                case PlayWay.Keys: _runtime.Keys.Tap(Key.Enter); break;
                case PlayWay.Switch: _runtime.Keys.Tap(Key.Space); break;
                default: PadTap(PadButton.A); break;
            }
            Go(Phase.Wait);
            return;
        }
        // the ring moves on by itself in switch play
        if (Via == PlayWay.Keys) _runtime.Keys.Tap(Key.Tab);
        else if (Via == PlayWay.Gamepad) PadTap(PadButton.DpadRight);
    }

    // a gamepad button pressed on one frame is let go on the next, as a real press lasts at least that long
    private PadButton? _padDown;

    private void PadTap(PadButton b)
    {
        Pad?.Invoke(b, true);
        _padDown = b;
    }

    /// <summary>After a tap or a press through the ring: a piece glides in by itself; a button needs only a moment.</summary>
    private void Wait(double now)
    {
        var c = _controller;
        bool busy = c != null && c.IsActiveAndEnabled && (c.IsHeld || now - _phaseStart < 2 / 60.0);
        if (busy && now - _phaseStart <= Pace.MaxHold) return;
        Go(Phase.Rest);
    }

    private void Reach(double now)
    {
        if (!StillThere())
        {
            Go(Phase.Look);
            return;
        }
        if (FollowStroke(now)) return;
        Hand = _grab;
        Pressing = true;
        _runtime.Input.Down(ToScreen(Hand));
        if (_controller == null) ButtonPresses++;
        else Drags++;
        Go(Phase.Press);
    }

    private void AfterPress(double now)
    {
        if (_controller == null)
        {
            Up();
            return;
        }
        if (Via == PlayWay.Tap)
        {
            // a tap: the finger lifts where it went down, and the piece glides in by itself
            Pressing = false;
            _runtime.Input.Up(ToScreen(Hand));
            Go(Phase.Wait);
            return;
        }
        if (!_controller.IsActiveAndEnabled || !_controller.TryGetTarget(out var target))
        {
            Up();
            return;
        }
        var offset = _controller.offset;
        Stroke(Hand, target - new Vector2(offset.X, offset.Y), now);
        Go(Phase.Carry);
    }

    private void Carry(double now)
    {
        if (_controller == null || !_controller.IsActiveAndEnabled)
        {
            Up(); // taken: the child lets go
            return;
        }
        if (FollowStroke(now))
        {
            _runtime.Input.Move(ToScreen(Hand));
            return;
        }
        Go(Phase.Hold);
        Hold(now);
    }

    private void Hold(double now)
    {
        var c = _controller;
        if (c == null || !c.IsActiveAndEnabled || now - _phaseStart > Pace.MaxHold || !c.TryGetTarget(out var target))
        {
            Up();
            return;
        }
        var offset = c.offset;
        var aim = target - new Vector2(offset.X, offset.Y);
        float r = Pace.Scrub;
        if (r > 0 && c.CurrentZone() is { } z)
            r = MathF.Min(r, 0.3f * MathF.Min(z.XMax - z.XMin, z.YMax - z.YMin));
        float t = (float)(now - _phaseStart) * 5f;
        aim += new Vector2(MathF.Cos(t), MathF.Sin(t)) * r;
        // a moving target is followed at hand speed
        var d = aim - Hand;
        float step = Pace.Speed * (float)_runtime.Clock.DeltaTime;
        Hand = d.Length() <= step ? aim : Hand + Vector2.Normalize(d) * step;
        _runtime.Input.Move(ToScreen(Hand));
    }

    private void Up()
    {
        Pressing = false;
        _runtime.Input.Up(ToScreen(Hand));
        Go(Phase.Rest);
    }

    private bool StillThere()
    {
        if (_target == null || _target.IsDestroyed || _target.PendingDestroy || !_target.ActiveInHierarchy) return false;
        if (_controller != null) return _controller.IsActiveAndEnabled;
        return _target.GetComponent<Button>() is { } b && LivePieces.Shown(b);
    }

    // ---- strokes: a bent, eased path from one point to another ----

    private void Stroke(Vector2 from, Vector2 to, double now)
    {
        _from = from;
        _to = to;
        var d = to - from;
        float length = d.Length();
        // bow the path a little to one side, like an arm swinging
        var normal = length > 1e-4f ? new Vector2(-d.Y, d.X) / length : Vector2.Zero;
        if (normal.Y < 0) normal = -normal;
        _bend = (from + to) * 0.5f + normal * length * 0.15f;
        _strokeStart = now;
        _strokeSeconds = Math.Max(length / Math.Max(Pace.Speed, 0.01f), 1.5 / 60);
    }

    /// <summary>Moves the hand along the stroke; false once it has arrived.</summary>
    private bool FollowStroke(double now)
    {
        double t = (now - _strokeStart) / _strokeSeconds;
        if (t >= 1)
        {
            Hand = _to;
            return false;
        }
        float s = (float)t;
        s = s * s * (3 - 2 * s);
        float u = 1 - s;
        Hand = u * u * _from + 2 * u * s * _bend + s * s * _to;
        return true;
    }

    private Vector2 ToScreen(Vector2 world)
    {
        var s = _runtime.WorldToScreen(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    // ---- what can be touched ----

    private bool FindSomethingToTouch(out GameObject obj, out DragController? controller, out Vector2 grab)
    {
        // a draggable with somewhere to go comes first; otherwise a shown button
        LivePieces.Collect(_runtime, _live, Skip);
        obj = null!;
        controller = null;
        grab = default;
        if (_live.Count == 0) return false;
        (obj, controller, grab) = (_live[0].Object, _live[0].Controller, _live[0].Point);
        return true;
    }
}
