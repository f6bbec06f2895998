using System.Globalization;
using RepairYard.Engine;

namespace RepairYard.Desktop;

/// <summary>
/// `--frame-stats`: a probe of the frame loop, written to the debug log as one line per scene when it ends:
/// how long the change took (the old scene's end to the new one's first frame on screen), how many frames were
/// drawn, the median and longest frame (the work of one loop turn: steps, drawing, presenting; the rest between
/// frames not counted), the managed bytes allocated per step, the rasters made on opening the scene and while
/// it played (a scene seen before, or one whose art was all made ready, makes none), the garbage collections
/// (gen 0/1/2) while it was open, and the atlas's size.
/// Times come from the caller, so it is pure.
/// </summary>
public sealed class FrameStats
{
    private readonly Log _log;
    private readonly List<double> _frames = new();
    private string? _scene;
    private double? _endedAt;
    private double? _change;
    private bool _opened;
    private double _frameStart;
    private long _bytes, _steps;
    private int _madeAtLoad, _madeWarm;
    private readonly int[] _collections = new int[3];

    public FrameStats(Log log) => _log = log;

    /// <summary>The last line written (for tests).</summary>
    public string? LastLine { get; private set; }

    public void SceneEnding(double now) => _endedAt ??= now;

    public void SceneLoaded(string scene, int rastersMade, Func<string> atlas)
    {
        Flush(rastersMade, atlas);
        _scene = scene;
        _madeAtLoad = _madeWarm = rastersMade;
        for (int g = 0; g < 3; g++) _collections[g] = GC.CollectionCount(g);
        _change = null;
        _opened = false;
        _frames.Clear();
        _bytes = _steps = 0;
    }

    public void FrameStart(double now) => _frameStart = now;

    public void Stepped(int steps, long bytes)
    {
        _steps += steps;
        _bytes += bytes;
    }

    /// <summary>The scene's art was made ready: rasters made after this were made while it played.</summary>
    public void Warmed(int rastersMade) => _madeWarm = rastersMade;

    /// <summary>A loop turn ended, with a frame presented or not.</summary>
    public void FrameEnd(double now, bool presented)
    {
        if (!presented) return;
        if (!_opened)
        {
            // the scene's first frame is the scene change (or, for the first scene, the start), not one of its frames
            _opened = true;
            if (_endedAt is { } ended) _change = now - ended;
            _endedAt = null;
            return;
        }
        _frames.Add(now - _frameStart);
    }

    /// <summary>Writes the line of the scene that was open, if any.</summary>
    public void Flush(int rastersMade, Func<string> atlas)
    {
        if (_scene == null) return;
        var sorted = _frames.Order().ToArray();
        double median = sorted.Length > 0 ? sorted[sorted.Length / 2] : 0, longest = sorted.Length > 0 ? sorted[^1] : 0;
        var ci = CultureInfo.InvariantCulture;
        LastLine = string.Format(ci,
            "frames: {0}: change {1} ms, {2} frames, median {3:0.00} ms, longest {4:0.00} ms, {5} B/step, rasters {6} on opening {7} in play, collections {8}/{9}/{10}, {11}",
            _scene, _change is { } c ? (c * 1000).ToString("0.0", ci) : "-", sorted.Length, median * 1000, longest * 1000,
            _steps > 0 ? _bytes / _steps : 0, _madeWarm - _madeAtLoad, rastersMade - _madeWarm,
            GC.CollectionCount(0) - _collections[0], GC.CollectionCount(1) - _collections[1], GC.CollectionCount(2) - _collections[2], atlas());
        _log.Write(LastLine);
        _scene = null;
    }
}
