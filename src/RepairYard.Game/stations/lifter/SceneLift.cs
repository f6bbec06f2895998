using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using static RepairYard.Game.Kit.Moves;

namespace RepairYard.Game.Stations.Lifter;

/// <summary>
/// The lifter body repair station (build index 7), the first station of the lifter route. The crane brings the
/// lifter's eight pieces one at a time; between deliveries the welder (three calls, the first welding two spots
/// in a row), the hammer (twice) and the wrench (once per wheel) work on the pieces just placed. Each tool's button
/// slides into the slot at the bottom right and out again. Every step below is started by a button, a tween's end,
/// a delayed call or the drag controller <see cref="SceneLiftDrag"/> when a piece or tool reaches its place. The
/// steps are the station's script below, in the order they are played; only the scene start is written out.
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
    public static readonly Vector2 HookDelivery = new(-3.59f, 0.69f), HookRest = new(-6.88f, 0.68f);
    public static readonly Vector2 ButtonSlot = new(4.23f, -2.59f), ButtonParking = new(5.69f, -2.59f);
    public static readonly Vector2 WelderReady = new(3.82f, -0.92f), HammerReady = new(4.533f, -0.24f), WrenchReady = new(3.19f, -0.18f);
    public static readonly Vector2 WelderExit = new(7.02f, -3.98f), HammerExit = new(6.6f, -0.92f);
    public static readonly Vector2 WrenchExit = new(0.99f, -4.49f), NextPlace = new(4.1f, -2.7f);

    /// <summary>Swing of the hammer and turn of the wrench while they work (degrees about z).</summary>
    public const float HammerSwing = -36f, WrenchTurn = -11.23f;

    private static readonly Crane Hook = new("huk", HookDelivery, HookRest);
    private const Ease In = Ease.EaseInBounce;
    private static readonly Motion HammerWork = Motion.Swing(HammerSwing, 0.5f), WrenchWork = Motion.Swing(WrenchTurn, 0.5f);

    protected override void Start()
    {
        Routes.Begin(Runtime, Route.Lifter); // S3 on; a flag another route left set is cleared
        f1 = f11 = true;
        f2 = f3 = f4 = f5 = f6 = f9 = f10 = false;
        f12 = f13 = f7 = f8 = p1 = p2 = false;
        ShowButton("HBtn");
        EnableButton("welBtn", false);
        // a step flag left from a visit abandoned half-way must not arm a tool's zone this time
        Game.T1 = Game.T2 = Game.T3 = Game.T4 = Game.T5 = Game.T6 = Game.T7 = Game.T8 = false;
    }

    protected override IStepTable Script => Table;

    /// <summary>The welder leaves at the bottom right and its button slides out of the slot.</summary>
    private static Move[] WelderAway(string then) =>
        [Slide("weldr", WelderExit, Ease.Linear), Slide("welBtn", ButtonParking, Ease.Linear, then)];

    private static Move[] HammerAway(string then) =>
        [Slide("Hammr", HammerExit, In), Slide("hmBtn", ButtonParking, Ease.Linear, then)];

    public static readonly StepTable<SceneLift> Table = new()
    {
        // ---- crane deliveries: the hook brings the piece, goes back, and the piece can be dragged ----
        {
            nameof(clickDownH), Play("click"), Take("HBtn"), Choose(
                When(nameof(f1), CraneIn(Hook, nameof(AddDrag1), "Clift1")),
                When(nameof(f2), CraneIn(Hook, nameof(AddDrag2), "seat1")),
                When(nameof(f3), CraneIn(Hook, nameof(AddDrag5), "back")),
                When(nameof(f4), CraneIn(Hook, nameof(AddDrag7), "stick1")),
                When(nameof(f5), CraneIn(Hook, nameof(AddDrag9), "liftr1")),
                When(nameof(f6), CraneIn(Hook, nameof(AddDrag11), "tireCover1")),
                When(nameof(f9), CraneIn(Hook, nameof(AddDrag13), "tire11")),
                When(nameof(f10), CraneIn(Hook, nameof(AddDrag15), "tire22")))
        },
        { nameof(AddDrag1), CraneBack<SceneLiftDrag>(Hook, "Clift1") },
        { nameof(AddDrag2), CraneBack<SceneLiftDrag>(Hook, "seat1") },
        { nameof(AddDrag5), CraneBack<SceneLiftDrag>(Hook, "back") },
        { nameof(AddDrag7), CraneBack<SceneLiftDrag>(Hook, "stick1") },
        { nameof(AddDrag9), CraneBack<SceneLiftDrag>(Hook, "liftr1") },
        { nameof(AddDrag11), CraneBack<SceneLiftDrag>(Hook, "tireCover1") },
        { nameof(AddDrag13), CraneBack<SceneLiftDrag>(Hook, "tire11") },
        { nameof(AddDrag15), CraneBack<SceneLiftDrag>(Hook, "tire22") },

        // ---- tool buttons: each brings its tool to its ready point ----
        {
            nameof(clickDownWel), Play("click"), Take("welBtn"), Choose(
                When(nameof(f11), Slide("weldr", WelderReady, Ease.Linear, nameof(AddDrag3))),
                When(nameof(f12), Slide("weldr", WelderReady, Ease.Linear, nameof(AddDrag8))),
                When(nameof(f13), Slide("weldr", WelderReady, Ease.Linear, nameof(AddDrag10))))
        },
        {
            nameof(clickDownHbtn), Play("click"), Take("hmBtn"), Choose(
                When(nameof(f7), Slide("Hammr", HammerReady, In, nameof(AddDrag6))),
                When(nameof(f8), Slide("Hammr", HammerReady, In, nameof(AddDrag12))))
        },
        {
            nameof(clickDownD), Play("click"), Take("drilBtn"), Choose(
                When(nameof(p1), Slide("wrench", WrenchReady, In, nameof(AddDrag14))),
                When(nameof(p2), Slide("wrench", WrenchReady, In, nameof(AddDrag16))))
        },

        // ---- the tools become draggable when they have arrived, armed for one use ----
        { nameof(AddDrag3), Live<SceneLiftDrag>("weldr", StepFlag.T1) },
        { nameof(AddDrag4), Live<SceneLiftDrag>("weldr", StepFlag.T2) },
        { nameof(AddDrag8), Live<SceneLiftDrag>("weldr", StepFlag.T3) },
        { nameof(AddDrag10), Live<SceneLiftDrag>("weldr", StepFlag.T4) },
        { nameof(AddDrag6), Live<SceneLiftDrag>("Hammr", StepFlag.T5) },
        { nameof(AddDrag12), Live<SceneLiftDrag>("Hammr", StepFlag.T6) },
        { nameof(AddDrag14), Live<SceneLiftDrag>("wrench", StepFlag.T7) },
        { nameof(AddDrag16), Live<SceneLiftDrag>("wrench", StepFlag.T8) },

        // ---- 1: the body ----
        { nameof(Next1), Show("HBtn", arm: nameof(f2)) },

        // ---- 2: the chassis, then two welds in a row ----
        { nameof(WeldrBtnCome), Slide("welBtn", ButtonSlot, Ease.Linear, nameof(btn1)) },
        // the welder's first use is armed from the start (f11), so this only shows the button
        { nameof(btn1), Show("welBtn") },
        { nameof(Next2), After(2, nameof(Stop1)) },
        // first spot welded: the welder goes back to its ready point by itself, for the second spot
        { nameof(Stop1), Silence("weldingSo", "Flare"), Slide("weldr", WelderReady, Ease.Linear, nameof(AddDrag4)), Play("task") },
        { nameof(Next3), After(2, nameof(Stop2)) },
        { nameof(Stop2), [Silence("weldingSo"), Praise("task", "gj"), Silence("Flare"), .. WelderAway(nameof(Next4))] },
        { nameof(Next4), Show("HBtn", arm: nameof(f3)) },

        // ---- 3: the counterweight, then the hammer ----
        { nameof(HmBtnCome), Slide("hmBtn", ButtonSlot, In, nameof(btn2)) },
        { nameof(btn2), Show("hmBtn", arm: nameof(f7)) },
        // the hammer swings on its seat until the stop step; its angle stays where the stop leaves it
        { nameof(RotateH), Work("Hammr", HammerWork, stop: nameof(Stop3), after: 3, sound: "hmSod") },
        { nameof(Stop3), Silence("hmSod"), StopWork("Hammr"), After(1, nameof(Next5)) },
        { nameof(Next5), [.. HammerAway(nameof(Next6)), Praise("task", "gj")] },
        { nameof(Next6), Show("HBtn", arm: nameof(f4)) },

        // ---- 4: the mast, then the welder's second call ----
        { nameof(WeldrBtnCome2), Slide("welBtn", ButtonSlot, Ease.Linear, nameof(btn3)) },
        { nameof(btn3), Show("welBtn", arm: nameof(f12)) },
        { nameof(Next7), After(2, nameof(Stop4)) },
        { nameof(Stop4), [Silence("weldingSo"), Praise("task", "gj"), Silence("Flare"), .. WelderAway(nameof(Next8))] },
        { nameof(Next8), Show("HBtn", arm: nameof(f5)) },

        // ---- 5: the forks, then the welder's third call ----
        { nameof(WeldrBtnCome3), Slide("welBtn", ButtonSlot, Ease.Linear, nameof(btn4)) },
        { nameof(btn4), Show("welBtn", arm: nameof(f13)) },
        { nameof(Next9), After(2, nameof(Stop5)) },
        { nameof(Stop5), [Silence("weldingSo", "Flare"), .. WelderAway(nameof(Next10)), Praise("gj", "task")] },
        { nameof(Next10), Show("HBtn", arm: nameof(f6)) },

        // ---- 6: the tyre cover, then the hammer again ----
        { nameof(HmBtnCome2), Slide("hmBtn", ButtonSlot, In, nameof(btn5)) },
        { nameof(btn5), Show("hmBtn", arm: nameof(f8)) },
        { nameof(RotateH2), Work("Hammr", HammerWork, stop: nameof(Stop6), after: 3, sound: "hmSod") },
        { nameof(Stop6), Silence("hmSod"), StopWork("Hammr"), After(1, nameof(Next11)) },
        { nameof(Next11), [Praise("task", "gj"), .. HammerAway(nameof(Next12))] },
        { nameof(Next12), Show("HBtn", arm: nameof(f9)) },

        // ---- 7: the back wheel, then the wrench ----
        { nameof(Next13), Slide("drilBtn", ButtonSlot, In, nameof(btn6)) },
        { nameof(btn6), Show("drilBtn", arm: nameof(p1)) },
        { nameof(wrenchRo), Work("wrench", WrenchWork, stop: nameof(Stop8), after: 3, sound: "wrenSd") },
        { nameof(Stop8), StopWork("wrench"), After(1, nameof(ROut)), Silence("wrenSd") },
        // the wrench drops out of view; its button stays in the slot for the second wheel
        { nameof(ROut), Praise("task", "gj"), Slide("wrench", WrenchExit, Ease.EaseOutBounce, nameof(Next14)) },
        { nameof(Next14), Show("HBtn", arm: nameof(f10)) },

        // ---- 8: the front wheel, the wrench again (its button still in the slot, shown where it stands), then the way out ----
        { nameof(btn7), Show("drilBtn", arm: nameof(p2)) },
        { nameof(wrenchRo2), Work("wrench", WrenchWork, stop: nameof(Stop9), after: 3, sound: "wrenSd") },
        { nameof(Stop9), StopWork("wrench"), After(1, nameof(ROut2)), Silence("wrenSd") },
        {
            nameof(ROut2), Slide("wrench", WrenchExit, Ease.EaseOutBounce), Slide("drilBtn", ButtonParking, Ease.EaseOutBounce),
            Slide("NextBtn", NextPlace, Ease.EaseOutBounce, nameof(NextLasat)), Play("task", "finalS", "fin")
        },
        { nameof(NextLasat), Show("NextBtn") },
        // on to the engine station, on the lifter route only; the button stays live
        { nameof(clickDownLift), Play("click"), Leave() },
    };

    public void clickDownH() => Run();
    public void AddDrag1() => Run();
    public void AddDrag2() => Run();
    public void AddDrag5() => Run();
    public void AddDrag7() => Run();
    public void AddDrag9() => Run();
    public void AddDrag11() => Run();
    public void AddDrag13() => Run();
    public void AddDrag15() => Run();
    public void clickDownWel() => Run();
    public void clickDownHbtn() => Run();
    public void clickDownD() => Run();
    public void AddDrag3() => Run();
    public void AddDrag4() => Run();
    public void AddDrag8() => Run();
    public void AddDrag10() => Run();
    public void AddDrag6() => Run();
    public void AddDrag12() => Run();
    public void AddDrag14() => Run();
    public void AddDrag16() => Run();
    public void Next1() => Run();
    public void WeldrBtnCome() => Run();
    public void btn1() => Run();
    public void Next2() => Run();
    public void Stop1() => Run();
    public void Next3() => Run();
    public void Stop2() => Run();
    public void Next4() => Run();
    public void HmBtnCome() => Run();
    public void btn2() => Run();
    public void RotateH() => Run();
    public void Stop3() => Run();
    public void Next5() => Run();
    public void Next6() => Run();
    public void WeldrBtnCome2() => Run();
    public void btn3() => Run();
    public void Next7() => Run();
    public void Stop4() => Run();
    public void Next8() => Run();
    public void WeldrBtnCome3() => Run();
    public void btn4() => Run();
    public void Next9() => Run();
    public void Stop5() => Run();
    public void Next10() => Run();
    public void HmBtnCome2() => Run();
    public void btn5() => Run();
    public void RotateH2() => Run();
    public void Stop6() => Run();
    public void Next11() => Run();
    public void Next12() => Run();
    public void Next13() => Run();
    public void btn6() => Run();
    public void wrenchRo() => Run();
    public void Stop8() => Run();
    public void ROut() => Run();
    public void Next14() => Run();
    public void btn7() => Run();
    public void wrenchRo2() => Run();
    public void Stop9() => Run();
    public void ROut2() => Run();
    public void NextLasat() => Run();
    public void clickDownLift() => Run();
}
