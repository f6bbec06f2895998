/*
 * Plays the lifter station from the first crane call until it leaves for the next scene. Autoplay
 * does it at two paces and must reach the steps exactly as Chain lists them, with the pieces
 * ending on Seats. A random player then runs on the same Chain for 100,000 frames to show that
 * stray input cannot open steps out of turn. A change to the station's step order therefore has to
 * be made in Chain as well, or both tests fail.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Lifter;

public class LiftPlaythroughTests
{
    /// <summary>The station's steps in the order play must reach them, from the first crane call to Next.</summary>
    internal static readonly string[] Chain =
    {
        "clickDownH", "AddDrag1", "Next1",
        "clickDownH", "AddDrag2", "WeldrBtnCome", "btn1", "clickDownWel", "AddDrag3", "Next2", "Stop1", "AddDrag4", "Next3", "Stop2", "Next4",
        "clickDownH", "AddDrag5", "HmBtnCome", "btn2", "clickDownHbtn", "AddDrag6", "RotateH", "Stop3", "Next5", "Next6",
        "clickDownH", "AddDrag7", "WeldrBtnCome2", "btn3", "clickDownWel", "AddDrag8", "Next7", "Stop4", "Next8",
        "clickDownH", "AddDrag9", "WeldrBtnCome3", "btn4", "clickDownWel", "AddDrag10", "Next9", "Stop5", "Next10",
        "clickDownH", "AddDrag11", "HmBtnCome2", "btn5", "clickDownHbtn", "AddDrag12", "RotateH2", "Stop6", "Next11", "Next12",
        "clickDownH", "AddDrag13", "Next13", "btn6", "clickDownD", "AddDrag14", "wrenchRo", "Stop8", "ROut", "Next14",
        "clickDownH", "AddDrag15", "btn7", "clickDownD", "AddDrag16", "wrenchRo2", "Stop9", "ROut2", "NextLasat",
        "clickDownLift",
    };

    /// <summary>Where each piece sits on the finished lifter (local to "SceneLift", which stands at the origin).</summary>
    internal static readonly (string Piece, float X, float Y)[] Seats =
    {
        ("Clift1", 0.96f, -1.0229f), ("seat1", 0.41f, -1.75f), ("back", -0.5f, -1.39f), ("stick1", 1.71f, -1.2f),
        ("liftr1", 2.56f, -1.49f), ("tireCover1", 0.38f, -1.95f), ("tire11", -0.3245f, -2.28f), ("tire22", 1.06f, -2.28f),
    };

    /// <summary>
    /// The paces travel as names, and the test turns them back into values: the Fast name gives the
    /// fast pace, and anything else gives Child. A third pace would need its own case there.
    /// </summary>
    public static TheoryData<string> Paces => new() { nameof(AutoplayPace.Fast), nameof(AutoplayPace.Child) };

    [Theory]
    [MemberData(nameof(Paces))]
    public void Autoplay_BuildsTheLifter_InTheChainsOrder_AndLeavesForTheEngineStation(string pace)
    {
        var f = new LiftFixture(pace: pace == nameof(AutoplayPace.Fast) ? AutoplayPace.Fast : AutoplayPace.Child);
        var seated = new Dictionary<string, (string Parent, Vector3 Local, int Order)>();
        // The pieces must be read while the station is still loaded, since the checks below run
        // after another scene has replaced it. The snapshot is taken on clickDownLift, the last
        // step of the chain, and the count guard keeps the first one if the step is raised again.
        f.Runtime.StepInvoked += (_, step) =>
        {
            if (step != "clickDownLift" || seated.Count > 0) return;
            foreach (var (piece, _, _) in Seats)
            {
                var o = f.Get(piece);
                seated[piece] = (o.Transform.Parent!.GameObject.Name, o.Transform.LocalPosition, f.Sprite(piece).Order);
            }
        };

        f.PlayUntil(() => f.Runtime.Scene!.BuildIndex != LiftFixture.Index, "the station's end");
        Assert.Equal(SceneFlow.LoadingScene, f.Runtime.Scene!.BuildIndex);
        Assert.Equal(3, f.State.sceneNumber);
        // The whole sequence is compared, so a missing, extra or early step fails. Names alone do
        // not identify a place in it: clickDownH occurs eight times, once for each piece.
        Assert.Equal(Chain, f.Steps);

        foreach (var (piece, x, y) in Seats)
        {
            Assert.Equal("SceneLift", seated[piece].Parent);
            Assert.Equal(new Vector3(x, y, 0), seated[piece].Local);
        }
        // The drawing orders follow the order of Seats: Clift1 has 5, seat1 3, back 4, and so on
        // to tire22 with 6. Reordering Seats means reordering these numbers.
        Assert.Equal(new[] { 5, 3, 4, 5, 5, 5, 5, 6 }, Seats.Select(s => seated[s.Piece].Order));

        var gm = f.State;
        Assert.True(gm.S3);
        Assert.False(gm.S4 || gm.S5);
        Assert.False(gm.T1 || gm.T2 || gm.T3 || gm.T4 || gm.T5 || gm.T6 || gm.T7 || gm.T8);
        var played = f.Runtime.Sounds.Where(s => s.Play).Select(s => s.Object).ToHashSet();
        // Subset takes the superset first, so these names must be among the sounds played, and
        // further sounds are allowed. The particle check below works the same way.
        Assert.Subset(played, new HashSet<string> { "click", "task", "gj", "weldingSo", "hmSod", "wrenSd", "finalS" });
        Assert.Subset(f.Runtime.ParticleEvents.ToHashSet(), new HashSet<string> { "tsp", "Flare", "fin" });
        Assert.Empty(f.Runtime.Errors);
        // The earlier wait ended in the loading scene, so this one allows another 600 frames for
        // the scene chosen in sceneNumber to open.
        Assert.True(f.Game.StepUntil(() => f.Runtime.Scene!.BuildIndex == 3, 60 * 10), "the engine station never opened");
    }

    [Fact]
    public void Monkey_For100000Frames_OpensOneThingAtATime_InTheChainsOrder()
    {
        var (wrong, rounds) = new LiftFixture(seed: 7).MonkeyOnTheChain(Chain, 100_000, 7);
        Assert.Empty(wrong);
        // Without a finished round, an empty list of wrong steps could simply mean that the monkey
        // got nowhere.
        Assert.True(rounds > 0, "the monkey never finished the station");
    }
}
