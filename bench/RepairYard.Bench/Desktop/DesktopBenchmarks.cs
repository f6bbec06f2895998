/*
 * Measures the desktop front end in three parts: drawing a frame, rasterizing a vehicle picture,
 * and starting the game as a separate process. The draw benchmarks open a real window through
 * DeviceHost, build one seeded scene and work out a quad for each drawable in advance, so both
 * contenders draw the same sprites on the same device. The raster benchmarks need the art but no
 * window. The start benchmarks launch a game that must already have been built in Release.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using RepairYard.Desktop.Art;
using RepairYard.Desktop.Drawing;
using RepairYard.Engine;

namespace RepairYard.Bench.Desktop;

// These need a display: xvfb-run -a -s "-screen 0 1920x1200x24" env SDL_VIDEODRIVER=x11 ALSOFT_DRIVERS=null \
//   dotnet run -c Release --project bench/RepairYard.Bench -- --filter '*Desktop*'

/// <summary>A window that only lends its graphics device.</summary>
internal sealed class DeviceHost : Microsoft.Xna.Framework.Game
{
    public DeviceHost(int width, int height)
    {
        // The manager registers itself with the game in its constructor, so the reference can be
        // dropped. With vsync on, presenting would wait for the display and cap the figures.
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
        };
        IsFixedTimeStep = false;
    }

    public static DeviceHost Open(int width = 1200, int height = 800)
    {
        var host = new DeviceHost(width, height);
        // The graphics device does not exist until the game has initialized, which running one
        // frame brings about without entering the blocking game loop.
        host.RunOneFrame();
        return host;
    }
}

/// <summary>
/// 500 sprites drawn by our renderer (collect, sort, decompose transforms, atlas lookups, tint) against a bare
/// sprite-batch loop drawing the same textured quads from the same atlas. Both wait for the GPU (a one-pixel
/// read back) so the figure is a whole frame's work.
/// </summary>
[MemoryDiagnoser]
public class DesktopDrawBenchmarks
{
    private const int Sprites = 500;
    private static readonly string[] Art = { "dev/swatch", "dev/wheel", "dev/truck", "dev/sparkle" };

    private DeviceHost _host = null!;
    private Runtime _runtime = null!;
    private SvgArt _art = null!;
    private SpriteAtlas _atlas = null!;
    private Fonts _fonts = null!;
    private SceneRenderer _renderer = null!;
    private SpriteBatch _batch = null!;
    private ViewMapping _view;
    private ArtRegion[] _regions = null!;
    private (Vector2 Pos, float Rot, Vector2 Scale)[] _quads = null!;
    /// <summary>
    /// One reused element, so the read back adds no array of its own to the memory figures.
    /// </summary>
    private readonly Color[] _probe = new Color[1];
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = DeviceHost.Open();
        var log = new Log();
        _runtime = new Runtime(new RuntimeOptions
        {
            Scenes = new[] { new SceneDefinition(0, "sprites", s =>
            {
                s.Camera();
                // The fixed seed gives the same positions and angles in every process, which keeps
                // runs comparable.
                var rnd = new Random(5);
                for (int i = 0; i < Sprites; i++)
                    s.Add("s" + i, (float)(rnd.NextDouble() * 10 - 5), (float)(rnd.NextDouble() * 6.6 - 3.3))
                        .Rotated((float)(rnd.NextDouble() * 360))
                        .Sprite(Art[i % Art.Length], 0.8f, 0.8f, i % 7);
            }) },
        });
        _runtime.LoadScene(0);
        _runtime.Step();
        // The size must match the window DeviceHost opens by default, or the quads would be laid
        // out for another back buffer.
        _view = ViewMapping.For(1200, 800, _runtime.MainCamera);
        _runtime.ScreenSize = new System.Numerics.Vector2(_view.Viewport.Width, _view.Viewport.Height);
        _art = new SvgArt(SvgArt.FindRoot(), log);
        _fonts = Fonts.Find(log);
        _atlas = new SpriteAtlas(_host.GraphicsDevice, _art, _view.PixelsPerUnit);
        _renderer = new SceneRenderer(_host.GraphicsDevice, _atlas, _fonts, log);
        _batch = new SpriteBatch(_host.GraphicsDevice);

        var drawables = new List<Drawable>();
        _runtime.CollectDrawables(drawables);
        _regions = new ArtRegion[drawables.Count];
        _quads = new (Vector2, float, Vector2)[drawables.Count];
        for (int i = 0; i < drawables.Count; i++)
        {
            // The cast holds because the scene contains nothing drawable but sprites; another kind
            // of drawable added above would throw here.
            var s = (SpriteRenderer)drawables[i].Component;
            _atlas.TryGet(s.Sprite!, s.Size, out _regions[i]);
            // Decomposing the transforms here leaves the bare loop nothing but the draw calls to
            // pay for, while the renderer is timed with its own transform work.
            SceneRenderer.Decompose(s.Transform.LocalToWorld, _view, out var pos, out float rot, out _, out _, out _);
            var src = _regions[i].Source;
            // The scale turns source pixels into screen pixels, so a quad covers 0.8 units
            // whatever size the atlas holds. At 100 pixels per unit, a source 160 pixels wide gets
            // 80 / 160 = 0.5.
            _quads[i] = (pos, rot, new Vector2(0.8f * _view.PixelsPerUnit / src.Width, 0.8f * _view.PixelsPerUnit / src.Height));
        }
        // Each path runs once here, so that compilation and other first-call work happen before
        // measuring.
        OurRenderer();
        BareSpriteBatch();
    }

    [Benchmark(Baseline = true)]
    public void BareSpriteBatch()
    {
        var device = _host.GraphicsDevice;
        device.Clear(new Color(0xbf, 0xe6, 0xf2));
        // Deferred mode submits the quads in array order, the order CollectDrawables gave, so the
        // batch does no sorting.
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (int i = 0; i < _quads.Length; i++)
        {
            var r = _regions[i];
            var q = _quads[i];
            // The origin is in source pixels; half the source size makes the quad turn about its
            // centre and puts that centre at the position.
            _batch.Draw(r.Texture, q.Pos, r.Source, Color.White, q.Rot, new Vector2(r.Source.Width / 2f, r.Source.Height / 2f), q.Scale, SpriteEffects.None, 0);
        }
        _batch.End();
        Finish();
    }

    [Benchmark]
    public void OurRenderer()
    {
        _renderer.Draw(_runtime, _view, _frame++);
        Finish();
    }

    /// <summary>
    /// Reading the back buffer makes the CPU wait until the GPU has carried out the queued drawing;
    /// without it the benchmarks would time little more than submitting commands.
    /// </summary>
    private void Finish() => _host.GraphicsDevice.GetBackBufferData(new Rectangle(0, 0, 1, 1), _probe, 0, 1);

    [GlobalCleanup]
    public void Cleanup()
    {
        // The drawing objects go before the host, whose graphics device they were created on.
        _renderer.Dispose();
        _atlas.Dispose();
        _batch.Dispose();
        _host.Dispose();
    }
}

/// <summary>Rasterizing a vehicle drawing at its station size for a 1200×800 window and for a 3840×2160 screen.</summary>
[MemoryDiagnoser]
public class DesktopRasterBenchmarks
{
    private SvgArt _art = null!;

    [Params(800, 2160)]
    public int WindowHeight;

    [GlobalSetup]
    public void Setup()
    {
        _art = new SvgArt(SvgArt.FindRoot(), new Log());
        // Asking for the picture once here keeps its first-call work out of the measured
        // rasterizing.
        _art.Picture("vehicles/excavator");
    }

    [Benchmark]
    public int RasterizeVehicle()
    {
        // The window height spans the camera's full height, twice the half height. Going from 800
        // to 2160 multiplies each side of the bitmap by 2.7 and its pixel count by about 7.3,
        // apart from truncation to whole pixels.
        float ppu = WindowHeight / (2 * Camera.DefaultHalfHeight);
        using var bitmap = _art.Rasterize("vehicles/excavator", (int)(5.2f * ppu), (int)(3.9f * ppu));
        return bitmap!.Width;
    }
}

/// <summary>
/// Cold start: a fresh game process from launch until its first drawn frame has been saved and it has exited.
/// The host also logs "startup: first frame drawn N ms after the process started" for the part before exit.
/// </summary>
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class DesktopStartBenchmarks
{
    private string _exe = null!;
    private string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("repair-yard-bench-").FullName;
        // Two steps up from the art folder lead to the repository root: from assets/art to assets
        // here, then to its parent on the next line.
        var root = Path.GetDirectoryName(SvgArt.FindRoot())!;
        _exe = Path.Combine(Path.GetDirectoryName(root)!, "src", "RepairYard.Desktop", "bin", "Release", "net10.0", "RepairYard.Desktop.dll");
        if (!File.Exists(_exe)) throw new FileNotFoundException("build the game first: dotnet build -c Release src/RepairYard.Desktop", _exe);
    }

    [Benchmark]
    public int LaunchToFirstFrame()
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { _exe, "--scene", "13", "--screenshot", Path.Combine(_dir, "first.png"), "--frames", "1", "--settings-dir", _dir })
            psi.ArgumentList.Add(a);
        // State, settings and the screenshot go to the temporary folder, so the player's own are
        // left alone.
        psi.Environment["XDG_STATE_HOME"] = _dir;
        using var p = Process.Start(psi)!;
        // This returns when the child closes its error stream; draining it before waiting keeps a
        // talkative child from blocking on a full error pipe.
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }
}
