using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Tyre;

namespace RepairYard.Game.Tests.Tyre;

public class TyreStationTests
{
    // where the machine waits to be dragged, where an old wheel rolls away to and where a new wheel is brought
    private static readonly Vector2 Ready = new(-3.42f, -0.44f), Away = new(-5.95f, -2.5f), TyreReady = new(-3.85f, 0.08f);

    /// <summary>Plays by hand up to the machine standing at the first wheel, its handle shown.</summary>
    private static TyreFixture ToMachineAtFirstWheel()
    {
        var f = new TyreFixture(rig: true);
        var game = f.Game;
        f.ToNewBackWheel();
        game.DragTo("tire11", -1.17f, -2.11f);
        game.DragTo("tire2", -2.0f, -2.3f);
        game.WaitShown("btn1");
        game.Press("btn1");
        game.WaitDraggable<SceneTyreD>("tire22");
        game.DragTo("tire22", 0.17f, -2.08f);
        game.Press("btn3");
        game.WaitDraggable<SceneTyreD>("machine");
        game.DragTo("machine", -1.1f, -2.2f);
        Assert.True(game.IsShown("hndle"));
        return f;
    }

    [Theory]
    [InlineData(true, false, 8)]
    [InlineData(false, true, 10)]
    [InlineData(true, true, 10)] // both route flags: each leaves, the last one stored wins
    public void Autoplay_ChangesBothWheels_AndLeavesByRoute(bool rig, bool lifter, int next)
    {
        var f = new TyreFixture(rig, lifter, before: gm => gm.T16 = gm.T17 = true); // left over from an abandoned visit
        var game = f.Game;
        Assert.False(game.State().T16 || game.State().T17);
        foreach (var n in SceneTyre.RigArt) Assert.Equal(rig ? 1 : 0, game.Sprite(n).Color.A);
        foreach (var n in SceneTyre.LifterArt) Assert.Equal(lifter ? 1 : 0, game.Sprite(n).Color.A);

        var player = new Autoplay(game.Runtime);
        Assert.True(player.PlayUntil(game, () => game.IsShown("next"), 60 * 90), "the station never finished");
        game.Seconds(1.1);
        SceneHarness.Near(new Vector2(-1.17f, -2.11f), game.At("tire11"));
        SceneHarness.Near(new Vector2(0.173f, -2.08f), game.At("tire22"));
        foreach (var old in new[] { "tire1", "tire2" }) SceneHarness.Near(Away, game.At(old));
        SceneHarness.Near(new Vector2(-5.46f, -2.33f), game.At("machine"));
        SceneHarness.Near(new Vector2(4.12f, -2.66f), game.At("next"));
        Assert.Empty(game.Runtime.FindComponents<SceneTyreD>());
        var tyre = game.Get("SceneTyre").GetComponent<SceneTyre>()!;
        Assert.False(tyre.f1 || tyre.f2 || tyre.f3 || tyre.f11 || tyre.f12 || tyre.f13 || tyre.f14);
        Assert.False(game.State().T16 || game.State().T17);
        Assert.False(f.IsPlaying("gasf"));

        // what was heard tells the chain: every press clicks, old tyres "task", new ones "task" and praise,
        // the machine runs twice, the finale last
        Assert.Equal(new[]
        {
            "click", "task",                 // old tyre 1 off
            "click", "click", "task", "gj2", // tyre button, new tyre 1 on
            "click", "task",                 // old tyre 2 off
            "click", "click", "task", "gj",  // tyre button, new tyre 2 on
            "click", "click",                // machine button, machine to wheel 1
            "click", "gasf", "click",        // handle on, off
            "click",                         // machine to wheel 2
            "click", "gasf", "click",        // handle on, off
            "task", "finalS",
        }, game.SoundsPlayed());
        Assert.Equal(new[] { "tsp", "tsp", "fin" }, game.Runtime.ParticleEvents);

        Assert.True(player.PlayUntil(game, () => game.SceneIndex() == SceneFlow.LoadingScene, 60 * 10));
        Assert.Equal(next, game.State().sceneNumber);
        Assert.True(game.StepUntil(() => game.SceneIndex() == next, 60 * 6));
        Assert.Empty(game.Runtime.Errors);
    }

    [Fact]
    public void TheHandle_WorksOnlyWhenOffered_AndTheSecondRunKeepsGoingUntilSwitchedOff()
    {
        var f = ToMachineAtFirstWheel();
        var game = f.Game;

        // first wheel: on, then the machine stops by itself 2 s later and the handle is offered again
        game.Press("hndle");
        Assert.True(f.IsPlaying("gasf"));
        Assert.False(game.Get("hndle").GetComponent<Button>()!.Enabled);
        Assert.Equal(0, game.Sprite(HintArrow.Name).Color.A);
        game.Press("hndle"); // switched off: nothing happens
        game.Seconds(1.8);
        Assert.True(f.IsPlaying("gasf"));
        game.Seconds(0.3);
        Assert.False(f.IsPlaying("gasf"));
        Assert.True(game.IsShown("hndle"));

        // off: the machine travels back; the handle cannot be pressed on the way
        game.Press("hndle");
        game.Seconds(0.8);
        Assert.True(game.Runtime.Tweens.IsMoving(game.Get("machine")));
        game.Press("hndle");
        Assert.False(f.IsPlaying("gasf"));
        game.WaitDraggable<SceneTyreD>("machine");
        SceneHarness.Near(Ready, game.At("machine"));
        Assert.True(game.State().T17);

        // second wheel: on, and it keeps running past 2 s until the handle is pressed off
        game.DragTo("machine", 0.3f, -2.2f);
        SceneHarness.Near(new Vector2(0.36f, -2.26f), game.At("machine"));
        game.Press("hndle");
        game.Seconds(5);
        Assert.True(f.IsPlaying("gasf"));
        Assert.True(game.IsShown("hndle"));
        game.Press("hndle");
        Assert.False(f.IsPlaying("gasf"));

        // after the fourth press the handle stays off for good
        game.Seconds(3);
        Assert.False(game.Get("hndle").GetComponent<Button>()!.Enabled);
        game.Press("hndle");
        Assert.False(f.IsPlaying("gasf"));
        Assert.True(game.IsShown("next"));
        Assert.Empty(game.Runtime.Errors);
    }

    [Theory]
    [InlineData(-4.4f, -3.3f)]
    [InlineData(-0.4f, -1.2f)]
    [InlineData(-2.0f, -2.0f)]
    public void AnOldTyre_DroppedAnywhereInItsZone_IsSeatedAtTheDropPoint_ThenCarriedAway(float x, float y)
    {
        var f = new TyreFixture(rig: true);
        var game = f.Game;
        f.ToNewBackWheel();
        game.DragTo("tire11", -1.17f, -2.11f);

        // straight from the wheel to the point, in one drag frame
        var controller = game.Get("tire2").GetComponent<SceneTyreD>()!;
        var from = game.At("tire2");
        game.PointerDown(from.X, from.Y);
        game.Step();
        game.PointerMove(x, y);
        game.Step();
        Assert.Equal(new Vector3(SceneTyreD.DropX, SceneTyreD.DropY, 0), controller.SeatedAt);
        Assert.Equal(nameof(SceneTyre.Next4), controller.SeatedBy!.Step);
        Assert.Equal(4, game.Sprite("tire2").Order);
        Assert.False(game.Get("tire2").Has<SceneTyreD>());
        game.PointerUp(x, y);
        game.Seconds(1.1);
        SceneHarness.Near(Away, game.At("tire2"));
        Assert.True(game.IsShown("btn1"));
    }

    [Fact]
    public void LetGoOutsideItsZone_ThingsGoHome_StayInFront_AndCanBeTakenAgain()
    {
        var f = new TyreFixture(rig: true);
        var game = f.Game;
        f.ToNewBackWheel();

        game.DragTo("tire11", 3f, 2f);
        SceneHarness.Near(TyreReady, game.At("tire11"));
        Assert.Equal(60, game.Sprite("tire11").Order);
        Assert.False(game.Runtime.Tweens.IsPaused(game.Get("tire11")));
        Assert.Equal(0, game.Sprite(HintArrow.Name).Color.A);
        game.DragTo("tire11", -1.17f, -2.11f);
        SceneHarness.Near(new Vector2(-1.17f, -2.11f), game.At("tire11"));

        game = ToMachineAtFirstWheel().Game;
        game.Press("hndle");
        game.Seconds(2.1);
        game.Press("hndle");
        game.WaitDraggable<SceneTyreD>("machine");
        game.DragTo("machine", 4f, 2.5f);
        SceneHarness.Near(Ready, game.At("machine"));
        Assert.True(game.State().T17);
        game.DragTo("machine", 0.3f, -2.2f);
        Assert.True(game.IsShown("hndle"));
        Assert.False(game.State().T17);
    }

    [Fact]
    public void Layout_HoldsEveryNameTheStationUses_WithTheRouteArtHidden_AndThingsWaitingOutOfView()
    {
        var f = new TyreFixture();
        var game = f.Game;
        var names = SceneHarness.NamesIn(SceneTyreD.Table)
            .Concat(SceneTyre.RigArt).Concat(SceneTyre.LifterArt)
            .Concat(new[] { "SceneTyre", "objct", "btn1", "btn2", "btn3", "hndle", "next", HintArrow.Name })
            .Concat(new[] { "click", "task", "gj", "gj2", "gasf", "finalS", "tsp", "fin" });
        foreach (var n in names) Assert.True(game.Find(n) != null, $"no \"{n}\" in the tyre station");
        foreach (var n in new[] { "click", "task", "gj", "gj2", "gasf", "finalS" }) Assert.Equal(n, game.Get(n).GetComponent<AudioSource>()!.Clip);
        foreach (var n in new[] { "tsp", "fin" }) Assert.True(game.Get(n).Has<ParticleSystem>());
        foreach (var n in SceneTyre.RigArt.Concat(SceneTyre.LifterArt)) Assert.Equal(0, game.Sprite(n).Color.A);
        Assert.Empty(game.MissingArt());

        foreach (var (button, step) in new[] { ("btn1", "clickDown1"), ("btn3", "clickDown3"), ("hndle", "clickDownHn"), ("next", "clickDownNext") })
        {
            Assert.Equal(step, game.Get(button).GetComponent<Button>()!.BoundStep);
            Assert.True(game.Get(button).GetComponent<BoxCollider2D>()!.Size.X >= 1.2f);
        }
        foreach (var waiting in new[] { "tire11", "tire22", "machine", "next", "btn2" }) Assert.False(SceneHarness.InView(game.At(waiting)));

        // the machine is picked up twice, and the first seating takes one collider away
        Assert.Equal(2, game.Get("machine").CountComponents<BoxCollider2D>());
        // the handle rides on the machine, just below where the arrow points at each wheel
        Assert.Same(game.Get("machine").Transform, game.Get("hndle").Transform.Parent);
        var handle = SceneTyreLayout.HandleOffset;
        foreach (var (seat, arrow) in new[] { (new Vector2(-1.02f, -2.31f), new Vector2(-4.16f, -1.37f)), (new Vector2(0.36f, -2.26f), new Vector2(-2.69f, -1.35f)) })
        {
            var below = arrow - (seat + handle);
            Assert.InRange(below.X, -0.1f, 0.1f);
            Assert.InRange(below.Y, 0.2f, 0.9f);
        }
        game.Seconds(1);
        Assert.Empty(game.Runtime.Errors);
    }

    [Theory]
    [InlineData(true, false, 11)]
    [InlineData(false, true, 12)]
    public void Monkey_For100000Frames_KeepsTheDragInvariants(bool rig, bool lifter, int seed)
    {
        var (monkey, finished) = SceneHarness.Soak(SceneIndex.Tyre, TyreFixture.Route(rig, lifter), 100_000, seed);
        Assert.True(monkey.Violations.Count == 0, string.Join("\n", monkey.Violations));
        Assert.True(finished > 0, "the monkey never got through the station");
    }
}
