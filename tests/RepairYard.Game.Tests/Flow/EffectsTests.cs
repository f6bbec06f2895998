/*
 * Tests the small reusable effects of the kit: rocking, pulsing, spinning, blinking, scrolling,
 * turning with the pointer and reacting to collisions. Each test builds a tiny scene with
 * KitFixture.Run, steps it a known number of frames at 60 a second and compares a transform,
 * colour, material or particle system with a value worked out by hand. Run returns before any
 * frame has passed, so an effect starts in the first Step, and that frame already counts as time
 * elapsed.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Flow;

public class EffectsTests
{
    /// <summary>
    /// Has to be public because it appears in the signature of a public test method and in the
    /// public Motion data.
    /// </summary>
    public enum Measure { RotationZ, ScaleX, Alpha }

    // effect, frames after the scene opened (the effect starts in frame 1), what is read, expected value
    public static TheoryData<string, int, Measure, float> Motion => new()
    {
        // rock: +5 at once, then 45°/s towards -5 and back (0.222 s a leg)
        { nameof(ButtonEffect), 6, Measure.RotationZ, 0.5f },
        { nameof(ButtonEffect), 13, Measure.RotationZ, -4.75f },
        { nameof(ButtonEffect), 20, Measure.RotationZ, 0f },
        { nameof(ButtonEffect), 27, Measure.RotationZ, 4.75f },
        // pulse: 1.1 at 0.5 s, back to 1 at 1 s
        { nameof(ScaleBtnEffect), 30, Measure.ScaleX, 1.1f },
        { nameof(ScaleBtnEffect), 60, Measure.ScaleX, 1f },
        { nameof(ScaleBtnEffect), 90, Measure.ScaleX, 1.1f },
        // spin: 45°/s, restarting at -1080 (24 s)
        { nameof(LoopRotate), 600, Measure.RotationZ, -450f },
        { nameof(LoopRotate), 25 * 60, Measure.RotationZ, -45f },
        // long spin: +5 at once, then 20°/s
        { nameof(Rotation), 60, Measure.RotationZ, -15f },
        { nameof(Rotation), 600, Measure.RotationZ, -195f },
        // steady blink: as placed (0.5) for 0.2 s, then shown 0.2 s, hidden 0.2 s, ...
        { nameof(ReadyEffect), 6, Measure.Alpha, 0.5f },
        { nameof(ReadyEffect), 18, Measure.Alpha, 1f },
        { nameof(ReadyEffect), 30, Measure.Alpha, 0f },
        { nameof(ReadyEffect), 42, Measure.Alpha, 1f },
        { nameof(ReadyEffect), 54, Measure.Alpha, 0f },
    };

    /// <summary>
    /// Expected values follow from frames / 60 seconds. ButtonEffect at frame 13 has turned 13 / 60
    /// * 45 = 9.75 degrees down from +5, which gives -4.75. LoopRotate after 25 s has turned -1125,
    /// and the restart at -1080 leaves -45. Angles are not folded into one turn, hence -450 after
    /// 10 s.
    /// </summary>
    [Theory, MemberData(nameof(Motion))]
    public void Effect_MovesItsObject_AsTimeGoesOn(string effect, int frames, Measure measure, float expected)
    {
        var game = KitFixture.Run(s =>
        {
            // The half-transparent colour lets the ReadyEffect rows tell "as placed" (0.5) from
            // both hidden (0) and shown (1).
            var o = s.Add("thing").Sprite("ui/thing", 1, 1, color: new Color4(1, 1, 1, 0.5f));
            // The row gives only the class name, so the type is looked up in the assembly that
            // holds ButtonEffect. An effect listed in Motion must therefore sit in the
            // RepairYard.Game.Kit namespace and have a public parameterless constructor; otherwise
            // the test throws here.
            o.AddComponent((Component)Activator.CreateInstance(typeof(ButtonEffect).Assembly.GetType("RepairYard.Game.Kit." + effect)!)!);
        });
        game.Step(frames);
        var o = game.Get("thing");
        float actual = measure switch
        {
            Measure.RotationZ => o.Transform.RotationZ,
            Measure.ScaleX => o.Transform.LocalScale.X,
            _ => o.GetComponent<SpriteRenderer>()!.Color.A,
        };
        Assert.Equal(expected, actual, 0.01f);
        Assert.Empty(game.Runtime.Errors);
    }

    [Theory]
    [InlineData(30, 0.44f)]
    [InlineData(60, 0.4f)]
    public void ThePulse_OfAnObjectPlacedSmaller_GoesRoundItsOwnSize(int frames, float expected)
    {
        // a vehicle shown at 0.4 of its size pulses to 0.44 and back, it does not jump to full size
        var game = KitFixture.Run(s => s.Add("rig").Scaled(0.4f, 0.4f).With<ScaleBtnEffect>());
        game.Step(frames);
        Assert.Equal(expected, game.Get("rig").Transform.LocalScale.X, 0.01f);
        Assert.Equal(expected, game.Get("rig").Transform.LocalScale.Y, 0.01f);
    }

    [Fact]
    public void ShowingAButtonTwice_TurnsItTwice_AndTakingItStopsTheRock()
    {
        var game = KitFixture.Run(s => s.Add("btn").Sprite("ui/btn", 1, 1).Button(s.Add("nobody"), "Nothing", enabled: false));
        var btn = game.Get("btn");
        // Show is not idempotent: each call adds another ButtonEffect with its own rock, so two
        // calls leave two components on the button. The count below pins that down.
        Buttons.Show(btn);
        Buttons.Show(btn);
        game.Step(); // both effects start: +10 at once, then the two rocks pull towards -5
        Assert.True(btn.GetComponent<Button>()!.Enabled);
        Assert.Equal(2, btn.CountComponents<ButtonEffect>());

        Buttons.Take(btn);
        // Take stops the motion where it is and does not straighten the button, so the angle is
        // read right after it and must be unchanged a second later. No tween may be left on the
        // object, or it would go on turning.
        float stoppedAt = btn.Transform.RotationZ;
        game.Seconds(1);
        Assert.False(btn.GetComponent<Button>()!.Enabled);
        Assert.Equal(stoppedAt, btn.Transform.RotationZ);
        Assert.Equal(0, game.Runtime.Tweens.CountOf(btn));
    }

    [Fact]
    public void Blink_HidesFirst_AndAZeroWaitLastsOneFrame()
    {
        // The queue supplies only the waits; hidden and shown simply alternate. Once it is empty
        // each wait is 1 s, longer than the rest of the 60 recorded frames.
        var draws = new Queue<float>(new[] { 0f, 0f, 0.5f, 0.25f });
        var game = KitFixture.Run(s => s.Add("star").Sprite("fx/star", 1, 1).With<BlinkEffect>(b => b.Draw = () => draws.Count > 0 ? draws.Dequeue() : 1f));
        var sprite = game.Get("star").GetComponent<SpriteRenderer>()!;
        var alphas = new List<float>();
        for (int i = 0; i < 60; i++) { game.Step(); alphas.Add(sprite.Color.A); }
        // frame 1 hidden (wait 0), frame 2 shown (wait 0), frame 3 hidden for 0.5 s, then shown for 0.25 s
        Assert.Equal(new[] { 0f, 1f, 0f }, alphas.Take(3));
        // 0.5 s is 30 frames, so indices 2 to 31 are hidden; 0.25 s is 15 frames, so 32 to 46 are
        // shown and index 47 is hidden again.
        Assert.All(alphas.Skip(2).Take(30), a => Assert.Equal(0f, a));
        Assert.All(alphas.Skip(32).Take(15), a => Assert.Equal(1f, a));
        Assert.Equal(0f, alphas[47]);
    }

    [Fact]
    public void ScrollAndTile_DriftLeft_AtTheirSpeeds()
    {
        var game = KitFixture.Run(s =>
        {
            s.Add("cloud", 1, 2).With<ScrollScript>();
            s.Add("tile", 0.5f, 0).With<TileScroller>(t => { t.scrollSpeed = 1; t.tileSize = 2; });
        });
        game.Seconds(1);
        // The cloud starts at x 1 and drifts 3 units in the first second, ending at -2.
        Assert.Equal(1 - 3f, game.Get("cloud").Transform.Position.X, 0.001f);
        game.Seconds(2.5);
        // elapsed 3.5 s at 1 unit/s wraps at 2: 1.5 units left of its start
        Assert.Equal(0.5f - 1.5f, game.Get("tile").Transform.Position.X, 0.02f);
        Assert.Equal(0f, game.Get("tile").Transform.Position.Y);
    }

    [Fact]
    public void RotateAxix_KeepsTheGrabAngle_WhileTurningWithThePointer()
    {
        var game = KitFixture.Run(s => s.Add("wheel").Rotated(30).Box(2, 2).With<RotateAxix>());
        var wheel = game.Get("wheel");
        // The 2 by 2 box reaches one unit from the centre, so the pointer lands on the wheel. The
        // press needs its own Step before the move, because that is when the grab angle is stored.
        game.PointerDown(0.5f, 0); // grab on the right: 0° from the centre
        game.Step();
        // The stored angle is the pointer's angle minus the wheel's: 0 - 30 = -30. Taking it off
        // the new pointer angle gives 90 + 30 = 120, so the wheel does not jump when grabbed.
        Assert.Equal(-30f, wheel.GetComponent<RotateAxix>()!.baseAngle, 0.01f);
        game.PointerMove(0, 0.5f); // pointer turns to 90°: the wheel follows to 120°
        game.Step();
        Assert.Equal(120f, wheel.Transform.RotationZ, 0.01f);
        Assert.Contains("123", game.Log.Lines);
    }

    [Fact]
    public void BgScroll_ScrollsTheSharedMaterial_AndRestoresItWhenDisabled()
    {
        // The test keeps its own reference to the material, so it sees changes made to the shared
        // object itself. The odd starting offset makes the restore at the end distinguishable from
        // a reset to zero.
        var shared = new Material("stripes") { MainTextureOffset = new Vector2(0.3f, 0.1f) };
        var game = KitFixture.Run(s =>
        {
            s.Add("collision").Particles(new ParticleEffect { Looping = true, Rate = 5 });
            s.Add("partical1").Particles(new ParticleEffect { Looping = true, Rate = 5 });
            var o = s.Add("bg").Sprite("bg/stripes", 10, 7);
            o.GetComponent<SpriteRenderer>()!.Material = shared;
            o.With<bgScrollling>(b => b.speed = 0.25f);
        });
        var bg = game.Get("bg");
        game.Seconds(6);
        // After about 6 s the offset is 6 * 0.25 = 1.5, wrapped to 0.5. The clock is read instead
        // of assuming exactly 6 s. Y goes from 0.1 to 0 while scrolling.
        Assert.Equal((float)(game.Runtime.Clock.Time * 0.25 % 1), shared.MainTextureOffset.X, 0.001f);
        Assert.Equal(0f, shared.MainTextureOffset.Y);
        Assert.Contains(game.Log.Lines, l => l.StartsWith("X1 :"));
        foreach (var name in new[] { "collision", "partical1" })
        {
            var p = game.Get(name).GetComponent<ParticleSystem>()!;
            Assert.Equal(50, p.SortingOrder);
            Assert.True(p.IsPlaying);
        }

        // Without the restore, the last scroll offset would stay in the material for everything
        // else that uses it.
        bg.SetActive(false);
        Assert.Equal(new Vector2(0.3f, 0.1f), shared.MainTextureOffset);
    }

    /// <summary>
    /// Each row names the entering object and the particle systems it must set going. "bolt"
    /// belongs to no crack: it is destroyed like the others but starts nothing.
    /// </summary>
    public static TheoryData<string, string[]> CrackCases => new()
    {
        { "crack1", new[] { "crackParticle1", "crackParticle2" } },
        { "crack2", new[] { "crackParticle3", "crackParticle4", "crackParticle5" } },
        { "crack11", new[] { "crackParticle19", "crackParticle20" } },
        { "bolt", Array.Empty<string>() },
    };

    [Theory, MemberData(nameof(CrackCases))]
    public void CollisionScript_DestroysWhatEnters_AndStartsIdleParticlesOnce(string entering, string[] started)
    {
        var all = Enumerable.Range(1, 20).Select(i => "crackParticle" + i).ToArray();
        var game = KitFixture.Run(s =>
        {
            foreach (var n in all) s.Add(n).Particles(new ParticleEffect { Looping = true, Rate = 2 });
            s.Add("weld").Box(1, 1, trigger: true).With<CollisionScript>();
        });
        // one of the crack's systems is already playing: it must not be restarted
        string? busy = started.Length > 1 ? started[1] : null;
        // This call already brings the busy system's count to 1. If the script played it again the
        // count would be 2, so one expected value covers both started and already running systems.
        if (busy != null) game.Get(busy).GetComponent<ParticleSystem>()!.Play();
        // The new box spans x -0.05 to 0.45, inside the trigger's -0.5 to 0.5, so it overlaps from
        // the moment it is created.
        game.Runtime.Create(entering).At(0.2f, 0).Box(0.5f, 0.5f);
        game.Step(2);

        Assert.Null(game.Find(entering));
        foreach (var n in all)
        {
            int plays = game.Get(n).GetComponent<ParticleSystem>()!.Plays;
            Assert.Equal(started.Contains(n) ? 1 : 0, plays);
        }
        var trace = game.Log.Lines.Where(l => l.StartsWith("Trigger") || l.StartsWith("crack")).ToArray();
        Assert.Equal("Trigger weld", trace[0]);
        Assert.Equal("Trigger " + entering, trace[1]);
        if (entering == "crack1") Assert.Equal("crack1*******", trace[2]);
        if (entering == "crack2") Assert.Equal("crack2", trace[2]);
        Assert.Empty(game.Runtime.Errors);
    }
}
