using System.Numerics;
using RepairYard.Engine;

using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests;

/// <summary>
/// A seeded random player for soak tests: presses anywhere and on the live draggables, drags in wanders,
/// fast flicks and off the screen, and releases anywhere, inside the view or not. After every release it
/// checks the drag invariants (<see cref="Check"/>): nothing went wrong in game code; every draggable is
/// seated, untouched, at its home point or on its way there by tween; nothing follows the pointer once released; and
/// no draggable or seated part ends outside the camera's view.
/// </summary>
public sealed class Monkey
{
    private enum Hand { Wander, Flick, OffScreen, ToTarget, Still }

    /// <summary>How far outside the view a point may lie and still count as in it (world units).</summary>
    public const float ViewMargin = 0.05f;

    private readonly Runtime _runtime;
    private readonly Random _random;
    private readonly List<DragController> _seen = new();
    private readonly List<DragController> _scratch = new();
    private readonly List<string> _violations = new();
    private readonly Dictionary<DragController, Vector3> _resting = new();
    private int _errorsSeen;
    private bool _releasing;
    private bool _probe;
    private Hand _hand;
    private Vector2 _pointer;
    private Vector2 _aim;

    public Monkey(Runtime runtime, int seed)
    {
        _runtime = runtime;
        _random = new Random(seed);
        _pointer = runtime.ScreenSize / 2;
    }

    public IReadOnlyList<string> Violations => _violations;
    public long Presses { get; private set; }
    public long Releases { get; private set; }
    public long Seated { get; private set; }

    /// <summary>Plays <paramref name="frames"/> frames, checking the invariants after every release.</summary>
    public void Play(HeadlessRunner runner, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Tick();
            runner.Step();
            AfterStep();
        }
    }

    /// <summary>Queues this frame's random pointer events.</summary>
    public void Tick()
    {
        var input = _runtime.Input;
        var size = _runtime.ScreenSize;
        _releasing = false;
        if (!input.IsHeld)
        {
            double roll = _random.NextDouble();
            if (roll < 0.04 && PickDraggable() is { } c) PressOn(c);
            else if (roll < 0.05 && PickButton() is { } b) PressAt(b.Transform.Position);
            else if (roll < 0.07) Press(RandomPoint(size, 0.25f));
            else if (roll < 0.2) { _pointer = RandomPoint(size, 0.25f); input.Move(_pointer); }
            return;
        }

        switch (_hand)
        {
            case Hand.Wander:
                _pointer += new Vector2(Gauss() * size.X * 0.02f, Gauss() * size.Y * 0.02f);
                break;
            case Hand.Flick:
                _pointer = RandomPoint(size, 0.6f);
                break;
            case Hand.OffScreen:
            case Hand.ToTarget:
                _pointer += Clamp(_aim - _pointer, size.X * 0.04f);
                break;
            case Hand.Still:
                break;
        }
        input.Move(_pointer);

        double r = _random.NextDouble();
        if (r < 0.035)
        {
            // let go here, or after a last fast flick to somewhere else
            if (_random.NextDouble() < 0.3) _pointer = RandomPoint(size, 0.6f);
            input.Up(_pointer);
            _releasing = true;
        }
        else if (r < 0.04)
        {
            // press again without letting go: the engine releases first
            Press(RandomPoint(size, 0.25f));
            _releasing = true;
        }
    }

    /// <summary>Checks the invariants after a frame with a release, and the probe of the frame after.</summary>
    public void AfterStep()
    {
        if (_probe)
        {
            _probe = false;
            CheckNothingFollows();
        }
        if (!_releasing) return;
        Releases++;
        Check();
        _probe = true;
    }

    /// <summary>Checks the invariants now; what fails is added to <see cref="Violations"/> (and returned).</summary>
    public IReadOnlyList<string> Check()
    {
        int before = _violations.Count;
        var errors = _runtime.Errors;
        for (; _errorsSeen < errors.Count; _errorsSeen++) Fail("error: " + errors[_errorsSeen]);

        Track();
        var camera = _runtime.MainCamera;
        var input = _runtime.Input;
        _resting.Clear();
        for (int i = _seen.Count - 1; i >= 0; i--)
        {
            var c = _seen[i];
            var o = c.GameObject;
            if (c.SeatedBy != null)
            {
                Seated++;
                if (camera != null && !camera.Sees(new Vector2(c.SeatedAt.X, c.SeatedAt.Y), ViewMargin))
                    Fail($"\"{o.Name}\" was seated outside the view at {c.SeatedAt}");
                _seen.RemoveAt(i);
                continue;
            }
            if (!c.IsActiveAndEnabled || o.IsDestroyed || o.PendingDestroy)
            {
                _seen.RemoveAt(i); // taken away by its scene or station
                continue;
            }
            if (input.IsHeld && input.Pressed == o) continue; // pressed again in this very frame
            if (c.IsHeld) Fail($"\"{o.Name}\" is still held after the release");
            var pos = o.Transform.Position;
            bool moving = _runtime.Tweens.IsMoving(o);
            // one never pressed lies where its station made it draggable; once let go it must be home
            if (c.Presses > 0 && c.TryGetHome(out var home) && !moving && Vector2.Distance(new Vector2(pos.X, pos.Y), new Vector2(home.X, home.Y)) > 1e-3f)
                Fail($"\"{o.Name}\" rests at {pos}, not at its home {home}");
            if (!moving && camera != null && !camera.Sees(new Vector2(pos.X, pos.Y), ViewMargin))
                Fail($"\"{o.Name}\" rests outside the view at {pos}");
            _resting[c] = pos;
        }
        return _violations.Count > before ? _violations.GetRange(before, _violations.Count - before) : Array.Empty<string>();
    }

    private void CheckNothingFollows()
    {
        foreach (var (c, pos) in _resting)
        {
            var o = c.GameObject;
            if (!c.IsActiveAndEnabled || c.SeatedBy != null || _runtime.Input.Pressed == o) continue;
            if (_runtime.Tweens.IsMoving(o)) continue;
            if (o.Transform.Position != pos) Fail($"\"{o.Name}\" moved from {pos} to {o.Transform.Position} after it was let go");
        }
        _resting.Clear();
    }

    private void Fail(string what)
    {
        if (_violations.Count < 100) _violations.Add($"frame {_runtime.Clock.Frame}: {what}");
    }

    /// <summary>Adds the live controllers not yet tracked.</summary>
    private void Track()
    {
        _scratch.Clear();
        var objects = _runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
            if (!objects[i].PendingDestroy) objects[i].GetComponents(_scratch);
        foreach (var c in _scratch)
            if (!_seen.Contains(c)) _seen.Add(c);
    }

    private DragController? PickDraggable()
    {
        Track();
        _scratch.Clear();
        foreach (var c in _seen) if (c.IsActiveAndEnabled && c.SeatedBy == null) _scratch.Add(c);
        return _scratch.Count == 0 ? null : _scratch[_random.Next(_scratch.Count)];
    }

    private Button? PickButton()
    {
        Button? pick = null;
        int n = 0;
        var objects = _runtime.Objects;
        for (int i = 0; i < objects.Count; i++)
        {
            if (objects[i].PendingDestroy || objects[i].GetComponent<Button>() is not { } b || !LivePieces.Shown(b)) continue;
            if (_random.Next(++n) == 0) pick = b;
        }
        return pick;
    }

    private void PressAt(Vector3 world)
    {
        var s = _runtime.WorldToScreen(world);
        Press(new Vector2(s.X, s.Y));
    }

    private void PressOn(DragController c)
    {
        var o = c.GameObject;
        var world = new Vector2(o.Transform.Position.X, o.Transform.Position.Y);
        if (o.GetComponent<Collider>() is { } col)
        {
            var (min, max, _, _) = col.Bounds();
            world = min + (max - min) * new Vector2((float)_random.NextDouble(), (float)_random.NextDouble());
        }
        PressAt(new Vector3(world, 0));
        if (_hand == Hand.ToTarget && c.TryGetTarget(out var target))
        {
            var offset = o.Transform.Position - _runtime.ScreenToWorld(new Vector3(_pointer, 0));
            var t = _runtime.WorldToScreen(new Vector3(target - new Vector2(offset.X, offset.Y), 0));
            _aim = new Vector2(t.X, t.Y) + new Vector2(Gauss(), Gauss()) * 20;
        }
    }

    private void Press(Vector2 screen)
    {
        _pointer = screen;
        _runtime.Input.Down(screen);
        Presses++;
        _hand = (Hand)_random.Next(5);
        var size = _runtime.ScreenSize;
        _aim = _hand == Hand.OffScreen
            ? new Vector2(_random.Next(2) == 0 ? -0.5f * size.X : 1.5f * size.X, (float)_random.NextDouble() * size.Y)
            : RandomPoint(size, 0);
    }

    private Vector2 RandomPoint(Vector2 size, float beyond) =>
        new(((float)_random.NextDouble() * (1 + 2 * beyond) - beyond) * size.X,
            ((float)_random.NextDouble() * (1 + 2 * beyond) - beyond) * size.Y);

    private float Gauss()
    {
        double u = 1 - _random.NextDouble(), v = _random.NextDouble();
        return (float)(Math.Sqrt(-2 * Math.Log(u)) * Math.Cos(2 * Math.PI * v));
    }

    private static Vector2 Clamp(Vector2 d, float max)
    {
        float l = d.Length();
        return l <= max ? d : d / l * max;
    }
}
