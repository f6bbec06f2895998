/*
 * Checks the lifter station's table against literal rows, then its places, delays, easings and
 * tool swings in a running game. The running tests do not call steps directly: LiftFixture plays
 * the station from its start until a named step runs, so a step is seen in the state that real
 * play leaves behind. Positions and frame numbers are taken from the StepInvoked event or read
 * after a counted number of frames, with 60 frames to the second. A break early in the station can
 * therefore fail tests of later steps too.
 */
using System.Numerics;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Lifter;
using RepairYard.Game.Tests.Lifter;
using static RepairYard.Game.Tests.RuleTables;

namespace RepairYard.Game.Tests.Conformance;

/// <summary>The lifter body station's rules, places, timings and easings, written out.</summary>
public class LifterConformanceTests
{
    [Fact]
    public void TheZones_InTheirTestingOrder()
    {
        // weldr has four rows, under T1 to T4, and Hammr and wrench have two each. The T3 and T4
        // rows of weldr have the same box and seat, so only the flag separates them, and with it
        // whether Next7 or Next9 follows.
        AssertZones(SceneLiftDrag.Table,
        new("Clift1", StepFlag.None, -0.24f, 2.02f, -2.29f, 0.24f, 0.96f, -1.0229f, 5, "CLift", ["task", "gj", "tsp"], "Next1"),
        new("seat1", StepFlag.None, -1.5f, 2.2f, -3.07f, -0.42f, 0.41f, -1.75f, 3, "seat", ["task", "tsp"], "WeldrBtnCome"),
        new("weldr", StepFlag.T1, -0.45f, 2.83f, -2.81f, -0.12f, 0.57f, -1.4f, 6, null, ["weldingSo", "Flare"], "Next2"),
        new("weldr", StepFlag.T2, -0.73f, 2.38f, -2.34f, -0.48f, 1.103f, -1.43f, 6, null, ["Flare", "weldingSo"], "Next3"),
        new("back", StepFlag.None, -1.75f, 0.31f, -2.54f, -0.4f, -0.5f, -1.39f, 4, "part", ["task", "gj", "tsp"], "HmBtnCome"),
        new("Hammr", StepFlag.T5, -1.84f, 0.47f, -2.19f, -0.38f, 0.225f, -0.92f, 6, null, [], "RotateH"),
        new("stick1", StepFlag.None, 0.86f, 2.52f, -2.64f, 0.16f, 1.71f, -1.2f, 5, "stick", ["task"], "WeldrBtnCome2"),
        new("weldr", StepFlag.T3, 0.32f, 3.15f, -3.13f, -0.24f, 1.79f, -1.82f, 6, null, ["Flare", "weldingSo"], "Next7"),
        new("liftr1", StepFlag.None, 1.1f, 3.15f, -2.75f, -0.67f, 2.56f, -1.49f, 5, "liftr", ["task", "tsp"], "WeldrBtnCome3"),
        new("weldr", StepFlag.T4, 0.32f, 3.15f, -3.13f, -0.24f, 1.79f, -1.82f, 6, null, ["weldingSo", "Flare"], "Next9"),
        new("tireCover1", StepFlag.None, -1.61f, 2.23f, -2.96f, -1.19f, 0.38f, -1.95f, 5, "tireCover", ["task", "tsp"], "HmBtnCome2"),
        new("Hammr", StepFlag.T6, -1.79f, 2.47f, -3.08f, -0.62f, 2.014f, -1.61f, 6, null, [], "RotateH2"),
        new("tire11", StepFlag.None, -1.61f, 2.23f, -2.96f, -1.19f, -0.3245f, -2.28f, 5, "tire1", ["task", "tsp"], "Next13"),
        new("wrench", StepFlag.T7, -1f, 1.05f, -3.01f, -1.07f, -0.21f, -2.19f, 10, null, [], "wrenchRo"),
        new("tire22", StepFlag.None, 0.07f, 1.89f, -3.19f, -1.42f, 1.06f, -2.28f, 6, null, ["task", "gj", "tsp"], "btn7"),
        new("wrench", StepFlag.T8, 0.07f, 1.89f, -3.19f, -1.42f, 1.22f, -2.19f, 10, null, [], "wrenchRo2"));
        // seated objects keep their colliders (a tool is picked up again on its next use)
        Assert.Equal(SeatRemoval.Pulse, SceneLiftDrag.Table.Removes);
        // No zone may carry a Removes of its own, so the table's Pulse is the one setting given
        // for every zone.
        Assert.All(SceneLiftDrag.Table.Zones, z => Assert.Null(z.Removes));
        Assert.Equal(-2, SceneLiftDrag.Table.HeldZ);
    }

    [Fact]
    public void TheHintsAndHomes()
    {
        // The tires differ from the other rows. tire11 has an arrow and names its outline only for
        // the release, and tire22 has neither arrow nor press rule, just a home and a release
        // outline.
        AssertHintsAndHomes(SceneLiftDrag.Table,
        new("Clift1", StepFlag.None, null, "CLift", -3.59f, -1.06f),
        new("seat1", StepFlag.None, null, "seat", -3.6f, -0.46f),
        new("weldr", StepFlag.T1, new(0.47f, -0.9f), null, 3.82f, -0.92f),
        new("weldr", StepFlag.T2, new(1.338f, -0.8747f), null, 3.82f, -0.92f),
        new("back", StepFlag.None, null, "part", -3.3f, -0.46f),
        new("Hammr", StepFlag.T5, new(-0.75f, -0.38f), null, 4.533f, -0.24f),
        new("stick1", StepFlag.None, null, "stick", -3.59f, -0.944f),
        new("weldr", StepFlag.T3, new(1.64f, -0.9f), null, 3.82f, -0.92f),
        new("liftr1", StepFlag.None, null, "liftr", -3.28f, 0.04f),
        new("weldr", StepFlag.T4, new(1.81f, -1.0029f), null, 3.82f, -0.92f),
        new("tireCover1", StepFlag.None, null, "tireCover", -3.25f, -0.46f),
        new("Hammr", StepFlag.T6, new(1.16f, -0.59f), null, 4.533f, -0.24f),
        new("tire11", StepFlag.None, new(-0.32f, -1.57f), null, -3.59f, -0.46f, ReleaseOutline: "tire1"),
        new("wrench", StepFlag.T7, new(-0.32f, -1.57f), null, 3.19f, -0.18f),
        new("wrench", StepFlag.T8, new(1.15f, -1.57f), null, 3.19f, -0.18f),
        new("tire22", StepFlag.None, null, null, -3.59f, -0.46f, Press: false, ReleaseOutline: "tire2"));
    }

    /// <summary>Where an object stands when a step runs: the step is called when the move that names it ends.</summary>
    public static TheoryData<string, string, float, float> PlacesAtSteps => new()
    {
        { "AddDrag1", "huk", -3.59f, 0.69f }, { "AddDrag15", "huk", -3.59f, 0.69f }, { "AddDrag2", "huk", -3.59f, 0.69f },
        { "btn1", "welBtn", 4.23f, -2.59f }, { "btn2", "hmBtn", 4.23f, -2.59f }, { "btn6", "drilBtn", 4.23f, -2.59f },
        { "AddDrag3", "weldr", 3.82f, -0.92f }, { "AddDrag4", "weldr", 3.82f, -0.92f }, { "AddDrag10", "weldr", 3.82f, -0.92f },
        { "AddDrag6", "Hammr", 4.533f, -0.24f }, { "AddDrag12", "Hammr", 4.533f, -0.24f },
        { "AddDrag14", "wrench", 3.19f, -0.18f }, { "AddDrag16", "wrench", 3.19f, -0.18f },
        { "Next4", "welBtn", 5.69f, -2.59f }, { "Next4", "weldr", 7.02f, -3.98f }, { "Next10", "weldr", 7.02f, -3.98f },
        { "Next6", "hmBtn", 5.69f, -2.59f }, { "Next6", "Hammr", 6.6f, -0.92f }, { "Next12", "hmBtn", 5.69f, -2.59f },
        { "Next14", "wrench", 0.99f, -4.49f }, { "Next14", "drilBtn", 4.23f, -2.59f }, { "btn7", "drilBtn", 4.23f, -2.59f },
        { "NextLasat", "NextBtn", 4.1f, -2.7f }, { "NextLasat", "drilBtn", 5.69f, -2.59f }, { "NextLasat", "wrench", 0.99f, -4.49f },
    };

    [Fact]
    public void TheHook_GoesBackToItsRestPoint_AfterEachDelivery()
    {
        var f = new LiftFixture();
        Assert.Equal(new Vector2(-6.88f, 0.68f), f.At("huk"));
        f.PlayUntilStep("AddDrag1");
        // The way back is given 1.05 seconds, or 63 frames, a little more than a one-second move
        // needs. The hook must then be at the same point where it stood before play began.
        f.Game.Seconds(1.05);
        Assert.True(Vector2.Distance(new Vector2(-6.88f, 0.68f), f.At("huk")) < 1e-3f, $"huk at {f.At("huk")}");
    }

    [Theory]
    [MemberData(nameof(PlacesAtSteps))]
    public void TheFixedPlaces(string step, string obj, float x, float y)
    {
        var f = new LiftFixture();
        // Holds the object's position at every run of the step, not just the first, so a step that
        // runs again has to find the object in the same place.
        var seen = new List<Vector2>();
        // The position is read inside the event, at the moment the step is invoked. Reading it
        // after the frame could already show the next move under way.
        f.Runtime.StepInvoked += (_, s) => { if (s == step) seen.Add(f.At(obj)); };
        f.PlayUntil(() => f.Steps.Contains("clickDownLift"), "the end");
        // Assert.All passes on an empty list, so without this line a step that never ran would
        // count as a success.
        Assert.NotEmpty(seen);
        Assert.All(seen, p => Assert.True(Vector2.Distance(new Vector2(x, y), p) < 1e-3f, $"{obj} at {p} when {step} runs"));
    }

    /// <summary>Seconds from one step to the next: the delayed calls.</summary>
    [Theory]
    [InlineData("Next2", "Stop1", 2)]
    [InlineData("Next3", "Stop2", 2)]
    [InlineData("Next7", "Stop4", 2)]
    [InlineData("Next9", "Stop5", 2)]
    [InlineData("RotateH", "Stop3", 3)]
    [InlineData("Stop3", "Next5", 1)]
    [InlineData("RotateH2", "Stop6", 3)]
    [InlineData("Stop6", "Next11", 1)]
    [InlineData("wrenchRo", "Stop8", 3)]
    [InlineData("Stop8", "ROut", 1)]
    [InlineData("wrenchRo2", "Stop9", 3)]
    [InlineData("Stop9", "ROut2", 1)]
    [InlineData("clickDownH", "AddDrag1", 1)]
    [InlineData("WeldrBtnCome", "btn1", 1)]
    [InlineData("ROut2", "NextLasat", 1)]
    public void TheDelays(string from, string to, float seconds)
    {
        var f = new LiftFixture();
        var frames = new Dictionary<string, long>();
        // TryAdd keeps the frame of a step's first run and ignores later ones. Should the first
        // step of a pair not have run by the time the second does, the lookup below throws and the
        // test fails.
        f.Runtime.StepInvoked += (_, s) => frames.TryAdd(s, f.Runtime.Clock.Frame);
        f.PlayUntil(() => frames.ContainsKey(to), to);
        // The range allows one frame either way: for Next2 to Stop1, 2 seconds, it is 119 to 121
        // frames.
        Assert.InRange(frames[to] - frames[from], seconds * 60 - 1, seconds * 60 + 1);
    }

    /// <summary>Where a move is half-way through its second: linear halves the way, easeInBounce has gone 0.234375 of it, easeOutBounce 0.765625.</summary>
    public static TheoryData<string, string, float, float> HalfWay => new()
    {
        { "WeldrBtnCome", "welBtn", 5.69f - 1.46f * 0.5f, -2.59f },         // slides in, linear
        { "Stop2", "welBtn", 4.23f + 1.46f * 0.5f, -2.59f },                // slides out, linear
        { "HmBtnCome", "hmBtn", 5.69f - 1.46f * 0.234375f, -2.59f },        // slides in, easeInBounce
        { "Next5", "hmBtn", 4.23f + 1.46f * 0.5f, -2.59f },                 // slides out, linear
        { "Next13", "drilBtn", 5.69f - 1.46f * 0.234375f, -2.59f },         // slides in, easeInBounce
        { "ROut2", "drilBtn", 4.23f + 1.46f * 0.765625f, -2.59f },          // slides out, easeOutBounce
        { "ROut2", "NextBtn", 6.6f - 2.5f * 0.765625f, -2.7f },             // comes in, easeOutBounce
        { "clickDownWel", "weldr", 7.02f - 3.2f * 0.5f, -3.98f + 3.06f * 0.5f }, // the welder comes in, linear
    };

    [Theory]
    [MemberData(nameof(HalfWay))]
    public void TheEasings(string step, string obj, float x, float y)
    {
        var f = new LiftFixture();
        f.PlayUntilStep(step);
        // With the sixtieth already gone in the starting frame, 29 more make 30, which is half a
        // second. For Stop2 that puts welBtn at 4.23 + 0.73 = 4.96.
        f.Game.Step(29); // a move goes its first sixtieth in the frame it starts
        // The tolerance is tight enough to catch a single frame on the linear rows: the shortest
        // of those moves covers 1.46 units, about 0.024 per frame, against 0.02 allowed.
        Assert.True(Vector2.Distance(new Vector2(x, y), f.At(obj)) < 0.02f, $"{obj} at {f.At(obj)} half a second after {step}, expected ({x}, {y})");
    }

    /// <summary>
    /// The angles are negative, so the far end of the swing is the lowest value reached and not the
    /// highest.
    /// </summary>
    [Theory]
    [InlineData("RotateH", "Hammr", -36f)]
    [InlineData("RotateH2", "Hammr", -36f)]
    [InlineData("wrenchRo", "wrench", -11.23f)]
    [InlineData("wrenchRo2", "wrench", -11.23f)]
    public void TheToolsSwingBackAndForth_ToTheirAngle(string step, string tool, float angle)
    {
        var f = new LiftFixture();
        f.PlayUntilStep(step);
        // Starting from the opposite extremes makes the first sample replace both values.
        float lowest = float.MaxValue, highest = float.MinValue;
        // 150 frames are 2.5 seconds, which stays inside the 3 seconds before the stop step that
        // follows each of these steps.
        for (int i = 0; i < 150; i++)
        {
            f.Game.Step();
            var a = f.Get(tool).Transform.RotationZ;
            lowest = MathF.Min(lowest, a);
            highest = MathF.Max(highest, a);
        }
        // Compared after rounding to one decimal, so -11.23 is matched as -11.2. The sampled
        // frames need not hit the exact end of the swing.
        Assert.Equal(angle, lowest, 1);
        // Reaching the angle is not enough, since a tool held still at it would pass the check
        // above. The spread must exceed half the angle: 18 for the hammer, 5.615 for the wrench.
        Assert.True(highest - lowest > MathF.Abs(angle) / 2, $"{tool} turns only between {lowest} and {highest}");
    }
}
