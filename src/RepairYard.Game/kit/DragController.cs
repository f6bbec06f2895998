using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Game.Kit;

/// <summary>
/// The drag mechanics every station shares. A station subclasses this once and declares its
/// <see cref="Rules"/>; its station controller adds the subclass to an object to make it draggable
/// (<see cref="Draggable.Make{TController}"/>).
///
/// Press: the offset from the pointer is taken, "yeshh" is logged and the matching press rules show their hint.
/// Drag (every frame while held): the object follows the pointer at the table's held depth; a zone rule whose
/// open ranges hold the object's world x and y seats it at once, and the controller removes itself.
/// Release (only while not seated): the matching release rule puts the object back home.
/// Subclasses with extra behaviour override <see cref="Follow"/>, <see cref="Reached"/>, <see cref="Outside"/>,
/// <see cref="ApplyPress"/>, <see cref="ApplyRelease"/> or <see cref="CallStation"/>.
/// </summary>
public abstract class DragController : GameComponent, IPointerHandler
{
    /// <summary>Object's world position minus the pointer's world point, taken at the press.</summary>
    public Vector3 offset;
    /// <summary>Screen point whose z is the depth of the pointer conversion; never written, so the depth is 0.</summary>
    public Vector3 screenPoint;
    public Action? ActionMoveEvent, ActionUpEvent, ActionDownEvent;

    /// <summary>The object's world position when the controller was added.</summary>
    public Vector3 position;
    /// <summary>The object's sorting order when the controller was added.</summary>
    public int sortingOrder;

    /// <summary>The rule tables of this controller class: return one static instance (it is read on every drag frame).</summary>
    public abstract DragRules Rules { get; }

    /// <summary>Presses this controller has had.</summary>
    public int Presses { get; private set; }
    /// <summary>Between a press and the release or seating.</summary>
    public bool IsHeld { get; private set; }
    /// <summary>The zone that seated the object, once it is seated.</summary>
    public ZoneRule? SeatedBy { get; private set; }
    /// <summary>World position of the object right after it was seated.</summary>
    public Vector3 SeatedAt { get; private set; }

    /// <summary>The pointer in world space at the depth of <see cref="screenPoint"/>.</summary>
    protected Vector3 PointerWorld => Runtime.ScreenToWorld(new Vector3(Runtime.Input.Screen, screenPoint.Z));

    protected override void Awake()
    {
        position = Transform.Position;
        sortingOrder = GameObject.GetComponent<IRenderable>()?.SortingOrder ?? 0;
    }

    /// <summary>Places the hint arrow (see <see cref="HintArrow.downArrow"/>).</summary>
    public void downArrow(float x, float y) => HintArrow.downArrow(Runtime, x, y);

    /// <summary>Whether a rule keyed so applies to this object now.</summary>
    protected bool Matches(string key, bool byTag, StepFlag flag) => DragRules.Matches(GameObject, key, byTag, flag);

    /// <summary>The zone the object is to be dragged into now (the first matching one), or null.</summary>
    public ZoneRule? CurrentZone()
    {
        var zones = Rules.Zones;
        for (int i = 0; i < zones.Length; i++)
            if (Matches(zones[i].Object, zones[i].ByTag, zones[i].Flag)) return zones[i];
        return null;
    }

    /// <summary>The world point the autoplay player drags the object to; by default the centre of its current zone.</summary>
    public virtual bool TryGetTarget(out Vector2 point)
    {
        point = default;
        if (CurrentZone() is not { } z) return false;
        point = z.Centre;
        return true;
    }

    /// <summary>The release rule that applies now, or null.</summary>
    public ReleaseRule? CurrentRelease()
    {
        var rules = Rules.Release;
        for (int i = 0; i < rules.Length; i++)
            if (Matches(rules[i].Object, rules[i].ByTag, rules[i].Flag)) return rules[i];
        return null;
    }

    void IPointerHandler.OnPointerDown()
    {
        if (Gliding) return;
        _pressedAt = PointerWorld;
        _pressedTime = Runtime.Clock.RealTime;
        Press(Transform.Position - _pressedAt);
    }

    /// <summary>The press: the offset is taken, "yeshh" is logged and the matching press rules show their hint.</summary>
    private void Press(Vector3 fromPointer)
    {
        offset = fromPointer;
        Log("yeshh");
        IsHeld = true;
        Presses++;
        var rules = Rules.Press;
        for (int i = 0; i < rules.Length; i++)
            if (Matches(rules[i].Object, rules[i].ByTag, rules[i].Flag)) ApplyPress(rules[i]);
        ActionDownEvent?.Invoke();
    }

    // A finger that went down before this controller existed (on the object while it slid in, or while a
    // previous use of the same tool was held) keeps sending drag and release frames to the object; only a
    // press this controller saw starts a drag, so such a finger does nothing until it is lifted and pressed again.

    void IPointerHandler.OnPointerDrag()
    {
        if (!IsHeld || Gliding) return;
        Follow();
        TestZones();
    }

    /// <summary>The zone tests of a drag frame, on the object where it is now.</summary>
    private void TestZones()
    {
        var p = Transform.Position;
        var zones = Rules.Zones;
        for (int i = 0; i < zones.Length; i++)
        {
            var z = zones[i];
            if (!Matches(z.Object, z.ByTag, z.Flag)) continue;
            if (z.Contains(p.X, p.Y)) Reached(z);
            else Outside(z);
        }
        ActionMoveEvent?.Invoke();
    }

    void IPointerHandler.OnPointerUp()
    {
        if (!IsHeld || Gliding) return;
        Runtime.Input.CursorVisible = true;
        if (GlidesOnRelease())
        {
            StartGlide();
            return;
        }
        Release();
    }

    /// <summary>The release: the matching release rule puts the object back.</summary>
    private void Release()
    {
        IsHeld = false;
        var rules = Rules.Release;
        for (int i = 0; i < rules.Length; i++)
            if (Matches(rules[i].Object, rules[i].ByTag, rules[i].Flag)) ApplyRelease(rules[i]);
        ActionUpEvent?.Invoke();
    }

    // ---- gliding: the piece carried to its target by itself, through the same press, drag frames and seat ----

    private Vector3 _pressedAt;
    private double _pressedTime;
    private Glide? _glide;

    /// <summary>While the piece glides to its target by itself.</summary>
    public bool Gliding => _glide != null;

    /// <summary>
    /// Presses the piece and carries it to its target in one glide (a key, a switch or a gamepad pressing it):
    /// the same press hint, drag frames, seat, sounds and step as a drag. False when it has nowhere to go now.
    /// </summary>
    public bool GlideToTarget()
    {
        if (IsHeld || !IsActiveAndEnabled || !TryGetTarget(out _)) return false;
        Press(Vector3.Zero);
        StartGlide();
        return true;
    }

    /// <summary>A tap (tap-to-place) or a drop near the zone (generous drops) lets the piece glide in.</summary>
    private bool GlidesOnRelease()
    {
        if (!TryGetTarget(out _)) return false;
        var ways = PlayWays.Of(Runtime);
        if (ways.Tap)
        {
            var moved = PointerWorld - _pressedAt;
            if (new Vector2(moved.X, moved.Y).Length() <= PlayWays.TapDistance
                && Runtime.Clock.RealTime - _pressedTime <= PlayWays.TapSeconds) return true;
        }
        if (ways.GenerousDistance > 0 && CurrentZone() is { } z)
        {
            var p = Transform.Position;
            float dx = MathF.Max(0, MathF.Max(z.XMin - p.X, p.X - z.XMax));
            float dy = MathF.Max(0, MathF.Max(z.YMin - p.Y, p.Y - z.YMax));
            if (MathF.Sqrt(dx * dx + dy * dy) <= ways.GenerousDistance) return true;
        }
        return false;
    }

    private void StartGlide()
    {
        _glide = GameObject.AddComponent<Glide>();
        PlayWays.Of(Runtime).Glides++;
        _glide.Begin(this);
    }

    /// <summary>One frame of the glide: the object placed at the world point, then the drag frame's zone tests.</summary>
    internal void GlideFrame(Vector2 at)
    {
        PlaceAt(at);
        TestZones();
    }

    /// <summary>The glide is over without a seat (held on the target long enough): the release as usual.</summary>
    internal void GlideEnded()
    {
        _glide = null;
        if (IsHeld && IsActiveAndEnabled) Release();
    }

    /// <summary>Shows the press hint of a rule.</summary>
    protected virtual void ApplyPress(PressRule rule)
    {
        if (rule.Arrow is { } a)
        {
            downArrow(a.X, a.Y);
            Sprites.SetOrder(GameObject, rule.Order);
            HintArrow.Show(Runtime);
        }
        else
        {
            Sprites.SetOrder(GameObject, rule.Order);
            if (rule.Outline != null) Sprites.SetColor(Runtime, rule.Outline, rule.OutlineColor);
        }
        if (rule.Click) Sfx.Play("click");
        foreach (var s in rule.Start) Sfx.Play(s);
        if (rule.Pause) Runtime.Tweens.PauseAll(GameObject);
    }

    /// <summary>Moves the held object with the pointer, keeping the press offset, at the held depth.</summary>
    protected virtual void Follow()
    {
        var p = PointerWorld + offset;
        PlaceAt(new Vector2(p.X, p.Y));
    }

    /// <summary>Puts the held object at a world point, at the held depth (a drag frame or a glide).</summary>
    protected virtual void PlaceAt(Vector2 p) => Transform.Position = new Vector3(p.X, p.Y, Rules.HeldZ);

    /// <summary>The object is inside the zone of a matching rule on this drag frame; seats it.</summary>
    protected virtual void Reached(ZoneRule rule) => Seat(rule);

    /// <summary>A matching rule's zone does not hold the object on this drag frame.</summary>
    protected virtual void Outside(ZoneRule rule) { }

    /// <summary>Seats the object: the controller and what the rule names go, the seat, order, effects, arrow, step and flag follow.</summary>
    protected void Seat(ZoneRule rule)
    {
        RemoveWith(rule.Removes ?? Rules.Removes);
        Runtime.Tweens.StopAll(GameObject);
        Transform.LocalPosition = new Vector3(rule.Seat.X, rule.Seat.Y, 0);
        if (rule.Outline != null) Sprites.SetColor(Runtime, rule.Outline, Color4.Clear);
        if (rule.Order is { } order) Sprites.SetOrder(GameObject, order);
        TweenRequest.Scale(GameObject, 1, 1, 1).Start();
        foreach (var e in rule.Effects) Sfx.Play(e);
        HintArrow.Hide(Runtime);
        SeatedBy = rule;
        SeatedAt = Transform.Position;
        CallStation(rule.Step);
        if (rule.Flag != StepFlag.None) Game.Set(rule.Flag, false);
    }

    /// <summary>Removes this controller and, as asked, the box collider and the pulse (at the end of the frame).</summary>
    protected void RemoveWith(SeatRemoval removes)
    {
        IsHeld = false;
        _glide = null;
        GameObject.RemoveComponent(this);
        if ((removes & SeatRemoval.Box) != 0) GameObject.RemoveComponent<BoxCollider2D>();
        if ((removes & SeatRemoval.Pulse) != 0) GameObject.RemoveComponent<ScaleBtnEffect>();
    }

    /// <summary>Calls a step on the station controller, found by the name of its scene object.</summary>
    protected virtual void CallStation(string? step)
    {
        if (string.IsNullOrEmpty(step)) return;
        var station = Runtime.Find(Rules.Station);
        if (station == null) { Log($"no station object \"{Rules.Station}\" for step {step}"); return; }
        StepRef.On(station, step).Invoke();
    }

    /// <summary>Puts the object back as the release rule says.</summary>
    protected virtual void ApplyRelease(ReleaseRule rule)
    {
        if (rule.BackToStart)
        {
            Transform.Position = position;
            Sprites.SetOrder(GameObject, sortingOrder);
        }
        else Transform.LocalPosition = new Vector3(rule.Home.X, rule.Home.Y, 0);
        HintArrow.Hide(Runtime);
        if (rule.Outline != null) Sprites.SetColor(Runtime, rule.Outline, Color4.Clear);
        foreach (var s in rule.Stop) Sfx.Stop(s);
        Runtime.Tweens.ResumeAll(GameObject);
    }

    /// <summary>Where the release rule that applies now puts the object (world), if one applies.</summary>
    public bool TryGetHome(out Vector3 world)
    {
        world = default;
        if (CurrentRelease() is not { } r) return false;
        if (r.BackToStart) { world = position; return true; }
        var local = new Vector3(r.Home.X, r.Home.Y, 0);
        var parent = Transform.Parent;
        world = parent == null ? local : parent.LocalToWorld.TransformPoint(local);
        return true;
    }
}

/// <summary>Making an object draggable, as the station controllers do.</summary>
public static class Draggable
{
    /// <summary>
    /// Adds the station's drag controller and an idle pulse to the object; with <paramref name="addBox"/> also a
    /// box collider (of the sprite's size) when it has none; sets <paramref name="flag"/> in the game state.
    /// </summary>
    public static TController Make<TController>(GameObject obj, StepFlag flag = StepFlag.None, bool addBox = false)
        where TController : DragController, new()
    {
        var c = obj.AddComponent<TController>();
        obj.AddComponent<ScaleBtnEffect>();
        if (addBox && obj.GetComponent<Collider>() == null) obj.Box();
        if (flag != StepFlag.None) GameManager.Of(obj.Runtime).Set(flag, true);
        return c;
    }
}

/// <summary>Moves its object with the pointer, keeping the press offset, at z 0. No rules, no arrow.</summary>
public sealed class Drag : Component, IPointerHandler
{
    /// <summary>Never written: the pointer conversion depth is 0.</summary>
    public Vector3 screenPoint;
    public Vector3 offset;

    public event Action? ActionDownEvent;
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;

    private Vector3 PointerWorld => Runtime.ScreenToWorld(new Vector3(Runtime.Input.Screen, screenPoint.Z));

    /// <summary>Between its own press and the release (a finger already down when it was added does not move it).</summary>
    public bool IsHeld { get; private set; }

    void IPointerHandler.OnPointerDown()
    {
        offset = Transform.Position - PointerWorld;
        IsHeld = true;
        ActionDownEvent?.Invoke();
    }

    void IPointerHandler.OnPointerDrag()
    {
        if (!IsHeld) return;
        var p = PointerWorld + offset;
        Transform.Position = new Vector3(p.X, p.Y, 0);
        ActionMoveEvent?.Invoke();
    }

    void IPointerHandler.OnPointerUp()
    {
        if (!IsHeld) return;
        IsHeld = false;
        Runtime.Input.CursorVisible = true;
        ActionUpEvent?.Invoke();
    }
}
