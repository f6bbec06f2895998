using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RepairYard.Desktop.Art;
using RepairYard.Desktop.Drawing;
using RepairYard.Desktop.Input;
using RepairYard.Engine;
using SkiaSharp;

namespace RepairYard.Desktop;

/// <summary>
/// The window: runs the engine's fixed steps on real time, draws it letterboxed at the window's pixel size,
/// turns mouse and touch (taken in order from the window's event queue) into the primary pointer and Esc into
/// the back key. F11 and Alt+Enter toggle borderless fullscreen. A frame is drawn only when a step changed
/// what the scene shows (or the window needs its picture again); between steps the loop sleeps until the next
/// step is due or an event arrives. A driver chosen at start (a demo, pictures) may play in the player's place,
/// and observers watch the loop; both are called at fixed points of each turn (<see cref="IHostObserver"/>).
/// </summary>
public sealed class DesktopGame : Microsoft.Xna.Framework.Game, IHostWindow
{
    public const string Title = "Repair Yard";
    /// <summary>Real seconds the pixel scale must hold still before the art is rasterized again.</summary>
    public const double RerasterDelay = 0.3;

    private readonly HostOptions _options;
    private readonly IHostDriver? _driver;
    // an array: a foreach over it allocates no enumerator, and it is walked several times every loop turn
    private readonly IHostObserver[] _observers;
    private readonly HostPacing _pacing;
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
    private SdlPads? _pads;
    private readonly StepPacer _pacer = new();
    private long? _shown;
    private double _drawnAt, _activeAt;
    /// <summary>Frames a second while only idle loops (a button's rocking, a tool's pulse) move.</summary>
    public const double IdleFramesPerSecond = 20;
    /// <summary>Seconds without a touch, a scene change or a finite tween before the game rests.</summary>
    public const double IdleAfter = 2.0;

    public DesktopGame(HostOptions options, Func<Runtime> makeRuntime, Log log, IHostDriver? driver = null, IReadOnlyList<IHostObserver>? observers = null)
    {
        _driver = driver;
        _pacing = driver?.Pacing ?? HostPacing.RealTime;
        // the driver is told of each point first, then the observers, in the order given
        _observers = driver == null ? [.. observers ?? []] : [driver, .. observers ?? []];
        // parsing the art overlaps with opening the window and the GL context
        _art = new SvgArt(SvgArt.FindRoot(), log);
        _art.PreloadAll();
        _fontSearch = Task.Run(() => Fonts.Find(null)); // the shipped faces load while the window opens
        _windowIcon = WindowIcon.Prepare(log);
        _options = options;
        _toScreen = w => ToScreen(_feedView, w);
        _makeRuntime = makeRuntime;
        _log = log;
        // a window for people to see is never larger than their screen; pictures keep the size asked for
        (int W, int H) size = _pacing == HostPacing.RealTime ? WindowLimits.FitToScreen((options.Width, options.Height), log) : (options.Width, options.Height);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = size.W,
            PreferredBackBufferHeight = size.H,
            HardwareModeSwitch = false,
            IsFullScreen = false,
            SynchronizeWithVerticalRetrace = _pacing == HostPacing.RealTime,
            PreferMultiSampling = false,
            PreferredDepthStencilFormat = DepthFormat.None, // 2D only: no depth buffer the size of the window
        };
        _windowedSize = size;
        _minimumSize = WindowLimits.MinimumFor(size.W, size.H);
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = Title;
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
    }

    public Runtime Runtime => _runtime;
    public Log Log => _log;
    public double Now => _clock.Elapsed.TotalSeconds;
    public int FramesDrawn => _framesDrawn;
    public SpriteAtlas Atlas => _atlas;
    public SceneRenderer Renderer => _renderer;
    /// <summary>Why the driver's run failed (a line for the console), if it did.</summary>
    public string? Failure => _driver?.Failure;

    protected override void Initialize()
    {
        base.Initialize();
        QuietGl.End(); // the window and its GL context are made: native errors are the terminal's again
        _windowOpenedAt = _clock.Elapsed;
        _events = SdlEvents.Watch(_input);
        WindowLimits.Apply(Window, _minimumSize);
        WindowIcon.Apply(Window, _windowIcon.Result);
        if (_options.Fullscreen) ToggleFullscreen();
        _runtime = _makeRuntime();
        _fonts = _fontSearch.Result;
        if (!_fonts.Available) _log.Write(Fonts.MissingLine);
        var view = CurrentView();
        _atlas = new SpriteAtlas(GraphicsDevice, _art, view.PixelsPerUnit) { Budget = TextureBudget };
        _renderer = new SceneRenderer(GraphicsDevice, _atlas, _fonts, _log);
        _ads = new AdRenderer(GraphicsDevice, _atlas, _fonts);
        _runtime.ScreenSize = new System.Numerics.Vector2(view.Viewport.Width, view.Viewport.Height);
        foreach (var o in _observers) if (o != _driver) o.Attached(this);
        // a scene's art is ready before its first frame; what earlier scenes rasterized stays within the budget
        _runtime.SceneLoaded += _ =>
        {
            _atlas.BeginScene();
            WarmScene();
            _activeAt = _clock.Elapsed.TotalSeconds;
        };
        _driver?.Attached(this);
    }

    public int RastersMadeHere => _atlas.Made - _atlas.MadeAhead;
    private TimeSpan _windowOpenedAt;
    private long _stepsBefore, _allocatedBefore;
    // the window-to-game mapping handed to the input queue each step, made once (a lambda per step would allocate)
    private ViewMapping _feedView;
    private readonly Func<System.Numerics.Vector2, System.Numerics.Vector2> _toScreen;
    private bool _drawing;
    // this turn was played by the driver
    private bool _driven;

    public string AtlasLine() =>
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
        foreach (var o in _observers) o.SceneWarmed();
    }

    /// <summary>Seconds a loop turn may spend uploading the next scene's art; the workers make it meanwhile.</summary>
    public const double AheadSecondsPerTurn = 0.002;
    private int? _aheadFor;

    /// <summary>
    /// While the open scene knows which one comes next (the loading screen does), that scene's art is made on
    /// the workers and uploaded a little every turn, so that it opens without waiting for its drawings.
    /// </summary>
    public void MakeNextSceneReady(double seconds = AheadSecondsPerTurn)
    {
        var next = _runtime.NextScene;
        if (next != _aheadFor)
        {
            _aheadFor = next;
            if (next is { } index && _runtime.PreviewScene(index) is { } preview) _atlas.BeginAhead(_renderer.Wanted(preview));
        }
        _atlas.PumpAhead(seconds);
    }

    /// <summary>Draws the scene over the whole back buffer, rasters at its scale, outside the window's own draw.</summary>
    public void DrawPicture()
    {
        var pp = GraphicsDevice.PresentationParameters;
        GraphicsDevice.Viewport = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        var view = CurrentView();
        if (MathF.Abs(view.PixelsPerUnit - _atlas.PixelsPerUnit) > _atlas.PixelsPerUnit * 0.005f) _atlas.Reset(view.PixelsPerUnit);
        _renderer.Draw(_runtime, view, _framesDrawn);
        _ads.Draw(_runtime, view);
        _driver?.DrawOver(view);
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
        foreach (var o in _observers) o.TurnStarted();
        _drawing = true;
        _stepsBefore = _runtime.Clock.Frame;
        _allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var view = CurrentView();
        _runtime.ScreenSize = new System.Numerics.Vector2(view.Viewport.Width, view.Viewport.Height);
        for (int n = _input.TakeFullscreenRequests(); n > 0; n--) ToggleFullscreen();
        bool exposed = _input.TakeExposed();

        // pictures step once per frame and never wait: the same picture every run
        int steps = _pacing != HostPacing.RealTime ? 1 : _pacer.Due(_clock.Elapsed.TotalSeconds);
        _driven = false;
        if (_driver is { HasPointer: true } driver)
        {
            _input.Clear(); // the driver's hand has the pointer
            if (driver.Drive(steps)) { _driven = true; EndUpdate(view, steps, exposed, gameTime); return; }
        }
        if (_input.Pending > 0 || _input.Held) _activeAt = _clock.Elapsed.TotalSeconds;
        _feedView = view;
        if (steps > 0) FeedPads();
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
        // what this turn's steps allocated (the player's and the driver's alike)
        int stepped = (int)(_runtime.Clock.Frame - _stepsBefore);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocatedBefore;
        foreach (var o in _observers) o.Stepped(stepped, allocated);
        base.Update(gameTime);
        if (_pacing == HostPacing.Still) return;
        KeepRastersSharp(CurrentView());
        MakeNextSceneReady();
        if (_pacing == HostPacing.Driven) return; // the driver draws what it wants
        if (steps == 0 && !exposed)
        {
            SkipDraw();
            // rounded up: a wait cut short of the step would spin through empty turns until it is due
            SdlEvents.WaitForEvent((int)Math.Ceiling(_pacer.Until(_clock.Elapsed.TotalSeconds) * 1000));
            return;
        }
        long picture = _renderer.Fingerprint(_runtime, CurrentView(), _driver?.HasPointer == true ? _driver.Cursor : default) ^ AdRenderer.Fingerprint(_runtime);
        double now = _clock.Elapsed.TotalSeconds;
        if (!exposed && _shown == picture) SkipDraw();
        else if (!exposed && Resting(now) && now - _drawnAt < 1 / IdleFramesPerSecond - 0.002) SkipDraw();
        else
        {
            _shown = picture;
            _drawnAt = now;
        }
    }

    /// <summary>
    /// Reads the gamepads and queues what changed for the game's next step; while gamepad play is off the
    /// controllers are left alone (SDL's game controller part is started the first time it is on).
    /// </summary>
    public void FeedPads()
    {
        if (!RepairYard.Game.Kit.PlayWays.Of(_runtime).Gamepad) return;
        _pads ??= new SdlPads(_log);
        _pads.Feed(_runtime.Pad);
    }

    /// <summary>This loop turn presents nothing.</summary>
    private void SkipDraw()
    {
        SuppressDraw();
        _drawing = false;
        foreach (var o in _observers) o.TurnEnded(presented: false);
    }

    /// <summary>Presents the frame, then tells the observers.</summary>
    protected override void EndDraw()
    {
        if (_drawing) foreach (var o in _observers) o.Presenting();
        base.EndDraw();
        if (_drawing) foreach (var o in _observers) o.TurnEnded(presented: true);
    }

    /// <summary>
    /// True while only idle loops move on screen: no touch for <see cref="IdleAfter"/> seconds, no scene just
    /// opened, no tween that ends by itself and no particles. Then frames are drawn at <see cref="IdleFramesPerSecond"/>.
    /// </summary>
    private bool Resting(double now)
    {
        if (_driven || now - _activeAt < IdleAfter || _runtime.Tweens.FiniteCount > 0) return false;
        var particles = _runtime.ParticleSystems;
        for (int i = 0; i < particles.Count; i++)
            if (particles[i].Live.Length > 0) return false;
        return true;
    }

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
        if (_pacing == HostPacing.Still) KeepRastersSharp(view);
        if (_atlas.RasterCount == 0) WarmScene();
        if (_framesDrawn == 1) _renderer.WarmPipeline(); // the first picture is on screen: the driver's code for all kinds of draws, once
        _renderer.Draw(_runtime, view, _framesDrawn);
        _ads.Draw(_runtime, view);
        _driver?.DrawOver(view);
        _framesDrawn++;
        foreach (var o in _observers) o.Drawn(_renderer.LastDrawnItems);
        if (_framesDrawn == 1)
        {
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            _log.Write($"startup: first frame drawn {since.TotalMilliseconds:0} ms after the process started, "
                + $"{(_clock.Elapsed - _windowOpenedAt).TotalMilliseconds:0} ms after the window opened");
        }
        base.Draw(gameTime);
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
        if (_pacing == HostPacing.Still || _atlas.RasterCount == 0)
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

    public void SaveBackBuffer(string file)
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
        foreach (var o in _observers) o.Closing();
        _events?.Dispose();
        _events = null;
        _pads?.Dispose();
        _pads = null;
        _ads?.Dispose();
        _renderer?.Dispose();
        _atlas?.Dispose();
        _nextAtlas?.Dispose();
        _fonts?.Dispose();
        _art.Dispose();
        base.UnloadContent();
    }
}
