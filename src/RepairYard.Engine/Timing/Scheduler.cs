namespace RepairYard.Engine;

/// <summary>What a timed sequence waits for before it goes on.</summary>
public readonly struct Wait
{
    public readonly float Seconds;
    public readonly bool Real;

    private Wait(float seconds, bool real) { Seconds = seconds; Real = real; }

    /// <summary>Waits this many seconds of game time; a wait of 0 or less lasts until the next frame.</summary>
    public static Wait ForSeconds(float seconds) => new(seconds, false);
    /// <summary>Waits this many seconds of real (unscaled) time.</summary>
    public static Wait ForRealSeconds(float seconds) => new(seconds, true);
    public static Wait NextFrame => new(0, false);
}

/// <summary>Delayed calls of named steps, and timed sequences.</summary>
public sealed class Scheduler
{
    private struct Delayed
    {
        public double Due;
        public StepRef Step;
    }

    private sealed class Sequence
    {
        public Component Owner = null!;
        public IEnumerator<Wait> Body = null!;
        public double ResumeAt;
        public bool Real;
        public long MinFrame;
        public bool Dead;
    }

    private readonly Runtime _runtime;
    private readonly List<Delayed> _delayed = new();
    private readonly List<Sequence> _sequences = new();

    internal Scheduler(Runtime runtime) => _runtime = runtime;

    public int PendingCalls => _delayed.Count;
    public int RunningSequences => _sequences.Count(s => !s.Dead);

    /// <summary>Calls <paramref name="step"/> on <paramref name="target"/> after <paramref name="seconds"/> of game time.</summary>
    public void Call(Component target, string step, float seconds)
    {
        var s = StepRef.On(target, step);
        if (!s.IsValid) return;
        _delayed.Add(new Delayed { Due = _runtime.Clock.Time + seconds, Step = s });
    }

    public bool IsCallPending(Component target, string step)
    {
        foreach (var d in _delayed)
            if (d.Step.Target == target && d.Step.Name == step) return true;
        return false;
    }

    public void CancelCalls(Component target)
    {
        // a loop, not RemoveAll with a lambda: every removed component comes through here, and a closure would allocate
        for (int i = _delayed.Count - 1; i >= 0; i--)
            if (_delayed[i].Step.Target == target) _delayed.RemoveAt(i);
    }

    public void StartSequence(Component owner, IEnumerator<Wait> body)
    {
        var seq = new Sequence { Owner = owner, Body = body };
        if (Advance(seq)) _sequences.Add(seq);
    }

    public void StopSequences(Component owner)
    {
        foreach (var s in _sequences)
            if (s.Owner == owner) s.Dead = true;
    }

    internal void StopSequencesOf(GameObject obj)
    {
        foreach (var s in _sequences)
            if (s.Owner.GameObject == obj) s.Dead = true;
    }

    internal void Forget(GameObject obj)
    {
        _delayed.RemoveAll(d => d.Step.Target!.GameObject == obj);
        StopSequencesOf(obj);
    }

    /// <param name="realOnly">While the game is paused: only sequences waiting for real time go on.</param>
    internal void Tick(bool realOnly = false)
    {
        var clock = _runtime.Clock;
        // Delayed calls: fire those due, in the order they were registered.
        for (int i = 0; i < _delayed.Count && !realOnly;)
        {
            if (_delayed[i].Due <= clock.Time + 1e-9)
            {
                var step = _delayed[i].Step;
                _delayed.RemoveAt(i);
                step.Invoke();
            }
            else i++;
        }

        int count = _sequences.Count;
        for (int i = 0; i < count; i++)
        {
            var s = _sequences[i];
            if (s.Dead || clock.Frame < s.MinFrame || (realOnly && !s.Real)) continue;
            double now = s.Real ? clock.RealTime : clock.Time;
            if (now + 1e-9 < s.ResumeAt) continue;
            if (!Advance(s)) s.Dead = true;
        }
        _sequences.RemoveAll(static s => s.Dead);
    }

    private bool Advance(Sequence s)
    {
        if (s.Owner.Removed || s.Owner.GameObject.IsDestroyed) return false;
        bool more;
        try
        {
            more = s.Body.MoveNext();
        }
        catch (Exception e)
        {
            _runtime.ReportException(s.Owner, "sequence", e);
            return false;
        }
        if (!more || s.Dead) return false;
        var w = s.Body.Current;
        var clock = _runtime.Clock;
        s.Real = w.Real;
        s.ResumeAt = (w.Real ? clock.RealTime : clock.Time) + Math.Max(0, w.Seconds);
        s.MinFrame = clock.Frame + 1;
        return true;
    }
}
