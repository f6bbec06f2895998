/*
 * Pins the engine station's drag rules and its exit to literal values, so a changed number in
 * SceneEnginD.Table shows up here. Three tests compare the static table: the zones, the hints with
 * homes, and the look of held objects. The last test runs a game, clicks Next and reads the opened
 * scene and the stored number. An object with more than one use, such as wrench or stainer, has
 * one row per use, and the StepFlag in the row tells them apart.
 */
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Engine;
using static RepairYard.Game.Tests.RuleTables;

namespace RepairYard.Game.Tests.Conformance;

/// <summary>The engine station's rules and its way on, written out.</summary>
public class EngineConformanceTests
{
    [Fact]
    public void TheZones_InTheirTestingOrder()
    {
        // A row reads: object, flag, x range, y range, seat x and y, order, a second object's name
        // or null, effects, next step. For part1 the box is x -3.09 to -0.66 and y -0.68 to 0.96,
        // and the seat is (-1.86, 0.403). A seat need not lie inside its box: radiatr, stainer
        // under T18 and watr share a box that ends at y 0.48, yet the last two are seated at y
        // 0.855 and 1.73.
        AssertZones(SceneEnginD.Table,
            new("part1", StepFlag.None, -3.09f, -0.66f, -0.68f, 0.96f, -1.86f, 0.403f, 5, "part11", ["task", "tsp", "gj"], "Next1"),
            new("part2", StepFlag.None, -2.83f, -0.9f, 0.07f, 2.06f, -1.86f, 1.188f, 5, "part22", ["task", "gj2", "tsp"], "Next2"),
            new("part3", StepFlag.None, -2.99f, -0.55f, -1.99f, -0.3f, -1.81f, -0.99f, 5, "part33", ["task", "gj", "tsp"], "Next3"),
            new("part4", StepFlag.None, -2.86f, -0.69f, -2.25f, 0.63f, -1.82f, -0.597f, 5, "part44", ["task", "tsp", "gj"], "Next4"),
            new("screw", StepFlag.None, -2.58f, -0.98f, -2.21f, -0.76f, -1.84f, -1.47f, 7, null, ["task", "gj", "tsp"], "Next5"),
            new("screw2", StepFlag.None, -2.19f, -1.44f, -0.522f, 0.18f, -1.81f, -0.1f, 7, null, ["task", "gj"], "Next6"),
            new("screw3", StepFlag.None, -2.86f, -1.7f, -1.01f, 0.22f, -2.2f, -0.24f, 7, null, ["task", "gj", "tsp"], "Next7"),
            new("wrench", StepFlag.T13, -2.66f, -0.86f, -2.35f, -0.31f, -1.73f, -1.35f, 8, null, [], "WRotate"),
            new("wrench", StepFlag.T14, -2.27f, -0.86f, -0.6f, 0.67f, -1.69f, 0.017f, 8, null, [], "WRotate2"),
            new("wrench", StepFlag.T15, -2.74f, -0.85f, -0.78f, 0.97f, -2.1f, -0.1144f, 8, null, [], "WRotate3"),
            new("part5", StepFlag.None, -3.14f, -2.22f, -1.3f, 1.05f, -2.54f, -0.0034f, 3, "part55", ["task", "tsp", "gj"], "Next9"),
            new("part6", StepFlag.None, -1.85f, -0.46f, -1.02f, 0.96f, -1.1025f, 0.013f, 3, "part66", ["task", "tsp", "gj"], "Next10"),
            new("part7", StepFlag.None, -1.86f, 0.53f, -1.63f, 1.56f, -0.49f, 0.033f, 4, "part77", ["task", "tsp", "gj2"], "Next11"),
            new("part8", StepFlag.None, -4.42f, -1.96f, -1.65f, 1.62f, -3.2f, 0.024f, 4, "part88", ["task", "tsp", "gj"], "radiCome"),
            new("radiatr", StepFlag.None, 0.01f, 3.98f, -2.44f, 0.48f, 2.12f, -0.87f, 4, null, ["task", "tsp"], "watrCome"),
            new("stainer", StepFlag.T18, 0.01f, 3.98f, -2.44f, 0.48f, 1.27f, 0.855f, 8, null, ["task", "tsp", "gj"], "AddDrag13"),
            new("watr", StepFlag.None, 0.01f, 3.98f, -2.44f, 0.48f, -0.16f, 1.73f, 8, null, [], "WatrRotate"),
            new("stainer", StepFlag.T19, -1.83f, -0.28f, -0.37f, 1.75f, -1.1f, 0.77f, 8, null, ["tsp", "task", "gj2"], "OilCome"),
            new("oil", StepFlag.None, -3.67f, -1.08f, 0.17f, 2.99f, -1.13f, 0.55f, 8, null, [], "DropO1"));
    }

    [Fact]
    public void TheHintsAndHomes()
    {
        // A row gives either an arrow position or an outline name, then the home position. Each
        // screw shares its arrow with one use of the wrench: screw and the T13 row both point at
        // (-1.84, -1.05), so moving one hint means looking at the other. Rows are grouped by kind
        // here, not in the order of the zones.
        AssertHintsAndHomes(SceneEnginD.Table,
            new("part1", StepFlag.None, null, "part11", 2.35f, -0.14f),
            new("part2", StepFlag.None, null, "part22", 2.35f, -0.14f),
            new("part3", StepFlag.None, null, "part33", 2.35f, -0.14f),
            new("part4", StepFlag.None, null, "part44", 2.35f, -0.14f),
            new("part5", StepFlag.None, null, "part55", 2.35f, -0.14f),
            new("part6", StepFlag.None, null, "part66", 2.35f, -0.14f),
            new("part7", StepFlag.None, null, "part77", 2.35f, -0.14f),
            new("part8", StepFlag.None, null, "part88", 2.35f, -0.14f),
            new("screw", StepFlag.None, new(-1.84f, -1.05f), null, 1.99f, -2.69f),
            new("screw2", StepFlag.None, new(-1.79f, 0.41f), null, 2.06f, -2.98f),
            new("screw3", StepFlag.None, new(-2.2f, 0.33f), null, 2.06f, -2.98f),
            new("wrench", StepFlag.T13, new(-1.84f, -1.05f), null, 2.35f, -0.14f),
            new("wrench", StepFlag.T14, new(-1.79f, 0.41f), null, 2.35f, -0.14f),
            new("wrench", StepFlag.T15, new(-2.2f, 0.33f), null, 2.35f, -0.14f),
            new("radiatr", StepFlag.None, new(1.96f, -0.53f), null, 2.27f, 1.21f),
            new("stainer", StepFlag.T18, new(1.25f, 0.57f), null, 3.88f, 0.96f),
            new("watr", StepFlag.None, new(1.28f, 2.13f), null, -3.71f, -2.16f),
            new("stainer", StepFlag.T19, new(-1.08f, 0.74f), null, 3.88f, 0.96f),
            new("oil", StepFlag.None, new(-1.09f, 2.27f), null, -2.56f, -2.699f));
    }

    [Fact]
    public void HeldPartsShowTheirOutlineInLightGrey_AndTheBottleIsHeldAbove65()
    {
        foreach (var p in SceneEnginD.Table.Press.Where(p => p.Outline != null))
            Assert.Equal(new RepairYard.Engine.Color4(0.7f, 0.7f, 0.7f, 0.7f), p.OutlineColor);
        // Single throws unless exactly one press rule names watr, so a second rule for it fails
        // here before any order is compared.
        Assert.Equal(65, SceneEnginD.Table.Press.Single(p => p.Object == "watr").Order);
        Assert.All(SceneEnginD.Table.Press.Where(p => p.Object != "watr"), p => Assert.Equal(60, p.Order));
    }

    /// <summary>
    /// S5 is the one route here that stores 5, while S3 and S4 both store 4. Scene 12 opens in each
    /// case, so sceneNumber alone carries the difference between routes.
    /// </summary>
    [Theory]
    [InlineData(RouteFlag.S4, 4)]
    [InlineData(RouteFlag.S5, 5)]
    [InlineData(RouteFlag.S3, 4)]
    public void Next_LeadsOnByRoute(RouteFlag route, int stored)
    {
        var game = SceneHarness.Open(3, route);
        game.Step();
        game.Get("SceneEngin").GetComponent<SceneEngin>()!.clickDownN();
        // The scene is read one frame after the click, not straight after the call.
        game.Step();
        Assert.Equal(12, game.Runtime.Scene!.BuildIndex);
        Assert.Equal(stored, game.Runtime.Singleton<GameManager>().sceneNumber);
    }
}
