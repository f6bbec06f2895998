/*
 * Pins the tyre station's drag table to written-out values and checks where its Next step leads.
 * The first two tests compare the rows of SceneTyreD.Table, so a change to the table has to be
 * repeated here. The others open the station as scene 4 on a route, call clickDownNext directly
 * and look at the scene one frame later.
 */
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Tyre;
using static RepairYard.Game.Tests.RuleTables;

namespace RepairYard.Game.Tests.Conformance;

/// <summary>The tyre station's rules and its way on, written out.</summary>
public class TyreConformanceTests
{
    [Fact]
    public void TheZones_InTheirTestingOrder()
    {
        // Zones share ground: tire1 and tire2 have the same box, and the two machine boxes overlap
        // from x -0.63 to -0.43, where the flags T16 and T17 tell the two uses apart.
        AssertZones(SceneTyreD.Table,
            new("tire1", StepFlag.None, -4.52f, -0.27f, -3.46f, -1.06f, -3.88f, -2.31f, 4, null, ["task"], "Next1"),
            new("tire11", StepFlag.None, -2.31f, -0.24f, -3.18f, -1.22f, -1.17f, -2.11f, 4, null, ["task", "gj2", "tsp"], "Next3"),
            new("tire2", StepFlag.None, -4.52f, -0.27f, -3.46f, -1.06f, -3.88f, -2.31f, 4, null, ["task"], "Next4"),
            new("tire22", StepFlag.None, -0.74f, 0.98f, -2.98f, -1.38f, 0.173f, -2.08f, 4, null, ["task", "gj", "tsp"], "Next6"),
            new("machine", StepFlag.T16, -1.93f, -0.43f, -3.05f, -1.34f, -1.02f, -2.31f, 9, null, [], "Next7"),
            new("machine", StepFlag.T17, -0.63f, 0.95f, -2.97f, -1.37f, 0.36f, -2.26f, 9, null, [], "Next9"));
    }

    [Fact]
    public void TheHintsAndHomes()
    {
        // tire1's home (-1.176, -2.11) nearly coincides with tire11's seat (-1.17, -2.11) in the
        // zone table, and tire2's with tire22's, so moving a seat means looking at the other
        // tyre's home.
        AssertHintsAndHomes(SceneTyreD.Table,
            new("tire1", StepFlag.None, new(-3.38f, -2.188f), null, -1.176f, -2.11f),
            new("tire11", StepFlag.None, new(-1.164f, -1.228f), null, -3.85f, 0.08f),
            new("tire2", StepFlag.None, new(-3.38f, -2.188f), null, 0.17f, -2.08f),
            new("tire22", StepFlag.None, new(0.2f, -1.228f), null, -3.85f, 0.08f),
            new("machine", StepFlag.T16, new(-0.96f, -1.88f), null, -3.42f, -0.44f),
            new("machine", StepFlag.T17, new(0.38f, -1.9f), null, -3.42f, -0.44f));
    }

    [Theory]
    [InlineData(RouteFlag.S4, 8)]
    [InlineData(RouteFlag.S3, 10)]
    public void Next_LeadsOnByRoute(RouteFlag route, int stored)
    {
        var game = SceneHarness.Open(4, route);
        game.Step();
        game.Get("SceneTyre").GetComponent<SceneTyre>()!.clickDownNext();
        game.Step();
        // Both routes arrive at scene 12 first; what differs is sceneNumber, 8 for S4 and 10 for
        // S3.
        Assert.Equal(12, game.Runtime.Scene!.BuildIndex);
        Assert.Equal(stored, game.Runtime.Singleton<GameManager>().sceneNumber);
    }

    [Fact]
    public void Next_OffEveryRoute_Stays()
    {
        var game = SceneHarness.Open(4, RouteFlag.S5);
        game.Step();
        game.Get("SceneTyre").GetComponent<SceneTyre>()!.clickDownNext();
        game.Step();
        Assert.Equal(4, game.Runtime.Scene!.BuildIndex);
    }
}
