using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Game.Stations.Lifter;

/// <summary>
/// The lifter, drawn once: its pieces, where each sits on the finished machine and how they stack. The lifter
/// faces right: the counterweight at the back (left), the mast and the forks in front (right).
/// <para>
/// The frame is the body-repair station's world: that station builds the lifter with the model's origin at the
/// world origin, so a piece's <see cref="Piece.At"/> is its seat there. Every other scene that shows the lifter
/// places the same pieces around a point of its own (and at a scale of its own) with <see cref="Place"/>.
/// Seated, the pieces overlap a little, outline on outline, so that the machine has no gaps.
/// </para>
/// </summary>
public static class LifterModel
{
    /// <summary>
    /// One piece: its drawing (<c>lifter/…</c>, with a dashed <c>…_hint</c> drawing of the same box showing where it
    /// goes), the centre of its box on the finished lifter, the box (world units) and its sorting order there.
    /// </summary>
    public sealed record Piece(string Art, Vector2 At, float W, float H, int Order)
    {
        public string Sprite => "lifter/" + Art;
        public string Hint => "lifter/" + Art + "_hint";
    }

    /// <summary>The low frame between the wheels, behind everything else.</summary>
    public static readonly Piece Chassis = new("chassis", new(0.41f, -1.75f), 2.7f, 1.3f, 3);
    /// <summary>The hood with the driver's seat, the steering wheel and the roof on its two posts.</summary>
    public static readonly Piece Body = new("body", new(0.96f, -1.0229f), 2.2f, 3.3f, 5);
    /// <summary>The heavy block at the back.</summary>
    public static readonly Piece Counterweight = new("counterweight", new(-0.5f, -1.39f), 1.6f, 1.44f, 4);
    /// <summary>The upright the forks run on, just in front of the hood.</summary>
    public static readonly Piece Mast = new("mast", new(1.71f, -1.2f), 0.4f, 2.8f, 5);
    /// <summary>The fork carriage with its two tines (one seen from the side).</summary>
    public static readonly Piece Forks = new("forks", new(2.56f, -1.49f), 1.4f, 2.2f, 5);
    /// <summary>The mudguards over both wheels with the step between them.</summary>
    public static readonly Piece Fenders = new("fenders", new(0.38f, -1.95f), 2.8f, 0.8f, 5);
    public static readonly Piece RearWheel = new("wheel", new(-0.3245f, -2.28f), 1.04f, 1.04f, 5);
    public static readonly Piece FrontWheel = new("wheel", new(1.06f, -2.28f), 1.04f, 1.04f, 6);

    /// <summary>Every piece, back to front (in this order pieces of the same sorting order stack well).</summary>
    public static readonly IReadOnlyList<Piece> All = new[] { Chassis, Counterweight, Body, Fenders, Mast, Forks, RearWheel, FrontWheel };

    /// <summary>The whole lifter's box in the model's frame (left, bottom, right, top), wheels and roof included.</summary>
    public static (float Left, float Bottom, float Right, float Top) Bounds
    {
        get
        {
            float l = float.MaxValue, b = float.MaxValue, r = float.MinValue, t = float.MinValue;
            foreach (var p in All)
            {
                l = MathF.Min(l, p.At.X - p.W / 2); r = MathF.Max(r, p.At.X + p.W / 2);
                b = MathF.Min(b, p.At.Y - p.H / 2); t = MathF.Max(t, p.At.Y + p.H / 2);
            }
            return (l, b, r, t);
        }
    }

    /// <summary>Where a piece's centre lands when the model's origin is put at <paramref name="origin"/> at <paramref name="scale"/>.</summary>
    public static Vector2 PlaceOf(Piece piece, Vector2 origin, float scale = 1) => origin + piece.At * scale;

    /// <summary>
    /// Adds one piece to a scene as the object <paramref name="name"/>, with the model's origin at
    /// <paramref name="origin"/> (world) and the model scaled by <paramref name="scale"/>; its sorting order is the
    /// piece's plus <paramref name="orderBase"/>. <paramref name="art"/> swaps the drawing (a variant of the same
    /// box, such as a bare one).
    /// </summary>
    public static GameObject Place(SceneBuilder s, string name, Piece piece, Vector2 origin, float scale = 1,
        int orderBase = 0, Color4? color = null, string? art = null, GameObject? parent = null)
    {
        var at = PlaceOf(piece, origin, scale);
        return s.Add(name, at.X, at.Y, 0, parent)
            .Sprite(art ?? piece.Sprite, piece.W * scale, piece.H * scale, piece.Order + orderBase, color ?? Color4.White);
    }
}
