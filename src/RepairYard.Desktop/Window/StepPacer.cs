using RepairYard.Engine;

namespace RepairYard.Desktop;

/// <summary>
/// Turns real time into the game's fixed steps: how many are due now and when the next one is. After a stall
/// at most <see cref="MaxSteps"/> run and the rest of the lost time is dropped, so the game never races to
/// catch up. Pure: the caller passes the time.
/// </summary>
public sealed class StepPacer
{
    private double? _next;

    public StepPacer(double step = Clock.Step, int maxSteps = Runtime.MaxStepsPerAdvance)
    {
        Step = step;
        MaxSteps = maxSteps;
    }

    public double Step { get; }
    public int MaxSteps { get; }

    /// <summary>Steps to run at <paramref name="now"/> (seconds); the first call runs one at once.</summary>
    public int Due(double now)
    {
        _next ??= now;
        if (now < _next.Value) return 0;
        long behind = (long)((now - _next.Value) / Step) + 1;
        if (behind > MaxSteps)
        {
            _next = now + Step;
            return MaxSteps;
        }
        _next += behind * Step;
        return (int)behind;
    }

    /// <summary>Seconds from <paramref name="now"/> until the next step is due (0 when one is due).</summary>
    public double Until(double now) => _next is { } next ? Math.Max(0, next - now) : 0;
}
