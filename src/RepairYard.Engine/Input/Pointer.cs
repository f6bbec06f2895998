using System.Numerics;

namespace RepairYard.Engine;

/// <summary>
/// Pointer callbacks on objects that carry a collider. The object pressed gets a drag callback every later
/// frame while the pointer is held and the release callback, wherever the pointer is then.
/// </summary>
public interface IPointerHandler
{
    void OnPointerDown() { }
    void OnPointerDrag() { }
    void OnPointerUp() { }
}

/// <summary>
/// An overlay drawn by the host rather than made of scene objects (a full-screen ad): while it is on top it
/// takes the pointer itself, in screen pixels (origin bottom left), and the back key.
/// </summary>
public interface IModalOverlay
{
    /// <summary>Whether the game below stops while this overlay is on top: no game time, no updates, no tweens.</summary>
    bool PausesGame => false;
    void OnPointerDown(Vector2 screen) { }
    void OnPointerMove(Vector2 screen) { }
    void OnPointerUp(Vector2 screen) { }
    void OnBack() { }
}

/// <summary>
/// The primary pointer and the back key. Hosts and tests queue events; the runtime applies them at the start of a frame.
/// A full-screen overlay (a grown-ups' question, an ad) can take both for itself with <see cref="PushModal(GameObject, Action?)"/>:
/// while it is open, presses reach only objects under its root and the back key goes to the overlay, not to the
/// scene. An overlay drawn by the host (<see cref="PushModal(IModalOverlay)"/>) takes the pointer itself. The last
/// one pushed is on top; a press held on an object outside it when it opens is released first.
/// An overlay opened by a press (pushed while a finger is down, or as it lifts) is deaf until every press that
/// began before it has ended and <see cref="QuietSeconds"/> after: a double tap never lands on what the first
/// tap opened, and no press that began elsewhere acts on it.
/// </summary>
public sealed class PointerInput
{
    private enum Kind { Down, Move, Up, Back }
    private readonly record struct Event(Kind Kind, Vector2 Screen);

    private readonly Runtime _runtime;
    private readonly List<Event> _queue = new();
    private readonly List<IPointerHandler> _handlers = new();
    private readonly List<(GameObject? Root, Action? OnBack, IModalOverlay? Drawn)> _modals = new();
    // a press that went to a drawn overlay
    private IModalOverlay? _overlayPress;
    // a finger is down as the events tell, whatever became of its press; an up is being applied
    private bool _fingerDown, _applyingUp;
    // the overlay opened by a press, deaf until that press ends (and then until _quietUntil, real time)
    private GameObject? _quietRoot;
    private bool _quietUntilUp;
    private double _quietUntil = double.NegativeInfinity;

    /// <summary>Real seconds an overlay opened by a press stays deaf after the presses before it have ended.</summary>
    public const double QuietSeconds = 0.4;

    internal PointerInput(Runtime runtime) => _runtime = runtime;

    /// <summary>Latest pointer position in screen pixels (origin bottom left).</summary>
    public Vector2 Screen { get; private set; }
    public bool IsHeld { get; private set; }
    /// <summary>The object that took the current press, if any.</summary>
    public GameObject? Pressed { get; private set; }
    /// <summary>True during the frame in which the back key was released.</summary>
    public bool BackReleased { get; private set; }
    public bool CursorVisible { get; set; } = true;
    public long Presses { get; private set; }
    /// <summary>
    /// Things drawn over the game that take a press landing on them (a banner): asked in order before the
    /// game's objects; one that returns true has the press, and the game sees none of it.
    /// </summary>
    public List<Func<Vector2, bool>> PressCatchers { get; } = new();

    /// <summary>The pointer in world space at depth 0 before the camera.</summary>
    public Vector3 World => _runtime.ScreenToWorld(new Vector3(Screen, 0));

    /// <summary>The root of the open overlay that has the pointer, if any: the last one pushed whose root is still live and active (null under a drawn overlay).</summary>
    public GameObject? Modal => Top() is { } top ? _modals[top].Root : null;

    /// <summary>The drawn overlay that has the pointer, if one is on top.</summary>
    public IModalOverlay? DrawnModal => Top() is { } top ? _modals[top].Drawn : null;

    /// <summary>Whether any overlay has the pointer now.</summary>
    public bool IsModalOpen => Top() != null;

    /// <summary>True while the overlay on top was opened by a press and takes no press yet.</summary>
    public bool IsQuiet => _quietRoot != null && Modal == _quietRoot
        && (_quietUntilUp || _runtime.Clock.RealTime < _quietUntil);

    /// <summary>True while the overlay on top stops the game.</summary>
    public bool PausesGame => DrawnModal?.PausesGame ?? false;

    private int? Top()
    {
        for (int i = _modals.Count - 1; i >= 0; i--)
        {
            var root = _modals[i].Root;
            if (root == null) return i;
            if (root.IsDestroyed || root.PendingDestroy) { _modals.RemoveAt(i); continue; }
            if (root.ActiveInHierarchy) return i;
        }
        return null;
    }

    /// <summary>
    /// Gives the pointer and the back key to the overlay under <paramref name="root"/> until it is popped or
    /// destroyed. A press held on an object outside it is released now, as if the finger had been lifted.
    /// </summary>
    public void PushModal(GameObject root, Action? onBack = null)
    {
        PopModal(root);
        _modals.Add((root, onBack, null));
        if (_fingerDown || _applyingUp)
        {
            // opened by a press: deaf until it has ended, and a moment more
            _quietRoot = root;
            _quietUntilUp = _fingerDown && !_applyingUp;
            _quietUntil = _runtime.Clock.RealTime + QuietSeconds;
        }
        if (IsHeld && Pressed != null && !IsUnder(Pressed, root)) Release();
    }

    public void PopModal(GameObject root) => _modals.RemoveAll(m => m.Root == root);

    /// <summary>Gives the pointer and the back key to an overlay the host draws, until it is popped.</summary>
    public void PushModal(IModalOverlay overlay)
    {
        PopModal(overlay);
        _modals.Add((null, null, overlay));
        if (IsHeld) Release();
        IsHeld = false;
    }

    public void PopModal(IModalOverlay overlay)
    {
        _modals.RemoveAll(m => m.Drawn == overlay);
        if (_overlayPress == overlay) { _overlayPress = null; IsHeld = false; }
    }

    /// <summary>Whether <paramref name="go"/> is <paramref name="root"/> or one of its descendants.</summary>
    public static bool IsUnder(GameObject go, GameObject root)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    public void Down(Vector2 screen) => _queue.Add(new Event(Kind.Down, screen));
    public void Move(Vector2 screen) => _queue.Add(new Event(Kind.Move, screen));
    public void Up(Vector2 screen) => _queue.Add(new Event(Kind.Up, screen));
    public void Back() => _queue.Add(new Event(Kind.Back, default));

    public void DownAt(Vector2 world) => Down(ToScreen(world));
    public void MoveTo(Vector2 world) => Move(ToScreen(world));
    public void UpAt(Vector2 world) => Up(ToScreen(world));

    private Vector2 ToScreen(Vector2 world)
    {
        var s = _runtime.WorldToScreen(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    internal void Apply()
    {
        BackReleased = false;
        bool pressedThisFrame = false;
        for (int i = 0; i < _queue.Count; i++)
        {
            var e = _queue[i];
            switch (e.Kind)
            {
                case Kind.Back:
                    if (DrawnModal is { } drawn) Guard(drawn, "back key", static (o, _) => o.OnBack(), default);
                    else if (Modal is { } overlay) BackToModal(overlay);
                    else BackReleased = true;
                    break;
                case Kind.Move:
                    Screen = e.Screen;
                    if (_overlayPress is { } moving) Guard(moving, "pointer move", static (o, at) => o.OnPointerMove(at), e.Screen);
                    break;
                case Kind.Down:
                    Screen = e.Screen;
                    if (IsHeld) Release();
                    _fingerDown = true;
                    if (IsQuiet) break; // nothing gets this press, nor its drags and release
                    IsHeld = true;
                    Presses++;
                    pressedThisFrame = true;
                    if (DrawnModal is { } pressedOverlay)
                    {
                        _overlayPress = pressedOverlay;
                        Guard(pressedOverlay, "pointer down", static (o, at) => o.OnPointerDown(at), e.Screen);
                        break;
                    }
                    var modal = Modal;
                    if (modal == null && Caught(e.Screen)) { IsHeld = false; break; }
                    var world = _runtime.ScreenToWorld(new Vector3(e.Screen, 0));
                    Pressed = _runtime.Physics.HitTest(new Vector2(world.X, world.Y), modal);
                    if (Pressed != null) Dispatch(Pressed, 0);
                    break;
                case Kind.Up:
                    Screen = e.Screen;
                    _applyingUp = true;
                    try { if (IsHeld) Release(); }
                    finally { _applyingUp = false; }
                    _fingerDown = false;
                    if (_quietUntilUp)
                    {
                        _quietUntilUp = false;
                        _quietUntil = _runtime.Clock.RealTime + QuietSeconds;
                    }
                    break;
            }
        }
        _queue.Clear();

        if (IsHeld && !pressedThisFrame && Pressed != null)
        {
            if (Pressed.IsDestroyed || !Pressed.ActiveInHierarchy) Pressed = null;
            else Dispatch(Pressed, 1);
        }
    }

    private void BackToModal(GameObject root)
    {
        var onBack = _modals.FindLast(m => m.Root == root).OnBack;
        if (onBack == null) return;
        try { onBack(); }
        catch (Exception ex) { _runtime.ReportException(null, "back key of " + root, ex); }
    }

    private void Release()
    {
        IsHeld = false;
        var p = Pressed;
        Pressed = null;
        if (p != null && !p.IsDestroyed) Dispatch(p, 2);
        var o = _overlayPress;
        _overlayPress = null;
        if (o != null && DrawnModal == o) Guard(o, "pointer up", static (x, at) => x.OnPointerUp(at), Screen);
    }

    private bool Caught(Vector2 screen)
    {
        for (int i = 0; i < PressCatchers.Count; i++)
        {
            try { if (PressCatchers[i](screen)) return true; }
            catch (Exception ex) { _runtime.ReportException(null, "press catcher", ex); }
        }
        return false;
    }

    // the calls are static lambdas given the pointer's position: a lambda capturing the event would allocate for
    // every queued event, used or not
    private void Guard(IModalOverlay overlay, string what, Action<IModalOverlay, Vector2> call, Vector2 at)
    {
        try { call(overlay, at); }
        catch (Exception ex) { _runtime.ReportException(null, $"{what} of overlay {overlay.GetType().Name}", ex); }
    }

    private void Dispatch(GameObject target, int phase)
    {
        _handlers.Clear();
        target.GetComponents(_handlers);
        for (int i = 0; i < _handlers.Count; i++)
        {
            var h = _handlers[i];
            var c = (Component)h;
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (phase == 0) h.OnPointerDown();
                else if (phase == 1) h.OnPointerDrag();
                else h.OnPointerUp();
            }
            catch (Exception ex)
            {
                _runtime.ReportException(c, phase == 0 ? "pointer down" : phase == 1 ? "pointer drag" : "pointer up", ex);
            }
        }
        _handlers.Clear();
    }

    internal void OnSceneChanged()
    {
        Pressed = null;
    }
}
