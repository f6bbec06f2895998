using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Vehicles;

namespace RepairYard.Game.Stations.Wash;

/// <summary>
/// Wash station (build index 10): the muddy lifter stands in the wash bay over the rubbing zone. On it lie the
/// mud (visible), the three shampoo blobs, the foam and the water drops (all transparent until the tools bring
/// them). The four tools wait off the left edge, their buttons in a row along the top, Next off the right edge.
/// </summary>
public static class SceneCleaningLayout
{
    /// <summary>The lifter stands on the wash bay's floor at this ground point, sized to fill the rubbing zone.</summary>
    public static readonly Vector2 LifterGround = new(-0.87f, -2.25f);
    public const float LifterScale = 0.8f;
    /// <summary>The middle of the lifter, for the sparkles.</summary>
    public static readonly Vector2 LifterAt = new(-0.4f, -1.0f);

    /// <summary>Where the tools wait before they are brought in.</summary>
    public const float WaitX = -7f;
    public const float NextWaitX = 6.6f;

    /// <summary>The tool buttons, left to right in the order they are used.</summary>
    public static readonly float[] ButtonsX = { 0.3f, 1.6f, 2.9f, 4.2f };
    public const float ButtonsY = 2.5f, ButtonSize = 1.25f;

    public const int BackOrder = -10, LifterOrder = -2, MudOrder = 5, BlobOrder = 6, FoamOrder = 7, DropOrder = 9, ToolOrder = 20;

    /// <summary>The shampoo blobs, under the three places the bottle tips at.</summary>
    public static readonly (string Name, Vector2 At)[] BlobPlaces =
    {
        ("drop1", new(-1.66f, -0.56f)), ("drop3", new(-0.9f, -0.62f)), ("drop2", new(-0.12f, -0.66f)),
    };

    public static readonly (string Name, string Art, Vector2 At, Vector2 Size, float Turn)[] MudPlaces =
    {
        ("mud1", "wash/mud_splat", new(-1.7f, -1.15f), new(0.9f, 0.72f), 0),
        ("mud2", "wash/mud_spots", new(-0.45f, -0.88f), new(1.4f, 0.66f), 6),
        ("mud3", "wash/mud_splat", new(0.25f, -0.5f), new(0.6f, 0.48f), -20),
        ("mud4", "wash/mud_spots", new(-0.85f, -1.72f), new(1.9f, 0.62f), -4),
    };

    public static readonly Vector2[] DropPlaces =
    {
        new(-1.75f, -1.0f), new(-1.1f, -1.4f), new(-0.35f, -0.85f), new(0.3f, -1.25f), new(-0.5f, 0.12f),
    };

    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("bg").Backdrop("wash/bg", BackOrder);
        var station = s.Add(SceneCleaning.ObjectName);

        // in the paint it wore at the tyre station: the wash cleans it, the paint booth repaints it after
        VehicleModels.Lifter.Place(s, "lifter", LifterGround.X, LifterGround.Y, LifterScale, order: LifterOrder);
        foreach (var (name, art, at, size, turn) in MudPlaces)
            s.Add(name, at.X, at.Y).Rotated(turn).Sprite(art, size.X, size.Y, MudOrder);
        foreach (var (name, at) in BlobPlaces)
            s.Add(name, at.X, at.Y).Sprite("wash/blob", 0.55f, 0.42f, BlobOrder, Palette.HiddenWhite);
        s.Add(SceneCleaningD.Foam, -0.6f, -1.05f).Sprite("wash/foam", 3.3f, 1.8f, FoamOrder, Palette.HiddenWhite);
        for (int i = 0; i < DropPlaces.Length; i++)
            s.Add(SceneCleaningD.Drops[i], DropPlaces[i].X, DropPlaces[i].Y).Sprite("wash/drops", 0.6f, 0.52f, DropOrder, Palette.HiddenWhite);

        // the tools, off the left edge until their buttons bring them
        s.Add("shampo", WaitX, SceneCleaning.ReadyY).Sprite("wash/shampoo", 0.75f, 1.15f, ToolOrder).Box();
        s.Add("sponge", WaitX, SceneCleaning.ReadyY).Sprite("wash/sponge", 1.0f, 0.7f, ToolOrder).Box();
        s.Add("towel", WaitX, SceneCleaning.ReadyY).Sprite("wash/towel", 1.1f, 0.85f, ToolOrder).Box();
        var shower = s.Add("shower", WaitX, SceneCleaning.ShowerY).Sprite("wash/shower", 1.2f, 1.2f, ToolOrder).Box();
        // the stream pours from the shower head, wherever the shower is
        s.Add("wtr", 0.28f, -0.05f, parent: shower).Particles(FxPresets.Shower(), 40);

        var steps = new[] { nameof(SceneCleaning.clickDown1), nameof(SceneCleaning.clickDown2), nameof(SceneCleaning.clickDown3), nameof(SceneCleaning.clickDown4) };
        var icons = new[] { "shampoo", "sponge", "shower", "towel" };
        for (int i = 0; i < 4; i++)
            s.Add(SceneCleaning.ToolButtons[i], ButtonsX[i], ButtonsY).Sprite("wash/btn_" + icons[i], ButtonSize, ButtonSize, StationLayout.ButtonOrder)
                .Button(station, steps[i], enabled: false);
        StationLayout.NextButton(s, station, nameof(SceneCleaning.clickDownNbt), NextWaitX, SceneCleaning.NextY, name: "NextBtn");

        StationLayout.Arrow(s);
        var sparkle = FxPresets.Sparkle();
        sparkle.EmitRadius = 1.3f;
        StationLayout.TaskSparkle(s, LifterAt.X, LifterAt.Y, effect: sparkle);
        StationLayout.Celebration(s, LifterAt.X, 1.2f);
        StationLayout.Sounds(s, "dropS1", "scrubing", "showerSound", "twlCleaning");

        station.With<SceneCleaning>();
    }
}
