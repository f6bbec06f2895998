using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Game.Vehicles;

/// <summary>Which of a piece's two drawings is shown: the vehicle's paint, or the bare metal under it.</summary>
public enum Finish { Painted, Bare }

/// <summary>
/// One drawing of a vehicle: its short name (the drawing is assets/art/vehicles/&lt;vehicle&gt;/&lt;name&gt;.svg),
/// where its centre sits in the model's frame, the box it fills there (world units at scale 1) and its sorting
/// order relative to the model's. Pieces may share a drawing (<see cref="Drawing"/>). A paintable piece also has &lt;name&gt;_bare.svg; every piece has
/// &lt;name&gt;_hint.svg, its silhouette for "this goes here" outlines.
/// </summary>
public sealed record ModelPiece(string Name, Vector2 Seat, float W, float H, int Order, bool Paintable = true, string? Drawing = null)
{
    /// <summary>The drawing's short name: the piece's own, unless pieces share one drawing (two wheels).</summary>
    public string Art => Drawing ?? Name;

    public float Left => Seat.X - W / 2;
    public float Right => Seat.X + W / 2;
    public float Bottom => Seat.Y - H / 2;
    public float Top => Seat.Y + H / 2;
}

/// <summary>
/// A vehicle drawn once: its pieces in one frame (the frame of the vehicle's own repair station, where it is
/// assembled at scale 1), and its <see cref="Ground"/> point, the middle of the floor line under it. Every scene
/// that shows the vehicle composes it from these pieces with <see cref="Place"/>, so it is the same machine
/// (same facing, colours and proportions) wherever it appears.
/// <code>
/// // the whole rig standing on the floor at (-3.4, -2.2), at a third of its size:
/// VehicleModels.Rig.Place(s, "drilling", -3.4f, -2.2f, 0.33f, order: 3);
/// // bare pieces named as a station's code knows them, transparent until the station shows them:
/// VehicleModels.Rig.Place(s, "rig", 0.2f, -2.6f, 0.6f, finish: Finish.Bare, color: Palette.HiddenWhite,
///     naming: p => p.Name == "mast" ? "part3" : null);   // null: the piece keeps its own name
/// </code>
/// </summary>
public sealed class VehicleModel
{
    private readonly ModelPiece[] _pieces;

    public VehicleModel(string id, Vector2 ground, params ModelPiece[] pieces)
    {
        Id = id;
        Ground = ground;
        _pieces = pieces;
    }

    /// <summary>The art folder under assets/art/vehicles ("rig").</summary>
    public string Id { get; }
    /// <summary>The model point that stands on the floor (the middle under its wheels or tracks).</summary>
    public Vector2 Ground { get; }
    public IReadOnlyList<ModelPiece> Pieces => _pieces;
    /// <summary>The vehicle's face, on one of its pieces (<see cref="VehicleFace"/>).</summary>
    public FacePlacing? Face { get; init; }

    public ModelPiece this[string piece] =>
        Array.Find(_pieces, p => p.Name == piece) ?? throw new KeyNotFoundException($"the {Id} model has no piece '{piece}'");

    /// <summary>The sprite name of a piece's drawing in the given finish (unpaintable pieces have one drawing).</summary>
    public string Sprite(string piece, Finish finish = Finish.Painted) => Sprite(this[piece], finish);

    public string Sprite(ModelPiece piece, Finish finish = Finish.Painted) =>
        $"vehicles/{Id}/{piece.Art}{(finish == Finish.Bare && piece.Paintable ? "_bare" : "")}";

    /// <summary>The sprite name of a piece's hint outline.</summary>
    public string Hint(string piece) => $"vehicles/{Id}/{this[piece].Art}_hint";

    /// <summary>Every sprite the model's drawings provide (painted, bare, hints), for checks over the art.</summary>
    public IEnumerable<string> AllSprites()
    {
        foreach (var p in _pieces)
        {
            yield return Sprite(p);
            if (p.Paintable) yield return Sprite(p, Finish.Bare);
            yield return Hint(p.Name);
        }
    }

    /// <summary>True when a sprite name is one of this model's drawings.</summary>
    public bool Owns(string? sprite) => sprite != null && sprite.StartsWith($"vehicles/{Id}/", StringComparison.Ordinal);

    /// <summary>Left, bottom, right, top of all pieces' boxes in the model's frame.</summary>
    public (float Left, float Bottom, float Right, float Top) Bounds =>
        (_pieces.Min(p => p.Left), _pieces.Min(p => p.Bottom), _pieces.Max(p => p.Right), _pieces.Max(p => p.Top));

    public float Width => Bounds.Right - Bounds.Left;
    public float Height => Bounds.Top - Bounds.Bottom;

    /// <summary>Where a model point lands when the model stands with its ground point at (x, y), scaled by <paramref name="scale"/>.</summary>
    public Vector2 ToScene(Vector2 model, float x, float y, float scale) => new Vector2(x, y) + (model - Ground) * scale;

    /// <summary>The object between a placed model and its pieces that carries the model's size ("drilling" + "Sized").</summary>
    public const string SizedSuffix = "Sized";

    /// <summary>
    /// Adds the model to a scene: a parent object <paramref name="name"/> at (x, y) (the model's ground point
    /// lands there), holding (through "name" + <see cref="SizedSuffix"/>, scaled by <paramref name="scale"/>)
    /// one child sprite per piece at its seat, each at
    /// sorting order <paramref name="order"/> plus the piece's own. <paramref name="naming"/> renames pieces for
    /// a station's code (return null to keep the piece's name); <paramref name="only"/> picks some pieces.
    /// </summary>
    public GameObject Place(SceneBuilder s, string name, float x, float y, float scale, int order = 0,
        Finish finish = Finish.Painted, Color4? color = null, Func<ModelPiece, string?>? naming = null,
        Func<ModelPiece, bool>? only = null, GameObject? parent = null)
    {
        // the size sits one level down, so that pulses and swings on the named object (which set its scale and
        // rotation outright) work on the whole vehicle at its size
        var root = s.Add(name, x, y, 0, parent);
        var sized = s.Add(name + SizedSuffix, 0, 0, 0, root).Scaled(scale, scale);
        foreach (var p in _pieces)
        {
            if (only != null && !only(p)) continue;
            var local = p.Seat - Ground;
            var piece = s.Add(naming?.Invoke(p) ?? p.Name, local.X, local.Y, 0, sized).Sprite(Sprite(p, finish), p.W, p.H, order + p.Order, color);
            Dress(s, piece, p);
        }
        return root;
    }

    /// <summary>
    /// Puts the vehicle's face (its eyes, its smile) on <paramref name="shown"/>, the object showing
    /// <paramref name="piece"/>, when they sit on that piece: every scene that shows the piece (placed whole, or piece by piece by a station)
    /// calls this right after making the piece's sprite, so the vehicle has its face wherever it is.
    /// </summary>
    public void Dress(SceneBuilder s, GameObject shown, ModelPiece piece)
    {
        if (Face is not { } face) return;
        // vehicles side by side blink each in their own time: the phase comes from where the piece stands
        int phase = (int)MathF.Round(MathF.Abs(shown.Transform.Position.X) * 3);
        if (face.Piece == piece.Name) VehicleFace.Add(s, shown, face, FacePart.Eyes, phase);
        if (face.SmileOn == piece.Name) VehicleFace.Add(s, shown, face, FacePart.Smile, phase);
    }
}

