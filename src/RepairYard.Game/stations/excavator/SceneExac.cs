using System.Numerics;
using RepairYard.Engine;
using RepairYard.Game.Kit;
using static RepairYard.Game.Kit.Moves;

namespace RepairYard.Game.Stations.Excavator;

/// <summary>
/// The excavator body repair station. The crane brings six pieces one at a time (the cab comes with its exhaust
/// stack); between deliveries the hammer (twice), the drill (twice in a row) and the welder work on the pieces
/// just placed. Each tool button slides into the one slot at the bottom right and out to a parking place of its
/// own. Every step below is started by a button, a tween's end, a delayed call or the drag controller
/// <see cref="SceneExacD"/> when a piece or tool reaches its place; each step opens exactly one next thing to do.
/// The steps are the station's script below, in the order they are played; only the scene start is written out.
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

    private static readonly Crane Hook = new("huk", HookDelivery, HookRest);
    private const Ease In = Ease.EaseInBounce;
    private static readonly Motion HammerSwingMotion = Motion.Swing(HammerSwing, 0.5f);
    private static readonly Motion DrillShake = Motion.Shake(new Vector3(0.02f, 0.02f, 0), 1);

    protected override void Start()
    {
        Routes.Begin(Runtime, Route.Excavator); // S5 on; a flag left by another route off
        o1 = true;
        o2 = o3 = o4 = o5 = o6 = o7 = o8 = false;
        Game.T9 = Game.T10 = Game.T11 = Game.T12 = false;
        ShowButton("btn1");
        foreach (var name in new[] { "hmBtn", "dBTn", "weBtn", "NextBtn" })
            EnableButton(name, false);
    }

    protected override IStepTable Script => Table;

    public static readonly StepTable<SceneExac> Table = new()
    {
        // ---- crane deliveries: the hook brings the piece (the cab with its exhaust stack), goes back, and the piece can be dragged ----
        {
            nameof(clickDownH), Play("click"), Take("btn1"), Choose(
                When(nameof(o1), CraneIn(Hook, nameof(AddDrag1), "part1")),
                When(nameof(o2), CraneIn(Hook, nameof(AddDrag2), "part2")),
                When(nameof(o3), CraneIn(Hook, nameof(AddDrag4), "part3", "part4")),
                When(nameof(o4), CraneIn(Hook, nameof(AddDrag7), "part5")),
                When(nameof(o5), CraneIn(Hook, nameof(AddDrag9), "part6")),
                When(nameof(o6), CraneIn(Hook, nameof(AddDrag11), "part7")))
        },
        { nameof(AddDrag1), CraneBack<SceneExacD>(Hook, "part1") },
        { nameof(AddDrag2), CraneBack<SceneExacD>(Hook, "part2") },
        { nameof(AddDrag4), CraneBack<SceneExacD>(Hook, "part3") },
        { nameof(AddDrag7), CraneBack<SceneExacD>(Hook, "part5") },
        { nameof(AddDrag9), CraneBack<SceneExacD>(Hook, "part6") },
        { nameof(AddDrag11), CraneBack<SceneExacD>(Hook, "part7") },

        // ---- tool buttons: each brings its tool to its ready point ----
        {
            nameof(clickDownHm), Play("click"), Take("hmBtn"), Choose(
                When(nameof(o7), Slide("hmr", HammerReady, In, nameof(AddDrag3))),
                When(nameof(o8), Slide("hmr", HammerReady, In, nameof(AddDrag12))))
        },
        { nameof(clickDownDr), Play("click"), Take("dBTn"), Slide("dril", DrillReady, In, nameof(AddDrag5)) },
        { nameof(clickDownW), Play("click"), Take("weBtn"), Slide("weldr", WelderReady, In, nameof(AddDrag8)) },

        // ---- the tools become draggable when they have arrived ----
        { nameof(AddDrag3), Live<SceneExacD>("hmr", StepFlag.T11) },
        { nameof(AddDrag5), Live<SceneExacD>("dril", StepFlag.T9) },
        { nameof(AddDrag6), Live<SceneExacD>("dril", StepFlag.T10) },
        { nameof(AddDrag8), Live<SceneExacD>("weldr") },
        { nameof(AddDrag12), Live<SceneExacD>("hmr", StepFlag.T12) },

        // ---- 1, 2: the house and its side door, then the hammer ----
        { nameof(Next1), Show("btn1", arm: nameof(o2)) },
        { nameof(HmBCome), Slide("hmBtn", ButtonSlot, In, nameof(OnBtn1)) },
        { nameof(OnBtn1), Show("hmBtn", arm: nameof(o7)) },
        // the hammer swings back and forth until its stop step stops its tweens (it keeps its angle then)
        { nameof(RotateH), Work("hmr", HammerSwingMotion, stop: nameof(Stop1), after: 3, sound: "hmS") },
        { nameof(Stop1), Silence("hmS"), StopWork("hmr"), After(1, nameof(Next2)) },
        {
            nameof(Next2), Praise("task", "gj"), Slide("hmr", HammerExit, In), Slide("hmBtn", HammerParking, In),
            Show("btn1", arm: nameof(o3))
        },

        // ---- 3: the cab with its exhaust stack, then the drill twice ----
        { nameof(DrBCome), Slide("dBTn", ButtonSlot, In, nameof(OnBtn2)) },
        { nameof(OnBtn2), Show("dBTn") },
        { nameof(DrillWorking1), Work("dril", DrillShake, stop: nameof(Stop2), after: 2, sound: "drilSo") },
        { nameof(Stop2), StopWork("dril"), After(1, nameof(reposition)), Silence("drilSo") },
        // the drill goes back to its ready point by itself and is handed over again, with no button press
        { nameof(reposition), Play("task"), Slide("dril", DrillReady, In, nameof(AddDrag6)) },
        { nameof(DrillWorking2), Work("dril", DrillShake, stop: nameof(Stop3), after: 2, sound: "drilSo") },
        { nameof(Stop3), StopWork("dril"), After(1, nameof(DOut)), Silence("drilSo") },
        {
            nameof(DOut), Slide("dril", DrillExit, Ease.EaseOutBounce), Slide("dBTn", DrillParking, Ease.EaseOutBounce, nameof(Next3)),
            Praise("task", "gj")
        },
        { nameof(Next3), Show("btn1", arm: nameof(o4)) },

        // ---- 4: the boom, then the welder (its drag rule lights the sparks and the hum; they run for two seconds) ----
        { nameof(weBtnCome), Slide("weBtn", ButtonSlot, In, nameof(OnBtn3)) },
        { nameof(OnBtn3), Show("weBtn") },
        { nameof(Stop4), After(2, nameof(Stop5)) },
        {
            nameof(Stop5), Silence("welding", "Flare"), Slide("weldr", WelderExit, In), Slide("weBtn", WelderParking, In, nameof(Next4)),
            Praise("task", "gj")
        },
        { nameof(Next4), Show("btn1", arm: nameof(o5)) },

        // ---- 5, 6: the tracks and the bucket, then the hammer again (its button comes back from its parking place) ----
        { nameof(Next5), Show("btn1", arm: nameof(o6)) },
        { nameof(HmBCome2), Slide("hmBtn", ButtonSlot, In, nameof(OnBtn4)) },
        { nameof(OnBtn4), Show("hmBtn", arm: nameof(o8)) },
        { nameof(RotateH2), Work("hmr", HammerSwingMotion, stop: nameof(Stop6), after: 3, sound: "hmS") },
        { nameof(Stop6), Silence("hmS"), StopWork("hmr"), After(1, nameof(Next6)) },
        {
            nameof(Next6), Slide("hmr", HammerExit, In), Slide("hmBtn", HammerParking, In), Play("finalS", "fin"),
            Slide("NextBtn", NextPlace, In, nameof(NextLast))
        },
        { nameof(NextLast), Show("NextBtn") },
        // on to the engine station, whatever the route flags hold
        { nameof(clickDownN), Disable("NextBtn"), Exit(SceneIndex.Engine) },
    };

    public void clickDownH() => Run();
    public void AddDrag1() => Run();
    public void AddDrag2() => Run();
    public void AddDrag4() => Run();
    public void AddDrag7() => Run();
    public void AddDrag9() => Run();
    public void AddDrag11() => Run();
    public void clickDownHm() => Run();
    public void clickDownDr() => Run();
    public void clickDownW() => Run();
    public void AddDrag3() => Run();
    public void AddDrag5() => Run();
    public void AddDrag6() => Run();
    public void AddDrag8() => Run();
    public void AddDrag12() => Run();
    public void Next1() => Run();
    public void HmBCome() => Run();
    public void OnBtn1() => Run();
    public void RotateH() => Run();
    public void Stop1() => Run();
    public void Next2() => Run();
    public void DrBCome() => Run();
    public void OnBtn2() => Run();
    public void DrillWorking1() => Run();
    public void Stop2() => Run();
    public void reposition() => Run();
    public void DrillWorking2() => Run();
    public void Stop3() => Run();
    public void DOut() => Run();
    public void Next3() => Run();
    public void weBtnCome() => Run();
    public void OnBtn3() => Run();
    public void Stop4() => Run();
    public void Stop5() => Run();
    public void Next4() => Run();
    public void Next5() => Run();
    public void HmBCome2() => Run();
    public void OnBtn4() => Run();
    public void RotateH2() => Run();
    public void Stop6() => Run();
    public void Next6() => Run();
    public void NextLast() => Run();
    public void clickDownN() => Run();
}
