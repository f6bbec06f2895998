using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Game.Kit;

/// <summary>
/// The step flags of the game state. A reused tool gets a flag for each of its uses; the station sets it when
/// it makes the tool draggable, and the drag controller clears it when the tool reaches that use's zone.
/// </summary>
public enum StepFlag
{
    None,
    r1, r2, r3, r4, r5, r6, r7, r8,
    T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, T15, T16, T17, T18, T19,
}

/// <summary>What goes with the drag controller when its object is seated.</summary>
[Flags]
public enum SeatRemoval
{
    /// <summary>Only the controller.</summary>
    Controller = 0,
    /// <summary>Also the object's box collider.</summary>
    Box = 1,
    /// <summary>Also the object's idle pulse (<see cref="ScaleBtnEffect"/>).</summary>
    Pulse = 2,
    BoxAndPulse = Box | Pulse,
}

/// <summary>
/// What a press on the object shows: the hint arrow at <see cref="Arrow"/> (tools) or the outline sprite
/// <see cref="Outline"/> in <see cref="OutlineColor"/> (pieces), or neither.
/// </summary>
public sealed record PressRule(string Object, StepFlag Flag = StepFlag.None)
{
    /// <summary>The half-transparent grey in which most pieces show their outline.</summary>
    public static readonly Color4 Grey = Palette.PlaceHint;

    /// <summary>When true, <see cref="Object"/> is a tag, not a name.</summary>
    public bool ByTag { get; init; }
    /// <summary>World point for <see cref="HintArrow.downArrow"/>; null for no arrow.</summary>
    public Vector2? Arrow { get; init; }
    public string? Outline { get; init; }
    public Color4 OutlineColor { get; init; } = Grey;
    /// <summary>Sorting order of the object while held.</summary>
    public int Order { get; init; } = 60;
    public bool Click { get; init; } = true;
    /// <summary>Pause all tweens of the object (freezes its pulse).</summary>
    public bool Pause { get; init; } = true;
    /// <summary>Further sounds and particle systems started after the click, in order.</summary>
    public string[] Start { get; init; } = [];

    public static PressRule ArrowAt(string obj, float x, float y, StepFlag flag = StepFlag.None) =>
        new(obj, flag) { Arrow = new Vector2(x, y) };

    public static PressRule ShowOutline(string obj, string outline, StepFlag flag = StepFlag.None) =>
        new(obj, flag) { Outline = outline };

    /// <summary>A delivered piece shows its own outline while held.</summary>
    public static PressRule ShowOutline(IDeliveredPiece piece) => ShowOutline(piece.Name, piece.Outline);
}

/// <summary>
/// A target zone: while the object's world x and y lie strictly inside the open ranges, the rule passes.
/// Seating puts the object at <see cref="Seat"/> (local, z 0), plays <see cref="Effects"/> in order and calls
/// <see cref="Step"/> on the station controller.
/// </summary>
public sealed record ZoneRule(string Object, StepFlag Flag, float XMin, float XMax, float YMin, float YMax)
{
    public bool ByTag { get; init; }
    /// <summary>Local position (z 0) of the seated object.</summary>
    public Vector2 Seat { get; init; }
    /// <summary>Sorting order once seated; null leaves it.</summary>
    public int? Order { get; init; }
    /// <summary>The outline sprite hidden on seating, if any.</summary>
    public string? Outline { get; init; }
    /// <summary>Sounds and particle systems played on seating, in order.</summary>
    public string[] Effects { get; init; } = [];
    /// <summary>The station step called on seating; null for none.</summary>
    public string? Step { get; init; }
    /// <summary>What goes with the controller; null takes the table's <see cref="DragRules.Removes"/>.</summary>
    public SeatRemoval? Removes { get; init; }

    public bool Contains(float x, float y) => XMin < x && x < XMax && YMin < y && y < YMax;

    /// <summary>
    /// A delivered piece's zone: it is seated at its seat with its seated order and its outline hidden. The
    /// effects and the step are the zone's own.
    /// </summary>
    public static ZoneRule Seating(IDeliveredPiece piece, float xMin, float xMax, float yMin, float yMax) =>
        new(piece.Name, StepFlag.None, xMin, xMax, yMin, yMax) { Seat = piece.Seat, Order = piece.Order, Outline = piece.Outline };
    public Vector2 Centre => new((XMin + XMax) * 0.5f, (YMin + YMax) * 0.5f);
}

/// <summary>
/// Where a release outside every zone puts the object: its <see cref="Home"/> point (local, z 0), or with
/// <see cref="BackToStart"/> the world position and sorting order it had when its controller was added.
/// </summary>
public sealed record ReleaseRule(string Object, StepFlag Flag = StepFlag.None)
{
    public bool ByTag { get; init; }
    public Vector2 Home { get; init; }
    public bool BackToStart { get; init; }
    /// <summary>The outline sprite hidden on release, if any.</summary>
    public string? Outline { get; init; }
    /// <summary>Sounds and particle systems stopped on release.</summary>
    public string[] Stop { get; init; } = [];

    public static ReleaseRule HomeAt(string obj, float x, float y, StepFlag flag = StepFlag.None) =>
        new(obj, flag) { Home = new Vector2(x, y) };

    public static ReleaseRule HomeAt(string obj, Vector2 home, StepFlag flag = StepFlag.None) => new(obj, flag) { Home = home };

    /// <summary>A delivered piece let go outside its zone goes back to where the hook left it and hides its outline.</summary>
    public static ReleaseRule HomeAt(IDeliveredPiece piece) => new(piece.Name) { Home = piece.Home, Outline = piece.Outline };
}

/// <summary>
/// A piece a crane brings to a body station, as its layout declares it: its object and outline, its seat and
/// seated sorting order (from the vehicle's model) and its home, where the hook leaves it. The station's drag
/// table is built from these.
/// </summary>
public interface IDeliveredPiece
{
    string Name { get; }
    string Outline { get; }
    Vector2 Seat { get; }
    int Order { get; }
    Vector2 Home { get; }
}

/// <summary>The rule tables of one drag controller class. Plain data: the station declares it once.</summary>
public sealed class DragRules
{
    /// <summary>Name of the scene object that carries the station controller whose steps the zones call.</summary>
    public required string Station { get; init; }
    /// <summary>World z of the held object.</summary>
    public float HeldZ { get; init; } = -2;
    /// <summary>What goes with the controller on seating, unless a zone says otherwise.</summary>
    public SeatRemoval Removes { get; init; } = SeatRemoval.BoxAndPulse;
    public PressRule[] Press { get; init; } = [];
    /// <summary>Tested in order on every drag frame, each independently.</summary>
    public ZoneRule[] Zones { get; init; } = [];
    public ReleaseRule[] Release { get; init; } = [];

    /// <summary>Whether a rule keyed by <paramref name="key"/> (a name, or a tag) and <paramref name="flag"/> applies to the object now.</summary>
    public static bool Matches(GameObject obj, string key, bool byTag, StepFlag flag)
    {
        if (byTag ? obj.Tag != key : obj.Name != key) return false;
        return flag == StepFlag.None || GameManager.Of(obj.Runtime).Get(flag);
    }
}
