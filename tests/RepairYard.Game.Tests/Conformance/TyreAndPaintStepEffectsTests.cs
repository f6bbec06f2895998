/*
 * Checks, one step at a time, which sounds and particles each tyre and paint step sets off. Each
 * theory row names a step; the test opens the station's scene on a route, lets it run a frame or
 * two and passes the row to RuleTables.AssertStepEffects with the name of the object that owns the
 * step. In the sound lists a plus sign stands for a start and a minus sign for a stop, and the
 * order of the list counts.
 */
namespace RepairYard.Game.Tests.Conformance;

/// <summary>The sounds and particles the tyre and paint stations' steps start and stop, written out (see <see cref="RuleTables.AssertStepEffects"/>).</summary>
public class TyreAndPaintStepEffectsTests
{
    /// <summary>
    /// An empty list is an expectation too: Next10 must set off nothing, and Next8 only stops gasf.
    /// OutM has to stop gasf before it starts task and finalS.
    /// </summary>
    public static TheoryData<string, string[], string[]> TyreSteps => new()
    {
        { "clickDown1", ["+click"], [] },
        { "clickDown3", ["+click"], [] },
        { "clickDownHn", ["+click"], [] },
        { "Next8", ["-gasf"], [] },
        { "OutM", ["-gasf", "+task", "+finalS"], ["fin"] },
        { "Next10", [], [] },
    };

    [Theory]
    [MemberData(nameof(TyreSteps))]
    public void EachTyreStep_PlaysAndStopsItsOwnEffects_InOrder(string step, string[] sounds, string[] particles)
    {
        var game = SceneHarness.Open(SceneIndex.Tyre, RouteFlag.S4);
        game.Step();
        RuleTables.AssertStepEffects(game, "SceneTyre", step, sounds, particles);
    }

    /// <summary>Per vehicle: the presses (the green one clicks for the excavator only) and the passes done with their praise.</summary>
    public static TheoryData<RouteFlag, string, string[], string[]> PaintSteps => new()
    {
        { RouteFlag.S3, "clickDownR", ["+click"], [] },
        { RouteFlag.S3, "clickDownG", [], [] },
        { RouteFlag.S3, "clickDownB", ["+click"], [] },
        { RouteFlag.S3, "Out1", ["+task", "+gj"], ["tsp"] },
        { RouteFlag.S3, "Out2", ["+task", "+gj2"], ["tsp"] },
        { RouteFlag.S3, "Out3", ["+task", "+finalS"], ["fin"] },
        { RouteFlag.S4, "clickDownR2", ["+click"], [] },
        { RouteFlag.S4, "clickDownG2", [], [] },
        { RouteFlag.S4, "clickDownB2", ["+click"], [] },
        { RouteFlag.S4, "Out11", ["+task", "+gj2"], ["tsp"] },
        { RouteFlag.S4, "Out22", ["+task", "+gj"], ["tsp"] },
        { RouteFlag.S4, "Out33", ["+task", "+finalS"], ["fin"] },
        { RouteFlag.S5, "clickDownR3", ["+click"], [] },
        { RouteFlag.S5, "clickDownG3", ["+click"], [] },
        { RouteFlag.S5, "clickDownB3", ["+click"], [] },
        { RouteFlag.S5, "Out111", ["+task", "+gj2"], ["tsp"] },
        { RouteFlag.S5, "Out222", ["+task", "+gj"], ["tsp"] },
        { RouteFlag.S5, "Out333", ["+task", "+finalS"], ["fin"] },
    };

    [Theory]
    [MemberData(nameof(PaintSteps))]
    public void EachPaintStep_PlaysAndStopsItsOwnEffects_InOrder(RouteFlag route, string step, string[] sounds, string[] particles)
    {
        // The route comes from the row because each vehicle has its own step names: Out1 to Out3
        // belong to S3, Out11 to Out33 to S4 and Out111 to Out333 to S5.
        var game = SceneHarness.Open(SceneIndex.Paint, route);
        game.Step(2);
        RuleTables.AssertStepEffects(game, "ScenePaint", step, sounds, particles);
    }
}
