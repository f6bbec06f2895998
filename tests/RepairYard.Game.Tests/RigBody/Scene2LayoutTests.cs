/*
 * Checks the rig body scene as it stands when the station opens, so that a misspelt name or a
 * missing drawing shows here and not halfway through a run. Each test opens a fresh Scene2Fixture
 * and holds its objects against what the station, the Scene2DraG rule table and Scene2Layout refer
 * to. None of them plays the station forward, and the drawings are looked up on disk.
 */
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Sound;
using RepairYard.Game.Stations.RigBody;

namespace RepairYard.Game.Tests.RigBody;

public class Scene2LayoutTests
{
    /// <summary>Every object the station controller finds by name.</summary>
    private static readonly string[] StationNames =
    {
        "Scene2", "btn", "weldrBtn", "hamBtn", "drilBtn", "wrenchBt", "next", "huk",
        "DCrane1", "DCrane2", "DCrane3", "DCrane4", "DCrane5", "DCrane6", "DCrane7", "tire", "tire2",
        "welder", "Hmmr", "dril", "wrench",
        "click", "task", "gj", "gj2", "weldingSound", "hamSound", "drilSound", "wrenchSo", "finalS",
        "tsp", "Flare", "fin", "Arrow",
        "DCrane11", "DCrane12", "DCrane13", "DCrane14", "DCrane15", "DCrane16", "DCrane17", "tire1", "tire12",
    };

    /// <summary>
    /// Collects the names the drag rules refer to: the station, then the objects, outlines and
    /// effects of the zones and of the press and release rules. A rule without an outline adds just
    /// its object. Names repeat where a tool has several zones, so the caller has to apply
    /// Distinct.
    /// </summary>
    private static IEnumerable<string> RuleNames()
    {
        var t = Scene2DraG.Table;
        yield return t.Station;
        foreach (var z in t.Zones)
        {
            yield return z.Object;
            if (z.Outline != null) yield return z.Outline;
            foreach (var e in z.Effects) yield return e;
        }
        foreach (var p in t.Press) { yield return p.Object; if (p.Outline != null) yield return p.Outline; }
        foreach (var r in t.Release) { yield return r.Object; if (r.Outline != null) yield return r.Outline; }
    }

    [Fact]
    public void EveryNameTheStationAndItsRulesLookUp_IsInTheScene_OnceAndOfTheRightKind()
    {
        var f = new Scene2Fixture();
        foreach (var name in StationNames.Concat(RuleNames()).Distinct())
            Assert.True(f.Runtime.Objects.Count(o => o.Name == name) == 1, $"\"{name}\" is not in the scene exactly once");

        foreach (var name in new[] { "click", "task", "gj", "gj2", "weldingSound", "hamSound", "drilSound", "wrenchSo", "finalS" })
        {
            // A sound object is named after its clip, so one name must match the object, the clip
            // and the entry in the sound library.
            var a = f.Get(name).GetComponent<AudioSource>();
            Assert.True(a != null && a.Clip == name && SoundLibrary.Has(name), $"sound object \"{name}\"");
        }
        foreach (var name in new[] { "tsp", "Flare", "fin" })
            Assert.NotNull(f.Get(name).GetComponent<ParticleSystem>());
        foreach (var z in Scene2DraG.Table.Zones)
            Assert.NotNull(f.Get(z.Object).GetComponent<Collider>());
        // Zones name their steps as plain strings, which the compiler can't check against the
        // station's methods.
        foreach (var step in Scene2DraG.Table.Zones.Select(z => z.Step!))
            Assert.True(Steps.Exists(typeof(Stations.RigBody.Scene2), step), step);
    }

    [Theory]
    [InlineData("btn", "clickDown1", true)]
    [InlineData("weldrBtn", "clickDown2", false)]
    [InlineData("hamBtn", "clickDownH", false)]
    [InlineData("drilBtn", "clickDownD", false)]
    [InlineData("wrenchBt", "clickDownW", false)]
    [InlineData("next", "clickDownNext", false)]
    public void Buttons_AreBoundToTheirSteps_BigEnough_AndOnlyTheCraneButtonIsLiveAtStart(string button, string step, bool live)
    {
        var f = new Scene2Fixture();
        var b = f.Get(button).GetComponent<Button>()!;
        Assert.Equal(step, b.BoundStep);
        Assert.True(Steps.Exists(typeof(Stations.RigBody.Scene2), step));
        Assert.Equal(live, b.Enabled);
        // The effect goes with the enabled state: a live button has it, a disabled one must not.
        Assert.Equal(live, f.Get(button).Has<ButtonEffect>());
        var size = f.Get(button).GetComponent<BoxCollider2D>()!.Size;
        Assert.True(size.X >= 1.2f && size.Y >= 1.2f, $"{button} is {size}");
    }

    [Fact]
    public void AtStart_ThePartsWaitInvisibleOnTheHookOffScreen_ToolsAndParkedButtonsAreOutOfView_AndTheWelderButtonIsInTheSlot()
    {
        var f = new Scene2Fixture();
        var camera = f.Runtime.MainCamera!;
        foreach (var p in Scene2Layout.Pieces)
        {
            Assert.Equal("huk", f.Get(p.Name).Transform.Parent!.GameObject.Name);
            Assert.Equal(0f, f.Sprite(p.Name).Color.A);
            Assert.Equal(0f, f.Sprite(p.Outline).Color.A);
        }
        // The welder button is left out because it starts in view; its place in the slot is
        // checked separately below.
        foreach (var name in new[] { "welder", "Hmmr", "dril", "wrench", "hamBtn", "drilBtn", "wrenchBt", "next", "huk" })
            Assert.False(camera.Sees(f.At(name), 0.5f), $"\"{name}\" is in view at {f.At(name)}");
        Assert.Equal(new System.Numerics.Vector2(4.26f, -2.6f), f.At("weldrBtn"));
        Assert.Equal(0f, f.Sprite("Arrow").Color.A);
    }

    [Fact]
    public void EverySpriteOfTheScene_HasItsDrawing()
    {
        var f = new Scene2Fixture();
        var art = Path.Combine(RepoRoot(), "assets", "art");
        // A sprite's name is also its file name, so "x" needs x.svg in the art folder. Renderers
        // may share a sprite, hence Distinct, and the name is the failure message.
        foreach (var sprite in f.Runtime.FindComponents<SpriteRenderer>().Select(r => r.Sprite!).Distinct())
            Assert.True(File.Exists(Path.Combine(art, sprite + ".svg")), sprite);
        foreach (var p in f.Runtime.FindComponents<ParticleSystem>())
            Assert.True(File.Exists(Path.Combine(art, p.Effect.Sprite + ".svg")), p.Effect.Sprite);
    }

    private static string RepoRoot()
    {
        // Tests run from a build output folder, so this climbs parent by parent to the nearest
        // folder that holds assets/art. Above the root Parent is null, which ends the loop and
        // leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "assets", "art"))) dir = dir.Parent;
        return dir?.FullName ?? throw new DirectoryNotFoundException("assets/art");
    }
}
