using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Vehicles;

namespace RepairYard.Game.Stations.Lifter;

/// <summary>
/// Lifter body repair (build index 7). The lifter (<see cref="VehicleModels.Lifter"/>, assembled here at scale 1
/// with its frame on the world's) is built on a low platform in the middle of the workshop from eight pieces, which the crane carries in through the open door on the left; the welder, the
/// hammer and the wrench wait out of view and their buttons take turns in the slot at the bottom right.
/// </summary>
public static class SceneLiftLayout
{
    /// <summary>Where the hook hangs when it has brought a piece in.</summary>
    public static readonly Vector2 HookDelivery = SceneLift.HookDelivery;

    /// <summary>
    /// One delivered piece: its object and outline names, its drawing on the lifter, where the hook leaves it
    /// (its home, under "SceneLift") and its hit box (size, and offset from the piece's centre to the drawn part).
    /// </summary>
    public sealed record Piece(string Name, string Outline, string Part, Vector2 Home, Vector2 Hit, Vector2 HitOffset) : IDeliveredPiece
    {
        public ModelPiece Model => VehicleModels.Lifter[Part];
        public Vector2 Seat => Model.Seat;
        public int Order => Model.Order;
    }

    /// <summary>The eight pieces in the order the crane brings them.</summary>
    public static readonly IReadOnlyList<Piece> Pieces = new Piece[]
    {
        new("Clift1", "CLift", "body", new(-3.59f, -1.06f), new(1.7f, 2.0f), new(-0.2f, 0.62f)),
        new("seat1", "seat", "chassis", new(-3.6f, -0.46f), new(2.6f, 1.0f), Vector2.Zero),
        new("back", "part", "counterweight", new(-3.3f, -0.46f), new(1.5f, 1.3f), Vector2.Zero),
        new("stick1", "stick", "mast", new(-3.59f, -0.944f), new(0.8f, 2.6f), Vector2.Zero),
        new("liftr1", "liftr", "forks", new(-3.28f, 0.04f), new(1.3f, 2.1f), Vector2.Zero),
        new("tireCover1", "tireCover", "fenders", new(-3.25f, -0.46f), new(2.8f, 0.8f), Vector2.Zero),
        new("tire11", "tire1", "rearWheel", new(-3.59f, -0.46f), new(1.1f, 1.1f), Vector2.Zero),
        new("tire22", "tire2", "frontWheel", new(-3.59f, -0.46f), new(1.1f, 1.1f), Vector2.Zero),
    };

    /// <summary>The piece of that name.</summary>
    public static Piece Named(string name) => Pieces.Single(p => p.Name == name);

    /// <summary>One tool: its object, its drawing, its box, its ready point and where it waits out of view.</summary>
    public sealed record Tool(string Name, string Art, float W, float H, Vector2 Ready, Vector2 Away);

    public static readonly IReadOnlyList<Tool> Tools = new Tool[]
    {
        new("weldr", "scene2/welder", 1.3f, 1.3f, SceneLift.WelderReady, SceneLift.WelderExit),
        new("Hammr", "scene2/hammer", 1.3f, 1.2f, SceneLift.HammerReady, SceneLift.HammerExit),
        new("wrench", "scene2/wrench", 1.4f, 1.4f, SceneLift.WrenchReady, SceneLift.WrenchExit),
    };

    /// <summary>The tool buttons: object, drawing and bound step; they wait parked beside the slot.</summary>
    public static readonly IReadOnlyList<(string Name, string Art, string Step)> ToolButtons = new[]
    {
        ("welBtn", "scene2/btn_welder", nameof(SceneLift.clickDownWel)),
        ("hmBtn", "scene2/btn_hammer", nameof(SceneLift.clickDownHbtn)),
        ("drilBtn", "scene2/btn_wrench", nameof(SceneLift.clickDownD)),
    };

    /// <summary>The tool noises of the scene (beside the shared sounds).</summary>
    public static readonly string[] ToolSounds = { "weldingSo", "hmSod", "wrenSd" };

    // sorting orders: workshop, outlines, seated pieces (3..6 from the drag rules), the hook, waiting pieces, tools, buttons
    public const int BackOrder = -100, OutlineOrder = 1, HookOrder = 7, ToolOrder = 20, ButtonOrder = StationLayout.ButtonOrder;
    /// <summary>Tool buttons are a little smaller than elsewhere: parked beside the slot they stay just out of view.</summary>
    public const float ButtonSize = 1.2f, CraneButtonSize = 1.3f;
    /// <summary>The crane call, at the left above the band where a resting hand presses by accident.</summary>
    public static readonly Vector2 CraneButton = new(-4.35f, -1.95f);

    /// <summary>Where the Next button waits before it slides in (out of view on the right).</summary>
    public const float NextWaitX = 6.6f;

    /// <summary>
    /// The pieces wait on the hook one above the other in reverse delivery order, so that the piece just
    /// delivered is above the invisible ones still waiting behind it and takes the press.
    /// </summary>
    public static int WaitingPieceOrder(int delivery) => 8 + (Pieces.Count - 1 - delivery);

    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("workshop").Backdrop("lifter/bg", BackOrder, View.Width, View.Height);

        var station = s.Add("SceneLift");
        station.AddComponent<SceneLift>();

        // where each piece goes: its dashed outline, hidden until the piece is pressed
        foreach (var p in Pieces)
            s.Add(p.Outline, p.Seat.X, p.Seat.Y, 0, station).Sprite(VehicleModels.Lifter.Hint(p.Part), p.Model.W, p.Model.H, OutlineOrder, Color4.Clear);

        // the crane hook, with every piece waiting on it, invisible until its delivery begins
        var hook = s.Add("huk", SceneLift.HookRest.X, SceneLift.HookRest.Y).Sprite("scene2/huk", 1.0f, 4.4f, HookOrder);
        for (int i = 0; i < Pieces.Count; i++)
        {
            var p = Pieces[i];
            var local = p.Home - HookDelivery;
            var piece = s.Add(p.Name, local.X, local.Y, 0, hook)
                .Sprite(VehicleModels.Lifter.Sprite(p.Model), p.Model.W, p.Model.H, WaitingPieceOrder(i), Color4.Clear);
            VehicleModels.Lifter.Dress(s, piece, p.Model);
            piece.Box(p.Hit.X, p.Hit.Y).GetComponent<BoxCollider2D>()!.Offset = p.HitOffset;
        }

        // tools, out of view where they leave to, until called
        foreach (var t in Tools)
            s.Add(t.Name, t.Away.X, t.Away.Y).Sprite(t.Art, t.W, t.H, ToolOrder).Box();
        // welding sparks fly from the torch's nozzle, wherever the torch is
        var sparks = FxPresets.WeldSparks();
        sparks.StartColor = Color4.White;
        sparks.Rate = 70;
        s.Add("Flare", -0.45f, -0.5f, 0, s.Runtime.Find("weldr")).Particles(sparks, 40);

        // buttons: the crane call at the bottom left, the tool buttons parked beside the slot, Next out of view
        s.Add("HBtn", CraneButton.X, CraneButton.Y).Sprite("scene2/btn_crane", CraneButtonSize, CraneButtonSize, ButtonOrder).Button(station, nameof(SceneLift.clickDownH));
        foreach (var (name, art, step) in ToolButtons)
            s.Add(name, SceneLift.ButtonParking.X, SceneLift.ButtonParking.Y).Sprite(art, ButtonSize, ButtonSize, ButtonOrder).Button(station, step, enabled: false);
        StationLayout.NextButton(s, station, nameof(SceneLift.clickDownLift), NextWaitX, SceneLift.NextPlace.Y, name: "NextBtn");

        StationLayout.Arrow(s);

        // the task sparkle all over the lifter, the final confetti from behind it
        StationLayout.TaskSparkle(s, 0.9f, -1.3f, effect: FxPresets.SparkleOver(1.5f));
        StationLayout.Celebration(s, 0.9f, -1.2f);

        StationLayout.Sounds(s, ToolSounds);
    }
}
