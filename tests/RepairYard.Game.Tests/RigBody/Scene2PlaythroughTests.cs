/*
 * Plays the whole rig body station, once by Autoplay at two paces and once by a random monkey, and
 * holds both against Chain, the expected order of steps. Autoplay must reproduce the chain exactly
 * and leave through the loading scene to scene 3. The monkey may do anything, but must keep the
 * drag rules and the chain's order.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.RigBody;

namespace RepairYard.Game.Tests.RigBody;

public class Scene2PlaythroughTests
{
    /// <summary>The station's steps in the order play must reach them, from the first crane call to "next".</summary>
    private static readonly string[] Chain =
    {
        "clickDown1", "AddDrag1", "Next1",
        "clickDown1", "AddDrag2", "weldrCome1", "clickDown2", "Drag1", "Next2", "Stop1",
        "clickDown1", "AddDrag3", "Hmmr1", "Btn1Come", "clickDownH", "Drag2", "HmmrRotate", "Stop2", "HOut", "Next3",
        "clickDown1", "AddDrag4", "DrillBtn", "Btn2Come", "clickDownD", "Drag3", "drilWorking", "Stop3", "Reposition1",
        "Drag4", "drilWorking2", "Stop4", "Reposition2", "Next4",
        "clickDown1", "AddDrag5", "Btn3Come", "Btns11", "clickDownD", "Drag5", "drilWorking3", "Stop5", "DOut", "Next5",
        "clickDown1", "AddDrag6", "welBtn1", "WelBtn", "clickDown2", "Drag6", "Next22", "Stop6", "Next7",
        "clickDown1", "AddDrag7", "WelBtn22", "clickDown2", "Drag7", "Next23", "Stop7", "Next8",
        "clickDown1", "AddDrag8", "WrenchCome", "wrBtn", "clickDownW", "Drag8", "WRotate", "Stop8", "ROut", "Next9",
        "clickDown1", "AddDrag9", "WrenchComeAgain", "wrBtnLast", "clickDownW", "Drag9", "WRotate1", "Stop9", "ROut1",
        "clickDownNext",
    };

    public static TheoryData<string> Paces => new() { nameof(AutoplayPace.Fast), nameof(AutoplayPace.Child) };

    [Theory]
    [MemberData(nameof(Paces))]
    public void Autoplay_BuildsTheRig_InOrder_AndLeavesForTheEngineStationThroughTheLoadingScene(string pace)
    {
        var f = new Scene2Fixture();
        var player = new Autoplay(f.Runtime, pace == nameof(AutoplayPace.Fast) ? AutoplayPace.Fast : AutoplayPace.Child);
        var seatedBeforeLeaving = new Dictionary<string, Vector3>();
        // Seats are read during the last step, while the station's scene is still open; when
        // PlayUntil returns, another scene has replaced it.
        f.Runtime.StepInvoked += (_, step) =>
        {
            if (step != "clickDownNext") return;
            foreach (var p in Scene2Layout.Pieces) seatedBeforeLeaving[p.Name] = f.Get(p.Name).Transform.LocalPosition;
        };

        // The limit is 36,000 frames, ten minutes at 60 frames a second, so a stuck station fails
        // instead of looping forever.
        Assert.True(player.PlayUntil(f.Game, () => f.Runtime.Scene!.BuildIndex != 2, 60 * 60 * 10), "the station never ended");
        Assert.Equal(SceneFlow.LoadingScene, f.Runtime.Scene!.BuildIndex);
        Assert.Equal(3, GameManager.Of(f.Runtime).sceneNumber);
        // Compares the full log, so a missing, repeated or swapped step fails.
        Assert.Equal(Chain, f.Steps);

        // every part sat on its seat when the station was left, and the route goes on
        foreach (var p in Scene2Layout.Pieces)
            Assert.Equal(new Vector3(p.Seat, 0), seatedBeforeLeaving[p.Name]);
        var game = GameManager.Of(f.Runtime);
        Assert.True(game.S4);
        Assert.False(game.r1 || game.r2 || game.r3 || game.r4 || game.r5 || game.r6 || game.r7 || game.r8);

        var played = f.Runtime.Sounds.Where(s => s.Play).Select(s => s.Object).ToHashSet();
        // Subset takes the larger set first: each listed sound must have been played, while a
        // further one would not fail the test.
        Assert.Subset(played, new HashSet<string> { "click", "task", "gj", "gj2", "weldingSound", "hamSound", "drilSound", "wrenchSo", "finalS" });
        Assert.Subset(f.Runtime.ParticleEvents.ToHashSet(), new HashSet<string> { "tsp", "Flare", "fin" });
        Assert.Empty(f.Runtime.Errors);

        Assert.True(f.Game.StepUntil(() => f.Runtime.Scene!.BuildIndex == 3, 60 * 10), "the engine station never opened");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Monkey_For100000Frames_KeepsTheDragInvariants_AndOpensOneThingAtATime_InTheChainsOrder(int seed)
    {
        var (wrong, rounds) = new Scene2Fixture(seed).MonkeyOnTheChain(Chain, 100_000, seed);
        Assert.Empty(wrong);
        // Without a finished round, an empty list of violations could just mean that the monkey
        // got stuck early.
        Assert.True(rounds > 0, "the monkey never finished the station");
    }
}
