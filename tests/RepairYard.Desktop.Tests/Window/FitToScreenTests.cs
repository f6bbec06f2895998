/*
 * Checks that an oversized window request is scaled down, first as bare arithmetic through
 * WindowLimits.FitTo, then by starting the game on an XServer of known size and comparing its log
 * with the window that appears.
 */
using Xunit.Abstractions;

namespace RepairYard.Desktop.Tests;

/// <summary>A window asked for larger than the screen is fitted to the screen's usable area, keeping its shape.</summary>
[Collection("screen")]
public sealed class FitToScreenTests : IDisposable
{
    private readonly HostRun _host = new();
    private readonly ITestOutputHelper _out;

    public FitToScreenTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// For 3840x2160 in 1920x1040 the height is the tighter limit: 3840 * 1040 / 2160 is 1848.9,
    /// cut to 1848. A size that already fits is kept, and so is one whose usable area is 0x0.
    /// </summary>
    [Theory]
    // asked, usable area, opened at
    [InlineData(16384, 16384, 1600, 1000, 1000, 1000)]
    [InlineData(3840, 2160, 1920, 1040, 1848, 1040)]
    [InlineData(3000, 800, 1920, 1080, 1920, 512)]
    [InlineData(1200, 800, 1920, 1080, 1200, 800)]
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080)]
    [InlineData(1200, 800, 0, 0, 1200, 800)]
    public void A_size_larger_than_the_usable_area_is_made_to_fit_keeping_its_shape(int w, int h, int usableW, int usableH, int fittedW, int fittedH)
    {
        Assert.Equal((fittedW, fittedH), WindowLimits.FitTo((w, h), (usableW, usableH)));
    }

    [ScreenFact]
    public void A_window_asked_for_at_16384_pixels_a_side_opens_at_the_screens_size()
    {
        using var x = new XServer(1600, 1000);
        using var game = GameProcess.Start(_host, x.Name, _out, "--scene", "MainMenu", "--size", "16384x16384", "--mute",
            "--settings-dir", Path.Combine(_host.Folder, "settings"));
        _host.Wait(() => _host.ReadLog().Contains("startup: first frame drawn"), 60, "the first frame");
        Assert.Contains("window: 16384x16384 is larger than the screen's usable 1600x1000; opened at 1000x1000", _host.ReadLog());
        // The log tells what the game decided; this polls the X server for the size the window
        // really has.
        _host.Wait(() => x.WindowSize(DesktopGame.Title) == (1000, 1000), 10, "the window at 1000 x 1000");
    }
}
