using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using RepairYard.Desktop.Art;
using RepairYard.Desktop.Drawing;
using RepairYard.Engine;
using RepairYard.Game;
using RepairYard.Game.Kit;
using SkiaSharp;

namespace RepairYard.Desktop;

/// <summary>
/// The window: runs the engine on real time, draws it letterboxed at the window's pixel size, turns mouse
/// and touch into the primary pointer and Esc into the back key. F11 and Alt+Enter toggle borderless fullscreen.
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
    private Fonts _fonts = null!;
    private SpriteAtlas _atlas = null!;
    private SceneRenderer _renderer = null!;
    private (int W, int H) _windowedSize;
    private readonly (int W, int H) _minimumSize;
    private bool _resizing;
    private double? _scaleChangedAt;
    private int _framesDrawn;
    private bool _pointerDown;
    private KeyboardState _keys;

    // --autoplay: the route player, and the pictures of --screenshots
    private RouteRunner? _route;
    private double _autoplayTime;
    private int _pictures;
    private (SceneEntry Scene, long Frame)? _entryPicture;
    /// <summary>Frames after a scene opens before its entry picture, so that its start has run.</summary>
    public const int EntryPictureDelay = 30;
    /// <summary>Game steps per window update while --screenshots plays the route (about 10 s of game time).</summary>
    private const int ScreenshotStepsPerUpdate = 600;
    /// <summary>Frames drawn as usual before --screenshots stops drawing between pictures: the window has its size by then.</summary>
    private const int WindowSettleFrames = 3;
    public static readonly System.Numerics.Vector2 HandSize = new(0.56f, 0.7f);
    public static readonly System.Numerics.Vector2 HandTip = new(22 / 80f, 6 / 100f);

    public DesktopGame(HostOptions options, Func<Runtime> makeRuntime, Log log)
    {
        // parsing the art overlaps with opening the window and the GL context
        _art = new SvgArt(SvgArt.FindRoot(), log);
        _art.PreloadAll();
        _fontSearch = Task.Run(() => Fonts.Find(null)); // fontconfig runs as child processes: start it early
        _options = options;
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
        WindowLimits.Apply(Window, _minimumSize);
        if (_options.Fullscreen) ToggleFullscreen();
        _runtime = _makeRuntime();
        _fonts = _fontSearch.Result;
        if (!_fonts.Available) _log.Write(Fonts.MissingLine);
        var view = CurrentView();
        _atlas = new SpriteAtlas(GraphicsDevice, _art, view.PixelsPerUnit);
        _renderer = new SceneRenderer(GraphicsDevice, _atlas, _fonts, _log);
        _runtime.ScreenSize = new System.Numerics.Vector2(view.Viewport.Width, view.Viewport.Height);
        // a new scene brings its own art: drop the last scene's rasters so memory holds one scene's worth
        _runtime.SceneLoaded += _ => _atlas.Reset(_atlas.PixelsPerUnit);
        if (_options.Autoplay is { } route) StartAutoplay(route);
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
    private bool UpdateAutoplay(GameTime gameTime)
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
            if (_options.ScreenshotsDir != null || !route.Ended) { Exit(); return true; }
            // the demo is over: the mouse is the player's again
            _route = null;
            IsMouseVisible = true;
            return false;
        }
        // the pictures of --screenshots are drawn only when one is due (Picture): once the window has drawn its
        // first frames at its size, many steps run per update and no frame is drawn in between, so the route
        // takes seconds instead of minutes
        int steps = 1;
        if (_options.ScreenshotsDir == null)
        {
            _autoplayTime += gameTime.ElapsedGameTime.TotalSeconds;
            steps = Math.Min((int)(_autoplayTime / Clock.Step), Runtime.MaxStepsPerAdvance);
            _autoplayTime = steps == Runtime.MaxStepsPerAdvance ? 0 : _autoplayTime - steps * Clock.Step;
        }
        else if (_framesDrawn >= WindowSettleFrames)
        {
            steps = ScreenshotStepsPerUpdate;
            SuppressDraw();
        }
        for (int i = 0; i < steps && !route.Finished; i++)
        {
            route.Tick();
            _runtime.Step();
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
        _renderer.DrawCursor("demo/hand", HandSize, HandTip, _runtime.Input.Screen, view, _route.Player.Pressing ? 0.9f : 1f);
    }

    private ViewMapping CurrentView()
    {
        var pp = GraphicsDevice.PresentationParameters;
        return ViewMapping.For(pp.BackBufferWidth, pp.BackBufferHeight, _runtime?.MainCamera);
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
        var view = CurrentView();
        _runtime.ScreenSize = new System.Numerics.Vector2(view.Viewport.Width, view.Viewport.Height);
        if (IsActive) ReadKeys();
        if (_route != null && UpdateAutoplay(gameTime)) { base.Update(gameTime); return; }
        ReadPointer(view);

        if (_options.Screenshot != null) _runtime.Step(); // one fixed step per drawn frame: the same picture every run
        else _runtime.Advance(gameTime.ElapsedGameTime.TotalSeconds);

        if (_runtime.Platform is DesktopPlatform { QuitRequested: true }) Exit();
        base.Update(gameTime);
    }

    private void ReadKeys()
    {
        var keys = Keyboard.GetState();
        bool alt = keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);
        if (Pressed(keys, Keys.F11) || (alt && Pressed(keys, Keys.Enter))) ToggleFullscreen();
        if (_keys.IsKeyDown(Keys.Escape) && keys.IsKeyUp(Keys.Escape)) _runtime.Input.Back();
        KeyNames.Feed(_keys, keys, _runtime.Keys);
        _keys = keys;
    }

    private bool Pressed(KeyboardState now, Keys key) => now.IsKeyDown(key) && _keys.IsKeyUp(key);

    /// <summary>Mouse and touch drive the one primary pointer: a touch, when there is one, wins over the mouse.</summary>
    private void ReadPointer(ViewMapping view)
    {
        bool down;
        float x, y;
        var touches = TouchPanel.GetState();
        if (touches.Count > 0)
        {
            var t = touches[0];
            down = t.State is TouchLocationState.Pressed or TouchLocationState.Moved;
            x = t.Position.X;
            y = t.Position.Y;
        }
        else
        {
            if (!IsActive && !_pointerDown) return;
            var m = Mouse.GetState(Window);
            down = m.LeftButton == ButtonState.Pressed;
            var pp = GraphicsDevice.PresentationParameters;
            var client = Window.ClientBounds;
            x = m.X * (client.Width > 0 ? (float)pp.BackBufferWidth / client.Width : 1);
            y = m.Y * (client.Height > 0 ? (float)pp.BackBufferHeight / client.Height : 1);
        }
        var screen = Letterbox.WindowToScreen(view.Viewport, x, y);
        if (down && !_pointerDown) _runtime.Input.Down(screen);
        else if (down) _runtime.Input.Move(screen);
        else if (_pointerDown) _runtime.Input.Up(screen);
        _pointerDown = down;
    }

    protected override void Draw(GameTime gameTime)
    {
        var view = CurrentView();
        KeepRastersSharp(view);
        if (_atlas.RasterCount == 0) _renderer.Warm(_runtime);
        _renderer.Draw(_runtime, view, _framesDrawn);
        DrawHand(view);
        _framesDrawn++;
        if (_framesDrawn == 1)
        {
            var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
            _log.Write($"startup: first frame drawn {since.TotalMilliseconds:0} ms after the process started");
        }
        base.Draw(gameTime);
        if (_options.Screenshot is { } file && _framesDrawn >= _options.Frames)
        {
            try { SaveBackBuffer(file); }
            catch (Exception e) { Failure = e; }
            Exit();
        }
    }

    /// <summary>Rasterizes again at the new scale once it has held still (at once when nothing is drawn yet or for a screenshot).</summary>
    private void KeepRastersSharp(ViewMapping view)
    {
        float target = view.PixelsPerUnit;
        float current = _atlas.PixelsPerUnit;
        if (MathF.Abs(target - current) <= current * 0.005f) { _scaleChangedAt = null; return; }
        double now = _clock.Elapsed.TotalSeconds;
        _scaleChangedAt ??= now;
        if (_options.Screenshot != null || _atlas.RasterCount == 0 || now - _scaleChangedAt.Value >= RerasterDelay)
        {
            _atlas.Reset(target);
            _scaleChangedAt = null;
        }
    }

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
        _renderer?.Dispose();
        _atlas?.Dispose();
        _fonts?.Dispose();
        _art.Dispose();
        base.UnloadContent();
    }
}
