using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using RepairYard.Desktop.Drawing;
using RepairYard.Engine;
using RepairYard.Game;
using Xunit.Abstractions;

namespace RepairYard.Desktop.Tests;

/// <summary>
/// A pointer on an X server of its own, moved and pressed through XTest the way a real mouse is: the events
/// come from the server's input devices, so the window library sees real motion and button events.
/// </summary>
internal sealed class XServer : IDisposable
{
    [DllImport("libX11.so.6")] private static extern nint XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] private static extern nuint XDefaultRootWindow(nint display);
    [DllImport("libX11.so.6")] private static extern int XFlush(nint display);
    [DllImport("libX11.so.6")] private static extern int XSync(nint display, bool discard);
    [DllImport("libX11.so.6")] private static extern int XFree(nint data);
    [DllImport("libX11.so.6")] private static extern int XFetchName(nint display, nuint window, out nint name);
    [DllImport("libX11.so.6")]
    private static extern int XQueryTree(nint display, nuint window, out nuint root, out nuint parent, out nint children, out uint count);
    [DllImport("libX11.so.6")]
    private static extern bool XTranslateCoordinates(nint display, nuint from, nuint to, int x, int y, out int toX, out int toY, out nuint child);
    [DllImport("libX11.so.6")] private static extern int XResizeWindow(nint display, nuint window, uint width, uint height);
    [DllImport("libX11.so.6")]
    private static extern int XGetGeometry(nint display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height, out uint border, out uint depth);
    [DllImport("libX11.so.6")] private static extern nuint XInternAtom(nint display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XSendEvent(nint display, nuint window, bool propagate, long mask, byte[] xevent);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(nint display, uint button, bool press, nuint delay);

    private readonly Process _server;
    private readonly nint _display;

    /// <summary>Starts Xvfb with -noreset (the pointer stays put between clients) on a free display.</summary>
    public XServer(int width = 1600, int height = 1000)
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-noreset", "-nolisten", "tcp", "-screen", "0", $"{width}x{height}x24" })
            psi.ArgumentList.Add(a);
        _server = Process.Start(psi)!;
        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(20_000) || number.Result is not { Length: > 0 } n)
            throw new InvalidOperationException("Xvfb did not start");
        Name = ":" + n.Trim();
        _display = XOpenDisplay(Name);
        if (_display == 0) throw new InvalidOperationException("cannot open the display " + Name);
    }

    public string Name { get; }

    /// <summary>The top-left corner on the screen of the client area of the window with this title, if it is there.</summary>
    public (int X, int Y)? FindWindow(string title)
    {
        var root = XDefaultRootWindow(_display);
        var found = Search(root, title, 0);
        if (found == 0) return null;
        XTranslateCoordinates(_display, found, root, 0, 0, out int x, out int y, out _);
        return (x, y);
    }

    /// <summary>Resizes the window with this title as a window manager would; false when it is not there.</summary>
    public bool Resize(string title, int width, int height)
    {
        var found = Search(XDefaultRootWindow(_display), title, 0);
        if (found == 0) return false;
        XResizeWindow(_display, found, (uint)width, (uint)height);
        XSync(_display, false);
        return true;
    }

    /// <summary>The size of the window with this title, if it is there.</summary>
    public (int W, int H)? WindowSize(string title)
    {
        var found = Search(XDefaultRootWindow(_display), title, 0);
        if (found == 0 || XGetGeometry(_display, found, out _, out _, out _, out uint w, out uint h, out _, out _) == 0) return null;
        return ((int)w, (int)h);
    }

    private nuint Search(nuint window, string title, int depth)
    {
        if (XFetchName(_display, window, out var name) != 0 && name != 0)
        {
            bool match = Marshal.PtrToStringUTF8(name) == title;
            XFree(name);
            if (match) return window;
        }
        if (depth > 3 || XQueryTree(_display, window, out _, out _, out var children, out uint count) == 0) return 0;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var child = (nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size);
                var hit = Search(child, title, depth + 1);
                if (hit != 0) return hit;
            }
            return 0;
        }
        finally
        {
            if (children != 0) XFree(children);
        }
    }

    /// <summary>
    /// Asks the window with this title to close, as a window manager does when its title-bar close button is
    /// pressed (a WM_DELETE_WINDOW message); false when it is not there.
    /// </summary>
    public bool Close(string title)
    {
        var found = Search(XDefaultRootWindow(_display), title, 0);
        if (found == 0) return false;
        // XClientMessageEvent on a 64-bit system: type, serial, send_event, display, window, message_type, format, data
        var e = new byte[192];
        BitConverter.TryWriteBytes(e.AsSpan(0), 33);                                     // ClientMessage
        BitConverter.TryWriteBytes(e.AsSpan(32), (ulong)found);
        BitConverter.TryWriteBytes(e.AsSpan(40), (ulong)XInternAtom(_display, "WM_PROTOCOLS", false));
        BitConverter.TryWriteBytes(e.AsSpan(48), 32);
        BitConverter.TryWriteBytes(e.AsSpan(56), (ulong)XInternAtom(_display, "WM_DELETE_WINDOW", false));
        XSendEvent(_display, found, false, 0, e);
        XSync(_display, false);
        return true;
    }

    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XSync(_display, false);
    }

    public void Button(bool press)
    {
        XTestFakeButtonEvent(_display, 1, press, 0);
        XSync(_display, false);
    }

    /// <summary>A press held for <paramref name="milliseconds"/>, timed on this side.</summary>
    public void Click(double milliseconds)
    {
        Button(true);
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed.TotalMilliseconds < milliseconds) Thread.SpinWait(50);
        Button(false);
    }

    public void Dispose()
    {
        XCloseDisplay(_display);
        try { _server.Kill(); _server.WaitForExit(5000); } catch (InvalidOperationException) { }
        _server.Dispose();
    }
}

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

/// <summary>The real game in a window on a display of its own; killed when the test ends, however it ends.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private GameProcess(Process p) => _process = p;

    public static GameProcess Start(HostRun host, string display, ITestOutputHelper output, params string[] args)
    {
        var psi = new ProcessStartInfo(HostRun.Dotnet) { UseShellExecute = false, WorkingDirectory = host.Folder, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(HostRun.Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        psi.Environment["SDL_VIDEODRIVER"] = "x11";
        psi.Environment["ALSOFT_DRIVERS"] = "null";
        psi.Environment["XDG_STATE_HOME"] = Path.Combine(host.Folder, "state");
        psi.Environment["XDG_CONFIG_HOME"] = Path.Combine(host.Folder, "config");
        var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) output.WriteLine("game: " + e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return new GameProcess(p);
    }

    public int Id => _process.Id;

    /// <summary>The exit code once the game has ended by itself within <paramref name="seconds"/>, else null.</summary>
    public int? ExitCode(double seconds) => _process.WaitForExit(TimeSpan.FromSeconds(seconds)) ? _process.ExitCode : null;

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); _process.WaitForExit(5000); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
