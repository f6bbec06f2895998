using RepairYard.Engine;

namespace RepairYard.Game;

/// <summary>
/// Vehicle select (build index 1): three vehicles on their pads, left to right the drilling rig, the excavator
/// and the lifter. The excavator and the lifter are placed locked (button and collider off, padlock shown);
/// <see cref="Scene1"/> opens them from the stored unlocks.
/// </summary>
public static class VehicleSelectLayout
{
    public const float VehicleY = -0.88f, PadY = -1.97f;
    public static readonly float[] Columns = { -3.4f, 0, 3.4f };

    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("bg").Sprite("select/bg", View.Width, View.Height, 0);
        var select = s.Add("Scene1");

        for (int i = 0; i < Columns.Length; i++)
            s.Add("pad" + (i + 1), Columns[i], PadY).Sprite("select/pad", 3.2f, 0.8f, 1);

        Vehicle(s, select, "drilling", "vehicles/rig", Columns[0], nameof(Scene1.clickDownD), open: true);
        Vehicle(s, select, "excavator", "vehicles/excavator", Columns[1], nameof(Scene1.clickDownE), open: false);
        Vehicle(s, select, "lifter", "vehicles/lifter", Columns[2], nameof(Scene1.clickDownL), open: false);

        s.Add("lock", Columns[1], VehicleY).Sprite("select/lock", 3.1f, 2.38f, 10);
        s.Add("lock2", Columns[2], VehicleY).Sprite("select/lock", 3.1f, 2.38f, 10);

        select.With<Scene1>();
    }

    private static void Vehicle(SceneBuilder s, GameObject select, string name, string sprite, float x, string step, bool open)
    {
        var v = s.Add(name, x, VehicleY).Sprite(sprite, 3.1f, 2.325f, 3).Box().Button(select, step, enabled: open);
        v.GetComponent<BoxCollider2D>()!.Enabled = open;
    }
}
