using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Wash;

/// <summary>
/// The wash station's drag controller. The shampoo bottle is seated like a part: dragged over the lifter it
/// snaps onto its first pouring spot. The sponge, the shower and the towel work by rubbing: while the held tool
/// is over the lifter, every drag frame fades their sprites by the kit's fixed step (<see cref="FadeDrag"/>):
/// the sponge takes the shampoo and the mud away and raises foam, the shower rinses the foam away and leaves
/// drops, the towel dries the drops.
/// </summary>
public sealed class SceneCleaningD : FadeDrag
{
    /// <summary>The vehicle: the zone every rubbing tool works in.</summary>
    public const float XMin = -2.24f, XMax = 1.45f, YMin = -2.6f, YMax = 0.55f;

    public static readonly string[] Blobs = { "drop1", "drop2", "drop3" };
    public static readonly string[] Mud = { "mud1", "mud2", "mud3", "mud4" };
    public const string Foam = "buble";
    public static readonly string[] Drops = { "w1", "w2", "w3", "w4", "w5" };

    public static readonly DragRules Table = new()
    {
        Station = SceneCleaning.ObjectName,
        HeldZ = -2,
        Press =
        [
            PressRule.ArrowAt("shampo", -1.56f, -0.107f),
            PressRule.ArrowAt("sponge", -0.57f, -0.46f),
            PressRule.ArrowAt("shower", -0.57f, -0.46f) with { Start = ["wtr", "showerSound"] },
            PressRule.ArrowAt("towel", -0.57f, -0.46f),
        ],
        Zones =
        [
            new ZoneRule("shampo", StepFlag.None, -3.01f, 1.65f, -2.54f, 0.81f)
            {
                Seat = new(-2.31f, -0.47f), Order = 8, Effects = ["task"], Step = nameof(SceneCleaning.Next1), Removes = SeatRemoval.BoxAndPulse,
            },
            new ZoneRule("sponge", StepFlag.None, XMin, XMax, YMin, YMax) { Step = nameof(SceneCleaning.SOut) },
            new ZoneRule("shower", StepFlag.None, XMin, XMax, YMin, YMax) { Step = nameof(SceneCleaning.SOut2) },
            new ZoneRule("towel", StepFlag.None, XMin, XMax, YMin, YMax) { Step = nameof(SceneCleaning.SOut3) },
        ],
        Release =
        [
            // a tool let go goes back to where the station brought it
            ReleaseRule.HomeAt("shampo", SceneCleaning.ReadyX, SceneCleaning.ReadyY),
            ReleaseRule.HomeAt("sponge", SceneCleaning.ReadyX, SceneCleaning.ReadyY) with { Stop = ["scrubing"] },
            ReleaseRule.HomeAt("shower", SceneCleaning.ShowerX, SceneCleaning.ShowerY) with { Stop = ["wtr", "showerSound"] },
            ReleaseRule.HomeAt("towel", SceneCleaning.ReadyX, SceneCleaning.ReadyY) with { Stop = ["twlCleaning"] },
        ],
    };

    public static readonly FadeRule[] Rubbing =
    [
        new("sponge", "drop1", LeadRises: false, [.. Blobs, .. Mud], [Foam], nameof(SceneCleaning.SOut))
        {
            WhileInside = "scrubing", StopOutside = "scrubing", InsideLine = "in req", StopWhenDone = ["scrubing"],
        },
        new("shower", "w1", LeadRises: true, [Foam], Drops, nameof(SceneCleaning.SOut2))
        {
            InsideLine = "in req", StopWhenDone = ["showerSound"],
        },
        new("towel", "w1", LeadRises: false, Drops, [], nameof(SceneCleaning.SOut3))
        {
            WhileInside = "twlCleaning", StopOutside = "twlCleaning", InsideLine = "in req", StopWhenDone = ["twlCleaning"],
        },
    ];

    public override DragRules Rules => Table;
    public override IReadOnlyList<FadeRule> Fades => Rubbing;
}
