using static RepairYard.Game.Sound.Synth;

namespace RepairYard.Game.Sound;

/// <summary>
/// The background tune: eight cheerful bars in C major at 108 beats a minute — a flute-like melody over a
/// music-box arpeggio, a round bass and a whisper of shaker. Written into a circular track, so the notes that ring
/// past the last bar carry on into the first and the loop has no seam.
/// </summary>
internal static class Music
{
    private const double Beat = 60.0 / 108.0; // 5/9 s: a whole number of samples
    private const int Bars = 8;
    public const float Seconds = (float)(Bars * 4 * Beat);

    // Bass note (bass octave) and the three chord tones of each bar: C G Am F C F G C.
    private static readonly (int Bass, int[] Tones)[] Chords =
    [
        (48, [60, 64, 67]), (43, [59, 62, 67]), (45, [60, 64, 69]), (41, [60, 65, 69]),
        (48, [60, 64, 67]), (41, [60, 65, 69]), (43, [59, 62, 67]), (48, [60, 64, 67]),
    ];

    // Melody per bar: (beat within the bar, length in beats, note).
    private static readonly (double Beat, double Length, int Note)[][] Melody =
    [
        [(0, 1, 76), (1, 0.5, 79), (1.5, 0.5, 76), (2, 1, 72), (3, 1, 74)],
        [(0, 1, 74), (1, 1, 79), (2, 1.5, 71), (3.5, 0.5, 74)],
        [(0, 1, 72), (1, 0.5, 76), (1.5, 0.5, 81), (2, 1, 79), (3, 1, 76)],
        [(0, 1.5, 77), (1.5, 0.5, 76), (2, 1, 72), (3, 1, 69)],
        [(0, 0.5, 67), (0.5, 0.5, 72), (1, 1, 76), (2, 1.5, 79), (3.5, 0.5, 76)],
        [(0, 1, 77), (1, 1, 81), (2, 0.5, 81), (2.5, 0.5, 79), (3, 1, 77)],
        [(0, 1, 74), (1, 0.5, 79), (1.5, 0.5, 77), (2, 1, 74), (3, 1, 71)],
        [(0, 2, 72), (3, 1, 67)],
    ];

    // Which chord tone each eighth note of the arpeggio plays (3 = the root an octave up).
    private static readonly int[] Arpeggio = [0, 2, 1, 2, 3, 2, 1, 2];

    public static void Build(Clip c)
    {
        var t = c.Out;
        var noise = c.Noise;
        var lead = Voice.Flute;
        var box = Voice.Box;
        var bass = Voice.Bass;
        for (int bar = 0; bar < Bars; bar++)
        {
            double start = bar * 4 * Beat;
            var (root, tones) = Chords[bar];

            Note(t, start, (float)(1.8 * Beat), Midi(root), 0.55f, bass);
            Note(t, start + 2 * Beat, (float)(0.9 * Beat), Midi(root + 7), 0.4f, bass);
            Note(t, start + 3 * Beat, (float)(0.9 * Beat), Midi(root + 12), 0.35f, bass);

            for (int e = 0; e < 8; e++)
            {
                int i = Arpeggio[e];
                int note = i == 3 ? tones[0] + 12 : tones[i];
                Note(t, start + e * 0.5 * Beat, (float)(0.4 * Beat), Midi(note), e % 2 == 0 ? 0.2f : 0.15f, box);
            }

            foreach (var (beat, length, note) in Melody[bar])
                Note(t, start + beat * Beat, (float)(length * Beat * 0.9), Midi(note), 0.42f, lead);

            for (int b = 0; b < 4; b++)
                Tick(t, ref noise, start + (b + 0.5) * Beat, 0.04f, 7000, 1.5f, 0.05f);
        }
    }
}
