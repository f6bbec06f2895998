/*
 * Supplies the data that steers dragging at this station and leaves the mechanics to the
 * DragController base class, which gets it through Rules. The three lists in Table cover a drag
 * from start to end: Press picks the outline or arrow to show, Zones says where the object is
 * accepted and what follows, and Releases says where it goes back to. The lists are linked only by
 * object name and step flag, so the same eighteen pairs appear in all three. A new part, or a new
 * use of a tool, therefore needs a row in each list.
 */
using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Scene2;

/// <summary>
/// The drag controller of the drilling-rig body station. One class serves the nine parts and the four tools;
/// a reused tool's uses are told apart by the step flags r1 to r8. Parts show their grey outline while held,
/// tools the hint arrow at their target.
/// </summary>
public sealed class Scene2DraG : DragController
{
    /// <summary>
    /// Hands out the one static table, built once when the type is initialised, so controllers on
    /// different objects share it and nothing about a single drag belongs in it. What differs
    /// between two uses of a tool has to come from the step flag: the three dril rows stay in the
    /// table throughout, and r1, r2 or r3 decides which of them applies.
    /// </summary>
    public override DragRules Rules => Table;

    /// <summary>The half-transparent grey that shows a part's target while it is held.</summary>
    public static readonly Color4 OutlineGrey = new(0.5f, 0.5f, 0.5f, 0.5f);


    /// <summary>
    /// Must stay below OutlineGrey: static fields are initialised in textual order, so above it the
    /// press rules would take the colour's unset default. A zone row gives min x, max x, min y and
    /// max y, then a seat inside those bounds. Zones of one tool can overlap, so the flag matters:
    /// a welder at (1, -1.5) fits both the r4 row, seat (0.21, -1.54) and step Next2, and the r5
    /// row, seat (1.29, -1.69) and step Next22. Steps are plain strings, so the compiler won't
    /// notice a renamed method. Parts seat at orders 2 to 5, tools at 6 or 7, in front.
    /// </summary>
    public static readonly DragRules Table = new()
    {
        Station = "Scene2",
        HeldZ = -2,
        Zones = new ZoneRule[]
        {
            new("DCrane1", StepFlag.None, -1.69f, 1.57f, -2.59f, -0.27f, new(0.013f, -1.29f), "DCrane11", 4, new[] { "task", "tsp", "gj" }, "Next1"),
            new("DCrane2", StepFlag.None, -2.8f, 0.15f, -2.65f, -0.96f, new(-1.01f, -1.64f), "DCrane12", 3, new[] { "task", "tsp", "gj2" }, "weldrCome1"),
            new("welder", StepFlag.r4, -1.48f, 1.83f, -2.26f, 0.02f, new(0.21f, -1.54f), null, 7, new[] { "weldingSound", "Flare" }, "Next2"),
            new("DCrane3", StepFlag.None, -2.1f, 0.46f, -2.24f, -0.9f, new(-0.69f, -1.22f), "DCrane13", 3, new[] { "task", "gj2", "tsp" }, "Hmmr1"),
            new("Hmmr", StepFlag.None, -2.1f, 1.24f, -2.24f, 0.06f, new(0.5f, -1.08f), null, 6, new[] { "hamSound" }, "HmmrRotate"),
            new("DCrane4", StepFlag.None, -0.65f, 2.69f, -1.62f, 1.2f, new(0.96f, -0.18f), "DCrane14", 3, new[] { "task", "gj", "tsp" }, "DrillBtn"),
            new("DCrane5", StepFlag.None, 1.86f, 4.03f, -2.42f, 1.2f, new(3.06f, -0.04f), "DCrane15", 2, new[] { "task", "tsp", "gj" }, "Btn3Come"),
            new("dril", StepFlag.r1, -0.5f, 1.72f, -1.81f, -0.18f, new(0.742f, -0.91f), null, 6, new[] { "drilSound" }, "drilWorking"),
            new("dril", StepFlag.r2, -0.5f, 0.81f, -1.81f, 0.51f, new(0.37f, -0.322f), null, 6, new[] { "drilSound" }, "drilWorking2"),
            new("dril", StepFlag.r3, 1.83f, 4.0f, -0.11f, 1.53f, new(3.12f, 0.84f), null, 6, new[] { "drilSound" }, "drilWorking3"),
            new("DCrane6", StepFlag.None, 1.86f, 2.79f, -2.42f, -1.26f, new(1.89f, -1.97f), "DCrane16", 2, new[] { "task", "gj2", "tsp" }, "welBtn1"),
            new("welder", StepFlag.r5, 0.32f, 1.83f, -2.55f, -0.88f, new(1.29f, -1.69f), null, 7, new[] { "weldingSound", "Flare" }, "Next22"),
            new("DCrane7", StepFlag.None, 3.44f, 4.36f, -2.42f, -0.64f, new(3.88f, -1.41f), "DCrane17", 2, new[] { "task", "tsp", "gj" }, "WelBtn22"),
            new("welder", StepFlag.r6, 3.27f, 4.62f, -2.18f, -0.45f, new(3.87f, -0.83f), null, 7, new[] { "Flare", "weldingSound" }, "Next23"),
            // the wheels' outlines keep the grey of the press once the wheel is on
            new("tire", StepFlag.None, -0.06f, 1.69f, -3.22f, -1.77f, new(0.88f, -2.41f), null, 5, new[] { "tsp", "gj2", "task" }, "WrenchCome"),
            new("wrench", StepFlag.r7, -0.01f, 2.29f, -3.33f, -1.22f, new(1.339f, -1.99f), null, 6, Array.Empty<string>(), "WRotate"),
            new("tire2", StepFlag.None, -1.61f, 0.01f, -3.32f, -1.73f, new(-0.72f, -2.41f), null, 5, new[] { "tsp", "gj", "task" }, "WrenchComeAgain"),
            new("wrench", StepFlag.r8, -1.46f, 0.01f, -3.18f, -1.64f, new(-0.25f, -2.006f), null, 6, Array.Empty<string>(), "WRotate1"),
        },
        Press = new PressRule[]
        {
            new("DCrane1", Outline: "DCrane11", OutlineColor: OutlineGrey),
            new("DCrane2", Outline: "DCrane12", OutlineColor: OutlineGrey),
            new("DCrane3", Outline: "DCrane13", OutlineColor: OutlineGrey),
            new("DCrane4", Outline: "DCrane14", OutlineColor: OutlineGrey),
            new("DCrane5", Outline: "DCrane15", OutlineColor: OutlineGrey),
            new("DCrane6", Outline: "DCrane16", OutlineColor: OutlineGrey),
            new("DCrane7", Outline: "DCrane17", OutlineColor: OutlineGrey),
            new("tire", Outline: "tire1", OutlineColor: OutlineGrey),
            new("tire2", Outline: "tire12", OutlineColor: OutlineGrey),
            new("welder", StepFlag.r4, Arrow: new Vector2(0.15f, -0.82f)),
            new("welder", StepFlag.r5, Arrow: new Vector2(1.32f, -1.06f)),
            new("welder", StepFlag.r6, Arrow: new Vector2(3.9f, -0.404f)),
            new("Hmmr", Arrow: new Vector2(-0.49f, -0.44f)),
            new("dril", StepFlag.r1, Arrow: new Vector2(0.02f, -0.53f)),
            new("dril", StepFlag.r2, Arrow: new Vector2(-0.37f, 0.1f)),
            new("dril", StepFlag.r3, Arrow: new Vector2(2.36f, 1.24f)),
            new("wrench", StepFlag.r7, Arrow: new Vector2(0.925f, -1.738f)),
            new("wrench", StepFlag.r8, Arrow: new Vector2(-0.66f, -1.78f)),
        },
        Releases = new ReleaseRule[]
        {
            new("DCrane1", StepFlag.None, new(-3.86f, -0.779f), "DCrane11"),
            new("DCrane2", StepFlag.None, new(-3.26f, -0.504f), "DCrane12"),
            new("DCrane3", StepFlag.None, new(-3.48f, -0.39f), "DCrane13"),
            new("DCrane4", StepFlag.None, new(-2.89f, -0.52f), "DCrane14"),
            new("DCrane5", StepFlag.None, new(-3.32f, -0.53f), "DCrane15"),
            new("DCrane6", StepFlag.None, new(-3.41f, -0.63f), "DCrane16"),
            new("DCrane7", StepFlag.None, new(-3.53f, -0.74f), "DCrane17"),
            new("tire", StepFlag.None, new(-3.53f, -0.74f), "tire1"),
            new("tire2", StepFlag.None, new(-3.36f, -0.66f), "tire12"),
            new("welder", StepFlag.r4, new(3.82f, 0.49f), null),
            new("welder", StepFlag.r5, new(3.82f, 0.49f), null),
            new("welder", StepFlag.r6, new(3.82f, 0.49f), null),
            new("Hmmr", StepFlag.None, new(4.67f, 0.12f), null),
            new("dril", StepFlag.r1, new(3.96f, 0.512f), null),
            new("dril", StepFlag.r2, new(3.96f, 0.512f), null),
            new("dril", StepFlag.r3, new(3.96f, 0.512f), null),
            new("wrench", StepFlag.r7, new(3.38f, 0.49f), null),
            new("wrench", StepFlag.r8, new(3.38f, 0.49f), null),
        },
    };
}
