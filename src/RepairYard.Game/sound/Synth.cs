using System.Runtime.CompilerServices;

namespace RepairYard.Game.Sound;

/// <summary>
/// A mono sample buffer that notes and noises are mixed into. A looping buffer is circular: whatever is written
/// past its end wraps to its start, so note tails ring on across the seam and the loop joins without a click.
/// </summary>
internal sealed class Track
{
    public readonly float[] S;
    public readonly bool Circular;

    public Track(int samples, bool circular)
    {
        S = new float[samples];
        Circular = circular;
    }

    public int Length => S.Length;

    public void Add(int i, float v)
    {
        if (Circular)
        {
            i %= S.Length;
            if (i < 0) i += S.Length;
            S[i] += v;
        }
        else if ((uint)i < (uint)S.Length) S[i] += v;
    }

    public static int At(double seconds) => (int)Math.Round(seconds * SoundLibrary.SampleRate);
}

/// <summary>A small deterministic noise source (xorshift), seeded per clip so every render is the same.</summary>
internal struct Noise
{
    private uint _state;

    public Noise(string seed)
    {
        uint h = 2166136261;
        foreach (char c in seed) h = (h ^ c) * 16777619;
        _state = h == 0 ? 0x9E3779B9u : h;
    }

    /// <summary>White noise in -1..1.</summary>
    public float Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _state = x;
        return (x >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Uniform in 0..1.</summary>
    public float Unit() => (Next() + 1f) * 0.5f;

    public float Range(float a, float b) => a + (b - a) * Unit();
}

/// <summary>A one-pole low-pass: smooth and click-free, for rumbles and for taming noise.</summary>
internal struct LowPass
{
    private float _a, _y;

    public LowPass(float cutoff) { _a = Coefficient(cutoff); _y = 0; }

    public void SetCutoff(float cutoff) => _a = Coefficient(cutoff);

    public float Process(float x) => _y += _a * (x - _y);

    private static float Coefficient(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / SoundLibrary.SampleRate);
}

/// <summary>A state-variable band-pass (trapezoidal form, stable while its centre moves).</summary>
internal struct BandPass
{
    private float _g, _k, _a1, _a2, _a3, _ic1, _ic2;

    public BandPass(float centre, float q)
    {
        _g = _k = _a1 = _a2 = _a3 = _ic1 = _ic2 = 0;
        Set(centre, q);
    }

    public void Set(float centre, float q)
    {
        centre = Math.Clamp(centre, 20f, SoundLibrary.SampleRate * 0.45f);
        _g = MathF.Tan(MathF.PI * centre / SoundLibrary.SampleRate);
        _k = 1f / q;
        _a1 = 1f / (1f + _g * (_g + _k));
        _a2 = _g * _a1;
        _a3 = _g * _a2;
    }

    public float Process(float x)
    {
        float v3 = x - _ic2;
        float v1 = _a1 * _ic1 + _a2 * v3;
        float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
        _ic1 = 2 * v1 - _ic1;
        _ic2 = 2 * v2 - _ic2;
        return v1 * _k; // unity gain at the centre
    }
}

/// <summary>
/// How a note sounds: a set of sine partials (frequency ratio and gain), an attack, an exponential decay that is
/// faster for the higher partials, an optional pitch glide into the note and a gentle vibrato.
/// </summary>
internal sealed record Voice(
    (float Ratio, float Gain)[] Partials,
    float Attack = 0.005f,
    float Decay = 3f,
    float Release = 0.05f,
    float BrightDecay = 0.5f,
    float GlideFrom = 1f,
    float GlideTime = 0f,
    float VibratoDepth = 0f,
    float VibratoRate = 5f)
{
    /// <summary>A rounded bell: bright chimes.</summary>
    public static readonly Voice Bell = new([(1f, 1f), (2f, 0.35f), (3f, 0.12f), (4.2f, 0.05f)], Attack: 0.003f, Decay: 4f, BrightDecay: 0.8f);
    /// <summary>A mellow wooden mallet.</summary>
    public static readonly Voice Mallet = new([(1f, 1f), (4f, 0.18f)], Attack: 0.002f, Decay: 6f, BrightDecay: 0.6f);
    /// <summary>A music-box pluck for the accompaniment.</summary>
    public static readonly Voice Box = new([(1f, 1f), (2f, 0.25f), (3f, 0.08f)], Attack: 0.004f, Decay: 5f, BrightDecay: 0.7f);
    /// <summary>A soft flute-like lead with a little vibrato.</summary>
    public static readonly Voice Flute = new([(1f, 1f), (2f, 0.12f), (3f, 0.04f)], Attack: 0.03f, Decay: 0.9f, Release: 0.08f, BrightDecay: 0.3f, VibratoDepth: 0.004f, VibratoRate: 5f);
    /// <summary>A round triangle-like bass.</summary>
    public static readonly Voice Bass = new([(1f, 1f), (2f, 0.2f), (3f, 0.11f), (5f, 0.04f)], Attack: 0.01f, Decay: 1.6f, Release: 0.08f, BrightDecay: 0.4f);
    /// <summary>A warm horn-like tone for the fanfare.</summary>
    public static readonly Voice Horn = new([(1f, 1f), (2f, 0.4f), (3f, 0.18f), (4f, 0.07f)], Attack: 0.025f, Decay: 0.8f, Release: 0.12f, BrightDecay: 0.3f, VibratoDepth: 0.003f, VibratoRate: 5.5f);
}

internal static class Synth
{
    public const float TwoPi = MathF.PI * 2f;

    public static float Midi(int note) => 440f * MathF.Pow(2f, (note - 69) / 12f);

    /// <summary>
    /// Mixes one note into the track from <paramref name="start"/> seconds, held for <paramref name="hold"/> seconds
    /// and then released. Rendering stops once the note has died away.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Note(Track t, double start, float hold, float freq, float amp, Voice v)
    {
        const float sr = SoundLibrary.SampleRate;
        const int block = 32; // pitch changes (glide, vibrato) are applied per block of samples
        float life = Math.Min(hold + v.Release, v.Decay > 0 ? 9.2f / v.Decay : hold + v.Release); // to about -80 dB
        int n = (int)(life * sr);
        if (n <= 0) return;
        // Up to four partials, each a decaying phasor (re, im) turned once a sample by z = damp * exp(i * 2 pi f / sr).
        var ps = v.Partials;
        double g0 = ps[0].Gain, g1 = ps.Length > 1 ? ps[1].Gain : 0, g2 = ps.Length > 2 ? ps[2].Gain : 0, g3 = ps.Length > 3 ? ps[3].Gain : 0;
        double d0 = Damp(v, ps, 0), d1 = Damp(v, ps, 1), d2 = Damp(v, ps, 2), d3 = Damp(v, ps, 3);
        double r0 = 1, r1 = 1, r2 = 1, r3 = 1, i0 = 0, i1 = 0, i2 = 0, i3 = 0;
        double zr0 = 0, zr1 = 0, zr2 = 0, zr3 = 0, zi0 = 0, zi1 = 0, zi2 = 0, zi3 = 0;
        bool bends = v.VibratoDepth > 0 || v.GlideTime > 0;
        var buf = t.S;
        int len = buf.Length;
        int idx = Track.At(start);
        if (t.Circular) { idx %= len; if (idx < 0) idx += len; }
        int attackEnd = (int)(v.Attack * sr), releaseStart = (int)(hold * sr);
        float releaseLen = Math.Max(1f, v.Release * sr);
        for (int b0 = 0; b0 < n; b0 += block)
        {
            if (b0 == 0 || bends)
            {
                float time0 = (b0 + block / 2) / sr;
                float f = freq;
                if (v.GlideTime > 0 && time0 < v.GlideTime) f *= v.GlideFrom + (1f - v.GlideFrom) * Smooth(time0 / v.GlideTime);
                if (v.VibratoDepth > 0) f *= 1f + v.VibratoDepth * Smooth(time0 / 0.25f) * MathF.Sin(TwoPi * v.VibratoRate * time0);
                double w = 2 * Math.PI * f / sr;
                Turn(w, ps, 0, d0, out zr0, out zi0);
                Turn(w, ps, 1, d1, out zr1, out zi1);
                Turn(w, ps, 2, d2, out zr2, out zi2);
                Turn(w, ps, 3, d3, out zr3, out zi3);
            }
            int b1 = Math.Min(n, b0 + block);
            for (int i = b0; i < b1; i++)
            {
                double r;
                r = r0 * zr0 - i0 * zi0; i0 = r0 * zi0 + i0 * zr0; r0 = r;
                r = r1 * zr1 - i1 * zi1; i1 = r1 * zi1 + i1 * zr1; r1 = r;
                r = r2 * zr2 - i2 * zi2; i2 = r2 * zi2 + i2 * zr2; r2 = r;
                r = r3 * zr3 - i3 * zi3; i3 = r3 * zi3 + i3 * zr3; r3 = r;
                float env = amp;
                if (i < attackEnd) env *= Smooth(i / (float)attackEnd);
                if (i > releaseStart) env *= 1f - Smooth((i - releaseStart) / releaseLen);
                if (idx < len) buf[idx] += env * (float)(g0 * i0 + g1 * i1 + g2 * i2 + g3 * i3);
                if (++idx == len && t.Circular) idx = 0;
            }
        }
    }

    private static double Damp(Voice v, (float Ratio, float Gain)[] ps, int p) =>
        p < ps.Length ? Math.Exp(-v.Decay * (1f + v.BrightDecay * (ps[p].Ratio - 1f)) / SoundLibrary.SampleRate) : 0;

    private static void Turn(double w, (float Ratio, float Gain)[] ps, int p, double damp, out double zr, out double zi)
    {
        double wp = p < ps.Length ? w * ps[p].Ratio : 0;
        zr = damp * Math.Cos(wp);
        zi = damp * Math.Sin(wp);
    }

    private static readonly float[] SineTable = MakeSineTable();

    private static float[] MakeSineTable()
    {
        var table = new float[4097];
        for (int i = 0; i < table.Length; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / 4096);
        return table;
    }

    /// <summary>A fast sine of a phase given in cycles (table with linear interpolation).</summary>
    public static float Osc(float cycles)
    {
        float x = (cycles - MathF.Floor(cycles)) * 4096f;
        int i = (int)x;
        if (i >= 4096) i = 4095;
        float a = SineTable[i];
        return a + (SineTable[i + 1] - a) * (x - i);
    }

    /// <summary>A sine chirp from one pitch to another under a smooth bump envelope: drops, pops and bubbles.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Chirp(Track t, double start, float length, float fromHz, float toHz, float amp, float attack = 0.004f)
    {
        const float sr = SoundLibrary.SampleRate;
        int n = (int)(length * sr);
        if (n <= 0) return;
        int s0 = Track.At(start);
        int attackLen = Math.Max(1, (int)(attack * sr));
        double f = fromHz / sr, step = Math.Pow(toHz / fromHz, 1.0 / n);
        double fall = 1, fallStep = Math.Exp(-3.0 / n);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            phase += f;
            if (phase >= 1) phase -= 1;
            f *= step;
            fall *= fallStep;
            float env = (i < attackLen ? Smooth(i / (float)attackLen) : 1f) * (1f - Smooth(i / (float)n)) * (float)fall;
            t.Add(s0 + i, amp * env * Osc((float)phase));
        }
    }

    /// <summary>A short burst of band-passed noise: taps, ticks and knocks.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Tick(Track t, ref Noise noise, double start, float length, float centre, float q, float amp)
    {
        const float sr = SoundLibrary.SampleRate;
        int n = (int)(length * sr);
        if (n <= 0) return;
        int s0 = Track.At(start);
        int attackLen = Math.Max(1, (int)(0.002f * sr));
        var bp = new BandPass(centre, q);
        float fall = 1, fallStep = MathF.Exp(-6f / n);
        for (int i = 0; i < n; i++)
        {
            fall *= fallStep;
            float env = (i < attackLen ? Smooth(i / (float)attackLen) : 1f) * fall * (1f - Smooth(i / (float)n));
            t.Add(s0 + i, amp * env * bp.Process(noise.Next()));
        }
    }

    /// <summary>Smoothstep 0..1: the shape of every fade, so nothing starts or stops with a corner.</summary>
    public static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }

    /// <summary>Rounds a frequency to a whole number of cycles in a loop of this many seconds, so the tone repeats exactly.</summary>
    public static float Periodic(float hz, float loopSeconds) => MathF.Max(1f, MathF.Round(hz * loopSeconds)) / loopSeconds;

    /// <summary>
    /// Folds a bed rendered longer than its loop (<c>bed.Length = loop + fade</c>) into a circular loop: the extra
    /// tail is cross-faded (equal power) over the head, so the last sample leads straight into the first.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static Track FoldLoop(float[] bed, int loop)
    {
        int fade = bed.Length - loop;
        var t = new Track(loop, circular: true);
        Array.Copy(bed, t.S, loop);
        for (int i = 0; i < fade; i++)
        {
            float w = (i + 0.5f) / fade * (MathF.PI / 2f);
            t.S[i] = bed[i] * MathF.Sin(w) + bed[loop + i] * MathF.Cos(w);
        }
        return t;
    }

    /// <summary>
    /// Final touches: removes any DC offset, shapes the ends of a one-shot so it starts and stops at silence, and
    /// scales the clip to its peak level (never above 0.8).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static float[] Finish(float[] s, float peak, bool loop)
    {
        peak = Math.Min(peak, 0.8f);
        int n = s.Length;
        if (n == 0) return s;
        double sum = 0;
        foreach (var v in s) sum += v;
        if (loop)
        {
            // A constant shift keeps the seam intact.
            float mean = (float)(sum / n);
            for (int i = 0; i < n; i++) s[i] -= mean;
        }
        else
        {
            // Take the offset out along a smooth window that is zero at both ends.
            double wsum = 0;
            for (int i = 0; i < n; i++) wsum += Window(i, n);
            float c = (float)(sum / wsum);
            for (int i = 0; i < n; i++) s[i] -= c * Window(i, n);
            int fadeIn = Math.Min(n / 4, Track.At(0.002));
            int fadeOut = Math.Min(n / 4, Track.At(0.012));
            for (int i = 0; i < fadeIn; i++) s[i] *= Smooth(i / (float)fadeIn);
            for (int i = 0; i < fadeOut; i++) s[n - 1 - i] *= Smooth(i / (float)fadeOut);
        }
        float max = 0;
        foreach (var v in s) max = Math.Max(max, Math.Abs(v));
        if (max > 0)
        {
            float k = peak / max;
            for (int i = 0; i < n; i++) s[i] *= k;
        }
        return s;
    }

    private static float Window(int i, int n) => 0.5f - 0.5f * Osc(0.25f + i / (float)Math.Max(1, n - 1));
}
