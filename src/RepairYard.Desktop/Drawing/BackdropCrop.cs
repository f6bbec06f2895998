using System.Numerics;

namespace RepairYard.Desktop.Drawing;

/// <summary>
/// The part of a backdrop's drawing that a window shows: a rectangle of its frame in drawing units (from the
/// frame's top left, rounded out to whole steps so that it changes only when the window does), with its size and
/// centre in the world. The frame is centred on the backdrop's position at 100 drawing units per world unit.
/// A frame wider than <see cref="RepairYard.Engine.View.BleedWidth"/> is a yard the camera pans across: it is made
/// whole across (only its rows are cropped), so the pan makes no new rasters.
/// </summary>
public readonly record struct BackdropCrop(int X, int Y, int Width, int Height, Vector2 Size, Vector2 Center)
{
    /// <summary>
    /// Drawing units the crop is rounded out to: coarse enough that a window dragged to a new size makes a new
    /// raster only every few dozen pixels, fine enough to waste little.
    /// </summary>
    public const int Step = 40;

    public const float UnitsPerWorld = 100;

    /// <param name="center">The backdrop's world position; <paramref name="scale"/> its world scale.</param>
    /// <param name="frame">The drawing's frame in drawing units.</param>
    /// <param name="window">The world the window shows.</param>
    public static BackdropCrop? Of(Vector2 center, Vector2 scale, Vector2 frame, (float Left, float Bottom, float Right, float Top) window)
    {
        float ew = frame.X / UnitsPerWorld * scale.X, eh = frame.Y / UnitsPerWorld * scale.Y;
        if (ew <= 0 || eh <= 0) return null;
        float left = center.X - ew / 2, top = center.Y + eh / 2;
        float kx = frame.X / ew, ky = frame.Y / eh;
        bool pans = frame.X > RepairYard.Engine.View.BleedWidth * UnitsPerWorld + Step;
        int x0 = pans ? 0 : Math.Clamp((int)MathF.Floor((window.Left - left) * kx / Step) * Step, 0, (int)frame.X);
        int x1 = pans ? (int)frame.X : Math.Clamp((int)MathF.Ceiling((window.Right - left) * kx / Step) * Step, 0, (int)frame.X);
        int y0 = Math.Clamp((int)MathF.Floor((top - window.Top) * ky / Step) * Step, 0, (int)frame.Y);
        int y1 = Math.Clamp((int)MathF.Ceiling((top - window.Bottom) * ky / Step) * Step, 0, (int)frame.Y);
        if (x1 <= x0 || y1 <= y0) return null;
        var size = new Vector2((x1 - x0) / kx, (y1 - y0) / ky);
        var c = new Vector2(left + (x0 + x1) / 2f / kx, top - (y0 + y1) / 2f / ky);
        return new BackdropCrop(x0, y0, x1 - x0, y1 - y0, size, c);
    }
}
