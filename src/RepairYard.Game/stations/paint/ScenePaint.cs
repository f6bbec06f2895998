using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Paint;

/// <summary>
/// The paint station (build index 5), the last repair station of every route. One scene holds all three
/// vehicles; the route flag picks the vehicle and its step chain. Each vehicle is painted in three passes
/// (red, green, blue): a colour button rocks, the press slides its spray gun in, the gun becomes draggable
/// and the player holds it over the vehicle until the bare parts have faded into the painted ones
/// (<see cref="SprayGunDrag"/>). After the blue pass the route flag is cleared and the finish button slides in.
/// <para>
/// The step names differ per vehicle (button bindings, tween completions and the drag rules call them by
/// name); every step forwards to one generic step with the vehicle's <see cref="PaintVariant"/>.
/// </para>
/// </summary>
public sealed class ScenePaint : Station
{
    public const string ObjectName = "ScenePaint";

    /// <summary>Where the colour-button panel slides to.</summary>
    public static readonly (float X, float Y) PanelPlace = (4.35f, -0.24f);
    /// <summary>Where a spray gun waits to be picked up; also its home when let go.</summary>
    public static readonly (float X, float Y) GunReady = (-3.63f, 1.17f);
    /// <summary>Where a spray gun flies off to after its pass.</summary>
    public static readonly (float X, float Y) GunExit = (-6.5f, -0.32f);
    /// <summary>Where the finish button slides to.</summary>
    public static readonly (float X, float Y) FinishPlace = (4.15f, -2.56f);

    public const string RedGun = "redSpry", GreenGun = "greenSp", BlueGun = "blueSp";

    /// <summary>The nine colour buttons, all disabled when the scene starts.</summary>
    public static readonly string[] ColourButtons = { "col1", "col21", "col22", "col23", "col2", "col3", "col31", "col32", "col33" };

    /// <summary>False until the vehicle's chain has been started on the first frame.</summary>
    public bool check;

    // ---- scene start and first frame ----

    protected override void Start()
    {
        check = false;
        foreach (var name in ColourButtons)
            EnableButton(name, false);
        foreach (var v in PaintVariant.InOrder)
        {
            if (!Routes.IsSet(Runtime, v.Flag)) continue;
            foreach (var name in v.Reveal)
                if (Find(name)?.GetComponent<SpriteRenderer>() is { } r) r.Color = Color4.White;
        }
    }

    protected override void Update()
    {
        if (check) return;
        if (Routes.IsSet(Runtime, RouteFlag.S3)) nextStep();
        if (Routes.IsSet(Runtime, RouteFlag.S4)) nextStep2();
        if (Routes.IsSet(Runtime, RouteFlag.S5)) nextStep3();
        check = true;
    }

    // ---- lifter ----
    public void nextStep() => PanelIn(PaintVariant.Lifter);
    public void Next() => PanelArrived(PaintVariant.Lifter);
    public void clickDownR() => RedPress(PaintVariant.Lifter);
    public void AddDrag1() => GunReadyStep(PaintVariant.Lifter, RedGun);
    public void Out1() => RedDone(PaintVariant.Lifter);
    public void Next1() => GreenShown(PaintVariant.Lifter);
    public void clickDownG() => GreenPress(PaintVariant.Lifter);
    public void AddDrag2() => GunReadyStep(PaintVariant.Lifter, GreenGun);
    public void Out2() => GreenDone(PaintVariant.Lifter);
    public void Next2() => BlueShown(PaintVariant.Lifter);
    public void clickDownB() => BluePress(PaintVariant.Lifter);
    public void AddDrag3() => GunReadyStep(PaintVariant.Lifter, BlueGun);
    public void Out3() => BlueDone(PaintVariant.Lifter);
    public void NextLastOne3() => FinishShown(PaintVariant.Lifter);
    /// <summary>Lifter finish: on to the tools catch game; nothing is stored.</summary>
    public void clickDownNxt3() => FinishPress(PaintVariant.Lifter);

    // ---- drilling rig ----
    public void nextStep2() => PanelIn(PaintVariant.DrillingRig);
    public void Next22() => PanelArrived(PaintVariant.DrillingRig);
    public void clickDownR2() => RedPress(PaintVariant.DrillingRig);
    public void AddDrag22() => GunReadyStep(PaintVariant.DrillingRig, RedGun);
    public void Out11() => RedDone(PaintVariant.DrillingRig);
    public void Next11() => GreenShown(PaintVariant.DrillingRig);
    public void clickDownG2() => GreenPress(PaintVariant.DrillingRig);
    public void AddDrag23() => GunReadyStep(PaintVariant.DrillingRig, GreenGun);
    public void Out22() => GreenDone(PaintVariant.DrillingRig);
    public void Next222() => BlueShown(PaintVariant.DrillingRig);
    public void clickDownB2() => BluePress(PaintVariant.DrillingRig);
    public void AddDrag223() => GunReadyStep(PaintVariant.DrillingRig, BlueGun);
    public void Out33() => BlueDone(PaintVariant.DrillingRig);
    public void NextLastOne() => FinishShown(PaintVariant.DrillingRig);
    /// <summary>Drilling-rig finish: opens the excavator, back to the vehicle select.</summary>
    public void nextPlay() => FinishPress(PaintVariant.DrillingRig);

    // ---- excavator ----
    public void nextStep3() => PanelIn(PaintVariant.Excavator);
    public void Next33() => PanelArrived(PaintVariant.Excavator);
    public void clickDownR3() => RedPress(PaintVariant.Excavator);
    public void AddDrag31() => GunReadyStep(PaintVariant.Excavator, RedGun);
    public void Out111() => RedDone(PaintVariant.Excavator);
    public void NextLast1() => GreenShown(PaintVariant.Excavator);
    public void clickDownG3() => GreenPress(PaintVariant.Excavator);
    public void AddDrag32() => GunReadyStep(PaintVariant.Excavator, GreenGun);
    public void Out222() => GreenDone(PaintVariant.Excavator);
    public void NextLast2() => BlueShown(PaintVariant.Excavator);
    public void clickDownB3() => BluePress(PaintVariant.Excavator);
    public void AddDrag33() => GunReadyStep(PaintVariant.Excavator, BlueGun);
    public void Out333() => BlueDone(PaintVariant.Excavator);
    public void NextLastOne2() => FinishShown(PaintVariant.Excavator);
    /// <summary>Excavator finish: opens the lifter, back to the vehicle select.</summary>
    public void clickDownNxt2() => FinishPress(PaintVariant.Excavator);

    // ---- the chain, once for every vehicle ----

    private void PanelIn(PaintVariant v)
    {
        var panel = Get(v.Panel);
        MoveTo(panel, PanelPlace, Ease.Linear, v.PanelArrived);
    }

    private void PanelArrived(PaintVariant v) => ShowButton(v.Red);

    private void RedPress(PaintVariant v) => GunPress(v.Red, RedGun, v.RedReady, click: true);
    private void GreenShown(PaintVariant v) => ShowButton(v.Green);
    private void GreenPress(PaintVariant v) => GunPress(v.Green, GreenGun, v.GreenReady, click: v.GreenClick);
    private void BlueShown(PaintVariant v) => ShowButton(v.Blue);
    private void BluePress(PaintVariant v) => GunPress(v.Blue, BlueGun, v.BlueReady, click: true);

    private void GunPress(string button, string gunName, string readyStep, bool click)
    {
        if (click) Sfx.Play("click");
        TakeButton(button);
        var gun = Get(gunName);
        MoveTo(gun, GunReady, Ease.EaseOutBounce, readyStep);
    }

    private void GunReadyStep(PaintVariant v, string gunName)
    {
        v.MakeDraggable(Get(gunName));
    }

    private void RedDone(PaintVariant v) => PassDone(RedGun, "redP", v.PraiseRed, v.GreenShown);
    private void GreenDone(PaintVariant v) => PassDone(GreenGun, "grenP", v.PraiseGreen, v.BlueShown);

    private void PassDone(string gunName, string jet, string praise, string nextStep)
    {
        PlayPraise("task", praise);
        var gun = Get(gunName);
        MoveTo(gun, GunExit, Ease.EaseInElastic, nextStep);
        Sfx.Stop(jet);
    }

    private void BlueDone(PaintVariant v)
    {
        Sfx.Play("task");
        Sfx.Play("finalS");
        Sfx.Play("fin");
        var gun = Get(BlueGun);
        MoveTo(gun, GunExit, Ease.EaseInElastic, null);
        Sfx.Stop("blueP");
        var finish = Get(v.Finish);
        MoveTo(finish, FinishPlace, Ease.EaseInElastic, v.FinishShown);
        // the paint job is done: the route is over from here on, before the finish button is pressed
        Routes.Set(Runtime, v.Flag, false);
    }

    private void FinishShown(PaintVariant v) => ShowButton(v.Finish);

    private void FinishPress(PaintVariant v)
    {
        // taking the button at once keeps a second press from storing or leaving twice
        TakeButton(v.Finish);
        if (v.Unlocks is { } key) Unlocks.Unlock(Runtime.Settings, key);
        SceneFlow.GoTo(Runtime, v.LeadsTo);
    }

    // ---- helpers ----

    /// <summary>Every slide of the station takes a second.</summary>
    private void MoveTo(GameObject target, (float X, float Y) to, Ease ease, string? then) => MoveTo(target, to.X, to.Y, 1f, ease, then);
}
