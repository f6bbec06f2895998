using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Excavator;

/// <summary>
/// The excavator body repair station. The crane brings six pieces one at a time (the cab comes with its exhaust
/// stack); between deliveries the hammer (twice), the drill (twice in a row) and the welder work on the pieces
/// just placed. Each tool button slides into the one slot at the bottom right and out to a parking place of its
/// own. Every step below is started by a button, a tween's end, a delayed call or the drag controller
/// <see cref="SceneExacD"/> when a piece or tool reaches its place; each step opens exactly one next thing to do.
/// </summary>
public sealed class SceneExac : Station
{
    // which delivery the next press on the crane button "btn1" makes
    public bool o1, o2, o3, o4, o5, o6;
    // which hammer use the next press on "hmBtn" starts
    public bool o7, o8;

    // fixed places (world units)
    public static readonly Vector2 HookDelivery = new(-3.72f, 0.712f), HookRest = new(-6.37f, 0.712f);
    public static readonly Vector2 ButtonSlot = new(4.18f, -2.64f);
    public static readonly Vector2 HammerParking = new(5.51f, -2.64f), DrillParking = new(5.64f, -2.63f), WelderParking = new(5.82f, -2.58f);
    public static readonly Vector2 HammerReady = new(3.94f, -0.235f), DrillReady = new(3.56f, -0.235f), WelderReady = new(3.64f, -0.56f);
    public static readonly Vector2 HammerExit = new(5.99f, -0.6f), DrillExit = new(6.41f, 0.84f), WelderExit = new(5.11f, -0.9f);
    public static readonly Vector2 NextPlace = new(4.21f, -2.57f);

    /// <summary>The hammer swings to this angle and back while it works.</summary>
    public const float HammerSwing = -36;

    private static GameManager Game => GameManager.Instance;

    protected override void Start()
    {
        Routes.Begin(Route.Excavator); // S5 on; a flag left by another route off
        o1 = true;
        o2 = o3 = o4 = o5 = o6 = o7 = o8 = false;
        Game.T9 = Game.T10 = Game.T11 = Game.T12 = false;
        ShowButton("btn1");
        foreach (var name in new[] { "hmBtn", "dBTn", "weBtn", "NextBtn" })
            EnableButton(name, false);
    }

    // ---- crane deliveries ----

    public void clickDownH()
    {
        Sfx.Play("click");
        TakeButton("btn1");
        if (o1) { Deliver(nameof(AddDrag1), "part1"); o1 = false; }
        else if (o2) { Deliver(nameof(AddDrag2), "part2"); o2 = false; }
        else if (o3) { Deliver(nameof(AddDrag4), "part3", "part4"); o3 = false; }
        else if (o4) { Deliver(nameof(AddDrag7), "part5"); o4 = false; }
        else if (o5) { Deliver(nameof(AddDrag9), "part6"); o5 = false; }
        else if (o6) { Deliver(nameof(AddDrag11), "part7"); o6 = false; }
    }

    /// <summary>Sends the hook in and shows the piece (and what comes with it) waiting on it.</summary>
    private void Deliver(string arrived, params string[] shown)
    {
        MoveTo("huk", HookDelivery.X, HookDelivery.Y, 1, Ease.Linear, arrived);
        foreach (var name in shown) Sprites.SetColor(Get(name), Color4.White);
    }

    public void AddDrag1() => Arrived("part1");
    public void AddDrag2() => Arrived("part2");
    public void AddDrag4() => Arrived("part3");
    public void AddDrag7() => Arrived("part5");
    public void AddDrag9() => Arrived("part6");
    public void AddDrag11() => Arrived("part7");

    /// <summary>The piece stays where the hook left it and can be dragged; the hook goes back.</summary>
    private void Arrived(string piece)
    {
        var p = Get(piece);
        p.Transform.SetParent(GameObject.Transform, keepWorld: true);
        Draggable.Make<SceneExacD>(p);
        MoveTo("huk", HookRest.X, HookRest.Y, 1, Ease.Linear);
    }

    // ---- tool buttons ----

    public void clickDownHm()
    {
        Sfx.Play("click");
        TakeButton("hmBtn");
        if (o7) { MoveTo("hmr", HammerReady.X, HammerReady.Y, 1, Ease.EaseInBounce, nameof(AddDrag3)); o7 = false; }
        else if (o8) { MoveTo("hmr", HammerReady.X, HammerReady.Y, 1, Ease.EaseInBounce, nameof(AddDrag12)); o8 = false; }
    }

    public void clickDownDr()
    {
        Sfx.Play("click");
        TakeButton("dBTn");
        MoveTo("dril", DrillReady.X, DrillReady.Y, 1, Ease.EaseInBounce, nameof(AddDrag5));
    }

    public void clickDownW()
    {
        Sfx.Play("click");
        TakeButton("weBtn");
        MoveTo("weldr", WelderReady.X, WelderReady.Y, 1, Ease.EaseInBounce, nameof(AddDrag8));
    }

    // ---- the tools become draggable when they have arrived ----

    public void AddDrag3() => MakeDraggable<SceneExacD>("hmr", StepFlag.T11);
    public void AddDrag5() => MakeDraggable<SceneExacD>("dril", StepFlag.T9);
    public void AddDrag6() => MakeDraggable<SceneExacD>("dril", StepFlag.T10);
    public void AddDrag8() => MakeDraggable<SceneExacD>("weldr");
    public void AddDrag12() => MakeDraggable<SceneExacD>("hmr", StepFlag.T12);

    // ---- 1, 2: the house and its side door, then the hammer ----

    public void Next1()
    {
        ShowButton("btn1");
        o2 = true;
    }

    public void HmBCome() => MoveTo("hmBtn", ButtonSlot.X, ButtonSlot.Y, 1, Ease.EaseInBounce, nameof(OnBtn1));

    public void OnBtn1()
    {
        ShowButton("hmBtn");
        o7 = true;
    }

    public void RotateH()
    {
        SwingHammer();
        Invoke(nameof(Stop1), 3);
    }

    public void Stop1()
    {
        Sfx.Stop("hmS");
        Runtime.Tweens.StopAll(Get("hmr"));
        Invoke(nameof(Next2), 1);
    }

    public void Next2()
    {
        Sfx.Play("task");
        Sfx.Play("gj");
        Sfx.Play("tsp");
        MoveTo("hmr", HammerExit.X, HammerExit.Y, 1, Ease.EaseInBounce);
        MoveTo("hmBtn", HammerParking.X, HammerParking.Y, 1, Ease.EaseInBounce);
        ShowButton("btn1");
        o3 = true;
    }

    // ---- 3: the cab with its exhaust stack, then the drill twice ----

    public void DrBCome() => MoveTo("dBTn", ButtonSlot.X, ButtonSlot.Y, 1, Ease.EaseInBounce, nameof(OnBtn2));

    public void OnBtn2() => ShowButton("dBTn");

    public void DrillWorking1()
    {
        ShakeDrill();
        Invoke(nameof(Stop2), 2);
    }

    public void Stop2()
    {
        Runtime.Tweens.StopAll(Get("dril"));
        Invoke(nameof(reposition), 1);
        Sfx.Stop("drilSo");
    }

    /// <summary>The drill goes back to its ready point by itself and is handed over again, with no button press.</summary>
    public void reposition()
    {
        Sfx.Play("task");
        MoveTo("dril", DrillReady.X, DrillReady.Y, 1, Ease.EaseInBounce, nameof(AddDrag6));
    }

    public void DrillWorking2()
    {
        ShakeDrill();
        Invoke(nameof(Stop3), 2);
    }

    public void Stop3()
    {
        Runtime.Tweens.StopAll(Get("dril"));
        Invoke(nameof(DOut), 1);
        Sfx.Stop("drilSo");
    }

    public void DOut()
    {
        MoveTo("dril", DrillExit.X, DrillExit.Y, 1, Ease.EaseOutBounce);
        MoveTo("dBTn", DrillParking.X, DrillParking.Y, 1, Ease.EaseOutBounce, nameof(Next3));
        Sfx.Play("task");
        Sfx.Play("gj");
        Sfx.Play("tsp");
    }

    public void Next3()
    {
        ShowButton("btn1");
        o4 = true;
    }

    // ---- 4: the boom, then the welder ----

    public void weBtnCome() => MoveTo("weBtn", ButtonSlot.X, ButtonSlot.Y, 1, Ease.EaseInBounce, nameof(OnBtn3));

    public void OnBtn3() => ShowButton("weBtn");

    /// <summary>The welder's drag rule has lit the sparks and the welding sound; they run for two seconds.</summary>
    public void Stop4() => Invoke(nameof(Stop5), 2);

    public void Stop5()
    {
        Sfx.Stop("welding");
        Sfx.Stop("Flare");
        MoveTo("weldr", WelderExit.X, WelderExit.Y, 1, Ease.EaseInBounce);
        MoveTo("weBtn", WelderParking.X, WelderParking.Y, 1, Ease.EaseInBounce, nameof(Next4));
        Sfx.Play("task");
        Sfx.Play("gj");
        Sfx.Play("tsp");
    }

    public void Next4()
    {
        ShowButton("btn1");
        o5 = true;
    }

    // ---- 5, 6: the tracks and the bucket, then the hammer again ----

    public void Next5()
    {
        ShowButton("btn1");
        o6 = true;
    }

    /// <summary>The hammer button comes back from its parking place.</summary>
    public void HmBCome2() => MoveTo("hmBtn", ButtonSlot.X, ButtonSlot.Y, 1, Ease.EaseInBounce, nameof(OnBtn4));

    public void OnBtn4()
    {
        ShowButton("hmBtn");
        o8 = true;
    }

    public void RotateH2()
    {
        SwingHammer();
        Invoke(nameof(Stop6), 3);
    }

    public void Stop6()
    {
        Sfx.Stop("hmS");
        Runtime.Tweens.StopAll(Get("hmr"));
        Invoke(nameof(Next6), 1);
    }

    public void Next6()
    {
        MoveTo("hmr", HammerExit.X, HammerExit.Y, 1, Ease.EaseInBounce);
        MoveTo("hmBtn", HammerParking.X, HammerParking.Y, 1, Ease.EaseInBounce);
        Sfx.Play("finalS");
        Sfx.Play("fin");
        MoveTo("NextBtn", NextPlace.X, NextPlace.Y, 1, Ease.EaseInBounce, nameof(NextLast));
    }

    public void NextLast() => ShowButton("NextBtn");

    /// <summary>On to the engine station, whatever the route flags hold.</summary>
    public void clickDownN()
    {
        EnableButton("NextBtn", false);
        SceneFlow.GoTo(SceneIndex.Engine);
    }

    // ---- the tools at work ----

    /// <summary>The hammer swings back and forth until its stop step stops its tweens (it keeps its angle then).</summary>
    private void SwingHammer()
    {
        Sfx.Play("hmS");
        TweenRequest.RotateZ(Get("hmr"), HammerSwing, 0.5f).WithEase(Ease.EaseInBounce).WithLoop(LoopMode.PingPong).Start();
    }

    private void ShakeDrill()
    {
        Sfx.Play("drilSo");
        TweenRequest.Shake(Get("dril"), new Vector3(0.02f, 0.02f, 0), 1).WithEase(Ease.EaseInBounce).WithLoop(LoopMode.PingPong).Start();
    }
}
