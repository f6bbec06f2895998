/*
 * Runs the game as a separate process on its own X server and closes its first full-screen ad with
 * pointer events. The test follows the game through its log: one line says the ad is up, another
 * that it was dismissed. In between it computes the close button's place with the game's own
 * layout code and clicks there.
 */
using System.Diagnostics;
using RepairYard.Desktop.Drawing;
using RepairYard.Engine;
using RepairYard.Game.Ads;
using Xunit.Abstractions;

namespace RepairYard.Desktop.Tests.Ads;

/// <summary>The real game's first ad, the splash's app-open ad, closed with a real pointer on its close button.</summary>
[Collection("screen")]
public sealed class AdRealPointerTests(ITestOutputHelper output) : IDisposable
{
    private const int Width = 1200, Height = 800;
    private readonly HostRun _host = new();

    public void Dispose() => _host.Dispose();

    [ScreenFact]
    public void TheCloseButton_UnderARealPointer_ClosesTheFullScreenAdAtOnce()
    {
        var settings = Path.Combine(_host.Folder, "settings");
        Directory.CreateDirectory(settings);
        File.WriteAllText(Path.Combine(settings, "settings.txt"), $"{ConsentSetting.Key}=1\n");
        // Disposal runs in reverse order, so the game stops before the display it draws on.
        using var x = new XServer();
        using var game = GameProcess.Start(_host, x.Name, output, "--size", $"{Width}x{Height}", "--mute", "--settings-dir", settings);

        // house ads: the banners come 7 s after the start, the app-open ad 8 s after it
        _host.Wait(() => _host.ReadLog().Contains("Showing the app open ad."), 40, "the app-open ad");
        var shown = Stopwatch.StartNew();
        var window = x.FindWindow(DesktopGame.Title) ?? throw new InvalidOperationException("no game window");
        var strip = AdScreen.StripHeight(Height);
        var view = ViewMapping.For(Width, Height, null, strip).Viewport;
        var close = AdScreen.Layout(new AdCreative { Network = "", UnitId = "", Format = AdFormat.AppOpen, Width = 1024, Height = 768 },
            new System.Numerics.Vector2(view.Width, view.Height)).Close;
        // The layout's y grows upwards from the view's bottom and the pointer's downwards from the
        // window's top, hence the subtraction. Adding half the button's size aims at its centre.
        int px = view.X + (int)(close.X + close.Width / 2), py = view.Y + view.Height - (int)(close.Y + close.Height / 2);
        x.MoveTo(window.X + px - 4, window.Y + py);
        Thread.Sleep(60);
        x.MoveTo(window.X + px, window.Y + py);
        Thread.Sleep(60);
        x.Click(60);

        _host.Wait(() => _host.ReadLog().Contains("App open ad dismissed."), 10, "the app-open ad to close");
        // The ad also closes by itself after FullScreenSeconds, so only a dismissal at least a
        // second earlier counts for the button.
        Assert.True(shown.Elapsed.TotalSeconds < AdScreen.FullScreenSeconds - 1, $"closed only after {shown.Elapsed.TotalSeconds:0.0} s: by its own time, not the button");
        Assert.DoesNotContain("gate: open", _host.ReadLog()); // the close button is not the picture
        Assert.DoesNotContain("error in", _host.ReadLog());
    }

}
