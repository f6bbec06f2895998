using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Vehicles;

namespace RepairYard.Game.Stations.Excavator;

/// <summary>
/// Excavator repair (build index 9). The excavator is built facing right in the middle of the yard shed from
/// six pieces that the crane carries in from the left: the house, its side door, the cab (with its exhaust
/// stack), the boom with its arm, the tracks and the bucket. The three tools wait off the right edge; the tool
/// buttons take turns in the slot at the bottom right, the crane button sits at the bottom left.
/// </summary>
public static class SceneExacLayout
{
    /// <summary>
    /// One piece of the excavator as this station knows it: its object, its outline, the piece of the excavator's
    /// model it is (which gives its drawing, its seat and its box), where it hangs from the hook when delivered
    /// (its home) and its hit box (size and offset from the centre).
    /// </summary>
    public sealed record Piece(string Name, string Outline, string Part, Vector2 Home, Vector2 Hit, Vector2 HitOffset, float? RopeTo = null) : IDeliveredPiece
    {
        public ModelPiece Model => VehicleModels.Excavator[Part];
        public Vector2 Seat => Model.Seat;
        public int Order => Model.Order;
        public float W => Model.W;
        public float H => Model.H;
    }

    /// <summary>The six pieces in the order the crane brings them.</summary>
    public static readonly IReadOnlyList<Piece> Pieces = new Piece[]
    {
        new("part1", "EPart1", "house", new(-2.68f, -0.69f), new(3.6f, 1.2f), new(0, 0)),
        new("part2", "EPart2", "door", new(-3.49f, -0.69f), new(1.45f, 0.8f), new(0, 0), RopeTo: -0.42f),
        new("part3", "EPart3", "cab", new(-2.68f, -0.69f), new(1.4f, 1.5f), new(0, 0), RopeTo: -0.61f),
        new("part5", "EPart4", "boom", new(-3.53f, -0.44f), new(1.7f, 1.9f), new(-0.05f, 0.3f)),
        new("part6", "EPart7", "tracks", new(-3.8f, -0.69f), new(3.9f, 1.0f), new(0, 0), RopeTo: -0.24f),
        new("part7", "EPart6", "bucket", new(-3.8f, -0.69f), new(1.3f, 1.5f), new(0.1f, 0), RopeTo: -0.3f),
    };

    /// <summary>The piece of that name.</summary>
    public static Piece Named(string name) => Pieces.Single(p => p.Name == name);

    /// <summary>Where the hook's tip hangs at the delivery point; pieces whose top is lower hang on a short rope (<see cref="Piece.RopeTo"/>, the piece's top there).</summary>
    public static readonly Vector2 HookTip = new(-3.72f, -0.15f);
    public const float RopeW = 0.16f, RopeH = 0.6f;

    /// <summary>The exhaust stack that the crane brings with the cab, placed on the cab (it travels with it).</summary>
    public static ModelPiece Exhaust => VehicleModels.Excavator["exhaust"];
    public static Vector2 ExhaustOnCab => Exhaust.Seat - VehicleModels.Excavator["cab"].Seat;

    /// <summary>The boom's outline is lit while the boom is held; this second outline of the boom is the one its seating clears.</summary>
    public const string BoomSecondOutline = "EPart5";

    /// <summary>One tool: its object, its drawing, its box, its colliders (the hammer and the drill are handed over twice).</summary>
    public sealed record Tool(string Name, string Art, float W, float H, int Boxes);

    public static readonly IReadOnlyList<Tool> Tools = new Tool[]
    {
        new("hmr", "excavator/hammer", 1.2f, 1.3f, 2),
        new("dril", "scene2/drill", 1.6f, 1.0f, 2),
        new("weldr", "excavator/welder", 1.3f, 1.3f, 1),
    };

    /// <summary>Where the welding sparks leave the torch (local to the welder).</summary>
    public static readonly Vector2 TorchNozzle = new(-0.47f, 0.5f);

    /// <summary>Tools, the waiting tool buttons and the Next button start right of every window shape's view.</summary>
    public const float OffRight = 7.0f;

    public static readonly Vector2 CraneButton = new(-4.3f, -2.2f);
    public const float ButtonSize = 1.3f;

    // sorting orders: shed, outlines, placed pieces (4..7 from the drag rules), the hook, waiting pieces, tools, buttons, arrow
    public const int BackOrder = -100, HookOrder = 8, ToolOrder = 20, ButtonOrder = StationLayout.ButtonOrder;

    /// <summary>
    /// The outlines' own orders: each shows over what lies under its piece once seated (the door's over the
    /// house, the bucket's over the tracks) and under the pieces that go on top of it.
    /// </summary>
    public static int OutlineOrder(string outline) => outline switch
    {
        "EPart2" => 5,
        "EPart6" => 7,
        "EPart1" => 1,
        _ => 3,
    };

    /// <summary>The pieces wait on the hook above one another in reverse delivery order, so the one delivered takes the press.</summary>
    public static int WaitingPieceOrder(int delivery) => 9 + (Pieces.Count - 1 - delivery);

    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("shed").Backdrop("excavator/bg", BackOrder, View.Width, View.Height);

        var station = s.Add("SceneExac");
        station.AddComponent<SceneExac>();

        // target outlines, hidden until their piece is pressed
        foreach (var p in Pieces)
            Outline(s, station, p.Outline, p);
        Outline(s, station, BoomSecondOutline, Pieces.Single(p => p.Outline == "EPart4"));

        // the crane hook with every piece waiting on it, invisible until its delivery begins
        var hook = s.Add("huk", SceneExac.HookRest.X, SceneExac.HookRest.Y).Sprite("scene2/huk", 1.0f, 4.4f, HookOrder);
        for (int i = 0; i < Pieces.Count; i++)
        {
            var p = Pieces[i];
            var local = p.Home - SceneExac.HookDelivery;
            var piece = s.Add(p.Name, local.X, local.Y, 0, hook).Sprite(VehicleModels.Excavator.Sprite(p.Model), p.W, p.H, WaitingPieceOrder(i), Color4.Clear);
            VehicleModels.Excavator.Dress(s, piece, p.Model);
            piece.Box(p.Hit.X, p.Hit.Y).GetComponent<BoxCollider2D>()!.Offset = p.HitOffset;
            if (p.RopeTo is { } pieceTop)
            {
                // the rope hangs from the hook's tip down to the piece's top, its ends tucked behind both
                var mid = (HookTip.Y + pieceTop) / 2 - SceneExac.HookDelivery.Y;
                s.Add("rope" + (i + 1), HookTip.X - SceneExac.HookDelivery.X, mid, 0, hook)
                    .Sprite("excavator/rope", RopeW, RopeH, HookOrder - 1, Color4.Clear).With<HookRope>(r => r.piece = p.Name);
            }
            if (p.Name == SceneExacD.CabPiece)
                s.Add(SceneExacD.CabCompanion, ExhaustOnCab.X, ExhaustOnCab.Y, 0, piece)
                    .Sprite(VehicleModels.Excavator.Sprite(Exhaust), Exhaust.W, Exhaust.H, WaitingPieceOrder(i), Color4.Clear);
        }

        // tools, off the right edge until called; the hammer and the drill keep a second box for their second use
        foreach (var t in Tools)
        {
            var tool = s.Add(t.Name, OffRight, ToolY(t.Name)).Sprite(t.Art, t.W, t.H, ToolOrder);
            for (int b = 0; b < t.Boxes; b++) tool.Box();
        }
        var sparks = FxPresets.WeldSparks();
        sparks.Rate = 80;
        sparks.MaxParticles = 64;
        sparks.StartSize = 0.3f;
        s.Add("Flare", TorchNozzle.X, TorchNozzle.Y, 0, s.Runtime.Find("weldr")).Particles(sparks, 40);

        // buttons: the crane call at the bottom left, the tool buttons waiting right of the slot
        s.Add("btn1", CraneButton.X, CraneButton.Y).Sprite("scene2/btn_crane", ButtonSize, ButtonSize, ButtonOrder).Button(station, nameof(SceneExac.clickDownH));
        s.Add("hmBtn", OffRight, SceneExac.HammerParking.Y).Sprite("scene2/btn_hammer", ButtonSize, ButtonSize, ButtonOrder).Button(station, nameof(SceneExac.clickDownHm), enabled: false);
        s.Add("dBTn", OffRight, SceneExac.DrillParking.Y).Sprite("scene2/btn_drill", ButtonSize, ButtonSize, ButtonOrder).Button(station, nameof(SceneExac.clickDownDr), enabled: false);
        s.Add("weBtn", OffRight, SceneExac.WelderParking.Y).Sprite("scene2/btn_welder", ButtonSize, ButtonSize, ButtonOrder).Button(station, nameof(SceneExac.clickDownW), enabled: false);
        StationLayout.NextButton(s, station, nameof(SceneExac.clickDownN), OffRight, SceneExac.NextPlace.Y, name: "NextBtn");

        StationLayout.Arrow(s);

        // particles: the task sparkle over the machine, the final confetti from behind it
        var sparkle = FxPresets.Sparkle();
        sparkle.EmitRadius = 1.5f;
        sparkle.Burst = 30;
        sparkle.MaxParticles = 40;
        StationLayout.TaskSparkle(s, 0.4f, -0.9f, effect: sparkle);
        StationLayout.Celebration(s, 0.4f, -1.0f);

        StationLayout.Sounds(s, ToolSounds);
    }

    /// <summary>The tool noises of the scene (beside the shared sounds).</summary>
    public static readonly string[] ToolSounds = { "hmS", "drilSo", "welding" };

    private static void Outline(SceneBuilder s, GameObject station, string name, Piece p) =>
        s.Add(name, p.Seat.X, p.Seat.Y, 0, station).Sprite(VehicleModels.Excavator.Hint(p.Part), p.W, p.H, OutlineOrder(name), Color4.Clear);

    private static float ToolY(string tool) => tool switch
    {
        "hmr" => SceneExac.HammerReady.Y,
        "dril" => SceneExac.DrillReady.Y,
        _ => SceneExac.WelderReady.Y,
    };
}
