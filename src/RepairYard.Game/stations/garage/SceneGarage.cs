using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Garage;

/// <summary>
/// The garage clean-up (build index 8), on the drilling-rig route. The basket comes in; the child throws the
/// seven pieces of trash into it in any order; when all seven are in, the basket leaves with them and the child
/// hangs the five tools on the wall, one after another; then the Next button leads on to the paint station.
/// Steps are called by name: at scene start, by tween completions, by the button "next", and by
/// <see cref="SceneGarageDrag"/> when a held object reaches its zone.
/// </summary>
public sealed class SceneGarage : Station
{
    public const int TrashCount = 7;
    /// <summary>The basket's children when it is full: its own front wall and the seven pieces of trash.</summary>
    public const int FullBasket = TrashCount + 1;
    public const float BasketX = -3.73f, BasketY = -1.46f, BasketAwayX = -8.24f;
    /// <summary>Where a piece of trash comes to rest inside the basket (local to the basket).</summary>
    public const float SettleX = 0.03f, SettleY = -0.04f;

    /// <summary>The tools, in the order they are put away.</summary>
    public static readonly string[] Tools = { "p11", "p13", "p12", "p14", "p15" };

    /// <summary>The basket-full event has been handled.</summary>
    public bool check;

    protected override void Start()
    {
        check = false;
        MoveTo("basket", BasketX, BasketY, 1, Ease.EaseOutElastic, nameof(T111), delay: 0.5f);
    }

    /// <summary>All seven pieces of trash become draggable at once (they get no pulse).</summary>
    public void T111()
    {
        for (int i = 1; i <= TrashCount; i++) Get("T" + i).AddComponent<SceneGarageDrag>();
    }

    /// <summary>A piece of trash dropped into the basket settles inside it, spinning.</summary>
    public void T1Move(GameObject trash)
    {
        TweenRequest.RotateZ(trash, 1080, 1).WithDelay(1).WithEase(Ease.Linear).Start();
        TweenRequest.MoveLocal(trash, SettleX, SettleY, 3).WithEase(Ease.EaseOutBack).Start();
    }

    protected override void Update()
    {
        if (check || Get("basket").Transform.ChildCount != FullBasket) return;
        Sfx.Play("task");
        MoveTo("basket", BasketAwayX, BasketY, 2, Ease.EaseOutElastic, nameof(AddDrag1), delay: 0.5f);
        check = true;
    }

    public void AddDrag1() => OfferTool("p11");
    public void Next1() => OfferTool("p13");
    public void Next2() => OfferTool("p12");
    public void Next3() => OfferTool("p14");
    public void Next4() => OfferTool("p15");

    /// <summary>
    /// The tool to hang next comes in front of the tools still on the floor (their pick-up boxes overlap), so a
    /// press anywhere on it takes it; then it becomes draggable. A release puts it back at that order.
    /// </summary>
    private void OfferTool(string name)
    {
        Sprites.SetOrder(Get(name), SceneGarageLayout.OfferedToolOrder);
        MakeDraggable<SceneGarageDrag>(name);
    }

    public void LastO()
    {
        MoveTo("next", 4.19f, -2.66f, 2, Ease.EaseOutElastic);
        ShowButton("next");
    }

    /// <summary>On to the paint station. The button stays live.</summary>
    public void clickDownNext() => Routes.Leave(Runtime, "SceneGarage");
}
