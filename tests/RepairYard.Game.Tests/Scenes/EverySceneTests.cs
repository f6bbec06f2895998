using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Sound;

namespace RepairYard.Game.Tests.Scenes;

/// <summary>
/// The checks every scene of the scene table passes, one row each (<see cref="SceneRows"/>): the names its code
/// looks up exist, every step it names is bound, every sound is synthesized, every sprite has art, every button is
/// big enough for small hands, no live object's grab area is covered by another object, and the monkey plays it
/// for 100,000 frames without breaking anything.
/// </summary>
public class EverySceneTests
{
    public const float MinPressable = 1.2f;

    public static TheoryData<SceneRow> Rows() => new(SceneRows.All);

    /// <summary>Each row once per route it is opened on.</summary>
    public static TheoryData<SceneRow, RouteFlag?> RowsByRoute()
    {
        var data = new TheoryData<SceneRow, RouteFlag?>();
        foreach (var row in SceneRows.All)
        {
            if (row.Routes.Length == 0) data.Add(row, null);
            foreach (var r in row.Routes) data.Add(row, r);
        }
        return data;
    }

    public static TheoryData<SceneRow, RouteFlag?> PlayedRows()
    {
        var data = new TheoryData<SceneRow, RouteFlag?>();
        foreach (var row in SceneRows.All.Where(r => r.Plays))
            foreach (var r in row.Routes.DefaultIfEmpty(RouteFlag.S4)) data.Add(row, r);
        return data;
    }

    [Fact]
    public void EverySceneOfTheTable_HasExactlyOneRow()
    {
        Assert.Equal(SceneTable.All.Select(d => d.BuildIndex).Order(), SceneRows.All.Select(r => r.Index).Order());
    }

    [Theory]
    [MemberData(nameof(RowsByRoute))]
    public void EveryNameTheCodeLooksUp_IsInTheScene(SceneRow row, RouteFlag? route)
    {
        var game = SceneHarness.Open(row.Index, route);
        game.Step();
        var names = row.Names.Concat(row.Drags.SelectMany(t => SceneHarness.NamesIn(SceneHarness.RulesOf(t)))).Distinct();
        var missing = names.Where(n => game.Find(n) == null).ToList();
        Assert.True(missing.Count == 0, $"{row}: no {string.Join(", ", missing.Select(n => $"\"{n}\""))}");
        if (row.Station is { } station) Assert.Contains(game.Runtime.FindComponents<Component>(), c => c.GetType() == station);
    }

    [Theory]
    [MemberData(nameof(RowsByRoute))]
    public void EveryStepTheSceneNames_IsBound(SceneRow row, RouteFlag? route)
    {
        var game = SceneHarness.Open(row.Index, route);
        game.Seconds(1);
        foreach (var b in game.Runtime.FindComponents<Button>().Where(b => !row.Unbound.Contains(b.Name)))
            Assert.False(string.IsNullOrEmpty(b.BoundStep), $"{row}: button \"{b.Name}\" is bound to nothing");
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("unknown step"));
        if (row.Station is { } station)
            foreach (var step in row.Drags.SelectMany(t => SceneHarness.RulesOf(t).Zones).Select(z => z.Step).OfType<string>())
                Assert.True(Steps.Exists(station, step), $"{row}: {station.Name} has no step {step}");
        Assert.Empty(game.Runtime.Errors);
    }

    [Theory]
    [MemberData(nameof(RowsByRoute))]
    public void EverySoundIsSynthesized_AndEverySpriteHasArt(SceneRow row, RouteFlag? route)
    {
        var game = SceneHarness.Open(row.Index, route);
        game.Step();
        var silent = game.Runtime.FindComponents<AudioSource>().Select(a => a.Clip).Where(c => c == null || !SoundLibrary.Has(c)).ToList();
        Assert.True(silent.Count == 0, $"{row}: no synthesis for {string.Join(", ", silent)}");
        var missing = game.MissingArt().ToList();
        Assert.True(missing.Count == 0, $"{row}: no art for {string.Join(", ", missing)}");
    }

    [Theory]
    [MemberData(nameof(RowsByRoute))]
    public void EveryButton_IsAtLeastAPressableSizeOnBothSides(SceneRow row, RouteFlag? route)
    {
        var game = SceneHarness.Open(row.Index, route);
        game.Step();
        foreach (var b in game.Runtime.FindComponents<Button>())
        {
            var collider = b.GameObject.GetComponent<Collider>();
            Assert.True(collider != null, $"{row}: button \"{b.Name}\" has no collider");
            var (min, max, _, _) = collider!.Bounds();
            Assert.True(max.X - min.X >= MinPressable - 1e-4f && max.Y - min.Y >= MinPressable - 1e-4f,
                $"{row}: button \"{b.Name}\" is {max.X - min.X:0.###} × {max.Y - min.Y:0.###}");
        }
    }

    [Theory]
    [MemberData(nameof(RowsByRoute))]
    public void AtLoad_NoLiveObjectsGrabAreaIsCovered(SceneRow row, RouteFlag? route)
    {
        var game = SceneHarness.Open(row.Index, route);
        game.Step(2);
        var covered = GrabAreas.Covered(game.Runtime).ToList();
        Assert.True(covered.Count == 0, $"{row}:\n{string.Join("\n", covered)}");
    }

    [Theory]
    [MemberData(nameof(PlayedRows))]
    public void ThroughAPlaythrough_EveryOfferedObjectAnswersOverItsWholeGrabArea(SceneRow row, RouteFlag? route)
    {
        var game = SceneHarness.Open(row.Index, route);
        var player = new Autoplay(game.Runtime);
        var watch = new GrabAreas(game.Runtime);
        Assert.True(player.PlayUntil(game, () => { watch.Look(); return game.Runtime.Scene!.BuildIndex != row.Index; }, 60 * 60 * 10),
            $"{row}: the player never got through");
        Assert.True(watch.Problems.Count == 0, $"{row}:\n{string.Join("\n", watch.Problems)}");
        // every step named by a tween's end, a delayed call or a button on the way was bound
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("unknown step"));
        Assert.Empty(game.Runtime.Errors);
    }

    /// <summary>
    /// The host makes a scene's art before its first frame from what the scene declares when it opens: every
    /// (sprite, size) drawn while it plays — by the autoplay player to its end, then by the monkey — must be among
    /// those, or that drawing would be rasterized in the middle of play.
    /// </summary>
    [Theory]
    [MemberData(nameof(RowsByRoute))]
    public void EverythingDrawnWhileTheScenePlays_WasDeclaredWhenItOpened(SceneRow row, RouteFlag? route)
    {
        var game = SceneHarness.Open(row.Index, route);
        var declared = new List<(string Sprite, Vector2 Size)>();
        var shown = new List<(string Sprite, Vector2 Size)>();
        var drawables = new List<Drawable>();
        var known = new HashSet<(string, Vector2)>();
        var unknown = new SortedSet<string>();
        void Opened()
        {
            SceneArt.Wanted(game.Runtime, declared);
            known.Clear();
            known.UnionWith(declared);
        }
        void Look()
        {
            SceneArt.Shown(game.Runtime, drawables, shown);
            foreach (var (sprite, size) in shown)
                if (!known.Contains((sprite, size))) unknown.Add($"{sprite} at {size.X:0.###} x {size.Y:0.###}");
        }
        Opened();
        if (row.Plays)
            new Autoplay(game.Runtime).PlayUntil(game, () =>
            {
                if (game.Runtime.Scene!.BuildIndex != row.Index) return true;
                Look();
                return false;
            }, 60 * 60 * 10);
        SceneHarness.Reopen(game, row.Index, route);
        Opened();
        var monkey = new Monkey(game.Runtime, row.Seed);
        for (int i = 0; i < 20_000; i++)
        {
            monkey.Tick();
            game.Step();
            monkey.AfterStep();
            if (game.Runtime.Scene!.BuildIndex != row.Index)
            {
                SceneHarness.Reopen(game, row.Index, route);
                Opened();
            }
            Look();
        }
        Assert.True(unknown.Count == 0, $"{row}: drawn but not declared when the scene opened:\n{string.Join("\n", unknown)}");
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void TheMonkey_For100000Frames_BreaksNothing(SceneRow row)
    {
        RouteFlag? route = row.Routes.Length > 0 ? row.Routes[0] : null;
        var game = SceneHarness.Open(row.Index, route);
        var monkey = new Monkey(game.Runtime, row.Seed);
        for (int i = 0; i < 100_000; i++)
        {
            monkey.Tick();
            game.Step();
            monkey.AfterStep();
            if (game.Runtime.Scene!.BuildIndex != row.Index) SceneHarness.Reopen(game, row.Index, route);
        }
        Assert.True(monkey.Violations.Count == 0, $"{row}:\n{string.Join("\n", monkey.Violations.Take(10))}");
        Assert.True(game.Runtime.Errors.Count == 0, $"{row}:\n{string.Join("\n", game.Runtime.Errors.Take(5))}");
        Assert.DoesNotContain(game.Log.Lines, l => l.Contains("unknown step"));
    }
}

/// <summary>
/// Whether the live objects a child may press answer over the whole of their grab area: every point of an enabled
/// button's or an offered draggable's collider must hit that object, not another one drawn at an equal or higher
/// order (nor a disabled button still lying over it); and an object offered again answers wherever it answered
/// the first time it was offered (a later use must not lose part of its grab area).
/// </summary>
public sealed class GrabAreas
{
    private const int Grid = 12;
    private readonly Runtime _runtime;
    private readonly Dictionary<GameObject, Vector3> _last = new();
    private readonly HashSet<(GameObject, Vector3, Component?)> _checked = new();
    private readonly Dictionary<GameObject, HashSet<int>> _firstOffer = new();

    public GrabAreas(Runtime runtime) => _runtime = runtime;

    public List<string> Problems { get; } = new();

    /// <summary>Checks each live object once per place it comes to rest at (still for a frame), while no finger is down.</summary>
    public void Look()
    {
        if (_runtime.Input.IsHeld) { _last.Clear(); return; }
        foreach (var obj in Live(_runtime))
        {
            var at = obj.Transform.Position;
            bool still = _last.TryGetValue(obj, out var before) && before == at;
            _last[obj] = at;
            // once per place and per offer (a fresh controller or rocking effect is a fresh offer)
            var offer = (Component?)obj.GetComponent<DragController>() ?? obj.GetComponent<ButtonEffect>();
            if (!still || !_checked.Add((obj, at, offer))) continue;
            var answers = Answering(_runtime, obj, out var problem);
            if (problem != null) Problems.Add(problem);
            if (!_firstOffer.TryGetValue(obj, out var first)) { _firstOffer[obj] = answers; continue; }
            int lost = first.Count(i => !answers.Contains(i));
            if (lost > 0)
                Problems.Add($"\"{obj.Name}\" offered again at ({at.X:0.##}, {at.Y:0.##}): {100 * lost / first.Count}% of the grab area it first had no longer answers");
        }
    }

    public static IEnumerable<string> Covered(Runtime runtime)
    {
        foreach (var obj in Live(runtime))
        {
            Answering(runtime, obj, out var problem);
            if (problem != null) yield return problem;
        }
    }

    /// <summary>The objects a child can press now: switched-on buttons and offered draggables not held.</summary>
    public static IEnumerable<GameObject> Live(Runtime runtime)
    {
        foreach (var b in runtime.FindComponents<Button>())
            if (b.IsActiveAndEnabled && b.Interactable) yield return b.GameObject;
        foreach (var d in runtime.FindComponents<DragController>())
            if (d.IsActiveAndEnabled && !d.IsHeld) yield return d.GameObject;
    }

    /// <summary>
    /// The points of a grid over the object's drawing (in its own space) at which a press reaches it; the problem,
    /// if some points inside its own colliders reach another object.
    /// </summary>
    private static HashSet<int> Answering(Runtime runtime, GameObject obj, out string? problem)
    {
        problem = null;
        var answers = new HashSet<int>();
        var colliders = new List<Collider>();
        obj.GetComponents(colliders);
        colliders.RemoveAll(c => !c.IsActiveAndEnabled || c.Is3D);
        if (colliders.Count == 0) { problem = $"\"{obj.Name}\" is live but has no collider"; return answers; }

        // the grid spans the drawing and every collider, in the object's own space
        var toWorld = obj.Transform.LocalToWorld;
        var toLocal = toWorld.Inverse();
        var size = obj.GetComponent<SpriteRenderer>()?.Size ?? Vector2.Zero;
        var min = -size / 2;
        var max = size / 2;
        foreach (var c in colliders)
        {
            var (bmin, bmax, _, _) = c.Bounds();
            foreach (var corner in new[] { bmin, bmax, new Vector2(bmin.X, bmax.Y), new Vector2(bmax.X, bmin.Y) })
            {
                var l = toLocal.TransformPoint(new Vector3(corner, 0));
                min = Vector2.Min(min, new Vector2(l.X, l.Y));
                max = Vector2.Max(max, new Vector2(l.X, l.Y));
            }
        }

        int inside = 0, lost = 0;
        var by = new HashSet<string>();
        for (int i = 0; i < Grid; i++)
            for (int j = 0; j < Grid; j++)
            {
                var local = new Vector3(min.X + (max.X - min.X) * (i + 0.5f) / Grid, min.Y + (max.Y - min.Y) * (j + 0.5f) / Grid, 0);
                var w = toWorld.TransformPoint(local);
                var p = new Vector2(w.X, w.Y);
                var hit = runtime.Physics.HitTest(p);
                if (hit == obj) { answers.Add(i * Grid + j); inside++; continue; }
                if (!colliders.Any(c => c.Contains(p))) continue;
                inside++;
                lost++;
                by.Add(hit?.Name ?? "nothing");
            }
        if (lost > 0)
        {
            var at = obj.Transform.Position;
            problem = $"\"{obj.Name}\" at ({at.X:0.##}, {at.Y:0.##}): {100 * lost / Math.Max(1, inside)}% of its grab area answers for {string.Join(", ", by.Select(n => $"\"{n}\""))}";
        }
        return answers;
    }
}
