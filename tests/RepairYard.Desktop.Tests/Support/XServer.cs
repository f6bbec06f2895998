using System.Diagnostics;
using System.Runtime.InteropServices;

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
    [DllImport("libX11.so.6")] private static extern int XUnmapWindow(nint display, nuint window);
    [DllImport("libX11.so.6")] private static extern int XGetWindowAttributes(nint display, nuint window, byte[] attributes);
    [DllImport("libX11.so.6")] private static extern nuint XInternAtom(nint display, string name, bool onlyIfExists);
    [DllImport("libX11.so.6")] private static extern int XSendEvent(nint display, nuint window, bool propagate, long mask, byte[] xevent);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(nint display, uint button, bool press, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeKeyEvent(nint display, uint keycode, bool press, nuint delay);
    [DllImport("libX11.so.6")] private static extern byte XKeysymToKeycode(nint display, nuint keysym);
    [DllImport("libX11.so.6")] private static extern nuint XStringToKeysym(string name);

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

    /// <summary>Takes the window with this title off the screen, as a window manager does when it is minimised; false when it is not there.</summary>
    public bool Unmap(string title)
    {
        var found = Search(XDefaultRootWindow(_display), title, 0);
        if (found == 0) return false;
        XUnmapWindow(_display, found);
        XSync(_display, false);
        return true;
    }

    /// <summary>Whether the window with this title is on the screen (mapped and viewable).</summary>
    public bool IsViewable(string title)
    {
        var found = Search(XDefaultRootWindow(_display), title, 0);
        if (found == 0) return false;
        var attributes = new byte[256]; // XWindowAttributes; map_state after 6 ints, 2 pointers, 4 ints, 2 longs, a Bool, a colormap and a Bool
        if (XGetWindowAttributes(_display, found, attributes) == 0) return false;
        int mapState = IntPtr.Size == 8 ? 92 : 68;
        return BitConverter.ToInt32(attributes, mapState) == 2; // IsViewable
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

    /// <summary>A key pressed and let go through XTest, by its X keysym name ("Return", "Tab", "space").</summary>
    public void Key(string keysym, int milliseconds = 40)
    {
        uint code = XKeysymToKeycode(_display, XStringToKeysym(keysym));
        XTestFakeKeyEvent(_display, code, true, 0);
        XSync(_display, false);
        Thread.Sleep(milliseconds);
        XTestFakeKeyEvent(_display, code, false, 0);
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
