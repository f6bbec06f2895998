/*
 * Plays sounds and particle effects in a headless runtime and checks their state as its clock is
 * stepped by hand. The audio test supplies its own clip lengths through HeadlessAudio, while the
 * particle tests build their scenes with Fixture.Scene. Besides component state, the tests read
 * the runtime's records of sounds and particle events.
 */
using RepairYard.Engine;

namespace RepairYard.Engine.Tests;

public class AudioParticleTests
{
    [Fact]
    public void AudioSource_PlaysForItsClipLength_RestartsInsteadOfLayering_AndLoopsUntilStopped()
    {
        GameObject click = null!, drill = null!;
        var run = new HeadlessRunner(new RuntimeOptions
        {
            Scenes = new[] { new SceneDefinition(0, "s", s => { click = s.Add("click").Sound("click"); drill = s.Add("drill").Sound("drill", loop: true); }) },
            Audio = rt => new HeadlessAudio(() => rt.Clock.Time, clip => clip == "click" ? 0.2f : 2f),
        }).Load(0);
        var c = click.GetComponent<AudioSource>()!;
        var d = drill.GetComponent<AudioSource>()!;
        c.Play();
        run.Step(6);
        c.Play();
        run.Step(9);
        Assert.True(c.IsPlaying);   // restarted 0.1 s in, so 0.25 s have passed but only 0.15 s of the second play
        // Brings the second play to 15 steps, or 0.25 s, past the click's length of 0.2 s.
        run.Step(6);
        Assert.False(c.IsPlaying);
        d.Play();
        // Ten seconds is five lengths of the 2 s clip, so a source that did not loop would have
        // ended.
        run.Seconds(10);
        Assert.True(d.IsPlaying);
        d.Stop();
        Assert.False(d.IsPlaying);
        // A restart is recorded as a second play with no stop between, and a clip that runs out by
        // itself adds no entry; the explicit Stop does.
        Assert.Equal(new[] { ("click", true), ("click", true), ("drill", true), ("drill", false) },
            run.Runtime.Sounds.Select(e => (e.Object, e.Play)));
    }

    [Fact]
    public void ParticleBurst_EmitsAndDiesOut_WithinItsPool()
    {
        GameObject fx = null!;
        // The burst of 40 plus 100 a second for 0.5 s asks for about 90 particles, more than the
        // pool of 64, so the upper limit is really put to the test.
        var run = Fixture.Scene(s => fx = s.Add("tsp").Particles(new ParticleEffect { Burst = 40, Rate = 100, Duration = 0.5f, MaxParticles = 64 }));
        var p = fx.GetComponent<ParticleSystem>()!;
        p.Play();
        Assert.True(p.IsPlaying);
        run.Seconds(0.5);
        Assert.InRange(p.Count, 1, 64);
        run.Seconds(2);
        Assert.False(p.IsPlaying);
        Assert.Equal(new[] { "tsp" }, run.Runtime.ParticleEvents);
    }

    [Fact]
    public void Palette_TintsEachParticle_WithOneOfItsColours()
    {
        var red = new Color4(1, 0, 0, 1);
        var blue = new Color4(0, 0, 1, 1);
        var effect = new ParticleEffect { Burst = 40, Palette = [red, blue], StartColor = Color4.White.WithAlpha(0.5f) };
        var plain = new ParticleEffect { Burst = 5, StartColor = new Color4(0.2f, 0.4f, 0.6f, 1) };
        GameObject a = null!, b = null!;
        Fixture.Scene(s => { a = s.Add("confetti").Particles(effect); b = s.Add("dust").Particles(plain); });
        var confetti = a.GetComponent<ParticleSystem>()!;
        var dust = b.GetComponent<ParticleSystem>()!;
        confetti.Play();
        dust.Play();

        // No step is run after Play, so this relies on the burst being live at once. Both palette
        // colours must turn up among the 40, each with the alpha of StartColor.
        var colours = confetti.Live.ToArray().Select(p => ParticleSystem.ColorAt(effect, p)).Distinct().ToArray();
        Assert.Equal(new[] { red.WithAlpha(0.5f), blue.WithAlpha(0.5f) }.ToHashSet(), colours.ToHashSet());
        Assert.All(dust.Live.ToArray(), p => Assert.Equal(plain.StartColor, ParticleSystem.ColorAt(plain, p)));
    }

    [Fact]
    public void FaceMotion_TurnsEachParticleToItsWayOfTravel()
    {
        // The fixed lifetime of 2 s keeps all 12 alive at 0.5 s, gravity keeps bending their
        // paths, and a spin of 500 would spoil the angle if it were still applied.
        var effect = new ParticleEffect { Burst = 12, FaceMotion = true, Spin = 500, Gravity = new System.Numerics.Vector2(0, -9), LifetimeMin = 2, LifetimeMax = 2 };
        GameObject fx = null!;
        var run = Fixture.Scene(s => fx = s.Add("drops").Particles(effect));
        var ps = fx.GetComponent<ParticleSystem>()!;
        ps.Play();
        run.Seconds(0.5);
        Assert.Equal(12, ps.Count);
        Assert.All(ps.Live.ToArray(), p =>
            Assert.Equal(MathF.Atan2(p.Velocity.Y, p.Velocity.X) * 180f / MathF.PI, p.Rotation, 0.01f));
    }
}
