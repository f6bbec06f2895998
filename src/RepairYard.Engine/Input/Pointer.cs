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

/// <summary>The primary pointer and the back key. Hosts and tests queue events; the runtime applies them at the start of a frame.</summary>
public sealed class PointerInput
{
    private enum Kind { Down, Move, Up, Back }
    private readonly record struct Event(Kind Kind, Vector2 Screen);

    private readonly Runtime _runtime;
    private readonly List<Event> _queue = new();
    private readonly List<IPointerHandler> _handlers = new();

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
    /// <summary>Overlays that take the input from the game while they are open.</summary>
    public ModalGate Modal { get; } = new();
    /// <summary>
    /// Things drawn over the game that take a press landing on them (a banner): asked in order before the
    /// game's objects; one that returns true has the press, and the game sees none of it.
    /// </summary>
    public List<Func<Vector2, bool>> PressCatchers { get; } = new();
    // a press that went to the overlay on top rather than to an object
    private IModalOverlay? _overlayPress;

    /// <summary>The pointer in world space at depth 0 before the camera.</summary>
    public Vector3 World => _runtime.ScreenToWorld(new Vector3(Screen, 0));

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
        var top = Modal.Top;
        // an overlay opened over a held finger: the game object lets go before the overlay takes over
        if (top != null && IsHeld && Pressed != null && !IsUnder(Pressed, top.Root)) Release();
        // a press on an overlay that has closed since (or is covered now) ends without a release
        if (_overlayPress != null && _overlayPress != top) { IsHeld = false; _overlayPress = null; }
        for (int i = 0; i < _queue.Count; i++)
        {
            var e = _queue[i];
            switch (e.Kind)
            {
                case Kind.Back:
                    if (top != null) Guard(top, "back", o => o.OnBack());
                    else BackReleased = true;
                    break;
                case Kind.Move:
                    Screen = e.Screen;
                    if (top != null && _overlayPress == top) Guard(top, "pointer move", o => o.OnPointerMove(e.Screen));
                    break;
                case Kind.Down:
                    Screen = e.Screen;
                    if (IsHeld) Release();
                    IsHeld = true;
                    Presses++;
                    pressedThisFrame = true;
                    if (top == null && Caught(e.Screen)) { IsHeld = false; break; }
                    var world = _runtime.ScreenToWorld(new Vector3(e.Screen, 0));
                    Pressed = top == null || top.Root != null
                        ? _runtime.Physics.HitTest(new Vector2(world.X, world.Y), top?.Root)
                        : null;
                    if (Pressed != null) Dispatch(Pressed, 0);
                    else if (top != null)
                    {
                        _overlayPress = top;
                        Guard(top, "pointer down", o => o.OnPointerDown(e.Screen));
                    }
                    break;
                case Kind.Up:
                    Screen = e.Screen;
                    if (IsHeld) Release();
                    break;
            }
            // an overlay opened or closed by this event takes the events after it
            top = Modal.Top;
        }
        _queue.Clear();

        if (IsHeld && !pressedThisFrame && Pressed != null)
        {
            if (Pressed.IsDestroyed || !Pressed.ActiveInHierarchy) Pressed = null;
            else Dispatch(Pressed, 1);
        }
    }

    private void Release()
    {
        IsHeld = false;
        var p = Pressed;
        Pressed = null;
        if (p != null && !p.IsDestroyed) Dispatch(p, 2);
        var o = _overlayPress;
        _overlayPress = null;
        if (o != null && Modal.IsOpenOverlay(o)) Guard(o, "pointer up", x => x.OnPointerUp(Screen));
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

    private static bool IsUnder(GameObject go, GameObject? root)
    {
        if (root == null) return false;
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject == root) return true;
        return false;
    }

    private void Guard(IModalOverlay overlay, string what, Action<IModalOverlay> call)
    {
        try { call(overlay); }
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

    internal static bool IsInside(GameObject go, GameObject? root) => root == null || IsUnder(go, root);
}
