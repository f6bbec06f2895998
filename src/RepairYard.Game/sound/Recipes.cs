/*
 * Maps each playable sound name to a recipe and turns that recipe into samples by calculation,
 * with no audio files read here. Looking up a name gives a Recipe; its Synthesize makes a fresh
 * Clip, runs the builder on it and passes the track to Finish with the peak and the loop flag.
 * Builders write short events straight into the track with Note, Chirp and Tick, and continuous
 * sound into a bed that Mix adds to the track. In a loop, whatever repeats must fit the clip
 * length a whole number of times, or the seam is heard.
 */
using System.Runtime.CompilerServices;
using static RepairYard.Game.Sound.Synth;

namespace RepairYard.Game.Sound;

/// <summary>One clip's recipe: its length, whether it loops, its peak level and how to build it.</summary>
internal sealed class Recipe
{
    private readonly Action<Clip> _build;

    public Recipe(string id, float seconds, bool loop, float peak, Action<Clip> build)
    {
        Id = id;
        // The length is held in samples from here on; Clip works its seconds back out of this
        // count.
        Samples = Track.At(seconds);
        Loop = loop;
        Peak = peak;
        _build = build;
    }

    public string Id { get; }
    public int Samples { get; }
    public bool Loop { get; }
    public float Peak { get; }

    /// <summary>
    /// Each call starts from a new Clip, so the track, the noise source and the filters begin
    /// afresh and nothing carries over from an earlier build. The result is not kept here, so a
    /// second call does all the work again.
    /// </summary>
    public float[] Synthesize()
    {
        var clip = new Clip(this);
        _build(clip);
        return Finish(clip.Out.S, Peak, Loop);
    }
}

/// <summary>What a recipe draws on while it builds: the output track, its length and a noise source seeded by the clip.</summary>
internal sealed class Clip
{
    /// <summary>Length of the cross-fade that joins a looping noise bed.</summary>
    public const float SeamSeconds = 0.1f;

    public readonly Track Out;
    public readonly float Seconds;
    public Noise Noise;

    public Clip(Recipe r)
    {
        Out = new Track(r.Samples, r.Loop);
        // Taken from the sample count and not from the recipe's seconds, so that Hz fits its
        // cycles to the length the track really has.
        Seconds = r.Samples / (float)SoundLibrary.SampleRate;
        // The id seeds the noise, so it is part of how the clip sounds and not just a label.
        Noise = new Noise(r.Id);
    }

    public bool Loop => Out.Circular;

    /// <summary>
    /// Both filters carry state from one sample to the next, so SoftNoise must be called in sample
    /// order. A builder that feeds two filters calls it once and shares the value, since a second
    /// call would move the noise on.
    /// </summary>
    private LowPass _soft1 = new(6500), _soft2 = new(6500);

    /// <summary>Noise with its top end rounded off (two gentle low-pass stages): hiss without any sizzle.</summary>
    public float SoftNoise() => _soft2.Process(_soft1.Process(Noise.Next()));

    /// <summary>A frequency with a whole number of cycles in this clip (exact repeats for loops).</summary>
    public float Hz(float hz) => Loop ? Periodic(hz, Seconds) : hz;

    /// <summary>Seconds per sample.</summary>
    public const float Dt = 1f / SoundLibrary.SampleRate;

    /// <summary>
    /// A buffer for a continuous bed (noise, hum, motor), to be filled sample by sample and given to <see cref="Mix"/>.
    /// For a loop it runs a little past the end; the extra is folded back over the start.
    /// </summary>
    public float[] NewBed() => new float[Loop ? Out.Length + Track.At(SeamSeconds) : Out.Length];

    /// <summary>
    /// Adds the bed to what the track already holds, so events written before it stay. A loop's bed
    /// must come from NewBed, because FoldLoop needs the extra tail; for a one-shot the bed is read
    /// directly and must be at least as long as the track.
    /// </summary>
    public void Mix(float[] bed)
    {
        var src = Loop ? FoldLoop(bed, Out.Length).S : bed;
        for (int i = 0; i < Out.Length; i++) Out.S[i] += src[i];
    }
}

/// <summary>The recipe of every clip, by name.</summary>
internal static class Recipes
{
    /// <summary>
    /// Filled when the class is first used. That only creates the recipes; no sound is synthesized
    /// until Synthesize is called.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, Recipe> ByName = Build();

    private static Dictionary<string, Recipe> Build()
    {
        // Ordinal comparison makes the names case-sensitive: "wrenSd" and "wrensd" are two
        // separate keys.
        var d = new Dictionary<string, Recipe>(StringComparer.Ordinal);
        // Several names can share one Recipe object. A name given twice makes d.Add throw, which
        // fails the class's initialization and with it every lookup.
        void Add(Recipe r, params string[] names) { foreach (var n in names) d.Add(n, r); }

        // Interface and praise.
        Add(new Recipe("click", 0.12f, false, 0.45f, Click), "click");
        Add(new Recipe("task", 0.8f, false, 0.6f, TaskChime), "task");
        Add(new Recipe("gj", 0.9f, false, 0.6f, GoodJob), "gj");
        Add(new Recipe("gj2", 1.0f, false, 0.6f, GoodJob2), "gj2");
        Add(new Recipe("finalS", 2.6f, false, 0.7f, Fanfare), "finalS");
        Add(new Recipe("itemS", 0.45f, false, 0.55f, Pickup), "itemS");
        // The length comes from the tune itself, 8 bars of 4 beats at 5/9 s, about 17.8 s, so a
        // change of tempo or bar count carries through to the recipe.
        Add(new Recipe("bgS", Music.Seconds, true, 0.3f, Music.Build), "bgS");
        Add(new Recipe("lullaby", Lullaby.Seconds, true, 0.22f, Lullaby.Build), "lullaby");

        // Motors and tools (loops).
        Add(new Recipe("motor", 2f, true, 0.35f, Motor), "CSound");
        // Only the names after the recipe are keys. The id "weld" cannot be looked up, while its
        // three names all give this same recipe.
        Add(new Recipe("weld", 2f, true, 0.28f, Weld), "weldingSound", "welding", "weldingSo");
        Add(new Recipe("hammer", 1.6f, true, 0.55f, Hammer), "hamSound", "hmS", "hmSod");
        Add(new Recipe("drill", 2f, true, 0.3f, Drill), "drilSound", "drilSo");
        Add(new Recipe("wrench", 1.5f, true, 0.4f, Ratchet), "wrenchSo", "wrenSd", "wrensd");
        Add(new Recipe("pouring", 2f, true, 0.35f, Pouring), "pouring");
        Add(new Recipe("gasf", 2f, true, 0.3f, Pump), "gasf");
        Add(new Recipe("sprySd", 2f, true, 0.22f, Spray), "sprySd");
        Add(new Recipe("scrubing", 2f, true, 0.3f, Scrub), "scrubing");
        Add(new Recipe("twlCleaning", 2f, true, 0.25f, Towel), "twlCleaning");
        Add(new Recipe("showerSound", 3f, true, 0.3f, Shower), "showerSound");

        // One-shots.
        Add(new Recipe("dropS1", 0.4f, false, 0.5f, Drop), "dropS1");
        Add(new Recipe("crane", 1.2f, false, 0.35f, Winch), "crane");
        Add(new Recipe("pop", 0.15f, false, 0.5f, Pop), "pop");
        Add(new Recipe("whoosh", 0.6f, false, 0.35f, Whoosh), "whoosh");
        Add(new Recipe("sparkle", 0.9f, false, 0.45f, Sparkle), "sparkle");
        Add(new Recipe("splash", 0.7f, false, 0.45f, Splash), "splash");
        Add(new Recipe("lock", 0.3f, false, 0.5f, Lock), "lock");
        return d;
    }

    /// <summary>
    /// The with expression makes a changed copy, so the shared voice presets keep their own decay.
    /// </summary>
    private static Voice Damped(Voice v, float decay) => v with { Decay = decay };

    private static void Click(Clip c)
    {
        Chirp(c.Out, 0, 0.05f, 620, 980, 0.7f);
        Note(c.Out, 0.002, 0.01f, 1320, 0.25f, Damped(Voice.Mallet, 45));
    }

    private static void TaskChime(Clip c)
    {
        Note(c.Out, 0, 0.1f, Midi(84), 0.8f, Damped(Voice.Bell, 5));        // C6
        Note(c.Out, 0.11, 0.3f, Midi(91), 0.7f, Damped(Voice.Bell, 4.5f));  // G6
        Note(c.Out, 0.11, 0.3f, Midi(79), 0.2f, Damped(Voice.Bell, 4));     // a warm G5 under it
    }

    private static void GoodJob(Clip c)
    {
        int[] notes = [72, 76, 79, 84]; // C5 E5 G5 C6
        // The notes start at 0, 0.08, 0.16 and 0.24 s, and the shimmer after the loop takes the
        // next step, 4 × 0.08 = 0.32 s.
        for (int i = 0; i < notes.Length; i++)
            Note(c.Out, i * 0.08, 0.08f, Midi(notes[i]), 0.6f, Voice.Mallet);
        Note(c.Out, 0.32, 0.3f, Midi(88), 0.25f, Damped(Voice.Bell, 6)); // E6 shimmer
    }

    private static void GoodJob2(Clip c)
    {
        int[] notes = [79, 81, 84, 88, 91]; // G5 A5 C6 E6 G6
        for (int i = 0; i < notes.Length; i++)
            Note(c.Out, i * 0.07, 0.07f, Midi(notes[i]), 0.5f, Damped(Voice.Box, 7));
        Note(c.Out, 0.36, 0.3f, Midi(84), 0.35f, Damped(Voice.Bell, 5));
        Note(c.Out, 0.36, 0.3f, Midi(88), 0.25f, Damped(Voice.Bell, 5));
    }

    private static void Fanfare(Clip c)
    {
        var horn = Voice.Horn;
        (double At, float Hold, int Note)[] tune =
        [
            (0.00, 0.11f, 67), (0.14, 0.11f, 72), (0.28, 0.11f, 76), (0.42, 0.26f, 79),
            (0.76, 0.11f, 76), (0.90, 1.10f, 79),
        ];
        // The last note is held from 0.90 to 2.00 s, which leaves 0.6 s of the 2.6 s clip for the
        // sound to die away.
        foreach (var (at, hold, note) in tune) Note(c.Out, at, hold, Midi(note), 0.5f, horn);
        // A soft chord swells under the last note.
        foreach (int note in new[] { 60, 64, 67 })
            Note(c.Out, 0.90, 1.1f, Midi(note), 0.22f, horn with { Attack = 0.12f });
        // Sparkles on top.
        int[] sparkle = [84, 88, 91, 96];
        for (int i = 0; i < sparkle.Length; i++)
            Note(c.Out, 1.0 + i * 0.09, 0.05f, Midi(sparkle[i]), 0.12f, Damped(Voice.Bell, 6));
    }

    private static void Pickup(Clip c)
    {
        Note(c.Out, 0, 0.06f, Midi(84), 0.6f, Damped(Voice.Box, 9));   // C6
        Note(c.Out, 0.07, 0.2f, Midi(91), 0.6f, Damped(Voice.Box, 7)); // G6
    }

    /// <summary>
    /// AggressiveOptimization has the method compiled fully optimized at once instead of starting
    /// in the slower first tier, which matters for a long per-sample loop that may run only once.
    /// The same holds for the other builders that carry it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Motor(Clip c)
    {
        // Hz makes each rate complete whole cycles in the loop: over 2 s these give 140, 24 and 1.
        // Whole multiples of f0 then fit as well.
        float f0 = c.Hz(70), putt = c.Hz(12), sway = c.Hz(0.5f);
        var rumble = new LowPass(260);
        var bed = c.NewBed();
        // Runs to the bed's length, not the track's: a loop's bed is 0.1 s longer, and stopping
        // early would leave silence in the part that is folded over the start.
        for (int i = 0; i < bed.Length; i++)
        {
            float t = i * Clip.Dt;
            float am = 0.75f + 0.25f * Osc(putt * t);
            float s = 0;
            // Each harmonic is weakened by h to the power 1.5, so the fourth has 1/8 of the first
            // one's strength.
            for (int h = 1; h <= 5; h++) s += Osc(f0 * h * t) / (h * MathF.Sqrt(h));
            float whine = 0.06f * (1f + 0.3f * Osc(sway * t)) * Osc(f0 * 4 * t);
            bed[i] = am * (0.5f * s + 0.9f * rumble.Process(c.SoftNoise())) + whine;
        }
        c.Mix(bed);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Weld(Clip c)
    {
        var hiss = new BandPass(2400, 0.8f);
        float hum = c.Hz(120);
        var bed = c.NewBed();
        for (int i = 0; i < bed.Length; i++)
            bed[i] = 0.35f * hiss.Process(c.SoftNoise()) + 0.08f * Osc(hum * i * Clip.Dt);
        c.Mix(bed);
        // Crackle: many tiny soft ticks, scattered around the loop.
        var n = new Noise("weld crackle");
        // 55 ticks a second, so 110 in this 2 s loop. One that starts near the end rings on into
        // the start, because the track is circular.
        int count = (int)(c.Seconds * 55);
        for (int i = 0; i < count; i++)
            Tick(c.Out, ref n, n.Range(0, c.Seconds), n.Range(0.004f, 0.012f), n.Range(1800, 3800), 2f, n.Range(0.2f, 0.9f));
    }

    private static void Hammer(Clip c)
    {
        var tonk = new Voice([(1f, 1f), (2.76f, 0.3f), (5.4f, 0.08f)], Attack: 0.002f, Decay: 16f, BrightDecay: 0.5f);
        var n = c.Noise;
        // Strikes fall at 0.02, 0.42, 0.82 and 1.22 s. The next pass begins at 1.6 s, so its first
        // strike comes at 1.62 s and the 0.4 s beat holds across the seam; count, spacing and clip
        // length must change together.
        for (int i = 0; i < 4; i++)
        {
            double at = 0.02 + i * 0.4;
            Note(c.Out, at, 0.02f, i % 2 == 0 ? 520 : 470, 0.6f, tonk);
            Chirp(c.Out, at, 0.08f, 180, 90, 0.55f, attack: 0.002f);
            Tick(c.Out, ref n, at, 0.03f, 1800, 1.5f, 0.5f);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Drill(Clip c)
    {
        float f0 = c.Hz(220), wobble = c.Hz(3);
        var buzz = new BandPass(1200, 1.2f);
        var body = new LowPass(500);
        var bed = c.NewBed();
        for (int i = 0; i < bed.Length; i++)
        {
            float t = i * Clip.Dt;
            float am = 0.85f + 0.15f * Osc(wobble * t);
            float whine = Osc(f0 * t) + 0.3f * Osc(2 * f0 * t) + 0.12f * Osc(3 * f0 * t);
            float x = c.SoftNoise();
            bed[i] = am * (0.25f * whine + 0.5f * buzz.Process(x) + 0.6f * body.Process(x));
        }
        c.Mix(bed);
    }

    private static void Ratchet(Clip c)
    {
        var n = c.Noise;
        var tick = new Voice([(1f, 1f), (2.3f, 0.2f)], Attack: 0.002f, Decay: 60f);
        // 1.5 s at 8 a second gives 12 ticks, spaced by the clip length divided by that count, so
        // the gap over the seam equals the others. An even count also keeps the two pitches
        // alternating there.
        int ticks = (int)Math.Round(c.Seconds * 8);
        for (int i = 0; i < ticks; i++)
        {
            double at = (i + 0.1) * c.Seconds / ticks;
            Tick(c.Out, ref n, at, 0.025f, i % 2 == 0 ? 2200 : 2000, 3f, 1f);
            Note(c.Out, at, 0.005f, 1900, 0.25f, tick);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Pouring(Clip c)
    {
        var low = new LowPass(600);
        var mid = new BandPass(900, 1f);
        float swell = c.Hz(1);
        var bed = c.NewBed();
        for (int i = 0; i < bed.Length; i++)
        {
            float x = c.SoftNoise();
            bed[i] = (0.8f + 0.2f * Osc(swell * i * Clip.Dt)) * (0.9f * low.Process(x) + 0.25f * mid.Process(x));
        }
        c.Mix(bed);
        var n = new Noise("pouring bubbles");
        // The random values are drawn in argument order from one sequence, so reordering these
        // calls changes every bubble. Each chirp rises to between 1.6 and 2.2 times its start, for
        // example from 400 to at least 640 Hz.
        for (int i = 0; i < 14; i++)
        {
            float from = n.Range(350, 600);
            Chirp(c.Out, n.Range(0, c.Seconds), n.Range(0.04f, 0.09f), from, from * n.Range(1.6f, 2.2f), n.Range(0.1f, 0.22f));
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Pump(Clip c)
    {
        var hiss = new BandPass(3000, 0.7f);
        float rate = c.Hz(2);
        var bed = c.NewBed();
        for (int i = 0; i < bed.Length; i++)
        {
            float t = i * Clip.Dt;
            // With Osc as a sine counted in turns, the quarter-turn offset starts p at 0, and it
            // swells to 1 and back twice a second. Squaring it below sharpens the hiss: p = 0.5
            // gives a pulse of 0.25 + 0.75 × 0.25, about 0.44.
            float p = 0.5f - 0.5f * Osc(rate * t + 0.25f);
            float pulse = 0.25f + 0.75f * p * p;
            bed[i] = pulse * 0.5f * hiss.Process(c.SoftNoise()) + 0.15f * p * Osc(rate * 45 * t);
        }
        c.Mix(bed);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Spray(Clip c)
    {
        var mist = new BandPass(4500, 0.6f);
        var air = new BandPass(1800, 0.7f);
        // Varies the level only between 0.8 and 1, at 12 whole cycles in the 2 s loop.
        float flutter = c.Hz(6);
        var bed = c.NewBed();
        for (int i = 0; i < bed.Length; i++)
        {
            float x = c.SoftNoise();
            bed[i] = (0.9f + 0.1f * Osc(flutter * i * Clip.Dt)) * (0.5f * mist.Process(x) + 0.2f * air.Process(x));
        }
        c.Mix(bed);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Scrub(Clip c)
    {
        var bp = new BandPass(1400, 1f);
        float strokes = c.Hz(3);
        var bed = c.NewBed();
        for (int i = 0; i < bed.Length; i++)
        {
            // Half the stroke rate, because each wave holds two strokes, one with positive phase
            // and one with negative. The loop needs an even number of strokes for the direction to
            // match at the seam; 3 a second over 2 s makes 6.
            float phase = Osc(0.5f * strokes * i * Clip.Dt);
            // The filter is retuned every 32nd sample, starting with the first, rather than on
            // each one.
            if ((i & 31) == 0) bp.Set(phase >= 0 ? 1400 : 1150, 1f); // the way back sounds a little lower
            float a = MathF.Abs(phase);
            float env = 0.2f + 0.8f * a * MathF.Sqrt(a);
            bed[i] = env * bp.Process(c.SoftNoise());
        }
        c.Mix(bed);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Towel(Clip c)
    {
        var low = new LowPass(700);
        var bp = new BandPass(500, 0.8f);
        float strokes = c.Hz(2);
        var bed = c.NewBed();
        for (int i = 0; i < bed.Length; i++)
        {
            // Only the size of the wave is used, so both directions sound alike, and the level
            // never drops below 0.35 between strokes.
            float env = 0.35f + 0.65f * MathF.Abs(Osc(0.5f * strokes * i * Clip.Dt));
            float x = c.SoftNoise();
            bed[i] = env * (0.6f * low.Process(x) + 0.4f * bp.Process(x));
        }
        c.Mix(bed);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Shower(Clip c)
    {
        // Nothing in this bed is periodic, so its seam rests wholly on the cross-fade done by Mix.
        var rush = new BandPass(2500, 0.4f);
        var soft = new LowPass(5000);
        var bed = c.NewBed();
        for (int i = 0; i < bed.Length; i++)
        {
            float x = c.SoftNoise();
            bed[i] = 0.35f * rush.Process(x) + 0.12f * soft.Process(x);
        }
        c.Mix(bed);
        var n = new Noise("shower drops");
        // 40 drops a second, 120 in the 3 s loop, each a very short chirp rising by 30 percent.
        int drops = (int)(c.Seconds * 40);
        for (int i = 0; i < drops; i++)
        {
            float from = n.Range(1500, 3000);
            Chirp(c.Out, n.Range(0, c.Seconds), 0.015f, from, from * 1.3f, n.Range(0.05f, 0.15f), attack: 0.001f);
        }
    }

    private static void Drop(Clip c)
    {
        Chirp(c.Out, 0, 0.07f, 450, 1300, 0.8f);
        Chirp(c.Out, 0.12, 0.05f, 700, 1600, 0.35f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Winch(Clip c)
    {
        var rumble = new LowPass(400);
        float phase = 0, len = c.Seconds;
        var bed = c.NewBed();
        for (int i = 0; i < bed.Length; i++)
        {
            float t = i * Clip.Dt;
            // The pitch climbs from 90 towards 140 Hz, so the phase is summed step by step.
            // Multiplying t by the changing frequency would bend the pitch away from that curve.
            phase += (90 + 50 * Smooth(t / len)) * Clip.Dt;
            // Dropping a whole turn keeps the float small and precise. It makes no jump in the
            // tone, because the harmonics below use whole multiples of the phase.
            if (phase >= 1) phase -= 1;
            // Fades in over the first 0.1 s and out over the last 0.3 s, here from 0.9 to 1.2 s.
            // This relies on Smooth staying at 0 below its range and at 1 above it.
            float env = Smooth(t / 0.1f) * (1f - Smooth((t - (len - 0.3f)) / 0.3f));
            float tone = Osc(phase) + 0.4f * Osc(2 * phase) + 0.2f * Osc(3 * phase) + 0.1f * Osc(5 * phase);
            bed[i] = env * (0.4f * tone + 0.6f * rumble.Process(c.SoftNoise()));
        }
        c.Mix(bed);
    }

    private static void Pop(Clip c)
    {
        var n = c.Noise;
        Chirp(c.Out, 0, 0.06f, 350, 900, 0.8f);
        Tick(c.Out, ref n, 0, 0.01f, 1500, 2f, 0.2f);
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Whoosh(Clip c)
    {
        var bp = new BandPass(400, 1.2f);
        var bed = c.NewBed();
        for (int i = 0; i < bed.Length; i++)
        {
            float x = i / (float)bed.Length;
            // The centre sweeps from 400 up to 2500 Hz at x of about 0.42 and is back at 400 by
            // 0.83. Min holds it there, since a larger argument would turn the sine negative and
            // push the centre below 400.
            if ((i & 31) == 0) bp.Set(400 + 2100 * Osc(0.5f * MathF.Min(1f, x * 1.2f)), 1.2f);
            float env = Osc(0.5f * x);
            bed[i] = env * env * bp.Process(c.SoftNoise());
        }
        c.Mix(bed);
    }

    private static void Sparkle(Clip c)
    {
        var n = c.Noise;
        int[] scale = [84, 86, 88, 91, 93, 96]; // C6 pentatonic
        // The random delay of up to 0.03 s is shorter than the 0.07 s step, so the notes keep
        // their order. The remainder keeps the index in range even if Unit were to return exactly
        // 1.
        for (int i = 0; i < 7; i++)
            Note(c.Out, i * 0.07 + n.Range(0, 0.03f), 0.03f, Midi(scale[(int)(n.Unit() * scale.Length) % scale.Length]), n.Range(0.3f, 0.5f), Damped(Voice.Bell, 7));
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static void Splash(Clip c)
    {
        var low = new LowPass(1800);
        var bed = c.NewBed();
        // The decay is one constant factor per sample, which avoids an Exp call each time: the
        // level is about 0.37 after 0.2 s and 0.03 at the end of the 0.7 s clip.
        float fall = 1, fallStep = MathF.Exp(-5f * Clip.Dt);
        for (int i = 0; i < bed.Length; i++)
        {
            fall *= fallStep;
            // The 10 ms rise keeps the noise from starting with a hard edge.
            bed[i] = Smooth(i * Clip.Dt / 0.01f) * fall * low.Process(c.SoftNoise());
        }
        c.Mix(bed);
        var n = new Noise("splash drops");
        // Five rising drops start at random between 0.05 and 0.4 s, over the fading wash.
        for (int i = 0; i < 5; i++)
        {
            float from = n.Range(600, 1100);
            Chirp(c.Out, 0.05 + n.Range(0, 0.35f), 0.05f, from, from * 1.8f, n.Range(0.15f, 0.3f));
        }
    }

    private static void Lock(Clip c)
    {
        var n = c.Noise;
        // A low knock comes first; the tick and the higher note follow together at 0.06 s, so the
        // ear takes them as one second contact.
        Note(c.Out, 0, 0.01f, 300, 0.7f, new Voice([(1f, 1f), (2.4f, 0.2f)], Attack: 0.002f, Decay: 25f));
        Tick(c.Out, ref n, 0.06, 0.02f, 2500, 2f, 0.4f);
        Note(c.Out, 0.06, 0.01f, 1200, 0.3f, Damped(Voice.Mallet, 30));
    }
}
