using RepairYard.Desktop;

namespace RepairYard.Tools;

/// <summary>`--frame-stats`: feeds the loop's turns, scenes and rasters to <see cref="FrameStats"/>.</summary>
public sealed class FrameStatsObserver : IHostObserver
{
    private IHostWindow _host = null!;
    private FrameStats _stats = null!;

    public void Attached(IHostWindow host)
    {
        _host = host;
        _stats = new FrameStats(host.Log);
        var runtime = host.Runtime;
        runtime.SceneEnding += _ => _stats.SceneEnding(host.Now);
        runtime.SceneLoaded += s => _stats.SceneLoaded(s.ToString(), host.RastersMadeHere, host.AtlasLine, host.Now, host.Atlas.MadeAhead);
        if (runtime.Scene is { } first) _stats.SceneLoaded(first.ToString(), host.RastersMadeHere, host.AtlasLine);
    }

    public void TurnStarted() => _stats.FrameStart(_host.Now);
    public void Stepped(int steps, long allocatedBytes) => _stats.Stepped(steps, allocatedBytes, _host.Now);
    public void SceneWarmed() => _stats.Warmed(_host.RastersMadeHere, _host.Now);
    public void Drawn(int items) => _stats.Drawn(_host.Now, items);

    /// <summary>Waits for the driver to draw the frame, so that its present splits into drawing and showing.</summary>
    public void Presenting()
    {
        if (GlFinish.Wait()) _stats.Rendered(_host.Now);
    }

    public void TurnEnded(bool presented) => _stats.FrameEnd(_host.Now, presented);
    public void Closing()
    {
        // a window that closed before its first scene was open has nothing to report
        if (_host is null) return;
        _stats.Flush(_host.RastersMadeHere, _host.AtlasLine, _host.Atlas.MadeAhead);
    }
}
