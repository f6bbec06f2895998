using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RepairYard.Desktop.Art;
using RepairYard.Desktop.Drawing;
using RepairYard.Desktop.Input;
using RepairYard.Engine;
using RepairYard.Game;
using RepairYard.Game.Kit;
using SkiaSharp;

namespace RepairYard.Desktop;

/// <summary>
/// The window: runs the engine's fixed steps on real time, draws it letterboxed at the window's pixel size,
/// turns mouse and touch (taken in order from the window's event queue) into the primary pointer and Esc into
/// the back key. F11 and Alt+Enter toggle borderless fullscreen. A frame is drawn only when a step changed
/// what the scene shows (or the window needs its picture again); between steps the loop sleeps until the next
/// step is due or an event arrives.
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game
{
    public const string Title = "Repair Yard";
    /// <summary>Real seconds the pixel scale must hold still before the art is rasterized again.</summary>
    public const double RerasterDelay = 0.3;

    private readonly HostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Func<Runtime> _makeRuntime;
    private readonly Log _log;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private Runtime _runtime = null!;
    private readonly SvgArt _art;
    private readonly Task<Fonts> _fontSearch;
    private readonly Task<byte[]?> _windowIcon;
    private Fonts _fonts = null!;
    private SpriteAtlas _atlas = null!;
    private SceneRenderer _renderer = null!;
    private AdRenderer _ads = null!;
    private (int W, int H) _windowedSize;
    private readonly (int W, int H) _minimumSize;
    private bool _resizing;
    private double? _scaleChangedAt;
    private int _framesDrawn;
    private readonly WindowInput _input = new();
    private SdlEvents? _events;
    private readonly StepPacer _pacer = new();
    private long? _shown;
    private double _drawnAt, _activeAt;
    /// <summary>Frames a second while only idle loops (a button's rocking, a tool's pulse) move.</summary>
    public const double IdleFramesPerSecond = 20;
    /// <summary>Seconds without a touch, a scene change or a finite tween before the game rests.</summary>
    public const double IdleAfter = 2.0;

    // --autoplay: the route player, and the pictures of --screenshots
    private RouteRunner? _route;
    private int _pictures;
    private (SceneEntry Scene, long Frame)? _entryPicture;
    /// <summary>Frames after a scene opens before its entry picture, so that its start has run.</summary>
    public const int EntryPictureDelay = 30;
    /// <summary>Game steps per window update while --screenshots plays the route (about 10 s of game time).</summary>
    private const int ScreenshotStepsPerUpdate = 600;
    /// <summary>Frames drawn as usual before --screenshots stops drawing between pictures: the window has its size by then.</summary>
    private const int WindowSettleFrames = 3;
    public const string HandSprite = "demo/hand";
    public static readonly System.Numerics.Vector2 HandSize = new(0.56f, 0.7f);
    public static readonly System.Numerics.Vector2 HandTip = new(22 / 80f, 6 / 100f);

    public DesktopGame(HostOptions options, Func<Runtime> makeRuntime, Log log)
    {
        // parsing the art overlaps with opening the window and the GL context
        _art = new SvgArt(SvgArt.FindRoot(), log);
        _art.PreloadAll();
        _fontSearch = Task.Run(() => Fonts.Find(null)); // the shipped faces load while the window opens
        _windowIcon = WindowIcon.Prepare(log);
        _options = options;
        _toScreen = w => ToScreen(_feedView, w);
        _makeRuntime = makeRuntime;
        _log = log;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            HardwareModeSwitch = false,
            IsFullScreen = false,
            SynchronizeWithVerticalRetrace = options.Screenshot == null && options.ScreenshotsDir == null,
            PreferMultiSampling = false,
            PreferredDepthStencilFormat = DepthFormat.None, // 2D only: no depth buffer the size of the window
        };
        _windowedSize = (options.Width, options.Height);
        _minimumSize = WindowLimits.MinimumFor(options.Width, options.Height);
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
    }

    public Runtime Runtime => _runtime;
    public Exception? Failure { get; private set; }
    /// <summary>The autoplay route, when one was asked for (null again once the demo handed over to the player).</summary>
    public RouteRunner? Route => _route;
    /// <summary>Why the autoplay route did not finish, if it did not.</summary>
    public string? RouteFailure { get; private set; }

    protected override void Initialize()
    {
        base.Initialize();
        _windowOpenedAt = _clock.Elapsed;
        _events = SdlEvents.Watch(_input);
        WindowLimits.Apply(Window, _minimumSize);
        WindowIcon.Apply(Window, _windowIcon.Result);
        if (_options.Fullscreen) ToggleFullscreen();
        _runtime = _makeRuntime();
        if (_options.Trace) TraceSteps();
        _fonts = _fontSearch.Result;
        if (!_fonts.Available) _log.Write(Fonts.MissingLine);
        var view = CurrentView();
        _atlas = new SpriteAtlas(GraphicsDevice, _art, view.PixelsPerUnit) { Budget = TextureBudget };
        _renderer = new SceneRenderer(GraphicsDevice, _atlas, _fonts, _log);
        _ads = new AdRenderer(GraphicsDevice, _atlas, _fonts);
        _runtime.ScreenSize = new System.Numerics.Vector2(view.Viewport.Width, view.Viewport.Height);
        if (_options.FrameStats)
        {
            _stats = new FrameStats(_log);
            _runtime.SceneEnding += _ => _stats.SceneEnding(_clock.Elapsed.TotalSeconds);
            _runtime.SceneLoaded += s => _stats.SceneLoaded(s.ToString(), MadeHere, AtlasLine, _clock.Elapsed.TotalSeconds, _atlas.MadeAhead);
            if (_runtime.Scene is { } first) _stats.SceneLoaded(first.ToString(), MadeHere, AtlasLine);
        }
        // a scene's art is ready before its first frame; what earlier scenes rasterized stays within the budget
        _runtime.SceneLoaded += _ =>
        {
            _atlas.BeginScene();
            WarmScene();
            _activeAt = _clock.Elapsed.TotalSeconds;
        };
        if (_options.Autoplay is { } route) StartAutoplay(route);
    }

    private FrameStats? _stats;
    /// <summary>Rasters made for the scene that shows them (not ahead, for the next one).</summary>
    private int MadeHere => _atlas.Made - _atlas.MadeAhead;
    private TimeSpan _windowOpenedAt;
    private long _stepsBefore, _allocatedBefore;
    // the window-to-game mapping handed to the input queue each step, made once (a lambda per step would allocate)
    private ViewMapping _feedView;
    private readonly Func<System.Numerics.Vector2, System.Numerics.Vector2> _toScreen;
    private bool _drawing;

    private string AtlasLine() =>
        $"atlas {_atlas.TextureBytes >> 20} MB in {_atlas.PageCount} pages, managed heap {GC.GetTotalMemory(false) >> 20} MB";

    /// <summary>
    /// Bytes of atlas textures kept across scenes; past it, rasters unused longest make room for new ones (the open
    /// scene and the next one may take more). The loading screen makes the next scene's art ahead, so a scene
    /// whose rasters were dropped still opens without waiting: the budget trades memory for work behind the scenes.
    /// </summary>
    public const long TextureBudget = 32L << 20;

    /// <summary>Rasterizes everything the open scene can show that is not made yet (the atlas keeps within its budget).</summary>
    private void WarmScene()
    {
        _aheadFor = null;
        _renderer.Warm(_runtime);
        if (_route != null) _atlas.TryGet(HandSprite, HandSize, out _); // the demo's hand is drawn over every scene
        _stats?.Warmed(MadeHere, _clock.Elapsed.TotalSeconds);
    }

    /// <summary>Seconds a loop turn may spend uploading the next scene's art; the workers make it meanwhile.</summary>
    public const double AheadSecondsPerTurn = 0.002;
    private int? _aheadFor;

    /// <summary>
    /// While the open scene knows which one comes next (the loading screen does), that scene's art is made on
    /// the workers and uploaded a little every turn, so that it opens without waiting for its drawings.
    /// </summary>
    private void MakeNextSceneReady(double seconds = AheadSecondsPerTurn)
    {
        var next = _runtime.NextScene;
        if (next != _aheadFor)
        {
            _aheadFor = next;
            if (next is { } index && _runtime.PreviewScene(index) is { } preview) _atlas.BeginAhead(_renderer.Wanted(preview));
        }
        _atlas.PumpAhead(seconds);
    }

    /// <summary>--trace: scenes and named steps into the debug log, as they happen.</summary>
    private void TraceSteps()
    {
        if (_runtime.Scene is { } first) _log.Write($"scene: {first}");
        _runtime.SceneLoaded += s => _log.Write($"scene: {s}");
        _runtime.StepInvoked += (c, step) => _log.Write($"step: {c.GameObject.Name}.{step}");
    }

    // --autoplay with a comma list: the index of the next route to play once the current one is back at the select
    private int _nextRoute = 1;

    private void StartAutoplay(Route route)
    {
        // pictures want every frame stepped and no waiting; the demo goes at a child's pace on real time
        var pace = _options.ScreenshotsDir != null ? AutoplayPace.Fast : AutoplayPace.Child;
        _route = new RouteRunner(_runtime, route, pace);
        IsMouseVisible = false;
        if (_options.ScreenshotsDir is { } dir)
        {
            _route.SceneEntered += e => _entryPicture = (e, _runtime.Clock.Frame + EntryPictureDelay);
            // the vehicle select was already open when the route began
            if (_route.Entered.Count > 0) _entryPicture = (_route.Entered[^1], _runtime.Clock.Frame + EntryPictureDelay);
            _route.SceneEnding += e =>
            {
                // a scene left before its entry picture was due still gets it, then its end
                if (_entryPicture is { } due && due.Scene.BuildIndex == e.BuildIndex) Picture(dir, due.Scene, end: false);
                _entryPicture = null;
                if (e.BuildIndex != SceneFlow.LoadingScene) Picture(dir, e, end: true);
            };
        }
    }

    /// <summary>Steps the route with the autoplay player; true while it is still playing.</summary>
    private bool UpdateAutoplay(int realSteps)
    {
        var route = _route!;
        if (route.Finished && _entryPicture is { } last && _options.ScreenshotsDir is { } shots)
        {
            // the route is over: let the vehicle select settle, then its picture, then exit
            SuppressDraw();
            while (_runtime.Clock.Frame < last.Frame) _runtime.Step();
            _entryPicture = null;
            Picture(shots, last.Scene, end: false);
            return true;
        }
        if (route.Finished && route.Ended && _nextRoute < _options.AutoplayRoutes.Count)
        {
            // the next vehicle of the list, from the vehicle select the last one came back to
            route.Dispose();
            StartAutoplay(_options.AutoplayRoutes[_nextRoute++]);
            return true;
        }
        if (route.Finished)
        {
            route.Dispose();
            if (!route.Ended) RouteFailure = route.Failure;
            _log.Write(route.Ended ? "autoplay: back at the vehicle select" : "autoplay: " + route.Failure);
            if (_options.ScreenshotsDir != null) _log.Write($"screenshots: {_pictures} pictures, {_framesDrawn} frames drawn");
            // pictures and measuring runs end with the route; a demo hands the window to the player
            if (_options.ScreenshotsDir != null || _options.FrameStats || !route.Ended) { Exit(); return true; }
            // the demo is over: the mouse is the player's again
            _route = null;
            IsMouseVisible = true;
            return false;
        }
        // the pictures of --screenshots are drawn only when one is due (Picture): once the window has drawn its
        // first frames at its size, many steps run per update and no frame is drawn in between, so the route
        // takes seconds instead of minutes
        int steps = realSteps;
        if (_options.ScreenshotsDir != null)
        {
            steps = 1;
            if (_framesDrawn >= WindowSettleFrames)
            {
                steps = ScreenshotStepsPerUpdate;
                SuppressDraw();
            }
        }
        for (int i = 0; i < steps && !route.Finished; i++)
        {
            route.Tick();
            _runtime.Step();
            // many steps go by in one update here: the next scene's art is made ahead step by step, and all of it
            // before that scene opens, as a loading screen played at a child's pace lets it be
            if (_options.ScreenshotsDir != null) MakeNextSceneReady(double.PositiveInfinity);
            if (_entryPicture is { } due && _runtime.Clock.Frame >= due.Frame && _options.ScreenshotsDir is { } dir)
            {
                _entryPicture = null;
                if (_runtime.Scene?.BuildIndex == due.Scene.BuildIndex) Picture(dir, due.Scene, end: false);
            }
        }
        return true;
    }

    private void Picture(string dir, SceneEntry scene, bool end)
    {
        try
        {
            // drawn outside the window's own draw: the whole back buffer, rasters at its scale
            var pp = GraphicsDevice.PresentationParameters;
            GraphicsDevice.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
            var view = CurrentView();
            if (MathF.Abs(view.PixelsPerUnit - _atlas.PixelsPerUnit) > _atlas.PixelsPerUnit * 0.005f) _atlas.Reset(view.PixelsPerUnit);
            _renderer.Draw(_runtime, view, _framesDrawn);
            _ads.Draw(_runtime, view);
            DrawHand(view);
            SaveBackBuffer(Path.Combine(dir, AutoplayRun.PictureName(++_pictures, scene, end)));
        }
        catch (Exception e)
        {
            Failure = e;
            Exit();
        }
    }

    private void DrawHand(ViewMapping view)
    {
        if (_route == null) return;
        _renderer.DrawCursor(HandSprite, HandSize, HandTip, _runtime.Input.Screen, view, _route.Player.Pressing ? 0.9f : 1f);
    }

    private ViewMapping CurrentView()
    {
        var pp = GraphicsDevice.PresentationParameters;
        if (_runtime == null) return ViewMapping.For(pp.BackBufferWidth, pp.BackBufferHeight, null);
        var ads = RepairYard.Game.Ads.AdScreen.Of(_runtime);
        var (top, bottom) = ads.Reserved(pp.BackBufferHeight);
        var view = ViewMapping.For(pp.BackBufferWidth, pp.BackBufferHeight, _runtime.MainCamera, top, bottom);
        // the ads place their banners in the window around the view
        ads.Frame = (new System.Numerics.Vector2(pp.BackBufferWidth, pp.BackBufferHeight),
            new System.Numerics.Vector2(view.Viewport.X, pp.BackBufferHeight - view.Viewport.Y - view.Viewport.Height));
        return view;
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing || _graphics.IsFullScreen) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        var size = WindowLimits.Clamp((b.Width, b.Height), _minimumSize);
        if (size.W == _graphics.PreferredBackBufferWidth && size.H == _graphics.PreferredBackBufferHeight) return;
        _resizing = true;
        _graphics.PreferredBackBufferWidth = size.W;
        _graphics.PreferredBackBufferHeight = size.H;
        _graphics.ApplyChanges();
        _windowedSize = size;
        _resizing = false;
    }

    public void ToggleFullscreen()
    {
        _resizing = true;
        if (!_graphics.IsFullScreen)
        {
            _windowedSize = (_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
        }
        else
        {
            _windowedSize = WindowLimits.Clamp(_windowedSize, _minimumSize);
            _graphics.PreferredBackBufferWidth = _windowedSize.W;
            _graphics.PreferredBackBufferHeight = _windowedSize.H;
            _graphics.IsFullScreen = false;
        }
        _graphics.ApplyChanges();
        WindowLimits.Apply(Window, _minimumSize);
        _resizing = false;
    }

    protected override void Update(GameTime gameTime)
    {
        _stats?.FrameStart(_clock.Elapsed.TotalSeconds);
        _drawing = true;
        _stepsBefore = _runtime.Clock.Frame;
        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var view = CurrentView();
        _runtime.ScreenSize = new System.Numerics.Vector2(view.Viewport.Width, view.Viewport.Height);
        for (int n = _input.TakeFullscreenRequests(); n > 0; n--) ToggleFullscreen();
        bool exposed = _input.TakeExposed();

        // a screenshot (and the autoplay pictures) step once per frame and never wait: the same picture every run
        bool everyFrame = _options.Screenshot != null || _options.ScreenshotsDir != null;
        int steps = everyFrame ? 1 : _pacer.Due(_clock.Elapsed.TotalSeconds);
        if (_route != null)
        {
            _input.Clear(); // the demo's hand has the pointer
            if (UpdateAutoplay(steps)) { EndUpdate(view, steps, exposed, gameTime); return; }
        }
        if (_input.Pending > 0 || _input.Held) _activeAt = _clock.Elapsed.TotalSeconds;
        _feedView = view;
        for (int i = 0; i < steps; i++)
        {
            _input.FeedStep(_runtime, WindowSize(), _toScreen);
            _runtime.Step();
        }
        if (_runtime.Platform is DesktopPlatform { QuitRequested: true }) Exit();
        EndUpdate(view, steps, exposed, gameTime);
    }

    /// <summary>Draws only a picture that differs from the one on screen; with no step due, rests until one is.</summary>
    private void EndUpdate(ViewMapping view, int steps, bool exposed, GameTime gameTime)
    {
        // what this turn's steps allocated (the player's, the autoplay's and the pictures' alike)
        _stats?.Stepped((int)(_runtime.Clock.Frame - _stepsBefore), GC.GetAllocatedBytesForCurrentThread() - _allocatedBefore, _clock.Elapsed.TotalSeconds);
        base.Update(gameTime);
        if (_options.Screenshot != null) return;
        KeepRastersSharp(CurrentView());
        MakeNextSceneReady();
        if (_options.ScreenshotsDir != null) return; // the route's pictures draw themselves
        if (steps == 0 && !exposed)
        {
            SkipDraw();
            SdlEvents.WaitForEvent((int)(_pacer.Until(_clock.Elapsed.TotalSeconds) * 1000));
            return;
        }
        long picture = _renderer.Fingerprint(_runtime, CurrentView(), CursorState()) ^ AdRenderer.Fingerprint(_runtime);
        double now = _clock.Elapsed.TotalSeconds;
        if (!exposed && _shown == picture) SkipDraw();
        else if (!exposed && Resting(now) && now - _drawnAt < 1 / IdleFramesPerSecond - 0.002) SkipDraw();
        else
        {
            _shown = picture;
            _drawnAt = now;
        }
    }

    /// <summary>This loop turn presents nothing.</summary>
    private void SkipDraw()
    {
        SuppressDraw();
        _drawing = false;
        _stats?.FrameEnd(_clock.Elapsed.TotalSeconds, presented: false);
    }

    /// <summary>Presents the frame, then notes its time.</summary>
    protected override void EndDraw()
    {
        if (_drawing && _stats != null && GlFinish.Wait()) _stats.Rendered(_clock.Elapsed.TotalSeconds);
        base.EndDraw();
        if (_drawing) _stats?.FrameEnd(_clock.Elapsed.TotalSeconds, presented: true);
    }

    /// <summary>
    /// True while only idle loops move on screen: no touch for <see cref="IdleAfter"/> seconds, no scene just
    /// opened, no tween that ends by itself and no particles. Then frames are drawn at <see cref="IdleFramesPerSecond"/>.
    /// </summary>
    private bool Resting(double now)
    {
        if (_route != null || now - _activeAt < IdleAfter || _runtime.Tweens.FiniteCount > 0) return false;
        var particles = _runtime.ParticleSystems;
        for (int i = 0; i < particles.Count; i++)
            if (particles[i].Live.Length > 0) return false;
        return true;
    }

    /// <summary>Where the demo hand is and how it looks (none when the player has the pointer).</summary>
    private System.Numerics.Vector3 CursorState() =>
        _route == null ? default : new System.Numerics.Vector3(_runtime.Input.Screen, _route.Player.Pressing ? 1 : 2);

    /// <summary>The window's size in its own coordinates (those of mouse events).</summary>
    private System.Numerics.Vector2 WindowSize()
    {
        var client = Window.ClientBounds;
        return new System.Numerics.Vector2(client.Width, client.Height);
    }

    /// <summary>A window position (origin top left) to a screen point of the game (viewport pixels, origin bottom left).</summary>
    private System.Numerics.Vector2 ToScreen(ViewMapping view, System.Numerics.Vector2 window)
    {
        var pp = GraphicsDevice.PresentationParameters;
        var client = Window.ClientBounds;
        float x = window.X * (client.Width > 0 ? (float)pp.BackBufferWidth / client.Width : 1);
        float y = window.Y * (client.Height > 0 ? (float)pp.BackBufferHeight / client.Height : 1);
        return Letterbox.WindowToScreen(view.Viewport, x, y);
    }

    protected override void Draw(GameTime gameTime)
    {
        var view = CurrentView();
        if (_options.Screenshot != null) KeepRastersSharp(view);
        if (_atlas.RasterCount == 0) WarmScene();
        if (_framesDrawn == 1) _renderer.WarmPipeline(); // the first picture is on screen: the driver's code for all kinds of draws, once
        _renderer.Draw(_runtime, view, _framesDrawn);
        _ads.Draw(_runtime, view);
        DrawHand(view);
        _framesDrawn++;
        _stats?.Drawn(_clock.Elapsed.TotalSeconds, _renderer.LastDrawnItems);
        if (_framesDrawn == 1)
        {
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            _log.Write($"startup: first frame drawn {since.TotalMilliseconds:0} ms after the process started, "
                + $"{(_clock.Elapsed - _windowOpenedAt).TotalMilliseconds:0} ms after the window opened");
        }
        base.Draw(gameTime);
        if (_options.Screenshot is { } file && _framesDrawn >= _options.Frames)
        {
            try { SaveBackBuffer(file); }
            catch (Exception e) { Failure = e; }
            Exit();
        }
    }

    /// <summary>
    /// Rasterizes again at the new scale once it has held still (at once when nothing is drawn yet or for a
    /// screenshot): a second atlas at the new scale is filled on the workers and a little every turn while the
    /// old one goes on drawing, scaled, and then takes its place.
    /// </summary>
    private void KeepRastersSharp(ViewMapping view)
    {
        float target = view.PixelsPerUnit;
        if (_nextAtlas != null)
        {
            _nextAtlas.PumpAhead(AheadSecondsPerTurn);
            if (_nextAtlas.Ahead) return;
            if (Near(_nextAtlas.PixelsPerUnit, target))
            {
                _atlas.Dispose();
                _atlas = _renderer.Atlas = _ads.Atlas = _nextAtlas;
                _nextAtlas = null;
                _log.Write(string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"art: made again at {_atlas.PixelsPerUnit:0.0} pixels per unit ({_atlas.RasterCount} drawings)"));
                WarmScene(); // what the scene may have come to show meanwhile
            }
            else
            {
                // the window changed size again meanwhile: start over at its new scale
                _nextAtlas.Dispose();
                _nextAtlas = null;
            }
        }
        float current = _atlas.PixelsPerUnit;
        if (Near(target, current)) { _scaleChangedAt = null; return; }
        double now = _clock.Elapsed.TotalSeconds;
        _scaleChangedAt ??= now;
        if (_options.Screenshot != null || _atlas.RasterCount == 0)
        {
            _atlas.Reset(target); // nothing to show meanwhile: rasterize now
            _scaleChangedAt = null;
        }
        else if (now - _scaleChangedAt.Value >= RerasterDelay)
        {
            _nextAtlas = new SpriteAtlas(GraphicsDevice, _art, target) { Budget = TextureBudget };
            _nextAtlas.BeginAhead(_renderer.Wanted(_runtime));
            _scaleChangedAt = null;
        }
    }

    private SpriteAtlas? _nextAtlas;

    private static bool Near(float a, float b) => MathF.Abs(a - b) <= b * 0.005f;

    private void SaveBackBuffer(string file)
    {
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var pixels = new Color[w * h];
        GraphicsDevice.GetBackBufferData(pixels);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var span = System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan());
        for (int i = 3; i < span.Length; i += 4) span[i] = 255;
        span.CopyTo(bitmap.GetPixelSpan());
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(file);
        data.SaveTo(fs);
    }

    protected override void UnloadContent()
    {
        _stats?.Flush(MadeHere, AtlasLine, _atlas.MadeAhead);
        _events?.Dispose();
        _events = null;
        _ads?.Dispose();
        _renderer?.Dispose();
        _atlas?.Dispose();
        _nextAtlas?.Dispose();
        _fonts?.Dispose();
        _art.Dispose();
        base.UnloadContent();
    }
}
