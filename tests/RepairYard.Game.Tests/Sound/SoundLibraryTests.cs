/*
 * Checks the sound library at three levels: the clip tables, the rendered samples, and playback in
 * a running game. Theory rows come from the library's own names, so a newly added clip is measured
 * for length, loudness, offset and seams without a new test. Loop membership is pinned by a
 * hand-kept list, which must change together with the library. The scene tests then open each
 * scene of the table and hold its audio sources to the same loop flags.
 */
using RepairYard.Engine;
using RepairYard.Game.Sound;

namespace RepairYard.Game.Tests.Sound;

public class SoundLibraryTests
{
    /// <summary>Every sound object name the scenes play or stop.</summary>
    public static readonly string[] SceneSounds =
    [
        "click", "task", "gj", "gj2", "finalS", "bgS", "CSound",
        "weldingSound", "hamSound", "drilSound", "wrenchSo",
        "welding", "hmS", "drilSo",
        "weldingSo", "hmSod", "wrenSd",
        "wrensd", "pouring", "gasf", "sprySd",
        "scrubing", "twlCleaning", "showerSound", "dropS1", "itemS",
    ];

    /// <summary>
    /// Must match the library's loops exactly. It also holds "lullaby", which is not among the
    /// scene sounds.
    /// </summary>
    private static readonly string[] Loops =
    [
        "bgS", "lullaby", "CSound", "weldingSound", "hamSound", "drilSound", "wrenchSo", "welding", "hmS", "drilSo",
        "weldingSo", "hmSod", "wrenSd", "wrensd", "pouring", "gasf", "sprySd", "scrubing", "twlCleaning", "showerSound",
    ];

    public static TheoryData<string> AllClips => new(SoundLibrary.Names);
    public static TheoryData<string> LoopClips => new(SoundLibrary.Names.Where(SoundLibrary.IsLoop));

    [Fact]
    public void EverySceneSound_HasAClip_AndTheToolNoisesAndMusicLoop()
    {
        Assert.All(SceneSounds, n => Assert.True(SoundLibrary.Has(n), n));
        // Both sides are sorted, so order is free, but a missing or an extra loop fails.
        Assert.Equal(Loops.Order(), SoundLibrary.Names.Where(SoundLibrary.IsLoop).Order());
        float music = SoundLibrary.Length("bgS");
        Assert.InRange(music, 16f, 30f);
    }

    [Fact]
    public void UnknownClip_IsSilentAndZeroLength()
    {
        Assert.False(SoundLibrary.Has("nope"));
        Assert.Equal(0f, SoundLibrary.Length("nope"));
        Assert.False(SoundLibrary.IsLoop("nope"));
        Assert.Empty(SoundLibrary.Render("nope"));
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Clip_IsClean_NoClipping_NoOffset_LengthAsAnnounced(string clip)
    {
        var s = SoundLibrary.Render(clip);
        // Length is in seconds; times the sample rate and rounded, it must give the exact sample
        // count.
        Assert.Equal((int)Math.Round(SoundLibrary.Length(clip) * SoundLibrary.SampleRate), s.Length);
        Assert.True(s.Length > SoundLibrary.SampleRate / 20, "at least a twentieth of a second");

        double sum = 0, sq = 0;
        float peak = 0;
        foreach (var v in s)
        {
            Assert.True(float.IsFinite(v));
            peak = Math.Max(peak, Math.Abs(v));
            sum += v;
            sq += v * v;
        }
        Assert.InRange(peak, 0.1f, 0.8f);
        // The mean sample is the constant offset; it must stay near zero.
        Assert.InRange(sum / s.Length, -0.002, 0.002);
        // Root mean square, so one lone peak in a near-silent clip does not pass as audible.
        Assert.True(Math.Sqrt(sq / s.Length) > 0.01, "audible");

        if (!SoundLibrary.IsLoop(clip))
        {
            // A one-shot starts and ends at silence, so it never pops.
            Assert.InRange(s[0], -1e-3f, 1e-3f);
            Assert.InRange(s[^1], -1e-3f, 1e-3f);
        }
    }

    [Theory]
    [MemberData(nameof(LoopClips))]
    public void Loop_JoinsWithoutAClick(string clip)
    {
        // Played end to end, the samples across the seam must run on as smoothly as anywhere else in the clip:
        // the first and second differences there stay within the clip's own typical size.
        var s = SoundLibrary.Render(clip);
        int n = s.Length;
        // Wraps any index into the clip: -1 reads the last sample, n the first. The second modulo
        // is needed because % keeps a negative sign.
        float At(int i) => s[((i % n) + n) % n];
        float D1(int i) => At(i) - At(i - 1);
        float D2(int i) => At(i) - 2 * At(i - 1) + At(i - 2);
        double sq1 = 0, sq2 = 0;
        // Starts at 2 so D2 never reaches back across the seam; that leaves n - 2 terms for the
        // averages.
        for (int i = 2; i < n; i++) { sq1 += D1(i) * (double)D1(i); sq2 += D2(i) * (double)D2(i); }
        double rms1 = Math.Sqrt(sq1 / (n - 2)), rms2 = Math.Sqrt(sq2 / (n - 2));
        // Covers each difference that spans the seam, with neighbours: D1(n) is s[0] - s[n-1], and
        // D2(n + 1) still reads s[n-1].
        for (int i = n - 2; i <= n + 2; i++)
        {
            Assert.True(Math.Abs(D1(i)) <= 4 * rms1 + 1e-5, $"step at {i - n}: {D1(i):0.0000} vs typical {rms1:0.0000}");
            Assert.True(Math.Abs(D2(i)) <= 4 * rms2 + 1e-5, $"bend at {i - n}: {D2(i):0.0000} vs typical {rms2:0.0000}");
        }
    }

    [Fact]
    public void Render_IsDeterministic_AndCached()
    {
        foreach (var clip in new[] { "task", "weldingSound", "showerSound", "sparkle" })
        {
            Assert.Equal(SoundLibrary.Synthesize(clip), SoundLibrary.Synthesize(clip));
            // Same instance, not just equal samples: repeated renders share one array.
            Assert.Same(SoundLibrary.Render(clip), SoundLibrary.Render(clip));
            Assert.Equal(SoundLibrary.Synthesize(clip), SoundLibrary.Render(clip));
        }
    }

    [Fact]
    public void HeadlessGame_PlaysAClipForItsRealLength()
    {
        var game = new HeadlessRunner(GameBoot.Options());
        var source = game.Runtime.Create("finalS").AddComponent<AudioSource>();
        source.Clip = "finalS";
        source.Play();
        float length = SoundLibrary.Length("finalS");
        // Stops 0.1 s before the end; the next 0.2 s lands 0.1 s past it, leaving room for frame
        // rounding.
        game.Seconds(length - 0.1);
        Assert.True(source.IsPlaying);
        game.Seconds(0.2);
        Assert.False(source.IsPlaying);
    }
}

public class SceneSoundTests
{
    public static TheoryData<int> Scenes => new(SceneTable.All.Select(d => d.BuildIndex));

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EverySoundObject_HasItsClip_AndLoopsExactlyWhenTheClipIsALoop(int buildIndex)
    {
        var game = GameHarness.Start(buildIndex);
        // OfType drops the nulls from objects without an audio source.
        foreach (var source in game.Runtime.Objects.Select(o => o.GetComponent<AudioSource>()).OfType<AudioSource>())
        {
            string where = $"scene {buildIndex}, object \"{source.Name}\", clip \"{source.Clip}\"";
            Assert.True(SoundLibrary.Has(source.Clip), $"{where}: no such clip");
            Assert.True(source.Loop == SoundLibrary.IsLoop(source.Clip), $"{where}: loop is {source.Loop}, the clip {(SoundLibrary.IsLoop(source.Clip) ? "is" : "is not")} a loop");
            Assert.InRange(source.Volume, 0.05f, 1f);
        }
    }
}
