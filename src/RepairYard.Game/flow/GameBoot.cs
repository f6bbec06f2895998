using RepairYard.Engine;
using RepairYard.Game.Ads;
using RepairYard.Game.Kit;
using RepairYard.Game.Sound;

namespace RepairYard.Game;

/// <summary>How the game's runtime is put together, the same for the desktop host and for tests.</summary>
public static class GameBoot
{
    /// <summary>The runtime options of the game: its scene table plus what the host supplies.</summary>
    public static RuntimeOptions Options(int seed = 1, ISettingsStore? settings = null, IPlatform? platform = null,
        Func<Runtime, IAudioBackend>? audio = null, Log? log = null, Func<Runtime, IAdsPort>? ads = null) => new()
    {
        Scenes = SceneTable.Game,
        Seed = seed,
        Settings = settings,
        Platform = platform,
        // Without a host's mixer, a sound "plays" for its real clip length in game time. Either way the
        // grown-ups' music and effects levels apply.
        Audio = rt => new LevelledAudio(rt, audio?.Invoke(rt) ?? new HeadlessAudio(() => rt.Clock.Time, SoundLibrary.Length)),
        Log = log,
        // Without a host's ad source, networks start and serve no ads.
        // the ring of keyboard, switch and gamepad play, in every scene while one of those is on
        Attach = ads == null
            ? new Action<Runtime>[] { Corner.PlayTimeKeeper.Attach, Highlight.Attach }
            : new[] { Corner.PlayTimeKeeper.Attach, Highlight.Attach, AdSource.Attach(ads) },
    };
}
