using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Tyre;

/// <summary>
/// The tyre station (build index 4), on the drilling-rig and lifter routes. For each of the two wheels the
/// child pulls the old tyre off, presses the tyre button and fits the new tyre; then the machine button brings
/// the tyre machine, which is dragged to the first wheel and worked with its handle (on, then off), comes
/// back, is dragged to the second wheel and worked the same way. The Next button leads on by route.
/// Steps are called by name: at scene start, by tween completions, by delayed calls, by the buttons "btn1",
/// "btn3", "hndle" and "next", and by <see cref="SceneTyreD"/> when a held object reaches its zone.
/// </summary>
public sealed class SceneTyre : Station
{
    /// <summary>Where old tyres are carried off to, out of view on the left.</summary>
    public const float AwayX = -5.95f, AwayY = -2.5f;
    /// <summary>Where a new tyre waits to be picked up.</summary>
    public const float TyreReadyX = -3.85f, TyreReadyY = 0.08f;
    /// <summary>Where the machine waits to be picked up, both times.</summary>
    public const float MachineReadyX = -3.42f, MachineReadyY = -0.44f;
    /// <summary>The handle's angle while the machine runs.</summary>
    public const float HandleOn = 12.71f;

    /// <summary>Drilling-rig art, shown on the drilling-rig route.</summary>
    public static readonly string[] RigArt = { "Crane1", "part2", "part3", "part4", "part5", "part6", "part7" };
    /// <summary>Lifter art, shown on the lifter route.</summary>
    public static readonly string[] LifterArt = { "Crane2", "part11", "part12", "part13", "part14", "tireCovr" };

    // which press a button is waiting for; each is cleared by the press that acts on it
    public bool f1, f2, f3, f11, f12, f13, f14;

    private void Move(string name, float x, float y, string? then) => MoveTo(name, x, y, 1, Ease.EaseOutBounce, then);

    private void Rotate(string name, float z) =>
        TweenRequest.RotateZ(Get(name), z, 0.5f).WithEase(Ease.EaseOutBounce).Start();

    private void MakeDraggable(string name, StepFlag flag = StepFlag.None) => MakeDraggable<SceneTyreD>(name, flag);

    protected override void Start()
    {
        var gm = Game;
        gm.T16 = gm.T17 = false;
        foreach (var b in new[] { "btn1", "btn2", "btn3", "hndle" })
            EnableButton(b, false);
        Move("objct", -9.9f, -2.8f, nameof(Next));
        if (gm.S3) Reveal(LifterArt);
        if (gm.S4) Reveal(RigArt);
    }

    private void Reveal(string[] names)
    {
        foreach (var n in names)
            if (Get(n).GetComponent<SpriteRenderer>() is { } r) r.Color = Color4.White;
    }

    // ---- the first wheel's tyres ----

    public void Next() => MakeDraggable("tire1");

    public void Next1() => Move("tire1", AwayX, AwayY, nameof(Next2));

    public void Next2()
    {
        ShowButton("btn1");
        f1 = true;
    }

    public void clickDown1()
    {
        Sfx.Play("click");
        TakeButton("btn1");
        if (f1)
        {
            Move("tire11", TyreReadyX, TyreReadyY, nameof(AddDrag1));
            f1 = false;
        }
        if (f2)
        {
            Move("tire22", TyreReadyX, TyreReadyY, nameof(AddDrag2));
            f2 = false;
        }
    }

    public void AddDrag1() => MakeDraggable("tire11");

    // ---- the second wheel's tyres ----

    public void Next3() => MakeDraggable("tire2");

    public void Next4() => Move("tire2", AwayX, AwayY, nameof(Next5));

    public void Next5()
    {
        ShowButton("btn1");
        f2 = true;
    }

    public void AddDrag2() => MakeDraggable("tire22");

    // ---- the machine ----

    public void Next6()
    {
        ShowButton("btn3");
        f3 = true;
    }

    public void clickDown3()
    {
        Sfx.Play("click");
        TakeButton("btn3");
        if (f3)
        {
            Move("machine", MachineReadyX, MachineReadyY, nameof(AddDrag3));
            f3 = false;
        }
    }

    public void AddDrag3() => MakeDraggable("machine", StepFlag.T16);

    public void Next7() => OfferHandle(-4.16f, -1.37f, ref f11);

    /// <summary>The handle: on and off at the first wheel, then on and off at the second.</summary>
    public void clickDownHn()
    {
        Sfx.Play("click");
        TakeButton("hndle");
        HintArrow.Hide(Runtime);
        if (f11)
        {
            Sfx.Play("gasf");
            Rotate("hndle", HandleOn);
            Invoke(nameof(Next8), 2);
            f11 = false;
        }
        else if (f12)
        {
            Sfx.Stop("gasf");
            Rotate("hndle", 0);
            Invoke(nameof(Reposition), 0.5f);
            f12 = false;
        }
        else if (f13)
        {
            Sfx.Play("gasf");
            Rotate("hndle", HandleOn);
            Invoke(nameof(Next10), 2);
            f13 = false;
        }
        else if (f14)
        {
            Sfx.Stop("gasf");
            Rotate("hndle", 0);
            Invoke(nameof(OutM), 0.5f);
            f14 = false;
        }
    }

    public void Next8()
    {
        Sfx.Stop("gasf");
        OfferHandle(-4.16f, -1.37f, ref f12);
    }

    public void Reposition() => Move("machine", MachineReadyX, MachineReadyY, nameof(AddDrag4));

    public void AddDrag4() => MakeDraggable("machine", StepFlag.T17);

    public void Next9() => OfferHandle(-2.69f, -1.35f, ref f13);

    /// <summary>The machine keeps running here until the handle is pressed off.</summary>
    public void Next10() => OfferHandle(-2.69f, -1.35f, ref f14);

    private void OfferHandle(float arrowX, float arrowY, ref bool flag)
    {
        ShowButton("hndle");
        downArrow(arrowX, arrowY);
        flag = true;
    }

    public void OutM()
    {
        Sfx.Stop("gasf");
        Move("machine", -5.46f, -2.33f, null);
        Sfx.Play("task");
        Sfx.Play("finalS");
        Sfx.Play("fin");
        Move("next", 4.12f, -2.66f, null);
        ShowButton("next");
    }

    /// <summary>On to the garage (drilling rig) or the wash (lifter). The button stays live.</summary>
    public void clickDownNext() => Routes.Leave(Runtime, "SceneTyre");
}
