using RepairYard.Game.Sound;

namespace RepairYard.Desktop.Audio;

/// <summary>The game's synthesized clips as the host's clip source.</summary>
public sealed class SoundLibraryClips : IClipSource
{
    public int SampleRate => SoundLibrary.SampleRate;
    public bool Has(string clip) => SoundLibrary.Has(clip);
    public float[] Render(string clip) => SoundLibrary.Render(clip);
    public float Length(string clip) => SoundLibrary.Length(clip);
}
