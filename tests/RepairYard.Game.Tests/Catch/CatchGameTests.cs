/*
 * Plays the catch game headless, frame by frame, and checks it from the truck's arrival to the
 * closing screen. Most tests start from Armed, which returns once the box can be dragged; those
 * that look at the opening seconds or at a full autoplay open the scene themselves. To catch
 * without steering, a test takes a falling object from the ScenetoolsExtra on "boxi" and puts it
 * on the box's rim, and a following frame registers the catch. Results are then read from the game
 * state, the sound log and the scene's objects.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Catch;

namespace RepairYard.Game.Tests.Catch;

public class CatchGameTests
{
    /// <summary>The catch game opened at the end of the lifter route (no route flag left), stepped until the box can be dragged.</summary>
    private static HeadlessRunner Armed()
    {
        // The truck needs about a second to arrive, so 120 frames (two seconds at 60 a second)
        // leave room to spare. Waiting for ScenetoolsD matters because a press on the box before
        // that component exists would not start a drag.
        var game = SceneHarness.Open(SceneIndex.ToolsCatch);
        Assert.True(game.StepUntil(() => game.Get("box").Has<ScenetoolsD>(), 120), "the box never became draggable");
        return game;
    }

    /// <summary>
    /// The catching component sits on "boxi", while the drag components sit on "box". Looking it up
    /// afresh on each call means that no test holds on to a component from a scene that has since
    /// been left.
    /// </summary>
    private static ScenetoolsExtra Extra(HeadlessRunner game) => game.Get("boxi").GetComponent<ScenetoolsExtra>()!;
    /// <summary>
    /// Counts over the whole run so far, not since the last call, so an expected number covers all
    /// plays since the game was opened.
    /// </summary>
    private static int Plays(HeadlessRunner game, string clip) => game.SoundsPlayed().Count(c => c == clip);

    /// <summary>Puts an object right on the box's rim, as if it had fallen there.</summary>
    private static void IntoTheBox(HeadlessRunner game, GameObject obj) => obj.Transform.Position = game.Get("boxi").Transform.Position;

    /// <summary>Waits for an object spawned after <paramref name="known"/> and returns it.</summary>
    private static GameObject NextFalling(HeadlessRunner game, ISet<GameObject> known)
    {
        // The set belongs to the caller and grows with each call, so repeated calls hand out
        // different objects. Spawns of one kind come at most about 1.5 s (90 frames) apart, which
        // the limit of 120 frames covers.
        GameObject? fresh = null;
        Assert.True(game.StepUntil(() => (fresh = Extra(game).Falling.FirstOrDefault(o => !known.Contains(o))) != null, 120), "nothing fell");
        known.Add(fresh!);
        return fresh!;
    }

    /// <summary>
    /// Looks at both sides of the one-second drive: at 0.5 s the flag is already raised but the box
    /// cannot be dragged, and at 1.1 s the truck stands in its place and the drag components are
    /// there. The bar must start at height zero, since catches are what make it grow.
    /// </summary>
    [Fact]
    public void TheTruckDrivesInForASecond_ThenTheBoxCanBeDragged_AndTheGameRaisesS5()
    {
        var game = SceneHarness.Open(SceneIndex.ToolsCatch);
        game.Seconds(0.5);
        Assert.True(game.State().S5);
        Assert.False(game.Get("box").Has<ScenetoolsD>());
        game.Seconds(0.6);
        var truck = game.Get("rt").Transform.Position;
        Assert.Equal((10.12f, -0.31f), (truck.X, truck.Y));
        var box = game.Get("box");
        Assert.True(box.Has<ScenetoolsD>() && box.Has<ScaleBtnEffect>() && box.Has<BoxCollider2D>());
        Assert.Equal(0f, game.Get("bar2").Transform.LocalScale.Y);
    }

    /// <summary>
    /// Watches twelve seconds of play without touching anything, noting each object in the frame it
    /// first appears, and then checks timing, place, name and picture from those notes.
    /// </summary>
    [Fact]
    public void ToolsAndFruitFallFromTheTop_OneOfEachEvery1To1AndAHalfSeconds_WithTheirOwnPictures()
    {
        var game = SceneHarness.Open(SceneIndex.ToolsCatch);
        var seen = new Dictionary<GameObject, double>();
        var spawnedAt = new List<(string Name, double Time, Vector3 At, string Sprite)>();
        // 720 frames. With the first spawn by 1.05 s and gaps up to 1.52 s, at least eight of a
        // kind fit; with the first at 0.5 s and gaps of 1 s, at most twelve. The accepted range of
        // 7 to 12 follows from that.
        for (int i = 0; i < 60 * 12; i++)
        {
            game.Step();
            // TryAdd succeeds just once per object, so time and position are those of its first
            // frame and not of a later point in its fall.
            foreach (var o in Extra(game).Falling)
                if (seen.TryAdd(o, game.Runtime.Clock.Time))
                    spawnedAt.Add((o.Name, game.Runtime.Clock.Time, o.Transform.Position, o.GetComponent<SpriteRenderer>()!.Sprite!));
        }
        var tools = spawnedAt.Where(s => s.Name.StartsWith("MyTool")).ToList();
        var fruit = spawnedAt.Where(s => s.Name == "Fruit1(Clone)").ToList();
        // The two name filters together must account for all spawned objects, so a third kind of
        // object would fail here.
        Assert.Equal(spawnedAt.Count, tools.Count + fruit.Count);
        Assert.Equal(Enumerable.Range(1, tools.Count).Select(n => "MyTool" + n), tools.Select(t => t.Name));
        Assert.Equal(tools.Count, Extra(game).count);
        // Tools and fruit are timed apart, as each kind keeps its own rhythm. The upper limit has
        // 0.02 s added because a spawn can only show on a frame, and a frame lasts about 0.017 s.
        foreach (var list in new[] { tools, fruit })
        {
            Assert.InRange(list.Count, 7, 12);
            Assert.InRange(list[0].Time, 0.5, 1.05);
            for (int i = 1; i < list.Count; i++) Assert.InRange(list[i].Time - list[i - 1].Time, 1 - 1e-6, 1.5 + 0.02);
        }
        foreach (var s in spawnedAt)
        {
            // spawned this frame, so the fall has only just begun
            Assert.InRange(s.At.Y, 3.6f, 3.73f);
            Assert.InRange(s.At.X, -3.62f, 3.29f);
        }
        // The first tool and the first fruit are left out, so the picture rules below speak for
        // the second of each kind onwards.
        var toolPictures = tools.Skip(1).Select(t => t.Sprite).Distinct().ToList();
        var fruitPictures = fruit.Skip(1).Select(t => t.Sprite).Distinct().ToList();
        Assert.All(toolPictures, p => Assert.Contains(p, new[] { 1, 2, 3, 4, 5 }.Select(n => "tools/objeact_" + n)));
        Assert.All(fruitPictures, p => Assert.Contains(p, new[] { 7, 8, 9 }.Select(n => "tools/objeact_" + n)));
        Assert.True(toolPictures.Count >= 3 && fruitPictures.Count >= 2);
    }

    /// <summary>
    /// The rows are pointer target x and y, then where the box must end. The first two overshoot
    /// the track and stop at its ends, 3.43 and -3.46; the other two lie within it, so 1.2 gives
    /// 1.2.
    /// </summary>
    [Theory]
    [InlineData(9f, 2.5f, 3.43f)]
    [InlineData(-9f, -3f, -3.46f)]
    [InlineData(1.2f, 1.5f, 1.2f)]
    [InlineData(-2.5f, -3.3f, -2.5f)]
    public void TheBox_FollowsThePointerSidewaysOnly_WithinItsTrack_AndStaysWhereItIsLetGo(float toX, float toY, float boxX)
    {
        var game = Armed();
        var start = game.Get("box").Transform.Position;
        game.PointerDown(start.X, start.Y);
        game.Step();
        // Moves the pointer in twenty equal parts, one per frame, so the box's height is checked
        // during the whole drag and not merely at its end. At i = 20 the pointer is exactly on the
        // target.
        for (int i = 1; i <= 20; i++)
        {
            game.PointerMove(start.X + (toX - start.X) * i / 20, start.Y + (toY - start.Y) * i / 20);
            game.Step();
            Assert.Equal(-1.98f, game.Get("box").Transform.Position.Y);
        }
        var held = game.Get("box").Transform.Position;
        Assert.Equal(boxX, held.X, 3);
        Assert.Equal(5, game.Get("box").GetComponent<SpriteRenderer>()!.Order);
        game.PointerUp(toX, toY);
        game.Step(10);
        Assert.Equal(held.X, game.Get("box").Transform.Position.X, 3);
        Assert.Equal(-1.98f, game.Get("box").Transform.Position.Y);
        Assert.Equal(0, Plays(game, "click"));
    }

    /// <summary>
    /// Catches a tool and a fruit in consecutive frames, before another spawn can replace Temp or
    /// Temp2, and expects both to score.
    /// </summary>
    [Fact]
    public void TwoCatchesBetweenSpawns_BothCount_AndTheCaughtObjectsSitInTheBox()
    {
        var game = Armed();
        Assert.True(game.StepUntil(() => Extra(game).Temp != null && Extra(game).Temp2 != null, 180));
        var extra = Extra(game);
        var tool = extra.Temp!;
        var fruit = extra.Temp2!;
        // This number follows the tools spawned, not those caught, so it must be the same after
        // both catches. Catches show in T20 (2) and in sum, at 0.1 apiece (0.2).
        int tools = extra.count;
        IntoTheBox(game, tool);
        game.Step();
        IntoTheBox(game, fruit);
        game.Step();

        Assert.Equal(tools, extra.count);
        Assert.Equal(2, game.State().T20);
        Assert.Equal(0.2f, extra.sum, 4);
        Assert.Equal(2, Plays(game, "itemS"));
        foreach (var o in new[] { tool, fruit })
        {
            Assert.Equal("boxi", o.Transform.Parent!.GameObject.Name);
            Assert.Equal(new Vector3(-0.22f, 0.13f, 0), o.Transform.LocalPosition);
            Assert.False(o.Has<Rigidbody2D>() || o.Has<BoxCollider2D>());
        }
        // The bar grows over time rather than jumping, so its height is read after 1.1 s. Its
        // width must stay at 1.
        game.Seconds(1.1);
        Assert.Equal(0.2f, game.Get("bar2").Transform.LocalScale.Y, 3);
        Assert.Equal(1f, game.Get("bar2").Transform.LocalScale.X);
    }

    /// <summary>
    /// Ten catches bring sum to 1.0 and the eleventh to 1.1. That last one still counts in T20 but
    /// adds no "itemS", so the sound stays at ten.
    /// </summary>
    [Fact]
    public void TheTenthCatchFillsTheBar_LaterCatchesCountSilently_ThenFallingAndCatchingStopAndNextComesIn()
    {
        var game = Armed();
        var known = new HashSet<GameObject>();
        for (int i = 0; i < 10; i++) IntoTheBox(game, NextFalling(game, known));
        var eleventh = NextFalling(game, known);
        IntoTheBox(game, eleventh);
        game.Step();
        var extra = Extra(game);
        Assert.Equal(11, game.State().T20);
        Assert.Equal(1.1f, extra.sum, 4);
        Assert.Equal(10, Plays(game, "itemS"));

        // The end does not come with the tenth catch itself: an eleventh object still fell and was
        // caught. The test therefore waits for check to drop before it looks at the finish. The
        // bar must stop at full height although sum has gone past 1.
        Assert.True(game.StepUntil(() => !extra.check, 120));
        Assert.Contains("hghg", game.Log.Lines);
        Assert.InRange(game.Get("bar2").Transform.LocalScale.Y, 0.99f, 1.0001f);
        Assert.False(game.Get("box").Has<ScenetoolsD>() || game.Get("box").Has<ScaleBtnEffect>());
        Assert.False(game.Get("boxi").GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(1, Plays(game, "finalS"));
        Assert.Contains("fin", game.Runtime.ParticleEvents);

        // nothing new falls and nothing more is caught
        var falling = extra.Falling.ToHashSet();
        // Objects already in the air are put on the rim as well, which shows that catching has
        // stopped and not just spawning. Three seconds is twice the longest gap between spawns.
        int caught = game.State().T20;
        foreach (var o in falling) IntoTheBox(game, o);
        game.Seconds(3);
        Assert.Equal(caught, game.State().T20);
        Assert.DoesNotContain(extra.Falling, o => !falling.Contains(o));

        var next = game.Get("next");
        Assert.Equal((3.99f, 0.027f), (next.Transform.Position.X, next.Transform.Position.Y));
        Assert.True(next.GetComponent<Button>()!.Enabled && next.GetComponent<BoxCollider2D>()!.Enabled && next.Has<ButtonEffect>());
    }

    [Theory]
    [InlineData(true, SceneIndex.Closing)]
    [InlineData(false, SceneIndex.ToolsCatch)]
    public void Next_LeadsToTheClosingScreen_OnlyWhileS5IsSet(bool s5, int opened)
    {
        // Setting sum to 0.9 lets a single catch fill the bar, which saves playing nine more.
        var game = Armed();
        var extra = Extra(game);
        extra.sum = 0.9f;
        var known = new HashSet<GameObject>();
        IntoTheBox(game, NextFalling(game, known));
        // The tap goes to the button's position, so the button must have finished sliding in; a
        // position read earlier would miss it.
        Assert.True(game.StepUntil(() => game.IsShown("next") && !game.Runtime.Tweens.IsMoving(game.Get("next")), 180));
        // Opening the scene raises S5, so the row's value has to be set afterwards.
        game.State().S5 = s5;
        var at = game.Get("next").Transform.Position;
        game.Tap(at.X, at.Y);
        game.Seconds(5);
        Assert.Equal(opened, game.Runtime.Scene!.BuildIndex);
    }

    [Fact]
    public void OverALongSlowGame_MissedObjectsAreRemovedOnceBelowTheView_SoTheSceneStaysBounded()
    {
        var game = Armed();
        Extra(game).a = 0; // the bar never fills: the game goes on for as long as it is played
        int most = 0;
        var camera = game.Runtime.MainCamera!;
        // Two minutes of play. If gaps average 1.25 s, about 96 tools fall, comfortably above the
        // 80 asked for below.
        for (int i = 0; i < 60 * 120; i++)
        {
            game.Step();
            most = Math.Max(most, game.Runtime.Objects.Count);
            foreach (var o in Extra(game).Falling)
                Assert.True(o.Transform.Position.Y > -View.HalfHeight - 0.6f, $"\"{o.Name}\" is still there at {o.Transform.Position}");
        }
        Assert.True(Extra(game).count > 80, $"only {Extra(game).count} tools fell");
        // Caught objects stay in the scene as children of "boxi" and would grow with the score, so
        // they are taken off before the object count is held to its limit.
        int caught = game.Get("boxi").Transform.ChildCount;
        Assert.True(most - caught < 60, $"{most} objects at most, {caught} of them caught");
        Assert.True(Extra(game).Falling.Count <= 8, $"{Extra(game).Falling.Count} still falling");
        Assert.Empty(game.Runtime.Errors);
    }

    public static TheoryData<bool> Paces => new() { false, true };

    [Theory]
    [MemberData(nameof(Paces))]
    public void Autoplay_CatchesTenAndGoesOnToTheClosingScreen(bool childPace)
    {
        var game = SceneHarness.Open(SceneIndex.ToolsCatch);
        var opened = new List<int>();
        // Subscribed after the scene was opened, so the list holds just the scenes that follow it:
        // loading, then closing.
        game.Runtime.SceneLoaded += s => opened.Add(s.BuildIndex);
        var player = new Autoplay(game.Runtime, childPace ? AutoplayPace.Child : AutoplayPace.Fast);

        Assert.True(player.PlayUntil(game, () => game.Runtime.Scene!.BuildIndex == SceneIndex.Closing, 60 * 120), player.Doing);

        Assert.Equal(new[] { SceneIndex.Loading, SceneIndex.Closing }, opened);
        // The player may catch another object before the game stops, so T20 may pass ten, while
        // the sound may not.
        Assert.True(game.State().T20 >= 10);
        Assert.Equal(10, Plays(game, "itemS"));
        Assert.Equal(1, Plays(game, "finalS"));
        Assert.Empty(game.Runtime.Errors);
    }
}
