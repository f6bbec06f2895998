using static RepairYard.Game.Sound.Synth;

namespace RepairYard.Game.Sound;

/// <summary>
/// The goodnight's lullaby: eight slow bars in three-four at 72 beats a minute, in F major — a soft music-box
/// melody over a rocking arpeggio and a quiet round bass, no percussion. Written into a circular track like the
/// menu's tune, so it loops without a seam.
/// </summary>
internal static class Lullaby
{
    private const double Beat = 60.0 / 72.0; // 5/6 s: a whole number of samples
    private const int Bars = 8;
    public const float Seconds = (float)(Bars * 3 * Beat);

    // bass note and the three chord tones of each bar: F C Dm Bb F Bb C F
    private static readonly (int Bass, int[] Tones)[] Chords =
    [
        (41, [65, 69, 72]), (36, [64, 67, 72]), (38, [62, 65, 69]), (34, [62, 65, 70]),
        (41, [65, 69, 72]), (34, [62, 65, 70]), (36, [64, 67, 70]), (41, [65, 69, 72]),
    ];

    // melody per bar: (beat within the bar, length in beats, note)
    private static readonly (double Beat, double Length, int Note)[][] Melody =
    [
        [(0, 2, 81), (2, 1, 79)],
        [(0, 1.5, 76), (1.5, 0.5, 77), (2, 1, 79)],
        [(0, 2, 77), (2, 1, 74)],
        [(0, 3, 74)],
        [(0, 1, 72), (1, 1, 77), (2, 1, 81)],
        [(0, 2, 82), (2, 1, 79)],
        [(0, 1.5, 79), (1.5, 0.5, 77), (2, 1, 76)],
        [(0, 3, 77)],
    ];

    public static void Build(Clip c)
    {
        var t = c.Out;
        for (int bar = 0; bar < Bars; bar++)
        {
            double start = bar * 3 * Beat;
            var (root, tones) = Chords[bar];
            Note(t, start, (float)(2.6 * Beat), Midi(root), 0.3f, Voice.Bass);
            for (int e = 0; e < 6; e++)
                Note(t, start + e * 0.5 * Beat, (float)(0.45 * Beat), Midi(tones[e % 3] - 12), e == 0 ? 0.14f : 0.1f, Voice.Box);
            foreach (var (beat, length, note) in Melody[bar])
                Note(t, start + beat * Beat, (float)(length * Beat * 0.92), Midi(note), 0.3f, Voice.Bell);
        }
    }
}
