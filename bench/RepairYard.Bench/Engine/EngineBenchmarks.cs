/*
 * Times the engine without a window on three separate runtimes, each built by Make and prepared
 * once in Setup. Keeping them apart means a benchmark pays for its own scene alone: looping
 * tweens, a mixed scene stepped whole, and a grid of boxes probed at one point. State carries over
 * between invocations, so the tweens and spinners keep moving while they are measured.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using RepairYard.Engine;

namespace RepairYard.Bench.Engine;

/// <summary>The engine's hot paths: tweens, one whole frame, and a pointer hit test.</summary>
[MemoryDiagnoser]
public class EngineBenchmarks
{
    private Runtime _tweens = null!;
    private Runtime _frame = null!;
    private Runtime _hits = null!;

    private sealed class Spinner : Component
    {
        public float Speed = 10;
        protected internal override void Update()
        {
            var e = Transform.LocalEulerAngles;
            // Scaling by the frame's time makes Speed a rate per second; the other two angles are
            // written back unchanged.
            Transform.LocalEulerAngles = e with { Z = e.Z + Speed * Runtime.Clock.DeltaTime };
        }
    }

    private static Runtime Make(Action<SceneBuilder> build)
    {
        var rt = new Runtime(new RuntimeOptions { Scenes = new[] { new SceneDefinition(0, "bench", build) } });
        rt.LoadScene(0);
        // One step after loading lets the scene run its first frame before anything is measured.
        rt.Step();
        return rt;
    }

    [GlobalSetup]
    public void Setup()
    {
        _tweens = Make(s =>
        {
            s.Camera();
            for (int i = 0; i < 1000; i++)
            {
                var go = s.Add("t" + i, i % 10, i / 100f);
                // The remainder splits the objects almost evenly: 334 move, 333 rotate and 333
                // scale.
                var kind = i % 3;
                var r = kind == 0 ? TweenRequest.Move(go, 3, 2, 1f)
                    : kind == 1 ? TweenRequest.RotateZ(go, -1080, 2f)
                    : TweenRequest.Scale(go, 1.1f, 1.1f, 0.5f).WithEase(Ease.EaseOutElastic);
                // Ping-pong looping keeps the tweens from finishing, so the load stays the same
                // however long the benchmark runs.
                r.WithLoop(LoopMode.PingPong).Start();
            }
        });

        _frame = Make(s =>
        {
            s.Camera();
            for (int i = 0; i < 300; i++)
            {
                // Objects fill rows of twenty: number 45 is in column 5 of row 2, at (-2.5, -2.2).
                var go = s.Add("o" + i, (i % 20) * 0.5f - 5, (i / 20) * 0.4f - 3).Sprite("bench/box", 0.4f, 0.4f, i % 7).Box();
                if (i % 6 == 0) go.With<Spinner>();
            }
        });

        _hits = Make(s =>
        {
            s.Camera();
            for (int i = 0; i < 300; i++)
                s.Add("h" + i, (i % 20) * 0.5f - 5, (i / 20) * 0.4f - 3).Sprite("bench/box", 0.45f, 0.45f, i % 5).Box();
        });
        for (int i = 0; i < 10; i++) { _tweens.Step(); _frame.Step(); }
    }

    /// <summary>1,000 looping tweens advanced by one frame.</summary>
    [Benchmark]
    public void Tweens1000() => _tweens.Tweens.Tick(Clock.Step);

    /// <summary>A whole fixed step of a 300-object scene with 50 per-frame components and 300 colliders.</summary>
    [Benchmark]
    public void Frame300Objects() => _frame.Step();

    /// <summary>A pointer hit test among 300 colliders.</summary>
    [Benchmark]
    public GameObject? HitTest300() => _hits.Physics.HitTest(new Vector2(0.12f, 0.31f));
}
