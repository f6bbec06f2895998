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
public sealed class SceneGarage : Component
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

    private GameObject Get(string name) => Runtime.Find(name)!;

    protected override void Start()
    {
        check = false;
        TweenRequest.Move(Get("basket"), BasketX, BasketY, 1).WithDelay(0.5f).WithEase(Ease.EaseOutElastic)
            .Then(GameObject, nameof(T111)).Start();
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
        TweenRequest.Move(Get("basket"), BasketAwayX, BasketY, 2).WithDelay(0.5f).WithEase(Ease.EaseOutElastic)
            .Then(GameObject, nameof(AddDrag1)).Start();
        check = true;
    }

    public void AddDrag1() => Draggable.Make<SceneGarageDrag>(Get("p11"));
    public void Next1() => Draggable.Make<SceneGarageDrag>(Get("p13"));
    public void Next2() => Draggable.Make<SceneGarageDrag>(Get("p12"));
    public void Next3() => Draggable.Make<SceneGarageDrag>(Get("p14"));
    public void Next4() => Draggable.Make<SceneGarageDrag>(Get("p15"));

    public void LastO()
    {
        var next = Get("next");
        TweenRequest.Move(next, 4.19f, -2.66f, 2).WithEase(Ease.EaseOutElastic).Start();
        Buttons.Show(next);
    }

    /// <summary>On to the paint station. The button stays live.</summary>
    public void clickDownNext() => Routes.Leave("SceneGarage");
}
