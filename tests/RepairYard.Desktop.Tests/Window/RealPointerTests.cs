using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using RepairYard.Desktop.Drawing;
using RepairYard.Engine;
using RepairYard.Game;
using Xunit.Abstractions;

namespace RepairYard.Desktop.Tests;

/// <summary>
/// The real game under a real pointer: from the main menu to the first piece seated at the body station,
/// pressed, dragged and released through XTest, and presses of 2 ms that must each count. Where things are
/// is taken from the same scenes run headless beside it (the game is deterministic).
/// </summary>
[Collection("screen")]
public sealed class RealPointerTests : IDisposable
{
    private const int Width = 1200, Height = 800;
    private readonly HostRun _host = new();
    private readonly ITestOutputHelper _out;

    public RealPointerTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _host.Dispose();

    /// <summary>A headless copy of the game, to read where objects are.</summary>
    private sealed class Map
    {
        public readonly HeadlessRunner Run = new(GameBoot.Options(1, new MemorySettingsStore()));

        public Vector2 Open(int scene, string name, int frames = 2)
        {
            Run.Load(scene);
            Run.Step(frames);
            return At(name);
        }

        public Vector2 At(string name)
        {
            var p = Run.Runtime.Find(name)?.Transform.Position ?? throw new InvalidOperationException("no object " + name);
            return new Vector2(p.X, p.Y);
        }

        /// <summary>A world point to a window pixel.</summary>
        public (int X, int Y) Pixel(Vector2 world)
        {
            var view = ViewMapping.For(Width, Height, Run.Runtime.MainCamera);
            return ((int)MathF.Round(view.Viewport.X + view.PixelX(world.X)), (int)MathF.Round(view.Viewport.Y + view.PixelY(world.Y)));
        }
    }

    [ScreenFact]
    public void A_real_pointer_plays_from_the_menu_to_the_first_seated_piece_and_2_ms_presses_count()
    {
        using var x = new XServer();
        var map = new Map();
        var play = map.Pixel(map.Open(SceneIndex.MainMenu, "play"));
        var drilling = map.Pixel(map.Open(SceneIndex.VehicleSelect, "drilling"));
        var crane = map.Pixel(map.Open(SceneIndex.BodyRepair, "btn"));
        map.Run.Runtime.Find("btn")!.GetComponent<Button>()!.Press();
        map.Run.Step(120);
        var piece = map.At("DCrane1");
        var seat = new Vector2(0.013f, -1.29f); // inside the first piece's zone (-1.69..1.57, -2.59..-0.27)

        using var game = StartGame(x.Name);
        WaitFor(() => Traced("startup: first frame drawn"), 30, "the first frame");
        // the window opens at a default size first and moves when it takes its own: look it up at every move
        void Move((int X, int Y) p)
        {
            var window = WaitFor(() => x.FindWindow(DesktopGame.Title), 10, "the game's window");
            x.MoveTo(window.X + p.X, window.Y + p.Y);
        }

        // the menu's play button wakes after a moment: press until it has run
        PressUntil(x, () => Move(play), "step: MainMenu.clickDownPlay", 20);
        WaitFor(() => Traced("scene: 1 "), 10, "the vehicle select");
        PressUntil(x, () => Move(drilling), "step: Scene1.clickDownD", 10);
        WaitFor(() => Traced("scene: 2 "), 30, "the body station");
        PressUntil(x, () => Move(crane), "step: Scene2.clickDown1", 10);
        WaitFor(() => Traced("step: Scene2.AddDrag1"), 10, "the crane's delivery");
        Thread.Sleep(300);

        // 2 ms presses on the delivered piece: each one is a drag press ("yeshh"), none lost
        Move(map.Pixel(piece));
        Thread.Sleep(100);
        int before = Count("yeshh");
        for (int i = 0; i < 10; i++)
        {
            x.Click(2);
            Thread.Sleep(120);
        }
        WaitFor(() => Count("yeshh") >= before + 10 ? true : (bool?)null, 5, "ten 2 ms presses (saw " + (Count("yeshh") - before) + ")");
        Thread.Sleep(200);
        Assert.Equal(before + 10, Count("yeshh"));
        Thread.Sleep(1500); // back home after the releases

        // press the piece where it rests, drag it in small moves to its seat, release
        var home = new Vector2(-3.86f, -0.779f);
        var start = map.Pixel(home);
        Move(start);
        Thread.Sleep(100);
        x.Button(true);
        var end = map.Pixel(seat);
        for (int i = 1; i <= 30; i++)
        {
            Move((start.X + (end.X - start.X) * i / 30, start.Y + (end.Y - start.Y) * i / 30));
            Thread.Sleep(16);
        }
        Thread.Sleep(100);
        x.Button(false);
        WaitFor(() => Traced("step: Scene2.Next1"), 5, "the first piece seated");

        // the crane button is back: a 2 ms press on it must call its step
        Thread.Sleep(600);
        Move(crane);
        Thread.Sleep(100);
        int deliveries = Count("step: Scene2.clickDown1");
        x.Click(2);
        WaitFor(() => Count("step: Scene2.clickDown1") > deliveries ? true : (bool?)null, 5, "a 2 ms press on the crane button");
        Assert.DoesNotContain("error in", _host.ReadLog());

        if (Environment.GetEnvironmentVariable("REPAIRYARD_PRESS_TABLE") is { Length: > 0 } lengths)
        {
            map.Run.Runtime.Find("Scene2")!.GetComponent<RepairYard.Game.Stations.RigBody.Scene2>()!.Next1();
            map.Run.Runtime.Find("btn")!.GetComponent<Button>()!.Press();
            map.Run.Step(120);
            var second = map.Pixel(map.At("DCrane2"));
            WaitFor(() => Traced("step: Scene2.AddDrag2"), 10, "the second delivery");
            Thread.Sleep(300);
            Move(second);
            Thread.Sleep(100);
            x.Click(40); // it goes home, where the table's presses land
            Thread.Sleep(1500);
            PressTable(x, () => Move(map.Pixel(new Vector2(-3.26f, -0.504f))), lengths);
        }
    }

    /// <summary>For the notes: presses of each length on a resting piece, and how many the game took.</summary>
    private void PressTable(XServer x, Action moveToPiece, string lengths)
    {
        foreach (var ms in lengths.Split(',').Select(double.Parse))
        {
            moveToPiece();
            Thread.Sleep(100);
            int before = Count("yeshh");
            for (int i = 0; i < 20; i++)
            {
                x.Click(ms);
                Thread.Sleep(150);
            }
            Thread.Sleep(300);
            _out.WriteLine($"press {ms} ms: {Count("yeshh") - before} of 20");
        }
    }

    private GameProcess StartGame(string display) =>
        GameProcess.Start(_host, display, _out, "--scene", "MainMenu", "--size", $"{Width}x{Height}", "--mute", "--trace",
            "--settings-dir", Path.Combine(_host.Folder, "settings"));

    private bool? Traced(string line) => _host.ReadLog().Contains(line) ? true : null;

    private int Count(string text)
    {
        var log = _host.ReadLog();
        int n = 0;
        for (int i = log.IndexOf(text, StringComparison.Ordinal); i >= 0; i = log.IndexOf(text, i + text.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    private void PressUntil(XServer x, Action move, string traced, double seconds)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            move();
            Thread.Sleep(60);
            x.Click(40);
            Thread.Sleep(400);
            if (_host.ReadLog().Contains(traced)) return;
        }
        Assert.Fail($"no '{traced}' after {seconds} s of pressing\n{_host.ReadLog()}");
    }

    private T WaitFor<T>(Func<T?> probe, double seconds, string what) where T : struct
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            if (probe() is { } v) return v;
            Thread.Sleep(50);
        }
        Assert.Fail($"waited {seconds} s for {what}\n{_host.ReadLog()}");
        return default;
    }
}
