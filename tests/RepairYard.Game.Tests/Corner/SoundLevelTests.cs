/*
 * Checks that the music and effects levels kept in the settings store scale the volume that
 * reaches the audio backend. The tests boot a headless game on a settings store, load the main
 * menu and play "click" through Sounds. Those that measure volume plug in a recording backend and
 * read the volume last set for "bgS" or "click"; the one about a silent effect passes no backend
 * and watches only whether the sound still counts as playing. Levels are changed through
 * LevelledAudio on a running game or seeded in the store before boot, so both routes into the
 * mixing are covered.
 */
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Sound;

namespace RepairYard.Game.Tests.Corner;

public class SoundLevelTests
{
    /// <summary>Audio that remembers each voice's volume, as last set.</summary>
    private sealed class Volumes : IAudioBackend
    {
        public readonly Dictionary<int, (string Clip, float Volume)> Live = new();
        private int _next;
        /// <summary>
        /// Throws when no live voice has the clip, so a sound that never reached the backend fails
        /// the test instead of passing as volume 0. At level Off the clip must therefore still be
        /// played, only at 0.
        /// </summary>
        public float Of(string clip) => Live.Values.Last(v => v.Clip == clip).Volume;
        /// <summary>
        /// The first voice is 1, and a number is not handed out again after Stop.
        /// </summary>
        public int Play(string clip, bool loop, float volume) { Live[++_next] = (clip, volume); return _next; }
        public void Stop(int voice) => Live.Remove(voice);
        public bool IsPlaying(int voice) => Live.ContainsKey(voice);
        /// <summary>
        /// The old entry is read first to keep its clip, so setting the volume of a stopped or
        /// unknown voice throws.
        /// </summary>
        public void SetVolume(int voice, float volume) => Live[voice] = (Live[voice].Clip, volume);
    }

    /// <summary>
    /// Callers read "bgS" straight after this, so the menu music has to be playing by the end of
    /// the two frames.
    /// </summary>
    private static (HeadlessRunner Game, Volumes Out) Menu(MemorySettingsStore settings)
    {
        var output = new Volumes();
        var game = new HeadlessRunner(GameBoot.Options(settings: settings, audio: _ => output));
        game.Load(SceneIndex.MainMenu);
        game.Step(2);
        return (game, output);
    }

    [Theory]
    [InlineData(SoundLevel.Off, 0, 0f)]
    [InlineData(SoundLevel.Low, 1, 0.3f)]
    [InlineData(SoundLevel.Medium, 2, 0.6f)]
    [InlineData(SoundLevel.Full, 3, 1f)]
    public void MusicLevel_IsStored_AndTurnsTheMusicPlayingNow(SoundLevel level, int stored, float gain)
    {
        var settings = new MemorySettingsStore();
        var (game, output) = Menu(settings);
        Assert.Equal(0.5f, output.Of("bgS"), 3); // full by default: the music's own volume

        // No frame is stepped after this call, so the voice already playing must change at once:
        // at Low, 0.5 * 0.3 = 0.15.
        LevelledAudio.Of(game.Runtime)!.SetMusic(level);

        // The default of -1 lies outside the stored levels 0 to 3, so a key that was never written
        // fails the check.
        Assert.Equal(stored, settings.GetInt("MusicLevel", -1));
        Assert.Equal(0.5f * gain, output.Of("bgS"), 3);
        new Sounds(game.Runtime).Play("click");
        Assert.Equal(1f, output.Of("click"), 3); // effects keep their own level
    }

    [Theory]
    [InlineData(SoundLevel.Off, 0, 0f)]
    [InlineData(SoundLevel.Low, 1, 0.3f)]
    [InlineData(SoundLevel.Medium, 2, 0.6f)]
    [InlineData(SoundLevel.Full, 3, 1f)]
    public void EffectsLevel_IsStored_AndAppliesToEveryEffect_NotTheMusic(SoundLevel level, int stored, float gain)
    {
        var settings = new MemorySettingsStore();
        var (game, output) = Menu(settings);
        LevelledAudio.Of(game.Runtime)!.SetEffects(level);
        new Sounds(game.Runtime).Play("click");

        Assert.Equal(stored, settings.GetInt("EffectsLevel", -1));
        Assert.Equal(gain, output.Of("click"), 3);
        Assert.Equal(0.5f, output.Of("bgS"), 3);
    }

    [Theory]
    [InlineData("MusicLevel", 2, 0.3f, 1f)]
    [InlineData("EffectsLevel", 1, 0.5f, 0.3f)]
    [InlineData("MusicLevel", 0, 0f, 1f)]
    public void StoredLevels_ApplyFromTheStart(string key, int value, float music, float click)
    {
        // The level is in the store before the game boots and nothing calls LevelledAudio. Music
        // at 2 gives 0.5 * 0.6 = 0.3 and leaves the click at 1.
        var (game, output) = Menu(new MemorySettingsStore([new(key, value)]));
        new Sounds(game.Runtime).Play("click");
        Assert.Equal(music, output.Of("bgS"), 3);
        Assert.Equal(click, output.Of("click"), 3);
    }

    [Theory]
    [InlineData("MusicLevel", 7)]
    [InlineData("MusicLevel", -1)]
    [InlineData("EffectsLevel", 42)]
    public void AnUnknownLevel_FallsBackToFull_WithOneLogLine(string key, int value)
    {
        var (game, output) = Menu(new MemorySettingsStore([new(key, value)]));
        new Sounds(game.Runtime).Play("click");
        new Sounds(game.Runtime).Play("click");
        Assert.Equal(0.5f, output.Of("bgS"), 3);
        Assert.Equal(1f, output.Of("click"), 3);
        // The music and two clicks have played by now, so a line logged per sound would show up as
        // more than one.
        Assert.Single(game.Log.Lines, l => l.Contains($"{key}={value}"));
    }

    [Fact]
    public void ASoundWhoseLevelIsOff_StillPlaysItsLength_SoStepsWaitingOnItRunTheSame()
    {
        var settings = new MemorySettingsStore([new("EffectsLevel", 0)]);
        var game = new HeadlessRunner(GameBoot.Options(settings: settings));
        game.Load(SceneIndex.MainMenu);
        game.Step();
        var sfx = new Sounds(game.Runtime);
        sfx.Play("click");
        Assert.True(sfx.IsPlaying("click"));
        // The extra 0.1 s puts the check past the frame on which the clip runs out.
        game.Seconds(SoundLibrary.Length("click") + 0.1);
        Assert.False(sfx.IsPlaying("click"));
    }
}
