using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Game.Kit;

/// <summary>One thing that can be pressed now: a draggable piece with somewhere to go, or a shown button.</summary>
/// <param name="Object">The object a press lands on.</param>
/// <param name="Controller">The piece's drag controller; null for a button.</param>
/// <param name="Point">A point in view (world) where a press lands on the object, nothing on top of it there.</param>
public readonly record struct LivePiece(GameObject Object, DragController? Controller, Vector2 Point)
{
    public bool IsPiece => Controller != null;
}

/// <summary>
/// What can be pressed now and where each piece goes, read from the drag controllers' rule tables and the
/// buttons: the autoplay player, the highlight of keyboard, switch and gamepad play and tap-to-place all ask here.
/// Under a grown-ups' card (or any overlay with a root) only its own enabled buttons count, in reading order.
/// </summary>
public static class LivePieces
{
    /// <summary>
    /// A shown button: enabled, interactable and live, and prompting — rocking with a <see cref="ButtonEffect"/>
    /// or, as a few do, pulsing with a <see cref="ScaleBtnEffect"/>.
    /// </summary>
    public static bool Shown(Button b) =>
        b.Enabled && b.Interactable && b.IsActiveAndEnabled
        && (b.GameObject.GetComponent<ButtonEffect>() != null || b.GameObject.GetComponent<ScaleBtnEffect>() != null);

    /// <summary>A live drag controller of the object that has a target now, if any.</summary>
    public static DragController? PieceController(GameObject o)
    {
        if (o.PendingDestroy || !o.ActiveInHierarchy) return null;
        var list = Controllers;
        list.Clear();
        o.GetComponents(list);
        foreach (var c in list)
            if (c.IsActiveAndEnabled && c.TryGetTarget(out _)) return c;
        return null;
    }

    /// <summary>
    /// Everything that can be pressed now: the pieces with somewhere to go first (in scene order), then the shown
    /// buttons; under an overlay, its enabled buttons. <paramref name="skip"/> leaves buttons out.
    /// </summary>
    public static void Collect(Runtime rt, List<LivePiece> into, Func<Button, bool>? skip = null)
    {
        into.Clear();
        var objects = rt.Objects;
        if (rt.Input.Modal is { } root)
        {
            for (int i = 0; i < objects.Count; i++)
            {
                var o = objects[i];
                if (o.PendingDestroy || !o.ActiveInHierarchy || !PointerInput.IsUnder(o, root)) continue;
                if (o.GetComponent<Button>() is not { } b || !b.Enabled || !b.Interactable || !b.IsActiveAndEnabled) continue;
                if (skip?.Invoke(b) == true || !Reachable(rt, o, out var p, root)) continue;
                into.Add(new LivePiece(o, null, p));
            }
            return;
        }
        if (rt.Input.IsModalOpen) return;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (PieceController(o) is not { } c || !Reachable(rt, o, out var p)) continue;
            into.Add(new LivePiece(o, c, p));
        }
        var buttons = Buttons;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.PendingDestroy || !o.ActiveInHierarchy) continue;
            buttons.Clear();
            o.GetComponents(buttons);
            foreach (var b in buttons)
            {
                if (!Shown(b) || skip?.Invoke(b) == true || !Reachable(rt, o, out var p)) continue;
                into.Add(new LivePiece(o, null, p));
                break;
            }
        }
    }

    /// <summary>The same things in reading order: rows from the top, left to right within a row.</summary>
    public static void InReadingOrder(List<LivePiece> pieces)
    {
        pieces.Sort((a, b) =>
        {
            float dy = b.Point.Y - a.Point.Y;
            if (MathF.Abs(dy) > RowHeight) return dy > 0 ? 1 : -1;
            return a.Point.X.CompareTo(b.Point.X);
        });
    }

    /// <summary>World units within which two things count as one row of reading order.</summary>
    public const float RowHeight = 0.6f;

    private static readonly Vector2[] GrabSpots =
    {
        new(0.5f, 0.5f), new(0.5f, 0.3f), new(0.5f, 0.7f), new(0.3f, 0.5f), new(0.7f, 0.5f),
        new(0.3f, 0.3f), new(0.7f, 0.7f), new(0.3f, 0.7f), new(0.7f, 0.3f),
    };

    /// <summary>A point in view where a press lands on the object (nothing on top of it there).</summary>
    public static bool Reachable(Runtime rt, GameObject o, out Vector2 point, GameObject? modal = null)
    {
        point = default;
        var collider = o.GetComponent<Collider>();
        if (collider == null || !collider.IsActiveAndEnabled) return false;
        var camera = rt.MainCamera;
        var (min, max, _, _) = collider.Bounds();
        foreach (var spot in GrabSpots)
        {
            var p = min + (max - min) * spot;
            if (camera != null && !camera.Sees(p)) continue;
            if (!collider.Contains(p) || rt.Physics.HitTest(p, modal) != o) continue;
            point = p;
            return true;
        }
        return false;
    }

    [ThreadStatic] private static List<DragController>? _controllers;
    [ThreadStatic] private static List<Button>? _buttons;
    private static List<DragController> Controllers => _controllers ??= new();
    private static List<Button> Buttons => _buttons ??= new();
}
