using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Desktop.Input;

public enum WindowEventKind { MouseDown, MouseUp, MouseMove, FingerDown, FingerMove, FingerUp, KeyDown, KeyUp, Exposed }

/// <summary>
/// One event from the window system, in the order it came. Mouse positions are window coordinates; finger
/// positions are fractions (0 to 1) of the window. <see cref="FromTouch"/> marks a mouse event that the
/// window system made up from a touch.
/// </summary>
public readonly record struct WindowEvent(WindowEventKind Kind, float X = 0, float Y = 0, long Finger = 0,
    Key Key = Key.Other, bool Alt = false, bool Repeat = false, bool FromTouch = false);

/// <summary>
/// Every press, release, motion and key tap of the window, kept in order until the game's steps take them,
/// so that nothing shorter than a frame is lost. Mouse and touch drive the one pointer: the first finger down
/// is the pointer until it lifts, other fingers are ignored, and the mouse events made up from touches are
/// dropped so a touch never counts twice. Each step takes at most one press, release or back-key tap: a
/// press and release that both came within one frame still make a step that sees the pointer held.
/// Events may be pushed from any thread.
/// </summary>
public sealed class WindowInput
{
    private enum Kind { Down, Move, Up, Back, KeyDown, KeyUp }
    private readonly record struct Item(Kind Kind, float X, float Y, bool Normalized, Key Key = Key.Other);

    private readonly object _lock = new();
    private readonly List<Item> _queue = new();
    private long? _finger;
    private bool _mouseDown;
    private int _fullscreenRequests;
    private bool _exposed;

    /// <summary>Pointer, key and back-key events not yet handed to a step.</summary>
    public int Pending { get { lock (_lock) return _queue.Count; } }

    /// <summary>Whether the pointer is down as far as the window has told (not yet necessarily seen by the game).</summary>
    public bool Held { get { lock (_lock) return _finger != null || _mouseDown; } }

    public void Push(in WindowEvent e)
    {
        lock (_lock)
        {
            switch (e.Kind)
            {
                case WindowEventKind.MouseDown or WindowEventKind.MouseMove or WindowEventKind.MouseUp when e.FromTouch:
                    break;
                case WindowEventKind.MouseDown:
                    if (_finger != null) break; // a finger has the pointer
                    _mouseDown = true;
                    _queue.Add(new Item(Kind.Down, e.X, e.Y, false));
                    break;
                case WindowEventKind.MouseMove:
                    if (_finger == null) AddMove(e.X, e.Y, false);
                    break;
                case WindowEventKind.MouseUp:
                    if (!_mouseDown) break;
                    _mouseDown = false;
                    _queue.Add(new Item(Kind.Up, e.X, e.Y, false));
                    break;
                case WindowEventKind.FingerDown:
                    if (_finger != null || _mouseDown) break; // a second finger
                    _finger = e.Finger;
                    _queue.Add(new Item(Kind.Down, e.X, e.Y, true));
                    break;
                case WindowEventKind.FingerMove:
                    if (_finger == e.Finger) AddMove(e.X, e.Y, true);
                    break;
                case WindowEventKind.FingerUp:
                    if (_finger != e.Finger) break;
                    _finger = null;
                    _queue.Add(new Item(Kind.Up, e.X, e.Y, true));
                    break;
                case WindowEventKind.KeyDown:
                    if (e.Repeat) break;
                    if (e.Key == Key.F11 || (e.Alt && e.Key == Key.Enter)) _fullscreenRequests++;
                    _queue.Add(new Item(Kind.KeyDown, 0, 0, false, e.Key));
                    break;
                case WindowEventKind.KeyUp:
                    _queue.Add(new Item(Kind.KeyUp, 0, 0, false, e.Key));
                    if (e.Key == Key.Escape) _queue.Add(new Item(Kind.Back, 0, 0, false));
                    break;
            }
        }
    }

    /// <summary>A run of motions keeps only its last position: the game looks at the pointer once a step.</summary>
    private void AddMove(float x, float y, bool normalized)
    {
        var item = new Item(Kind.Move, x, y, normalized);
        if (_queue.Count > 0 && _queue[^1] is { Kind: Kind.Move } last && last.Normalized == normalized) _queue[^1] = item;
        else _queue.Add(item);
    }

    /// <summary>Whether the window was shown, uncovered or resized since the last call: its picture must be drawn again.</summary>
    public bool TakeExposed()
    {
        lock (_lock)
        {
            bool e = _exposed;
            _exposed = false;
            return e;
        }
    }

    /// <summary>F11 and Alt+Enter presses since the last call.</summary>
    public int TakeFullscreenRequests()
    {
        lock (_lock)
        {
            int n = _fullscreenRequests;
            _fullscreenRequests = 0;
            return n;
        }
    }

    /// <summary>
    /// Hands the events for one step to the game's pointer and keys, in order: motions and key changes, and at
    /// most one press, release or back-key tap (the rest wait for the next steps). <paramref name="toScreen"/>
    /// turns a window position into a screen point of the game; finger fractions are scaled by
    /// <paramref name="windowSize"/> first.
    /// </summary>
    public void FeedStep(Runtime runtime, Vector2 windowSize, Func<Vector2, Vector2> toScreen)
    {
        var input = runtime.Input;
        lock (_lock)
        {
            int taken = 0;
            while (taken < _queue.Count)
            {
                var e = _queue[taken++];
                var at = e.Normalized ? new Vector2(e.X * windowSize.X, e.Y * windowSize.Y) : new Vector2(e.X, e.Y);
                if (e.Kind == Kind.Move) { input.Move(toScreen(at)); continue; }
                if (e.Kind == Kind.KeyDown) { runtime.Keys.Down(e.Key); continue; }
                if (e.Kind == Kind.KeyUp) { runtime.Keys.Up(e.Key); continue; }
                if (e.Kind == Kind.Down) input.Down(toScreen(at));
                else if (e.Kind == Kind.Up) input.Up(toScreen(at));
                else input.Back();
                break;
            }
            _queue.RemoveRange(0, taken);
        }
    }

    /// <summary>Forgets everything queued (the autoplay demo owns the pointer meanwhile).</summary>
    public void Clear()
    {
        lock (_lock) _queue.Clear();
    }
}
