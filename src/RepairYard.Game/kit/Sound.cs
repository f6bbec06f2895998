using RepairYard.Engine;
using RepairYard.Game.Vehicles;

namespace RepairYard.Game.Kit;

/// <summary>
/// Sounds and particle systems of one running game, played by the name of their scene object. A sound object
/// is an object named as its clip, carrying an <see cref="AudioSource"/>. A missing name is logged, never a
/// crash. Game components reach it as <see cref="GameComponent.Sfx"/>.
/// </summary>
public readonly struct Sounds(Runtime runtime)
{
    /// <summary>The sounds most scenes share (a layout adds them with <see cref="StationLayout.Sounds"/>).</summary>
    public static readonly string[] Shared = { "click", "task", "gj", "gj2", "finalS" };

    /// <summary>The praise of a finished task, whichever station plays it: the sounds and the sparkle that say "well done".</summary>
    public static readonly string[] Praise = { "task", "gj", "gj2", "finalS", "tsp" };

    /// <summary>
    /// Starts the object's sound from the beginning (restarting it if it plays) and/or its particle system. Praise
    /// (<see cref="Praise"/>) also makes every vehicle in the scene beam (<see cref="VehicleFace.CheerAll"/>).
    /// </summary>
    public void Play(string name)
    {
        if (Array.IndexOf(Praise, name) >= 0)
        {
            VehicleFace.CheerAll(runtime);
            Corner.PlayTimeKeeper.TaskDone(runtime);
        }
        var o = Find(name, "play");
        if (o == null) return;
        o.GetComponent<AudioSource>()?.Play();
        o.GetComponent<ParticleSystem>()?.Play();
    }

    /// <summary>Stops the object's sound and/or its particle system.</summary>
    public void Stop(string name)
    {
        var o = Find(name, "stop");
        if (o == null) return;
        o.GetComponent<AudioSource>()?.Stop();
        o.GetComponent<ParticleSystem>()?.Stop();
    }

    /// <summary>Whether the object's sound or particle system is playing; false (and logged) when there is no such object.</summary>
    public bool IsPlaying(string name)
    {
        var o = Find(name, "check");
        if (o == null) return false;
        return o.GetComponent<AudioSource>() is { IsPlaying: true } || o.GetComponent<ParticleSystem>() is { IsPlaying: true };
    }

    internal AudioSource? Source(string name, string what) => Find(name, what)?.GetComponent<AudioSource>();

    private GameObject? Find(string name, string what)
    {
        var o = runtime.Find(name);
        if (o == null) runtime.Log.Write($"{what} \"{name}\": no such object");
        else if (!o.Has<AudioSource>() && !o.Has<ParticleSystem>()) runtime.Log.Write($"{what} \"{name}\": no sound or particles");
        return o;
    }
}

/// <summary>The if-idle forms of play and stop, for one running game; game components reach it as <see cref="GameComponent.Inst"/>.</summary>
public readonly struct SoundController(Runtime runtime)
{
    /// <summary>Plays the sound object <paramref name="name"/> if it is not playing.</summary>
    public void SoundPlaying(string name)
    {
        var a = new Sounds(runtime).Source(name, "play");
        if (a != null && !a.IsPlaying) a.Play();
    }

    /// <summary>Stops the sound object <paramref name="name"/> if it is playing.</summary>
    public void SoundStop(string name)
    {
        var a = new Sounds(runtime).Source(name, "stop");
        if (a != null && a.IsPlaying) a.Stop();
    }
}

/// <summary>
/// The music object: the first one created is kept across scene loads; copies in scenes opened later remove
/// their whole object as soon as they are created, before anything in their scene starts.
/// </summary>
public sealed class BgSoundController : Component
{
    // one slot per runtime, so that games running side by side (tests) each keep their own music
    private sealed class Slot { public BgSoundController? Live; }

    /// <summary>The one live music object of the game running in <paramref name="rt"/>, or null.</summary>
    public static BgSoundController? LiveOf(Runtime rt) =>
        rt.Singleton<Slot>().Live is { } b && !b.GameObject.IsDestroyed && !b.GameObject.PendingDestroy ? b : null;

    protected override void Awake()
    {
        var live = LiveOf(Runtime);
        if (live != null && live != this)
        {
            // A layout should add this component before the object's audio source, so the copy never sounds.
            GameObject.Destroy();
            return;
        }
        Runtime.Singleton<Slot>().Live = this;
        GameObject.KeepAcrossLoads();
    }
}
