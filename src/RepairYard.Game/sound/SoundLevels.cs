using RepairYard.Engine;
using RepairYard.Game.Corner;

namespace RepairYard.Game.Sound;

/// <summary>A level of the music or of the effects.</summary>
public enum SoundLevel { Off = 0, Low = 1, Medium = 2, Full = 3 }

/// <summary>
/// The game's audio with the grown-ups' two levels applied: every voice plays at its own volume times the level
/// of its kind (music or effects), and a level changed while voices sound changes them at once. A sound whose
/// level is off still plays, silently, for its length: a step that plays it or waits for it runs the same.
/// </summary>
public sealed class LevelledAudio(Runtime runtime, IAudioBackend inner) : IAudioBackend
{
    /// <summary>The clips that are music; every other clip is an effect.</summary>
    public static readonly IReadOnlySet<string> MusicClips = new HashSet<string>(StringComparer.Ordinal) { "bgS", "lullaby" };

    private readonly Dictionary<int, (float Volume, bool Music)> _voices = new();
    private SoundLevel? _music, _effects;

    public IAudioBackend Inner => inner;

    /// <summary>The levelled audio of a game, if it has one.</summary>
    public static LevelledAudio? Of(Runtime rt) => rt.Audio as LevelledAudio;

    public static float Gain(SoundLevel level) => level switch
    {
        SoundLevel.Off => 0f,
        SoundLevel.Low => 0.3f,
        SoundLevel.Medium => 0.6f,
        _ => 1f,
    };

    public SoundLevel Music => _music ??= (SoundLevel)CornerSettings.Music.Read(runtime.Settings, runtime.Log);
    public SoundLevel Effects => _effects ??= (SoundLevel)CornerSettings.Effects.Read(runtime.Settings, runtime.Log);

    /// <summary>Stores the music level and applies it to the music sounding now.</summary>
    public void SetMusic(SoundLevel level)
    {
        if (!CornerSettings.Music.Write(runtime.Settings, runtime.Log, (int)level)) return;
        _music = level;
        Apply();
    }

    /// <summary>Stores the effects level and applies it to the effects sounding now.</summary>
    public void SetEffects(SoundLevel level)
    {
        if (!CornerSettings.Effects.Write(runtime.Settings, runtime.Log, (int)level)) return;
        _effects = level;
        Apply();
    }

    private float Levelled(float volume, bool music) => volume * Gain(music ? Music : Effects);

    public int Play(string clip, bool loop, float volume)
    {
        if (_voices.Count > 64) Prune();
        bool music = MusicClips.Contains(clip);
        int id = inner.Play(clip, loop, Levelled(volume, music));
        _voices[id] = (volume, music);
        return id;
    }

    public void Stop(int voice)
    {
        _voices.Remove(voice);
        inner.Stop(voice);
    }

    public bool IsPlaying(int voice) => inner.IsPlaying(voice);

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        _voices[voice] = (volume, v.Music);
        inner.SetVolume(voice, Levelled(volume, v.Music));
    }

    private void Apply()
    {
        foreach (var (id, v) in _voices)
            if (inner.IsPlaying(id)) inner.SetVolume(id, Levelled(v.Volume, v.Music));
    }

    private void Prune()
    {
        foreach (var id in _voices.Keys.Where(id => !inner.IsPlaying(id)).ToList()) _voices.Remove(id);
    }
}
