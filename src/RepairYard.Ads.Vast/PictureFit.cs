namespace RepairYard.Ads.Vast;

/// <summary>Where a picture lies in its slot: a rectangle in the slot's own units, origin at the slot's corner.</summary>
public readonly record struct FitRect(float X, float Y, float Width, float Height);

/// <summary>
/// How an ad picture is fitted into a slot: whole, its shape kept, centred, never stretched and never enlarged
/// more than <see cref="MaxUpscale"/> times. Pure arithmetic on sizes, the same for choosing a creative, for
/// refusing one, and for drawing it.
/// </summary>
public static class PictureFit
{
    /// <summary>A picture is never drawn larger than twice its own pixels (in the slot's ad pixels).</summary>
    public const float MaxUpscale = 2;

    /// <summary>
    /// The picture of <paramref name="pictureWidth"/> × <paramref name="pictureHeight"/> fitted into a slot of
    /// <paramref name="slotWidth"/> × <paramref name="slotHeight"/>. <paramref name="unitsPerPixel"/> is how
    /// many slot units one ad pixel takes (1 when the slot is measured in ad pixels); it bounds the enlargement.
    /// </summary>
    public static FitRect Fit(float slotWidth, float slotHeight, float pictureWidth, float pictureHeight, float unitsPerPixel = 1)
    {
        if (slotWidth <= 0 || slotHeight <= 0 || pictureWidth <= 0 || pictureHeight <= 0) return new FitRect(0, 0, 0, 0);
        float k = Math.Min(Math.Min(slotWidth / pictureWidth, slotHeight / pictureHeight), MaxUpscale * unitsPerPixel);
        float w = pictureWidth * k, h = pictureHeight * k;
        return new FitRect((slotWidth - w) / 2, (slotHeight - h) / 2, w, h);
    }

    /// <summary>Whether the fitted picture is at least half the slot's height (an ad shown smaller is refused).</summary>
    public static bool TallEnough(float slotWidth, float slotHeight, float pictureWidth, float pictureHeight) =>
        Fit(slotWidth, slotHeight, pictureWidth, pictureHeight).Height * 2 >= slotHeight - 1e-3f;

    /// <summary>How well a picture fills a slot: the part of the slot's area the fitted picture covers (0 to 1).</summary>
    public static float Coverage(float slotWidth, float slotHeight, float pictureWidth, float pictureHeight)
    {
        var r = Fit(slotWidth, slotHeight, pictureWidth, pictureHeight);
        return r.Width * r.Height / (slotWidth * slotHeight);
    }
}
