using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Vehicles;

namespace RepairYard.Game.Stations.Tyre;

/// <summary>
/// Tyre station (build index 4): the tyre shop with both vehicles' art in place but transparent (the station
/// reveals the route's vehicle), two old tyres on the wheels, two new tyres and the tyre machine waiting out of
/// view on the left, the tyre and machine buttons on the right and the Next button out of view.
/// </summary>
public static class SceneTyreLayout
{
    public const float TyreSize = 1.05f;
    public const float ButtonSize = 1.4f;
    /// <summary>The tyre and machine buttons stand right of the rig's jack.</summary>
    public const float ButtonX = 4.25f;
    /// <summary>Where new tyres and the machine wait before they are brought in (out of view).</summary>
    public const float WaitX = -7.5f;
    public const float NextStartX = 6.6f;

    /// <summary>The handle's place on the machine (relative to the machine's gun head).</summary>
    public static readonly Vector2 HandleOffset = new(-3.1f, 0.1f);

    /// <summary>The gun's pick-up box and its offset from the machine's position (the gun is drawn left of it).</summary>
    public static readonly Vector2 GunGrip = new(1.0f, 0.9f), GunGripOffset = new(-0.45f, 0);

    public static readonly Color4 Transparent = Color4.White.WithAlpha(0);

    /// <summary>
    /// Each vehicle stands so that its model's wheel hubs fall on the old tyres' places, (-1.176, -2.11) on the left
    /// and (0.17, -2.08) on the right: their distance (1.346) over the model's gives its size, their middle its place.
    /// </summary>
    public static readonly Vector2 FrontHub = new(-1.176f, -2.11f), RearHub = new(0.17f, -2.08f);
    public static readonly (Vector2 Ground, float Scale) RigStand = OnTheTyres(VehicleModels.Rig, "frontWheel", "rearWheel");
    public static readonly (Vector2 Ground, float Scale) LifterStand = OnTheTyres(VehicleModels.Lifter, "rearWheel", "frontWheel");

    /// <summary>Where and how big a model stands with its <paramref name="left"/> and <paramref name="right"/> wheels on the tyres.</summary>
    private static (Vector2 Ground, float Scale) OnTheTyres(VehicleModel model, string left, string right)
    {
        Vector2 l = model[left].Seat, r = model[right].Seat;
        float scale = (RearHub.X - FrontHub.X) / (r.X - l.X);
        return ((FrontHub + RearHub) / 2 + (model.Ground - (l + r) / 2) * scale, scale);
    }

    /// <summary>The names the station reveals the vehicles' pieces by.</summary>
    private static readonly Dictionary<string, string> RigNames = new()
    {
        ["chassis"] = "Crane1", ["cab"] = "part2", ["mast"] = "part3", ["engine"] = "part4",
        ["bumper"] = "part5", ["deck"] = "part6", ["jack"] = "part7",
    };

    private static readonly Dictionary<string, string> LifterNames = new()
    {
        ["body"] = "Crane2", ["mast"] = "part11", ["forks"] = "part12", ["counterweight"] = "part13",
        ["chassis"] = "part14", ["fenders"] = "tireCovr",
    };

    public static void Build(SceneBuilder s)
    {
        s.Camera();
        var station = s.Add("SceneTyre");
        s.Add("bg").Backdrop("tyre/bg", 0, 10.4f, 7f);

        // drilling rig (shown on its route): the rig's model without its wheels, whose hubs are the old tyres' places
        VehicleModels.Rig.Place(s, "rig", RigStand.Ground.X, RigStand.Ground.Y, RigStand.Scale, order: -1, color: Transparent,
            naming: p => RigNames.TryGetValue(p.Name, out var n) ? n : null, only: p => p.Paintable);

        // lifter (shown on its route): the same, its wheels the old tyres too
        VehicleModels.Lifter.Place(s, "lifter", LifterStand.Ground.X, LifterStand.Ground.Y, LifterStand.Scale, order: -2, color: Transparent,
            naming: p => LifterNames.TryGetValue(p.Name, out var n) ? n : null, only: p => LifterNames.ContainsKey(p.Name));

        // tyres: the old ones on the wheels, the new ones waiting out of view
        s.Add("tire1", FrontHub.X, FrontHub.Y).Sprite("tyre/tire_old", TyreSize, TyreSize, 4).Box();
        s.Add("tire2", RearHub.X, RearHub.Y).Sprite("tyre/tire_old", TyreSize, TyreSize, 4).Box();
        s.Add("tire11", WaitX, SceneTyre.TyreReadyY).Sprite("tyre/tire_new", TyreSize, TyreSize, 4).Box();
        s.Add("tire22", WaitX, SceneTyre.TyreReadyY).Sprite("tyre/tire_new", TyreSize, TyreSize, 4).Box();

        // the machine: its own sprite is the wrench gun, socket first; the hose, compressor and handle ride
        // along behind it. Two box colliders, because reaching the first wheel takes one away and the machine is
        // picked up again afterwards.
        var machine = s.Add("machine", WaitX, SceneTyre.MachineReadyY).Sprite("tyre/machine_gun", 2f, 1f, 9);
        for (int i = 0; i < 2; i++) machine.AddComponent<BoxCollider2D>().Set(GunGrip, GunGripOffset);
        s.Add("machineHose", -1.55f, -0.3f, parent: machine).Sprite("tyre/machine_hose", 1.9f, 0.5f, 8);
        s.Add("machineBody", HandleOffset.X, -0.28f, parent: machine).Sprite("tyre/machine_body", 1.3f, 0.8f, 8);
        s.Add("hndle", HandleOffset.X, HandleOffset.Y, parent: machine).Sprite("tyre/handle", 1.2f, 1.2f, 10)
            .Button(station, nameof(SceneTyre.clickDownHn), enabled: false);

        s.Add("objct", -3.0f, -2.32f).Sprite("tyre/cone", 0.7f, 0.8f, 6);

        s.Add("btn1", ButtonX, 1.45f).Sprite("tyre/btn_tyre", ButtonSize, ButtonSize, 30).Button(station, nameof(SceneTyre.clickDown1));
        s.Add("btn3", ButtonX, -0.3f).Sprite("tyre/btn_machine", ButtonSize, ButtonSize, 30).Button(station, nameof(SceneTyre.clickDown3));
        // a spare button the station keeps switched off, out of view
        s.Add("btn2", 7.5f, 1.45f).Sprite("tyre/btn_spare", ButtonSize, ButtonSize, 30).Box().With<Button>(b => b.Enabled = false);
        StationLayout.NextButton(s, station, nameof(SceneTyre.clickDownNext), NextStartX, -2.66f, size: ButtonSize);

        StationLayout.Arrow(s);

        StationLayout.Sounds(s, "gasf");
        StationLayout.TaskSparkle(s, -0.5f, -1.9f, order: 40, effect: Sparkle());
        StationLayout.Celebration(s, 0, 0.8f, order: 40);

        station.With<SceneTyre>();
    }

    /// <summary>The task sparkle, spread over both wheels.</summary>
    private static ParticleEffect Sparkle()
    {
        var e = FxPresets.Sparkle();
        e.EmitRadius = 0.7f;
        return e;
    }

    private static void Set(this BoxCollider2D box, Vector2 size, Vector2 offset)
    {
        box.Size = size;
        box.Offset = offset;
    }
}
