/*
 * Exercises the station base class through a minimal bench scene: a timed move that calls a step
 * by name on arrival, and the error for an object the scene lacks.
 */
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Kit;

public class StationTests
{
    /// <summary>
    /// Lift, Landed and the button form a short chain: the move ends, Landed runs by name, and the
    /// button is shown.
    /// </summary>
    private sealed class Bench : Station
    {
        public void Lift() => MoveTo("crate", 1, 2, 0.5f, Ease.Linear, nameof(Landed));
        public void Landed() => ShowButton("go");
        public void Missing() => MoveTo("nowhere", 0, 0, 1, Ease.Linear);
    }

    private static HeadlessRunner Run()
    {
        var def = new SceneDefinition(0, "bench", s =>
        {
            s.Camera();
            var station = s.Add("Bench");
            station.AddComponent<Bench>();
            s.Add("crate").Sprite("ui/tool", 1, 1);
            // Starts disabled, so only ShowButton can account for it being enabled later.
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
        // The move lasts 0.5 s: after 0.4 s the step must not have run, and after 0.6 s it must
        // have.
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
        // The full text is compared, so rewording the message means changing this line too.
        Assert.Equal("Bench: the scene \"bench\" has no object \"nowhere\"", e.Message);
    }
}
