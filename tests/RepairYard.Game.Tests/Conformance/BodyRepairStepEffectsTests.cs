using RepairYard.Engine;

namespace RepairYard.Game.Tests.Conformance;

/// <summary>
/// The sounds and particles each step of the drilling-rig body station starts and stops, written out: each step
/// is called on its own with every sound of the scene already playing, so that its stops show too.
/// ("+name" plays a sound, "-name" stops one; particles are the systems it starts.)
/// </summary>
public class BodyRepairStepEffectsTests
{
    public static TheoryData<string, string[], string[]> Steps => new()
    {
        { "clickDown1", ["+click"], [] },
        { "clickDown2", ["+click"], [] },
        { "clickDownH", ["+click"], [] },
        { "clickDownD", ["+click"], [] },
        { "clickDownW", ["+click"], [] },
        { "Stop1", ["-weldingSound"], ["tsp"] },
        { "Stop2", ["-hamSound"], [] },
        { "HOut", ["+task"], ["tsp"] },
        { "Stop3", ["-drilSound", "+task"], ["tsp"] },
        { "Stop4", ["-drilSound"], [] },
        { "Reposition2", ["+task"], ["tsp"] },
        { "Stop5", ["-drilSound"], [] },
        { "DOut", ["+task"], ["tsp"] },
        { "Stop6", ["-weldingSound", "+task"], ["tsp"] },
        { "Stop7", ["-weldingSound", "+task"], [] },
        { "WRotate", ["+wrenchSo"], [] },
        { "Stop8", ["-wrenchSo"], [] },
        { "ROut", ["+task"], ["tsp"] },
        { "WRotate1", ["+wrenchSo"], [] },
        { "Stop9", ["-wrenchSo"], [] },
        { "ROut1", ["+task", "+finalS"], ["fin"] },
        { "Next1", [], [] },
        { "HmmrRotate", [], [] },
        { "drilWorking", [], [] },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void EachStep_PlaysAndStopsItsOwnEffects_InOrder(string step, string[] sounds, string[] particles)
    {
        var game = SceneHarness.Open(SceneIndex.BodyRepair);
        game.Step();
        RuleTables.AssertStepEffects(game, "Scene2", step, sounds, particles);
    }

    [Fact]
    public void TheWeldsStopTheirSparks_AndTheLastWeldAlsoTheSparkle()
    {
        var game = SceneHarness.Open(SceneIndex.BodyRepair);
        game.Step();
        foreach (var step in new[] { "Stop1", "Stop6", "Stop7" })
        {
            foreach (var p in new[] { "Flare", "tsp" }) game.Get(p).GetComponent<ParticleSystem>()!.Play();
            StepRef.On(game.Get("Scene2"), step).Invoke();
            Assert.False(game.Get("Flare").GetComponent<ParticleSystem>()!.IsEmitting, step);
            Assert.Equal(step == "Stop7", !game.Get("tsp").GetComponent<ParticleSystem>()!.IsEmitting);
        }
    }
}
