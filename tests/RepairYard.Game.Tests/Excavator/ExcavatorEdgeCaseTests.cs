/*
 * Checks the parts of the excavator station where one step could disturb another: crane
 * deliveries, outlines, the cab with its exhaust stack, and the tools that are used twice.
 * ExcavatorFixture plays the station up to a named step or state, after which the test drags,
 * releases or waits by itself and reads sprites, positions, steps and GameManager flags. An object
 * entering its zone is seated while still held, so many checks come between DragTo with release
 * off and Release. Positions are compared with small tolerances, wider for tools that shake on
 * their seat.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Excavator;

namespace RepairYard.Game.Tests.Excavator;

public class ExcavatorEdgeCaseTests
{
    /// <summary>
    /// One entry per crane press. part4 is left out because it has no delivery of its own: it
    /// arrives on part3.
    /// </summary>
    private static readonly string[] DeliveryOrder = { "part1", "part2", "part3", "part5", "part6", "part7" };
    /// <summary>
    /// The colour of an outline while its piece is held; hidden outlines are Color4.Clear.
    /// </summary>
    private static readonly Color4 Grey = new(0.5f, 0.5f, 0.5f, 0.5f);

    /// <summary>
    /// The first delivery, the one that brings the cab and its stack, and the last.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void EachCranePress_ShowsTheNextPieceOnly_WhichStaysWhereTheHookLeftIt(int delivery)
    {
        var f = new ExcavatorFixture();
        var piece = DeliveryOrder[delivery - 1];
        // Stops with one press still to come and the button on screen, which is the state just
        // before the delivery under test.
        f.PlayUntil(() => f.Count("clickDownH") == delivery - 1 && LivePieces.Shown(f.Get("btn1").GetComponent<Button>()!), "btn1 shown");
        // For delivery 1 this covers all six pieces and part4. For delivery 6 only part7 is left:
        // part4 is dropped from the list after delivery 3, as it is already visible by then.
        Assert.All(DeliveryOrder.Skip(delivery - 1).Append("part4").Where(p => delivery <= 3 || p != "part4"), p => Assert.Equal(0f, f.Sprite(p).Color.A));

        f.PlayUntil(() => f.Count("clickDownH") == delivery, "the press");
        Assert.Equal(Color4.White, f.Sprite(piece).Color);
        // the exhaust stack shows with the cab, and only then
        Assert.Equal(delivery >= 3 ? 1f : 0f, f.Sprite("part4").Color.A);
        Assert.All(DeliveryOrder.Skip(delivery), p => Assert.Equal(0f, f.Sprite(p).Color.A));
        Assert.False(f.Enabled("btn1"));

        f.Game.Seconds(2.1); // the hook arrives and goes back
        Assert.Equal(new Vector2(-6.37f, 0.712f), f.At("huk"), new ApproxVector(1e-4f));
        // The piece now belongs to the scene object, so the hook's way back does not take it
        // along.
        Assert.Equal("SceneExac", f.Get(piece).Transform.Parent!.GameObject.Name);
        var home = SceneExacLayout.Pieces.Single(p => p.Name == piece).Home;
        Assert.True(Vector2.Distance(home, f.At(piece)) < 1e-3f, $"{piece} at {f.At(piece)}");
        Assert.True(f.Draggable(piece));
        Assert.False(f.Draggable("part4"));
        Assert.False(f.Enabled("btn1"));
    }

    [Fact]
    public void ACranePress_WithNoDeliveryDue_OnlyClicksAndTakesTheButton()
    {
        var f = new ExcavatorFixture();
        f.Game.Step(); // the button has started rocking
        // Clearing o1 leaves no delivery due. The step is then called directly, without a tap on
        // the button.
        f.Station.o1 = false;
        var hook = f.At("huk");
        f.Station.clickDownH();
        // 90 frames are 1.5 s, well into the roughly 2 s trip of a delivery, so a hook that had
        // set off would show.
        f.Game.Step(90);

        Assert.False(f.Enabled("btn1"));
        Assert.Equal(0, f.Runtime.Tweens.CountOf(f.Get("btn1"))); // its rocking stopped
        Assert.Equal(hook, f.At("huk"));
        Assert.All(DeliveryOrder.Append("part4"), p => Assert.Equal(0f, f.Sprite(p).Color.A));
        Assert.Equal(new[] { "click" }, f.Runtime.Sounds.Where(s => s.Play).Select(s => s.Object));
    }

    [Fact]
    public void TheBoom_LightsTheFourthOutlineWhileHeld_ButItsSeatingClearsTheFifth_SoTheFourthStaysLit()
    {
        var f = new ExcavatorFixture();
        f.PlayUntilDraggable("part5");
        var home = f.At("part5");

        // dropped short of its zone: back home at z 0, outline hidden, pulsing again, still drawn on top
        f.DragTo("part5", home + new Vector2(0.5f, 0.2f), release: false);
        Assert.Equal(Grey, f.Sprite("EPart4").Color);
        f.Release();
        Assert.True(Vector2.Distance(home, f.At("part5")) < 1e-3f);
        Assert.Equal(0f, f.Get("part5").Transform.LocalPosition.Z);
        Assert.Equal(Color4.Clear, f.Sprite("EPart4").Color);
        // A miss leaves the drawing order at 60; only seating lowers it, to 5 for this piece.
        Assert.Equal(60, f.Sprite("part5").Order);
        Assert.False(f.Runtime.Tweens.IsPaused(f.Get("part5")));

        // into the zone, still held: seated at once
        f.DragTo("part5", new Vector2(1.3f, -0.6f), release: false);
        // Seated on entering the zone, before the pointer is lifted; the release that follows must
        // not move the piece.
        Assert.False(f.Draggable("part5"));
        f.Release();
        Assert.Equal(new Vector3(1.294f, -0.59f, 0), f.Get("part5").Transform.LocalPosition);
        Assert.Equal(5, f.Sprite("part5").Order);
        Assert.Equal(Grey, f.Sprite("EPart4").Color);
        Assert.Equal(Color4.Clear, f.Sprite("EPart5").Color);
        Assert.Equal("weBtnCome", f.Steps.Last());
    }

    [Fact]
    public void TheCab_BringsItsExhaustStackAlong_AndSeatedTheStackTakesTheCabsOrder()
    {
        var f = new ExcavatorFixture();
        f.PlayUntilDraggable("part3");
        Assert.Equal("part3", f.Get("part4").Transform.Parent!.GameObject.Name);
        var stackOnCab = f.Get("part4").Transform.LocalPosition;
        f.DragTo("part3", new Vector2(-1.2f, -0.4f), release: false, frames: 6);
        // The stack is a child of the cab, so an unchanged local position means it moved along
        // exactly.
        Assert.Equal(stackOnCab, f.Get("part4").Transform.LocalPosition);
        Assert.Equal("part3", f.Get("part4").Transform.Parent!.GameObject.Name);
        f.Release();
        Assert.Equal(new Vector3(-0.17f, 0.14f, 0), f.Get("part3").Transform.LocalPosition);
        Assert.Equal(6, f.Sprite("part3").Order);
        Assert.Equal(6, f.Sprite("part4").Order);
        Assert.Equal("DrBCome", f.Steps.Last());
    }

    [Fact]
    public void ThePieces_JoinIntoOneMachine_TheDoorCoversItsOpening_AndTheBoomAndBucketMeetAtTheArmsPin()
    {
        // seated, the boxes of the pieces touch or overlap where the drawings join
        var m = Game.Vehicles.VehicleModels.Excavator;
        // Two boxes meet only if they overlap on both axes. The comparisons are strict, so sharing
        // just an edge is not enough: a right edge at 1 against a left edge at 1 gives false.
        static bool Overlap((float L, float B, float R, float T) a, (float L, float B, float R, float T) b) =>
            a.L < b.R && b.L < a.R && a.B < b.T && b.B < a.T;
        (float, float, float, float) Box(string p) => (m[p].Left, m[p].Bottom, m[p].Right, m[p].Top);
        foreach (var (a, b) in new[] { ("house", "tracks"), ("house", "cab"), ("house", "door"), ("house", "boom"), ("boom", "bucket"), ("tracks", "bucket"), ("house", "exhaust") })
            Assert.True(Overlap(Box(a), Box(b)), $"{a} and {b} do not meet");
        // every piece sits on the excavator station's seat the drag rules give it
        foreach (var p in SceneExacLayout.Pieces)
        {
            // Single also fails when a piece has no zone or more than one, so the layout and the
            // drag table must match one to one.
            var zone = SceneExacD.Table.Zones.Single(z => z.Object == p.Name);
            Assert.Equal(zone.Seat, p.Seat);
        }
        Assert.Equal(new Vector2(-0.98f, -0.29f), SceneExacLayout.ExhaustOnCab, new ApproxVector(1e-4f));
    }

    [Fact]
    public void TheDrill_WorksTwiceInARow_GoingBackByItself_AndTheSecondUseSeatsAtItsOwnSeat_ThenItAndItsButtonLeave()
    {
        var f = new ExcavatorFixture();
        f.PlayUntilStep("DrillWorking1");
        Assert.True(Vector2.Distance(new Vector2(0.72f, -0.66f), f.At("dril")) <= 0.03f, $"drill at {f.At("dril")}"); // shaking on its seat
        // Kept to show that the drill's second use comes without another press of its button.
        int pressesBefore = f.Count("clickDownDr");

        f.PlayUntil(() => f.Draggable("dril"), "the drill handed over again");
        Assert.Equal(pressesBefore, f.Count("clickDownDr"));
        // T10 is up while the second use waits, and seating the drill there clears it.
        Assert.True(GameManager.Of(f.Runtime).T10);
        Assert.Equal(new Vector2(3.56f, -0.235f), f.At("dril"), new ApproxVector(1e-4f));
        // meanwhile the drill button waits in the slot, asleep
        Assert.Equal(new Vector2(4.18f, -2.64f), f.At("dBTn"), new ApproxVector(1e-4f));
        Assert.False(f.Enabled("dBTn"));
        Assert.Equal(0, f.Runtime.Tweens.CountOf(f.Get("dBTn"))); // not rocking

        f.Game.Step(3);
        // Still held when the checks run: entering the zone is enough to seat the drill and start
        // DrillWorking2.
        f.DragTo("dril", new Vector2(0.6f, -0.8f), release: false);
        Assert.True(Vector2.Distance(new Vector2(1.56f, -0.82f), f.At("dril")) <= 0.03f, $"drill at {f.At("dril")}"); // shaking on its second seat
        Assert.Equal("DrillWorking2", f.Steps.Last());
        Assert.False(GameManager.Of(f.Runtime).T10);
        f.Release();
        f.PlayUntilStep("Next3");
        Assert.Equal(new Vector2(6.41f, 0.84f), f.At("dril"), new ApproxVector(1e-4f));
        Assert.Equal(new Vector2(5.64f, -2.63f), f.At("dBTn"), new ApproxVector(1e-4f));
    }

    [Fact]
    public void TheHammersSecondUse_IgnoresTheFirstUsesZone_AndSeatsOnlyInItsOwn()
    {
        var f = new ExcavatorFixture();
        f.PlayUntilDraggable("hmr");
        f.PlayUntil(() => f.Count("AddDrag12") == 1, "the hammer's second use");
        f.Game.Step(3);
        Assert.True(GameManager.Of(f.Runtime).T12);

        // the first use's zone (x -2.28..2.35, y -2.09..-0.21) but outside the second's (x 0.98..3.22, y -2.38..-0.64)
        f.DragTo("hmr", new Vector2(-1.0f, 0.6f), release: false); // over the top, clear of the second zone
        // Down into the first zone only, since x -1.0 is left of the second's 0.98. A straight
        // line from the resting place (3.94, -0.235) would cross the second zone, at about y -0.81
        // where x is 0.98, and seat the hammer there.
        f.MoveHeld("hmr", new Vector2(-1.0f, -1.2f));
        Assert.True(f.Draggable("hmr"));
        f.Release();
        Assert.Equal(new Vector2(3.94f, -0.235f), f.At("hmr"), new ApproxVector(1e-4f));
        Assert.Equal(Color4.Clear, f.Sprite(HintArrow.Name).Color);

        // This point lies in both zones, so the seat reached shows which one counted: it is the
        // second use's.
        f.DragTo("hmr", new Vector2(2.0f, -1.3f), release: false);
        Assert.False(f.Draggable("hmr"));
        Assert.Equal(new Vector3(2.2226f, -1.18f, 0), f.Get("hmr").Transform.LocalPosition);
        f.Release();
        Assert.Equal("RotateH2", f.Steps.Last());
        Assert.False(GameManager.Of(f.Runtime).T12);
    }

    [Theory]
    [InlineData("RotateH", "Stop1")]
    [InlineData("RotateH2", "Stop6")]
    public void TheHammer_SwingsDownToMinus36Degrees_AndBackToUpright_NeverTheOtherWay(string swing, string stop)
    {
        var f = new ExcavatorFixture();
        f.PlayUntilStep(swing);
        // Start at the opposite extremes, so the first frame sets both.
        float least = float.MaxValue, most = float.MinValue;
        while (f.Count(stop) == 0)
        {
            f.Game.Step();
            var z = f.Get("hmr").Transform.RotationZ;
            least = Math.Min(least, z);
            most = Math.Max(most, z);
        }
        // The lowest angle gets half a degree of tolerance because it is sampled once a frame and
        // can fall just beside the turning point. The highest must stay within 0.01 of upright,
        // which rules out a swing to the positive side.
        Assert.Equal(-36f, least, 0.5f);
        Assert.Equal(0f, most, 0.01f);
    }

    [Fact]
    public void TheHammer_KeepsTheAngleItStoppedAt_AndLeavesWithIt()
    {
        var f = new ExcavatorFixture();
        f.PlayUntilStep("RotateH");
        f.Game.Seconds(1.3);
        // Shows that the hammer really is swinging, so the kept angle below is not simply that of
        // a tool that never turned.
        Assert.NotEqual(0f, f.Get("hmr").Transform.RotationZ);
        f.PlayUntilStep("Stop1");
        var angle = f.Get("hmr").Transform.RotationZ;
        Assert.InRange(angle, -36.01f, 0.01f);
        f.PlayUntilStep("Next2");
        f.Game.Seconds(1.1);
        // Compared exactly, 1.1 s after Next2: the trip out of view must leave the rotation alone.
        Assert.Equal(angle, f.Get("hmr").Transform.RotationZ);
        Assert.Equal(new Vector2(5.99f, -0.6f), f.At("hmr"), new ApproxVector(1e-4f));
    }
}
