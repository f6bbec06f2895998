/*
 * Lets automatic players loose on the paint station. Autoplay must paint each vehicle and leave
 * through the loading scene to the place its variant names; a random monkey must play for a long
 * stretch without breaking the drag rules. The Autoplay test gathers its evidence through runtime
 * events, because the painted sprites and guns belong to a scene that is gone by the time the run
 * ends.
 */
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Paint;

namespace RepairYard.Game.Tests.Paint;

public class PaintPlayersTests
{
    /// <summary>Every vehicle at the headless pace, and one at the demo's child pace (slow hand, circling on the spot).</summary>
    public static TheoryData<string, bool> Vehicles => new()
    {
        { "lifter", false }, { "drilling rig", false }, { "excavator", false }, { "drilling rig", true },
    };

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void Autoplay_PaintsEachVehicle_AndLeavesThroughTheLoadingScene(string vehicle, bool childPace)
    {
        var v = PaintVariant.InOrder.Single(x => x.Vehicle == vehicle);
        var game = PaintFixture.Open(null, v.Flag);
        var guns = new[] { ScenePaint.RedGun, ScenePaint.GreenGun, ScenePaint.BlueGun };
        // what the station looked like in its last frame
        var painted = new List<float>();
        var gunsOut = new List<bool>();
        // The handler has to be attached before play starts and reads the sprites while their
        // scene still exists. Other scenes end during the run too, such as the loading scene, and
        // are skipped by the index check.
        game.Runtime.SceneEnding += scene =>
        {
            if (scene.BuildIndex != 5) return;
            var table = v.Flag switch { RouteFlag.S3 => ScenePaintD.Table, RouteFlag.S4 => ScenePaintDC1.Table, _ => ScenePaintDC3.Table };
            painted.AddRange(table.SelectMany(r => r.FadeIn).Select(game.Alpha));
            gunsOut.AddRange(guns.Select(g => game.Get(g).Transform.Position.X < -5.6f && !game.IsArmed(g)));
        };
        // Subscribed after the paint station has opened, so the list starts with the loading
        // scene, 12, followed by the destination.
        var opened = new List<int>();
        game.Runtime.SceneLoaded += scene => opened.Add(scene.BuildIndex);
        var player = new Autoplay(game.Runtime, childPace ? AutoplayPace.Child : AutoplayPace.Fast);

        // The limit of 18,000 frames leaves room for the slow child pace; running out of it fails
        // the test rather than hanging it.
        Assert.True(player.PlayUntil(game, () => game.Runtime.Scene!.BuildIndex == v.LeadsTo, 60 * 300));

        Assert.Equal(new[] { 12, v.LeadsTo }, opened);
        Assert.All(painted, a => Assert.True(a >= 1));
        Assert.All(gunsOut, Assert.True);
        Assert.Equal(4, player.ButtonPresses); // three colours and the finish
        Assert.Empty(game.Runtime.Errors);
        // Reduced to distinct names, so this proves that each sound was heard, not how often.
        var played = game.SoundsPlayed().Distinct().ToHashSet();
        foreach (var sound in new[] { "click", "task", "gj", "gj2", "finalS", SprayGunDrag.SpraySound }) Assert.Contains(sound, played);
    }

    [Theory]
    [InlineData(RouteFlag.S4, 11)]
    [InlineData(RouteFlag.S3, 12)]
    [InlineData(RouteFlag.S5, 13)]
    public void Monkey_OnThePaintStation_KeepsTheDragInvariants(RouteFlag flag, int seed)
    {
        var game = PaintFixture.Open(null, flag);
        var monkey = new Monkey(game.Runtime, seed);
        int played = 0;
        // Runs in 100 blocks of 1000. The scene is checked only between blocks, so within a block
        // the monkey may finish and play on elsewhere. Scenes 5 and 12 are left alone, which lets
        // a loading scene run its course.
        while (played < 100_000)
        {
            // when the monkey has finished the job (or played on into another route), the next visit starts over on this route only
            if (game.Runtime.Scene!.BuildIndex != 5 && game.Runtime.Scene.BuildIndex != 12)
                SceneHarness.Reopen(game, 5, flag);
            monkey.Play(game, 1000);
            played += 1000;
        }

        Assert.Empty(monkey.Violations);
        // Guards against an idle run: with hardly any presses, an empty list of violations would
        // prove nothing.
        Assert.True(monkey.Presses > 100);
    }
}
