using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Catch;

/// <summary>
/// Tools catch game (build index 11): a sunny yard. The tool truck drives in along the road at the back; tools
/// and fruit fall from above the view; the catch box waits on the lawn in front and the progress tube stands
/// at the left edge. The Next button waits right of the view with its collider off until the tube is full.
/// </summary>
public static class ScenetoolsLayout
{
    /// <summary>Where the box waits; it is dragged along this height.</summary>
    public const float BoxX = 0, BoxY = ScenetoolsD.Y;
    public const float BoxWidth = 1.8f, BoxHeight = 1.3f;
    /// <summary>The box's grab area: much larger than the box, since small hands hold it low on the screen.</summary>
    public const float BoxGrabWidth = 2.6f, BoxGrabHeight = 2.0f;
    /// <summary>The catch trigger: the box's rim (local to the box), a little narrower than the box.</summary>
    public static readonly Vector2 RimAt = new(0, 0.25f), RimSize = new(1.5f, 0.4f);

    /// <summary>The truck's root starts this far left of where it stops; its drawing hangs left of the root.</summary>
    public const float TruckDrive = 4f;
    public static readonly Vector2 TruckDrawing = new(-12.72f, 0.08f);

    /// <summary>Falling objects: their size, their grab-proof order (below the box's) and their gentle gravity.</summary>
    public const float ObjectSize = 0.95f, ObjectHit = 0.8f;
    public const float FallGravity = 0.35f;

    /// <summary>The progress tube: its bottom and the fill's full height.</summary>
    public const float BarX = -4.6f, BarBottom = -2.1f, BarHeight = 4.2f;

    public const float NextWaitX = 6.6f;

    // sorting orders: the box's own sprite (its shadow) carries the box's order for the pointer, and the
    // falling objects sit below it, so a press on the box is never taken by a tool falling in front of it
    public const int BackOrder = -1, SkyOrder = 0, TruckOrder = 1, BoxBackOrder = 3, ObjectOrder = 4, BoxOrder = ScenetoolsD.HeldOrder, BoxFrontOrder = 6, BarOrder = 30;

    public static void Build(SceneBuilder s)
    {
        s.Camera();
        s.Add("bg").Backdrop("tools/bg", BackOrder);
        // the sun and clouds are their own sprites: the margins continue the sky, not them
        s.Add("sun", 3.7f, 2.5f).Sprite("tools/sun", 1.16f, 1.16f, SkyOrder);
        s.Add("cloudBig", -2.82f, 2.54f).Sprite("tools/cloud", 1.76f, 1.12f, SkyOrder);
        s.Add("cloudSmall", 1.16f, 2.82f).Sprite("tools/cloud_small", 1.32f, 0.84f, SkyOrder);
        var station = s.Add(Scenetools.ObjectName);

        var truck = s.Add("rt", Scenetools.TruckX - TruckDrive, Scenetools.TruckY);
        s.Add("truck", TruckDrawing.X, TruckDrawing.Y, parent: truck).Sprite("tools/truck", 3f, 1.8f, TruckOrder);

        // the falling objects' templates wait above the view, gravity off
        Template(s, ScenetoolsExtra.ToolTemplate, -1.5f, ScenetoolsExtra.FirstTool, ScenetoolsExtra.LastTool);
        Template(s, ScenetoolsExtra.OtherTemplate, 1.5f, ScenetoolsExtra.FirstOther, ScenetoolsExtra.LastOther);

        // the box: shadow (its own sprite), back wall, the catch rim, front panel
        var box = s.Add("box", BoxX, BoxY).Sprite("tools/box_shadow", BoxWidth, BoxHeight, BoxOrder);
        s.Add("boxBack", 0, 0, parent: box).Sprite("tools/box_back", BoxWidth, BoxHeight, BoxBackOrder);
        s.Add("boxi", RimAt.X, RimAt.Y, parent: box).Box(RimSize.X, RimSize.Y, trigger: true).With<ScenetoolsExtra>();
        s.Add("boxFront", 0, 0, parent: box).Sprite("tools/box_front", BoxWidth, BoxHeight, BoxFrontOrder);

        // the progress tube: "bar2" is the fill's foot, so that its y scale grows the fill upwards
        s.Add("barFrame", BarX, BarBottom + BarHeight / 2).Sprite("tools/bar_frame", 0.7f, BarHeight + 0.5f, BarOrder);
        var bar = s.Add("bar2", BarX, BarBottom).Scaled(1, 0);
        s.Add("barFill", 0, BarHeight / 2, parent: bar).Sprite("tools/bar_fill", 0.42f, BarHeight, BarOrder + 1);
        s.Add("barStar", BarX, BarBottom + BarHeight + 0.62f).Sprite("ui/star", 0.7f, 0.7f, BarOrder);

        var next = StationLayout.NextButton(s, station, nameof(Scenetools.clickDownNext), NextWaitX, Scenetools.NextY);
        next.GetComponent<BoxCollider2D>()!.Enabled = false;

        StationLayout.Arrow(s);
        StationLayout.Celebration(s, 0, 1.2f);
        StationLayout.Sounds(s, "itemS");

        station.With<Scenetools>();
    }

    /// <summary>A template above the view, showing the first of its pictures; the others are those it may swap to.</summary>
    private static void Template(SceneBuilder s, string name, float x, int first, int last)
    {
        var pictures = Enumerable.Range(first, last - first + 1).Select(n => "tools/" + ScenetoolsExtra.SpritePrefix + n).ToArray();
        var template = s.Add(name, x, View.HalfHeight + 3).Sprite(pictures[0], ObjectSize, ObjectSize, ObjectOrder)
            .Box(ObjectHit, ObjectHit)
            .With<Rigidbody2D>(b => b.GravityScale = 0);
        template.GetComponent<SpriteRenderer>()!.MayShow = pictures[1..];
    }
}
