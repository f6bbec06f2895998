using System.Numerics;

namespace RepairYard.Engine;

/// <summary>A colour with components from 0 to 1.</summary>
public readonly record struct Color4(float R, float G, float B, float A)
{
    public static readonly Color4 White = new(1, 1, 1, 1);
    /// <summary>Fully transparent black: the usual "hidden" colour.</summary>
    public static readonly Color4 Clear = new(0, 0, 0, 0);
    public static readonly Color4 Black = new(0, 0, 0, 1);

    public Color4 WithAlpha(float a) => new(R, G, B, a);

    public static Color4 Lerp(Color4 a, Color4 b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>
    public static Color4 Hex(string hex)
    {
        var s = hex.AsSpan().TrimStart('#');
        static float C(ReadOnlySpan<char> p) => Convert.ToInt32(p.ToString(), 16) / 255f;
        return new Color4(C(s[..2]), C(s[2..4]), C(s[4..6]), s.Length >= 8 ? C(s[6..8]) : 1f);
    }
}

/// <summary>
/// A 2D affine transform (rotation, scale, translation in x/y) with a separate depth (z) channel.
/// Maps local points to parent (or world) points.
/// </summary>
public readonly struct Affine
{
    public readonly float M11, M12, M21, M22, Tx, Ty, Tz, Sz;

    public Affine(float m11, float m12, float m21, float m22, float tx, float ty, float tz, float sz)
    {
        M11 = m11; M12 = m12; M21 = m21; M22 = m22; Tx = tx; Ty = ty; Tz = tz; Sz = sz;
    }

    public static readonly Affine Identity = new(1, 0, 0, 1, 0, 0, 0, 1);

    /// <summary>Translation, then rotation about z (degrees), then scale.</summary>
    public static Affine Trs(Vector3 position, float rotationZDegrees, Vector3 scale)
    {
        float r = rotationZDegrees * (MathF.PI / 180f);
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Affine(c * scale.X, -s * scale.Y, s * scale.X, c * scale.Y, position.X, position.Y, position.Z, scale.Z);
    }

    public Vector3 TransformPoint(Vector3 p) =>
        new(M11 * p.X + M12 * p.Y + Tx, M21 * p.X + M22 * p.Y + Ty, Tz + Sz * p.Z);

    public Vector2 TransformVector(Vector2 v) => new(M11 * v.X + M12 * v.Y, M21 * v.X + M22 * v.Y);

    public static Affine operator *(Affine a, Affine b) => new(
        a.M11 * b.M11 + a.M12 * b.M21, a.M11 * b.M12 + a.M12 * b.M22,
        a.M21 * b.M11 + a.M22 * b.M21, a.M21 * b.M12 + a.M22 * b.M22,
        a.M11 * b.Tx + a.M12 * b.Ty + a.Tx, a.M21 * b.Tx + a.M22 * b.Ty + a.Ty,
        a.Tz + a.Sz * b.Tz, a.Sz * b.Sz);

    public Affine Inverse()
    {
        float det = M11 * M22 - M12 * M21;
        if (MathF.Abs(det) < 1e-12f) det = 1e-12f;
        float i11 = M22 / det, i12 = -M12 / det, i21 = -M21 / det, i22 = M11 / det;
        float sz = MathF.Abs(Sz) < 1e-12f ? 1e-12f : Sz;
        return new Affine(i11, i12, i21, i22, -(i11 * Tx + i12 * Ty), -(i21 * Tx + i22 * Ty), -Tz / sz, 1f / sz);
    }

    public Vector3 Translation => new(Tx, Ty, Tz);
}

public static class MathUtil
{
    /// <summary>Wraps t into [0, length): the "repeat" of a scrolling offset.</summary>
    public static float Repeat(float t, float length) =>
        length <= 0 ? 0 : Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);

    public static float Clamp01(float v) => v < 0 ? 0 : v > 1 ? 1 : v;
}
