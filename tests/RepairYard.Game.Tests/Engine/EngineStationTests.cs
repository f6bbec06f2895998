/*
 * Plays the engine station headless and checks its order of work, its route choice and its edge
 * cases. EngineFixture opens the scene with the chosen route flags; TryPlayUntil then plays it up
 * to a given moment, after which a test either reads the recorded sounds, steps and positions or
 * takes over with its own drags and taps. Seats and zones come from SceneEnginD.Table, while
 * resting places are written out as numbers. Progress is read from the GameManager flags and from
 * whether an object carries a SceneEnginD controller, which is what makes it draggable.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Engine;

namespace RepairYard.Game.Tests.Engine;

public class EngineStationTests
{
    private const int Scene = 3;

    /// <summary>What the player hands over, in the order the station asks for it.</summary>
    private static readonly string[] ChainOrder =
    {
        "part1", "part2", "part3", "part4", "screw", "screw2", "screw3", "wrench", "wrench", "wrench",
        "part5", "part6", "part7", "part8", "radiatr", "stainer", "watr", "stainer", "oil",
    };

    /// <summary>
    /// The last column is the build index of the station that should follow.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, int> RouteCases => new()
    {
        { "drilling rig", true, false, false, 4 },
        { "excavator", false, true, false, 5 },
        { "lifter", false, false, true, 4 },
        // two route flags: each test stores its index, the last one stored wins
        { "drilling rig and excavator", true, true, false, 5 },
    };

    [Theory]
    [MemberData(nameof(RouteCases))]
    public void Playthrough_RunsTheWholeChain_AndOpensTheRoutesNextStation(string route, bool s4, bool s5, bool s3, int next)
    {
        var f = new EngineFixture(s4, s5, s3);
        var game = f.Game;
        var offered = new List<string>();
        var seatedAtEnd = new Dictionary<string, Vector2>();
        bool titleShownAtStart = game.Get("title").GetComponent<SpriteRenderer>()!.Color.A > 0;

        // A controller lives for many frames, so a name is added only when the instance changes.
        // The wrench appears three times in a row in ChainOrder because each of its passes brings
        // a new controller. This relies on one controller being live at a time: two together would
        // be added again on each frame.
        DragController? last = null;
        bool left = f.TryPlayUntil(() => game.Runtime.Scene!.BuildIndex != Scene, onFrame: () =>
        {
            // every controller the station hands out, in order
            foreach (var d in game.Runtime.FindComponents<SceneEnginD>())
                if (!ReferenceEquals(d, last)) { offered.Add(d.Name); last = d; }
            // Taken once, on the first frame the Next button has its effect. It has to happen
            // during play, since the objects are gone once the scene has been left.
            if (seatedAtEnd.Count == 0 && game.Find("NextBtn") is { } button && button.Has<ButtonEffect>())
                foreach (var name in ChainOrder.Distinct()) seatedAtEnd[name] = f.At(name);
        });

        Assert.True(left, $"{route}: the station did not finish (frame {game.Frame})");
        Assert.True(titleShownAtStart);
        Assert.Equal(ChainOrder, offered);
        // The station does not open the next one directly: it loads the loading scene and leaves
        // the target in sceneNumber, which is followed to its end at the bottom of this test.
        Assert.Equal(SceneFlow.LoadingScene, game.Runtime.Scene!.BuildIndex);
        Assert.Equal(next, GameManager.Of(game.Runtime).sceneNumber);

        // when the Next button is up, every part and screw sits on its seat and the tools have gone (the
        // strainer follows the can a second later)
        foreach (var zone in SceneEnginD.Table.Zones.Where(z => z.Object.StartsWith("part") || z.Object.StartsWith("screw") || z.Object == "radiatr"))
            Assert.True(Vector2.Distance(zone.Seat, seatedAtEnd[zone.Object]) < 1e-3f, $"{zone.Object} is at {seatedAtEnd[zone.Object]}");
        Assert.Equal(new Vector2(6.03f, -0.0557f), seatedAtEnd["wrench"], new ApproxVector(1e-3f));
        foreach (var gone in new[] { "watr", "oil" })
            Assert.Equal(new Vector2(-6.7f, 1.73f), seatedAtEnd[gone], new ApproxVector(1e-3f));

        var played = game.Runtime.Sounds.Where(e => e.Play).Select(e => e.Object).ToHashSet();
        // The first argument of Assert.Subset is the larger set, so the listed sounds must have
        // played and others may have too.
        Assert.Subset(played, new HashSet<string> { "click", "task", "gj", "gj2", "wrensd", "pouring", "finalS" });
        // each pour sounds for three seconds
        var pours = game.Runtime.Sounds.Where(e => e.Object == "pouring").ToList();
        Assert.Equal(new[] { true, false, true, false }, pours.Select(e => e.Play));
        // Entries 0 and 2 are the starts and the entry after each is its stop: 3 s at 60 frames a
        // second is 180 frames.
        Assert.All(new[] { 0, 2 }, i => Assert.Equal(3 * 60, pours[i + 1].Frame - pours[i].Frame));
        Assert.Contains("tsp", game.Runtime.ParticleEvents);
        Assert.Single(game.Runtime.ParticleEvents, "fin");
        Assert.Empty(game.Runtime.Errors);

        // Allows the loading scene up to 600 frames, ten seconds, to hand over.
        game.StepUntil(() => game.Runtime.Scene!.BuildIndex != SceneFlow.LoadingScene, 60 * 10);
        Assert.Equal(next, game.Runtime.Scene!.BuildIndex);
    }

    [Fact]
    public void SceneStart_ClearsTheStationsStepFlags_AndLeavesTheTyreStationsAlone()
    {
        // The flags are raised before the station opens. T16 and T17 are among them to show that
        // they survive the clearing.
        var f = new EngineFixture(s4: true, before: gm => gm.T13 = gm.T14 = gm.T15 = gm.T16 = gm.T17 = gm.T18 = gm.T19 = true);
        var game = f.Game;
        game.Step();
        var gm = GameManager.Of(game.Runtime);
        Assert.False(gm.T13 || gm.T14 || gm.T15 || gm.T18 || gm.T19);
        Assert.True(gm.T16 && gm.T17);
    }

    /// <summary>
    /// With both S4 and S5 set the excavator's bay is shown, in line with the next station in
    /// RouteCases.
    /// </summary>
    public static TheoryData<bool, bool, bool, string> BayCases => new()
    {
        { true, false, false, "engine/bay_rig" },
        { false, true, false, "engine/bay_excavator" },
        { false, false, true, "engine/bay_lifter" },
        { true, true, false, "engine/bay_excavator" },
    };

    [Theory]
    [MemberData(nameof(BayCases))]
    public void TheBay_IsTheVehicleOfTheRouteInProgress(bool s4, bool s5, bool s3, string sprite)
    {
        var f = new EngineFixture(s4, s5, s3);
        var game = f.Game;
        Assert.Equal(sprite, game.Get("bay").GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void Wrench_OnItsSecondPass_IgnoresTheFirstScrewsZone_AndGoesBackToTheReadyPoint()
    {
        var f = new EngineFixture(s4: true);
        var game = f.Game;
        // T14 marks the second pass. One running tween is allowed, because a tool waiting to be
        // picked up can keep animating in place; more than that means it is still on its way, and
        // the position read below would not be its resting place.
        Assert.True(f.TryPlayUntil(() => GameManager.Of(game.Runtime).T14 && game.Get("wrench").Has<SceneEnginD>() && game.Runtime.Tweens.CountOf(game.Get("wrench"), includePaused: false) <= 1));

        var wrench = game.Get("wrench");
        var first = SceneEnginD.Table.Zones.First(z => z.Flag == StepFlag.T13);
        var second = SceneEnginD.Table.Zones.First(z => z.Flag == StepFlag.T14);
        // This point has to lie in the first screw's zone and outside the second's. The assertion
        // below checks that, so a change to the zones cannot quietly turn this into a test of
        // something else.
        var onlyFirst = new Vector2(-1.5f, -2.0f);
        Assert.True(first.Contains(onlyFirst.X, onlyFirst.Y) && !second.Contains(onlyFirst.X, onlyFirst.Y));

        var from = f.At("wrench");
        game.Drag(from, onlyFirst, 20);
        Assert.True(wrench.Has<SceneEnginD>());
        Assert.True(GameManager.Of(game.Runtime).T14);
        Assert.Equal(new Vector2(2.35f, -0.14f), f.At("wrench"), new ApproxVector(1e-3f));
        Assert.Equal(0, game.Get("Arrow").GetComponent<SpriteRenderer>()!.Color.A);

        // The refused wrench is back where it started, so the second drag can begin from the same
        // point. This time it is taken: the controller goes, T14 is cleared and the wrench sits on
        // the second seat.
        game.Drag(from, second.Centre, 20);
        Assert.False(wrench.Has<SceneEnginD>());
        Assert.False(GameManager.Of(game.Runtime).T14);
        Assert.Equal(second.Seat, f.At("wrench"), new ApproxVector(1e-3f));
    }

    [Theory]
    [InlineData("wbtn")]
    [InlineData("watrLid")]
    public void AButton_ActsOnce(string name)
    {
        var f = new EngineFixture(s5: true);
        var game = f.Game;
        Assert.True(f.TryPlayUntil(() => game.Find(name)!.GetComponent<Button>()!.Enabled));
        var button = game.Get(name);
        game.Seconds(0.5);
        for (int i = 0; i < 2; i++)
        {
            // Read again for each tap, since the lid moves off after the first one and a tap at
            // its old place could miss it.
            var at = f.At(button.Name);
            game.Tap(at.X, at.Y);
        }
        Assert.Equal(1, button.GetComponent<Button>()!.Presses);
        Assert.False(button.GetComponent<Button>()!.Enabled);
        // its rocking or pulse has stopped: the button stands still, or the lid is on its one trip away
        Assert.Equal(name == "watrLid" ? 1 : 0, game.Runtime.Tweens.CountOf(button));
    }

    [Fact]
    public void OnceTheWrenchIsDone_ItsButtonIsParkedWhollyOutOfView()
    {
        var f = new EngineFixture(s4: true);
        var game = f.Game;
        // The handler is attached before play starts, so that no step is missed.
        var steps = new List<string>();
        game.Runtime.StepInvoked += (_, step) => steps.Add(step);
        Assert.True(f.TryPlayUntil(() => steps.Contains("Next12")), "part 8 was never fitted");
        // The collider and the drawing can differ in width, so the left edge of each is checked.
        // The view is centred on x 0, which makes HalfWidth its right edge.
        var (min, _, _, _) = game.Get("wbtn").GetComponent<Collider>()!.Bounds();
        var sprite = game.Get("wbtn").GetComponent<SpriteRenderer>()!;
        float left = game.Get("wbtn").Transform.Position.X - sprite.Size.X / 2;
        Assert.True(min.X > View.HalfWidth && left > View.HalfWidth, $"the wrench button still shows from x {MathF.Min(min.X, left)}");
    }

    [Fact]
    public void Part_DroppedOnTheEdgeOfItsZone_IsNotSeated()
    {
        var f = new EngineFixture(s4: true);
        var game = f.Game;
        var part = game.Get("part1");
        // Waits until the part can be dragged and has at most one running tween, so that the
        // position read below is the one it returns to.
        Assert.True(game.StepUntil(() => part.Has<SceneEnginD>() && game.Runtime.Tweens.CountOf(part, includePaused: false) <= 1));
        // Relies on the first zone in the table being the one for part1.
        var zone = SceneEnginD.Table.Zones[0];
        var from = f.At(part.Name);

        // XMax itself counts as outside, so the part goes back and its outline is hidden again.
        // The second drop, 0.01 further in, is seated.
        game.Drag(from, new Vector2(zone.XMax, zone.Centre.Y), 20);
        Assert.True(part.Has<SceneEnginD>());
        Assert.Equal(0, game.Get("part11").GetComponent<SpriteRenderer>()!.Color.A);

        game.Drag(from, new Vector2(zone.XMax - 0.01f, zone.Centre.Y), 20);
        Assert.False(part.Has<SceneEnginD>());
        Assert.Equal(0, game.Get("title").GetComponent<SpriteRenderer>()!.Color.A);
    }
}
