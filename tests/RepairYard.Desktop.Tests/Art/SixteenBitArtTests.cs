using RepairYard.Desktop.Art;
using RepairYard.Engine;
using SkiaSharp;

namespace RepairYard.Desktop.Tests;

/// <summary>
/// Large opaque drawings (backdrops) are kept in 16-bit colour. Every drawing is judged against its
/// full-colour raster: where the atlas would keep it in 16 bits, the picture must measure as the same
/// (PSNR at least 40 dB, or SSIM at least 0.99); every other drawing stays in full colour.
/// </summary>
public sealed class SixteenBitArtTests
{
    private const int LongSide = 960;
    private static readonly SvgArt Art = new(SvgArt.FindRoot(), new Log());

    public static TheoryData<string> Drawings()
    {
        var data = new TheoryData<string>();
        foreach (var name in Art.AllNames()) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Drawings))]
    public void A_drawing_kept_in_sixteen_bits_looks_the_same_as_in_full_colour(string sprite)
    {
        var (w, h) = Size(sprite);
        if (!SpriteAtlas.OpaqueAtSmallScale(Art, sprite, w, h)) return; // kept in full colour: the same picture
        using var full = Art.Rasterize(sprite, w, h)!;
        var rgba = full.GetPixelSpan();
        if (!SpriteAtlas.IsOpaque(rgba)) return; // the atlas finds it see-through and makes it again in full colour
        var packed = new ushort[w * h];
        SpriteAtlas.ToBgr565(rgba, w, h, packed);
        var (psnr, ssim) = Compare(rgba, packed, w, h);
        Assert.True(psnr >= 40 || ssim >= 0.99, $"{sprite}: PSNR {psnr:0.0} dB, SSIM {ssim:0.0000}");
    }

    [Fact]
    public void The_backdrops_are_among_the_drawings_kept_in_sixteen_bits_and_line_art_is_not()
    {
        Assert.Contains(Art.AllNames(), s => Opaque(s));
        Assert.False(Opaque("vehicles/rig/cab"), "a vehicle's part has see-through edges");
    }

    [Theory]
    // r, g, b -> the 16-bit pixel, and what the driver reads back
    [InlineData(0, 0, 0, 0x0000, 0, 0, 0)]
    [InlineData(255, 255, 255, 0xFFFF, 255, 255, 255)]
    [InlineData(255, 0, 0, 0xF800, 255, 0, 0)]
    [InlineData(0, 255, 0, 0x07E0, 0, 255, 0)]
    [InlineData(100, 100, 100, 0x632C, 99, 101, 99)]
    [InlineData(0xbf, 0xe6, 0xf2, 0xBF3D, 189, 231, 239)]
    public void Sixteen_bit_pixels_are_the_nearest_level_the_driver_reads_back(int r, int g, int b, int packed, int rr, int gg, int bb)
    {
        var dst = new ushort[1];
        SpriteAtlas.ToBgr565(new byte[] { (byte)r, (byte)g, (byte)b, 255 }, 1, 1, dst);
        Assert.Equal(packed, dst[0]);
        Assert.Equal(((byte)rr, (byte)gg, (byte)bb), SpriteAtlas.FromBgr565(dst[0]));
    }

    private static bool Opaque(string sprite)
    {
        var (w, h) = Size(sprite);
        return SpriteAtlas.OpaqueAtSmallScale(Art, sprite, w, h);
    }

    private static (int W, int H) Size(string sprite)
    {
        var size = Art.ViewSize(sprite)!.Value;
        float scale = LongSide / Math.Max(size.Width, size.Height);
        return (Math.Max(1, (int)MathF.Round(size.Width * scale)), Math.Max(1, (int)MathF.Round(size.Height * scale)));
    }

    /// <summary>PSNR over the colour channels, and SSIM of the luma over 8 × 8 windows.</summary>
    private static (double Psnr, double Ssim) Compare(ReadOnlySpan<byte> rgba, ushort[] packed, int w, int h)
    {
        double squares = 0;
        var a = new double[w * h];
        var b = new double[w * h];
        for (int i = 0; i < w * h; i++)
        {
            var (r, g, bl) = SpriteAtlas.FromBgr565(packed[i]);
            int dr = rgba[i * 4] - r, dg = rgba[i * 4 + 1] - g, db = rgba[i * 4 + 2] - bl;
            squares += dr * dr + dg * dg + db * db;
            a[i] = 0.299 * rgba[i * 4] + 0.587 * rgba[i * 4 + 1] + 0.114 * rgba[i * 4 + 2];
            b[i] = 0.299 * r + 0.587 * g + 0.114 * bl;
        }
        double mse = squares / (3.0 * w * h);
        double psnr = mse == 0 ? double.PositiveInfinity : 10 * Math.Log10(255.0 * 255.0 / mse);
        const double c1 = 6.5025, c2 = 58.5225; // (0.01 * 255)², (0.03 * 255)²
        double sum = 0;
        int windows = 0;
        for (int y0 = 0; y0 + 8 <= h; y0 += 8)
            for (int x0 = 0; x0 + 8 <= w; x0 += 8)
            {
                double ma = 0, mb = 0;
                for (int y = y0; y < y0 + 8; y++)
                    for (int x = x0; x < x0 + 8; x++) { ma += a[y * w + x]; mb += b[y * w + x]; }
                ma /= 64; mb /= 64;
                double va = 0, vb = 0, cov = 0;
                for (int y = y0; y < y0 + 8; y++)
                    for (int x = x0; x < x0 + 8; x++)
                    {
                        double da = a[y * w + x] - ma, dbb = b[y * w + x] - mb;
                        va += da * da; vb += dbb * dbb; cov += da * dbb;
                    }
                va /= 63; vb /= 63; cov /= 63;
                sum += (2 * ma * mb + c1) * (2 * cov + c2) / ((ma * ma + mb * mb + c1) * (va + vb + c2));
                windows++;
            }
        return (psnr, windows == 0 ? 1 : sum / windows);
    }
}
