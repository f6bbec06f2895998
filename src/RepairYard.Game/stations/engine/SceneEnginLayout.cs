using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Vehicles;

namespace RepairYard.Game.Stations.Engine;

/// <summary>
/// The engine station (build index 3): the open engine bay of the vehicle on its way through the workshop, the
/// engine's eight parts waiting off screen to the right with their dashed places on the engine, the screw tray,
/// the wrench and its button, the radiator, the water bottle with its lid, the oil can, the strainer, the two
/// pouring streams, the Next button, the hint arrow, the sounds and the particles.
/// </summary>
public static class SceneEnginLayout
{
    /// <summary>The engine parts in fitting order with the size of their art (world units).</summary>
    public static readonly (string Name, float W, float H)[] Parts =
    {
        ("part1", 1.3f, 1.2f),   // block
        ("part2", 1.3f, 0.55f),  // valve cover
        ("part3", 1.2f, 0.55f),  // oil pan
        ("part4", 1.36f, 0.7f),  // crankcase
        ("part5", 1.0f, 1.6f),   // belt drive, showing left of the block
        ("part6", 1.0f, 1.9f),   // exhaust pipes and oil filler, showing right of the block
        ("part7", 0.7f, 1.2f),   // gearbox
        ("part8", 0.7f, 1.3f),   // fan
    };

    /// <summary>Where a part waits before it slides in: off screen to the right, on the ready point's line.</summary>
    public static readonly Vector2 PartsWaiting = new(6.8f, SceneEngin.ReadyY);

    /// <summary>The bay drawn for the route in progress. When several route flags are set, the one that decides the next station decides the art too.</summary>
    public static string BaySprite(GameManager gm) =>
        gm.S3 ? "engine/bay_lifter" : gm.S5 ? "engine/bay_excavator" : "engine/bay_rig";

    /// <summary>Where the face of the vehicle sits on its bay drawing (world units from the bay's centre).</summary>
    public static FacePlacing? BayFace(string bay) => bay switch
    {
        "engine/bay_rig" => new FacePlacing("bay", new(-4.4f, 0.7f), 0.7f, new(-4.4f, -0.22f), 0.56f, LooksLeft: true),
        "engine/bay_excavator" => new FacePlacing("bay", new(-2.44f, 2.95f), 0.5f, new(-2.46f, 2.6f), 0.34f),
        "engine/bay_lifter" => new FacePlacing("bay", new(2.58f, 2.92f), 0.46f, new(2.58f, 2.6f), 0.36f),
        _ => null,
    };

    /// <summary>The centre of the badge disc drawn in the bay's top-left corner.</summary>
    public static readonly Vector2 Badge = new(-4.1f, 2.5f);

    /// <summary>Where the seats of the parts are, for the dashed outlines (the same points the drag rules seat them at).</summary>
    private static Vector2 SeatOf(string part) => SceneEnginD.Table.Zones.First(z => z.Object == part).Seat;

    public static void Build(SceneBuilder s)
    {
        s.Camera();
        var station = s.Add("SceneEngin");
        station.AddComponent<SceneEngin>();

        var bay = BaySprite(GameManager.Of(s.Runtime));
        // the workshop goes on into the window's margins; the vehicle's bay stays inside the view
        s.Add("wall").Backdrop("engine/wall", -21, 10.4f, 7.0f);
        var open = s.Add("bay").Sprite(bay, 10.4f, 7.0f, -20);
        // the vehicle whose engine is open keeps its face: eyes in its cab window, blinking and beaming as everywhere
        if (BayFace(bay) is { } face)
        {
            VehicleFace.Add(s, open, face, FacePart.Eyes);
            VehicleFace.Add(s, open, face, FacePart.Smile);
        }
        // the whole machine on the badge in the bay's corner, so the child sees whose engine this is
        if (bay == "engine/bay_rig") VehicleModels.Rig.Place(s, "badge", Badge.X, Badge.Y - 0.53f, 0.19f, order: -15);
        else if (bay == "engine/bay_excavator") VehicleModels.Excavator.Place(s, "badge", Badge.X - 0.12f, Badge.Y - 0.33f, 0.18f, order: -15);
        else VehicleModels.Lifter.Place(s, "badge", Badge.X - 0.26f, Badge.Y - 0.51f, 0.18f, order: -15);
        s.Add("title", 0, 2.72f).Sprite("engine/title", 3.6f, 1.0f, 40);

        // dashed places on the engine, shown while their part is held
        foreach (var (name, w, h) in Parts)
        {
            var seat = SeatOf(name);
            var outline = SceneEnginD.OutlineOf(name);
            s.Add(outline, seat.X, seat.Y).Sprite("engine/" + outline, w, h, 6, Color4.Clear);
        }

        // the parts themselves, each with the collider the player presses
        foreach (var (name, w, h) in Parts)
            s.Add(name, PartsWaiting.X, PartsWaiting.Y).Sprite("engine/" + name, w, h, 10).Box();

        // screws in their tray at their home points, the first on top and the third under the second; each gets
        // its collider when it is offered
        s.Add("tray", 2.0f, -2.86f).Sprite("engine/tray", 1.7f, 0.6f, 6);
        s.Add("screw3", 2.06f, -2.98f).Sprite("engine/screw", 0.46f, 0.46f, 10);
        s.Add("screw2", 2.06f, -2.98f).Sprite("engine/screw", 0.46f, 0.46f, 10);
        s.Add("screw", 1.99f, -2.69f).Sprite("engine/screw", 0.46f, 0.46f, 10);

        // the wrench: its ring sits just below-left of the pivot, the handle runs to the right. Each of its three
        // passes takes one box when it seats, so it carries three alike: every pass grabs the same area.
        var wrench = s.Add("wrench", 6.03f, -0.0557f).Sprite("engine/wrench", 3.4f, 1.0f, 10);
        for (int pass = 0; pass < 3; pass++)
            wrench.With<BoxCollider2D>(c => { c.Size = new Vector2(1.9f, 0.6f); c.Offset = new Vector2(0.75f, 0); });
        s.Add("wbtn", 4.35f, -1.65f).Sprite("engine/wbtn", 1.3f, 1.3f, 30).Button(station, nameof(SceneEngin.clickDownWr), enabled: false);

        s.Add("radiatr", 2.27f, 4.9f).Sprite("engine/radiator", 1.9f, 2.3f, 10).Box();

        // the strainer makes two trips, each taking one box: two alike
        s.Add("stainer", 6.6f, 0.96f).Sprite("engine/strainer", 0.8f, 1.1f, 10).Box().Box();

        // The bottle and the can turn about their pour pivot, which sits below-left of the bottle and at the tip
        // side of the can, so that tilted they pour into the seated strainer; their art is drawn off centre.
        var bottle = s.Add("watr", -3.71f, -5.2f).Sprite("engine/bottle", 2.6f, 2.8f, 10).Box(1.35f, 2.1f);
        bottle.GetComponent<BoxCollider2D>()!.Offset = new Vector2(0.62f, 0.4f);
        s.Add("watrLid", 0.74f, 1.28f, parent: bottle).Sprite("engine/lid", 0.8f, 0.5f, 11).Box(1.3f, 1.2f)
            .Button(station, nameof(SceneEngin.clickDownWtr), enabled: false);

        var can = s.Add("oil", -2.56f, -5.2f).Sprite("engine/oilcan", 3.6f, 1.6f, 10).Box(2.05f, 1.3f);
        can.GetComponent<BoxCollider2D>()!.Offset = new Vector2(-0.92f, 0.02f);

        Stream(s, "wL1", 1.22f, 1.4f, "water");
        Stream(s, "oilL1", -1.06f, 1.3f, "oil");

        StationLayout.NextButton(s, station, nameof(SceneEngin.clickDownN), 6.5f, -2.55f, name: "NextBtn", size: 1.3f);
        StationLayout.Arrow(s, order: 80);

        StationLayout.Sounds(s, "wrensd", "pouring");

        StationLayout.TaskSparkle(s, -0.8f, 0.3f, order: 70);
        StationLayout.Celebration(s, -0.5f, -1.4f, order: 75);
    }

    private static void Stream(SceneBuilder s, string name, float x, float y, string sheetName)
    {
        var go = s.Add(name, x, y).Sprite($"engine/{sheetName}1", 0.3f, 0.4f, 9, Color4.Clear);
        go.AddComponent<FrameAnimator>().Clips[SceneEngin.StreamClip] =
            new FrameClip(new[] { $"engine/{sheetName}1", $"engine/{sheetName}2", $"engine/{sheetName}3" }, 10);
    }
}
