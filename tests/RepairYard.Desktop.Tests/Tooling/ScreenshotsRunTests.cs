using System.Text.RegularExpressions;

namespace RepairYard.Desktop.Tests;

[Collection("screen")]
public sealed class ScreenshotsRunTests
{
    [ScreenFact]
    public void TheDrillingRoute_WithScreenshots_DrawsAFrameOnlyWhenAPictureIsDue()
    {
        using var run = new HostRun();
        var shots = Path.Combine(run.Folder, "shots");
        Directory.CreateDirectory(shots);
        var r = run.Run(null, "--autoplay", "drilling", "--screenshots", shots, "--size", "600x400");
        Assert.True(r.ExitCode == 0, $"exit {r.ExitCode}\n{r.Error}");

        var pictures = Directory.GetFiles(shots, "*.png");
        // entering and leaving each of the route's scenes, the loading scene between them, and the select at the end
        Assert.Equal(19, pictures.Length);
        var line = Regex.Match(run.ReadLog(), @"screenshots: (\d+) pictures, (\d+) frames drawn");
        Assert.True(line.Success, run.ReadLog());
        Assert.Equal(pictures.Length, int.Parse(line.Groups[1].Value));
        // only the window's first frames are drawn as frames; every other drawing is a picture
        Assert.InRange(int.Parse(line.Groups[2].Value), 0, 5);
    }
}
