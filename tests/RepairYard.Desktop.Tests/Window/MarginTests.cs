using RepairYard.Engine;
using SkiaSharp;

namespace RepairYard.Desktop.Tests;

public sealed class MarginTests
{
    [Fact]
    public void A_wide_window_gets_the_backdrop_mirrored_about_the_views_sides()
    {
        // view 200..1400 in a 1600-wide window, the backdrop centred at 800
        Assert.Equal(new[] { (-400f, true), (2000f, true) }, Letterbox.SideCopies(new Letterbox.Viewport(200, 0, 1200, 800), 1600, 800));
        Assert.Empty(Letterbox.SideCopies(new Letterbox.Viewport(0, 150, 900, 600), 900, 450));
    }

    [Fact]
    public void A_tall_window_stretches_the_rows_just_inside_the_views_top_and_bottom()
    {
        // view 150..750 in a 900-tall window; the raster (700 rows at 1 px a row) starts 50 px above the view
        Assert.Equal((51, 647), Letterbox.EdgeRows(new Letterbox.Viewport(0, 150, 900, 600), 900, 100, 1, 700));
        // at 2 px a row the view's top is 25 rows into the raster
        Assert.Equal((26, 322), Letterbox.EdgeRows(new Letterbox.Viewport(0, 150, 900, 600), 900, 100, 2, 350));
        Assert.Null(Letterbox.EdgeRows(new Letterbox.Viewport(200, 0, 1200, 800), 800, 0, 1, 800));
    }

    private static bool Near(SKColor a, SKColor b, int tolerance = 10) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    [ScreenTheory]
    [InlineData("1", 2560, 1080)]
    [InlineData("2", 2560, 1080)]
    [InlineData("13", 1024, 1024)]
    [InlineData("5", 1024, 1024)]
    public void The_scenes_wall_and_floor_go_on_into_the_margins(string scene, int width, int height)
    {
        using var run = new HostRun();
        using var shot = run.Screenshot(scene, width, height, 30);
        var vp = Letterbox.Fit(width, height, View.Aspect);
        // across the seam the margin continues the view: the pixel beside the edge matches the one inside
        int mismatched = 0, samples = 0;
        var colours = new HashSet<SKColor>();
        bool wide = vp.X > 0;
        int length = wide ? height : width;
        for (int i = 5; i < length - 5; i += 7, samples++)
        {
            var outside = wide ? shot.GetPixel(vp.X - 3, i) : shot.GetPixel(i, vp.Y - 3);
            var inside = wide ? shot.GetPixel(vp.X + 2, i) : shot.GetPixel(i, vp.Y + 2);
            if (!Near(outside, inside)) mismatched++;
            colours.Add(wide ? shot.GetPixel(vp.X / 2, i) : shot.GetPixel(i, vp.Y / 2));
        }
        Assert.True(mismatched < samples / 5, $"{mismatched} of {samples} points beside the view's edge do not continue the scene");
        // at the sides the wall goes on with its windows and doors, not as one flat colour (above and below, the
        // ceiling and floor go on as they are at the view's edge)
        if (wide) Assert.True(colours.Count > 3, "the margin is one flat colour");
    }
}
