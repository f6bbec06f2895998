/*
 * Checks the excavator station against its rules, written out as tables: drop zones, hints and
 * homes, timed moves and delayed steps. The table tests read SceneExacD.Table directly, while the
 * move and delay tests invoke one step by name on a fresh ExcavatorFixture and watch its Steps
 * list for the step that should follow. The remaining tests cover the state at the start and where
 * Next leads. Times are counted in frames, 60 to the second.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Excavator;
using RepairYard.Game.Tests.Excavator;
using static RepairYard.Game.Tests.RuleTables;

namespace RepairYard.Game.Tests.Conformance;

/// <summary>The excavator station's rules and moves, written out.</summary>
public class ExcavatorConformanceTests
{
    /// <summary>
    /// Rows are tried in this order and the flag chooses between rows for the same tool. The two
    /// "dril" rows have identical bounds, so T9 and T10 alone decide whether the drill settles at x
    /// 0.72 or 1.56 and which step runs.
    /// </summary>
    [Fact]
    public void TheZones_InTheirTestingOrder()
    {
        AssertZones(SceneExacD.Table,
        new("part1", StepFlag.None, -2.28f, 2.35f, -2.09f, -0.21f, 0.2723f, -1.11f, 4, "EPart1", ["task", "tsp"], "Next1"),
        new("part2", StepFlag.None, -2.28f, 2.35f, -2.09f, -0.21f, 0.795f, -1.35f, 5, "EPart2", ["task", "gj", "tsp"], "HmBCome"),
        new("hmr", StepFlag.T11, -2.28f, 2.35f, -2.09f, -0.21f, 0.96f, -0.6f, 16, null, [], "RotateH"),
        new("part3", StepFlag.None, -2.28f, 1.23f, -2.09f, 1.54f, -0.17f, 0.14f, 6, "EPart3", ["task", "gj", "tsp"], "DrBCome"),
        new("dril", StepFlag.T9, -1.11f, 2.05f, -1.76f, 0.25f, 0.72f, -0.66f, 15, null, [], "DrillWorking1"),
        new("dril", StepFlag.T10, -1.11f, 2.05f, -1.76f, 0.25f, 1.56f, -0.82f, 15, null, [], "DrillWorking2"),
        new("part5", StepFlag.None, 0.11f, 2.53f, -1.88f, 0.56f, 1.294f, -0.59f, 5, "EPart5", ["task", "gj", "tsp"], "weBtnCome"),
        new("weldr", StepFlag.None, -0.32f, 1.31f, -1.98f, -0.35f, 0.755f, -1.02f, 15, null, ["Flare", "welding"], "Stop4"),
        new("part6", StepFlag.None, -2.71f, 2.67f, -3.01f, -1.18f, 0.197f, -2.13f, 6, "EPart7", ["task", "gj", "tsp"], "Next5"),
        new("part7", StepFlag.None, 0.43f, 2.53f, -2.6f, -0.49f, 1.69f, -1.81f, 7, "EPart6", ["task"], "HmBCome2"),
        new("hmr", StepFlag.T12, 0.98f, 3.22f, -2.38f, -0.64f, 2.2226f, -1.18f, 16, null, [], "RotateH2"));
        // These settings belong to the table as a whole, so the row comparison above does not
        // cover them.
        Assert.Equal(-2, SceneExacD.Table.HeldZ);
        Assert.Equal(SeatRemoval.BoxAndPulse, SceneExacD.Table.Removes);
        Assert.Equal("SceneExac", SceneExacD.Table.Station);
    }

    /// <summary>
    /// Parts name an object and tools give an arrow point, followed by the home position. The names
    /// are not always those of the zone table: "part5" has "EPart4" here and "EPart5" there, so
    /// neither list can be derived from the other.
    /// </summary>
    [Fact]
    public void TheHintsAndHomes()
    {
        AssertHintsAndHomes(SceneExacD.Table,
        new("part1", StepFlag.None, null, "EPart1", -2.68f, -0.69f),
        new("part2", StepFlag.None, null, "EPart2", -3.49f, -0.69f),
        new("hmr", StepFlag.T11, new(0.54f, -0.35f), null, 3.94f, -0.235f),
        new("part3", StepFlag.None, null, "EPart3", -2.68f, -0.69f),
        new("dril", StepFlag.T9, new(-0.228f, -0.35f), null, 3.56f, -0.235f),
        new("dril", StepFlag.T10, new(0.61f, -0.54f), null, 3.56f, -0.235f),
        new("part5", StepFlag.None, null, "EPart4", -3.53f, -0.44f),
        new("weldr", StepFlag.None, new(0.64f, -0.48f), null, 3.64f, -0.56f),
        new("part6", StepFlag.None, null, "EPart7", -3.8f, -0.69f),
        new("part7", StepFlag.None, null, "EPart6", -3.8f, -0.69f),
        new("hmr", StepFlag.T12, new(1.67f, -0.93f), null, 3.94f, -0.235f));
    }

    // the curves half-way through: linear 0.5, easeInBounce 0.234375, easeOutBounce 0.765625
    private const float Linear = 0.5f, InBounce = 0.234375f, OutBounce = 0.765625f;

    /// <summary>
    /// A step that moves several objects has a row for each, and the follow-up step is named on the
    /// row whose arrival calls it: "DOut" moves "dril" and "dBTn", and the latter leads to "Next3".
    /// Null means that no follow-up is checked for that row.
    /// </summary>
    public static TheoryData<string, string, float, float, float, string?> Moves => new()
    {
        // step, object, target x, y (1 s each), the curve's value half-way, the step called on arrival
        { "clickDownH", "huk", -3.72f, 0.712f, Linear, "AddDrag1" },
        { "AddDrag1", "huk", -6.37f, 0.712f, Linear, null },
        { "clickDownHm", "hmr", 3.94f, -0.235f, InBounce, "AddDrag3" },
        { "clickDownDr", "dril", 3.56f, -0.235f, InBounce, "AddDrag5" },
        { "clickDownW", "weldr", 3.64f, -0.56f, InBounce, "AddDrag8" },
        { "HmBCome", "hmBtn", 4.18f, -2.64f, InBounce, "OnBtn1" },
        { "DrBCome", "dBTn", 4.18f, -2.64f, InBounce, "OnBtn2" },
        { "weBtnCome", "weBtn", 4.18f, -2.64f, InBounce, "OnBtn3" },
        { "HmBCome2", "hmBtn", 4.18f, -2.64f, InBounce, "OnBtn4" },
        { "Next2", "hmr", 5.99f, -0.6f, InBounce, null },
        { "Next2", "hmBtn", 5.51f, -2.64f, InBounce, null },
        { "reposition", "dril", 3.56f, -0.235f, InBounce, "AddDrag6" },
        { "DOut", "dril", 6.41f, 0.84f, OutBounce, null },
        { "DOut", "dBTn", 5.64f, -2.63f, OutBounce, "Next3" },
        { "Stop5", "weldr", 5.11f, -0.9f, InBounce, null },
        { "Stop5", "weBtn", 5.82f, -2.58f, InBounce, "Next4" },
        { "Next6", "hmr", 5.99f, -0.6f, InBounce, null },
        { "Next6", "hmBtn", 5.51f, -2.64f, InBounce, null },
        { "Next6", "NextBtn", 4.21f, -2.57f, InBounce, "NextLast" },
    };

    /// <summary>
    /// Samples a one-second move at three moments: half-way for the curve, just before the end for
    /// the follow-up step, and on arrival for the place.
    /// </summary>
    [Theory]
    [MemberData(nameof(Moves))]
    public void EachMove_GoesToItsPlace_InOneSecond_OnItsCurve_AndCallsItsStepOnArrival(string step, string obj, float x, float y, float half, string? then)
    {
        var f = new ExcavatorFixture();
        f.Station.o7 = true; // the hammer button's first use
        if (step == "AddDrag1") f.Get("huk").Transform.Position = new Vector3(-3.72f, 0.712f, 0); // the hook has brought the house
        var from = f.At(obj);
        var to = new Vector2(x, y);
        StepRef.On(f.Get("SceneExac"), step).Invoke();
        // Clears what the fixture noted up to now, including the step just invoked, so that a name
        // found later was called by the move.
        f.Steps.Clear();

        f.Game.Step(30);
        // Projects the distance covered onto the line from start to target, giving 0 at the start
        // and 1 at the target. For "AddDrag1" the hook goes from x -3.72 to -6.37; half-way at
        // -5.045 it has covered 1.325 of 2.65, which is 0.5. Bounce curves give other values at
        // the same moment, so a wrong curve shows here.
        var done = Vector2.Dot(f.At(obj) - from, to - from) / (to - from).LengthSquared();
        Assert.True(MathF.Abs(done - half) < 0.06f, $"{obj} half-way is {done:0.000} of the way, expected {half}");
        // Frame 58 of 60, where the follow-up must not have run yet. For rows without one, "-" is
        // looked for instead, which matches no step name and lets the check pass.
        f.Game.Step(28);
        Assert.DoesNotContain(then ?? "-", f.Steps);
        // on arrival (the step it calls may send it on at once)
        Vector2? arrived = null;
        // Allows frames 59 to 62, since arrival may fall a frame beside the full second. With a
        // follow-up, its call marks the arrival; without one, closeness to the target does. If
        // neither happens, arrived stays null and the check below fails.
        for (int i = 0; i < 4 && arrived == null; i++)
        {
            f.Game.Step();
            if (then == null ? Vector2.Distance(to, f.At(obj)) < 1e-3f : f.Steps.Contains(then)) arrived = f.At(obj);
        }
        Assert.True(arrived is { } a && Vector2.Distance(to, a) < 0.05f, $"{obj} arrived at {arrived}, expected {to}");
    }

    /// <summary>
    /// Rows read: step invoked, step that must follow, seconds between. Some form chains, such as
    /// "RotateH" to "Stop1" after 3 s and on to "Next2" after 1 s, but each link is timed on its
    /// own.
    /// </summary>
    public static TheoryData<string, string, float> Delays => new()
    {
        { "RotateH", "Stop1", 3 }, { "Stop1", "Next2", 1 },
        { "DrillWorking1", "Stop2", 2 }, { "Stop2", "reposition", 1 },
        { "DrillWorking2", "Stop3", 2 }, { "Stop3", "DOut", 1 },
        { "Stop4", "Stop5", 2 },
        { "RotateH2", "Stop6", 3 }, { "Stop6", "Next6", 1 },
    };

    [Theory]
    [MemberData(nameof(Delays))]
    public void EachDelayedStep_RunsItsSecondsLater(string step, string next, float seconds)
    {
        var f = new ExcavatorFixture();
        StepRef.On(f.Get("SceneExac"), step).Invoke();
        f.Steps.Clear();
        int frames = 0;
        // Counts frames until the follow-up shows up. For 3 s the count must be 179 to 181, one
        // frame of play either way. A step that never comes ends the loop at 600, which is outside
        // all the accepted ranges.
        while (!f.Steps.Contains(next) && frames < 600) { f.Game.Step(); frames++; }
        Assert.InRange(frames, (int)(seconds * 60) - 1, (int)(seconds * 60) + 1);
    }

    /// <summary>
    /// The scene is opened on the S4 route, yet after its first frame S5 must be set and S3 and S4
    /// cleared.
    /// </summary>
    [Fact]
    public void AtStart_TheRouteIsTheExcavators_OnlyTheCraneButtonIsLive_AndTheStepFlagsAreClear()
    {
        var game = SceneHarness.Open(SceneIndex.ExcavatorRepair, RouteFlag.S4);
        var gm = game.Runtime.Singleton<GameManager>();
        // Set before the first frame, so the checks below prove that the station clears them as it
        // starts.
        gm.T9 = gm.T10 = gm.T11 = gm.T12 = true; // left by a visit abandoned half-way
        game.Step();
        var station = game.Get("SceneExac").GetComponent<SceneExac>()!;

        Assert.True(gm.S5);
        Assert.False(gm.S3 || gm.S4);
        Assert.False(gm.T9 || gm.T10 || gm.T11 || gm.T12);
        Assert.Equal(new[] { true, false, false, false, false, false, false, false },
            new[] { station.o1, station.o2, station.o3, station.o4, station.o5, station.o6, station.o7, station.o8 });
        Assert.True(game.Get("btn1").GetComponent<Button>()!.Enabled);
        Assert.True(game.Get("btn1").Has<ButtonEffect>());
        foreach (var b in new[] { "hmBtn", "dBTn", "weBtn", "NextBtn" })
        {
            Assert.False(game.Get(b).GetComponent<Button>()!.Enabled, b);
            Assert.False(game.Get(b).Has<ButtonEffect>(), b);
        }
    }

    /// <summary>
    /// Runs with no further flag, with S4 and with S3, and expects the same result each time,
    /// unlike the body station, where Next moves on only with S4.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(RouteFlag.S4)]
    [InlineData(RouteFlag.S3)]
    public void Next_AlwaysLeadsThroughTheLoadingSceneToTheEngine_WhateverTheRouteFlags(RouteFlag? flag)
    {
        var f = new ExcavatorFixture();
        var gm = GameManager.Of(f.Runtime);
        // The station raises S5 on starting, so it is lowered here to leave the row's flag, if
        // there is one, as the one set by the test.
        gm.S5 = false;
        if (flag != null) Routes.Set(f.Runtime, flag.Value, true);
        // Starts from zero so that the 3 found at the end, the engine's scene, must have been
        // stored by this click.
        gm.sceneNumber = 0;
        f.Station.clickDownN();
        f.Game.Step();
        Assert.Equal(SceneIndex.Loading, f.Runtime.Scene!.BuildIndex);
        Assert.Equal(3, gm.sceneNumber);
    }
}
