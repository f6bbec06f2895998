/*
 * Calls single steps of the engine station in a newly opened scene and checks which sounds and
 * particles each one sets off, leaving the comparison to RuleTables.AssertStepEffects. Each data
 * row is a run of its own, so a step is tested without the steps that lead up to it in play.
 */
namespace RepairYard.Game.Tests.Conformance;

/// <summary>The sounds and particles each step of the engine station starts and stops, written out (see <see cref="RuleTables.AssertStepEffects"/>).</summary>
public class EngineStepEffectsTests
{
    /// <summary>
    /// A plus marks a sound started and a minus one stopped, in the expected order: Stop1 starts
    /// task before it stops wrensd, Stop2 the other way round.
    /// </summary>
    public static TheoryData<string, string[], string[]> Steps => new()
    {
        { "clickDownWr", ["+click"], [] },
        { "WRotate", ["+wrensd"], [] },
        { "Stop1", ["+task", "-wrensd"], [] },
        { "WRotate2", ["+wrensd"], [] },
        { "Stop2", ["-wrensd", "+task", "+gj"], ["tsp"] },
        { "WRotate3", ["+wrensd"], [] },
        { "Stop3", ["-wrensd", "+task", "+gj"], ["tsp"] },
        { "clickDownWtr", ["+click"], [] },
        { "D1", ["+pouring"], [] },
        { "DropW1", ["-pouring"], [] },
        { "DropW2", ["+gj", "+task"], ["tsp"] },
        { "D2", ["+pouring"], [] },
        { "DropO2", ["-pouring"], [] },
        { "DropO3", ["+finalS", "+task"], ["fin"] },
        { "Next1", [], [] },
        { "Out", [], [] },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void EachStep_PlaysAndStopsItsOwnEffects_InOrder(string step, string[] sounds, string[] particles)
    {
        var game = SceneHarness.Open(SceneIndex.Engine, RouteFlag.S4);
        game.Step();
        RuleTables.AssertStepEffects(game, "SceneEngin", step, sounds, particles);
    }
}
