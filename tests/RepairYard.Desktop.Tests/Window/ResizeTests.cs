using RepairYard.Engine;
using Xunit.Abstractions;

namespace RepairYard.Desktop.Tests;

/// <summary>
/// The real window made bigger while a scene plays, of the same shape or a wider one: the art is made again at the
/// new scale, behind the scenes.
/// </summary>
[Collection("screen")]
public sealed class ResizeTests : IDisposable
{
    private readonly HostRun _host = new();
    private readonly ITestOutputHelper _out;

    public ResizeTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _host.Dispose();

    [ScreenTheory]
    [InlineData(900, 600, "88.2")]
    // to a wider shape: the backdrop is drawn further out at the sides, the rest as before
    [InlineData(1200, 500, "73.5")]
    public void A_window_made_bigger_gets_its_art_made_again_at_the_new_scale_and_plays_on(int width, int height, string scale)
    {
        using var x = new XServer();
        using var game = GameProcess.Start(_host, x.Name, _out, "--scene", "MainMenu", "--size", "600x400", "--mute",
            "--settings-dir", Path.Combine(_host.Folder, "settings"));
        _host.Wait(() => _host.ReadLog().Contains("startup: first frame drawn"), 30, "the first frame");
        _host.Wait(() => x.WindowSize(DesktopGame.Title) == (600, 400), 10, "the window at 600 x 400");

        Assert.True(x.Resize(DesktopGame.Title, width, height));
        // the window's height over the view's 6.8 units; the old rasters were made at 400 / 6.8
        _host.Wait(() => _host.ReadLog().Contains($"art: made again at {scale} pixels per unit"), 15, "the art made again at the new scale");
        Assert.Equal((width, height), x.WindowSize(DesktopGame.Title));
        Assert.DoesNotContain("error in", _host.ReadLog());
    }
}
