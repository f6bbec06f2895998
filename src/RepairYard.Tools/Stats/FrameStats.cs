using System.Globalization;
using RepairYard.Engine;

namespace RepairYard.Tools;

/// <summary>
/// `--frame-stats`: a probe of the frame loop, written to the debug log as one line per scene when it ends:
/// how long the change took (the old scene's end to the new one's first frame on screen), how many frames were
/// drawn, the median and longest frame (the work of one loop turn: steps, drawing, presenting; the rest between
/// frames not counted), the managed bytes allocated per step, the same over the steady turns alone (those in which
/// nothing happened but play going on: no step named, no component started, no press or release, no scene change,
/// no art made; the goal there is 0), the rasters made on opening the scene and while
/// it played (a scene seen before, or one whose art was all made ready, makes none) and ahead for the next
/// scene while it played, the garbage collections
/// (gen 0/1/2) while it was open, the atlas's size, and what the longest frame spent its time on (its steps, the
/// drawing, the present, and the collections that ran inside it).
/// Times come from the caller, so it is pure.
/// </summary>
public sealed class FrameStats
{
    private readonly Log _log;
    private readonly List<double> _frames = new();
    /// <summary>A frame's parts: steps run, seconds stepping, drawing and presenting, collections inside it.</summary>
    private readonly record struct Parts(int Steps, double Stepping, double Drawing, int Items, double Rendering, double Presenting, int Gen0, int Gen2);
    private Parts _longest;
    private double _longestTime;
    private double _steppedAt, _drawnAt, _renderedAt;
    private int _items;
    private long _turnBytes;
    private int _turnSteps, _gen0AtStart, _gen2AtStart;
    private string? _scene;
    private double? _endedAt;
    private double? _change;
    private bool _opened;
    private double _frameStart;
    private long _bytes, _steps, _steadyBytes, _steadySteps;
    private int _madeAtLoad, _madeWarm, _aheadAtLoad;
    private readonly int[] _collections = new int[3];

    public FrameStats(Log log) => _log = log;

    /// <summary>The last line written (for tests).</summary>
    public string? LastLine { get; private set; }

    public void SceneEnding(double now) => _endedAt ??= now;

    /// <param name="rastersMade">Rasters made so far, not counting those made ahead (<paramref name="madeAhead"/>).</param>
    public void SceneLoaded(string scene, int rastersMade, Func<string> atlas, double? now = null, int madeAhead = 0)
    {
        Flush(rastersMade, atlas, madeAhead);
        _aheadAtLoad = madeAhead;
        _builtAt = now;
        _warmedAt = null;
        _changeParts = null;
        _scene = scene;
        _madeAtLoad = _madeWarm = rastersMade;
        for (int g = 0; g < 3; g++) _collections[g] = GC.CollectionCount(g);
        _change = null;
        _opened = false;
        _frames.Clear();
        _bytes = _steps = _steadyBytes = _steadySteps = 0;
        _longest = default;
        _longestTime = 0;
    }

    public void FrameStart(double now)
    {
        _frameStart = _steppedAt = _drawnAt = _renderedAt = now;
        _items = 0;
        _turnSteps = 0;
        _turnBytes = 0;
        _gen0AtStart = GC.CollectionCount(0);
        _gen2AtStart = GC.CollectionCount(2);
    }

    /// <summary>This turn's steps ran (at <paramref name="now"/>, when given), allocating <paramref name="bytes"/>.</summary>
    public void Stepped(int steps, long bytes, double? now = null)
    {
        _steps += steps;
        _bytes += bytes;
        _turnSteps = steps;
        _turnBytes = bytes;
        if (now is { } t) _steppedAt = _drawnAt = _renderedAt = t;
    }

    /// <summary>
    /// The whole of this turn allocated <paramref name="bytes"/> besides what <see cref="Stepped"/> was told;
    /// an <paramref name="eventful"/> turn (a step named, a component started, a press, a scene change, art made) is
    /// left out of the steady figure.
    /// </summary>
    public void Allocated(long bytes, bool eventful)
    {
        _bytes += bytes;
        if (eventful) return;
        _steadyBytes += _turnBytes + bytes;
        _steadySteps += _turnSteps;
    }

    /// <summary>The frame is drawn and about to be presented.</summary>
    public void Drawn(double now, int items = 0)
    {
        _drawnAt = _renderedAt = now;
        _items = items;
    }

    /// <summary>The driver has finished drawing the frame (a software driver draws only now); the present follows.</summary>
    public void Rendered(double now) => _renderedAt = now;

    /// <summary>The scene's art was made ready: rasters made after this were made while it played.</summary>
    public void Warmed(int rastersMade, double? now = null)
    {
        _madeWarm = rastersMade;
        _warmedAt ??= now;
    }

    private double? _builtAt, _warmedAt;
    private (double Build, double Art, double Frame)? _changeParts;

    /// <summary>A loop turn ended, with a frame presented or not.</summary>
    public void FrameEnd(double now, bool presented)
    {
        if (!presented) return;
        if (!_opened)
        {
            // the scene's first frame is the scene change (or, for the first scene, the start), not one of its frames
            _opened = true;
            if (_endedAt is { } ended)
            {
                _change = now - ended;
                if (_builtAt is { } built && _warmedAt is { } warmed) _changeParts = (built - ended, warmed - built, now - warmed);
            }
            _endedAt = null;
            return;
        }
        double time = now - _frameStart;
        _frames.Add(time);
        if (time > _longestTime)
        {
            _longestTime = time;
            _longest = new Parts(_turnSteps, _steppedAt - _frameStart, _drawnAt - _steppedAt, _items, _renderedAt - _drawnAt, now - _renderedAt,
                GC.CollectionCount(0) - _gen0AtStart, GC.CollectionCount(2) - _gen2AtStart);
        }
    }

    /// <summary>Writes the line of the scene that was open, if any.</summary>
    public void Flush(int rastersMade, Func<string> atlas, int madeAhead = 0)
    {
        if (_scene == null) return;
        var sorted = _frames.Order().ToArray();
        double median = sorted.Length > 0 ? sorted[sorted.Length / 2] : 0, longest = sorted.Length > 0 ? sorted[^1] : 0;
        var ci = CultureInfo.InvariantCulture;
        LastLine = string.Format(ci,
            "frames: {0}: change {1} ms, {2} frames, median {3:0.00} ms, longest {4:0.00} ms, {5} B/step, steady {22} B/step over {23} steps, rasters {6} on opening {7} in play {19} ahead, collections {8}/{9}/{10}, {11}; longest frame: {12} steps {13:0.00} ms, draw {14:0.00} ms ({20} items), render {21:0.00} ms, present {15:0.00} ms, collections {16} (gen 2: {17}){18}",
            _scene, _change is { } c ? (c * 1000).ToString("0.0", ci) : "-", sorted.Length, median * 1000, longest * 1000,
            _steps > 0 ? _bytes / _steps : 0, _madeWarm - _madeAtLoad, rastersMade - _madeWarm,
            GC.CollectionCount(0) - _collections[0], GC.CollectionCount(1) - _collections[1], GC.CollectionCount(2) - _collections[2], atlas(),
            _longest.Steps, _longest.Stepping * 1000, _longest.Drawing * 1000, _longest.Presenting * 1000, _longest.Gen0, _longest.Gen2,
            _changeParts is { } p ? string.Format(ci, "; change: {0:0.0} ms to build, {1:0.0} ms art, {2:0.0} ms to the first present", p.Build * 1000, p.Art * 1000, p.Frame * 1000) : "",
            madeAhead - _aheadAtLoad, _longest.Items, _longest.Rendering * 1000,
            // a steady turn without steps that allocates still shows: its bytes count as one step's
            _steadyBytes == 0 ? 0 : _steadyBytes / Math.Max(1, _steadySteps), _steadySteps);
        _log.Write(LastLine);
        _scene = null;
    }
}
