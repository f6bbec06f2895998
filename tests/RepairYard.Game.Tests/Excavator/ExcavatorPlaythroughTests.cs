/*
 * Plays the excavator station headless from opening to exit and holds it to one fixed order of
 * steps. The autoplay run goes at two paces, notes where the pieces sit at the last step, then
 * checks the step trace, route flags, sounds and particles before it follows the loading scene to
 * the engine. The monkey run hands the same step table to the fixture, which reports broken rules
 * and finished rounds.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Excavator;

namespace RepairYard.Game.Tests.Excavator;

public class ExcavatorPlaythroughTests
{
    /// <summary>The station's steps in the order play must reach them, from the first crane call to the Next button.</summary>
    private static readonly string[] Chain =
    {
        "clickDownH", "AddDrag1", "Next1",
        "clickDownH", "AddDrag2", "HmBCome", "OnBtn1", "clickDownHm", "AddDrag3", "RotateH", "Stop1", "Next2",
        "clickDownH", "AddDrag4", "DrBCome", "OnBtn2", "clickDownDr", "AddDrag5", "DrillWorking1", "Stop2", "reposition",
        "AddDrag6", "DrillWorking2", "Stop3", "DOut", "Next3",
        "clickDownH", "AddDrag7", "weBtnCome", "OnBtn3", "clickDownW", "AddDrag8", "Stop4", "Stop5", "Next4",
        "clickDownH", "AddDrag9", "Next5",
        "clickDownH", "AddDrag11", "HmBCome2", "OnBtn4", "clickDownHm", "AddDrag12", "RotateH2", "Stop6", "Next6", "NextLast",
        "clickDownN",
    };

    /// <summary>Every piece's seat under "SceneExac".</summary>
    private static readonly (string Piece, float X, float Y)[] Seats =
    {
        ("part1", 0.2723f, -1.11f), ("part2", 0.795f, -1.35f), ("part3", -0.17f, 0.14f),
        ("part5", 1.294f, -0.59f), ("part6", 0.197f, -2.13f), ("part7", 1.69f, -1.81f),
    };

    /// <summary>
    /// The pace travels as a name and is mapped back inside the test, where any name but Fast plays
    /// as Child.
    /// </summary>
    public static TheoryData<string> Paces => new() { nameof(AutoplayPace.Fast), nameof(AutoplayPace.Child) };

    [Theory]
    [MemberData(nameof(Paces))]
    public void Autoplay_BuildsTheExcavator_InOrder_AndLeavesForTheEngineStationThroughTheLoadingScene(string pace)
    {
        var f = new ExcavatorFixture();
        var player = new Autoplay(f.Runtime, pace == nameof(AutoplayPace.Fast) ? AutoplayPace.Fast : AutoplayPace.Child);
        var seatedBeforeLeaving = new Dictionary<string, (Vector3 Local, string Parent, float Alpha)>();
        // The seats are copied while the last step runs, because the station's objects are gone
        // once the next scene is open. The exhaust stack joins with a dummy seat of 0, 0, since
        // just its parent and alpha are checked.
        f.Runtime.StepInvoked += (_, step) =>
        {
            if (step != "clickDownN") return;
            foreach (var (piece, _, _) in Seats.Append(("part4", 0, 0)))
            {
                var o = f.Get(piece);
                seatedBeforeLeaving[piece] = (o.Transform.LocalPosition, o.Transform.Parent!.GameObject.Name, f.Sprite(piece).Color.A);
            }
        };

        // 60 * 60 * 10 is 36,000 frames, ten minutes of play at 60 frames a second.
        Assert.True(player.PlayUntil(f.Game, () => f.Runtime.Scene!.BuildIndex != SceneIndex.ExcavatorRepair, 60 * 60 * 10), "the station never ended");
        Assert.Equal(SceneIndex.Loading, f.Runtime.Scene!.BuildIndex);
        Assert.Equal(3, GameManager.Of(f.Runtime).sceneNumber);
        // This compares the whole sequence, so a missing, extra, repeated or swapped step fails.
        Assert.Equal(Chain, f.Steps);

        // every piece sat on its seat under the station when it was left, the exhaust stack on the cab
        foreach (var (piece, x, y) in Seats)
            Assert.Equal((new Vector3(x, y, 0), "SceneExac", 1f), seatedBeforeLeaving[piece]);
        Assert.Equal("part3", seatedBeforeLeaving["part4"].Parent);
        Assert.Equal(1f, seatedBeforeLeaving["part4"].Alpha);

        var game = GameManager.Of(f.Runtime);
        // The engine station chooses its next scene from these flags: S5 sends it to 5, while S3
        // or S4 would send it to 4.
        Assert.True(game.S5);
        Assert.False(game.S3 || game.S4);
        Assert.False(game.T9 || game.T10 || game.T11 || game.T12);

        var played = f.Runtime.Sounds.Where(s => s.Play).Select(s => s.Object).ToHashSet();
        // Each listed name must have been played at least once; other sounds may play too. The
        // particle check works the same way.
        Assert.Subset(played, new HashSet<string> { "click", "task", "gj", "hmS", "drilSo", "welding", "finalS" });
        Assert.Subset(f.Runtime.ParticleEvents.ToHashSet(), new HashSet<string> { "tsp", "Flare", "fin" });
        Assert.Empty(f.Runtime.Errors);

        Assert.True(f.Game.StepUntil(() => f.Runtime.Scene!.BuildIndex == SceneIndex.Engine, 60 * 10), "the engine station never opened");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Monkey_For100000Frames_KeepsTheDragInvariants_AndOpensOneThingAtATime_InTheChainsOrder(int seed)
    {
        // An empty fault list would also come from a run that got nowhere, so at least one
        // finished round is required as well.
        var (wrong, rounds) = new ExcavatorFixture(seed).MonkeyOnTheChain(Chain, 100_000, seed);
        Assert.Empty(wrong);
        Assert.True(rounds > 0, "the monkey never finished the station");
    }
}
