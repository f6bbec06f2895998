using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Lifter;

/// <summary>
/// The drag controller of the lifter body station. One class serves the eight pieces and the three tools; the
/// welder, hammer and wrench are used more than once, and the step flags T1 to T8 tell their uses apart.
/// Pieces show their grey outline while held, tools (and the first wheel) the hint arrow at their target;
/// the second wheel shows nothing. A seated object keeps its collider, so a tool can be picked up again on its
/// next use once the station has made it draggable again.
/// </summary>
public sealed class SceneLiftDrag : DragController
{
    public override DragRules Rules => Table;

    public static readonly DragRules Table = new()
    {
        Station = "SceneLift",
        HeldZ = -2,
        Removes = SeatRemoval.Pulse,
        Zones = new ZoneRule[]
        {
            new("Clift1", StepFlag.None, -0.24f, 2.02f, -2.29f, 0.24f) { Seat = new(0.96f, -1.0229f), Outline = "CLift", Order = 5, Effects = new[] { "task", "gj", "tsp" }, Step = "Next1" },
            new("seat1", StepFlag.None, -1.5f, 2.2f, -3.07f, -0.42f) { Seat = new(0.41f, -1.75f), Outline = "seat", Order = 3, Effects = new[] { "task", "tsp" }, Step = "WeldrBtnCome" },
            new("weldr", StepFlag.T1, -0.45f, 2.83f, -2.81f, -0.12f) { Seat = new(0.57f, -1.4f), Order = 6, Effects = new[] { "weldingSo", "Flare" }, Step = "Next2" },
            new("weldr", StepFlag.T2, -0.73f, 2.38f, -2.34f, -0.48f) { Seat = new(1.103f, -1.43f), Order = 6, Effects = new[] { "Flare", "weldingSo" }, Step = "Next3" },
            new("back", StepFlag.None, -1.75f, 0.31f, -2.54f, -0.4f) { Seat = new(-0.5f, -1.39f), Outline = "part", Order = 4, Effects = new[] { "task", "gj", "tsp" }, Step = "HmBtnCome" },
            new("Hammr", StepFlag.T5, -1.84f, 0.47f, -2.19f, -0.38f) { Seat = new(0.225f, -0.92f), Order = 6, Step = "RotateH" },
            new("stick1", StepFlag.None, 0.86f, 2.52f, -2.64f, 0.16f) { Seat = new(1.71f, -1.2f), Outline = "stick", Order = 5, Effects = new[] { "task" }, Step = "WeldrBtnCome2" },
            new("weldr", StepFlag.T3, 0.32f, 3.15f, -3.13f, -0.24f) { Seat = new(1.79f, -1.82f), Order = 6, Effects = new[] { "Flare", "weldingSo" }, Step = "Next7" },
            new("liftr1", StepFlag.None, 1.1f, 3.15f, -2.75f, -0.67f) { Seat = new(2.56f, -1.49f), Outline = "liftr", Order = 5, Effects = new[] { "task", "tsp" }, Step = "WeldrBtnCome3" },
            new("weldr", StepFlag.T4, 0.32f, 3.15f, -3.13f, -0.24f) { Seat = new(1.79f, -1.82f), Order = 6, Effects = new[] { "weldingSo", "Flare" }, Step = "Next9" },
            new("tireCover1", StepFlag.None, -1.61f, 2.23f, -2.96f, -1.19f) { Seat = new(0.38f, -1.95f), Outline = "tireCover", Order = 5, Effects = new[] { "task", "tsp" }, Step = "HmBtnCome2" },
            new("Hammr", StepFlag.T6, -1.79f, 2.47f, -3.08f, -0.62f) { Seat = new(2.014f, -1.61f), Order = 6, Step = "RotateH2" },
            new("tire11", StepFlag.None, -1.61f, 2.23f, -2.96f, -1.19f) { Seat = new(-0.3245f, -2.28f), Outline = "tire1", Order = 5, Effects = new[] { "task", "tsp" }, Step = "Next13" },
            new("wrench", StepFlag.T7, -1f, 1.05f, -3.01f, -1.07f) { Seat = new(-0.21f, -2.19f), Order = 10, Step = "wrenchRo" },
            new("tire22", StepFlag.None, 0.07f, 1.89f, -3.19f, -1.42f) { Seat = new(1.06f, -2.28f), Order = 6, Effects = new[] { "task", "gj", "tsp" }, Step = "btn7" },
            new("wrench", StepFlag.T8, 0.07f, 1.89f, -3.19f, -1.42f) { Seat = new(1.22f, -2.19f), Order = 10, Step = "wrenchRo2" },
        },
        Press = new PressRule[]
        {
            PressRule.ShowOutline("Clift1", "CLift"),
            PressRule.ShowOutline("seat1", "seat"),
            PressRule.ArrowAt("weldr", 0.47f, -0.9f, StepFlag.T1),
            PressRule.ArrowAt("weldr", 1.338f, -0.8747f, StepFlag.T2),
            PressRule.ShowOutline("back", "part"),
            PressRule.ArrowAt("Hammr", -0.75f, -0.38f, StepFlag.T5),
            PressRule.ShowOutline("stick1", "stick"),
            PressRule.ArrowAt("weldr", 1.64f, -0.9f, StepFlag.T3),
            PressRule.ShowOutline("liftr1", "liftr"),
            PressRule.ArrowAt("weldr", 1.81f, -1.0029f, StepFlag.T4),
            PressRule.ShowOutline("tireCover1", "tireCover"),
            PressRule.ArrowAt("Hammr", 1.16f, -0.59f, StepFlag.T6),
            // the first wheel shows the arrow instead of its outline; the second wheel has no press rule at all
            PressRule.ArrowAt("tire11", -0.32f, -1.57f),
            PressRule.ArrowAt("wrench", -0.32f, -1.57f, StepFlag.T7),
            PressRule.ArrowAt("wrench", 1.15f, -1.57f, StepFlag.T8),
        },
        Release = new ReleaseRule[]
        {
            ReleaseRule.HomeAt("Clift1", -3.59f, -1.06f) with { Outline = "CLift" },
            ReleaseRule.HomeAt("seat1", -3.6f, -0.46f) with { Outline = "seat" },
            ReleaseRule.HomeAt("weldr", 3.82f, -0.92f, StepFlag.T1),
            ReleaseRule.HomeAt("weldr", 3.82f, -0.92f, StepFlag.T2),
            ReleaseRule.HomeAt("weldr", 3.82f, -0.92f, StepFlag.T3),
            ReleaseRule.HomeAt("weldr", 3.82f, -0.92f, StepFlag.T4),
            ReleaseRule.HomeAt("back", -3.3f, -0.46f) with { Outline = "part" },
            ReleaseRule.HomeAt("Hammr", 4.533f, -0.24f, StepFlag.T5),
            ReleaseRule.HomeAt("Hammr", 4.533f, -0.24f, StepFlag.T6),
            ReleaseRule.HomeAt("stick1", -3.59f, -0.944f) with { Outline = "stick" },
            ReleaseRule.HomeAt("liftr1", -3.28f, 0.04f) with { Outline = "liftr" },
            ReleaseRule.HomeAt("tireCover1", -3.25f, -0.46f) with { Outline = "tireCover" },
            ReleaseRule.HomeAt("wrench", 3.19f, -0.18f, StepFlag.T7),
            ReleaseRule.HomeAt("wrench", 3.19f, -0.18f, StepFlag.T8),
            ReleaseRule.HomeAt("tire11", -3.59f, -0.46f) with { Outline = "tire1" },
            ReleaseRule.HomeAt("tire22", -3.59f, -0.46f) with { Outline = "tire2" },
        },
    };
}
