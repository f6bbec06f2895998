using RepairYard.Engine;
using SkiaSharp;

namespace RepairYard.Desktop.Tests;

[Collection("screen")]
public sealed class GoodnightWindowTests
{
    private static readonly SKColor Moon = new(0xff, 0xe2, 0x7a);

    private static (int X, int Y) Pixel(Letterbox.Viewport vp, float wx, float wy) =>
        (vp.X + (int)((wx + 5.1f) / 10.2f * vp.Width), vp.Y + (int)((3.4f - wy) / 6.8f * vp.Height));

    [ScreenFact]
    public void A_goodnight_kept_from_the_last_run_is_what_the_window_shows_at_the_next_start()
    {
        using var run = new HostRun();
        var folder = Directory.CreateDirectory(Path.Combine(run.Folder, "config", "repair-yard")).FullName;
        File.WriteAllText(Path.Combine(folder, "settings.txt"), "AdConsent=2\nPlayLimit=10\nGoodnight=1\nRestNeeded=3600\nRestedSeconds=0\n");

        // from the splash, as a start is: the goodnight comes at once, the vehicle drives in and the lights dim
        using var shot = run.Screenshot("0", 1200, 800, frames: 480);

        Assert.Contains("goodnight: shown", run.ReadLog());
        var vp = Letterbox.Fit(1200, 800, 1.5f);
        var moon = Pixel(vp, -4.55f, 2.25f);
        var px = shot.GetPixel(moon.X, moon.Y);
        Assert.True(Math.Abs(px.Red - Moon.Red) < 12 && Math.Abs(px.Green - Moon.Green) < 12 && Math.Abs(px.Blue - Moon.Blue) < 12,
            $"the moon at {moon} is {px}");
        // the garage wall, light by day, lies under the evening blue
        var wall = Pixel(vp, 0.5f, 1.2f);
        var w = shot.GetPixel(wall.X, wall.Y);
        Assert.True(w.Red < 0x90 && w.Blue > w.Red, $"the wall at {wall} is {w}, not dimmed");
    }
}
