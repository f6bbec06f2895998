using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Garage;

/// <summary>
/// Garage clean-up (build index 8): a messy garage with seven pieces of trash and five tools on the floor, a
/// tool wall with the tools' outlines (and the tools drawn in place, transparent until each is put away), the
/// basket waiting out of view on the left and the Next button out of view on the right.
/// </summary>
public static class SceneGarageLayout
{
    public const string TrashTag = "trash";
    public const float BasketStartX = -7.5f;
    public const float NextStartX = 6.6f;

    /// <summary>A piece of trash: name, sprite, load position and drawn size.</summary>
    public readonly record struct Trash(string Name, string Sprite, float X, float Y, float W, float H);

    /// <summary>
    /// The trash lies in a heap on the left, by the basket's corner, and on the floor in the middle; the tools lie
    /// to the right, under the wall they are hung on. Nothing lies on another's grab area.
    /// </summary>
    public static readonly Trash[] TrashPieces =
    {
        new("T1", "garage/banana", -0.95f, -2.4f, 1.0f, 0.88f),
        new("T2", "garage/can", -2.3f, -1.35f, 0.62f, 0.93f),
        new("T3", "garage/paper", 0.75f, -1.0f, 0.85f, 0.79f),
        new("T4", "garage/bottle", -1.5f, -1.35f, 0.5f, 1.06f),
        new("T5", "garage/apple", 0.05f, -2.35f, 0.7f, 0.95f),
        new("T6", "garage/box", -2.1f, -2.35f, 1.05f, 0.86f),
        new("T7", "garage/tyre", 2.0f, -0.7f, 0.95f, 0.95f),
    };

    /// <summary>A tool: its name, the wall sprite showing it in place, art, floor (home) and wall (seat) points.</summary>
    public readonly record struct Tool(string Name, string Wall, string Art, float HomeX, float HomeY, float SeatX, float SeatY, float W, float H, float Tilt);

    public static readonly Tool[] ToolSet =
    {
        new("p11", "p1", "hammer", 1.6f, -2.245f, -1.155f, 1.79f, 1.3f, 0.8f, -12),
        new("p13", "p2", "wrench", 2.31f, -1.63f, 0.44f, 1.814f, 1.3f, 0.5f, 8),
        new("p12", "p4", "screwdriver", -0.38f, -1.33f, -2.26f, 0.34f, 1.3f, 0.45f, 15),
        new("p14", "p6", "pliers", 3.11f, -2.25f, -0.48f, 0.57f, 1.2f, 0.6f, -6),
        new("p15", "p3", "saw", 4.15f, -1.42f, 2.65f, 0.96f, 1.7f, 0.75f, 4),
    };

    /// <summary>The tools on the floor, and the one offered to be hung next (in front of the others).</summary>
    public const int ToolOrder = 7, OfferedToolOrder = 9;

    /// <summary>The smallest pick-up box of a tool, so thin tools are easy to grab.</summary>
    public const float MinGrab = 0.9f;

    public static void Build(SceneBuilder s)
    {
        s.Camera();
        var station = s.Add("SceneGarage");
        s.Add("bg").Backdrop("garage/bg", 0, 10.4f, 7f);
        s.Add("board", 0.2f, 1.15f).Sprite("garage/board", 6.9f, 3f, 1);

        foreach (var t in ToolSet)
        {
            s.Add(t.Wall + "Hint", t.SeatX, t.SeatY).Sprite($"garage/{t.Art}_hint", t.W, t.H, 2);
            s.Add(t.Wall, t.SeatX, t.SeatY).Sprite($"garage/{t.Art}", t.W, t.H, 3, Color4.Clear);
            s.Add(t.Name, t.HomeX, t.HomeY).Rotated(t.Tilt).Sprite($"garage/{t.Art}", t.W, t.H, ToolOrder)
                .Box(MathF.Max(t.W, MinGrab), MathF.Max(t.H, MinGrab));
        }

        foreach (var t in TrashPieces)
            s.Add(t.Name, t.X, t.Y).Tagged(TrashTag).Sprite(t.Sprite, t.W, t.H, 8).Box(MathF.Max(t.W, 0.8f), MathF.Max(t.H, 0.8f));

        // the basket's one child of its own is its front wall, drawn over the trash inside
        var basket = s.Add("basket", BasketStartX, SceneGarage.BasketY).Sprite("garage/basket", 1.7f, 1.9f, 4);
        s.Add("basketFront", 0, -0.38f, parent: basket).Sprite("garage/basket_front", 1.7f, 1.1f, 6);

        StationLayout.NextButton(s, station, nameof(SceneGarage.clickDownNext), NextStartX, -2.66f);
        StationLayout.Arrow(s);

        StationLayout.Sounds(s);
        StationLayout.TaskSparkle(s, -2.2f, -0.3f, order: 40, effect: Sparkle());
        StationLayout.Celebration(s, 0, 1.2f, order: 40);

        station.With<SceneGarage>();
    }

    /// <summary>The task sparkle, spread over the basket and the tool wall.</summary>
    private static ParticleEffect Sparkle()
    {
        var e = FxPresets.Sparkle();
        e.EmitRadius = 1.4f;
        return e;
    }
}
