namespace RepairYard.Engine;

/// <summary>What plays sounds. The desktop host mixes real audio; the headless backend only keeps time and a record.</summary>
public interface IAudioBackend
{
    /// <summary>Starts a clip and returns a voice id.</summary>
    int Play(string clip, bool loop, float volume);
    void Stop(int voice);
    bool IsPlaying(int voice);
    /// <summary>Changes the volume of a voice that is playing (a level turned up or down while it sounds).</summary>
    void SetVolume(int voice, float volume) { }
}

/// <summary>An audio source with a clip, volume and loop setting made by the scene layout.</summary>
public sealed class AudioSource : Component
{
    private int _voice = -1;

    public string Clip = "";
    public bool Loop;
    public float Volume = 1;
    public bool PlayOnAwake;

    public bool IsPlaying => _voice >= 0 && Runtime.Audio.IsPlaying(_voice);

    /// <summary>Starts the clip from the beginning; a source that is playing restarts (never layered).</summary>
    public void Play()
    {
        if (_voice >= 0) Runtime.Audio.Stop(_voice);
        _voice = Runtime.Audio.Play(Clip, Loop, Volume);
        Runtime.RecordSound(Name, Clip, true);
    }

    public void Stop()
    {
        if (_voice < 0) return;
        Runtime.Audio.Stop(_voice);
        _voice = -1;
        Runtime.RecordSound(Name, Clip, false);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !IsPlaying) Play();
    }

    protected internal override void OnDestroy()
    {
        if (_voice >= 0) Runtime.Audio.Stop(_voice);
        _voice = -1;
    }
}

/// <summary>
/// Audio without a device: a voice plays for its clip's length in game time (loops forever), so "is playing"
/// behaves as with sound. Clip lengths come from a lookup; unknown clips last one second.
/// </summary>
public sealed class HeadlessAudio : IAudioBackend
{
    private readonly Func<double> _now;
    private readonly Func<string, float> _length;
    private readonly Dictionary<int, (double End, bool Loop)> _voices = new();
    private int _next;

    public HeadlessAudio(Func<double> now, Func<string, float>? clipLength = null)
    {
        _now = now;
        _length = clipLength ?? (_ => 1f);
    }

    public int Play(string clip, bool loop, float volume)
    {
        int id = ++_next;
        _voices[id] = (_now() + _length(clip), loop);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && (v.Loop || _now() < v.End);
}
