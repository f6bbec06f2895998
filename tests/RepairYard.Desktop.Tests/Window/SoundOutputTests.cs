/*
 * Proves that sound is really mixed by having OpenAL Soft write its output to a WAV file in the
 * run's folder, through a configuration file passed in the environment. Peak then walks that file
 * and returns its loudest sample.
 */
namespace RepairYard.Desktop.Tests;

[Collection("screen")]
public sealed class SoundOutputTests
{
    /// <summary>Loudest sample of a WAV file (16-bit integer or 32-bit float PCM), from 0 to 1.</summary>
    private static float Peak(string file)
    {
        var b = File.ReadAllBytes(file);
        // Chunks start after the 12-byte RIFF header.
        int at = 12, bits = 16, data = -1, length = 0;
        while (at + 8 <= b.Length)
        {
            var id = System.Text.Encoding.ASCII.GetString(b, at, 4);
            int size = BitConverter.ToInt32(b, at + 4);
            if (id == "fmt ") bits = BitConverter.ToInt16(b, at + 8 + 14);
            // The length is cut to the bytes really present, so the sample loops cannot read past
            // the end.
            if (id == "data") { data = at + 8; length = Math.Min(size, b.Length - data); break; }
            // Chunk bodies are padded to an even length: a size of 5 moves on by 8 + 5 + 1 = 14.
            at += 8 + size + (size & 1);
        }
        Assert.True(data > 0, "no data chunk in " + file);
        float peak = 0;
        if (bits == 32)
            for (int i = data; i + 4 <= data + length; i += 4) peak = Math.Max(peak, Math.Abs(BitConverter.ToSingle(b, i)));
        else
            for (int i = data; i + 2 <= data + length; i += 2) peak = Math.Max(peak, Math.Abs(BitConverter.ToInt16(b, i) / 32768f));
        return peak;
    }

    [ScreenTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_showcase_chime_really_comes_out_unless_muted(bool mute)
    {
        using var run = new HostRun();
        var wav = Path.Combine(run.Folder, "mix.wav");
        var conf = Path.Combine(run.Folder, "openal.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\n[wave]\nfile={wav}\n");
        var env = new Dictionary<string, string> { ["ALSOFT_DRIVERS"] = "", ["ALSOFT_CONF"] = conf };
        using var shot = mute
            ? run.Screenshot("showcase", 300, 200, frames: 120, env: env, "--mute")
            : run.Screenshot("showcase", 300, 200, frames: 120, env: env);
        // Muted, either no file or a file of pure silence passes.
        if (mute) Assert.True(!File.Exists(wav) || Peak(wav) == 0, "sound came out although muted");
        else Assert.InRange(Peak(wav), 0.05f, 1f);
    }
}
