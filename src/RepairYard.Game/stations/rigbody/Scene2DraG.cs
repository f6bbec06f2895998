using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.RigBody;

/// <summary>
/// The drag controller of the drilling-rig body station. One class serves the nine parts and the four tools;
/// a reused tool's uses are told apart by the step flags r1 to r8. Pieces show their grey outline while held,
/// tools the hint arrow at their target.
/// </summary>
public sealed class Scene2DraG : DragController
{
    public override DragRules Rules => Table;

    public static readonly DragRules Table = new()
    {
        Station = "Scene2",
        HeldZ = -2,
        // a seated part or tool keeps its collider; only the controller and the pulse go
        Removes = SeatRemoval.Pulse,
        Zones = new ZoneRule[]
        {
            new("DCrane1", StepFlag.None, -1.69f, 1.57f, -2.59f, -0.27f) { Seat = new(0.013f, -1.29f), Order = 4, Outline = "DCrane11", Effects = new[] { "task", "tsp", "gj" }, Step = "Next1" },
            new("DCrane2", StepFlag.None, -2.8f, 0.15f, -2.65f, -0.96f) { Seat = new(-1.01f, -1.64f), Order = 3, Outline = "DCrane12", Effects = new[] { "task", "tsp", "gj2" }, Step = "weldrCome1" },
            new("welder", StepFlag.r4, -1.48f, 1.83f, -2.26f, 0.02f) { Seat = new(0.21f, -1.54f), Order = 7, Effects = new[] { "weldingSound", "Flare" }, Step = "Next2" },
            new("DCrane3", StepFlag.None, -2.1f, 0.46f, -2.24f, -0.9f) { Seat = new(-0.69f, -1.22f), Order = 3, Outline = "DCrane13", Effects = new[] { "task", "gj2", "tsp" }, Step = "Hmmr1" },
            new("Hmmr", StepFlag.None, -2.1f, 1.24f, -2.24f, 0.06f) { Seat = new(0.5f, -1.08f), Order = 6, Effects = new[] { "hamSound" }, Step = "HmmrRotate" },
            new("DCrane4", StepFlag.None, -0.65f, 2.69f, -1.62f, 1.2f) { Seat = new(0.96f, -0.18f), Order = 3, Outline = "DCrane14", Effects = new[] { "task", "gj", "tsp" }, Step = "DrillBtn" },
            new("DCrane5", StepFlag.None, 1.86f, 4.03f, -2.42f, 1.2f) { Seat = new(3.06f, -0.04f), Order = 2, Outline = "DCrane15", Effects = new[] { "task", "tsp", "gj" }, Step = "Btn3Come" },
            new("dril", StepFlag.r1, -0.5f, 1.72f, -1.81f, -0.18f) { Seat = new(0.742f, -0.91f), Order = 6, Effects = new[] { "drilSound" }, Step = "drilWorking" },
            new("dril", StepFlag.r2, -0.5f, 0.81f, -1.81f, 0.51f) { Seat = new(0.37f, -0.322f), Order = 6, Effects = new[] { "drilSound" }, Step = "drilWorking2" },
            new("dril", StepFlag.r3, 1.83f, 4.0f, -0.11f, 1.53f) { Seat = new(3.12f, 0.84f), Order = 6, Effects = new[] { "drilSound" }, Step = "drilWorking3" },
            new("DCrane6", StepFlag.None, 1.86f, 2.79f, -2.42f, -1.26f) { Seat = new(1.89f, -1.97f), Order = 2, Outline = "DCrane16", Effects = new[] { "task", "gj2", "tsp" }, Step = "welBtn1" },
            new("welder", StepFlag.r5, 0.32f, 1.83f, -2.55f, -0.88f) { Seat = new(1.29f, -1.69f), Order = 7, Effects = new[] { "weldingSound", "Flare" }, Step = "Next22" },
            new("DCrane7", StepFlag.None, 3.44f, 4.36f, -2.42f, -0.64f) { Seat = new(3.88f, -1.41f), Order = 2, Outline = "DCrane17", Effects = new[] { "task", "tsp", "gj" }, Step = "WelBtn22" },
            new("welder", StepFlag.r6, 3.27f, 4.62f, -2.18f, -0.45f) { Seat = new(3.87f, -0.83f), Order = 7, Effects = new[] { "Flare", "weldingSound" }, Step = "Next23" },
            // the wheels' outlines keep the grey of the press once the wheel is on
            new("tire", StepFlag.None, -0.06f, 1.69f, -3.22f, -1.77f) { Seat = new(0.88f, -2.41f), Order = 5, Effects = new[] { "tsp", "gj2", "task" }, Step = "WrenchCome" },
            new("wrench", StepFlag.r7, -0.01f, 2.29f, -3.33f, -1.22f) { Seat = new(1.339f, -1.99f), Order = 6, Step = "WRotate" },
            new("tire2", StepFlag.None, -1.61f, 0.01f, -3.32f, -1.73f) { Seat = new(-0.72f, -2.41f), Order = 5, Effects = new[] { "tsp", "gj", "task" }, Step = "WrenchComeAgain" },
            new("wrench", StepFlag.r8, -1.46f, 0.01f, -3.18f, -1.64f) { Seat = new(-0.25f, -2.006f), Order = 6, Step = "WRotate1" },
        },
        Press = new PressRule[]
        {
            PressRule.ShowOutline("DCrane1", "DCrane11"),
            PressRule.ShowOutline("DCrane2", "DCrane12"),
            PressRule.ShowOutline("DCrane3", "DCrane13"),
            PressRule.ShowOutline("DCrane4", "DCrane14"),
            PressRule.ShowOutline("DCrane5", "DCrane15"),
            PressRule.ShowOutline("DCrane6", "DCrane16"),
            PressRule.ShowOutline("DCrane7", "DCrane17"),
            PressRule.ShowOutline("tire", "tire1"),
            PressRule.ShowOutline("tire2", "tire12"),
            PressRule.ArrowAt("welder", 0.15f, -0.82f, StepFlag.r4),
            PressRule.ArrowAt("welder", 1.32f, -1.06f, StepFlag.r5),
            PressRule.ArrowAt("welder", 3.9f, -0.404f, StepFlag.r6),
            PressRule.ArrowAt("Hmmr", -0.49f, -0.44f),
            PressRule.ArrowAt("dril", 0.02f, -0.53f, StepFlag.r1),
            PressRule.ArrowAt("dril", -0.37f, 0.1f, StepFlag.r2),
            PressRule.ArrowAt("dril", 2.36f, 1.24f, StepFlag.r3),
            PressRule.ArrowAt("wrench", 0.925f, -1.738f, StepFlag.r7),
            PressRule.ArrowAt("wrench", -0.66f, -1.78f, StepFlag.r8),
        },
        Release = new ReleaseRule[]
        {
            ReleaseRule.HomeAt("DCrane1", -3.86f, -0.779f) with { Outline = "DCrane11" },
            ReleaseRule.HomeAt("DCrane2", -3.26f, -0.504f) with { Outline = "DCrane12" },
            ReleaseRule.HomeAt("DCrane3", -3.48f, -0.39f) with { Outline = "DCrane13" },
            ReleaseRule.HomeAt("DCrane4", -2.89f, -0.52f) with { Outline = "DCrane14" },
            ReleaseRule.HomeAt("DCrane5", -3.32f, -0.53f) with { Outline = "DCrane15" },
            ReleaseRule.HomeAt("DCrane6", -3.41f, -0.63f) with { Outline = "DCrane16" },
            ReleaseRule.HomeAt("DCrane7", -3.53f, -0.74f) with { Outline = "DCrane17" },
            ReleaseRule.HomeAt("tire", -3.53f, -0.74f) with { Outline = "tire1" },
            ReleaseRule.HomeAt("tire2", -3.36f, -0.66f) with { Outline = "tire12" },
            ReleaseRule.HomeAt("welder", 3.82f, 0.49f, StepFlag.r4),
            ReleaseRule.HomeAt("welder", 3.82f, 0.49f, StepFlag.r5),
            ReleaseRule.HomeAt("welder", 3.82f, 0.49f, StepFlag.r6),
            ReleaseRule.HomeAt("Hmmr", 4.67f, 0.12f),
            ReleaseRule.HomeAt("dril", 3.96f, 0.512f, StepFlag.r1),
            ReleaseRule.HomeAt("dril", 3.96f, 0.512f, StepFlag.r2),
            ReleaseRule.HomeAt("dril", 3.96f, 0.512f, StepFlag.r3),
            ReleaseRule.HomeAt("wrench", 3.38f, 0.49f, StepFlag.r7),
            ReleaseRule.HomeAt("wrench", 3.38f, 0.49f, StepFlag.r8),
        },
    };
}
