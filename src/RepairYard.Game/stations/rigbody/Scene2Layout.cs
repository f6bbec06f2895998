using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using RepairYard.Game.Sound;
using RepairYard.Game.Vehicles;

namespace RepairYard.Game.Stations.RigBody;

/// <summary>
/// Drilling-rig body repair (build index 2). The rig is built at the centre of the workshop from nine parts
/// that the overhead crane carries in through the open door on the left; the four tools wait off the right
/// edge and the tool buttons take turns in the slot at the bottom right.
/// </summary>
public static class Scene2Layout
{
    /// <summary>The crane call button, by the door the parts come in through.</summary>
    public static readonly Vector2 CraneButton = new(-4.35f, -1.95f);

    /// <summary>Where the tools and the "next" button wait before they are called (off the right edge).</summary>
    public const float OffRight = 6.6f;

    /// <summary>
    /// One part of the rig as this station knows it: its object, its outline, the piece of the rig's model it
    /// is (which gives its drawing, its seat and its art box), where it hangs from the hook and its hit box.
    /// </summary>
    public sealed record Piece(string Name, string Outline, string Part, Vector2 Home, float HitW, float HitH, float HitDy) : IDeliveredPiece
    {
        public ModelPiece Model => VehicleModels.Rig[Part];
        public Vector2 Seat => Model.Seat;
        public int Order => Model.Order;
        public float W => Model.W;
        public float H => Model.H;
    }

    /// <summary>The nine parts in the order the crane brings them; the rig's model seats them where the station wants them.</summary>
    public static readonly IReadOnlyList<Piece> Pieces = new Piece[]
    {
        new("DCrane1", "DCrane11", "chassis", new(-3.86f, -0.779f), 3.0f, 0.8f, 0),
        new("DCrane2", "DCrane12", "bumper", new(-3.26f, -0.504f), 1.9f, 0.9f, 0),
        new("DCrane3", "DCrane13", "cab", new(-3.48f, -0.39f), 1.4f, 1.46f, 0.63f),
        new("DCrane4", "DCrane14", "engine", new(-2.89f, -0.52f), 2.0f, 1.6f, 0),
        new("DCrane5", "DCrane15", "mast", new(-3.32f, -0.53f), 1.2f, 4.2f, 0.45f),
        new("DCrane6", "DCrane16", "deck", new(-3.41f, -0.63f), 2.0f, 0.9f, 0),
        new("DCrane7", "DCrane17", "jack", new(-3.53f, -0.74f), 1.2f, 1.2f, -0.04f),
        new("tire", "tire1", "rearWheel", new(-3.53f, -0.74f), 1.2f, 1.2f, 0),
        new("tire2", "tire12", "frontWheel", new(-3.36f, -0.66f), 1.2f, 1.2f, 0),
    };

    /// <summary>The part of that name.</summary>
    public static Piece Named(string name) => Pieces.Single(p => p.Name == name);

    /// <summary>One tool: its object, its art, its box and its ready point.</summary>
    public sealed record Tool(string Name, string Art, float W, float H, Vector2 Ready);

    public static readonly IReadOnlyList<Tool> Tools = new Tool[]
    {
        new("welder", "welder", 1.3f, 1.3f, Scene2.WelderReady),
        new("Hmmr", "hammer", 1.3f, 1.2f, Scene2.HammerReady),
        new("dril", "drill", 1.6f, 1.0f, Scene2.DrillReady),
        new("wrench", "wrench", 1.4f, 1.4f, Scene2.WrenchReady),
    };

    // sorting orders: workshop, outlines, placed parts (2..7 from the drag rules), the hook, waiting parts, tools, buttons, arrow
    public const int BackOrder = -100, OutlineOrder = 1, HookOrder = 7, ToolOrder = 20, ButtonOrder = StationLayout.ButtonOrder, ArrowOrder = StationLayout.ArrowOrder;

    /// <summary>
    /// The parts wait on the hook one above the other in reverse delivery order, so that the part just
    /// delivered is always above the invisible ones still waiting behind it and takes the press.
    /// </summary>
    public static int WaitingPieceOrder(int delivery) => 8 + (Pieces.Count - 1 - delivery);

    public const float ButtonSize = 1.3f;

    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("workshop").Backdrop("scene2/bg", BackOrder, View.Width, View.Height);

        var station = s.Add("Scene2");
        station.AddComponent<Scene2>();

        // target outlines, hidden until their part is pressed
        foreach (var p in Pieces)
            s.Add(p.Outline, p.Seat.X, p.Seat.Y, 0, station).Sprite(VehicleModels.Rig.Hint(p.Part), p.W, p.H, OutlineOrder, Color4.Clear);

        // the crane hook with every part waiting on it, invisible until its delivery begins
        var hook = s.Add("huk", Scene2.HookRest.X, Scene2.HookRest.Y).Sprite("scene2/huk", 1.0f, 4.4f, HookOrder);
        for (int i = 0; i < Pieces.Count; i++)
        {
            var p = Pieces[i];
            var local = p.Home - Scene2.HookDelivery;
            var part = s.Add(p.Name, local.X, local.Y, 0, hook).Sprite(VehicleModels.Rig.Sprite(p.Model), p.W, p.H, WaitingPieceOrder(i), Color4.Clear);
            VehicleModels.Rig.Dress(s, part, p.Model);
            part.Box(p.HitW, p.HitH).GetComponent<BoxCollider2D>()!.Offset = new Vector2(0, p.HitDy);
        }

        // tools, off the right edge until called
        foreach (var t in Tools)
            s.Add(t.Name, OffRight, t.Ready.Y).Sprite("scene2/" + t.Art, t.W, t.H, ToolOrder).Box();
        // welding sparks fly from the torch's nozzle, wherever the torch is
        var sparks = FxPresets.WeldSparks();
        sparks.StartColor = Color4.White;
        sparks.StartSize = 0.34f;
        sparks.EndSize = 0.12f;
        sparks.Rate = 80;
        sparks.MaxParticles = 64;
        s.Add("Flare", -0.45f, -0.5f, 0, s.Runtime.Find("welder")).Particles(sparks, 40);

        // buttons: the crane call at the left, above the band where a resting hand presses; the tool buttons in
        // (or parked beside) the slot
        s.Add("btn", CraneButton.X, CraneButton.Y).Sprite("scene2/btn_crane", ButtonSize, ButtonSize, ButtonOrder).Button(station, nameof(Scene2.clickDown1));
        s.Add("weldrBtn", Scene2.ButtonSlot.X, Scene2.ButtonSlot.Y).Sprite("scene2/btn_welder", ButtonSize, ButtonSize, ButtonOrder).Button(station, nameof(Scene2.clickDown2), enabled: false);
        s.Add("hamBtn", Scene2.ButtonParking.X, Scene2.ButtonParking.Y).Sprite("scene2/btn_hammer", ButtonSize, ButtonSize, ButtonOrder).Button(station, nameof(Scene2.clickDownH), enabled: false);
        s.Add("drilBtn", Scene2.ButtonParking.X, Scene2.ButtonParking.Y).Sprite("scene2/btn_drill", ButtonSize, ButtonSize, ButtonOrder).Button(station, nameof(Scene2.clickDownD), enabled: false);
        s.Add("wrenchBt", Scene2.ButtonParking.X, Scene2.ButtonParking.Y).Sprite("scene2/btn_wrench", ButtonSize, ButtonSize, ButtonOrder).Button(station, nameof(Scene2.clickDownW), enabled: false);
        StationLayout.NextButton(s, station, nameof(Scene2.clickDownNext), OffRight, 0);

        StationLayout.Arrow(s, ArrowOrder);

        // particles: the task sparkle all over the rig, the final confetti fountain from behind it
        StationLayout.TaskSparkle(s, 1.0f, -0.9f, effect: FxPresets.SparkleOver(1.6f));
        StationLayout.Celebration(s, 1.0f, -1.0f);

        StationLayout.Sounds(s, ToolSounds);
    }

    /// <summary>The tool noises of the scene (beside the shared sounds).</summary>
    public static readonly string[] ToolSounds = { "weldingSound", "hamSound", "drilSound", "wrenchSo" };
}
