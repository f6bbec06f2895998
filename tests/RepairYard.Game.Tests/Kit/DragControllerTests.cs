/*
 * Tests DragController through the yard scene of YardFixture, where one tool can be pressed,
 * dragged, seated in a zone or sent home. Most tests arm the tool with a drag variant, send a
 * pointer event, step a frame so that the game handles it, and then read position, order, colour,
 * sounds and tweens. A tool is seated as soon as it is inside a zone whose flag is set, with no
 * release needed, while a release anywhere else takes it home. The last class calls the drag
 * handler directly to measure its allocations.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Kit;

public class DragControllerTests
{
    private static readonly Vector2 Home = YardFixture.Home;

    private static bool Played(HeadlessRunner game, string clip) => game.Runtime.Sounds.Any(e => e.Clip == clip && e.Play);

    private static Color4 ColorOf(HeadlessRunner game, string name) => game.Get(name).GetComponent<SpriteRenderer>()!.Color;

    private static int OrderOf(HeadlessRunner game, string name) => game.Get(name).GetComponent<SpriteRenderer>()!.Order;

    private static Vector2 XY(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// Depth is left out of the comparison, so a test that cares about Z has to check it
    /// separately.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector2.Distance(expected, XY(actual)) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Selects which drag variant is armed, and so which hint a press should bring up.
    /// </summary>
    public enum Hint { Arrow, Outline, None }

    [Theory]
    [InlineData(Hint.Arrow)]
    [InlineData(Hint.Outline)]
    [InlineData(Hint.None)]
    public void Press_ShowsItsHint_FreezesThePulse_AndLogs(Hint hint)
    {
        var game = hint switch
        {
            Hint.Arrow => YardFixture.Armed<YardDrag>(),
            Hint.Outline => YardFixture.Armed<YardPieceDrag>(),
            _ => YardFixture.Armed<YardBareDrag>(),
        };
        game.Step(10); // the pulse is running
        var tool = game.Get("tool");
        int downs = 0;
        tool.GetComponent<DragController>()!.ActionDownEvent = () => downs++;

        game.PointerDown(Home.X, Home.Y);
        game.Step();
        // Read after the press has been handled. The last assertion compares it with the scale
        // twenty frames later.
        float scale = tool.Transform.LocalScale.X;

        Assert.Equal(1, game.Log.Count("yeshh"));
        Assert.Equal(1, downs);
        var offset = tool.GetComponent<DragController>()!.offset;
        // The press lands on the tool's own position, so the distance kept between the two is zero
        // but for rounding.
        Assert.True(new Vector2(offset.X, offset.Y).Length() < 1e-3f, offset.ToString());
        Assert.Equal(hint != Hint.None, Played(game, "click"));
        Assert.Equal(hint != Hint.None, game.Runtime.Tweens.IsPaused(tool));
        // Without a hint the press leaves the tool at order 6. With one it is raised to 60.
        Assert.Equal(hint == Hint.None ? 6 : 60, OrderOf(game, "tool"));
        Assert.Equal(hint == Hint.Arrow ? Color4.White : Color4.Clear, ColorOf(game, "Arrow"));
        Assert.Equal(hint == Hint.Outline ? PressRule.Grey : Color4.Clear, ColorOf(game, "outline"));
        if (hint == Hint.Arrow)
        {
            var arrow = game.Get("Arrow");
            var at = arrow.Transform.Position; // the bob has begun from the arrow point
            Assert.Equal(YardFixture.ArrowPoint.X, at.X, 4);
            // The bob moves down from its point by at most 0.2, so after one frame the arrow lies
            // somewhere in that span.
            Assert.InRange(at.Y, YardFixture.ArrowPoint.Y - 0.2f, YardFixture.ArrowPoint.Y);
            Assert.Equal(1, arrow.CountComponents<DownArrowEffect>());
        }

        game.Step(20); // held still: a frozen pulse stays frozen
        // This cuts both ways: with a hint the scale must be exactly unchanged, and without one
        // the pulse must have moved it.
        Assert.Equal(hint != Hint.None, scale == tool.Transform.LocalScale.X);
    }

    [Fact]
    public void Drag_KeepsThePressOffset_AtTheHeldDepth()
    {
        var game = YardFixture.Armed<YardDrag>();
        // Pressing off centre leaves Home - grab = (-0.3, 0.2). With the pointer at (2, 2) the
        // tool must therefore be at (1.7, 2.2).
        var grab = Home + new Vector2(0.3f, -0.2f);
        game.PointerDown(grab.X, grab.Y);
        game.Step();
        foreach (var p in new[] { new Vector2(2, 2), new Vector2(0.5f, 2.5f), new Vector2(4, 0) })
        {
            game.PointerMove(p.X, p.Y);
            game.Step();
            var pos = game.Get("tool").Transform.Position;
            AssertNear(p + (Home - grab), pos, 1e-3f);
            Assert.Equal(-2, pos.Z);
        }
    }

    [Fact]
    public void EnteringTheZone_SeatsAtOnce_WithoutLettingGo()
    {
        var game = YardFixture.Armed<YardDrag>();
        var tool = game.Get("tool");
        game.PointerDown(Home.X, Home.Y);
        game.Step();
        game.PointerMove(-1.5f, 0.5f); // just inside
        game.Step();

        // The tool takes the zone's seat and a depth of 0, though the pointer stopped at the
        // zone's edge.
        Assert.Equal(new Vector3(YardFixture.Seat, 0), tool.Transform.LocalPosition);
        Assert.Equal(5, OrderOf(game, "tool"));
        Assert.Equal(Color4.Clear, ColorOf(game, "Arrow"));
        Assert.Equal(Color4.Clear, ColorOf(game, "outline"));
        // Seating uses up the flag that opened the zone.
        Assert.False(game.Runtime.Singleton<GameManager>().r1);
        Assert.Equal(1, game.Station().seated);
        // The press click is filtered out. The pattern takes in both names, so Play is required of
        // "task" and "gj" alike.
        var played = game.Runtime.Sounds.Where(e => e.Play && e.Clip is "task" or "gj").Select(e => e.Clip);
        Assert.Equal(new[] { "task", "gj" }, played);
        Assert.Contains("tsp", game.Runtime.ParticleEvents);
        // Losing the controller, the pulse and the collider is what lets the motion and release
        // below pass without effect.
        Assert.Null(tool.GetComponent<DragController>());
        Assert.Null(tool.GetComponent<ScaleBtnEffect>());
        Assert.Null(tool.GetComponent<BoxCollider2D>());

        // still held: further motion and the release leave it seated
        game.PointerMove(2, 2);
        game.Step();
        game.PointerUp(4, -2);
        game.Step();
        Assert.Equal(new Vector3(YardFixture.Seat, 0), tool.Transform.LocalPosition);
        Assert.Equal(1, game.Station().seated);

        // the seated scale tween settles the size left by the pulse
        game.Seconds(1.1);
        Assert.Equal(Vector3.One, tool.Transform.LocalScale);
        Assert.Empty(game.Runtime.Errors);
    }

    // which bound the held object sits exactly on (or just inside of), and whether that seats it
    public static TheoryData<string, float, float, float, float, bool> Edges => new()
    {
        { "on the left bound", 0, 2, -1, 1, false },
        { "on the right bound", -2, 0, -1, 1, false },
        { "on the bottom bound", -1, 1, 0, 2, false },
        { "on the top bound", -1, 1, -2, 0, false },
        { "a hair inside the left bound", -1e-3f, 2, -1, 1, true },
        { "a hair inside the top bound", -1, 1, -2, 1e-3f, true },
    };

    [Theory, MemberData(nameof(Edges))]
    public void ZoneBounds_AreOpen(string where, float x0, float x1, float y0, float y1, bool seats)
    {
        var game = YardFixture.Armed<YardEdgeDrag>();
        var tool = game.Get("tool");
        var c = tool.GetComponent<YardEdgeDrag>()!;
        game.PointerDown(Home.X, Home.Y);
        game.Step();
        // An arbitrary resting point. The zone is built around wherever the tool really ends up,
        // so adding 0 puts a bound exactly on it, with no rounding in between.
        game.PointerMove(0.37f, 0.61f);
        game.Step();
        var p = tool.Transform.Position; // where the held object now stays while the pointer rests
        // Only the bounds change, and the copied zone keeps its flag and seat. For "on the left
        // bound" XMin equals p.X, and since a bound is not part of the zone, the tool must stay in
        // hand. Moving XMin out by 0.001 seats it.
        var zone = YardDrag.Table.Zones[0] with { XMin = p.X + x0, XMax = p.X + x1, YMin = p.Y + y0, YMax = p.Y + y1 };
        c.Table = new DragRules { Station = "YardStation", Zones = [zone], Release = YardDrag.Table.Release };
        // The pointer does not move again, so the new zone has to be noticed while the tool is
        // merely held.
        game.Step();

        Assert.True(seats == (game.Station().seated == 1), where);
        Assert.Equal(seats, tool.GetComponent<DragController>() == null);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]   // over the view
    [InlineData(-9f, 7f)]      // off the screen
    public void ReleaseOutsideTheZone_GoesHome_AndThePulseGoesOn(float x, float y)
    {
        var game = YardFixture.Armed<YardPieceDrag>();
        var tool = game.Get("tool");
        // Cleared beforehand, so that finding it true after the release proves the drag put it
        // back.
        game.Runtime.Input.CursorVisible = false;
        game.PointerDown(Home.X, Home.Y);
        game.Step();
        game.PointerMove(x, y);
        game.Step();
        game.PointerUp(x, y);
        game.Step();

        Assert.Equal(new Vector3(Home, 0), tool.Transform.LocalPosition);
        Assert.Equal(Color4.Clear, ColorOf(game, "outline"));
        Assert.Equal(Color4.Clear, ColorOf(game, "Arrow"));
        // The press paused this tween, and the release has to resume it or the tool would stop
        // pulsing for good.
        Assert.False(game.Runtime.Tweens.IsPaused(tool));
        Assert.True(game.Runtime.Input.CursorVisible);
        Assert.Equal(60, OrderOf(game, "tool")); // the press order is kept
        Assert.NotNull(tool.GetComponent<DragController>());
        Assert.Equal(0, game.Station().seated);

        // pointer moves after the release do not move it
        game.PointerMove(-2, 0);
        game.Step(3);
        Assert.Equal(new Vector3(Home, 0), tool.Transform.LocalPosition);
    }

    [Fact]
    public void ZoneWithItsFlagClear_DoesNotSeat_AndTheReleaseGoesHome()
    {
        var game = YardFixture.Armed<YardDrag>();
        var tool = game.Get("tool");
        // Cleared after arming, so the tool can still be picked up and only the zone refuses it.
        game.Runtime.Singleton<GameManager>().r1 = false;
        game.Drag(Home, YardFixture.Seat, frames: 20);

        Assert.Equal(0, game.Station().seated);
        // The controller stays, since the tool has not been placed and can be tried again.
        Assert.NotNull(tool.GetComponent<DragController>());
        Assert.Equal(new Vector3(Home, 0), tool.Transform.LocalPosition);
    }

    [Fact]
    public void SecondPress_WhileTheSeatedTweenRuns_DoesNothing()
    {
        var game = YardFixture.Armed<YardDrag>();
        var tool = game.Get("tool");
        game.Drag(Home, YardFixture.Seat, frames: 20);
        Assert.Equal(1, game.Station().seated);
        // Makes sure the tween is still running. Otherwise the second press would not fall in the
        // moment under test.
        Assert.True(game.Runtime.Tweens.CountOf(tool) > 0);

        game.PointerDown(YardFixture.Seat.X, YardFixture.Seat.Y);
        game.Step();
        game.PointerMove(3, 2);
        game.Step(5);
        game.PointerUp(3, 2);
        game.Step();

        // The single entry belongs to the first press. A second press that got through would log
        // another.
        Assert.Equal(1, game.Log.Count("yeshh"));
        Assert.Equal(new Vector3(YardFixture.Seat, 0), tool.Transform.LocalPosition);
        Assert.Equal(1, game.Station().seated);
        game.Seconds(1);
        Assert.Equal(Vector3.One, tool.Transform.LocalScale);
    }

    /// <summary>
    /// Places the arrow twice within one Update, so no frame passes between the calls. The _done
    /// flag keeps later frames from restarting the bob.
    /// </summary>
    private sealed class TwoArrows : Component
    {
        public Vector2 First, Second;
        private bool _done;

        protected override void Update()
        {
            if (_done) return;
            _done = true;
            HintArrow.downArrow(Runtime, First.X, First.Y);
            HintArrow.downArrow(Runtime, Second.X, Second.Y);
        }
    }

    [Fact]
    public void DownArrowTwiceInAFrame_LeavesOneBob_FromTheSecondPoint()
    {
        var game = YardFixture.Run();
        game.Get("YardStation").AddComponent(new TwoArrows { First = new(-3, 2), Second = new(1, 1) });
        game.Step(2);
        var arrow = game.Get("Arrow");
        Assert.Equal(1, arrow.CountComponents<DownArrowEffect>());
        Assert.Equal(Color4.White, ColorOf(game, "Arrow"));

        // Starting from the opposite extremes makes the first sample set both.
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 90; i++)
        {
            game.Step();
            var p = arrow.Transform.Position;
            // A bob left over from the first call would pull the arrow towards x = -3.
            Assert.Equal(1, p.X, 4);
            low = Math.Min(low, p.Y);
            high = Math.Max(high, p.Y);
        }
        // The range runs from the second point's height of 1 down by 0.2. The 90 frames have to be
        // enough to reach both ends.
        Assert.Equal(0.8f, low, 3);
        Assert.Equal(1f, high, 3);
    }
}

/// <summary>
/// Guards the code that runs on each frame of a drag against creating garbage. It calls the handler
/// itself, so the cost of stepping the game is not counted.
/// </summary>
public class DragFrameAllocationTests
{
    [Fact]
    public void DragFrame_OutsideEveryZone_AllocatesNothing()
    {
        var game = YardFixture.Armed<YardDrag>();
        game.PointerDown(YardFixture.Home.X, YardFixture.Home.Y);
        game.Step();
        // The pointer rests outside the zones, because seating the tool would take it off the
        // plain drag path being measured.
        game.PointerMove(1, 2);
        game.Step();
        IPointerHandler drag = game.Get("tool").GetComponent<YardDrag>()!;
        // The first calls may allocate once for set-up, so they are run before the counter is
        // read.
        for (int i = 0; i < 10; i++) drag.OnPointerDrag();

        // The counter covers this thread only, so tests running in parallel do not add to it. A
        // thousand calls must add exactly 0 bytes, which leaves no room for even a rare
        // allocation.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) drag.OnPointerDrag();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
