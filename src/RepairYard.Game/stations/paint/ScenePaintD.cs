using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Paint;

/// <summary>
/// One pass of one spray gun: where the hint arrow goes, the zone the gun must be held in (strict bounds on
/// its world position), the bare sprites that fade out (the first one decides when the pass is done), the
/// painted sprites that fade in, the gun's spray jet and the station step called when the pass is done.
/// </summary>
public sealed record PaintRule(
    string Gun, Vector2 Arrow,
    float XMin, float XMax, float YMin, float YMax,
    string[] FadeOut, string[] FadeIn, string Jet, string Step);

/// <summary>
/// The spray guns' drag controller, one design for the three vehicles. Painting takes time: on every drag
/// frame the gun spends inside its zone, the bare sprites lose <see cref="FadeDrag.FadeStep"/> of alpha and the
/// painted ones gain it; the pass is done on the first frame inside the zone when the test sprite has no alpha
/// left (the kit's <see cref="FadeDrag"/>). The press (arrow, click, spray sound and jet) and the release (home,
/// jet and sound off) are the kit's too.
/// </summary>
public abstract class SprayGunDrag : FadeDrag
{
    public const string SpraySound = "sprySd";

    /// <summary>This vehicle's passes, keyed by the gun's name.</summary>
    public abstract IReadOnlyList<PaintRule> Paint { get; }
}

/// <summary>The lifter's spray passes.</summary>
public sealed class ScenePaintD : SprayGunDrag
{
    public static readonly PaintRule[] Table =
    {
        new("redSpry", new(-1.28f, 0.07f), -2.4f, -0.1f, -2.1f, 0.08f, new[] { "part32" }, new[] { "part31P" }, "redP", nameof(ScenePaint.Out1)),
        new("greenSp", new(0.27f, 0.44f), -0.79f, 1.23f, -2.09f, 0.37f, new[] { "Crane3" }, new[] { "Crane3P" }, "grenP", nameof(ScenePaint.Out2)),
        new("blueSp", new(-0.74f, -1.04f), -2.0f, 1.42f, -2.83f, -1.23f, new[] { "part33" }, new[] { "part32P" }, "blueP", nameof(ScenePaint.Out3)),
    };
    private static readonly DragRules Table_ = PaintRules.ToDragRules(Table);
    private static readonly FadeRule[] Fades_ = PaintRules.ToFades(Table);
    public override IReadOnlyList<PaintRule> Paint => Table;
    public override DragRules Rules => Table_;
    public override IReadOnlyList<FadeRule> Fades => Fades_;
}

/// <summary>The drilling rig's spray passes.</summary>
public sealed class ScenePaintDC1 : SprayGunDrag
{
    public static readonly PaintRule[] Table =
    {
        new("redSpry", new(1.38f, 1.56f), -1.16f, 4.09f, -1.31f, 2.01f, new[] { "part3", "part4" }, new[] { "part13", "part14" }, "redP", nameof(ScenePaint.Out11)),
        new("greenSp", new(0.66f, 0.342f), -2.05f, 1.48f, -2.33f, 0.1f, new[] { "Crane1" }, new[] { "Crane11" }, "grenP", nameof(ScenePaint.Out22)),
        new("blueSp", new(-0.5f, -0.25f), -2.88f, 2.91f, -2.48f, -0.22f, new[] { "part1", "part2", "part6" }, new[] { "part11", "part12", "part15" }, "blueP", nameof(ScenePaint.Out33)),
    };
    private static readonly DragRules Table_ = PaintRules.ToDragRules(Table);
    private static readonly FadeRule[] Fades_ = PaintRules.ToFades(Table);
    public override IReadOnlyList<PaintRule> Paint => Table;
    public override DragRules Rules => Table_;
    public override IReadOnlyList<FadeRule> Fades => Fades_;
}

/// <summary>The excavator's spray passes.</summary>
public sealed class ScenePaintDC3 : SprayGunDrag
{
    public static readonly PaintRule[] Table =
    {
        new("redSpry", new(-1.225f, -0.145f), -2.53f, 2.09f, -2.16f, -0.2f, new[] { "C21" }, new[] { "C21P" }, "redP", nameof(ScenePaint.Out111)),
        new("greenSp", new(0.45f, -1.12f), -1.1f, 2.02f, -2.57f, -0.68f, new[] { "C22" }, new[] { "C22P" }, "grenP", nameof(ScenePaint.Out222)),
        new("blueSp", new(-1.18f, 0.72f), -2.51f, 1.27f, -1.36f, 1.37f, new[] { "C23", "C24" }, new[] { "C23P" }, "blueP", nameof(ScenePaint.Out333)),
    };
    private static readonly DragRules Table_ = PaintRules.ToDragRules(Table);
    private static readonly FadeRule[] Fades_ = PaintRules.ToFades(Table);
    public override IReadOnlyList<PaintRule> Paint => Table;
    public override DragRules Rules => Table_;
    public override IReadOnlyList<FadeRule> Fades => Fades_;
}

/// <summary>The spray passes as the kit's rule table: the press hint and sounds, the zone and the home of each gun.</summary>
internal static class PaintRules
{
    public static DragRules ToDragRules(IReadOnlyList<PaintRule> paint) => new()
    {
        Station = ScenePaint.ObjectName,
        HeldZ = -2,
        Removes = SeatRemoval.Controller,
        Press = paint.Select(r => PressRule.ArrowAt(r.Gun, r.Arrow.X, r.Arrow.Y) with { Start = new[] { SprayGunDrag.SpraySound, r.Jet } }).ToArray(),
        Zones = paint.Select(r => new ZoneRule(r.Gun, StepFlag.None, r.XMin, r.XMax, r.YMin, r.YMax) { Step = r.Step }).ToArray(),
        Release = paint.Select(r => ReleaseRule.HomeAt(r.Gun, ScenePaint.GunReady.X, ScenePaint.GunReady.Y) with { Stop = new[] { r.Jet, SprayGunDrag.SpraySound } }).ToArray(),
    };

    /// <summary>The spray passes as hold-in-zone fades: the first bare sprite leads; the jet and the spray sound stop when done.</summary>
    public static FadeRule[] ToFades(IReadOnlyList<PaintRule> paint) =>
        paint.Select(r => new FadeRule(r.Gun, r.FadeOut[0], LeadRises: false, r.FadeOut, r.FadeIn, r.Step)
        {
            StopWhenDone = [r.Jet, SprayGunDrag.SpraySound],
        }).ToArray();
}
