/*
 * Checks that the engine station's scene, its drag table, its step methods and its assets agree
 * with each other. Each test loads the scene through EngineFixture and compares what it finds
 * there with the hand-kept StationNames list, the rules in SceneEnginD.Table, the synthesized
 * clips or the files under assets/art. Nothing is played through: the tests look at the scene as
 * the fixture hands it over. When an object, rule, button or sprite is added to the station, these
 * lists and tables have to move together.
 */
using RepairYard.Engine;
using RepairYard.Game.Sound;
using RepairYard.Game.Stations.Engine;

namespace RepairYard.Game.Tests.Engine;

public class EngineLayoutTests
{
    /// <summary>The objects the station's steps find by name.</summary>
    private static readonly string[] StationNames =
    {
        "SceneEngin", "part1", "part2", "part3", "part4", "part5", "part6", "part7", "part8",
        "part11", "part22", "part33", "part44", "part55", "part66", "part77", "part88",
        "title", "screw", "screw2", "screw3", "wrench", "wbtn", "radiatr", "watr", "watrLid", "stainer",
        "wL1", "oilL1", "oil", "NextBtn", "Arrow",
        "click", "task", "gj", "gj2", "wrensd", "pouring", "finalS", "tsp", "fin",
    };

    /// <summary>
    /// Collects the scene names the drag table refers to, from its press, zone and release rules.
    /// An outline is optional and skipped when null, and zones also name effects. The same object
    /// can turn up in several rules, so the caller removes duplicates.
    /// </summary>
    private static IEnumerable<string> RuleNames()
    {
        var t = SceneEnginD.Table;
        foreach (var r in t.Press) { yield return r.Object; if (r.Outline != null) yield return r.Outline; }
        foreach (var r in t.Zones) { yield return r.Object; if (r.Outline != null) yield return r.Outline; foreach (var e in r.Effects) yield return e; }
        foreach (var r in t.Release) { yield return r.Object; if (r.Outline != null) yield return r.Outline; }
    }

    [Fact]
    public void EveryNameTheStationLooksUp_IsInTheScene()
    {
        var game = new EngineFixture(s4: true).Game;
        // Gathered into a list rather than asserted one at a time, so a failure shows all the
        // missing names together.
        var missing = StationNames.Concat(RuleNames()).Distinct().Where(n => game.Find(n) == null).ToList();
        Assert.Empty(missing);
        Assert.NotNull(game.Get("SceneEngin").GetComponent<SceneEngin>());
    }

    [Fact]
    public void EveryStepNamedByARuleOrAButton_ExistsOnTheStation()
    {
        var game = new EngineFixture(s4: true).Game;
        // Zones and buttons without a step are not filtered out; their null goes on to
        // Steps.Exists like any other name.
        var steps = SceneEnginD.Table.Zones.Select(z => z.Step!)
            .Concat(game.Runtime.FindComponents<Button>().Select(b => b.BoundStep!));
        Assert.All(steps, step => Assert.True(Steps.Exists(typeof(SceneEngin), step), step));
        // The list is exact, so a button added to the scene has to be added here too. Sorting
        // keeps the order of the components out of the comparison.
        Assert.Equal(new[] { "clickDownN", "clickDownWr", "clickDownWtr" },
            game.Runtime.FindComponents<Button>().Select(b => b.BoundStep).Order());
    }

    [Fact]
    public void SoundObjects_CarryTheirOwnClip_AndEveryClipIsSynthesized()
    {
        var game = new EngineFixture(s4: true).Game;
        foreach (var name in new[] { "click", "task", "gj", "gj2", "wrensd", "pouring", "finalS" })
        {
            // The object's name doubles as its clip name, so one string is checked against the
            // source and the sound library.
            var source = game.Get(name).GetComponent<AudioSource>();
            Assert.True(source != null && source.Clip == name, name);
            Assert.True(SoundLibrary.Has(name), name);
        }
        Assert.NotNull(game.Get("tsp").GetComponent<ParticleSystem>());
        Assert.NotNull(game.Get("fin").GetComponent<ParticleSystem>());
    }

    /// <summary>
    /// The sprite of the bay depends on the route flag, so the scene is loaded once per route to
    /// reach the art of all three vehicles.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    public void EverySpriteOfTheScene_HasItsArt(bool s4, bool s5, bool s3)
    {
        var game = new EngineFixture(s4, s5, s3).Game;
        // Sprite names come from three places: still renderers, the frames of each animation clip,
        // and particle effects. A renderer without a sprite ends up as the file name ".svg" and so
        // is reported as missing.
        var sprites = game.Runtime.FindComponents<SpriteRenderer>().Select(r => r.Sprite!)
            .Concat(game.Runtime.FindComponents<FrameAnimator>().SelectMany(a => a.Clips.Values.SelectMany(c => c.Frames)))
            .Concat(game.Runtime.FindComponents<ParticleSystem>().Select(p => p.Effect.Sprite));
        var art = Path.Combine(RepoRoot(), "assets", "art");
        var missing = sprites.Distinct().Where(s => !File.Exists(Path.Combine(art, s + ".svg"))).ToList();
        Assert.Empty(missing);
    }

    [Fact]
    public void AtLoad_OutlinesAndStreamsAreHidden_AndTheButtonsAreOff()
    {
        var game = new EngineFixture(s4: true).Game;
        // Hidden here means alpha 0: the objects exist and keep their renderers.
        foreach (var name in new[] { "part11", "part22", "part33", "part44", "part55", "part66", "part77", "part88", "wL1", "oilL1", "Arrow" })
            Assert.Equal(0, game.Get(name).GetComponent<SpriteRenderer>()!.Color.A);
        foreach (var name in new[] { "wbtn", "watrLid", "NextBtn" })
            Assert.False(game.Get(name).GetComponent<Button>()!.Enabled, name);
    }

    /// <summary>
    /// Climbs from the folder the tests run in until a parent holds assets/art, so the result does
    /// not depend on how deep the build output lies. Past the drive's root the parent is null and
    /// the search ends in an exception.
    /// </summary>
    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (Directory.Exists(Path.Combine(dir.FullName, "assets", "art"))) return dir.FullName;
        throw new DirectoryNotFoundException("assets/art");
    }
}
