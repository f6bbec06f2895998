using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Garage;

/// <summary>
/// The garage's drag controller, held at depth 0. Trash (any object tagged "trash") shows the arrow over the
/// basket and drops into it, becoming the basket's child; a piece let go elsewhere jumps back to where it lay,
/// at its old sorting order. Tools are known by name: any of them dropped anywhere on the tool wall hangs in
/// its own place, where the wall's picture of it appears and the tool itself is hidden.
/// </summary>
public sealed class SceneGarageDrag : DragController
{
    public const string Trash = "trash";
    public const float ArrowX = -3.69f, ArrowY = -0.102f;
    /// <summary>Where a piece of trash lands in the basket (local to the basket), before it settles.</summary>
    public static readonly Vector2 InBasket = new(0.055f, 0.95f);

    /// <summary>The tool wall: one zone for every tool.</summary>
    public const float WallXMin = -3.32f, WallXMax = 3.23f, WallYMin = -0.44f, WallYMax = 2.69f;

    /// <summary>For each tool, the wall sprite that shows it hanging in its place.</summary>
    public static readonly IReadOnlyDictionary<string, string> WallSprite = new Dictionary<string, string>
    {
        ["p11"] = "p1", ["p13"] = "p2", ["p12"] = "p4", ["p14"] = "p6", ["p15"] = "p3",
    };

    public static readonly DragRules Table = new()
    {
        Station = "SceneGarage",
        HeldZ = 0,
        Press =
        [
            new PressRule(Trash) { ByTag = true, Arrow = new(ArrowX, ArrowY), Pause = false },
            new PressRule("p11"), new PressRule("p13"), new PressRule("p12"), new PressRule("p14"), new PressRule("p15"),
        ],
        Zones =
        [
            new ZoneRule(Trash, StepFlag.None, -4.89f, -2.66f, -3f, -0.1f)
                { ByTag = true, Seat = InBasket, Order = 5, Effects = ["task", "gj", "tsp"] },
            Wall("p11", -1.155f, 1.79f, nameof(SceneGarage.Next1), "gj", "tsp"),
            Wall("p13", 0.44f, 1.814f, nameof(SceneGarage.Next2)),
            Wall("p12", -2.26f, 0.34f, nameof(SceneGarage.Next3), "gj", "tsp"),
            Wall("p14", -0.48f, 0.57f, nameof(SceneGarage.Next4), "gj2", "tsp"),
            Wall("p15", 2.65f, 0.96f, nameof(SceneGarage.LastO), "finalS", "fin"),
        ],
        Release =
        [
            new ReleaseRule(Trash) { ByTag = true, BackToStart = true },
            ReleaseRule.HomeAt("p11", 1.6f, -2.245f),
            ReleaseRule.HomeAt("p13", 2.31f, -1.63f),
            ReleaseRule.HomeAt("p12", -0.38f, -1.33f),
            ReleaseRule.HomeAt("p14", 3.11f, -2.25f),
            ReleaseRule.HomeAt("p15", 4.15f, -1.42f),
        ],
    };

    private static ZoneRule Wall(string tool, float x, float y, string step, params string[] more) =>
        new(tool, StepFlag.None, WallXMin, WallXMax, WallYMin, WallYMax)
            { Seat = new(x, y), Order = 3, Effects = ["task", .. more], Step = step };

    public override DragRules Rules => Table;

    protected override void Reached(ZoneRule rule)
    {
        if (rule.ByTag)
        {
            IntoBasket(rule);
            return;
        }
        Sprites.SetColor(Runtime, WallSprite[rule.Object], Color4.White);
        Sprites.SetColor(GameObject, Color4.Clear);
        Seat(rule);
    }

    /// <summary>The piece becomes the basket's child just above its mouth; the station lets it settle inside.</summary>
    private void IntoBasket(ZoneRule rule)
    {
        Log("in req");
        RemoveWith(rule.Removes ?? Rules.Removes);
        HintArrow.Hide(Runtime);
        var basket = Runtime.Find("basket");
        if (basket == null) { Log("no basket \"basket\""); return; }
        Transform.SetParent(basket.Transform);
        Transform.LocalPosition = new Vector3(rule.Seat.X, rule.Seat.Y, 0);
        if (rule.Order is { } order) Sprites.SetOrder(GameObject, order);
        foreach (var e in rule.Effects) Sfx.Play(e);
        Runtime.Find(Rules.Station)?.GetComponent<SceneGarage>()?.T1Move(GameObject);
    }
}
