using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;
using RepairYard.Engine;
using RepairYard.Game;
using RepairYard.Tools;

namespace RepairYard.Bench.Route;

/// <summary>
/// The whole drilling-rig route played headless by the autoplay player, from the vehicle select back to it.
/// The "Sim/Wall" column is the game time the route takes divided by the wall time it took (goal: 500 or more).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(Columns))]
public class RouteBenchmarks
{
    private static double _simulated;

    /// <summary>Game seconds of one drilling-rig route (the run is deterministic, so once is enough in each process).</summary>
    public static double SimulatedSeconds
    {
        get
        {
            if (_simulated > 0) return _simulated;
            var (ended, frames) = PlayOnce();
            if (!ended) throw new InvalidOperationException("the drilling-rig route did not end");
            return _simulated = frames / (double)Clock.StepsPerSecond;
        }
    }

    [GlobalSetup]
    public void Setup() => Console.WriteLine($"// drilling-rig route: {SimulatedSeconds:F1} s of game time");

    [Benchmark]
    public long DrillingRigRoute() => PlayOnce().Frames;

    private static (bool Ended, long Frames) PlayOnce()
    {
        var game = new HeadlessRunner(GameBoot.Options(settings: new MemorySettingsStore()));
        var route = new RouteRunner(game.Runtime, Game.Route.DrillingRig);
        bool ended = route.Play(game);
        return (ended, route.Frames);
    }

    private sealed class Columns : ManualConfig
    {
        public Columns() => AddColumn(new SimPerWall());
    }

    private sealed class SimPerWall() : FigureColumn("Sim/Wall", "game seconds of the route per wall second")
    {
        public override string GetValue(Summary summary, BenchmarkCase benchmarkCase)
        {
            var report = summary[benchmarkCase];
            if (report?.ResultStatistics is not { } stats || SimulatedSeconds <= 0) return "?";
            return $"{SimulatedSeconds / (stats.Mean / 1e9):F0}x";
        }
    }
}
