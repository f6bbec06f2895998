using System.Numerics;

namespace RepairYard.Engine;

/// <summary>
/// An orthographic 2D camera looking down +z from its object's position. Screen points are in pixels of the
/// game's viewport, origin at the bottom left, y up; z of a screen point is the depth in front of the camera.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The default view: half of its height in world units.</summary>
    public const float DefaultHalfHeight = View.HalfHeight;

    public float OrthographicSize = DefaultHalfHeight;
    public float Aspect = View.Aspect;
    public Color4 Background = Color4.Hex("#bfe6f2");

    public float HalfWidth => OrthographicSize * Aspect;

    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var size = Runtime.ScreenSize;
        var c = Transform.Position;
        float x = (screen.X / size.X - 0.5f) * 2 * HalfWidth + c.X;
        float y = (screen.Y / size.Y - 0.5f) * 2 * OrthographicSize + c.Y;
        return new Vector3(x, y, c.Z + screen.Z);
    }

    public Vector3 WorldToScreen(Vector3 world)
    {
        var size = Runtime.ScreenSize;
        var c = Transform.Position;
        float x = ((world.X - c.X) / (2 * HalfWidth) + 0.5f) * size.X;
        float y = ((world.Y - c.Y) / (2 * OrthographicSize) + 0.5f) * size.Y;
        return new Vector3(x, y, world.Z - c.Z);
    }

    /// <summary>Whether a world point lies inside the view.</summary>
    public bool Sees(Vector2 world, float margin = 0)
    {
        var c = Transform.Position;
        return MathF.Abs(world.X - c.X) <= HalfWidth + margin && MathF.Abs(world.Y - c.Y) <= OrthographicSize + margin;
    }
}

/// <summary>Fits a fixed-aspect view into a window without stretching: bars fill the rest.</summary>
public static class Letterbox
{
    public readonly record struct Viewport(int X, int Y, int Width, int Height)
    {
        public bool Contains(float px, float py) => px >= X && px < X + Width && py >= Y && py < Y + Height;
    }

    public static Viewport Fit(int windowWidth, int windowHeight, float aspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Viewport(0, 0, Math.Max(1, windowWidth), Math.Max(1, windowHeight));
        float windowAspect = (float)windowWidth / windowHeight;
        if (windowAspect > aspect)
        {
            int w = Math.Max(1, (int)MathF.Round(windowHeight * aspect));
            return new Viewport((windowWidth - w) / 2, 0, w, windowHeight);
        }
        int h = Math.Max(1, (int)MathF.Round(windowWidth / aspect));
        return new Viewport(0, (windowHeight - h) / 2, windowWidth, h);
    }

    /// <summary>A window pixel (origin top left, y down) to a viewport screen point (origin bottom left, y up).</summary>
    public static Vector2 WindowToScreen(Viewport v, float windowX, float windowY) =>
        new(windowX - v.X, v.Height - (windowY - v.Y));
}
