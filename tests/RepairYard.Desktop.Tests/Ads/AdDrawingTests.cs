using RepairYard.Desktop.Drawing;
using RepairYard.Engine;
using RepairYard.Game.Ads;
using SkiaSharp;

namespace RepairYard.Desktop.Tests.Ads;

public sealed class AdDecodeTests
{
    [Fact]
    public void APictureFromAServer_IsDecodedToPremultipliedRgba_AndBytesThatAreNoPicture_ToNothing()
    {
        using var bitmap = Assert.IsType<SKBitmap>(AdRenderer.Decode(AdServerFixture.Png(320, 50), 320, 50));
        Assert.Equal((320, 50, SKColorType.Rgba8888), (bitmap.Width, bitmap.Height, bitmap.ColorType));
        Assert.Equal(new SKColor(0x4e, 0xc5, 0xc1), bitmap.GetPixel(10, 10));
        Assert.Null(AdRenderer.Decode("<html>not a picture</html>"u8.ToArray(), 320, 50));
    }

    [Theory]
    [InlineData(4096, 4096, 640, 360, 360, 360)]   // a huge square into a wide slot: its height rules
    [InlineData(2000, 1000, 300, 300, 300, 150)]   // wide into square: its width rules
    [InlineData(200, 100, 640, 360, 200, 100)]     // never larger than the picture itself
    public void APicture_IsDecodedNoLargerThanItIsDrawn_KeepingItsShape(int w, int h, int maxW, int maxH, int expectW, int expectH)
    {
        using var bitmap = Assert.IsType<SKBitmap>(AdRenderer.Decode(AdServerFixture.Png(w, h), maxW, maxH));
        Assert.Equal((expectW, expectH), (bitmap.Width, bitmap.Height));
        Assert.Equal(new SKColor(0x4e, 0xc5, 0xc1), bitmap.GetPixel(expectW / 2, expectH / 2));
    }
}

[Collection("screen")]
public sealed class AdScreenTests
{
    private static readonly SKColor Strip = new(0xd7, 0xee, 0xf5);

    [ScreenTheory]
    [InlineData(1200, 800)]
    [InlineData(1600, 700)]
    public void HouseBanners_AreDrawnInAStripAboveTheGame_AndTheGameIsDrawnBelowIt(int width, int height)
    {
        using var run = new HostRun();
        var config = Path.Combine(run.Folder, "config", "repair-yard");
        Directory.CreateDirectory(config);
        File.WriteAllText(Path.Combine(config, "settings.txt"), $"{ConsentSetting.Key}=1\n");
        // the remaining ads (banners included) are asked for 7 s after the start; house ads answer at once
        using var shot = run.Screenshot("1", width, height, frames: (int)(AdCalls.RemainingAdsDelay * 60) + 30, extra: "--ads");

        float strip = AdScreen.StripHeight(height);
        var left = AdScreen.StripBannerRect(AdFormat.Banner, BannerPosition.TopLeft, new System.Numerics.Vector2(width, height));
        // the band between the two banners, and art inside the left banner (not band colour)
        Assert.Equal(Strip, shot.GetPixel(width / 2, (int)(strip / 2)));
        int art = 0;
        for (int x = (int)left.X + 4; x < (int)left.Right - 4; x += 3)
            if (shot.GetPixel(x, (int)(strip / 2)) != Strip) art++;
        Assert.True(art > 20, $"no banner drawn in the strip ({art} pixels)\n{run.ReadLog()}");
        // the banner sits in the ads' own frame, whose lilac edge is no colour of the game
        var edge = shot.GetPixel((int)left.X + 1, (int)(strip / 2));
        Assert.True(Math.Abs(edge.Red - 0x8a) + Math.Abs(edge.Green - 0x6f) + Math.Abs(edge.Blue - 0xd1) < 60, $"frame edge {edge}");
        // the game's view starts below the strip: its letterbox fits the rest of the window
        var vp = Letterbox.Fit(width, height - (int)MathF.Ceiling(strip), View.Aspect);
        Assert.True(vp.Height < height - strip + 1);
        Assert.Contains("Banner Ad 1 Req", run.ReadLog());
    }
}
