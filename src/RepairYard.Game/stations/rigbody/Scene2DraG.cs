using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.RigBody;

/// <summary>
/// The drag controller of the drilling-rig body station. One class serves the nine parts and the four tools;
/// a reused tool's uses are told apart by the step flags r1 to r8. Pieces show their grey outline while held,
/// tools the hint arrow at their target. The parts' seats, seated orders, outlines and homes are the
/// layout's (<see cref="Scene2Layout.Pieces"/>), the tools' homes their ready points.
/// </summary>
public sealed class Scene2DraG : DragController
{
    public override DragRules Rules => Table;

    private static Scene2Layout.Piece Part(string name) => Scene2Layout.Named(name);

    public static readonly DragRules Table = new()
    {
        Station = "Scene2",
        HeldZ = -2,
        // a seated part or tool keeps its collider; only the controller and the pulse go
        Removes = SeatRemoval.Pulse,
        Zones = new ZoneRule[]
        {
            ZoneRule.Seating(Part("DCrane1"), -1.69f, 1.57f, -2.59f, -0.27f) with { Effects = new[] { "task", "tsp", "gj" }, Step = nameof(Scene2.Next1) },
            ZoneRule.Seating(Part("DCrane2"), -2.8f, 0.15f, -2.65f, -0.96f) with { Effects = new[] { "task", "tsp", "gj2" }, Step = nameof(Scene2.weldrCome1) },
            new("welder", StepFlag.r4, -1.48f, 1.83f, -2.26f, 0.02f) { Seat = new(0.21f, -1.54f), Order = 7, Effects = new[] { "weldingSound", "Flare" }, Step = nameof(Scene2.Next2) },
            ZoneRule.Seating(Part("DCrane3"), -2.1f, 0.46f, -2.24f, -0.9f) with { Effects = new[] { "task", "gj2", "tsp" }, Step = nameof(Scene2.Hmmr1) },
            new("Hmmr", StepFlag.None, -2.1f, 1.24f, -2.24f, 0.06f) { Seat = new(0.5f, -1.08f), Order = 6, Effects = new[] { "hamSound" }, Step = nameof(Scene2.HmmrRotate) },
            ZoneRule.Seating(Part("DCrane4"), -0.65f, 2.69f, -1.62f, 1.2f) with { Effects = new[] { "task", "gj", "tsp" }, Step = nameof(Scene2.DrillBtn) },
            ZoneRule.Seating(Part("DCrane5"), 1.86f, 4.03f, -2.42f, 1.2f) with { Effects = new[] { "task", "tsp", "gj" }, Step = nameof(Scene2.Btn3Come) },
            new("dril", StepFlag.r1, -0.5f, 1.72f, -1.81f, -0.18f) { Seat = new(0.742f, -0.91f), Order = 6, Effects = new[] { "drilSound" }, Step = nameof(Scene2.drilWorking) },
            new("dril", StepFlag.r2, -0.5f, 0.81f, -1.81f, 0.51f) { Seat = new(0.37f, -0.322f), Order = 6, Effects = new[] { "drilSound" }, Step = nameof(Scene2.drilWorking2) },
            new("dril", StepFlag.r3, 1.83f, 4.0f, -0.11f, 1.53f) { Seat = new(3.12f, 0.84f), Order = 6, Effects = new[] { "drilSound" }, Step = nameof(Scene2.drilWorking3) },
            ZoneRule.Seating(Part("DCrane6"), 1.86f, 2.79f, -2.42f, -1.26f) with { Effects = new[] { "task", "gj2", "tsp" }, Step = nameof(Scene2.welBtn1) },
            new("welder", StepFlag.r5, 0.32f, 1.83f, -2.55f, -0.88f) { Seat = new(1.29f, -1.69f), Order = 7, Effects = new[] { "weldingSound", "Flare" }, Step = nameof(Scene2.Next22) },
            ZoneRule.Seating(Part("DCrane7"), 3.44f, 4.36f, -2.42f, -0.64f) with { Effects = new[] { "task", "tsp", "gj" }, Step = nameof(Scene2.WelBtn22) },
            new("welder", StepFlag.r6, 3.27f, 4.62f, -2.18f, -0.45f) { Seat = new(3.87f, -0.83f), Order = 7, Effects = new[] { "Flare", "weldingSound" }, Step = nameof(Scene2.Next23) },
            // the wheels' outlines keep the grey of the press once the wheel is on
            ZoneRule.Seating(Part("tire"), -0.06f, 1.69f, -3.22f, -1.77f) with { Outline = null, Effects = new[] { "tsp", "gj2", "task" }, Step = nameof(Scene2.WrenchCome) },
            new("wrench", StepFlag.r7, -0.01f, 2.29f, -3.33f, -1.22f) { Seat = new(1.339f, -1.99f), Order = 6, Step = nameof(Scene2.WRotate) },
            ZoneRule.Seating(Part("tire2"), -1.61f, 0.01f, -3.32f, -1.73f) with { Outline = null, Effects = new[] { "tsp", "gj", "task" }, Step = nameof(Scene2.WrenchComeAgain) },
            new("wrench", StepFlag.r8, -1.46f, 0.01f, -3.18f, -1.64f) { Seat = new(-0.25f, -2.006f), Order = 6, Step = nameof(Scene2.WRotate1) },
        },
        Press =
        [
            .. Scene2Layout.Pieces.Select(PressRule.ShowOutline),
            PressRule.ArrowAt("welder", 0.15f, -0.82f, StepFlag.r4),
            PressRule.ArrowAt("welder", 1.32f, -1.06f, StepFlag.r5),
            PressRule.ArrowAt("welder", 3.9f, -0.404f, StepFlag.r6),
            PressRule.ArrowAt("Hmmr", -0.49f, -0.44f),
            PressRule.ArrowAt("dril", 0.02f, -0.53f, StepFlag.r1),
            PressRule.ArrowAt("dril", -0.37f, 0.1f, StepFlag.r2),
            PressRule.ArrowAt("dril", 2.36f, 1.24f, StepFlag.r3),
            PressRule.ArrowAt("wrench", 0.925f, -1.738f, StepFlag.r7),
            PressRule.ArrowAt("wrench", -0.66f, -1.78f, StepFlag.r8),
        ],
        // a tool let go outside its zone goes back to the ready point the station brought it to
        Release =
        [
            .. Scene2Layout.Pieces.Select(ReleaseRule.HomeAt),
            ReleaseRule.HomeAt("welder", Scene2.WelderReady, StepFlag.r4),
            ReleaseRule.HomeAt("welder", Scene2.WelderReady, StepFlag.r5),
            ReleaseRule.HomeAt("welder", Scene2.WelderReady, StepFlag.r6),
            ReleaseRule.HomeAt("Hmmr", Scene2.HammerReady),
            ReleaseRule.HomeAt("dril", Scene2.DrillReady, StepFlag.r1),
            ReleaseRule.HomeAt("dril", Scene2.DrillReady, StepFlag.r2),
            ReleaseRule.HomeAt("dril", Scene2.DrillReady, StepFlag.r3),
            ReleaseRule.HomeAt("wrench", Scene2.WrenchReady, StepFlag.r7),
            ReleaseRule.HomeAt("wrench", Scene2.WrenchReady, StepFlag.r8),
        ],
    };
}
