/*
 * Holds the drilling-rig body station to a second, written-out copy of its rules. Two tests
 * compare Scene2DraG.Table row by row with the zones and with the hints and home places listed
 * here, through the shared helpers of RuleTables. The third runs the station's Next step and
 * checks which scene opens. A deliberate change to the station's table therefore has to be made
 * here as well.
 */
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.RigBody;
using static RepairYard.Game.Tests.RuleTables;

namespace RepairYard.Game.Tests.Conformance;

/// <summary>The drilling-rig body station's rules, written out.</summary>
public class BodyRepairConformanceTests
{
    /// <summary>
    /// A row gives the dragged object, the step flag it needs, its x bounds, its y bounds, a point
    /// inside them, a number, an object name or null, the effects, and the step to call. Order and
    /// flags matter because zones overlap: the point (0, -1) lies in the "dril" zones of both r1
    /// and r2, so the flag has to tell them apart.
    /// </summary>
    [Fact]
    public void TheZones_InTheirTestingOrder()
    {
        AssertZones(Scene2DraG.Table,
        new("DCrane1", StepFlag.None, -1.69f, 1.57f, -2.59f, -0.27f, 0.013f, -1.29f, 4, "DCrane11", ["task", "tsp", "gj"], "Next1"),
        new("DCrane2", StepFlag.None, -2.8f, 0.15f, -2.65f, -0.96f, -1.01f, -1.64f, 3, "DCrane12", ["task", "tsp", "gj2"], "weldrCome1"),
        new("welder", StepFlag.r4, -1.48f, 1.83f, -2.26f, 0.02f, 0.21f, -1.54f, 7, null, ["weldingSound", "Flare"], "Next2"),
        new("DCrane3", StepFlag.None, -2.1f, 0.46f, -2.24f, -0.9f, -0.69f, -1.22f, 3, "DCrane13", ["task", "gj2", "tsp"], "Hmmr1"),
        new("Hmmr", StepFlag.None, -2.1f, 1.24f, -2.24f, 0.06f, 0.5f, -1.08f, 6, null, ["hamSound"], "HmmrRotate"),
        new("DCrane4", StepFlag.None, -0.65f, 2.69f, -1.62f, 1.2f, 0.96f, -0.18f, 3, "DCrane14", ["task", "gj", "tsp"], "DrillBtn"),
        new("DCrane5", StepFlag.None, 1.86f, 4.03f, -2.42f, 1.2f, 3.06f, -0.04f, 2, "DCrane15", ["task", "tsp", "gj"], "Btn3Come"),
        new("dril", StepFlag.r1, -0.5f, 1.72f, -1.81f, -0.18f, 0.742f, -0.91f, 6, null, ["drilSound"], "drilWorking"),
        new("dril", StepFlag.r2, -0.5f, 0.81f, -1.81f, 0.51f, 0.37f, -0.322f, 6, null, ["drilSound"], "drilWorking2"),
        new("dril", StepFlag.r3, 1.83f, 4.0f, -0.11f, 1.53f, 3.12f, 0.84f, 6, null, ["drilSound"], "drilWorking3"),
        new("DCrane6", StepFlag.None, 1.86f, 2.79f, -2.42f, -1.26f, 1.89f, -1.97f, 2, "DCrane16", ["task", "gj2", "tsp"], "welBtn1"),
        new("welder", StepFlag.r5, 0.32f, 1.83f, -2.55f, -0.88f, 1.29f, -1.69f, 7, null, ["weldingSound", "Flare"], "Next22"),
        new("DCrane7", StepFlag.None, 3.44f, 4.36f, -2.42f, -0.64f, 3.88f, -1.41f, 2, "DCrane17", ["task", "tsp", "gj"], "WelBtn22"),
        new("welder", StepFlag.r6, 3.27f, 4.62f, -2.18f, -0.45f, 3.87f, -0.83f, 7, null, ["Flare", "weldingSound"], "Next23"),
        new("tire", StepFlag.None, -0.06f, 1.69f, -3.22f, -1.77f, 0.88f, -2.41f, 5, null, ["tsp", "gj2", "task"], "WrenchCome"),
        new("wrench", StepFlag.r7, -0.01f, 2.29f, -3.33f, -1.22f, 1.339f, -1.99f, 6, null, [], "WRotate"),
        new("tire2", StepFlag.None, -1.61f, 0.01f, -3.32f, -1.73f, -0.72f, -2.41f, 5, null, ["tsp", "gj", "task"], "WrenchComeAgain"),
        new("wrench", StepFlag.r8, -1.46f, 0.01f, -3.18f, -1.64f, -0.25f, -2.006f, 6, null, [], "WRotate1"));
    }

    /// <summary>
    /// Each row has either an arrow point or the name of an object, never both, followed by the
    /// home position. A tool used several times keeps one home but gets a new arrow point per flag,
    /// as "welder" does for r4, r5 and r6. The object name need not match the zone row: "tire" has
    /// "tire1" here and null there. ArrowPointsTests meets the same arrow points in a full
    /// playthrough, so the two must change together.
    /// </summary>
    [Fact]
    public void TheHintsAndHomes()
    {
        AssertHintsAndHomes(Scene2DraG.Table,
        new("DCrane1", StepFlag.None, null, "DCrane11", -3.86f, -0.779f),
        new("DCrane2", StepFlag.None, null, "DCrane12", -3.26f, -0.504f),
        new("DCrane3", StepFlag.None, null, "DCrane13", -3.48f, -0.39f),
        new("DCrane4", StepFlag.None, null, "DCrane14", -2.89f, -0.52f),
        new("DCrane5", StepFlag.None, null, "DCrane15", -3.32f, -0.53f),
        new("DCrane6", StepFlag.None, null, "DCrane16", -3.41f, -0.63f),
        new("DCrane7", StepFlag.None, null, "DCrane17", -3.53f, -0.74f),
        new("tire", StepFlag.None, null, "tire1", -3.53f, -0.74f),
        new("tire2", StepFlag.None, null, "tire12", -3.36f, -0.66f),
        new("welder", StepFlag.r4, new(0.15f, -0.82f), null, 3.82f, 0.49f),
        new("welder", StepFlag.r5, new(1.32f, -1.06f), null, 3.82f, 0.49f),
        new("welder", StepFlag.r6, new(3.9f, -0.404f), null, 3.82f, 0.49f),
        new("Hmmr", StepFlag.None, new(-0.49f, -0.44f), null, 4.67f, 0.12f),
        new("dril", StepFlag.r1, new(0.02f, -0.53f), null, 3.96f, 0.512f),
        new("dril", StepFlag.r2, new(-0.37f, 0.1f), null, 3.96f, 0.512f),
        new("dril", StepFlag.r3, new(2.36f, 1.24f), null, 3.96f, 0.512f),
        new("wrench", StepFlag.r7, new(0.925f, -1.738f), null, 3.38f, 0.49f),
        new("wrench", StepFlag.r8, new(-0.66f, -1.78f), null, 3.38f, 0.49f));
    }

    /// <summary>
    /// With S4 set, the click opens scene 12 and stores 3, the scene to go on to; without it, scene
    /// 2 stays open and nothing is stored.
    /// </summary>
    [Theory]
    [InlineData(true, 12, 3)]
    [InlineData(false, 2, 0)]
    public void Next_OnTheDrillingRigRoute_LeadsThroughTheLoadingSceneToTheEngine(bool s4, int opens, int stored)
    {
        var game = SceneHarness.Open(2, s4 ? RouteFlag.S4 : null);
        game.Step();
        var gm = game.Runtime.Singleton<GameManager>();
        // Both values are set after the first frame, so whatever the station did on starting
        // cannot decide the result, and a stored 3 can only come from the click.
        gm.S4 = s4;
        gm.sceneNumber = 0;
        // Calls the step directly instead of tapping the button, so the button need not have come
        // in yet. The frame after it lets the scene change happen.
        game.Get("Scene2").GetComponent<Stations.RigBody.Scene2>()!.clickDownNext();
        game.Step();
        Assert.Equal(opens, game.Runtime.Scene!.BuildIndex);
        Assert.Equal(stored, gm.sceneNumber);
    }
}
