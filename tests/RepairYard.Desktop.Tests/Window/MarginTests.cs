using RepairYard.Desktop.Drawing;
using RepairYard.Engine;
using SkiaSharp;

namespace RepairYard.Desktop.Tests;

public sealed class MarginTests
{
    [Theory]
    // a 21:9 window: the whole width of the drawing, the rows from the view's height
    [InlineData(2100, 900, 0, 160, 1600, 720)]
    // a 1:1 window: the view's width, the rows the window adds above and below
    [InlineData(1000, 1000, 280, 0, 1040, 1040)]
    // the 3:2 window: the view alone
    [InlineData(1200, 800, 280, 160, 1040, 720)]
    public void A_backdrop_is_drawn_as_far_as_the_window_shows_it(int width, int height, int x, int y, int w, int h)
    {
        var view = ViewMapping.For(width, height, null);
        var crop = BackdropCrop.Of(default, System.Numerics.Vector2.One, new System.Numerics.Vector2(1600, 1040), view.WorldOfWindow(width, height));
        Assert.NotNull(crop);
        Assert.Equal((x, y, w, h), (crop.Value.X, crop.Value.Y, crop.Value.Width, crop.Value.Height));
        // the part is placed where it lies in the drawing, so the view's part stays where it was
        Assert.Equal((x + w / 2f) / 100 - 8, crop.Value.Center.X, 3);
        Assert.Equal(5.2f - (y + h / 2f) / 100, crop.Value.Center.Y, 3);
    }

    [Theory]
    // a shade over the whole view covers the whole window: a wide one at the sides, a tall one above and below
    [InlineData(300, 0, 1200, 800, 1800, 800, 300, 0, 1200, 800, 0, 0, 1800, 800)]
    [InlineData(0, 150, 900, 600, 900, 900, 0, 150, 900, 600, 0, 0, 900, 900)]
    // a shade sliding in from the right with its card: its near side stays, its far side goes on past the window's edge
    [InlineData(300, 0, 1200, 800, 1800, 800, 900, 0, 1200, 800, 900, 0, 1200, 800)]
    public void A_shade_that_reaches_the_views_edges_goes_on_to_the_windows_edges(int vx, int vy, int vw, int vh, int ww, int wh,
        float x, float y, float w, float h, int rx, int ry, int rw, int rh)
    {
        var rect = SceneRenderer.ShadeRect(new System.Drawing.RectangleF(x, y, w, h), new Letterbox.Viewport(vx, vy, vw, vh), ww, wh);
        Assert.Equal(new Microsoft.Xna.Framework.Rectangle(rx, ry, rw, rh), rect);
    }

    [Fact]
    public void A_shade_wholly_off_the_view_is_not_drawn() =>
        Assert.Null(SceneRenderer.ShadeRect(new System.Drawing.RectangleF(1600, 0, 1200, 800), new Letterbox.Viewport(300, 0, 1200, 800), 1800, 800));

    private static bool Near(SKColor a, SKColor b, int tolerance = 6) =>
        Math.Abs(a.Red - b.Red) <= tolerance && Math.Abs(a.Green - b.Green) <= tolerance && Math.Abs(a.Blue - b.Blue) <= tolerance;

    [ScreenTheory]
    [InlineData("13", 2560, 1080)]
    [InlineData("2", 2560, 1080)]
    [InlineData("10", 2560, 1080)]
    [InlineData("11", 2560, 1080)]
    [InlineData("1", 1024, 1024)]
    [InlineData("5", 1024, 1024)]
    [InlineData("10", 1024, 1024)]
    [InlineData("3", 1024, 1024)]
    public void The_margins_show_more_of_the_world_not_a_copy_of_the_views_edge(string scene, int width, int height)
    {
        using var run = new HostRun();
        using var shot = run.Screenshot(scene, width, height, 30);
        var vp = Letterbox.Fit(width, height, View.Aspect);
        bool wide = vp.X > 0;
        int margin = wide ? vp.X : vp.Y, across = wide ? height : width;
        // a mirror about the view's edge repeats the view beside it; a stretch of its edge row repeats that row
        int mirrored = 0, stretched = 0, samples = 0;
        var colours = new HashSet<SKColor>();
        for (int d = 4; d < margin - 4; d += 12)
            for (int i = 6; i < across - 6; i += 14, samples++)
            {
                SKColor outside, mirror, edge;
                if (wide) (outside, mirror, edge) = (shot.GetPixel(vp.X - 1 - d, i), shot.GetPixel(vp.X + d, i), shot.GetPixel(vp.X + 1, i));
                else (outside, mirror, edge) = (shot.GetPixel(i, vp.Y - 1 - d), shot.GetPixel(i, vp.Y + d), shot.GetPixel(i, vp.Y + 1));
                if (Near(outside, mirror)) mirrored++;
                if (Near(outside, edge)) stretched++;
                colours.Add(outside);
            }
        Assert.True(mirrored < samples * 0.8, $"{mirrored} of {samples} margin points mirror the view");
        // (at the sides the wall's bands rightly go on level with the view's; above and below, its rows must not)
        if (!wide) Assert.True(stretched < samples * 0.8, $"{stretched} of {samples} margin points repeat the view's edge");
        Assert.True(colours.Count > 8, $"the margin has {colours.Count} colours: more world, not a flat band");
    }
}
