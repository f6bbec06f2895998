/*
 * Checks the paint station's three rule tables, one per controller, and then a whole paint job for
 * each route. The table tests turn each PaintRule into a flat Pass and compare it field by field.
 * The job test lets Autoplay work the station while it records praise sounds and finished passes,
 * then reads the unlock keys, the scene and the stored number. The recorded counts rely on the
 * step names in the tables beginning with "Out".
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Paint;

namespace RepairYard.Game.Tests.Conformance;

/// <summary>The paint station's passes, praise, unlocks and ways on, written out.</summary>
public class PaintConformanceTests
{
    /// <summary>
    /// Record equality compares arrays by reference, so two Pass values with equal lists would
    /// still differ. The test therefore compares the plain fields as a tuple and the two lists
    /// separately.
    /// </summary>
    public sealed record Pass(string Gun, float ArrowX, float ArrowY, float XMin, float XMax, float YMin, float YMax, string[] FadeOut, string[] FadeIn, string Jet, string Step);

    /// <summary>
    /// The fade lists need not be of equal length: the last pass of ScenePaintDC3 fades out C23 and
    /// C24 but fades in only C23P.
    /// </summary>
    public static TheoryData<string, Pass[]> Passes => new()
    {
        { nameof(ScenePaintD), [
            new("redSpry", -1.28f, 0.07f, -2.4f, -0.1f, -2.1f, 0.08f, ["part32"], ["part31P"], "redP", "Out1"),
            new("greenSp", 0.27f, 0.44f, -0.79f, 1.23f, -2.09f, 0.37f, ["Crane3"], ["Crane3P"], "grenP", "Out2"),
            new("blueSp", -0.74f, -1.04f, -2.0f, 1.42f, -2.83f, -1.23f, ["part33"], ["part32P"], "blueP", "Out3")] },
        { nameof(ScenePaintDC1), [
            new("redSpry", 1.38f, 1.56f, -1.16f, 4.09f, -1.31f, 2.01f, ["part3", "part4"], ["part13", "part14"], "redP", "Out11"),
            new("greenSp", 0.66f, 0.342f, -2.05f, 1.48f, -2.33f, 0.1f, ["Crane1"], ["Crane11"], "grenP", "Out22"),
            new("blueSp", -0.5f, -0.25f, -2.88f, 2.91f, -2.48f, -0.22f, ["part1", "part2", "part6"], ["part11", "part12", "part15"], "blueP", "Out33")] },
        { nameof(ScenePaintDC3), [
            new("redSpry", -1.225f, -0.145f, -2.53f, 2.09f, -2.16f, -0.2f, ["C21"], ["C21P"], "redP", "Out111"),
            new("greenSp", 0.45f, -1.12f, -1.1f, 2.02f, -2.57f, -0.68f, ["C22"], ["C22P"], "grenP", "Out222"),
            new("blueSp", -1.18f, 0.72f, -2.51f, 1.27f, -1.36f, 1.37f, ["C23", "C24"], ["C23P"], "blueP", "Out333")] },
    };

    [Theory]
    [MemberData(nameof(Passes))]
    public void EachControllersPasses(string controller, Pass[] expected)
    {
        // The last arm takes every other name, so a fourth controller needs an arm of its own or
        // it would be compared with ScenePaintDC3's table.
        IReadOnlyList<PaintRule> table = controller switch
        {
            nameof(ScenePaintD) => ScenePaintD.Table,
            nameof(ScenePaintDC1) => ScenePaintDC1.Table,
            _ => ScenePaintDC3.Table,
        };
        var actual = table.Select(r => new Pass(r.Gun, r.Arrow.X, r.Arrow.Y, r.XMin, r.XMax, r.YMin, r.YMax, r.FadeOut, r.FadeIn, r.Jet, r.Step)).ToArray();
        // Checked before the loop, so an extra or missing pass is reported as a count and not as
        // an index out of range.
        Assert.Equal(expected.Length, actual.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            var e = expected[i];
            var a = actual[i];
            Assert.Equal((e.Gun, e.ArrowX, e.ArrowY, e.XMin, e.XMax, e.YMin, e.YMax, e.Jet, e.Step), (a.Gun, a.ArrowX, a.ArrowY, a.XMin, a.XMax, a.YMin, a.YMax, a.Jet, a.Step));
            Assert.Equal(e.FadeOut, a.FadeOut);
            Assert.Equal(e.FadeIn, a.FadeIn);
        }
    }

    [Fact]
    public void AGunIsHeldAtDepthMinus2AndOrder60_GoesHomeTo_Minus3_63_1_17_AndRestsAtOrder10()
    {
        Assert.Equal(0.006f, SprayGunDrag.FadeStep);
        Assert.Equal(10, SprayGunDrag.DoneOrder);
        foreach (var rules in new[] { new ScenePaintD().Rules, new ScenePaintDC1().Rules, new ScenePaintDC3().Rules })
        {
            Assert.Equal(-2, rules.HeldZ);
            Assert.All(rules.Press, p => Assert.Equal(60, p.Order));
            Assert.All(rules.Release, r => Assert.Equal(new Vector2(-3.63f, 1.17f), r.Home));
        }
    }

    /// <summary>Route flag; the praise at red and green done; the unlock key written (with the other key left alone); the index stored.</summary>
    [Theory]
    [InlineData(RouteFlag.S3, "gj", "gj2", null, 11)]
    [InlineData(RouteFlag.S4, "gj2", "gj", "Level2Lock", 1)]
    [InlineData(RouteFlag.S5, "gj2", "gj", "Level3Lock", 1)]
    public void EachVehicle_PraisesItsPair_UnlocksItsKey_AndLeadsOn(RouteFlag route, string red, string green, string? unlocks, int leadsTo)
    {
        // A new store for each case, so a key unlocked by one route cannot show up in another.
        var settings = new MemorySettingsStore();
        var game = SceneHarness.Open(5, route, settings: settings);
        var praise = new List<string>();
        var passes = 0;
        game.Runtime.StepInvoked += (_, step) => { if (step.StartsWith("Out", StringComparison.Ordinal)) passes++; };
        int seen = 0;
        // The condition also does the recording: each time it is asked, it reads the sounds added
        // since the last time. The limit of 60 * 120 frames is two minutes of play.
        Assert.True(new Autoplay(game.Runtime).PlayUntil(game, () =>
        {
            var sounds = game.Runtime.Sounds;
            // seen lives outside the condition, so a sound is read once however often the
            // condition runs. The pattern covers both clips, so Play applies to gj2 as well as gj.
            for (; seen < sounds.Count; seen++)
                if (sounds[seen].Play && sounds[seen].Clip is "gj" or "gj2") praise.Add(sounds[seen].Clip);
            return game.Runtime.Scene!.BuildIndex != 5;
        }, 60 * 120), "the paint job never finished");

        Assert.Equal(3, passes);
        // Two entries for three passes: the blue pass must bring neither clip.
        Assert.Equal([red, green], praise);
        // With unlocks null, as for S3, no key matches and all three must read 0. Level1Lock must
        // stay 0 on every route here.
        foreach (var key in new[] { "Level1Lock", "Level2Lock", "Level3Lock" })
            Assert.Equal(key == unlocks ? 1 : 0, settings.GetInt(key));
        Assert.Equal(12, game.Runtime.Scene!.BuildIndex);
        Assert.Equal(leadsTo, game.Runtime.Singleton<GameManager>().sceneNumber);
    }
}
