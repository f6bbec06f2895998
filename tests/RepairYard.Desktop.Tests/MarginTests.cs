/*
 * Checks how the strips beside a fitted view are filled when the window has another shape. Two
 * tests compare the centres and flip flags from Letterbox.MarginCopies with plain numbers; the
 * last takes screenshots through HostRun, locates the view with Letterbox.Fit and compares pixels
 * across its edge with Near.
 */
using RepairYard.Engine;
using SkiaSharp;

namespace RepairYard.Desktop.Tests;

public sealed class MarginTests
{
    [Theory]
    // wide window: copies left and right, mirrored about the view's sides
    [InlineData(1600, 800, 200, 0, 1200, 800, 800, 400, -400, 400, 2000, 400, true)]
    // tall window: copies above and below, mirrored about its top and bottom
    [InlineData(900, 900, 0, 150, 900, 600, 450, 450, 450, -150, 450, 1050, false)]
    public void MarginCopies_MirrorTheBackdropAboutTheViewsEdges(int ww, int wh, int vx, int vy, int vw, int vh,
        float cx, float cy, float ax, float ay, float bx, float by, bool sideways)
    {
        // Each expected centre is the given centre reflected in an edge: in the wide row the edges
        // are x 200 and 1400, so 800 becomes 2 * 200 - 800 = -400 and 2 * 1400 - 800 = 2000.
        var copies = Letterbox.MarginCopies(new Letterbox.Viewport(vx, vy, vw, vh), ww, wh, cx, cy).ToList();
        Assert.Equal(new[] { (ax, ay, sideways, !sideways), (bx, by, sideways, !sideways) }, copies);
    }

    [Fact]
    public void A_window_of_the_views_shape_has_no_margins() =>
        Assert.Empty(Letterbox.MarginCopies(new Letterbox.Viewport(0, 0, 1200, 800), 1200, 800, 600, 400));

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
        // across the seam the margin continues the view (a mirror: the pixel beside the edge matches the one inside)
        int mismatched = 0, samples = 0;
        var colours = new HashSet<SKColor>();
        bool wide = vp.X > 0;
        int length = wide ? height : width;
        for (int i = 5; i < length - 5; i += 7, samples++)
        {
            // Reflection in the edge at vp.X pairs pixel vp.X - 3 with vp.X + 2, since both
            // centres lie 2.5 pixels from it.
            var outside = wide ? shot.GetPixel(vp.X - 3, i) : shot.GetPixel(i, vp.Y - 3);
            var inside = wide ? shot.GetPixel(vp.X + 2, i) : shot.GetPixel(i, vp.Y + 2);
            if (!Near(outside, inside)) mismatched++;
            colours.Add(wide ? shot.GetPixel(vp.X / 2, i) : shot.GetPixel(i, vp.Y / 2));
        }
        // A height of 1080 gives 153 samples, and 153 / 5 is 30 in whole numbers, so at most 29
        // may differ.
        Assert.True(mismatched < samples / 5, $"{mismatched} of {samples} points beside the view's edge do not continue the scene");
        Assert.True(colours.Count > 3, "the margin is one flat colour");
    }
}
