using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Lifter;

/// <summary>
/// The drag controller of the lifter body station. One class serves the eight pieces and the three tools; the
/// welder, hammer and wrench are used more than once, and the step flags T1 to T8 tell their uses apart.
/// Pieces show their grey outline while held, tools (and the first wheel) the hint arrow at their target;
/// the second wheel shows nothing. A seated object keeps its collider, so a tool can be picked up again on its
/// next use once the station has made it draggable again. The pieces' seats, seated orders, outlines and
/// homes are the layout's (<see cref="SceneLiftLayout.Pieces"/>), the tools' homes their ready points.
/// </summary>
public sealed class SceneLiftDrag : DragController
{
    public override DragRules Rules => Table;

    private static SceneLiftLayout.Piece Piece(string name) => SceneLiftLayout.Named(name);

    public static readonly DragRules Table = new()
    {
        Station = "SceneLift",
        HeldZ = -2,
        Removes = SeatRemoval.Pulse,
        Zones = new ZoneRule[]
        {
            ZoneRule.Seating(Piece("Clift1"), -0.24f, 2.02f, -2.29f, 0.24f) with { Effects = new[] { "task", "gj", "tsp" }, Step = nameof(SceneLift.Next1) },
            ZoneRule.Seating(Piece("seat1"), -1.5f, 2.2f, -3.07f, -0.42f) with { Effects = new[] { "task", "tsp" }, Step = nameof(SceneLift.WeldrBtnCome) },
            new("weldr", StepFlag.T1, -0.45f, 2.83f, -2.81f, -0.12f) { Seat = new(0.57f, -1.4f), Order = 6, Effects = new[] { "weldingSo", "Flare" }, Step = nameof(SceneLift.Next2) },
            new("weldr", StepFlag.T2, -0.73f, 2.38f, -2.34f, -0.48f) { Seat = new(1.103f, -1.43f), Order = 6, Effects = new[] { "Flare", "weldingSo" }, Step = nameof(SceneLift.Next3) },
            ZoneRule.Seating(Piece("back"), -1.75f, 0.31f, -2.54f, -0.4f) with { Effects = new[] { "task", "gj", "tsp" }, Step = nameof(SceneLift.HmBtnCome) },
            new("Hammr", StepFlag.T5, -1.84f, 0.47f, -2.19f, -0.38f) { Seat = new(0.225f, -0.92f), Order = 6, Step = nameof(SceneLift.RotateH) },
            ZoneRule.Seating(Piece("stick1"), 0.86f, 2.52f, -2.64f, 0.16f) with { Effects = new[] { "task" }, Step = nameof(SceneLift.WeldrBtnCome2) },
            new("weldr", StepFlag.T3, 0.32f, 3.15f, -3.13f, -0.24f) { Seat = new(1.79f, -1.82f), Order = 6, Effects = new[] { "Flare", "weldingSo" }, Step = nameof(SceneLift.Next7) },
            ZoneRule.Seating(Piece("liftr1"), 1.1f, 3.15f, -2.75f, -0.67f) with { Effects = new[] { "task", "tsp" }, Step = nameof(SceneLift.WeldrBtnCome3) },
            new("weldr", StepFlag.T4, 0.32f, 3.15f, -3.13f, -0.24f) { Seat = new(1.79f, -1.82f), Order = 6, Effects = new[] { "weldingSo", "Flare" }, Step = nameof(SceneLift.Next9) },
            ZoneRule.Seating(Piece("tireCover1"), -1.61f, 2.23f, -2.96f, -1.19f) with { Effects = new[] { "task", "tsp" }, Step = nameof(SceneLift.HmBtnCome2) },
            new("Hammr", StepFlag.T6, -1.79f, 2.47f, -3.08f, -0.62f) { Seat = new(2.014f, -1.61f), Order = 6, Step = nameof(SceneLift.RotateH2) },
            ZoneRule.Seating(Piece("tire11"), -1.61f, 2.23f, -2.96f, -1.19f) with { Effects = new[] { "task", "tsp" }, Step = nameof(SceneLift.Next13) },
            new("wrench", StepFlag.T7, -1f, 1.05f, -3.01f, -1.07f) { Seat = new(-0.21f, -2.19f), Order = 10, Step = nameof(SceneLift.wrenchRo) },
            // the second wheel's outline is never lit, so seating it leaves it alone
            ZoneRule.Seating(Piece("tire22"), 0.07f, 1.89f, -3.19f, -1.42f) with { Outline = null, Effects = new[] { "task", "gj", "tsp" }, Step = nameof(SceneLift.btn7) },
            new("wrench", StepFlag.T8, 0.07f, 1.89f, -3.19f, -1.42f) { Seat = new(1.22f, -2.19f), Order = 10, Step = nameof(SceneLift.wrenchRo2) },
        },
        Press = new PressRule[]
        {
            PressRule.ShowOutline(Piece("Clift1")),
            PressRule.ShowOutline(Piece("seat1")),
            PressRule.ArrowAt("weldr", 0.47f, -0.9f, StepFlag.T1),
            PressRule.ArrowAt("weldr", 1.338f, -0.8747f, StepFlag.T2),
            PressRule.ShowOutline(Piece("back")),
            PressRule.ArrowAt("Hammr", -0.75f, -0.38f, StepFlag.T5),
            PressRule.ShowOutline(Piece("stick1")),
            PressRule.ArrowAt("weldr", 1.64f, -0.9f, StepFlag.T3),
            PressRule.ShowOutline(Piece("liftr1")),
            PressRule.ArrowAt("weldr", 1.81f, -1.0029f, StepFlag.T4),
            PressRule.ShowOutline(Piece("tireCover1")),
            PressRule.ArrowAt("Hammr", 1.16f, -0.59f, StepFlag.T6),
            // the first wheel shows the arrow instead of its outline; the second wheel has no press rule at all
            PressRule.ArrowAt("tire11", -0.32f, -1.57f),
            PressRule.ArrowAt("wrench", -0.32f, -1.57f, StepFlag.T7),
            PressRule.ArrowAt("wrench", 1.15f, -1.57f, StepFlag.T8),
        },
        // a tool let go outside its zone goes back to the ready point the station brought it to
        Release =
        [
            .. SceneLiftLayout.Pieces.Select(ReleaseRule.HomeAt),
            ReleaseRule.HomeAt("weldr", SceneLift.WelderReady, StepFlag.T1),
            ReleaseRule.HomeAt("weldr", SceneLift.WelderReady, StepFlag.T2),
            ReleaseRule.HomeAt("weldr", SceneLift.WelderReady, StepFlag.T3),
            ReleaseRule.HomeAt("weldr", SceneLift.WelderReady, StepFlag.T4),
            ReleaseRule.HomeAt("Hammr", SceneLift.HammerReady, StepFlag.T5),
            ReleaseRule.HomeAt("Hammr", SceneLift.HammerReady, StepFlag.T6),
            ReleaseRule.HomeAt("wrench", SceneLift.WrenchReady, StepFlag.T7),
            ReleaseRule.HomeAt("wrench", SceneLift.WrenchReady, StepFlag.T8),
        ],
    };
}
