/*
 * Checks the particle presets by playing each one in a one-object headless scene, and by looking
 * for its sprite among the art files. A table of factories feeds both the per-preset theory and
 * the drawing check, so a preset missing from it goes through neither. A separate fact checks that
 * repeated calls share no palette and that the spray uses the colour and direction it is given.
 */
using System.Xml.Linq;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Sound;

public class FxPresetsTests
{
    /// <summary>
    /// Holds factories, not effects, so each use builds its own instance. SprayMist takes arguments
    /// and therefore needs a lambda; the three entries vary both colour and direction.
    /// </summary>
    private static readonly Dictionary<string, Func<ParticleEffect>> Presets = new()
    {
        ["Sparkle"] = FxPresets.Sparkle,
        ["WeldSparks"] = FxPresets.WeldSparks,
        ["Celebration"] = FxPresets.Celebration,
        ["Dust"] = FxPresets.Dust,
        ["CrackBurst"] = FxPresets.CrackBurst,
        ["WaterSplash"] = FxPresets.WaterSplash,
        ["Shower"] = FxPresets.Shower,
        ["SprayMistRed"] = () => FxPresets.SprayMist(Palette.PaintRed),
        ["SprayMistGreen"] = () => FxPresets.SprayMist(Palette.PaintGreen, 180),
        ["SprayMistBlue"] = () => FxPresets.SprayMist(Palette.PaintBlue, 270),
        ["Foam"] = FxPresets.Foam,
        ["OilDrip"] = FxPresets.OilDrip,
        ["Smoke"] = FxPresets.Smoke,
    };

    public static TheoryData<string> Names => new(Presets.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Preset_Emits_ThenDiesOutOnceStopped_AndFadesGently(string name)
    {
        var effect = Presets[name]();
        var run = new HeadlessRunner(new RuntimeOptions
        {
            Scenes = [new SceneDefinition(0, "fx", s => s.Add("fx", 0, 0).Particles(effect))],
        }).Load(0);
        var ps = run.Get("fx").GetComponent<ParticleSystem>()!;

        ps.Play();
        run.Seconds(0.25);
        Assert.True(ps.Count > 0, "something to see right after playing");
        Assert.All(ps.Live.ToArray(), p => Assert.True(ParticleSystem.ColorAt(effect, p).A > 0));

        // A looping effect must still be emitting after 3 more seconds and is then stopped by
        // hand; any other has to end by itself within the wait below.
        if (effect.Looping)
        {
            run.Seconds(3);
            Assert.True(ps.IsEmitting, "a looping effect runs until it is stopped");
            ps.Stop();
        }
        Assert.True(run.StepUntil(() => !ps.IsPlaying, maxFrames: 60 * 8), "every particle is gone a few seconds later");

        // Friendly: particles live long enough to be seen, fade rather than flash, and keep a visible size.
        Assert.True(effect.LifetimeMin >= 0.3f && effect.LifetimeMax >= effect.LifetimeMin);
        Assert.True(effect.EndColor.A <= effect.StartColor.A);
        Assert.True(effect.StartSize > 0.04f && effect.EndSize > 0.04f);
    }

    [Fact]
    public void Presets_AreFresh_AndSprayTakesItsColour()
    {
        var a = FxPresets.Celebration();
        var b = FxPresets.Celebration();
        Assert.NotSame(a, b);
        // Writing into one palette reveals a shared array: if both effects held the same one, b
        // would turn black too.
        a.Palette![0] = Color4.Black;
        Assert.NotEqual(Color4.Black, b.Palette![0]);

        var blue = FxPresets.SprayMist(Palette.PaintBlue, 200);
        // The expected alpha is read from the effect itself, so only the colour channels are
        // compared with the paint.
        Assert.Equal(Palette.PaintBlue.WithAlpha(blue.StartColor.A), blue.StartColor);
        Assert.Equal(200, blue.Direction);
    }

    [Fact]
    public void EveryPresetSprite_HasItsDrawing()
    {
        // Climbs from the test binaries' folder to the nearest ancestor holding assets/art;
        // running out of parents leaves null, which the assertion below reports.
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !Directory.Exists(Path.Combine(root.FullName, "assets", "art"))) root = root.Parent;
        Assert.NotNull(root);
        foreach (var (name, make) in Presets)
        {
            string file = Path.Combine(root!.FullName, "assets", "art", make().Sprite + ".svg");
            Assert.True(File.Exists(file), $"{name}: {file}");
            var svg = XDocument.Load(file).Root!;
            Assert.Equal("svg", svg.Name.LocalName);
            Assert.NotNull(svg.Attribute("viewBox"));
        }
    }
}
