/*
 * Checks sounds and particles that are started and stopped by object name. Small hand-made scenes
 * supply the sources, and two thin wrappers act on them: Sounds restarts or stops outright, while
 * SoundController acts only if the state has to change. Most results are read from the runtime's
 * log of play and stop events; a counting audio backend shows how many voices are alive at once.
 * The last test follows background music across scene loads.
 */
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Tests.Flow;

public class SoundTests
{
    /// <summary>
    /// A new wrapper is made for each call, so what one call starts is visible to the next only
    /// because the state lives in the runtime.
    /// </summary>
    private static Sounds Sfx(HeadlessRunner game) => new(game.Runtime);
    private static SoundController Inst(HeadlessRunner game) => new(game.Runtime);
    /// <summary>
    /// This counts play events in the log, not voices still sounding, so a restart adds one.
    /// </summary>
    private static int Plays(HeadlessRunner game, string name) => game.Runtime.Sounds.Count(e => e.Object == name && e.Play);
    private static int Stops(HeadlessRunner game, string name) => game.Runtime.Sounds.Count(e => e.Object == name && !e.Play);

    [Fact]
    public void PlayByName_Restarts_AndTheIfIdleFormsOnlyActWhenNeeded()
    {
        var game = KitFixture.Run(s => { StationLayout.Sounds(s); s.Add("drill").Sound("drill", loop: true); });

        Sfx(game).Play("click");
        Sfx(game).Play("click"); // restarts, never layered
        Assert.Equal(2, Plays(game, "click"));
        Assert.True(Sfx(game).IsPlaying("click"));

        Inst(game).SoundPlaying("drill");
        Inst(game).SoundPlaying("drill"); // already playing: left alone
        Assert.Equal(1, Plays(game, "drill"));
        // Five seconds outlast the click but not the looping drill, which tells the two sources
        // apart.
        game.Seconds(5);
        Assert.True(Sfx(game).IsPlaying("drill")); // the loop comes from the source
        Assert.False(Sfx(game).IsPlaying("click"));

        Inst(game).SoundStop("drill");
        Inst(game).SoundStop("drill"); // already stopped: left alone
        Sfx(game).Stop("task"); // stopping an idle sound is harmless
        Assert.Equal(1, Stops(game, "drill"));
        Assert.False(Sfx(game).IsPlaying("drill"));
    }

    /// <summary>Audio that keeps every voice it was asked for until it is stopped, so layered voices show.</summary>
    private sealed class VoiceCounter : IAudioBackend
    {
        /// <summary>
        /// A voice stays in the table until Stop removes it and never ends by itself. If a replay
        /// failed to stop the old voice, both would be counted.
        /// </summary>
        private readonly Dictionary<int, string> _live = new();
        private int _next;
        public int Live(string clip) => _live.Values.Count(c => c == clip);
        public int Play(string clip, bool loop, float volume) { _live[++_next] = clip; return _next; }
        public void Stop(int voice) => _live.Remove(voice);
        public bool IsPlaying(int voice) => _live.ContainsKey(voice);
    }

    [Theory]
    [InlineData("click", false)]
    [InlineData("task", false)]
    [InlineData("drill", true)]
    public void ASoundPlayedTwice_Restarts_WithOneVoice_NeverLayered(string name, bool loop)
    {
        var voices = new VoiceCounter();
        var def = new SceneDefinition(0, "sounds", s => { s.Camera(); StationLayout.Sounds(s); s.Add("drill").Sound("drill", loop: true); });
        var game = new HeadlessRunner(new RuntimeOptions { Scenes = [def], Audio = _ => voices });
        game.Load(0);
        game.Step();
        // This ties the loop argument to the scene, so the rows really cover looping and one-shot
        // sources.
        Assert.Equal(loop, game.Get(name).GetComponent<AudioSource>()!.Loop);

        Sfx(game).Play(name);
        game.Step();
        // The sound is replayed once after a frame and once more within the same frame; layered
        // playing would leave three voices instead of one.
        Sfx(game).Play(name);
        Sfx(game).Play(name);
        Assert.Equal(1, voices.Live(name));
        Sfx(game).Stop(name);
        Assert.Equal(0, voices.Live(name));
    }

    [Fact]
    public void ParticlesPlayByName_LikeSounds()
    {
        var game = KitFixture.Run(s => s.Add("sparks").Particles(new ParticleEffect { Burst = 5, Duration = 0.5f }));
        Sfx(game).Play("sparks");
        Assert.True(Sfx(game).IsPlaying("sparks"));
        Sfx(game).Stop("sparks");
        // The check waits two seconds after Stop, so particles already in the air have time to die
        // out.
        game.Seconds(2);
        Assert.False(Sfx(game).IsPlaying("sparks"));
    }

    [Theory]
    [InlineData("play")]
    [InlineData("stop")]
    [InlineData("check")]
    [InlineData("if idle")]
    [InlineData("if playing")]
    public void AMissingName_IsLogged_NeverACrash(string what)
    {
        // The scene holds only "click", so "gasf" names nothing in it, and each call must leave a
        // log line, no sound event and no error.
        var game = KitFixture.Run(s => s.Add("click").Sound("click"));
        Action act = what switch
        {
            "play" => () => Sfx(game).Play("gasf"),
            "stop" => () => Sfx(game).Stop("gasf"),
            "check" => () => Assert.False(Sfx(game).IsPlaying("gasf")),
            "if idle" => () => Inst(game).SoundPlaying("gasf"),
            _ => () => Inst(game).SoundStop("gasf"),
        };
        act();
        Assert.Contains(game.Log.Lines, l => l.Contains("\"gasf\""));
        Assert.Empty(game.Runtime.Sounds);
        Assert.Empty(game.Runtime.Errors);
    }

    /// <summary>A menu-like scene start: plays the music only if it is idle.</summary>
    public sealed class PlaysMusicIfIdle : Component
    {
        protected override void Start() => new SoundController(Runtime).SoundPlaying("bgS");
    }

    [Fact]
    public void Music_SurvivesSceneChanges_AndNeverPlaysTwice()
    {
        static void Menu(SceneBuilder s)
        {
            // The menu scene declares the music object on each load, so a second one would appear
            // on returning if the surviving one did not win.
            s.Add("bgS").With<BgSoundController>().Sound("bgS", loop: true);
            s.Add("menu").With<PlaysMusicIfIdle>();
        }
        var game = KitFixture.Run(Menu, s => s.Add("station"));
        game.Step();
        var first = BgSoundController.LiveOf(game.Runtime);
        Assert.NotNull(first);

        // Leaving and returning twice covers both directions: the music must live on in a scene
        // that lacks it and stay single in one that declares it.
        foreach (var index in new[] { 1, 0, 1, 0 })
        {
            game.Load(index);
            game.Seconds(1);
            Assert.Single(game.Runtime.Objects, o => o.Name == "bgS");
            Assert.Same(first, BgSoundController.LiveOf(game.Runtime));
            Assert.True(Sfx(game).IsPlaying("bgS"));
        }
        // One play event for the whole run shows that the music was neither restarted nor started
        // again by the menu's Start.
        Assert.Equal(1, Plays(game, "bgS"));
        Assert.Empty(game.Runtime.Errors);
    }
}
