using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Catch;

/// <summary>
/// The catch box's drag controller: the box follows the pointer sideways only, at its fixed height along the
/// bottom, and stops at the ends of its track. No target, no hint arrow, no sound; let go, it stays where it is.
/// </summary>
public sealed class ScenetoolsD : DragController
{
    public const float Y = -1.98f, MinX = -3.46f, MaxX = 3.43f, HeldZ = -2;
    public const int HeldOrder = 5;

    public static readonly DragRules Table = new()
    {
        Station = Scenetools.ObjectName,
        HeldZ = HeldZ,
        Press = [new PressRule("box") { Order = HeldOrder, Click = false }],
    };

    public override DragRules Rules => Table;

    protected override void PlaceAt(Vector2 p)
    {
        float x = p.X;
        Transform.Position = new Vector3(x, Y, HeldZ);
        if (x > MaxX)
        {
            Log("PMixer >>");
            Transform.LocalPosition = new Vector3(MaxX, Y, 0);
        }
        else if (x < MinX)
        {
            Log("PMixer <<");
            Transform.LocalPosition = new Vector3(MinX, Y, 0);
            Log("ye");
        }
    }

    /// <summary>
    /// For the autoplay player: under the lowest object still falling above the box, so that it lands in the
    /// trigger; the middle of the track while nothing falls.
    /// </summary>
    public override bool TryGetTarget(out Vector2 point)
    {
        point = new Vector2(0, Y);
        var catcher = Runtime.Find("boxi");
        var extra = catcher?.GetComponent<ScenetoolsExtra>();
        if (extra == null) return true;
        float dx = catcher!.Transform.Position.X - Transform.Position.X;
        float rim = catcher.Transform.Position.Y;
        GameObject? lowest = null;
        foreach (var o in extra.Falling)
        {
            if (o.IsDestroyed || o.PendingDestroy) continue;
            float y = o.Transform.Position.Y;
            if (y < rim || y > View.HalfHeight + 0.5f) continue;
            if (lowest == null || y < lowest.Transform.Position.Y) lowest = o;
        }
        if (lowest != null) point = new Vector2(Math.Clamp(lowest.Transform.Position.X - dx, MinX, MaxX), Y);
        return true;
    }
}
