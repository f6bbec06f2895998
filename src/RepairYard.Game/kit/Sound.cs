using RepairYard.Engine;
using RepairYard.Game.Vehicles;

namespace RepairYard.Game.Kit;

/// <summary>
/// Sounds and particle systems played by the name of their scene object. A sound object is an object named
/// as its clip, carrying an <see cref="AudioSource"/>. A missing name is logged, never a crash.
/// </summary>
public static class Sfx
{
    /// <summary>The sounds most scenes share (a layout adds them with <see cref="StationLayout.Sounds"/>).</summary>
    public static readonly string[] Shared = { "click", "task", "gj", "gj2", "finalS" };

    /// <summary>The praise of a finished task, whichever station plays it: the sounds and the sparkle that say "well done".</summary>
    public static readonly string[] Praise = { "task", "gj", "gj2", "finalS", "tsp" };

    /// <summary>
    /// Starts the object's sound from the beginning (restarting it if it plays) and/or its particle system. Praise
    /// (<see cref="Praise"/>) also makes every vehicle in the scene beam (<see cref="VehicleFace.CheerAll"/>).
    /// </summary>
    public static void Play(string name)
    {
        if (Array.IndexOf(Praise, name) >= 0) VehicleFace.CheerAll(Runtime.Current);
        var o = Find(name, "play");
        if (o == null) return;
        o.GetComponent<AudioSource>()?.Play();
        o.GetComponent<ParticleSystem>()?.Play();
    }

    /// <summary>Stops the object's sound and/or its particle system.</summary>
    public static void Stop(string name)
    {
        var o = Find(name, "stop");
        if (o == null) return;
        o.GetComponent<AudioSource>()?.Stop();
        o.GetComponent<ParticleSystem>()?.Stop();
    }

    /// <summary>Whether the object's sound or particle system is playing; false (and logged) when there is no such object.</summary>
    public static bool IsPlaying(string name)
    {
        var o = Find(name, "check");
        if (o == null) return false;
        return o.GetComponent<AudioSource>() is { IsPlaying: true } || o.GetComponent<ParticleSystem>() is { IsPlaying: true };
    }

    internal static AudioSource? Source(string name, string what) => Find(name, what)?.GetComponent<AudioSource>();

    private static GameObject? Find(string name, string what)
    {
        var rt = Runtime.Current;
        var o = rt.Find(name);
        if (o == null) rt.Log.Write($"{what} \"{name}\": no such object");
        else if (!o.Has<AudioSource>() && !o.Has<ParticleSystem>()) rt.Log.Write($"{what} \"{name}\": no sound or particles");
        return o;
    }
}

/// <summary>The if-idle forms of play and stop.</summary>
public sealed class SoundController
{
    public static SoundController Inst => Runtime.Current.Singleton<SoundController>();

    /// <summary>Plays the sound object <paramref name="name"/> if it is not playing.</summary>
    public void SoundPlaying(string name)
    {
        var a = Sfx.Source(name, "play");
        if (a != null && !a.IsPlaying) a.Play();
    }

    /// <summary>Stops the sound object <paramref name="name"/> if it is playing.</summary>
    public void SoundStop(string name)
    {
        var a = Sfx.Source(name, "stop");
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

    /// <summary>The one live music object of this game, or null.</summary>
    public static BgSoundController? instance
    {
        get => LiveOf(Runtime.Current);
        set => Runtime.Current.Singleton<Slot>().Live = value;
    }

    public static BgSoundController? Instance => instance;

    private static BgSoundController? LiveOf(Runtime rt) =>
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
