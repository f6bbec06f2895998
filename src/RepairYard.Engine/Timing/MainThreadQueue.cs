namespace RepairYard.Engine;

/// <summary>
/// Work handed to the main thread from any thread (a finished download, a network's answer). It runs at the
/// start of the next frame, before input, in the order posted; work posted with a delay waits that many real
/// seconds of the runtime's clock. Posting is thread-safe; running is the main thread's alone.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Runtime _runtime;
    private readonly object _gate = new();
    private List<(double Due, Action Work)> _pending = new();
    private List<(double Due, Action Work)> _running = new();
    private double _now;

    internal MainThreadQueue(Runtime runtime) => _runtime = runtime;

    /// <summary>Items waiting to run.</summary>
    public int Count { get { lock (_gate) return _pending.Count; } }

    /// <summary>Runs <paramref name="work"/> on the main thread at the start of the next frame.</summary>
    public void Post(Action work) => PostAfter(0, work);

    /// <summary>Runs <paramref name="work"/> on the main thread once <paramref name="realSeconds"/> of real time have passed.</summary>
    public void PostAfter(double realSeconds, Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (_gate) _pending.Add((Volatile.Read(ref _now) + Math.Max(0, realSeconds), work));
    }

    /// <summary>Runs everything that is due; work posted while draining waits for the next frame.</summary>
    internal void Drain()
    {
        double now = _runtime.Clock.RealTime;
        Volatile.Write(ref _now, now);
        lock (_gate)
        {
            if (_pending.Count == 0) return;
            (_pending, _running) = (_running, _pending);
            for (int i = 0; i < _running.Count; i++)
                if (_running[i].Due > now + 1e-9) _pending.Add(_running[i]);
        }
        for (int i = 0; i < _running.Count; i++)
        {
            var (due, work) = _running[i];
            if (due > now + 1e-9) continue;
            try { work(); }
            catch (Exception e) { _runtime.ReportException(null, "posted work", e); }
        }
        _running.Clear();
    }
}
