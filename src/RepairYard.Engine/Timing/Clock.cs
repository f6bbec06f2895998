namespace RepairYard.Engine;

/// <summary>
/// Time as the game sees it. The runtime advances in fixed steps of <see cref="Step"/> seconds; game time is
/// scaled by <see cref="TimeScale"/>, real time is not. Both are simulated, so runs are reproducible.
/// </summary>
public sealed class Clock
{
    public const int StepsPerSecond = 60;
    public const float Step = 1f / StepsPerSecond;

    /// <summary>Game seconds since the runtime started.</summary>
    public double Time { get; private set; }
    /// <summary>Unscaled seconds since the runtime started.</summary>
    public double RealTime { get; private set; }
    /// <summary>Game seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }
    public long Frame { get; private set; }
    public float TimeScale { get; set; } = 1f;

    /// <summary>True during a frame in which game time stood still (an overlay covered the game).</summary>
    public bool Paused { get; private set; }

    internal void Advance(bool paused = false)
    {
        Frame++;
        Paused = paused;
        DeltaTime = paused ? 0 : Step * TimeScale;
        Time += DeltaTime;
        RealTime += Step;
    }
}
