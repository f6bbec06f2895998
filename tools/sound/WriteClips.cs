/*
 * Works in two passes: the first renders all clips into memory under the stopwatches, the second
 * measures and writes them, so console and disk work stay out of the printed render times.
 */
#:project ../../src/RepairYard.Game/RepairYard.Game.csproj
// Writes every game clip as a 16-bit WAV for listening, and prints how long rendering took.
// Usage: dotnet run tools/sound/WriteClips.cs -- [output folder, default repair-yard-clips in the system's temp folder]
using System.Diagnostics;
using RepairYard.Game.Sound;

string dir = args.Length > 0 ? args[0] : Path.Combine(Path.GetTempPath(), "repair-yard-clips");
Directory.CreateDirectory(dir);
var total = Stopwatch.StartNew();
var rendered = new List<(string Name, float[] Samples, double Ms)>();
foreach (var name in SoundLibrary.Names)
{
    var sw = Stopwatch.StartNew();
    var s = SoundLibrary.Render(name);
    rendered.Add((name, s, sw.Elapsed.TotalMilliseconds));
}
total.Stop();
foreach (var (name, s, ms) in rendered)
{
    // Peak is taken before clamping, so a value above 1 shows a clip that the WAV will flatten.
    float peak = 0; double sum = 0, sq = 0;
    foreach (var v in s) { peak = Math.Max(peak, Math.Abs(v)); sum += v; sq += v * v; }
    Console.WriteLine($"{name,-14} {SoundLibrary.Length(name),7:0.000} s  loop={(SoundLibrary.IsLoop(name) ? "yes" : "no "),-3}  peak={peak:0.000}  rms={Math.Sqrt(sq / s.Length):0.000}  dc={sum / s.Length + 0.0:0.00000}  {ms,6:0.0} ms");
    using var f = new BinaryWriter(File.Create(Path.Combine(dir, name + ".wav")));
    int bytes = s.Length * 2;
    // The RIFF size leaves out its own 8-byte header: 1000 samples make 2000 data bytes and a size
    // of 2036.
    f.Write("RIFF"u8); f.Write(36 + bytes); f.Write("WAVE"u8);
    // The casts matter, since BinaryWriter picks the field width from the argument's type.
    f.Write("fmt "u8); f.Write(16); f.Write((short)1); f.Write((short)1);
    f.Write(SoundLibrary.SampleRate); f.Write(SoundLibrary.SampleRate * 2); f.Write((short)2); f.Write((short)16);
    f.Write("data"u8); f.Write(bytes);
    // Clamping keeps 1.2 at 32767 instead of overflowing the short.
    foreach (var v in s) f.Write((short)Math.Round(Math.Clamp(v, -1f, 1f) * 32767));
}
Console.WriteLine($"rendered {rendered.Count} names in {total.Elapsed.TotalMilliseconds:0.0} ms (first call includes start-up); wrote {dir}");
