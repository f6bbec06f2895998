using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Stations.Paint;

namespace RepairYard.Game.Tests.Paint;

public class PaintStationTests
{
    /// <summary>
    /// Passes calls on to an in-memory store and logs each SetInt, even one that repeats the stored
    /// value, so tests can count writes as well as read results. Values set directly on Inner
    /// bypass the log.
    /// </summary>
    private sealed class RecordingSettings : ISettingsStore
    {
        public readonly MemorySettingsStore Inner = new();
        public readonly List<(string Key, int Value)> Writes = new();
        public int GetInt(string key, int defaultValue = 0) => Inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) { Writes.Add((key, value)); Inner.SetInt(key, value); }
        public bool HasKey(string key) => Inner.HasKey(key);
        public void Flush() { }
    }

    /// <summary>
    /// Single throws if the name matches no variant or more than one, so a mistyped vehicle fails
    /// at once.
    /// </summary>
    private static PaintVariant Variant(string vehicle) => PaintVariant.InOrder.Single(v => v.Vehicle == vehicle);

    private static IReadOnlyList<PaintRule> Table(PaintVariant v) => v.Flag switch
    {
        RouteFlag.S3 => ScenePaintD.Table,
        RouteFlag.S4 => ScenePaintDC1.Table,
        _ => ScenePaintDC3.Table,
    };

    /// <summary>Plays the three passes by hand, holding each gun in the middle of its zone, until the finish button shows.</summary>
    private static void PlayPasses(HeadlessRunner game, PaintVariant v)
    {
        // One index picks both the button and the table row, so the rows of each table must stand
        // in red, green, blue order.
        var buttons = new[] { v.Red, v.Green, v.Blue };
        var table = Table(v);
        for (int pass = 0; pass < 3; pass++)
        {
            game.PressWhenShown(buttons[pass]);
            // Pressing the button does not arm the gun straight away; grabbing before the drag
            // controller is attached would move nothing.
            game.WaitArmed(table[pass].Gun);
            game.Grab(table[pass].Gun, PaintFixture.Centre(table[pass]));
            game.HoldUntilDone(table[pass].Gun);
            // Releases the pointer where the gun now is, then steps once so that the release is
            // handled before the next button is pressed.
            var gunAt = game.Get(table[pass].Gun).Transform.Position;
            game.PointerUp(gunAt.X, gunAt.Y);
            game.Step();
        }
        Assert.True(game.StepUntil(() => game.IsShown(v.Finish), 60 * 5));
    }

    /// <summary>
    /// Each vehicle by its route flag: the unlock its finish writes (none for the lifter), its praise pair, the
    /// clicks of its five presses (the excavator's green press clicks too) and where its finish leads.
    /// </summary>
    [Theory]
    [InlineData("lifter", RouteFlag.S3, null, "gj", "gj2", 5, 11)]
    [InlineData("drilling rig", RouteFlag.S4, "Level2Lock", "gj2", "gj", 5, 1)]
    [InlineData("excavator", RouteFlag.S5, "Level3Lock", "gj2", "gj", 6, 1)]
    public void EachVehicle_IsPaintedInThreePasses_AndItsFinishLeadsOn(string vehicle, RouteFlag flag, string? unlock, string praiseRed, string praiseGreen, int clicks, int leadsTo)
    {
        var v = Variant(vehicle);
        var settings = new RecordingSettings();
        var game = PaintFixture.Open(settings, flag);
        game.Step();
        foreach (var name in v.Reveal) Assert.Equal(1, game.Alpha(name));

        PlayPasses(game, v);

        // every bare sprite has faded away and every painted one in
        foreach (var rule in Table(v))
        {
            foreach (var bare in rule.FadeOut) Assert.InRange(game.Alpha(bare), -FadeDrag.FadeStep, 0);
            foreach (var painted in rule.FadeIn) Assert.InRange(game.Alpha(painted), 1, 1 + FadeDrag.FadeStep);
        }
        // the route is over as soon as the blue pass is done
        Assert.False(Routes.IsSet(game.Runtime, flag));
        Assert.Empty(settings.Writes);
        game.PressWhenShown(v.Finish);

        // the vehicle's own unlock, written once; the other key untouched
        Assert.Equal(unlock == null ? Array.Empty<(string, int)>() : new[] { (unlock, 1) }, settings.Writes);

        // praise pair in the vehicle's order, and the green press clicks only for the excavator
        var played = game.SoundsPlayed().ToList();
        Assert.Equal(new[] { praiseRed, praiseGreen }, played.Where(c => c is "gj" or "gj2"));
        Assert.Equal(clicks, played.Count(c => c == "click"));
        Assert.Contains("finalS", played);
        Assert.Equal(3, played.Count(c => c == "task"));
        Assert.Equal(3, played.Count(c => c == "sprySd"));

        // through the loading scene to where the route goes on
        Assert.Equal(leadsTo, game.State().sceneNumber);
        Assert.Equal(12, game.Runtime.Scene!.BuildIndex);
        Assert.True(game.StepUntil(() => game.Runtime.Scene!.BuildIndex == leadsTo, 60 * 6));
        Assert.Empty(game.Runtime.Errors);
    }

    [Fact]
    public void WithNoRouteFlag_NothingStarts()
    {
        var game = PaintFixture.Open();
        game.Seconds(3);

        foreach (var b in ScenePaint.ColourButtons) Assert.False(game.Get(b).GetComponent<Button>()!.Enabled);
        foreach (var v in PaintVariant.InOrder)
        {
            Assert.Equal(7.6f, game.Get(v.Panel).Transform.Position.X);
            foreach (var name in v.Reveal) Assert.Equal(0, game.Alpha(name));
        }
    }

    [Fact]
    public void TwoRouteFlags_RevealBothVehicles_AndSlideBothPanelsIn()
    {
        var game = PaintFixture.Open(null, RouteFlag.S4, RouteFlag.S5);
        game.Seconds(1.2);

        foreach (var v in new[] { PaintVariant.DrillingRig, PaintVariant.Excavator })
        {
            foreach (var name in v.Reveal) Assert.Equal(1, game.Alpha(name));
            var p = game.Get(v.Panel).Transform.Position;
            Assert.Equal(4.35f, p.X, 3);
            Assert.Equal(-0.24f, p.Y, 3);
            Assert.True(game.IsShown(v.Red));
        }
        Assert.Equal(7.6f, game.Get(PaintVariant.Lifter.Panel).Transform.Position.X);
    }

    [Fact]
    public void PaintingPausesOutsideTheZone_AndALetGoGunKeepsItsProgress()
    {
        var game = PaintFixture.Open(null, RouteFlag.S4);
        var red = ScenePaintDC1.Table[0];
        game.PressWhenShown(PaintVariant.DrillingRig.Red);
        game.WaitArmed(red.Gun);

        // 40 frames inside the zone, then 30 outside it, still held
        game.Grab(red.Gun, PaintFixture.Centre(red));
        game.Step(40);
        float afterInside = game.Alpha("part3");
        Assert.Equal(1 - 40 * FadeDrag.FadeStep, afterInside, 4);
        Assert.Equal(40 * FadeDrag.FadeStep, game.Alpha("part13"), 4);
        game.PointerMove(red.XMin - 0.5f, red.YMin - 0.5f);
        game.Step(30);
        Assert.Equal(afterInside, game.Alpha("part3"));
        Assert.True(new Sounds(game.Runtime).IsPlaying(SprayGunDrag.SpraySound));
        Assert.True(game.Get(red.Jet).GetComponent<ParticleSystem>()!.IsEmitting);

        // let go: home, jet and spray sound off, arrow hidden, progress kept
        game.PointerUp(0, 0);
        game.Step();
        var home = game.Get(red.Gun).Transform.Position;
        Assert.Equal(-3.63f, home.X, 3);
        Assert.Equal(1.17f, home.Y, 3);
        Assert.False(game.Get(red.Jet).GetComponent<ParticleSystem>()!.IsEmitting);
        Assert.False(new Sounds(game.Runtime).IsPlaying(SprayGunDrag.SpraySound));
        Assert.Equal(0, game.Alpha(HintArrow.Name));
        Assert.Equal(afterInside, game.Alpha("part3"));
        Assert.True(game.IsArmed(red.Gun));

        // the next drag goes on from there: 167 fading frames in all, done on the 168th inside the zone
        game.Grab(red.Gun, PaintFixture.Centre(red));
        int held = game.HoldUntilDone(red.Gun);
        Assert.Equal(168 - 40, held);
        Assert.True(game.Alpha("part3") <= 0);
        Assert.Equal(game.Alpha("part3"), game.Alpha("part4"));
        Assert.Equal(10, game.Get(red.Gun).GetComponent<SpriteRenderer>()!.Order);

        // the done gun flies out and the green button comes
        game.PointerUp(0, 0);
        Assert.True(game.StepUntil(() => game.IsShown(PaintVariant.DrillingRig.Green), 120));
        var gone = game.Get(red.Gun).Transform.Position;
        Assert.Equal(-6.5f, gone.X, 3);
        Assert.Equal(-0.32f, gone.Y, 3);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void FinishWritesTheUnlockOnlyWhenItReadsZero_AndStillGoesBack(int stored, int writes)
    {
        var settings = new RecordingSettings();
        // Set on Inner so that this preparation is not counted as a write.
        settings.Inner.SetInt(AppConstants.Level2Lock, stored);
        var game = PaintFixture.Open(settings, RouteFlag.S4);
        PlayPasses(game, PaintVariant.DrillingRig);
        // two presses in one frame: the first takes the button, so the second reaches nothing
        var next = game.Get(PaintVariant.DrillingRig.Finish).Transform.Position;
        game.PointerDown(next.X, next.Y);
        game.PointerDown(next.X, next.Y);
        game.Step();

        // Stored 0 gives one write and stored 1 gives none, yet the key reads 1 in both cases. A
        // second handled press could not pass unnoticed in the scene change or the write count.
        Assert.Equal(writes, settings.Writes.Count);
        Assert.Equal(1, settings.GetInt(AppConstants.Level2Lock));
        Assert.Equal(0, settings.GetInt(AppConstants.Level3Lock));
        Assert.True(game.StepUntil(() => game.Runtime.Scene!.BuildIndex == 1, 60 * 6));
    }

    [Fact]
    public void EveryNameTheStationUses_IsInTheScene()
    {
        // Opened without a route, which shows that the objects exist whichever vehicle is due and
        // that painted sprites start at alpha 0.
        var game = PaintFixture.Open();
        var names = new List<string> { ScenePaint.ObjectName, HintArrow.Name, "tsp", "fin", SprayGunDrag.SpraySound, "click", "task", "gj", "gj2", "finalS" };
        names.AddRange(ScenePaint.ColourButtons);
        foreach (var v in PaintVariant.InOrder) names.AddRange(v.Reveal.Append(v.Panel).Append(v.Finish));
        foreach (var rule in ScenePaintD.Table.Concat(ScenePaintDC1.Table).Concat(ScenePaintDC3.Table))
            names.AddRange(rule.FadeOut.Concat(rule.FadeIn).Append(rule.Gun).Append(rule.Jet));
        // Guns, jets and sounds are looked up by name, so a renamed scene object would otherwise
        // show up only in the middle of play. Distinct drops names shared between vehicles.
        foreach (var name in names.Distinct()) Assert.NotNull(game.Find(name));

        // each button is bound to its vehicle's step; painted sprites start transparent
        foreach (var v in PaintVariant.InOrder)
        {
            var bindings = new[] { (v.Red, v.RedPress), (v.Green, v.GreenPress), (v.Blue, v.BluePress), (v.Finish, v.FinishPress) };
            foreach (var (button, step) in bindings) Assert.Equal(step, game.Get(button).GetComponent<Button>()!.BoundStep);
        }
        foreach (var rule in ScenePaintD.Table.Concat(ScenePaintDC1.Table).Concat(ScenePaintDC3.Table))
            foreach (var painted in rule.FadeIn) Assert.Equal(0, game.Alpha(painted));
    }
}
