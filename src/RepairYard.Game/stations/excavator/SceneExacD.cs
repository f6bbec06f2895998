using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Excavator;

/// <summary>
/// The drag controller of the excavator station. One class serves the six pieces and the three tools; the
/// hammer's and the drill's two uses are told apart by the step flags T9 to T12. Pieces light their grey
/// outline while held, tools show the hint arrow at their target. A seated object loses the controller, one
/// box collider and its pulse (the hammer and the drill carry a second box for their second use).
/// </summary>
public sealed class SceneExacD : DragController
{
    public override DragRules Rules => Table;

    /// <summary>Seated, the exhaust stack that came with the cab takes the cab's sorting order.</summary>
    public const string CabPiece = "part3", CabCompanion = "part4";

    public static readonly DragRules Table = new()
    {
        Station = "SceneExac",
        HeldZ = -2,
        Removes = SeatRemoval.BoxAndPulse,
        Zones = new ZoneRule[]
        {
            new("part1", StepFlag.None, -2.28f, 2.35f, -2.09f, -0.21f) { Seat = new(0.2723f, -1.11f), Outline = "EPart1", Order = 4, Effects = new[] { "task", "tsp" }, Step = "Next1" },
            new("part2", StepFlag.None, -2.28f, 2.35f, -2.09f, -0.21f) { Seat = new(0.795f, -1.35f), Outline = "EPart2", Order = 5, Effects = new[] { "task", "gj", "tsp" }, Step = "HmBCome" },
            new("hmr", StepFlag.T11, -2.28f, 2.35f, -2.09f, -0.21f) { Seat = new(0.96f, -0.6f), Order = 16, Step = "RotateH" },
            new("part3", StepFlag.None, -2.28f, 1.23f, -2.09f, 1.54f) { Seat = new(-0.17f, 0.14f), Outline = "EPart3", Order = 6, Effects = new[] { "task", "gj", "tsp" }, Step = "DrBCome" },
            new("dril", StepFlag.T9, -1.11f, 2.05f, -1.76f, 0.25f) { Seat = new(0.72f, -0.66f), Order = 15, Step = "DrillWorking1" },
            new("dril", StepFlag.T10, -1.11f, 2.05f, -1.76f, 0.25f) { Seat = new(1.56f, -0.82f), Order = 15, Step = "DrillWorking2" },
            new("part5", StepFlag.None, 0.11f, 2.53f, -1.88f, 0.56f) { Seat = new(1.294f, -0.59f), Outline = "EPart5", Order = 5, Effects = new[] { "task", "gj", "tsp" }, Step = "weBtnCome" },
            // the sparks light the moment the torch is on its seam, the welding hum follows
            new("weldr", StepFlag.None, -0.32f, 1.31f, -1.98f, -0.35f) { Seat = new(0.755f, -1.02f), Order = 15, Effects = new[] { "Flare", "welding" }, Step = "Stop4" },
            new("part6", StepFlag.None, -2.71f, 2.67f, -3.01f, -1.18f) { Seat = new(0.197f, -2.13f), Outline = "EPart7", Order = 6, Effects = new[] { "task", "gj", "tsp" }, Step = "Next5" },
            new("part7", StepFlag.None, 0.43f, 2.53f, -2.6f, -0.49f) { Seat = new(1.69f, -1.81f), Outline = "EPart6", Order = 7, Effects = new[] { "task" }, Step = "HmBCome2" },
            new("hmr", StepFlag.T12, 0.98f, 3.22f, -2.38f, -0.64f) { Seat = new(2.2226f, -1.18f), Order = 16, Step = "RotateH2" },
        },
        Press = new PressRule[]
        {
            PressRule.ShowOutline("part1", "EPart1"),
            PressRule.ShowOutline("part2", "EPart2"),
            PressRule.ArrowAt("hmr", 0.54f, -0.35f, StepFlag.T11),
            PressRule.ShowOutline("part3", "EPart3"),
            PressRule.ArrowAt("dril", -0.228f, -0.35f, StepFlag.T9),
            PressRule.ArrowAt("dril", 0.61f, -0.54f, StepFlag.T10),
            // the boom lights the fourth outline while held, but seating it clears the fifth (the fourth stays lit)
            PressRule.ShowOutline("part5", "EPart4"),
            PressRule.ArrowAt("weldr", 0.64f, -0.48f),
            PressRule.ShowOutline("part6", "EPart7"),
            PressRule.ShowOutline("part7", "EPart6"),
            PressRule.ArrowAt("hmr", 1.67f, -0.93f, StepFlag.T12),
        },
        Release = new ReleaseRule[]
        {
            ReleaseRule.HomeAt("part1", -2.68f, -0.69f) with { Outline = "EPart1" },
            ReleaseRule.HomeAt("part2", -3.49f, -0.69f) with { Outline = "EPart2" },
            ReleaseRule.HomeAt("hmr", 3.94f, -0.235f, StepFlag.T11),
            ReleaseRule.HomeAt("part3", -2.68f, -0.69f) with { Outline = "EPart3" },
            ReleaseRule.HomeAt("dril", 3.56f, -0.235f, StepFlag.T9),
            ReleaseRule.HomeAt("dril", 3.56f, -0.235f, StepFlag.T10),
            ReleaseRule.HomeAt("part5", -3.53f, -0.44f) with { Outline = "EPart4" },
            ReleaseRule.HomeAt("weldr", 3.64f, -0.56f),
            ReleaseRule.HomeAt("part6", -3.8f, -0.69f) with { Outline = "EPart7" },
            ReleaseRule.HomeAt("part7", -3.8f, -0.69f) with { Outline = "EPart6" },
            ReleaseRule.HomeAt("hmr", 3.94f, -0.235f, StepFlag.T12),
        },
    };

    protected override void Reached(ZoneRule rule)
    {
        if (rule.Object == CabPiece && rule.Order is { } order && Runtime.Find(CabCompanion) is { } companion)
            Sprites.SetOrder(companion, order);
        Seat(rule);
    }
}
