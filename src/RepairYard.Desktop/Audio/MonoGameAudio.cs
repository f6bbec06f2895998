using Microsoft.Xna.Framework.Audio;
using RepairYard.Engine;

namespace RepairYard.Desktop.Audio;

/// <summary>Where the host's sound comes from: a clip's samples (mono floats from -1 to 1) and its rate.</summary>
public interface IClipSource
{
    int SampleRate { get; }
    bool Has(string clip);
    float[] Render(string clip);
    float Length(string clip);
}

/// <summary>
/// Sound through MonoGame: each clip is turned into a 16-bit sound effect the first time it is needed and
/// every play is a voice of its own. A scene's clips are synthesized and converted on a worker thread when it
/// loads (<see cref="Prepare"/>), so a first play only hands ready samples to the sound device.
/// </summary>
public sealed class MonoGameAudio : IAudioBackend, IDisposable
{
    private readonly IClipSource _clips;
    private readonly Log _log;
    private readonly Dictionary<string, SoundEffect?> _effects = new(StringComparer.Ordinal);
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, byte[]> _ready = new(StringComparer.Ordinal);
    private readonly Dictionary<int, SoundEffectInstance> _voices = new();
    private readonly List<int> _finished = new();
    private int _next;

    public MonoGameAudio(IClipSource clips, Log log)
    {
        _clips = clips;
        _log = log;
    }

    public int ActiveVoices => _voices.Count;

    /// <summary>
    /// Synthesizes these clips and converts them to 16-bit samples on a worker thread, so neither the scene's
    /// first frame nor a first play waits for it; the sound effect itself is made on first play.
    /// </summary>
    public Task Prepare(IEnumerable<string> clips)
    {
        var names = clips.Where(c => _clips.Has(c) && !_effects.ContainsKey(c) && !_ready.ContainsKey(c)).ToArray();
        if (names.Length == 0) return Task.CompletedTask;
        return Task.Run(() => { foreach (var c in names) _ready.TryAdd(c, ToPcm16(_clips.Render(c))); });
    }

    /// <summary>Clips whose samples are converted and waiting for their first play.</summary>
    public int Prepared => _ready.Count;

    public int Play(string clip, bool loop, float volume)
    {
        int id = ++_next;
        var effect = Effect(clip);
        if (effect == null) return id;
        Reap();
        try
        {
            var voice = effect.CreateInstance();
            voice.IsLooped = loop;
            voice.Volume = Math.Clamp(volume, 0f, 1f);
            voice.Play();
            _voices[id] = voice;
        }
        catch (InstancePlayLimitException)
        {
            _log.Write($"audio: too many sounds at once; '{clip}' skipped");
        }
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        v.Stop(immediate: true);
        v.Dispose();
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v)) v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.State == SoundState.Playing;

    /// <summary>Frees voices that have played out.</summary>
    private void Reap()
    {
        foreach (var kv in _voices)
            if (kv.Value.State == SoundState.Stopped) _finished.Add(kv.Key);
        foreach (var id in _finished)
        {
            _voices[id].Dispose();
            _voices.Remove(id);
        }
        _finished.Clear();
    }

    private SoundEffect? Effect(string clip)
    {
        if (_effects.TryGetValue(clip, out var effect)) return effect;
        effect = null;
        if (!_clips.Has(clip)) _log.Write($"audio: no clip '{clip}'");
        else
        {
            // converted ahead on a worker, or (a clip played before its scene's preparation finished) here
            var pcm = _ready.TryRemove(clip, out var ready) ? ready : ToPcm16(_clips.Render(clip));
            if (pcm.Length > 0) effect = new SoundEffect(pcm, _clips.SampleRate, AudioChannels.Mono);
        }
        _effects[clip] = effect;
        return effect;
    }

    /// <summary>Float samples to little-endian signed 16-bit, clamped.</summary>
    public static byte[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            short v = (short)MathF.Round(s * short.MaxValue);
            bytes[2 * i] = (byte)v;
            bytes[2 * i + 1] = (byte)(v >> 8);
        }
        return bytes;
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) v.Dispose();
        _voices.Clear();
        foreach (var e in _effects.Values) e?.Dispose();
        _effects.Clear();
    }
}

/// <summary>
/// Picks the sound backend once at start-up: muted, no clip source, or no audio device (the probe fails)
/// means the silent backend, which still keeps each clip's length so the game's "is playing" checks hold.
/// </summary>
public sealed class AudioChoice
{
    private readonly bool _mute;
    private readonly IClipSource? _clips;
    private readonly Log _log;
    private bool? _deviceWorks;

    public AudioChoice(bool mute, IClipSource? clips, Log log)
    {
        _mute = mute;
        _clips = clips;
        _log = log;
    }

    public MonoGameAudio? Live { get; private set; }

    public IAudioBackend Create(Runtime runtime)
    {
        if (!_mute && Probe() && _clips != null)
        {
            var live = new MonoGameAudio(_clips, _log);
            Live = live;
            runtime.SceneLoaded += _ => live.Prepare(runtime.FindComponents<AudioSource>().Select(a => a.Clip).Distinct());
            return live;
        }
        var clips = _clips;
        return new HeadlessAudio(() => runtime.Clock.Time, clip => clips != null && clips.Has(clip) ? clips.Length(clip) : 1f);
    }

    /// <summary>Makes one tiny sound. The audio stack fails the same way on every later try, so this runs once.</summary>
    private bool Probe()
    {
        if (_deviceWorks is { } known) return known;
        try
        {
            using var effect = new SoundEffect(new byte[64], 44100, AudioChannels.Mono);
            using var voice = effect.CreateInstance();
            voice.Volume = 0;
            _deviceWorks = true;
        }
        catch (Exception e) when (e is NoAudioHardwareException or DllNotFoundException or TypeInitializationException or InvalidOperationException)
        {
            _log.Write($"audio: no sound device ({e.GetType().Name}); playing silently");
            _deviceWorks = false;
        }
        return _deviceWorks.Value;
    }
}
