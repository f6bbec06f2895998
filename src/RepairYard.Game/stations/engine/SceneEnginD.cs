/*
 * Supplies the engine station's drag behaviour as data: one static table of press, zone and
 * release rules, built by small helpers, which the base controller reads through Rules. Rules are
 * keyed by object name, plus a step flag where one object has several targets. Each zone carries
 * the name of a SceneEngin method, so seating a piece drives the station on: part1 names Next1,
 * which slides in part2 and makes it draggable in turn. A wrong step name therefore breaks the
 * chain at that piece. The layout also reads the zones, to place the dashed outlines on the seats.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Engine;

/// <summary>
/// The drag controller of the engine station, added to a part or tool when it becomes draggable. The eight
/// parts show their dashed place while held; the screws, wrench, radiator, strainer, bottle and can are pointed
/// at by the hint arrow. The wrench and the strainer are used more than once: their step flag tells which zone
/// counts. The bottle is lifted above everything else while held.
/// </summary>
public sealed class SceneEnginD : DragController
{
    /// <summary>
    /// Static fields initialise from top to bottom, so this and Ready must stay above Table; below
    /// it, the helpers would read them as all zeros while the table is built.
    /// </summary>
    private static readonly Color4 OutlineShown = Palette.PlaceHintLight;
    /// <summary>
    /// Built from the same constants SlideToReady uses, so a part or wrench let go returns exactly
    /// to where it slid in.
    /// </summary>
    private static readonly Vector2 Ready = new(SceneEngin.ReadyX, SceneEngin.ReadyY);

    /// <summary>The outline of a part is named with its digit doubled: "part11" for "part1".</summary>
    public static string OutlineOf(string part) => part + part[^1];

    /// <summary>
    /// Part(3) gives a rule for "part3" with the outline "part33", the object name the layout also
    /// gets from OutlineOf.
    /// </summary>
    private static PressRule Part(int n) => new($"part{n}") { Outline = OutlineOf($"part{n}"), OutlineColor = OutlineShown };

    /// <summary>
    /// The with expression copies the arrow rule and replaces just its order. Only "watr" passes
    /// its own, 65 instead of 60.
    /// </summary>
    private static PressRule Arrow(string obj, float x, float y, StepFlag flag = StepFlag.None, int order = 60) =>
        PressRule.ArrowAt(obj, x, y, flag) with { Order = order };

    /// <summary>
    /// The first four numbers bound the zone as x0 to x1 and y0 to y1; sx and sy are the seat,
    /// which may lie outside that box: "watr" has x from 0.01 to 3.98 but seats at x -0.16. Moving
    /// a part's seat moves its dashed outline too, since the layout looks it up here.
    /// </summary>
    private static ZoneRule Zone(string obj, StepFlag flag, float x0, float x1, float y0, float y1, float sx, float sy, int order, string step, params string[] effects) =>
        new(obj, flag, x0, x1, y0, y1)
        {
            Seat = new Vector2(sx, sy),
            Outline = IsPart(obj) ? OutlineOf(obj) : null,
            Order = order,
            Effects = effects,
            Step = step,
        };

    /// <summary>
    /// For objects with a single target; the wrench and strainer need the flagged overload, or
    /// their zones could not be told apart.
    /// </summary>
    private static ZoneRule Zone(string obj, float x0, float x1, float y0, float y1, float sx, float sy, int order, string step, params string[] effects) =>
        Zone(obj, StepFlag.None, x0, x1, y0, y1, sx, sy, order, step, effects);

    /// <summary>
    /// Homes other than Ready repeat the numbers of the slides in SceneEngin, and for the screws
    /// those of the layout, so change both together.
    /// </summary>
    private static ReleaseRule Home(string obj, Vector2 home, StepFlag flag = StepFlag.None) =>
        new(obj, flag) { Home = home, Outline = IsPart(obj) ? OutlineOf(obj) : null };

    /// <summary>
    /// Keeps outlines to the eight parts; without it "screw" would ask for an outline "screww",
    /// which the layout does not create.
    /// </summary>
    private static bool IsPart(string obj) => obj.StartsWith("part", StringComparison.Ordinal);

    /// <summary>The station's rules: press hints, the nineteen target zones in the order they are tested, and the homes.</summary>
    public static readonly DragRules Table = new()
    {
        Station = nameof(SceneEngin),
        Press = new[]
        {
            Part(1), Part(2), Part(3), Part(4), Part(5), Part(6), Part(7), Part(8),
            Arrow("screw", -1.84f, -1.05f),
            Arrow("screw2", -1.79f, 0.41f),
            Arrow("screw3", -2.2f, 0.33f),
            Arrow("wrench", -1.84f, -1.05f, StepFlag.T13),
            Arrow("wrench", -1.79f, 0.41f, StepFlag.T14),
            Arrow("wrench", -2.2f, 0.33f, StepFlag.T15),
            Arrow("radiatr", 1.96f, -0.53f),
            Arrow("stainer", 1.25f, 0.57f, StepFlag.T18),
            Arrow("watr", 1.28f, 2.13f, order: 65),
            Arrow("stainer", -1.08f, 0.74f, StepFlag.T19),
            Arrow("oil", -1.09f, 2.27f),
        },
        Zones = new[]
        {
            Zone("part1", -3.09f, -0.66f, -0.68f, 0.96f, -1.86f, 0.403f, 5, nameof(SceneEngin.Next1), "task", "tsp", "gj"),
            Zone("part2", -2.83f, -0.9f, 0.07f, 2.06f, -1.86f, 1.188f, 5, nameof(SceneEngin.Next2), "task", "gj2", "tsp"),
            Zone("part3", -2.99f, -0.55f, -1.99f, -0.3f, -1.81f, -0.99f, 5, nameof(SceneEngin.Next3), "task", "gj", "tsp"),
            Zone("part4", -2.86f, -0.69f, -2.25f, 0.63f, -1.82f, -0.597f, 5, nameof(SceneEngin.Next4), "task", "tsp", "gj"),
            Zone("screw", -2.58f, -0.98f, -2.21f, -0.76f, -1.84f, -1.47f, 7, nameof(SceneEngin.Next5), "task", "gj", "tsp"),
            Zone("screw2", -2.19f, -1.44f, -0.522f, 0.18f, -1.81f, -0.1f, 7, nameof(SceneEngin.Next6), "task", "gj"),
            Zone("screw3", -2.86f, -1.7f, -1.01f, 0.22f, -2.2f, -0.24f, 7, nameof(SceneEngin.Next7), "task", "gj", "tsp"),
            Zone("wrench", StepFlag.T13, -2.66f, -0.86f, -2.35f, -0.31f, -1.73f, -1.35f, 8, nameof(SceneEngin.WRotate)),
            Zone("wrench", StepFlag.T14, -2.27f, -0.86f, -0.6f, 0.67f, -1.69f, 0.017f, 8, nameof(SceneEngin.WRotate2)),
            Zone("wrench", StepFlag.T15, -2.74f, -0.85f, -0.78f, 0.97f, -2.1f, -0.1144f, 8, nameof(SceneEngin.WRotate3)),
            Zone("part5", -3.14f, -2.22f, -1.3f, 1.05f, -2.54f, -0.0034f, 3, nameof(SceneEngin.Next9), "task", "tsp", "gj"),
            Zone("part6", -1.85f, -0.46f, -1.02f, 0.96f, -1.1025f, 0.013f, 3, nameof(SceneEngin.Next10), "task", "tsp", "gj"),
            Zone("part7", -1.86f, 0.53f, -1.63f, 1.56f, -0.49f, 0.033f, 4, nameof(SceneEngin.Next11), "task", "tsp", "gj2"),
            Zone("part8", -4.42f, -1.96f, -1.65f, 1.62f, -3.2f, 0.024f, 4, nameof(SceneEngin.radiCome), "task", "tsp", "gj"),
            Zone("radiatr", 0.01f, 3.98f, -2.44f, 0.48f, 2.12f, -0.87f, 4, nameof(SceneEngin.watrCome), "task", "tsp"),
            Zone("stainer", StepFlag.T18, 0.01f, 3.98f, -2.44f, 0.48f, 1.27f, 0.855f, 8, nameof(SceneEngin.AddDrag13), "task", "tsp", "gj"),
            Zone("watr", 0.01f, 3.98f, -2.44f, 0.48f, -0.16f, 1.73f, 8, nameof(SceneEngin.WatrRotate)),
            Zone("stainer", StepFlag.T19, -1.83f, -0.28f, -0.37f, 1.75f, -1.1f, 0.77f, 8, nameof(SceneEngin.OilCome), "tsp", "task", "gj2"),
            Zone("oil", -3.67f, -1.08f, 0.17f, 2.99f, -1.13f, 0.55f, 8, nameof(SceneEngin.DropO1)),
        },
        Release = new[]
        {
            Home("part1", Ready), Home("part2", Ready), Home("part3", Ready), Home("part4", Ready),
            Home("part5", Ready), Home("part6", Ready), Home("part7", Ready), Home("part8", Ready),
            Home("screw", new(1.99f, -2.69f)),
            Home("screw2", new(2.06f, -2.98f)),
            Home("screw3", new(2.06f, -2.98f)),
            Home("wrench", Ready, StepFlag.T13), Home("wrench", Ready, StepFlag.T14), Home("wrench", Ready, StepFlag.T15),
            Home("radiatr", new(2.27f, 1.21f)),
            Home("stainer", new(3.88f, 0.96f), StepFlag.T18), Home("stainer", new(3.88f, 0.96f), StepFlag.T19),
            Home("watr", new(-3.71f, -2.16f)),
            Home("oil", new(-2.56f, -2.699f)),
        },
    };

    /// <summary>
    /// All controllers of this station share the one table, so nothing belonging to a single drag
    /// may be stored in it.
    /// </summary>
    public override DragRules Rules => Table;
}
