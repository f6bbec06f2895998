/*
 * Checks how a station runs its steps, on a tiny scene holding one station, a crate and a "go"
 * button. One bench writes its steps as plain calls to the move helpers, the other looks them up
 * in a step table. In both, a step starts a tween and names the step that follows, so the tests
 * advance the headless clock and then look at the scene. The last test runs no scene: it checks
 * step tables by the names they use.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Excavator;
using RepairYard.Game.Stations.Lifter;
using RepairYard.Game.Stations.RigBody;
using static RepairYard.Game.Kit.Moves;

namespace RepairYard.Game.Tests.Kit;

public class StationTests
{
    private sealed class Bench : Station
    {
        public void Lift() => MoveTo("crate", 1, 2, 0.5f, Ease.Linear, nameof(Landed));
        public void Landed() => ShowButton("go");
        public void Missing() => MoveTo("nowhere", 0, 0, 1, Ease.Linear);
    }

    /// <summary>A station written as a script: a press that brings the crate (first use) or only shows "go" (second use).</summary>
    private sealed class ScriptedBench : Station
    {
        public bool first, second = false; // set by the script, by name
        protected override IStepTable Script => Table;

        /// <summary>
        /// Press takes one case per call. With first set, the crate slides, Landed shows "go" and
        /// arms second; the next Press then finds second and shows "go" without moving anything.
        /// </summary>
        public static readonly StepTable<ScriptedBench> Table = new()
        {
            { nameof(Press), Play("click"), Choose(When(nameof(first), Slide("crate", new Vector2(1, 2), Ease.Linear, nameof(Landed))), When(nameof(second), Show("go"))) },
            { nameof(Landed), Show("go", arm: nameof(second)) },
        };

        public void Press() => Run();
        public void Landed() => Run();
        /// <summary>
        /// Left out of the table on purpose. Run gets no argument, yet its error names 'Unwritten',
        /// so a row is found by the name of the method that calls it.
        /// </summary>
        public void Unwritten() => Run();
    }

    private static HeadlessRunner Run()
    {
        var def = new SceneDefinition(0, "bench", s =>
        {
            s.Camera();
            var station = s.Add("Bench");
            station.AddComponent<Bench>();
            s.Add("crate").Sprite("ui/tool", 1, 1);
            // The button starts disabled, so finding it enabled later proves that Landed ran.
            s.Add("go", 3, 0).Sprite("ui/button", 1.2f, 1.2f).Button(station, "Lift", enabled: false);
        });
        var game = new HeadlessRunner(new RuntimeOptions { Scenes = new[] { def } });
        game.Load(0);
        game.Step();
        return game;
    }

    [Fact]
    public void MoveTo_RunsItsStepOnArrival_AndShowButtonRocksTheButton()
    {
        var game = Run();
        var bench = game.Get("Bench").GetComponent<Bench>()!;
        bench.Lift();
        // The move lasts 0.5 s: at 0.4 s the button must still be off, and at 0.6 s the crate has
        // landed and the step has run.
        game.Seconds(0.4);
        Assert.False(game.Get("go").GetComponent<Button>()!.Enabled);
        game.Seconds(0.2);
        var at = game.Get("crate").Transform.Position;
        Assert.Equal((1f, 2f), (at.X, at.Y));
        Assert.True(game.Get("go").GetComponent<Button>()!.Enabled);
        Assert.NotNull(game.Get("go").GetComponent<ButtonEffect>());
    }

    [Fact]
    public void AMissingObject_StopsTheStep_WithAnErrorNamingStationSceneAndObject()
    {
        var game = Run();
        var e = Assert.Throws<MissingSceneObjectException>(() => game.Get("Bench").GetComponent<Bench>()!.Missing());
        Assert.Equal("Bench: the scene \"bench\" has no object \"nowhere\"", e.Message);
    }

    [Fact]
    public void AScriptedStep_TakesTheFirstArmedCase_ClearsItsFlag_AndArmsTheNext()
    {
        var def = new SceneDefinition(0, "bench", s =>
        {
            s.Camera();
            s.Add("Bench").AddComponent<ScriptedBench>();
            s.Add("crate").Sprite("ui/tool", 1, 1);
            // Find needs "Bench" to be in the scene already, so the station has to be added before
            // its button.
            s.Add("go", 3, 0).Sprite("ui/button", 1.2f, 1.2f).Button(s.Runtime.Find("Bench")!, nameof(ScriptedBench.Press), enabled: false);
        });
        var game = new HeadlessRunner(new RuntimeOptions { Scenes = new[] { def } });
        game.Load(0);
        game.Step();
        var bench = game.Get("Bench").GetComponent<ScriptedBench>()!;

        bench.Press(); // nothing armed: nothing moves, nothing is shown
        game.Seconds(1.2);
        Assert.Equal((0f, 0f), (game.Get("crate").Transform.Position.X, game.Get("crate").Transform.Position.Y));
        Assert.False(game.Get("go").GetComponent<Button>()!.Enabled);

        bench.first = true;
        bench.Press();
        // The flag is cleared within the press itself, while second stays off until the crate
        // lands.
        Assert.False(bench.first);
        Assert.False(bench.second);
        game.Seconds(1.1);
        var at = game.Get("crate").Transform.Position;
        Assert.Equal((1f, 2f), (at.X, at.Y));
        Assert.True(game.Get("go").GetComponent<Button>()!.Enabled);
        Assert.True(bench.second);

        bench.Press();
        Assert.False(bench.second);
        // One effect comes from Landed and one from this second press, which shows the button
        // again without replacing the first effect.
        Assert.Equal(2, game.Get("go").CountComponents<ButtonEffect>());
        Assert.Empty(game.Runtime.Errors);

        var e = Assert.Throws<InvalidOperationException>(bench.Unwritten);
        Assert.Equal("ScriptedBench: the step 'Unwritten' has no row in the station's script", e.Message);
    }

    [Fact]
    public void TheBodyStationsScripts_NameOnlyStepsAndFlagsTheirStationsHave()
    {
        Assert.Empty(Scene2.Table.Problems());
        Assert.Empty(SceneExac.Table.Problems());
        Assert.Empty(SceneLift.Table.Problems());

        // Three wrong names are planted: the row "Pres", the flag "secnd" and the following step
        // "Land". The After in the first row names a real step, so that row yields one problem.
        // Within the Landed row the step is reported before the flag, though the flag is written
        // first, and the comparison depends on that order.
        var wrong = new StepTable<ScriptedBench>
        {
            { "Pres", After(1, nameof(ScriptedBench.Landed)) },
            { nameof(ScriptedBench.Landed), Show("go", arm: "secnd"), Slide("crate", Vector2.Zero, Ease.Linear, "Land") },
        };
        Assert.Equal(new[]
        {
            "row 'Pres' is not a step of ScriptedBench",
            "'Landed' names the step 'Land', which ScriptedBench does not have",
            "'Landed' uses the flag 'secnd', which ScriptedBench does not have",
        }, wrong.Problems());
    }
}
