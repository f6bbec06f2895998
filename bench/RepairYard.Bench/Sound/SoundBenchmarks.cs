using BenchmarkDotNet.Attributes;
using RepairYard.Game.Sound;

namespace RepairYard.Bench.Sound;

/// <summary>Synthesizing clips from their recipes, bypassing the cache: every distinct clip, and the music alone.</summary>
[MemoryDiagnoser]
public class SoundBenchmarks
{
    private string[] _distinct = [];

    [GlobalSetup]
    public void Setup() =>
        _distinct = SoundLibrary.Names.GroupBy(n => Recipes.ByName[n].Id).Select(g => g.First()).ToArray();

    [Benchmark]
    public int EveryClip()
    {
        int samples = 0;
        foreach (var name in _distinct) samples += SoundLibrary.Synthesize(name).Length;
        return samples;
    }

    [Benchmark]
    public int Music() => SoundLibrary.Synthesize("bgS").Length;
}
