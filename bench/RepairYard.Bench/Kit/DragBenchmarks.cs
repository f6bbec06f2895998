/*
 * Times one frame of a drag in progress. Setup brings the runtime to that state through the
 * ordinary input path, and the order of its steps matters: make the tool draggable, press on it,
 * step, then move the pointer.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RepairYard.Engine;
using RepairYard.Game;
using RepairYard.Game.Kit;

namespace RepairYard.Bench.Kit;

/// <summary>The drag frame of a held tool: follow the pointer and test a station-sized table of twenty zones.</summary>
[MemoryDiagnoser]
public class DragBenchmarks
{
    private Runtime _rt = null!;

    public sealed class TwentyZones : DragController
    {
        /// <summary>
        /// Every fourth zone, five in all, names the held tool, with flags running from T13 to T13
        /// + 4; the other fifteen name parts and carry no flag.
        /// </summary>
        public static readonly DragRules Table = new()
        {
            Station = "station",
            Zones = Enumerable.Range(0, 20)
                .Select(i => new ZoneRule(i % 4 == 0 ? "tool" : "part" + i, i % 4 == 0 ? StepFlag.T13 + i / 4 : StepFlag.None, -4, -3, 2, 3) { Step = "Done" })
                .ToArray(),
            Release = [ReleaseRule.HomeAt("tool", 3, -1)],
        };

        public override DragRules Rules => Table;
    }

    [GlobalSetup]
    public void Setup()
    {
        _rt = new Runtime(new RuntimeOptions
        {
            Scenes = new[] { new SceneDefinition(0, "bench", s => { s.Camera(); s.Add("tool", 3, -1).Sprite("bench/tool", 1, 1).Box(); }) },
        });
        _rt.LoadScene(0);
        _rt.Step();
        Draggable.Make<TwentyZones>(_rt.Find("tool")!, StepFlag.T13);
        _rt.Step();
        // The press must land on the tool, which stands at (3, -1), and needs the following step
        // to be processed before the pointer moves.
        _rt.Input.DownAt(new Vector2(3, -1));
        _rt.Step();
        _rt.Input.MoveTo(new Vector2(1, 1));
    }

    /// <summary>One frame with the tool held outside its zones.</summary>
    [Benchmark]
    public void HeldFrame() => _rt.Step();
}
