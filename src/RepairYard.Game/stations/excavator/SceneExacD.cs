using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Excavator;

/// <summary>
/// The drag controller of the excavator station. One class serves the six pieces and the three tools; the
/// hammer's and the drill's two uses are told apart by the step flags T9 to T12. Pieces light their grey
/// outline while held, tools show the hint arrow at their target. The pieces' seats, seated orders, outlines and homes
/// are the layout's (<see cref="SceneExacLayout.Pieces"/>), the tools' homes their ready points. A seated object loses the controller, one
/// box collider and its pulse (the hammer and the drill carry a second box for their second use).
/// </summary>
public sealed class SceneExacD : DragController
{
    public override DragRules Rules => Table;

    /// <summary>Seated, the exhaust stack that came with the cab takes the cab's sorting order.</summary>
    public const string CabPiece = "part3", CabCompanion = "part4";

    private static SceneExacLayout.Piece Piece(string name) => SceneExacLayout.Named(name);

    public static readonly DragRules Table = new()
    {
        Station = "SceneExac",
        HeldZ = -2,
        Removes = SeatRemoval.BoxAndPulse,
        Zones = new ZoneRule[]
        {
            ZoneRule.Seating(Piece("part1"), -2.28f, 2.35f, -2.09f, -0.21f) with { Effects = new[] { "task", "tsp" }, Step = nameof(SceneExac.Next1) },
            ZoneRule.Seating(Piece("part2"), -2.28f, 2.35f, -2.09f, -0.21f) with { Effects = new[] { "task", "gj", "tsp" }, Step = nameof(SceneExac.HmBCome) },
            new("hmr", StepFlag.T11, -2.28f, 2.35f, -2.09f, -0.21f) { Seat = new(0.96f, -0.6f), Order = 16, Step = nameof(SceneExac.RotateH) },
            ZoneRule.Seating(Piece("part3"), -2.28f, 1.23f, -2.09f, 1.54f) with { Effects = new[] { "task", "gj", "tsp" }, Step = nameof(SceneExac.DrBCome) },
            new("dril", StepFlag.T9, -1.11f, 2.05f, -1.76f, 0.25f) { Seat = new(0.72f, -0.66f), Order = 15, Step = nameof(SceneExac.DrillWorking1) },
            new("dril", StepFlag.T10, -1.11f, 2.05f, -1.76f, 0.25f) { Seat = new(1.56f, -0.82f), Order = 15, Step = nameof(SceneExac.DrillWorking2) },
            // the boom lights its outline while held, but seating it clears its second outline (the first stays lit)
            ZoneRule.Seating(Piece("part5"), 0.11f, 2.53f, -1.88f, 0.56f) with { Outline = SceneExacLayout.BoomSecondOutline, Effects = new[] { "task", "gj", "tsp" }, Step = nameof(SceneExac.weBtnCome) },
            // the sparks light the moment the torch is on its seam, the welding hum follows
            new("weldr", StepFlag.None, -0.32f, 1.31f, -1.98f, -0.35f) { Seat = new(0.755f, -1.02f), Order = 15, Effects = new[] { "Flare", "welding" }, Step = nameof(SceneExac.Stop4) },
            ZoneRule.Seating(Piece("part6"), -2.71f, 2.67f, -3.01f, -1.18f) with { Effects = new[] { "task", "gj", "tsp" }, Step = nameof(SceneExac.Next5) },
            ZoneRule.Seating(Piece("part7"), 0.43f, 2.53f, -2.6f, -0.49f) with { Effects = new[] { "task" }, Step = nameof(SceneExac.HmBCome2) },
            new("hmr", StepFlag.T12, 0.98f, 3.22f, -2.38f, -0.64f) { Seat = new(2.2226f, -1.18f), Order = 16, Step = nameof(SceneExac.RotateH2) },
        },
        Press =
        [
            .. SceneExacLayout.Pieces.Select(PressRule.ShowOutline),
            PressRule.ArrowAt("hmr", 0.54f, -0.35f, StepFlag.T11),
            PressRule.ArrowAt("dril", -0.228f, -0.35f, StepFlag.T9),
            PressRule.ArrowAt("dril", 0.61f, -0.54f, StepFlag.T10),
            PressRule.ArrowAt("weldr", 0.64f, -0.48f),
            PressRule.ArrowAt("hmr", 1.67f, -0.93f, StepFlag.T12),
        ],
        // a tool let go outside its zone goes back to the ready point the station brought it to
        Release =
        [
            .. SceneExacLayout.Pieces.Select(ReleaseRule.HomeAt),
            ReleaseRule.HomeAt("hmr", SceneExac.HammerReady, StepFlag.T11),
            ReleaseRule.HomeAt("dril", SceneExac.DrillReady, StepFlag.T9),
            ReleaseRule.HomeAt("dril", SceneExac.DrillReady, StepFlag.T10),
            ReleaseRule.HomeAt("weldr", SceneExac.WelderReady),
            ReleaseRule.HomeAt("hmr", SceneExac.HammerReady, StepFlag.T12),
        ],
    };

    protected override void Reached(ZoneRule rule)
    {
        if (rule.Object == CabPiece && rule.Order is { } order && Runtime.Find(CabCompanion) is { } companion)
            Sprites.SetOrder(companion, order);
        Seat(rule);
    }
}
