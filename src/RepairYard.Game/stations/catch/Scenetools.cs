using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Catch;

/// <summary>
/// The tools catch game (build index 11), after the paint station on the lifter route. The tool truck drives
/// in; then the player drags the catch box along the bottom while tools and fruit fall (<see cref="ScenetoolsExtra"/>,
/// on the box's catch trigger). Every catch grows the bar; when it is full the Next button comes in and leads to
/// the closing screen.
/// </summary>
public sealed class Scenetools : Station
{
    public const string ObjectName = "Scenetools";

    /// <summary>Where the truck's root stops; its drawing hangs from it, so the truck parks in the yard behind.</summary>
    public const float TruckX = 10.12f, TruckY = -0.31f;
    /// <summary>Where the Next button comes to once the bar is full.</summary>
    public const float NextX = 3.99f, NextY = 0.027f;
    /// <summary>The bar counts as full from this height on.</summary>
    public const float Full = 0.99f;

    /// <summary>True until the Next button has come in.</summary>
    public bool check;

    protected override void Start()
    {
        check = true;
        Routes.Set(Runtime, RouteFlag.S5, true);
        MoveTo("rt", TruckX, TruckY, 1, Ease.EaseOutBounce, nameof(AddDragBox));
    }

    /// <summary>The truck has parked: the box can be dragged (a generous grab area: small hands hold it low on the screen).</summary>
    public void AddDragBox()
    {
        var box = Get("box");
        box.AddComponent<ScenetoolsD>();
        box.AddComponent<ScaleBtnEffect>();
        if (box.GetComponent<BoxCollider2D>() == null) box.Box(ScenetoolsLayout.BoxGrabWidth, ScenetoolsLayout.BoxGrabHeight);
    }

    protected override void Update()
    {
        if (!check || Get("bar2").Transform.LocalScale.Y < Full) return;
        var next = Get("next");
        MoveTo(next, NextX, NextY, 1, Ease.Linear);
        next.GetComponent<Button>()!.Enabled = true;
        if (next.GetComponent<BoxCollider2D>() is { } box) box.Enabled = true;
        next.AddComponent<ButtonEffect>();
        check = false;
    }

    /// <summary>
    /// On to the closing screen while the catch game's flag is up. The flag stays up afterwards; the next route's
    /// first station clears it (<see cref="Routes.Begin"/>).
    /// </summary>
    public void clickDownNext() => Routes.Leave(Runtime, "Scenetools");
}
