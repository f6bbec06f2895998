using System.Numerics;

namespace RepairYard.Engine;

/// <summary>
/// Drives a runtime without a window: steps frames as fast as it can and injects pointer input at world
/// points. Everything is simulated, so a run with the same seed is the same run.
/// </summary>
public sealed class HeadlessRunner
{
    public HeadlessRunner(RuntimeOptions options)
    {
        Log = new MemoryLogSink();
        var log = options.Log ?? new Log();
        log.AddSink(Log);
        Platform = options.Platform as HeadlessPlatform ?? new HeadlessPlatform();
        Runtime = new Runtime(options with
        {
            Settings = options.Settings ?? new MemorySettingsStore(),
            Platform = options.Platform ?? Platform,
            Log = log,
        });
    }

    public Runtime Runtime { get; }
    public MemoryLogSink Log { get; }
    public HeadlessPlatform Platform { get; }
    public long Frame => Runtime.Clock.Frame;

    public HeadlessRunner Load(int buildIndex) { Runtime.LoadScene(buildIndex); return this; }
    public HeadlessRunner Load(string name) { Runtime.LoadScene(name); return this; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Runtime.Step();
    }

    /// <summary>Steps for this many seconds of game time (rounded up to whole frames).</summary>
    public void Seconds(double seconds) => Step((int)Math.Ceiling(seconds * Clock.StepsPerSecond - 1e-6));

    /// <summary>Steps until the condition holds (checked after each frame); false when <paramref name="maxFrames"/> ran out.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 60 * 60)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Runtime.Step();
        }
        return condition();
    }

    public GameObject? Find(string name) => Runtime.Find(name);
    public GameObject Get(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"no object \"{name}\" in scene {Runtime.Scene}");

    public void PointerDown(float x, float y) => Runtime.Input.DownAt(new Vector2(x, y));
    public void PointerMove(float x, float y) => Runtime.Input.MoveTo(new Vector2(x, y));
    public void PointerUp(float x, float y) => Runtime.Input.UpAt(new Vector2(x, y));

    /// <summary>Press and release at a world point, one frame apart.</summary>
    public void Tap(float x, float y)
    {
        PointerDown(x, y);
        Step();
        PointerUp(x, y);
        Step();
    }

    /// <summary>Presses at <paramref name="from"/>, moves in a straight line to <paramref name="to"/> over the frames, then releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames = 30, bool release = true)
    {
        PointerDown(from.X, from.Y);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            PointerMove(p.X, p.Y);
            Step();
        }
        if (release)
        {
            PointerUp(to.X, to.Y);
            Step();
        }
    }
}
