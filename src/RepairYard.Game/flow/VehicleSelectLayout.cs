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
    public const float GroundY = PadY + 0.08f, RigScale = 0.4f, LifterScale = 0.56f, ExcavatorScale = 0.6f;

    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("bg").Backdrop("select/bg", 0, View.Width, View.Height);
        var select = s.Add("Scene1");

        for (int i = 0; i < Columns.Length; i++)
            s.Add("pad" + (i + 1), Columns[i], PadY).Sprite("select/pad", PadWidth, PadHeight, 1);

        Model(s, select, "drilling", VehicleModels.Rig, Columns[0], RigScale, nameof(Scene1.clickDownD), open: true);
        var excavator = Model(s, select, "excavator", VehicleModels.Excavator, Columns[1], ExcavatorScale, nameof(Scene1.clickDownE), open: false);
        var lifter = Model(s, select, "lifter", VehicleModels.Lifter, Columns[2], LifterScale, nameof(Scene1.clickDownL), open: false);

        // a locked vehicle sleeps under its padlock, and wakes when the padlock goes
        VehicleFace.SleepUnder(excavator, s.Add("lock", Columns[1], VehicleY).Sprite("select/lock", 2.8f, 2.15f, 10));
        VehicleFace.SleepUnder(lifter, s.Add("lock2", Columns[2], VehicleY).Sprite("select/lock", 2.8f, 2.15f, 10));

        select.With<Scene1>();
    }

    /// <summary>
    /// A vehicle model standing on its pad, centred on the column, its whole box the button (switched with it).
    /// </summary>
    private static GameObject Model(SceneBuilder s, GameObject select, string name, VehicleModel model, float x, float scale, string step, bool open)
    {
        var (left, bottom, right, top) = model.Bounds;
        var centre = new System.Numerics.Vector2((left + right) / 2 - model.Ground.X, (bottom + top) / 2 - model.Ground.Y) * scale;
        var v = model.Place(s, name, x - centre.X, GroundY, scale, order: 3);
        var box = v.Box(model.Width * scale, model.Height * scale).GetComponent<BoxCollider2D>()!;
        box.Offset = centre;
        box.Enabled = open;
        v.Button(select, step, enabled: open);
        return v;
    }
}
