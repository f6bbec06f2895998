using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.RigBody;

/// <summary>
/// The drilling-rig body repair station. The crane brings nine parts one at a time; between deliveries the
/// welder, hammer, drill and wrench work on the parts just placed. Every step below is started by a button,
/// a tween's end, a delayed call or the drag controller <see cref="Scene2DraG"/> when a part or tool reaches
/// its place; each step opens exactly one next thing to do.
/// </summary>
public sealed class Scene2 : Station
{
    // which delivery the next press on the crane button makes
    public bool f1, f2, f3, f4, f5, f6, f7, f8, f9;
    // which weld the next press on the welder button starts
    public bool f11, f12, f13;
    // which drilling the next press on the drill button starts
    public bool f111, f112;
    // which wrench use the next press on the wrench button starts
    public bool f14, f15;

    // fixed places (world units)
    public static readonly Vector2 HookDelivery = new(-3.43f, 0.76f), HookRest = new(-6.88f, 0.68f);
    public static readonly Vector2 ButtonSlot = new(4.26f, -2.6f), ButtonParking = new(5.93f, -2.6f);
    public static readonly Vector2 WelderReady = new(3.82f, 0.49f), HammerReady = new(4.67f, 0.12f);
    public static readonly Vector2 DrillReady = new(3.96f, 0.512f), WrenchReady = new(3.38f, 0.49f);
    public static readonly Vector2 ToolExit = new(1.61f, -6.24f), DrillExit = new(5.94f, 0.84f);
    public static readonly Vector2 WrenchExit = new(0.99f, -4.49f), NextPlace = new(4.34f, 0f);

    private static GameManager Game => GameManager.Instance;

    protected override void Start()
    {
        Routes.Begin(Route.DrillingRig); // S4 on; a flag left by another route (the catch game's S5) off
        f1 = true;
        f2 = f3 = f4 = f5 = f6 = f7 = f8 = f9 = false;
        f11 = f12 = f13 = f111 = f112 = f14 = f15 = false;
        Game.r1 = Game.r2 = Game.r3 = Game.r4 = Game.r5 = Game.r6 = Game.r7 = Game.r8 = false;
        ShowButton("btn");
        foreach (var name in new[] { "weldrBtn", "hamBtn", "drilBtn", "wrenchBt" })
            EnableButton(name, false);
    }

    // ---- crane deliveries ----

    public void clickDown1()
    {
        Sfx.Play("click");
        if (f1) { Deliver("DCrane1", nameof(AddDrag1)); f1 = false; }
        else if (f2) { Deliver("DCrane2", nameof(AddDrag2)); f2 = false; }
        else if (f3) { Deliver("DCrane3", nameof(AddDrag3)); f3 = false; }
        else if (f4) { Deliver("DCrane4", nameof(AddDrag4)); f4 = false; }
        else if (f5) { Deliver("DCrane5", nameof(AddDrag5)); f5 = false; }
        else if (f6) { Deliver("DCrane6", nameof(AddDrag6)); f6 = false; }
        else if (f7) { Deliver("DCrane7", nameof(AddDrag7)); f7 = false; }
        else if (f8) { Deliver("tire", nameof(AddDrag8)); f8 = false; }
        else if (f9) { Deliver("tire2", nameof(AddDrag9)); f9 = false; }
    }

    /// <summary>Takes the crane button, sends the hook in and shows the part waiting on it.</summary>
    private void Deliver(string part, string arrived)
    {
        TakeButton("btn");
        MoveTo("huk", HookDelivery.X, HookDelivery.Y, 1, Ease.Linear, arrived);
        Get(part).GetComponent<SpriteRenderer>()!.Color = Color4.White;
    }

    public void AddDrag1() => Arrived("DCrane1");
    public void AddDrag2() => Arrived("DCrane2");
    public void AddDrag3() => Arrived("DCrane3");
    public void AddDrag4() => Arrived("DCrane4");
    public void AddDrag5() => Arrived("DCrane5");
    public void AddDrag6() => Arrived("DCrane6");
    public void AddDrag7() => Arrived("DCrane7");
    public void AddDrag8() => Arrived("tire");
    public void AddDrag9() => Arrived("tire2");

    /// <summary>The hook goes back; the part stays where the hook left it and can be dragged.</summary>
    private void Arrived(string part)
    {
        MoveTo("huk", HookRest.X, HookRest.Y, 1, Ease.Linear, null);
        var piece = Get(part);
        piece.Transform.SetParent(GameObject.Transform, keepWorld: true);
        Draggable.Make<Scene2DraG>(piece);
    }

    // ---- tool buttons ----

    public void clickDown2()
    {
        TakeButton("weldrBtn");
        Sfx.Play("click");
        if (f11) { MoveTo("welder", WelderReady.X, WelderReady.Y, 1, Ease.EaseOutBounce, nameof(Drag1)); f11 = false; }
        else if (f12) { MoveTo("welder", WelderReady.X, WelderReady.Y, 1, Ease.EaseOutBounce, nameof(Drag6)); f12 = false; }
        else if (f13) { MoveTo("welder", WelderReady.X, WelderReady.Y, 1, Ease.EaseOutBounce, nameof(Drag7)); f13 = false; }
    }

    public void clickDownH()
    {
        TakeButton("hamBtn");
        Sfx.Play("click");
        MoveTo("Hmmr", HammerReady.X, HammerReady.Y, 1, Ease.EaseOutBounce, nameof(Drag2));
    }

    public void clickDownD()
    {
        TakeButton("drilBtn");
        Sfx.Play("click");
        if (f111) { MoveTo("dril", DrillReady.X, DrillReady.Y, 1, Ease.EaseOutBounce, nameof(Drag3)); f111 = false; }
        else if (f112) { MoveTo("dril", DrillReady.X, DrillReady.Y, 1, Ease.EaseOutBounce, nameof(Drag5)); f112 = false; }
    }

    public void clickDownW()
    {
        TakeButton("wrenchBt");
        Sfx.Play("click");
        if (f14) { MoveTo("wrench", WrenchReady.X, WrenchReady.Y, 1, Ease.EaseOutBounce, nameof(Drag8)); f14 = false; }
        else if (f15) { MoveTo("wrench", WrenchReady.X, WrenchReady.Y, 1, Ease.EaseOutBounce, nameof(Drag9)); f15 = false; }
    }

    // ---- the tools become draggable when they have arrived ----

    public void Drag1() => MakeDraggable<Scene2DraG>("welder", StepFlag.r4);
    public void Drag2() => MakeDraggable<Scene2DraG>("Hmmr");
    public void Drag3() => MakeDraggable<Scene2DraG>("dril", StepFlag.r1);
    public void Drag4() => MakeDraggable<Scene2DraG>("dril");
    public void Drag5() => MakeDraggable<Scene2DraG>("dril", StepFlag.r3);
    public void Drag6() => MakeDraggable<Scene2DraG>("welder", StepFlag.r5);
    public void Drag7() => MakeDraggable<Scene2DraG>("welder", StepFlag.r6);
    public void Drag8() => MakeDraggable<Scene2DraG>("wrench", StepFlag.r7);
    public void Drag9() => MakeDraggable<Scene2DraG>("wrench", StepFlag.r8);

    // ---- 1, 2: the first two parts, then weld 1 ----

    public void Next1()
    {
        ShowButton("btn");
        f2 = true;
    }

    public void weldrCome1()
    {
        ShowButton("weldrBtn");
        f11 = true;
    }

    public void Next2() => Invoke(nameof(Stop1), 2);

    public void Stop1()
    {
        Sfx.Stop("weldingSound");
        Sfx.Play("tsp");
        Sfx.Stop("Flare");
        MoveTo("welder", ToolExit.X, ToolExit.Y, 1, Ease.EaseOutBounce, null, delay: 2);
        MoveTo("weldrBtn", ButtonParking.X, ButtonParking.Y, 1, Ease.EaseOutBounce, null);
        ShowButton("btn");
        f3 = true;
    }

    // ---- 3: the cab, then the hammer ----

    public void Hmmr1() => MoveTo("hamBtn", ButtonSlot.X, ButtonSlot.Y, 1, Ease.EaseOutBounce, nameof(Btn1Come));

    public void Btn1Come() => ShowButton("hamBtn");

    public void HmmrRotate()
    {
        TweenRequest.RotateZ(Get("Hmmr"), -36, 1).WithEase(Ease.EaseInBounce).WithLoop(LoopMode.PingPong).Start();
        Invoke(nameof(Stop2), 3);
    }

    public void Stop2()
    {
        Runtime.Tweens.StopAll(Get("Hmmr"));
        Sfx.Stop("hamSound");
        Invoke(nameof(HOut), 1);
    }

    public void HOut()
    {
        Sfx.Play("task");
        Sfx.Play("tsp");
        MoveTo("Hmmr", ToolExit.X, ToolExit.Y, 1, Ease.EaseOutBounce, null);
        MoveTo("hamBtn", ButtonParking.X, ButtonParking.Y, 1, Ease.EaseOutBounce, nameof(Next3));
    }

    public void Next3()
    {
        ShowButton("btn");
        f4 = true;
    }

    // ---- 4: the engine housing, then drilling 1 and 2 ----

    public void DrillBtn() => MoveTo("drilBtn", ButtonSlot.X, ButtonSlot.Y, 1, Ease.EaseOutBounce, nameof(Btn2Come));

    public void Btn2Come()
    {
        ShowButton("drilBtn");
        f111 = true;
    }

    public void drilWorking()
    {
        ShakeDrill();
        Invoke(nameof(Stop3), 2);
    }

    public void Stop3()
    {
        Runtime.Tweens.StopAll(Get("dril"));
        Sfx.Stop("drilSound");
        Sfx.Play("task");
        Sfx.Play("tsp");
        Invoke(nameof(Reposition1), 1);
    }

    public void Reposition1()
    {
        MoveTo("dril", DrillReady.X, DrillReady.Y, 1, Ease.EaseOutBounce, nameof(Drag4));
        Game.r2 = true;
    }

    public void drilWorking2()
    {
        ShakeDrill();
        Invoke(nameof(Stop4), 2);
    }

    public void Stop4()
    {
        Runtime.Tweens.StopAll(Get("dril"));
        Sfx.Stop("drilSound");
        Invoke(nameof(Reposition2), 1);
    }

    public void Reposition2()
    {
        MoveTo("dril", ToolExit.X, ToolExit.Y, 1, Ease.EaseOutBounce, null);
        MoveTo("drilBtn", ButtonParking.X, ButtonParking.Y, 1, Ease.EaseOutBounce, nameof(Next4));
        Sfx.Play("task");
        Sfx.Play("tsp");
    }

    public void Next4()
    {
        ShowButton("btn");
        f5 = true;
    }

    // ---- 5: the mast, then drilling 3 ----

    public void Btn3Come() => MoveTo("drilBtn", ButtonSlot.X, ButtonSlot.Y, 1, Ease.EaseOutBounce, nameof(Btns11));

    public void Btns11()
    {
        ShowButton("drilBtn");
        f112 = true;
    }

    public void drilWorking3()
    {
        ShakeDrill();
        Invoke(nameof(Stop5), 2);
    }

    public void Stop5()
    {
        Runtime.Tweens.StopAll(Get("dril"));
        Sfx.Stop("drilSound");
        Invoke(nameof(DOut), 1);
    }

    public void DOut()
    {
        Sfx.Play("task");
        Sfx.Play("tsp");
        MoveTo("dril", DrillExit.X, DrillExit.Y, 1, Ease.EaseOutBounce, null);
        MoveTo("drilBtn", ButtonParking.X, ButtonParking.Y, 1, Ease.EaseOutBounce, nameof(Next5));
    }

    public void Next5()
    {
        ShowButton("btn");
        f6 = true;
    }

    // ---- 6: the rear deck, then weld 2 ----

    public void welBtn1() => MoveTo("weldrBtn", ButtonSlot.X, ButtonSlot.Y, 1, Ease.EaseOutBounce, nameof(WelBtn));

    public void WelBtn()
    {
        ShowButton("weldrBtn");
        f12 = true;
    }

    public void Next22() => Invoke(nameof(Stop6), 2);

    public void Stop6()
    {
        Sfx.Stop("Flare");
        Sfx.Stop("weldingSound");
        Sfx.Play("tsp");
        Sfx.Play("task");
        MoveTo("welder", ToolExit.X, ToolExit.Y, 1, Ease.EaseOutBounce, nameof(Next7), delay: 2);
    }

    public void Next7()
    {
        ShowButton("btn");
        f7 = true;
    }

    // ---- 7: the outrigger, then weld 3 ----

    public void WelBtn22()
    {
        ShowButton("weldrBtn");
        f13 = true;
    }

    public void Next23() => Invoke(nameof(Stop7), 2);

    public void Stop7()
    {
        Sfx.Stop("Flare");
        Sfx.Stop("weldingSound");
        Sfx.Play("task");
        Sfx.Stop("tsp");
        MoveTo("welder", ToolExit.X, ToolExit.Y, 1, Ease.EaseOutBounce, nameof(Next8), delay: 2);
        MoveTo("weldrBtn", ButtonParking.X, ButtonParking.Y, 1, Ease.EaseOutBounce, null);
    }

    public void Next8()
    {
        ShowButton("btn");
        f8 = true;
    }

    // ---- 8: the back wheel, then the wrench ----

    public void WrenchCome() => MoveTo("wrenchBt", ButtonSlot.X, ButtonSlot.Y, 1, Ease.EaseOutBounce, nameof(wrBtn));

    public void wrBtn()
    {
        ShowButton("wrenchBt");
        f14 = true;
    }

    public void WRotate()
    {
        TurnWrench();
        Invoke(nameof(Stop8), 3);
    }

    public void Stop8()
    {
        Runtime.Tweens.StopAll(Get("wrench"));
        Invoke(nameof(ROut), 1);
        Sfx.Stop("wrenchSo");
    }

    public void ROut()
    {
        MoveTo("wrench", WrenchExit.X, WrenchExit.Y, 1, Ease.EaseOutBounce, nameof(Next9));
        Sfx.Play("tsp");
        Sfx.Play("task");
    }

    public void Next9()
    {
        ShowButton("btn");
        f9 = true;
    }

    // ---- 9: the front wheel, the wrench again, then the way out ----

    public void WrenchComeAgain() => MoveTo("wrenchBt", ButtonSlot.X, ButtonSlot.Y, 1, Ease.EaseOutBounce, nameof(wrBtnLast));

    public void wrBtnLast()
    {
        ShowButton("wrenchBt");
        f15 = true;
    }

    public void WRotate1()
    {
        TurnWrench();
        Invoke(nameof(Stop9), 3);
    }

    public void Stop9()
    {
        Runtime.Tweens.StopAll(Get("wrench"));
        Invoke(nameof(ROut1), 1);
        Sfx.Stop("wrenchSo");
    }

    public void ROut1()
    {
        Sfx.Play("task");
        Sfx.Play("finalS");
        Sfx.Play("fin");
        MoveTo("wrench", WrenchExit.X, WrenchExit.Y, 1, Ease.EaseOutBounce, null);
        MoveTo("next", NextPlace.X, NextPlace.Y, 1, Ease.EaseOutBounce, null);
        ShowButton("next");
    }

    public void clickDownNext()
    {
        if (Game.S4) SceneFlow.GoTo(SceneIndex.Engine);
    }

    // ---- helpers ----

    private void ShakeDrill() =>
        TweenRequest.Shake(Get("dril"), new Vector3(0.02f, 0.02f, 0), 1)
            .WithEase(Ease.EaseInBounce).WithLoop(LoopMode.PingPong).Start();

    private void TurnWrench()
    {
        Sfx.Play("wrenchSo");
        TweenRequest.RotateZ(Get("wrench"), -11.23f, 0.5f).WithEase(Ease.EaseInBounce).WithLoop(LoopMode.PingPong).Start();
    }
}
