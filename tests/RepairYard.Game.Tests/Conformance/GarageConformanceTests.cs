/*
 * Checks the garage's drag table, the wall sprite shown for each tool, and where its Next button
 * leads. Trash is matched by tag and has no fixed home, so its rules are picked out and compared
 * by hand, while the five tools go through the shared row checks. Only the last test runs a game.
 */
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Garage;
using static RepairYard.Game.Tests.RuleTables;

namespace RepairYard.Game.Tests.Conformance;

/// <summary>The garage's rules and its way on, written out.</summary>
public class GarageConformanceTests
{
    [Fact]
    public void TheTrashZone_ThenTheWall_OneRulePerTool()
    {
        // The position matters: trash is expected at index 0, and the tools are taken as
        // everything from index 1 on. A zone added in front of it would break both halves of the
        // test.
        var trash = SceneGarageDrag.Table.Zones[0];
        Assert.True(trash.ByTag);
        Assert.Equal("trash", trash.Object);
        Assert.Equal((-4.89f, -2.66f, -3f, -0.1f), (trash.XMin, trash.XMax, trash.YMin, trash.YMax));
        Assert.Equal(new System.Numerics.Vector2(0.055f, 0.95f), trash.Seat);
        Assert.Equal(5, trash.Order);
        Assert.Equal(["task", "gj", "tsp"], trash.Effects);

        // Wraps the remaining zones in a new DragRules, since AssertZones takes a whole rule set.
        // The five tools share one box and differ in seat, effects and next step.
        var tools = new DragRules { Station = "SceneGarage", Zones = SceneGarageDrag.Table.Zones[1..] };
        AssertZones(tools,
            new("p11", StepFlag.None, -3.32f, 3.23f, -0.44f, 2.69f, -1.155f, 1.79f, 3, null, ["task", "gj", "tsp"], "Next1"),
            new("p13", StepFlag.None, -3.32f, 3.23f, -0.44f, 2.69f, 0.44f, 1.814f, 3, null, ["task"], "Next2"),
            new("p12", StepFlag.None, -3.32f, 3.23f, -0.44f, 2.69f, -2.26f, 0.34f, 3, null, ["task", "gj", "tsp"], "Next3"),
            new("p14", StepFlag.None, -3.32f, 3.23f, -0.44f, 2.69f, -0.48f, 0.57f, 3, null, ["task", "gj2", "tsp"], "Next4"),
            new("p15", StepFlag.None, -3.32f, 3.23f, -0.44f, 2.69f, 2.65f, 0.96f, 3, null, ["task", "finalS", "fin"], "LastO"));
    }

    /// <summary>
    /// The numbers do not match up between tool and wall sprite, as p12 shows p4 and p14 shows p6,
    /// so the pairs have to be listed.
    /// </summary>
    [Theory]
    [InlineData("p11", "p1")]
    [InlineData("p13", "p2")]
    [InlineData("p12", "p4")]
    [InlineData("p14", "p6")]
    [InlineData("p15", "p3")]
    public void EachTool_ShowsItsOwnWallSprite(string tool, string wall) => Assert.Equal(wall, SceneGarageDrag.WallSprite[tool]);

    [Fact]
    public void TrashHintsAboveTheBasket_ToolsHaveNoArrow_AndGoHome()
    {
        var trash = SceneGarageDrag.Table.Press.Single(p => p.ByTag);
        Assert.Equal(new System.Numerics.Vector2(-3.69f, -0.102f), trash.Arrow);
        // Trash returns to where it started instead of to a home position, which is why it has no
        // row in the list below.
        Assert.True(SceneGarageDrag.Table.Release.Single(r => r.ByTag).BackToStart);
        AssertHintsAndHomes(SceneGarageDrag.Table,
            new("p11", StepFlag.None, null, null, 1.6f, -2.245f),
            new("p13", StepFlag.None, null, null, 2.31f, -1.63f),
            new("p12", StepFlag.None, null, null, -0.38f, -1.33f),
            new("p14", StepFlag.None, null, null, 3.11f, -2.25f),
            new("p15", StepFlag.None, null, null, 4.15f, -1.42f));
    }

    /// <summary>
    /// The garage is itself scene 8. Under S4 the click opens scene 12 with 5 stored; under S3 the
    /// current scene is expected to be 8 still, with sceneNumber at 0.
    /// </summary>
    [Theory]
    [InlineData(RouteFlag.S4, 12, 5)]
    [InlineData(RouteFlag.S3, 8, 0)]
    public void Next_OnTheDrillingRigRoute_LeadsToPaint(RouteFlag route, int opens, int stored)
    {
        var game = SceneHarness.Open(8, route);
        game.Step();
        game.Get("SceneGarage").GetComponent<SceneGarage>()!.clickDownNext();
        game.Step();
        Assert.Equal(opens, game.Runtime.Scene!.BuildIndex);
        Assert.Equal(stored, game.Runtime.Singleton<GameManager>().sceneNumber);
    }
}
