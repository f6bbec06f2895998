using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Scenes;

/// <summary>
/// A window wider or taller than the view shows the world around it: nothing that has come to rest outside the
/// view (a parked tool, a button sent away, a piece waiting to arrive) shows there, at the widest and the
/// squarest shapes, and no sleeping button shows in the bottom corners, where a resting hand presses.
/// </summary>
public class OutOfSightTests
{
    /// <summary>The world the widest (21:9) and the squarest (1:1) windows show around the view.</summary>
    private static readonly (float HalfWidth, float HalfHeight)[] Windows = [(View.HalfHeight * 21 / 9, View.HalfHeight), (View.HalfWidth, View.HalfWidth)];

    /// <summary>Steps a thing stands still before the check counts it as parked (a little more than the host waits).</summary>
    private const int Rest = 45;
    /// <summary>How far a group's middle may wander in place (a bob, a rock) and still be standing still.</summary>
    private const float Wander = 0.3f;

    [Theory]
    [MemberData(nameof(EverySceneTests.PlayedRows), MemberType = typeof(EverySceneTests))]
    public void ThroughAPlaythrough_NothingParkedShowsInTheMargins(SceneRow row, RouteFlag? route)
    {
        var seen = new HashSet<string>();
        Play(row, route, (s, top) =>
        {
            if (GroupReachesIntoView(top)) return;
            foreach (var (w, h) in Windows)
                if (InView(s, w, h)) seen.Add($"\"{s.Name}\" at ({s.Transform.Position.X:0.##}, {s.Transform.Position.Y:0.##})");
        });
        Assert.True(seen.Count == 0, $"{row}: at rest in the margins: {string.Join(", ", seen)}");
    }

    [Theory]
    [MemberData(nameof(EverySceneTests.PlayedRows), MemberType = typeof(EverySceneTests))]
    public void ThroughAPlaythrough_NoSleepingButtonRestsInTheBottomCorners(SceneRow row, RouteFlag? route)
    {
        var seen = new HashSet<string>();
        var asleep = new Dictionary<ButtonLook, long>();
        Play(row, route, (s, _) =>
        {
            if (s.GameObject.GetComponent<ButtonLook>() is not { } look) return;
            long now = s.Runtime.Clock.Frame;
            if (!look.Asleep) { asleep.Remove(look); return; }
            if (!asleep.TryGetValue(look, out long since)) asleep[look] = since = now;
            // a button that has just fallen asleep is still fading; one asleep a while shows only if it greyed and stayed
            if (now - since < 2 * Rest || s.Sleep >= 1.5f) return;
            var p = s.Transform.Position;
            if (p.Y < CornerTop && MathF.Abs(p.X) > CornerInner && MathF.Abs(p.X) - s.Size.X / 2 < View.HalfHeight * 21 / 9) seen.Add($"\"{s.Name}\" at ({p.X:0.##}, {p.Y:0.##})");
        });
        Assert.True(seen.Count == 0, $"{row}: asleep in a bottom corner: {string.Join(", ", seen)}");
    }

    /// <summary>
    /// Plays the scene through and hands over, each frame, every sprite drawn whose group (a top-level object and
    /// all under it) has stood still for <see cref="Rest"/> steps.
    /// </summary>
    private static void Play(SceneRow row, RouteFlag? route, Action<SpriteRenderer, GameObject> atRest)
    {
        var game = SceneHarness.Open(row.Index, route);
        var player = new Autoplay(game.Runtime);
        // where each group's drawings stood when it last came to rest, and for how many frames it has stayed there
        // (a bob, a rock or a pulse in place is staying)
        var anchor = new Dictionary<GameObject, Vector2>();
        var still = new Dictionary<GameObject, int>();
        var middle = new Dictionary<GameObject, (Vector2 Sum, int Count)>();
        var drawables = new List<Drawable>();
        Assert.True(player.PlayUntil(game, () =>
        {
            game.Runtime.CollectDrawables(drawables);
            middle.Clear();
            foreach (var d in drawables)
            {
                if (d.Component is not SpriteRenderer { FillsMargins: false, FillsWindow: false } s || s.Color.A <= 0.01f || s.Sprite == null) continue;
                var top = Top(s.GameObject);
                var m = s.Transform.LocalToWorld;
                middle[top] = middle.TryGetValue(top, out var was) ? (was.Sum + new Vector2(m.Tx, m.Ty), was.Count + 1) : (new Vector2(m.Tx, m.Ty), 1);
            }
            foreach (var (top, (sum, count)) in middle)
            {
                var at = sum / count;
                if (anchor.TryGetValue(top, out var a) && Vector2.Distance(a, at) <= Wander) still[top]++;
                else (anchor[top], still[top]) = (at, 0);
            }
            foreach (var d in drawables)
            {
                if (d.Component is not SpriteRenderer { FillsMargins: false, FillsWindow: false } s || s.Color.A <= 0.01f || s.Sprite == null) continue;
                var top = Top(s.GameObject);
                if (still[top] >= Rest) atRest(s, top);
            }
            return game.Runtime.Scene!.BuildIndex != row.Index;
        }, 60 * 60 * 10), $"{row}: the player never got through");
    }

    /// <summary>The bottom corners: below this and further out than <see cref="CornerInner"/> from the middle.</summary>
    private const float CornerTop = -2.0f, CornerInner = 3.0f;

    private static bool InView(SpriteRenderer s, float halfWidth, float halfHeight)
    {
        var (lo, hi) = Bounds(s);
        return hi.X > -halfWidth && lo.X < halfWidth && hi.Y > -halfHeight && lo.Y < halfHeight;
    }

    private static (Vector2 Lo, Vector2 Hi) Bounds(SpriteRenderer s)
    {
        var m = s.Transform.LocalToWorld;
        float hx = (MathF.Abs(m.M11) * s.Size.X + MathF.Abs(m.M12) * s.Size.Y) / 2, hy = (MathF.Abs(m.M21) * s.Size.X + MathF.Abs(m.M22) * s.Size.Y) / 2;
        return (new Vector2(m.Tx - hx, m.Ty - hy), new Vector2(m.Tx + hx, m.Ty + hy));
    }

    private static GameObject Top(GameObject o)
    {
        var t = o.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.GameObject;
    }

    /// <summary>Whether a drawing under this object reaches into the view by more than a sliver (a vehicle whose chimney stands above it).</summary>
    private static bool GroupReachesIntoView(GameObject top)
    {
        const float sliver = 0.15f;
        if (top.ActiveInHierarchy && top.GetComponent<SpriteRenderer>() is { Sprite: not null } s && InView(s, View.HalfWidth - sliver, View.HalfHeight - sliver)) return true;
        for (int i = 0; i < top.Transform.ChildCount; i++)
            if (GroupReachesIntoView(top.Transform.GetChild(i).GameObject)) return true;
        return false;
    }
}
