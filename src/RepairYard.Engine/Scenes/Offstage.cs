using System.Numerics;

namespace RepairYard.Engine;

/// <summary>
/// What is out of sight: a group of objects (a top-level object and everything under it) that has come to rest
/// wholly outside the camera's view, such as a tool parked after its work or a piece waiting to arrive. A window
/// wider or taller than the view would show it in its margins; it is not drawn there. A group that moves (by a
/// tween, by physics, by a drag or by code) is drawn whole wherever it is, and so is one that reaches into the
/// view by more than a <see cref="Sliver"/>. A group that only bobs, rocks or pulses where it stands (within <see cref="RestRadius"/>) is at rest.
/// Backdrops and shades are never out of sight. Worked out once per step.
/// </summary>
public sealed class Offstage
{
    /// <summary>Steps a group must stand still before it counts as parked (half a second).</summary>
    public const int RestSteps = 30;
    /// <summary>How far the middle of a group may wander (a bob, a rock, a pulse) and still count as standing still.</summary>
    public const float RestRadius = 0.3f;
    /// <summary>How far a parked group may reach over the view's edge and still be parked outside it (its rim, a shadow).</summary>
    public const float Sliver = 0.15f;

    private sealed class Group
    {
        public long Stamp;
        public long MovedStep = long.MinValue / 2;
        public Vector2 Min, Max, Anchor;
        public bool Any, Hidden, Anchored;
    }

    private readonly Dictionary<GameObject, Group> _groups = new();
    private readonly List<GameObject> _gone = new();

    /// <summary>Whether this object's group is parked out of sight (as of the last step).</summary>
    public bool Hides(GameObject o) =>
        _groups.Count > 0 && o.GetComponent<SpriteRenderer>() is not ({ FillsMargins: true } or { FillsWindow: true })
        && _groups.TryGetValue(Top(o), out var g) && g.Hidden;

    internal void Update(IReadOnlyList<GameObject> objects, Camera? camera, long step)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (!o.ActiveInHierarchy || o.PendingDestroy) continue;
            var sprite = o.GetComponent<SpriteRenderer>();
            var text = sprite == null ? o.GetComponent<TextLabel>() : null;
            if (sprite is { FillsMargins: true } or { FillsWindow: true }) continue;
            // only what shows counts: an unseen helper that moves does not keep its group in sight
            bool shows = sprite is { Sprite: not null, Enabled: true } ? sprite.Color.A > 0 : text is { Enabled: true } && text.Color.A > 0 && text.Text.Length > 0;
            if (!shows) continue;
            var top = Top(o);
            if (!_groups.TryGetValue(top, out var g)) _groups[top] = g = new Group();
            if (g.Stamp != step)
            {
                g.Stamp = step;
                g.Any = false;
            }
            var m = o.Transform.LocalToWorld;
            var at = new Vector2(m.Tx, m.Ty);
            var size = sprite?.Size ?? new Vector2(text!.MaxWidth > 0 ? text.MaxWidth : text.FontSize * Math.Max(1, text.Text.Length) * 0.6f, text.FontSize);
            float hx = (MathF.Abs(m.M11) * size.X + MathF.Abs(m.M12) * size.Y) / 2, hy = (MathF.Abs(m.M21) * size.X + MathF.Abs(m.M22) * size.Y) / 2;
            var lo = new Vector2(at.X - hx, at.Y - hy);
            var hi = new Vector2(at.X + hx, at.Y + hy);
            if (!g.Any)
            {
                g.Min = lo;
                g.Max = hi;
                g.Any = true;
            }
            else
            {
                g.Min = Vector2.Min(g.Min, lo);
                g.Max = Vector2.Max(g.Max, hi);
            }
        }
        var c = camera?.Transform.Position ?? default;
        float halfW = camera?.HalfWidth ?? View.HalfWidth, halfH = camera?.OrthographicSize ?? View.HalfHeight;
        foreach (var (top, g) in _groups)
        {
            if (g.Stamp != step || top.IsDestroyed)
            {
                if (step - g.Stamp > RestSteps || top.IsDestroyed) _gone.Add(top);
                g.Hidden = false;
                continue;
            }
            // first seen where it stands: at rest (what starts outside the view is out of sight until it moves)
            var middle = (g.Min + g.Max) / 2;
            if (!g.Anchored || Vector2.DistanceSquared(g.Anchor, middle) > RestRadius * RestRadius)
            {
                if (g.Anchored) g.MovedStep = step;
                g.Anchor = middle;
                g.Anchored = true;
            }
            // a sliver over the edge (a parked button's rim) does not bring a group into the view
            float w = halfW - Sliver, h = halfH - Sliver;
            bool outside = g.Max.X <= c.X - w || g.Min.X >= c.X + w || g.Max.Y <= c.Y - h || g.Min.Y >= c.Y + h;
            g.Hidden = outside && step - g.MovedStep > RestSteps;
        }
        foreach (var top in _gone) _groups.Remove(top);
        _gone.Clear();
    }

    internal void Clear()
    {
        _groups.Clear();
    }

    private static GameObject Top(GameObject o)
    {
        var t = o.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.GameObject;
    }
}
