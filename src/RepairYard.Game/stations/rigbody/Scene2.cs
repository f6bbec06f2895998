using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using static RepairYard.Game.Kit.Moves;

namespace RepairYard.Game.Stations.RigBody;

/// <summary>
/// The drilling-rig body repair station. The crane brings nine parts one at a time; between deliveries the
/// welder, hammer, drill and wrench work on the parts just placed. Every step below is started by a button,
/// a tween's end, a delayed call or the drag controller <see cref="Scene2DraG"/> when a part or tool reaches
/// its place; each step opens exactly one next thing to do. The steps are the station's script below, in the
/// order they are played; only the scene start is written out.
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

    private static readonly Crane Hook = new("huk", HookDelivery, HookRest);
    private const Ease Bounce = Ease.EaseOutBounce;
    private static readonly Motion DrillShake = Motion.Shake(new Vector3(0.02f, 0.02f, 0), 1);
    private static readonly Motion WrenchTurn = Motion.Swing(-11.23f, 0.5f);

    protected override void Start()
    {
        Routes.Begin(Runtime, Route.DrillingRig); // S4 on; a flag left by another route (the catch game's S5) off
        f1 = true;
        f2 = f3 = f4 = f5 = f6 = f7 = f8 = f9 = false;
        f11 = f12 = f13 = f111 = f112 = f14 = f15 = false;
        Game.r1 = Game.r2 = Game.r3 = Game.r4 = Game.r5 = Game.r6 = Game.r7 = Game.r8 = false;
        ShowButton("btn");
        foreach (var name in new[] { "weldrBtn", "hamBtn", "drilBtn", "wrenchBt" })
            EnableButton(name, false);
    }

    protected override IStepTable Script => Table;

    /// <summary>A press on the crane button with this delivery's flag set takes the button and sends the hook in.</summary>
    private static Case Delivery(string flag, string part, string arrived) => When(flag, Take("btn"), CraneIn(Hook, arrived, part));

    public static readonly StepTable<Scene2> Table = new()
    {
        // ---- crane deliveries: the hook brings the part, goes back, and the part can be dragged ----
        {
            nameof(clickDown1), Play("click"), Choose(
                Delivery(nameof(f1), "DCrane1", nameof(AddDrag1)), Delivery(nameof(f2), "DCrane2", nameof(AddDrag2)),
                Delivery(nameof(f3), "DCrane3", nameof(AddDrag3)), Delivery(nameof(f4), "DCrane4", nameof(AddDrag4)),
                Delivery(nameof(f5), "DCrane5", nameof(AddDrag5)), Delivery(nameof(f6), "DCrane6", nameof(AddDrag6)),
                Delivery(nameof(f7), "DCrane7", nameof(AddDrag7)), Delivery(nameof(f8), "tire", nameof(AddDrag8)),
                Delivery(nameof(f9), "tire2", nameof(AddDrag9)))
        },
        { nameof(AddDrag1), CraneBack<Scene2DraG>(Hook, "DCrane1") },
        { nameof(AddDrag2), CraneBack<Scene2DraG>(Hook, "DCrane2") },
        { nameof(AddDrag3), CraneBack<Scene2DraG>(Hook, "DCrane3") },
        { nameof(AddDrag4), CraneBack<Scene2DraG>(Hook, "DCrane4") },
        { nameof(AddDrag5), CraneBack<Scene2DraG>(Hook, "DCrane5") },
        { nameof(AddDrag6), CraneBack<Scene2DraG>(Hook, "DCrane6") },
        { nameof(AddDrag7), CraneBack<Scene2DraG>(Hook, "DCrane7") },
        { nameof(AddDrag8), CraneBack<Scene2DraG>(Hook, "tire") },
        { nameof(AddDrag9), CraneBack<Scene2DraG>(Hook, "tire2") },

        // ---- tool buttons: each brings its tool to its ready point ----
        {
            nameof(clickDown2), Take("weldrBtn"), Play("click"), Choose(
                When(nameof(f11), Slide("welder", WelderReady, Bounce, nameof(Drag1))),
                When(nameof(f12), Slide("welder", WelderReady, Bounce, nameof(Drag6))),
                When(nameof(f13), Slide("welder", WelderReady, Bounce, nameof(Drag7))))
        },
        { nameof(clickDownH), Take("hamBtn"), Play("click"), Slide("Hmmr", HammerReady, Bounce, nameof(Drag2)) },
        {
            nameof(clickDownD), Take("drilBtn"), Play("click"), Choose(
                When(nameof(f111), Slide("dril", DrillReady, Bounce, nameof(Drag3))),
                When(nameof(f112), Slide("dril", DrillReady, Bounce, nameof(Drag5))))
        },
        {
            nameof(clickDownW), Take("wrenchBt"), Play("click"), Choose(
                When(nameof(f14), Slide("wrench", WrenchReady, Bounce, nameof(Drag8))),
                When(nameof(f15), Slide("wrench", WrenchReady, Bounce, nameof(Drag9))))
        },

        // ---- the tools become draggable when they have arrived ----
        { nameof(Drag1), Live<Scene2DraG>("welder", StepFlag.r4) },
        { nameof(Drag2), Live<Scene2DraG>("Hmmr") },
        { nameof(Drag3), Live<Scene2DraG>("dril", StepFlag.r1) },
        { nameof(Drag4), Live<Scene2DraG>("dril") },
        { nameof(Drag5), Live<Scene2DraG>("dril", StepFlag.r3) },
        { nameof(Drag6), Live<Scene2DraG>("welder", StepFlag.r5) },
        { nameof(Drag7), Live<Scene2DraG>("welder", StepFlag.r6) },
        { nameof(Drag8), Live<Scene2DraG>("wrench", StepFlag.r7) },
        { nameof(Drag9), Live<Scene2DraG>("wrench", StepFlag.r8) },

        // ---- 1, 2: the first two parts, then weld 1 ----
        { nameof(Next1), Show("btn", arm: nameof(f2)) },
        { nameof(weldrCome1), Show("weldrBtn", arm: nameof(f11)) },
        { nameof(Next2), After(2, nameof(Stop1)) },
        {
            nameof(Stop1), Silence("weldingSound"), Praise(), Silence("Flare"),
            Slide("welder", ToolExit, Bounce, delay: 2), Slide("weldrBtn", ButtonParking, Bounce), Show("btn", arm: nameof(f3))
        },

        // ---- 3: the cab, then the hammer ----
        { nameof(Hmmr1), Slide("hamBtn", ButtonSlot, Bounce, nameof(Btn1Come)) },
        { nameof(Btn1Come), Show("hamBtn") },
        { nameof(HmmrRotate), Work("Hmmr", Motion.Swing(-36, 1), stop: nameof(Stop2), after: 3) },
        { nameof(Stop2), StopWork("Hmmr"), Silence("hamSound"), After(1, nameof(HOut)) },
        { nameof(HOut), Praise("task"), Slide("Hmmr", ToolExit, Bounce), Slide("hamBtn", ButtonParking, Bounce, nameof(Next3)) },
        { nameof(Next3), Show("btn", arm: nameof(f4)) },

        // ---- 4: the engine housing, then drilling 1 and 2 (the drill comes back by itself between them) ----
        { nameof(DrillBtn), Slide("drilBtn", ButtonSlot, Bounce, nameof(Btn2Come)) },
        { nameof(Btn2Come), Show("drilBtn", arm: nameof(f111)) },
        { nameof(drilWorking), Work("dril", DrillShake, stop: nameof(Stop3), after: 2) },
        { nameof(Stop3), StopWork("dril"), Silence("drilSound"), Praise("task"), After(1, nameof(Reposition1)) },
        { nameof(Reposition1), Slide("dril", DrillReady, Bounce, nameof(Drag4)), Arm(StepFlag.r2) },
        { nameof(drilWorking2), Work("dril", DrillShake, stop: nameof(Stop4), after: 2) },
        { nameof(Stop4), StopWork("dril"), Silence("drilSound"), After(1, nameof(Reposition2)) },
        { nameof(Reposition2), Slide("dril", ToolExit, Bounce), Slide("drilBtn", ButtonParking, Bounce, nameof(Next4)), Praise("task") },
        { nameof(Next4), Show("btn", arm: nameof(f5)) },

        // ---- 5: the mast, then drilling 3 ----
        { nameof(Btn3Come), Slide("drilBtn", ButtonSlot, Bounce, nameof(Btns11)) },
        { nameof(Btns11), Show("drilBtn", arm: nameof(f112)) },
        { nameof(drilWorking3), Work("dril", DrillShake, stop: nameof(Stop5), after: 2) },
        { nameof(Stop5), StopWork("dril"), Silence("drilSound"), After(1, nameof(DOut)) },
        { nameof(DOut), Praise("task"), Slide("dril", DrillExit, Bounce), Slide("drilBtn", ButtonParking, Bounce, nameof(Next5)) },
        { nameof(Next5), Show("btn", arm: nameof(f6)) },

        // ---- 6: the rear deck, then weld 2 (the welder button stays in the slot) ----
        { nameof(welBtn1), Slide("weldrBtn", ButtonSlot, Bounce, nameof(WelBtn)) },
        { nameof(WelBtn), Show("weldrBtn", arm: nameof(f12)) },
        { nameof(Next22), After(2, nameof(Stop6)) },
        { nameof(Stop6), Silence("Flare", "weldingSound"), Praise(), Play("task"), Slide("welder", ToolExit, Bounce, nameof(Next7), delay: 2) },
        { nameof(Next7), Show("btn", arm: nameof(f7)) },

        // ---- 7: the outrigger, then weld 3; this one stops the sparkle where its twins play it ----
        { nameof(WelBtn22), Show("weldrBtn", arm: nameof(f13)) },
        { nameof(Next23), After(2, nameof(Stop7)) },
        {
            nameof(Stop7), Silence("Flare", "weldingSound"), Play("task"), Silence(Sparkle),
            Slide("welder", ToolExit, Bounce, nameof(Next8), delay: 2), Slide("weldrBtn", ButtonParking, Bounce)
        },
        { nameof(Next8), Show("btn", arm: nameof(f8)) },

        // ---- 8: the back wheel, then the wrench (its button stays in the slot) ----
        { nameof(WrenchCome), Slide("wrenchBt", ButtonSlot, Bounce, nameof(wrBtn)) },
        { nameof(wrBtn), Show("wrenchBt", arm: nameof(f14)) },
        { nameof(WRotate), Work("wrench", WrenchTurn, stop: nameof(Stop8), after: 3, sound: "wrenchSo") },
        { nameof(Stop8), StopWork("wrench"), After(1, nameof(ROut)), Silence("wrenchSo") },
        { nameof(ROut), Slide("wrench", WrenchExit, Bounce, nameof(Next9)), Praise(), Play("task") },
        { nameof(Next9), Show("btn", arm: nameof(f9)) },

        // ---- 9: the front wheel, the wrench again, then the way out ----
        { nameof(WrenchComeAgain), Slide("wrenchBt", ButtonSlot, Bounce, nameof(wrBtnLast)) },
        { nameof(wrBtnLast), Show("wrenchBt", arm: nameof(f15)) },
        { nameof(WRotate1), Work("wrench", WrenchTurn, stop: nameof(Stop9), after: 3, sound: "wrenchSo") },
        { nameof(Stop9), StopWork("wrench"), After(1, nameof(ROut1)), Silence("wrenchSo") },
        // the next button is live while it slides in
        { nameof(ROut1), Play("task", "finalS", "fin"), Slide("wrench", WrenchExit, Bounce), Slide("next", NextPlace, Bounce), Show("next") },
        // on to the engine station, on the drilling-rig route
        { nameof(clickDownNext), Leave() },
    };

    public void clickDown1() => Run();
    public void AddDrag1() => Run();
    public void AddDrag2() => Run();
    public void AddDrag3() => Run();
    public void AddDrag4() => Run();
    public void AddDrag5() => Run();
    public void AddDrag6() => Run();
    public void AddDrag7() => Run();
    public void AddDrag8() => Run();
    public void AddDrag9() => Run();
    public void clickDown2() => Run();
    public void clickDownH() => Run();
    public void clickDownD() => Run();
    public void clickDownW() => Run();
    public void Drag1() => Run();
    public void Drag2() => Run();
    public void Drag3() => Run();
    public void Drag4() => Run();
    public void Drag5() => Run();
    public void Drag6() => Run();
    public void Drag7() => Run();
    public void Drag8() => Run();
    public void Drag9() => Run();
    public void Next1() => Run();
    public void weldrCome1() => Run();
    public void Next2() => Run();
    public void Stop1() => Run();
    public void Hmmr1() => Run();
    public void Btn1Come() => Run();
    public void HmmrRotate() => Run();
    public void Stop2() => Run();
    public void HOut() => Run();
    public void Next3() => Run();
    public void DrillBtn() => Run();
    public void Btn2Come() => Run();
    public void drilWorking() => Run();
    public void Stop3() => Run();
    public void Reposition1() => Run();
    public void drilWorking2() => Run();
    public void Stop4() => Run();
    public void Reposition2() => Run();
    public void Next4() => Run();
    public void Btn3Come() => Run();
    public void Btns11() => Run();
    public void drilWorking3() => Run();
    public void Stop5() => Run();
    public void DOut() => Run();
    public void Next5() => Run();
    public void welBtn1() => Run();
    public void WelBtn() => Run();
    public void Next22() => Run();
    public void Stop6() => Run();
    public void Next7() => Run();
    public void WelBtn22() => Run();
    public void Next23() => Run();
    public void Stop7() => Run();
    public void Next8() => Run();
    public void WrenchCome() => Run();
    public void wrBtn() => Run();
    public void WRotate() => Run();
    public void Stop8() => Run();
    public void ROut() => Run();
    public void Next9() => Run();
    public void WrenchComeAgain() => Run();
    public void wrBtnLast() => Run();
    public void WRotate1() => Run();
    public void Stop9() => Run();
    public void ROut1() => Run();
    public void clickDownNext() => Run();
}
