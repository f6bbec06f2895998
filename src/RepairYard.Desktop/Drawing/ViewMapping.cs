using RepairYard.Engine;

namespace RepairYard.Desktop.Drawing;

/// <summary>
/// How the camera's view lands in the window: the letterboxed viewport and the world-to-pixel mapping
/// (pixels inside the viewport, origin top left, y down). Pure maths, no GPU.
/// </summary>
public readonly record struct ViewMapping(Letterbox.Viewport Viewport, float CenterX, float CenterY, float HalfWidth, float HalfHeight)
{
    public const float DefaultAspect = View.Aspect;

    /// <param name="reservedTop">Window pixels kept free above the view (a banner strip), likewise <paramref name="reservedBottom"/> below it.</param>
    public static ViewMapping For(int windowWidth, int windowHeight, Camera? camera, float reservedTop = 0, float reservedBottom = 0)
    {
        float half = camera?.OrthographicSize ?? Camera.DefaultHalfHeight;
        float aspect = camera?.Aspect ?? DefaultAspect;
        var c = camera?.Transform.Position ?? default;
        int top = (int)MathF.Ceiling(reservedTop), bottom = (int)MathF.Ceiling(reservedBottom);
        var vp = Letterbox.Fit(windowWidth, Math.Max(1, windowHeight - top - bottom), aspect);
        vp = vp with { Y = vp.Y + top };
        return new ViewMapping(vp, c.X, c.Y, half * aspect, half);
    }

    /// <summary>Pixels per world unit.</summary>
    public float PixelsPerUnit => Viewport.Height / (2 * HalfHeight);

    public float PixelX(float worldX) => (worldX - CenterX + HalfWidth) * PixelsPerUnit;
    public float PixelY(float worldY) => (CenterY + HalfHeight - worldY) * PixelsPerUnit;

    /// <summary>A world x in window pixels (the view's viewport sits inside the window).</summary>
    public float WindowX(float worldX) => Viewport.X + PixelX(worldX);
    public float WindowY(float worldY) => Viewport.Y + PixelY(worldY);

    /// <summary>The world a window of this size shows around the view: left, bottom, right and top edges.</summary>
    public (float Left, float Bottom, float Right, float Top) WorldOfWindow(int windowWidth, int windowHeight)
    {
        float ppu = PixelsPerUnit;
        float left = CenterX - HalfWidth - Viewport.X / ppu, top = CenterY + HalfHeight + Viewport.Y / ppu;
        return (left, top - windowHeight / ppu, left + windowWidth / ppu, top);
    }
}
