using RepairYard.Desktop.Art;
using RepairYard.Engine;
using SkiaSharp;

namespace RepairYard.Desktop.Tests;

/// <summary>
/// The engine station's Next button comes to rest at (3.95, -2.55) over the bay drawing: no vehicle of any bay
/// is drawn under it (a button landing on a wheel looks like part of the machine): the bay shows the workshop's
/// wall and floor there, or nothing (the wall behind it shows through), at most under a soft ground shadow.
/// </summary>
public sealed class EngineBayArtTests
{
    // the bay is drawn 10.4 x 7 units centred on the view, from a 1040 x 700 drawing: 100 pixels a unit
    private const int W = 1040, H = 700, PerUnit = 100;
    private const float NextX = 3.95f, NextY = -2.55f, NextRadius = 0.6f;
    private const int FloorLine = 640;
    private static readonly SKColor Wall = new(0xd7, 0xee, 0xf5), Floor = new(0x9f, 0xc7, 0xd4), Ink = new(0x3a, 0x33, 0x50);

    [Theory]
    [InlineData("engine/bay_rig")]
    [InlineData("engine/bay_excavator")]
    [InlineData("engine/bay_lifter")]
    public void UnderTheNextButton_TheBayShowsOnlyWallAndFloor(string bay)
    {
        using var art = new SvgArt(SvgArt.FindRoot(), new Log());
        using var bitmap = art.Rasterize(bay, W, H)!;
        float cx = W / 2f + NextX * PerUnit, cy = H / 2f - NextY * PerUnit, r = NextRadius * PerUnit;
        var vehicle = new List<(int, int)>();
        for (int y = (int)(cy - r); y <= cy + r; y++)
            for (int x = (int)(cx - r); x <= cx + r; x++)
            {
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) > r * r || x >= W || y >= H) continue;
                if (Math.Abs(y - FloorLine) <= 4) continue; // the floor's edge line and its soft sides
                var c = bitmap.GetPixel(x, y);
                if (c.Alpha > 64 && !Near(c, Wall) && !Shadowed(c, Floor)) vehicle.Add((x, y));
            }
        Assert.True(vehicle.Count == 0, $"{bay}: {vehicle.Count} pixels of the vehicle under the Next button, first at {(vehicle.Count > 0 ? vehicle[0] : default)}");
    }

    /// <summary>
    /// Each bay, over the workshop wall it stands in front of, is as light as the drilling rig's, which reads as
    /// light as the other scenes (170 of 255 here; a bay with a big dark block inside measured 144): the mean of
    /// the red, green and blue of every pixel.
    /// </summary>
    [Theory]
    [InlineData("engine/bay_rig")]
    [InlineData("engine/bay_excavator")]
    [InlineData("engine/bay_lifter")]
    public void TheBay_IsAsLightAsTheOtherScenes(string bay)
    {
        using var art = new SvgArt(SvgArt.FindRoot(), new Log());
        // the wall's drawing goes on past the bay's box, centred on it: the part behind the bay
        var frame = art.ViewSize("engine/wall")!.Value;
        using var wall = art.Rasterize(SvgArt.PartName("engine/wall", (int)(frame.Width - W) / 2, (int)(frame.Height - H) / 2, W, H), W, H)!;
        using var drawing = art.Rasterize(bay, W, H)!;
        using (var canvas = new SKCanvas(wall))
        using (var image = SKImage.FromBitmap(drawing))
            canvas.DrawImage(image, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), null);
        double sum = 0;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var c = wall.GetPixel(x, y);
                sum += (c.Red + c.Green + c.Blue) / 3.0;
            }
        double mean = sum / (W * H);
        Assert.True(mean >= 165, $"{bay}: mean brightness {mean:0}");
    }

    /// <summary>The colour, or the colour under a soft ground shadow (at most a fifth of the ink over it).</summary>
    private static bool Shadowed(SKColor c, SKColor under)
    {
        for (float t = 0; t <= 0.2f; t += 0.01f)
            if (Near(c, new SKColor((byte)(under.Red + (Ink.Red - under.Red) * t), (byte)(under.Green + (Ink.Green - under.Green) * t), (byte)(under.Blue + (Ink.Blue - under.Blue) * t))))
                return true;
        return false;
    }

    private static bool Near(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) <= 6 && Math.Abs(a.Green - b.Green) <= 6 && Math.Abs(a.Blue - b.Blue) <= 6;
}
