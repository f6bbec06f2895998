using RepairYard.Desktop;

namespace RepairYard.Tools;

/// <summary>
/// `--frame-stats`: feeds the loop's turns, scenes and rasters to <see cref="FrameStats"/>, with the managed bytes
/// each whole turn allocated (steps, drawing, presenting) and whether something happened in it besides play going on.
/// </summary>
public sealed class FrameStatsObserver : IHostObserver
{
    private IHostWindow _host = null!;
    private FrameStats _stats = null!;
    private long _allocatedAtStart;
    private int _rastersAtStart, _aheadAtStart;
    private long _pressesAtStart, _startedAtStart;
    private bool _heldAtStart, _eventful;

    public void Attached(IHostWindow host)
    {
        _host = host;
        _stats = new FrameStats(host.Log);
        var runtime = host.Runtime;
        runtime.SceneEnding += _ => { _eventful = true; _stats.SceneEnding(host.Now); };
        runtime.SceneLoaded += s => { _eventful = true; _stats.SceneLoaded(s.ToString(), host.RastersMadeHere, host.AtlasLine, host.Now, host.Atlas.MadeAhead); };
        runtime.StepInvoked += (_, _) => _eventful = true;
        if (runtime.Scene is { } first) _stats.SceneLoaded(first.ToString(), host.RastersMadeHere, host.AtlasLine);
    }

    public void TurnStarted()
    {
        _stats.FrameStart(_host.Now);
        var input = _host.Runtime.Input;
        _eventful = false;
        _rastersAtStart = _host.RastersMadeHere;
        _aheadAtStart = _host.Atlas.MadeAhead;
        _pressesAtStart = input.Presses;
        _startedAtStart = _host.Runtime.ComponentsStarted;
        _heldAtStart = input.IsHeld;
        _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
    }

    // the bytes are counted over the whole turn when it ends
    public void Stepped(int steps, long allocatedBytes) => _stats.Stepped(steps, 0, _host.Now);
    public void SceneWarmed() => _stats.Warmed(_host.RastersMadeHere, _host.Now);
    public void Drawn(int items) => _stats.Drawn(_host.Now, items);

    /// <summary>Waits for the driver to draw the frame, so that its present splits into drawing and showing.</summary>
    public void Presenting()
    {
        if (GlFinish.Wait()) _stats.Rendered(_host.Now);
    }

    public void TurnEnded(bool presented)
    {
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart;
        var input = _host.Runtime.Input;
        bool eventful = _eventful || _host.RastersMadeHere != _rastersAtStart || _host.Atlas.MadeAhead != _aheadAtStart
            || _host.Atlas.Ahead || input.Presses != _pressesAtStart || input.IsHeld != _heldAtStart
            || _host.Runtime.ComponentsStarted != _startedAtStart;
        _stats.Allocated(bytes, eventful);
        _stats.FrameEnd(_host.Now, presented);
    }

    public void Closing()
    {
        // a window that closed before its first scene was open has nothing to report
        if (_host is null) return;
        _stats.Flush(_host.RastersMadeHere, _host.AtlasLine, _host.Atlas.MadeAhead);
    }
}
