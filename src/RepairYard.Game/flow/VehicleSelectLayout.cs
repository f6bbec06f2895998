using RepairYard.Engine;
using RepairYard.Game.Vehicles;

namespace RepairYard.Game;

/// <summary>
/// Vehicle select (build index 1): three vehicles on their pads, left to right the drilling rig, the excavator
/// and the lifter. The excavator and the lifter are placed locked (button and collider off, padlock shown);
/// <see cref="Scene1"/> opens them from the stored unlocks.
/// </summary>
public static class VehicleSelectLayout
{
    public const float VehicleY = -0.88f, PadY = -1.97f;
    /// <summary>The pads stand clear of each other and of the screen's sides.</summary>
    public static readonly float[] Columns = { -3.3f, 0, 3.3f };
    public const float PadWidth = 2.9f, PadHeight = 0.72f;
    /// <summary>Where the vehicles' wheels stand on their pads, and the size of the rig there.</summary>
    public const float GroundY = PadY + 0.08f, RigScale = 0.4f;

    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("bg").Backdrop("select/bg", 0, View.Width, View.Height);
        var select = s.Add("Scene1");

        for (int i = 0; i < Columns.Length; i++)
            s.Add("pad" + (i + 1), Columns[i], PadY).Sprite("select/pad", PadWidth, PadHeight, 1);

        var rig = VehicleModels.Rig;
        var drilling = rig.Place(s, "drilling", Columns[0], GroundY, RigScale, order: 3);
        var box = drilling.Box(rig.Width * RigScale, rig.Height * RigScale).GetComponent<BoxCollider2D>()!;
        box.Offset = new System.Numerics.Vector2((rig.Bounds.Left + rig.Bounds.Right) / 2 - rig.Ground.X, (rig.Bounds.Bottom + rig.Bounds.Top) / 2 - rig.Ground.Y) * RigScale;
        drilling.Button(select, nameof(Scene1.clickDownD));
        Vehicle(s, select, "excavator", "vehicles/excavator", Columns[1], nameof(Scene1.clickDownE), open: false);
        Vehicle(s, select, "lifter", "vehicles/lifter", Columns[2], nameof(Scene1.clickDownL), open: false);

        s.Add("lock", Columns[1], VehicleY).Sprite("select/lock", 2.8f, 2.15f, 10);
        s.Add("lock2", Columns[2], VehicleY).Sprite("select/lock", 2.8f, 2.15f, 10);

        select.With<Scene1>();
    }

    private static void Vehicle(SceneBuilder s, GameObject select, string name, string sprite, float x, string step, bool open)
    {
        var v = s.Add(name, x, VehicleY).Sprite(sprite, 2.8f, 2.1f, 3).Box().Button(select, step, enabled: open);
        v.GetComponent<BoxCollider2D>()!.Enabled = open;
    }
}
