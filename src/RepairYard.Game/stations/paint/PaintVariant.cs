/*
 * Holds the per-vehicle data of the paint station as three shared, immutable-by-reference records,
 * so one scene can serve three routes. Steps are passed as method names taken with nameof from
 * ScenePaint, in the order panel, red, green, blue, finish. Nearly all parameters are strings, so
 * two swapped arguments still compile and only show up as a wrong step or sprite at run time.
 * InOrder must stay below the three records: static fields initialise in textual order, and above
 * them it would capture nulls.
 */
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Paint;

/// <summary>
/// One vehicle's version of the paint station: which route flag selects it, which sprites it reveals, its
/// panel and buttons, the names of its steps (tween completions refer to them), its praise sounds and where
/// its finish button leads.
/// </summary>
public sealed record PaintVariant(
    string Vehicle,
    RouteFlag Flag,
    string[] Reveal,
    string Panel,
    string Red, string Green, string Blue,
    string Finish,
    string PanelArrived, string RedReady, string GreenShown, string GreenReady, string BlueShown, string BlueReady, string FinishShown,
    string RedPress, string GreenPress, string BluePress, string FinishPress,
    string PraiseRed, string PraiseGreen,
    bool GreenClick,
    string? Unlocks,
    int LeadsTo,
    Action<GameObject> MakeDraggable)
{
    /// <summary>
    /// The one variant with no unlock (null), and it leads on to ToolsCatch where the other two
    /// lead to VehicleSelect.
    /// </summary>
    public static readonly PaintVariant Lifter = new(
        "lifter", RouteFlag.S3,
        new[] { "Crane3", "part31", "part32", "part33", "part34", "part35", "part36", "part37" },
        "btn1", "col1", "col2", "col3", "next3",
        nameof(ScenePaint.Next), nameof(ScenePaint.AddDrag1), nameof(ScenePaint.Next1), nameof(ScenePaint.AddDrag2),
        nameof(ScenePaint.Next2), nameof(ScenePaint.AddDrag3), nameof(ScenePaint.NextLastOne3),
        nameof(ScenePaint.clickDownR), nameof(ScenePaint.clickDownG), nameof(ScenePaint.clickDownB), nameof(ScenePaint.clickDownNxt3),
        "gj", "gj2", GreenClick: false, Unlocks: null, LeadsTo: SceneIndex.ToolsCatch,
        gun => Draggable.Make<ScenePaintD>(gun));

    /// <summary>
    /// part34 and part35 are also in the lifter's reveal list, so a change to either sprite shows
    /// on both vehicles. The praise sounds are the lifter's pair swapped: gj2 for red, gj for
    /// green.
    /// </summary>
    public static readonly PaintVariant DrillingRig = new(
        "drilling rig", RouteFlag.S4,
        new[] { "Crane1", "part1", "part2", "part3", "part4", "part5", "part6", "part35", "part34" },
        "btn2", "col21", "col22", "col23", "next",
        nameof(ScenePaint.Next22), nameof(ScenePaint.AddDrag22), nameof(ScenePaint.Next11), nameof(ScenePaint.AddDrag23),
        nameof(ScenePaint.Next222), nameof(ScenePaint.AddDrag223), nameof(ScenePaint.NextLastOne),
        nameof(ScenePaint.clickDownR2), nameof(ScenePaint.clickDownG2), nameof(ScenePaint.clickDownB2), nameof(ScenePaint.nextPlay),
        "gj2", "gj", GreenClick: false, Unlocks: AppConstants.Level2Lock, LeadsTo: SceneIndex.VehicleSelect,
        gun => Draggable.Make<ScenePaintDC1>(gun));

    /// <summary>
    /// Only this variant sets GreenClick. Object numbers do not line up across a variant: panel
    /// btn3 goes with finish button next2, while the lifter pairs btn1 with next3.
    /// </summary>
    public static readonly PaintVariant Excavator = new(
        "excavator", RouteFlag.S5,
        new[] { "Crane2", "C21", "C22", "C23", "C24", "C25" },
        "btn3", "col31", "col32", "col33", "next2",
        nameof(ScenePaint.Next33), nameof(ScenePaint.AddDrag31), nameof(ScenePaint.NextLast1), nameof(ScenePaint.AddDrag32),
        nameof(ScenePaint.NextLast2), nameof(ScenePaint.AddDrag33), nameof(ScenePaint.NextLastOne2),
        nameof(ScenePaint.clickDownR3), nameof(ScenePaint.clickDownG3), nameof(ScenePaint.clickDownB3), nameof(ScenePaint.clickDownNxt2),
        "gj2", "gj", GreenClick: true, Unlocks: AppConstants.Level3Lock, LeadsTo: SceneIndex.VehicleSelect,
        gun => Draggable.Make<ScenePaintDC3>(gun));

    /// <summary>In the order the scene start tests their flags: S3, S4, S5.</summary>
    public static readonly PaintVariant[] InOrder = { Lifter, DrillingRig, Excavator };
}
