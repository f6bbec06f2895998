using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Tyre;

/// <summary>
/// The tyre station's drag controller: old tyres are pulled off into the zone by the vehicle's left, new tyres
/// go onto their wheels, and the machine goes to the first wheel (flag T16) and then to the second (T17).
/// Every press shows the hint arrow where the object is to go; objects are held at depth -2.
/// </summary>
public sealed class SceneTyreD : DragController
{
    /// <summary>Where both old tyres are dropped, and the zone that takes them.</summary>
    public const float DropX = -3.88f, DropY = -2.31f;

    public static readonly DragRules Table = new()
    {
        Station = "SceneTyre",
        HeldZ = -2,
        Press =
        [
            PressRule.ArrowAt("tire1", -3.38f, -2.188f),
            PressRule.ArrowAt("tire11", -1.164f, -1.228f),
            PressRule.ArrowAt("tire2", -3.38f, -2.188f),
            PressRule.ArrowAt("tire22", 0.2f, -1.228f),
            PressRule.ArrowAt("machine", -0.96f, -1.88f, StepFlag.T16),
            PressRule.ArrowAt("machine", 0.38f, -1.9f, StepFlag.T17),
        ],
        Zones =
        [
            OldTyre("tire1", nameof(SceneTyre.Next1)),
            new ZoneRule("tire11", StepFlag.None, -2.31f, -0.24f, -3.18f, -1.22f)
                { Seat = new(-1.17f, -2.11f), Order = 4, Effects = ["task", "gj2", "tsp"], Step = nameof(SceneTyre.Next3) },
            OldTyre("tire2", nameof(SceneTyre.Next4)),
            new ZoneRule("tire22", StepFlag.None, -0.74f, 0.98f, -2.98f, -1.38f)
                { Seat = new(0.173f, -2.08f), Order = 4, Effects = ["task", "gj", "tsp"], Step = nameof(SceneTyre.Next6) },
            new ZoneRule("machine", StepFlag.T16, -1.93f, -0.43f, -3.05f, -1.34f)
                { Seat = new(-1.02f, -2.31f), Order = 9, Step = nameof(SceneTyre.Next7) },
            new ZoneRule("machine", StepFlag.T17, -0.63f, 0.95f, -2.97f, -1.37f)
                { Seat = new(0.36f, -2.26f), Order = 9, Step = nameof(SceneTyre.Next9) },
        ],
        Release =
        [
            ReleaseRule.HomeAt("tire1", -1.176f, -2.11f),
            ReleaseRule.HomeAt("tire11", SceneTyre.TyreReadyX, SceneTyre.TyreReadyY),
            ReleaseRule.HomeAt("tire2", 0.17f, -2.08f),
            ReleaseRule.HomeAt("tire22", SceneTyre.TyreReadyX, SceneTyre.TyreReadyY),
            ReleaseRule.HomeAt("machine", SceneTyre.MachineReadyX, SceneTyre.MachineReadyY, StepFlag.T16),
            ReleaseRule.HomeAt("machine", SceneTyre.MachineReadyX, SceneTyre.MachineReadyY, StepFlag.T17),
        ],
    };

    private static ZoneRule OldTyre(string name, string step) =>
        new(name, StepFlag.None, -4.52f, -0.27f, -3.46f, -1.06f) { Seat = new(DropX, DropY), Order = 4, Effects = ["task"], Step = step };

    public override DragRules Rules => Table;
}
