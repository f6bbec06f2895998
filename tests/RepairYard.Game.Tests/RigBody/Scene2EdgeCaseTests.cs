/*
 * Takes the rig body station off its usual path: a part dropped short, a tool carried to another
 * use's zone, a press with nothing armed, a button used while it still slides. Each test opens its
 * own Scene2Fixture, so no station state passes from one to the next. Most let the fixture play on
 * to a given state or step, then take over with the pointer or a direct call. The step log in
 * f.Steps tells how far play has come, and several tests read it to show that nothing more has
 * run.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.RigBody;

namespace RepairYard.Game.Tests.RigBody;

public class Scene2EdgeCaseTests
{
    /// <summary>
    /// Press n of the crane button delivers entry n - 1, so press 8 brings "tire".
    /// </summary>
    private static readonly string[] DeliveryOrder = { "DCrane1", "DCrane2", "DCrane3", "DCrane4", "DCrane5", "DCrane6", "DCrane7", "tire", "tire2" };

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(8)]
    [InlineData(9)]
    public void EachPress_OfTheCraneButton_ShowsTheNextPartOnly_WhichStaysWhereTheHookLeftIt(int delivery)
    {
        var f = new Scene2Fixture();
        var part = DeliveryOrder[delivery - 1];
        // Stops just before the press under test: for delivery 5 the log holds four clickDown1
        // steps and the button is up again. Skip(4) then still covers DCrane5 itself, while
        // Skip(5) after the press leaves it out.
        f.PlayUntil(() => f.Steps.Count(s => s == "clickDown1") == delivery - 1 && LivePieces.Shown(f.Get("btn").GetComponent<Button>()!), "btn shown");
        Assert.All(DeliveryOrder.Skip(delivery - 1), p => Assert.Equal(0f, f.Sprite(p).Color.A));

        f.PlayUntil(() => f.Steps.Count(s => s == "clickDown1") == delivery, "the press");
        Assert.Equal(Color4.White, f.Sprite(part).Color);
        Assert.All(DeliveryOrder.Skip(delivery), p => Assert.Equal(0f, f.Sprite(p).Color.A));
        Assert.False(f.Enabled("btn"));

        f.Game.Seconds(2.1); // the hook arrives and goes back
        Assert.Equal(new Vector2(-6.88f, 0.68f), f.At("huk"));
        // Parts start as children of the hook. Had this one not been moved to the station object,
        // it would travel off with the hook on its way back.
        Assert.Equal("Scene2", f.Get(part).Transform.Parent!.GameObject.Name);
        var home = Scene2Layout.Pieces.Single(p => p.Name == part).Home;
        Assert.True(Vector2.Distance(home, f.At(part)) < 1e-3f, $"{part} at {f.At(part)}");
        Assert.True(f.Draggable(part));
        Assert.False(f.Enabled("btn"));
    }

    [Theory]
    [InlineData("DCrane1", "DCrane11", false)]
    [InlineData("DCrane7", "DCrane17", false)]
    [InlineData("tire", "tire1", true)]
    [InlineData("tire2", "tire12", true)]
    public void APart_ShowsItsGreyOutlineWhileHeld_GoesHomeWhenDroppedOutside_AndSnapsInWhileStillHeld(string part, string outline, bool outlineStaysAfter)
    {
        var f = new Scene2Fixture();
        f.PlayUntil(() => f.Draggable(part), part + " draggable");
        f.Game.Step(3);
        var home = f.At(part);

        // dropped short of its zone: back home, outline hidden, pulsing again, still drawn on top
        f.DragTo(part, home + new Vector2(0.4f, 0.3f), release: false);
        Assert.Equal(PressRule.Grey, f.Sprite(outline).Color);
        f.Game.PointerUp(0, 0);
        f.Game.Step();
        Assert.True(Vector2.Distance(home, f.At(part)) < 1e-3f);
        Assert.Equal(Color4.Clear, f.Sprite(outline).Color);
        Assert.True(f.Draggable(part));
        Assert.Equal(60, f.Sprite(part).Order);
        Assert.False(f.Runtime.Tweens.IsPaused(f.Get(part)));

        // into the zone without letting go: seated at once, and it stays put while the pointer wanders on
        var zone = f.ArmedZone(part);
        // The pointer is still down here, so it is the move into the zone that seats the part, not
        // the release.
        f.DragTo(part, zone.Centre, release: false);
        Assert.False(f.Draggable(part));
        f.Game.PointerMove(-4, 2.5f);
        f.Game.Step(3);
        f.Game.PointerUp(-4, 2.5f);
        f.Game.Step();
        // The seat is checked against the local position, so it is an offset from the part's
        // parent and not a point in the world.
        Assert.Equal(new Vector3(zone.Seat, 0), f.Get(part).Transform.LocalPosition);
        Assert.Equal(zone.Order, f.Sprite(part).Order);
        Assert.Equal(outlineStaysAfter ? PressRule.Grey : Color4.Clear, f.Sprite(outline).Color);
        Assert.Equal(0f, f.Sprite("Arrow").Color.A);
        Assert.Equal(zone.Step, f.Steps.Last());
    }

    public static TheoryData<string, string, int, float, float> WrongZones => new()
    {
        // tool, the step that arms it, the zone (row of the table) of another use, a point on the way there clear of the armed zone
        { "welder", "Drag1", 13, 3.9f, 0.5f },
        { "welder", "Drag7", 2, 0.5f, 1.0f },
        { "dril", "Drag3", 9, 3.0f, 0.7f },
        { "dril", "Drag4", 9, 3.5f, 0.6f },
        { "wrench", "Drag8", 17, -0.725f, 0.5f },
        { "wrench", "Drag9", 15, 2.0f, 0.0f },
    };

    [Theory]
    [MemberData(nameof(WrongZones))]
    public void ATool_IsNotTakenByTheZoneOfAnotherUse_AndJumpsBackToItsReadyPoint(string tool, string armedBy, int otherZone, float wayX, float wayY)
    {
        var f = new Scene2Fixture();
        f.PlayUntilStep(armedBy);
        f.Game.Step(3);
        var armed = f.ArmedZone(tool);
        // The number picks a row of the zone table by position, so reordering the table shifts the
        // test data. The two checks below guard against that: the row must serve the same tool and
        // its centre must lie outside the armed zone, or a refusal there would prove nothing.
        var other = Scene2DraG.Table.Zones[otherZone];
        Assert.Equal(tool, other.Object);
        Assert.False(armed.Contains(other.Centre.X, other.Centre.Y));
        var ready = f.At(tool);
        int steps = f.Steps.Count;

        // A zone takes an object while it is still held, so a straight way that crossed the armed
        // zone would end the drag early; the way point leads round it.
        f.DragTo(tool, new Vector2(wayX, wayY), release: false);
        f.MoveHeld(tool, other.Centre);
        Assert.True(f.Draggable(tool), "taken");
        Assert.Equal(Color4.White, f.Sprite("Arrow").Color);
        f.Game.PointerUp(other.Centre.X, other.Centre.Y);
        f.Game.Step();

        Assert.True(Vector2.Distance(ready, f.At(tool)) < 1e-3f, $"{tool} at {f.At(tool)}");
        Assert.Equal(0f, f.Sprite("Arrow").Color.A);
        // The refused drop uses nothing up: the armed use keeps its flag, the other use gains
        // none, and no step has run since the drag began.
        Assert.True(GameManager.Of(f.Runtime).Get(armed.Flag));
        Assert.False(GameManager.Of(f.Runtime).Get(other.Flag));
        Assert.Equal(steps, f.Steps.Count);
    }

    [Fact]
    public void BetweenDrillings_TheDrillComesBackByItself_ArmedForItsSecondHole_WithNoButtonPress()
    {
        var f = new Scene2Fixture();
        f.PlayUntilStep("Reposition1");
        Assert.True(GameManager.Of(f.Runtime).r2);
        Assert.False(f.Draggable("dril"));
        Assert.False(f.Enabled("drilBtn"));

        f.PlayUntilStep("Drag4");
        // The log from Reposition1 on must hold just these two steps; a clickDownD between them
        // would mean that the drill had waited for its button.
        var between = f.Steps.SkipWhile(s => s != "Reposition1").ToList();
        Assert.Equal(new[] { "Reposition1", "Drag4" }, between);
        Assert.Equal(new Vector2(3.96f, 0.512f), f.At("dril"));
        Assert.True(f.Draggable("dril"));
        Assert.Equal("drilWorking2", f.ArmedZone("dril").Step);
    }

    [Fact]
    public void TheWelderButton_StaysInTheSlotAfterWeldTwo_ComesBackForWeldThree_ThenParks()
    {
        var f = new Scene2Fixture();
        // Next7 comes after the second weld. The button is then in the slot but off, WelBtn22
        // turns it on in the same place, and after Stop7 it moves from x 4.26 out to 5.93.
        f.PlayUntilStep("Next7");
        Assert.Equal(new Vector2(4.26f, -2.6f), f.At("weldrBtn"));
        Assert.False(f.Enabled("weldrBtn"));
        f.PlayUntilStep("WelBtn22");
        Assert.True(f.Enabled("weldrBtn"));
        Assert.Equal(new Vector2(4.26f, -2.6f), f.At("weldrBtn"));
        f.PlayUntilStep("Stop7");
        f.Game.Seconds(1.1);
        Assert.Equal(new Vector2(5.93f, -2.6f), f.At("weldrBtn"));
    }

    [Theory]
    [InlineData("HmmrRotate", "Hmmr", "Stop2")]
    [InlineData("drilWorking", "dril", "Stop3")]
    [InlineData("WRotate", "wrench", "Stop8")]
    public void AToolWorks_FromItsSeat_UntilItsStopStep_ThenHoldsStill(string work, string tool, string stop)
    {
        var f = new Scene2Fixture();
        f.PlayUntilStep(work);
        var seat = f.Get(tool).Transform.Position;
        float angle = f.Get(tool).Transform.RotationZ;
        f.Game.Seconds(0.4);
        // A tool may work by moving or by turning, so a change in either one counts. After the
        // stop step both must stay exactly equal for half a second.
        Assert.True(f.Get(tool).Transform.Position != seat || f.Get(tool).Transform.RotationZ != angle, $"{tool} does not work");
        f.PlayUntilStep(stop);
        var held = (f.Get(tool).Transform.Position, f.Get(tool).Transform.RotationZ);
        f.Game.Seconds(0.5);
        Assert.Equal(held, (f.Get(tool).Transform.Position, f.Get(tool).Transform.RotationZ));
    }

    [Fact]
    public void Next_IsPressableWhileItSlidesIn_AndLeadsToTheLoadingScene()
    {
        var f = new Scene2Fixture();
        f.PlayUntilStep("ROut1");
        Assert.True(f.Enabled("next"));
        // The button comes to rest at x 4.34, so being more than 0.1 to the right of that shows
        // the slide is still under way.
        Assert.True(f.At("next").X > 4.34f + 0.1f);
        f.Get("next").GetComponent<Button>()!.Press();
        f.Game.Step();
        Assert.Equal(SceneFlow.LoadingScene, f.Runtime.Scene!.BuildIndex);
        Assert.Equal(3, GameManager.Of(f.Runtime).sceneNumber);
    }

    [Fact]
    public void Next_WithTheRouteFlagCleared_StaysInTheStation()
    {
        var f = new Scene2Fixture();
        // The station sets this flag itself when it starts, so it can be cleared only after the
        // fixture has opened.
        GameManager.Of(f.Runtime).S4 = false;
        f.Station.clickDownNext();
        f.Game.Step();
        Assert.Equal(2, f.Runtime.Scene!.BuildIndex);
    }

    public static TheoryData<string, string> IdlePresses => new()
    {
        { "clickDown1", "btn" }, { "clickDown2", "weldrBtn" }, { "clickDownD", "drilBtn" }, { "clickDownW", "wrenchBt" },
    };

    [Theory]
    [MemberData(nameof(IdlePresses))]
    public void APressWithNoUseArmed_OnlyClicks(string handler, string button)
    {
        var f = new Scene2Fixture();
        var s = f.Station;
        // The crane button is live from the start, so its use is disarmed by hand; the other three
        // handlers are called with the station just as it opens.
        s.f1 = false;
        var before = f.Runtime.Objects.Select(o => (o.Name, o.Transform.Position)).ToList();
        int sounds = f.Runtime.Sounds.Count;
        // Calls the handler past its button, since three of the four buttons are disabled at this
        // point. GetMethod finds public methods only, so a handler made private would fail here.
        typeof(Stations.RigBody.Scene2).GetMethod(handler)!.Invoke(s, null);
        f.Game.Seconds(1.5);

        Assert.Equal(new[] { "click" }, f.Runtime.Sounds.Skip(sounds).Where(e => e.Play).Select(e => e.Object));
        Assert.Equal(before, f.Runtime.Objects.Select(o => (o.Name, o.Transform.Position)).ToList());
        Assert.Equal(button == "btn", f.Enabled(button));
        // An empty log is accepted; if steps were logged, this handler must be the sole one.
        Assert.Equal(new[] { handler }, f.Steps.Count == 0 ? new[] { handler } : f.Steps);
    }
}
