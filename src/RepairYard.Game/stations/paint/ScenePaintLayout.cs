using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Vehicles;

namespace RepairYard.Game.Stations.Paint;

/// <summary>
/// Paint station (build index 5): the paint booth with all three vehicles on the same spot, every sprite
/// transparent until <see cref="ScenePaint"/> reveals the vehicle of the route. Each painted part has a bare
/// sprite (shown first, faded out by the spray) and a painted sprite on top of it (transparent, faded in).
/// The button panels and the finish buttons wait right of the view, the spray guns left of it.
/// </summary>
public static class ScenePaintLayout
{
    /// <summary>Where panels, guns and finish buttons wait before they slide in.</summary>
    public const float WaitRightX = 7.6f;

    /// <summary>Local places of the three colour buttons on their panel, top to bottom: red, green, blue.</summary>
    public static readonly float[] ButtonRows = { 1.25f, 0f, -1.25f };

    /// <summary>The panel and its buttons are kept short enough that the Next button below never sits on the panel.</summary>
    public const float PanelWidth = 1.5f, PanelHeight = 3.9f, ColourButtonSize = 1.2f;

    private static readonly Color4 Hidden = Color4.White.WithAlpha(0);

    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("bg").Backdrop("paint/bg", 0, View.Width, View.Height);
        var station = s.Add(ScenePaint.ObjectName);

        Shared(s);
        DrillingRig(s);
        Lifter(s);
        Excavator(s);

        Panel(s, station, "btn1", new[] { ("col1", "red", nameof(ScenePaint.clickDownR)), ("col2", "green", nameof(ScenePaint.clickDownG)), ("col3", "blue", nameof(ScenePaint.clickDownB)) });
        Panel(s, station, "btn2", new[] { ("col21", "red", nameof(ScenePaint.clickDownR2)), ("col22", "green", nameof(ScenePaint.clickDownG2)), ("col23", "blue", nameof(ScenePaint.clickDownB2)) });
        Panel(s, station, "btn3", new[] { ("col31", "red", nameof(ScenePaint.clickDownR3)), ("col32", "green", nameof(ScenePaint.clickDownG3)), ("col33", "blue", nameof(ScenePaint.clickDownB3)) });

        Finish(s, station, "next", nameof(ScenePaint.nextPlay));
        Finish(s, station, "next2", nameof(ScenePaint.clickDownNxt2));
        Finish(s, station, "next3", nameof(ScenePaint.clickDownNxt3));

        Gun(s, ScenePaint.RedGun, "red", "redP", Palette.PaintRed);
        Gun(s, ScenePaint.GreenGun, "green", "grenP", Palette.PaintGreen);
        Gun(s, ScenePaint.BlueGun, "blue", "blueP", Palette.PaintBlue);

        StationLayout.TaskSparkle(s, 0.3f, 0.2f, effect: Sparkle);
        StationLayout.Celebration(s, 0.3f, 2.2f, effect: Celebration);
        StationLayout.Arrow(s);

        StationLayout.Sounds(s);
        StationLayout.Sound(s, SprayGunDrag.SpraySound, volume: 0.7f);

        station.With<ScenePaint>();
    }

    // ---- the vehicles (boxes are the drawings' own, in world units: left, bottom, right, top) ----

    private static void Shared(SceneBuilder s)
    {
        // the two workshop stands under the wheels, shown for the drilling rig and the lifter
        Part(s, "part34", "paint/stand_left", -2.04f, -3.0f, -0.94f, -2.6f, 2);
        Part(s, "part35", "paint/stand_right", -0.76f, -3.0f, 0.34f, -2.6f, 2);
    }

    /// <summary>Where the rig stands in the booth (its ground point) and its size there: its wheels on the two stands.</summary>
    public static readonly Vector2 RigGround = new(0.25f, -2.75f);
    public const float RigScale = 0.8f;

    /// <summary>The names the paint passes know the rig's bare pieces by (bare, painted); pieces without a painted name follow another's colour.</summary>
    private static readonly Dictionary<string, (string Bare, string? Painted)> RigNames = new()
    {
        ["mast"] = ("part3", "part13"), ["engine"] = ("part4", "part14"),   // the red pass
        ["chassis"] = ("Crane1", "Crane11"), ["cab"] = ("rigCab", "rigCabP"), // the green pass (the cab goes with the chassis)
        ["bumper"] = ("part1", "part11"), ["jack"] = ("part2", "part12"), ["deck"] = ("part6", "part15"), // the blue pass
        ["frontWheel"] = ("part5", null), ["rearWheel"] = ("rigRearWheel", null), // rubber: shown, never painted
    };

    /// <summary>The rig's model twice: bare (shown at the start) and painted just in front of it (faded in by the passes).</summary>
    private static void DrillingRig(SceneBuilder s)
    {
        var rig = VehicleModels.Rig;
        rig.Place(s, "rigBare", RigGround.X, RigGround.Y, RigScale, order: 2, finish: Vehicles.Finish.Bare, color: Hidden,
            naming: p => RigNames[p.Name].Bare);
        rig.Place(s, "rigPainted", RigGround.X, RigGround.Y, RigScale, order: 2, color: Hidden,
            naming: p => RigNames[p.Name].Painted, only: p => p.Paintable).At(RigGround.X, RigGround.Y, -0.01f);
        Follow(s, "rigCab", "Crane1");
        Follow(s, "rigCabP", "Crane11");
        Follow(s, "rigRearWheel", "part5");
    }

    private static void Follow(SceneBuilder s, string name, string source) =>
        s.Runtime.Find(name)!.With<SameColour>(c => c.Source = s.Runtime.Find(source));

    /// <summary>
    /// Where the lifter stands in the booth (its ground point) and its size there: at its own station's size, a
    /// wheel on each stand. The red pass paints its counterweight, the green pass its body, the blue pass its tyre cover.
    /// </summary>
    public static readonly Vector2 LifterGround = new(-0.85f, -2.62f);
    public const float LifterScale = 1f;

    /// <summary>The names the paint passes know the lifter's pieces by (bare, painted); pieces without a painted name follow another's colour.</summary>
    private static readonly Dictionary<string, (string Bare, string? Painted)> LifterNames = new()
    {
        ["counterweight"] = ("part32", "part31P"), // the red pass
        ["body"] = ("Crane3", "Crane3P"),          // the green pass
        ["fenders"] = ("part33", "part32P"),       // the blue pass
        ["mast"] = ("part31", null), ["forks"] = ("part36", null), ["rearWheel"] = ("part37", null), // steel and rubber: shown, never painted
        ["chassis"] = ("liftChassis", null), ["frontWheel"] = ("liftWheel2", null),
    };

    /// <summary>The lifter's model twice: bare (shown at the start) and painted just in front of it (faded in by the passes).</summary>
    private static void Lifter(SceneBuilder s)
    {
        var lifter = VehicleModels.Lifter;
        lifter.Place(s, "lifterBare", LifterGround.X, LifterGround.Y, LifterScale, order: 2, finish: Vehicles.Finish.Bare, color: Hidden,
            naming: p => LifterNames[p.Name].Bare);
        lifter.Place(s, "lifterPainted", LifterGround.X, LifterGround.Y, LifterScale, order: 2, color: Hidden,
            naming: p => LifterNames[p.Name].Painted, only: p => LifterNames[p.Name].Painted != null).At(LifterGround.X, LifterGround.Y, -0.01f);
        // the station reveals the mast and one wheel by name; the chassis and the other wheel come with them
        Follow(s, "liftChassis", "part31");
        Follow(s, "liftWheel2", "part37");
    }

    /// <summary>
    /// Where the excavator stands in the booth (its ground point) and its size there: at its own station's size,
    /// its tracks on the booth's floor. The red pass paints its house, door and cab, the green pass its track
    /// frame, the blue pass its boom and arm; the exhaust stack and the bucket stay steel.
    /// </summary>
    public static readonly Vector2 ExcavatorGround = new(-0.15f, -2.23f);
    public const float ExcavatorScale = 1f;

    /// <summary>The names the paint passes know the excavator's pieces by (bare, painted); pieces without a painted name follow another's colour.</summary>
    private static readonly Dictionary<string, (string Bare, string? Painted)> ExcavatorNames = new()
    {
        ["house"] = ("C21", "C21P"), ["door"] = ("excDoor", "excDoorP"), ["cab"] = ("excCab", "excCabP"), // the red pass
        ["tracks"] = ("C22", "C22P"),                                                                     // the green pass
        ["boom"] = ("C23", "C23P"),                                                                       // the blue pass
        ["exhaust"] = ("C25", null), ["bucket"] = ("Crane2", null),                                       // steel: shown, never painted
    };

    /// <summary>The excavator's model twice: bare (shown at the start) and painted just in front of it (faded in by the passes).</summary>
    private static void Excavator(SceneBuilder s)
    {
        var excavator = VehicleModels.Excavator;
        var bare = excavator.Place(s, "excavatorBare", ExcavatorGround.X, ExcavatorGround.Y, ExcavatorScale, order: 2, finish: Vehicles.Finish.Bare, color: Hidden,
            naming: p => ExcavatorNames[p.Name].Bare);
        excavator.Place(s, "excavatorPainted", ExcavatorGround.X, ExcavatorGround.Y, ExcavatorScale, order: 2, color: Hidden,
            naming: p => ExcavatorNames[p.Name].Painted, only: p => ExcavatorNames[p.Name].Painted != null).At(ExcavatorGround.X, ExcavatorGround.Y, -0.01f);
        // the blue pass fades the boom out with a second sprite of it; the door and cab go with the house
        var boom = excavator["boom"];
        s.Add("C24", boom.Seat.X - excavator.Ground.X, boom.Seat.Y - excavator.Ground.Y, 0, bare)
            .Sprite(excavator.Sprite(boom, Vehicles.Finish.Bare), boom.W, boom.H, 2 + boom.Order, Hidden);
        Follow(s, "excDoor", "C21");
        Follow(s, "excCab", "C21");
        Follow(s, "excDoorP", "C21P");
        Follow(s, "excCabP", "C21P");
    }

    /// <summary>A bare sprite and its painted counterpart one order above, both transparent at load.</summary>
    private static void Painted(SceneBuilder s, string bare, string painted, string sprite, float x0, float y0, float x1, float y1, int order)
    {
        Part(s, bare, sprite + "_bare", x0, y0, x1, y1, order);
        Part(s, painted, sprite, x0, y0, x1, y1, order + 1);
    }

    private static void Part(SceneBuilder s, string name, string sprite, float x0, float y0, float x1, float y1, int order) =>
        s.Add(name, (x0 + x1) / 2, (y0 + y1) / 2).Sprite(sprite, x1 - x0, y1 - y0, order, Hidden);

    // ---- buttons and guns ----

    private static void Panel(SceneBuilder s, GameObject station, string name, (string Button, string Colour, string Step)[] buttons)
    {
        var panel = s.Add(name, WaitRightX, ScenePaint.PanelPlace.Y).Sprite("paint/panel", PanelWidth, PanelHeight, 40);
        for (int i = 0; i < buttons.Length; i++)
        {
            var (button, colour, step) = buttons[i];
            s.Add(button, 0, ButtonRows[i], parent: panel).Sprite("paint/btn_" + colour, ColourButtonSize, ColourButtonSize, 41).Button(station, step, enabled: false);
        }
    }

    private static void Finish(SceneBuilder s, GameObject station, string name, string step) =>
        StationLayout.NextButton(s, station, step, WaitRightX, ScenePaint.FinishPlace.Y, name, size: 1.3f, order: 45);

    private static void Gun(SceneBuilder s, string name, string colour, string jet, Color4 paint)
    {
        var gun = s.Add(name, ScenePaint.GunExit.X, ScenePaint.GunExit.Y).Sprite("paint/gun_" + colour, 1.4f, 1.1f, 30).Box();
        // the jet sits at the nozzle and sprays forward and a little down while the gun is held
        s.Add(jet, 0.62f, 0, parent: gun).Particles(Mist(paint), 58);
    }

    // ---- particles ----

    public static ParticleEffect Mist(Color4 paint) => new()
    {
        Sprite = "paint/mist",
        Rate = 70,
        Looping = true,
        LifetimeMin = 0.35f,
        LifetimeMax = 0.6f,
        SpeedMin = 2f,
        SpeedMax = 3.2f,
        Direction = -25,
        Spread = 30,
        Gravity = new Vector2(0, -1.5f),
        EmitRadius = 0.05f,
        StartColor = paint.WithAlpha(0.9f),
        EndColor = paint.WithAlpha(0),
        StartSize = 0.16f,
        EndSize = 0.55f,
        MaxParticles = 64,
    };

    /// <summary>"tsp": the sparkle when a pass is done.</summary>
    public static readonly ParticleEffect Sparkle = new()
    {
        Sprite = "paint/star",
        Burst = 28,
        Duration = 0.1f,
        LifetimeMin = 0.6f,
        LifetimeMax = 1.1f,
        SpeedMin = 1.5f,
        SpeedMax = 3.5f,
        EmitRadius = 1.2f,
        StartColor = Palette.Sparkle,
        EndColor = Color4.White.WithAlpha(0),
        StartSize = 0.35f,
        EndSize = 0.1f,
        Spin = 200,
        MaxParticles = 40,
    };

    /// <summary>"fin": confetti over the finished vehicle.</summary>
    public static readonly ParticleEffect Celebration = new()
    {
        Sprite = "paint/confetti",
        Burst = 80,
        Duration = 0.2f,
        LifetimeMin = 2f,
        LifetimeMax = 3f,
        SpeedMin = 1f,
        SpeedMax = 3f,
        Direction = 270,
        Spread = 160,
        Gravity = new Vector2(0, -1f),
        EmitRadius = 3.5f,
        // every piece keeps one bright colour of the booth and fades only near the end of its fall
        StartColor = Color4.White,
        EndColor = Color4.White.WithAlpha(0.3f),
        Palette = [Palette.PaintRed, Palette.PaintGreen, Palette.PaintBlue, Palette.VehicleYellow, Palette.VehicleOrange],
        StartSize = 0.28f,
        EndSize = 0.2f,
        Spin = 220,
        MaxParticles = 90,
    };
}
