namespace RepairYard.Game.Sound;

/// <summary>
/// Every sound of the game, synthesized on demand: 44.1 kHz mono samples in -1..1. A clip is rendered the first
/// time it is asked for and kept; the same name always gives the same samples. Clip names are the names of the
/// scene's sound objects ("click", "task", "bgS", …); several tool names share one recipe.
/// </summary>
public static class SoundLibrary
{
    public const int SampleRate = 44100;

    private static readonly Dictionary<string, float[]> Cache = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static IReadOnlyCollection<string> Names { get; } = Recipes.ByName.Keys.ToArray();

    public static bool Has(string clip) => Recipes.ByName.ContainsKey(clip);

    /// <summary>Length in seconds (of one pass for a loop), known without rendering; 0 for an unknown clip.</summary>
    public static float Length(string clip) =>
        Recipes.ByName.TryGetValue(clip, out var r) ? r.Samples / (float)SampleRate : 0f;

    /// <summary>True for the clips made to loop seamlessly: music, motors and tool noises.</summary>
    public static bool IsLoop(string clip) => Recipes.ByName.TryGetValue(clip, out var r) && r.Loop;

    /// <summary>
    /// The clip's samples (shared and cached: read them, do not change them). An unknown clip gives an empty array.
    /// </summary>
    public static float[] Render(string clip)
    {
        if (!Recipes.ByName.TryGetValue(clip, out var r)) return Array.Empty<float>();
        lock (Gate)
        {
            if (!Cache.TryGetValue(r.Id, out var samples))
            {
                samples = r.Synthesize();
                Cache[r.Id] = samples;
            }
            return samples;
        }
    }

    /// <summary>Renders afresh, bypassing the cache.</summary>
    internal static float[] Synthesize(string clip) => Recipes.ByName[clip].Synthesize();
}
