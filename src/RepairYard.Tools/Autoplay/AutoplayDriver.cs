using System.Numerics;
using RepairYard.Desktop;
using RepairYard.Desktop.Drawing;
using RepairYard.Engine;
using RepairYard.Game;

namespace RepairYard.Tools;

/// <summary>
/// `--autoplay` in the window: the routes played one after another by the autoplay player. As a demo at a
/// child's pace on real time, a hand showing the pointer, handing the window to the player at the end; with
/// `--screenshots DIR` at full speed, saving a picture on entering each scene and at each scene's end, then exiting.
/// </summary>
public sealed class AutoplayDriver : IHostDriver
{
    /// <summary>Frames after a scene opens before its entry picture, so that its start has run.</summary>
    public const int EntryPictureDelay = 30;
    /// <summary>Game steps per window update while the pictures are taken (about 10 s of game time).</summary>
    private const int ScreenshotStepsPerUpdate = 600;
    /// <summary>Frames drawn as usual before the pictures stop drawing between pictures: the window has its size by then.</summary>
    private const int WindowSettleFrames = 3;
    public const string HandSprite = "demo/hand";
    public static readonly Vector2 HandSize = new(0.56f, 0.7f);
    public static readonly Vector2 HandTip = new(22 / 80f, 6 / 100f);

    private readonly IReadOnlyList<Route> _routes;
    private readonly string? _picturesDir;
    // measuring runs end with the route, as picture runs do
    private readonly bool _exitAtEnd;
    private IHostWindow _host = null!;
    private RepairYard.Desktop.Input.SdlVirtualPad? _pad;
    private RouteRunner? _route;
    // the index of the next route to play once the current one is back at the select
    private int _nextRoute = 1;
    private int _pictures;
    private (SceneEntry Scene, long Frame)? _entryPicture;
    private string? _pictureFailure, _routeFailure;

    /// <summary>How the player plays (see <see cref="Autoplay.Via"/>).</summary>
    public RepairYard.Game.Kit.PlayWay Via { get; init; }

    public AutoplayDriver(IReadOnlyList<Route> routes, string? picturesDir, bool exitAtEnd)
    {
        _routes = routes;
        _picturesDir = picturesDir;
        _exitAtEnd = exitAtEnd;
    }

    // pictures want every frame stepped and no waiting; the demo goes at a child's pace on real time
    public HostPacing Pacing => _picturesDir != null ? HostPacing.Driven : HostPacing.RealTime;
    public bool HasPointer => _route != null;
    public string? Failure =>
        _pictureFailure != null ? "repair-yard: could not save the screenshot: " + _pictureFailure
        : _routeFailure != null ? "repair-yard: autoplay did not finish: " + _routeFailure
        : null;

    public Vector3 Cursor => _route == null ? default : new Vector3(_host.Runtime.Input.Screen, _route.Player.Pressing ? 1 : 2);

    public void Attached(IHostWindow host)
    {
        _host = host;
        Start(_routes[0]);
    }

    private void Start(Route route)
    {
        var runtime = _host.Runtime;
        // by gamepad, the player presses a virtual controller that reaches the game through SDL as a real one does
        if (Via == RepairYard.Game.Kit.PlayWay.Gamepad && _pad == null)
        {
            _host.FeedPads(); // starts SDL's game controller part, which the virtual controller plugs into
            _pad = RepairYard.Desktop.Input.SdlVirtualPad.Attach();
        }
        if (Via == RepairYard.Game.Kit.PlayWay.Gamepad && _pad == null) _host.Log.Write("autoplay: SDL made no virtual gamepad; the player presses the game's pad directly");
        _route = new RouteRunner(runtime, route, _picturesDir != null ? AutoplayPace.Fast : AutoplayPace.Child, via: Via,
            pad: _pad is { } pad ? pad.Set : null);
        _host.IsMouseVisible = false;
        if (_picturesDir is not { } dir) return;
        _route.SceneEntered += e => _entryPicture = (e, runtime.Clock.Frame + EntryPictureDelay);
        // the vehicle select was already open when the route began
        if (_route.Entered.Count > 0) _entryPicture = (_route.Entered[^1], runtime.Clock.Frame + EntryPictureDelay);
        _route.SceneEnding += e =>
        {
            // a scene left before its entry picture was due still gets it, then its end
            if (_entryPicture is { } due && due.Scene.BuildIndex == e.BuildIndex) Picture(dir, due.Scene, end: false);
            _entryPicture = null;
            if (e.BuildIndex != SceneFlow.LoadingScene) Picture(dir, e, end: true);
        };
    }

    /// <summary>The demo's hand is drawn over every scene: it is made with the scene's art.</summary>
    public void SceneWarmed()
    {
        if (_route != null) _host.Atlas.TryGet(HandSprite, HandSize, out _);
    }

    public bool Drive(int dueSteps)
    {
        var route = _route!;
        var runtime = _host.Runtime;
        if (route.Finished && _entryPicture is { } last && _picturesDir is { } shots)
        {
            // the route is over: let the vehicle select settle, then its picture, then exit
            _host.SuppressDraw();
            while (runtime.Clock.Frame < last.Frame) runtime.Step();
            _entryPicture = null;
            Picture(shots, last.Scene, end: false);
            return true;
        }
        if (route.Finished && route.Ended && _nextRoute < _routes.Count)
        {
            // the next vehicle of the list, from the vehicle select the last one came back to
            route.Dispose();
            Start(_routes[_nextRoute++]);
            return true;
        }
        if (route.Finished)
        {
            route.Dispose();
            _pad?.Dispose();
            _pad = null;
            if (!route.Ended) _routeFailure = route.Failure;
            _host.Log.Write(route.Ended ? "autoplay: back at the vehicle select" : "autoplay: " + route.Failure);
            if (_picturesDir != null) _host.Log.Write($"screenshots: {_pictures} pictures, {_host.FramesDrawn} frames drawn");
            // pictures and measuring runs end with the route; a demo hands the window to the player
            if (_picturesDir != null || _exitAtEnd || !route.Ended) { _host.Exit(); return true; }
            // the demo is over: the mouse is the player's again
            _route = null;
            _host.IsMouseVisible = true;
            return false;
        }
        // the pictures are drawn only when one is due: once the window has drawn its first frames at its size,
        // many steps run per update and no frame is drawn in between, so the route takes seconds instead of minutes
        int steps = dueSteps;
        if (_picturesDir != null)
        {
            steps = 1;
            if (_host.FramesDrawn >= WindowSettleFrames)
            {
                steps = ScreenshotStepsPerUpdate;
                _host.SuppressDraw();
            }
        }
        for (int i = 0; i < steps && !route.Finished; i++)
        {
            route.Tick();
            if (_pad != null) _host.FeedPads();
            runtime.Step();
            // many steps go by in one update here: the next scene's art is made ahead step by step, and all of it
            // before that scene opens, as a loading screen played at a child's pace lets it be
            if (_picturesDir != null) _host.MakeNextSceneReady(double.PositiveInfinity);
            if (_entryPicture is { } due && runtime.Clock.Frame >= due.Frame && _picturesDir is { } dir)
            {
                _entryPicture = null;
                if (runtime.Scene?.BuildIndex == due.Scene.BuildIndex) Picture(dir, due.Scene, end: false);
            }
        }
        return true;
    }

    public void DrawOver(ViewMapping view)
    {
        // playing by keys, one switch or a gamepad, the game's own ring (and the gamepad's hand) show what it does
        if (_route == null || Via is not (RepairYard.Game.Kit.PlayWay.None or RepairYard.Game.Kit.PlayWay.Tap)) return;
        _host.Renderer.DrawCursor(HandSprite, HandSize, HandTip, _host.Runtime.Input.Screen, view, _route.Player.Pressing ? 0.9f : 1f);
    }

    private void Picture(string dir, SceneEntry scene, bool end)
    {
        try
        {
            _host.DrawPicture();
            _host.SaveBackBuffer(Path.Combine(dir, AutoplayRun.PictureName(++_pictures, scene, end)));
        }
        catch (Exception e)
        {
            _pictureFailure = e.Message;
            _host.Exit();
        }
    }
}
