using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Lifter;

/// <summary>
/// The lifter body repair station (build index 7), the first station of the lifter route. The crane brings the
/// lifter's eight pieces one at a time; between deliveries the welder (three calls, the first welding two spots
/// in a row), the hammer (twice) and the wrench (once per wheel) work on the pieces just placed. Each tool's button
/// slides into the slot at the bottom right and out again. Every step below is started by a button, a tween's end,
/// a delayed call or the drag controller <see cref="SceneLiftDrag"/> when a piece or tool reaches its place.
/// </summary>
public sealed class SceneLift : Station
{
    // which delivery the next press on the crane button "HBtn" makes
    public bool f1, f2, f3, f4, f5, f6, f9, f10;
    // which use of the welder the next press on "welBtn" calls
    public bool f11, f12, f13;
    // which use of the hammer the next press on "hmBtn" calls
    public bool f7, f8;
    // which use of the wrench the next press on "drilBtn" calls
    public bool p1, p2;

    // fixed places (world units)
    public const float HookX = -3.59f, HookY = 0.69f, HookRestX = -6.88f, HookRestY = 0.68f;
    public const float SlotX = 4.23f, SlotY = -2.59f, ParkX = 5.69f, ParkY = -2.59f;
    public const float WelderX = 3.82f, WelderY = -0.92f, HammerX = 4.533f, HammerY = -0.24f, WrenchX = 3.19f, WrenchY = -0.18f;
    public const float WelderExitX = 7.02f, WelderExitY = -3.98f, HammerExitX = 6.6f, HammerExitY = -0.92f;
    public const float WrenchExitX = 0.99f, WrenchExitY = -4.49f, NextX = 4.1f, NextY = -2.7f;

    /// <summary>Swing of the hammer and turn of the wrench while they work (degrees about z).</summary>
    public const float HammerSwing = -36f, WrenchTurn = -11.23f;

    private static GameManager Game => GameManager.Instance;

    protected override void Start()
    {
        Routes.Begin(Route.Lifter); // S3 on; a flag another route left set is cleared
        f1 = f11 = true;
        f2 = f3 = f4 = f5 = f6 = f9 = f10 = false;
        f12 = f13 = f7 = f8 = p1 = p2 = false;
        ShowButton("HBtn");
        EnableButton("welBtn", false);
        // a step flag left from a visit abandoned half-way must not arm a tool's zone this time
        Game.T1 = Game.T2 = Game.T3 = Game.T4 = Game.T5 = Game.T6 = Game.T7 = Game.T8 = false;
    }

    // ---- crane deliveries ----

    public void clickDownH()
    {
        Sfx.Play("click");
        TakeButton("HBtn");
        if (f1) { Deliver("Clift1", nameof(AddDrag1)); f1 = false; }
        else if (f2) { Deliver("seat1", nameof(AddDrag2)); f2 = false; }
        else if (f3) { Deliver("back", nameof(AddDrag5)); f3 = false; }
        else if (f4) { Deliver("stick1", nameof(AddDrag7)); f4 = false; }
        else if (f5) { Deliver("liftr1", nameof(AddDrag9)); f5 = false; }
        else if (f6) { Deliver("tireCover1", nameof(AddDrag11)); f6 = false; }
        else if (f9) { Deliver("tire11", nameof(AddDrag13)); f9 = false; }
        else if (f10) { Deliver("tire22", nameof(AddDrag15)); f10 = false; }
    }

    /// <summary>Sends the hook in and shows the piece waiting on it.</summary>
    private void Deliver(string piece, string arrived)
    {
        MoveTo("huk", HookX, HookY, 1, Ease.Linear, arrived);
        Sprites.SetColor(Get(piece), Color4.White);
    }

    public void AddDrag1() => Arrived("Clift1");
    public void AddDrag2() => Arrived("seat1");
    public void AddDrag5() => Arrived("back");
    public void AddDrag7() => Arrived("stick1");
    public void AddDrag9() => Arrived("liftr1");
    public void AddDrag11() => Arrived("tireCover1");
    public void AddDrag13() => Arrived("tire11");
    public void AddDrag15() => Arrived("tire22");

    /// <summary>The piece stays where the hook left it and can be dragged; the hook goes back.</summary>
    private void Arrived(string piece)
    {
        Get(piece).Transform.SetParent(GameObject.Transform, keepWorld: true);
        MakeDraggable<SceneLiftDrag>(piece);
        MoveTo("huk", HookRestX, HookRestY, 1, Ease.Linear);
    }

    // ---- tool buttons ----

    public void clickDownWel()
    {
        Sfx.Play("click");
        TakeButton("welBtn");
        if (f11) { CallWelder(nameof(AddDrag3)); f11 = false; }
        else if (f12) { CallWelder(nameof(AddDrag8)); f12 = false; }
        else if (f13) { CallWelder(nameof(AddDrag10)); f13 = false; }
    }

    public void clickDownHbtn()
    {
        Sfx.Play("click");
        TakeButton("hmBtn");
        if (f7) { CallHammer(nameof(AddDrag6)); f7 = false; }
        else if (f8) { CallHammer(nameof(AddDrag12)); f8 = false; }
    }

    public void clickDownD()
    {
        Sfx.Play("click");
        TakeButton("drilBtn");
        if (p1) { CallWrench(nameof(AddDrag14)); p1 = false; }
        else if (p2) { CallWrench(nameof(AddDrag16)); p2 = false; }
    }

    private void CallWelder(string then) => MoveTo("weldr", WelderX, WelderY, 1, Ease.Linear, then);
    private void CallHammer(string then) => MoveTo("Hammr", HammerX, HammerY, 1, Ease.EaseInBounce, then);
    private void CallWrench(string then) => MoveTo("wrench", WrenchX, WrenchY, 1, Ease.EaseInBounce, then);

    // ---- the tools become draggable when they have arrived, armed for one use ----

    public void AddDrag3() => MakeDraggable<SceneLiftDrag>("weldr", StepFlag.T1);
    public void AddDrag4() => MakeDraggable<SceneLiftDrag>("weldr", StepFlag.T2);
    public void AddDrag8() => MakeDraggable<SceneLiftDrag>("weldr", StepFlag.T3);
    public void AddDrag10() => MakeDraggable<SceneLiftDrag>("weldr", StepFlag.T4);
    public void AddDrag6() => MakeDraggable<SceneLiftDrag>("Hammr", StepFlag.T5);
    public void AddDrag12() => MakeDraggable<SceneLiftDrag>("Hammr", StepFlag.T6);
    public void AddDrag14() => MakeDraggable<SceneLiftDrag>("wrench", StepFlag.T7);
    public void AddDrag16() => MakeDraggable<SceneLiftDrag>("wrench", StepFlag.T8);

    // ---- 1: the body ----

    public void Next1()
    {
        ShowButton("HBtn");
        f2 = true;
    }

    // ---- 2: the chassis, then two welds in a row ----

    public void WeldrBtnCome() => MoveTo("welBtn", SlotX, SlotY, 1, Ease.Linear, nameof(btn1));

    /// <summary>The welder's first use is armed from the start (f11), so this only shows the button.</summary>
    public void btn1() => ShowButton("welBtn");

    public void Next2() => Invoke(nameof(Stop1), 2);

    /// <summary>First spot welded: the welder goes back to its ready point by itself, for the second spot.</summary>
    public void Stop1()
    {
        Sfx.Stop("weldingSo");
        Sfx.Stop("Flare");
        MoveTo("weldr", WelderX, WelderY, 1, Ease.Linear, nameof(AddDrag4));
        Sfx.Play("task");
    }

    public void Next3() => Invoke(nameof(Stop2), 2);

    public void Stop2()
    {
        Sfx.Stop("weldingSo");
        Sfx.Play("task");
        Sfx.Play("gj");
        Sfx.Play("tsp");
        Sfx.Stop("Flare");
        WelderAway(nameof(Next4));
    }

    /// <summary>The welder leaves at the bottom right and its button slides out of the slot.</summary>
    private void WelderAway(string then)
    {
        MoveTo("weldr", WelderExitX, WelderExitY, 1, Ease.Linear);
        MoveTo("welBtn", ParkX, ParkY, 1, Ease.Linear, then);
    }

    public void Next4()
    {
        ShowButton("HBtn");
        f3 = true;
    }

    // ---- 3: the counterweight, then the hammer ----

    public void HmBtnCome() => MoveTo("hmBtn", SlotX, SlotY, 1, Ease.EaseInBounce, nameof(btn2));

    public void btn2()
    {
        ShowButton("hmBtn");
        f7 = true;
    }

    public void RotateH() => Hammer(nameof(Stop3));

    public void Stop3()
    {
        Sfx.Stop("hmSod");
        Runtime.Tweens.StopAll(Get("Hammr"));
        Invoke(nameof(Next5), 1);
    }

    public void Next5()
    {
        HammerAway(nameof(Next6));
        Sfx.Play("task");
        Sfx.Play("gj");
        Sfx.Play("tsp");
    }

    public void Next6()
    {
        ShowButton("HBtn");
        f4 = true;
    }

    // ---- 4: the mast, then the welder's second call ----

    public void WeldrBtnCome2() => MoveTo("welBtn", SlotX, SlotY, 1, Ease.Linear, nameof(btn3));

    public void btn3()
    {
        ShowButton("welBtn");
        f12 = true;
    }

    public void Next7() => Invoke(nameof(Stop4), 2);

    public void Stop4()
    {
        Sfx.Stop("weldingSo");
        Sfx.Play("task");
        Sfx.Play("gj");
        Sfx.Play("tsp");
        Sfx.Stop("Flare");
        WelderAway(nameof(Next8));
    }

    public void Next8()
    {
        ShowButton("HBtn");
        f5 = true;
    }

    // ---- 5: the forks, then the welder's third call ----

    public void WeldrBtnCome3() => MoveTo("welBtn", SlotX, SlotY, 1, Ease.Linear, nameof(btn4));

    public void btn4()
    {
        ShowButton("welBtn");
        f13 = true;
    }

    public void Next9() => Invoke(nameof(Stop5), 2);

    public void Stop5()
    {
        Sfx.Stop("weldingSo");
        Sfx.Stop("Flare");
        WelderAway(nameof(Next10));
        Sfx.Play("gj");
        Sfx.Play("task");
        Sfx.Play("tsp");
    }

    public void Next10()
    {
        ShowButton("HBtn");
        f6 = true;
    }

    // ---- 6: the tyre cover, then the hammer again ----

    public void HmBtnCome2() => MoveTo("hmBtn", SlotX, SlotY, 1, Ease.EaseInBounce, nameof(btn5));

    public void btn5()
    {
        ShowButton("hmBtn");
        f8 = true;
    }

    public void RotateH2() => Hammer(nameof(Stop6));

    public void Stop6()
    {
        Sfx.Stop("hmSod");
        Runtime.Tweens.StopAll(Get("Hammr"));
        Invoke(nameof(Next11), 1);
    }

    public void Next11()
    {
        Sfx.Play("task");
        Sfx.Play("gj");
        Sfx.Play("tsp");
        HammerAway(nameof(Next12));
    }

    public void Next12()
    {
        ShowButton("HBtn");
        f9 = true;
    }

    // ---- 7: the back wheel, then the wrench ----

    public void Next13() => MoveTo("drilBtn", SlotX, SlotY, 1, Ease.EaseInBounce, nameof(btn6));

    public void btn6()
    {
        ShowButton("drilBtn");
        p1 = true;
    }

    public void wrenchRo() => Wrench(nameof(Stop8));

    public void Stop8()
    {
        Runtime.Tweens.StopAll(Get("wrench"));
        Invoke(nameof(ROut), 1);
        Sfx.Stop("wrenSd");
    }

    /// <summary>The wrench drops out of view; its button stays in the slot for the second wheel.</summary>
    public void ROut()
    {
        Sfx.Play("task");
        Sfx.Play("gj");
        Sfx.Play("tsp");
        MoveTo("wrench", WrenchExitX, WrenchExitY, 1, Ease.EaseOutBounce, nameof(Next14));
    }

    public void Next14()
    {
        ShowButton("HBtn");
        f10 = true;
    }

    // ---- 8: the front wheel, the wrench again, then the way out ----

    /// <summary>The wrench button is still in the slot: shown where it stands.</summary>
    public void btn7()
    {
        ShowButton("drilBtn");
        p2 = true;
    }

    public void wrenchRo2() => Wrench(nameof(Stop9));

    public void Stop9()
    {
        Runtime.Tweens.StopAll(Get("wrench"));
        Invoke(nameof(ROut2), 1);
        Sfx.Stop("wrenSd");
    }

    public void ROut2()
    {
        MoveTo("wrench", WrenchExitX, WrenchExitY, 1, Ease.EaseOutBounce);
        MoveTo("drilBtn", ParkX, ParkY, 1, Ease.EaseOutBounce);
        MoveTo("NextBtn", NextX, NextY, 1, Ease.EaseOutBounce, nameof(NextLasat));
        Sfx.Play("task");
        Sfx.Play("finalS");
        Sfx.Play("fin");
    }

    public void NextLasat() => ShowButton("NextBtn");

    /// <summary>On to the engine station, on the lifter route only. The button stays live.</summary>
    public void clickDownLift()
    {
        Sfx.Play("click");
        Routes.Leave(nameof(SceneLift));
    }

    // ---- the tools at work ----

    /// <summary>The hammer swings on its seat until the stop step; its angle stays where the stop leaves it.</summary>
    private void Hammer(string stop)
    {
        Sfx.Play("hmSod");
        Swing("Hammr", HammerSwing, stop);
    }

    private void Wrench(string stop)
    {
        Sfx.Play("wrenSd");
        Swing("wrench", WrenchTurn, stop);
    }

    private void Swing(string tool, float angle, string stop)
    {
        TweenRequest.RotateZ(Get(tool), angle, 0.5f).WithEase(Ease.EaseInBounce).WithLoop(LoopMode.PingPong).Start();
        Invoke(stop, 3);
    }

    private void HammerAway(string then)
    {
        MoveTo("Hammr", HammerExitX, HammerExitY, 1, Ease.EaseInBounce);
        MoveTo("hmBtn", ParkX, ParkY, 1, Ease.Linear, then);
    }
}
