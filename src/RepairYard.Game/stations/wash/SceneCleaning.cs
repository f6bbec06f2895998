using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Wash;

/// <summary>
/// The wash station (build index 10), on the lifter route between the tyres and the paint booth. Four tools,
/// each brought by its own rocking button: the shampoo bottle is seated and pours three blobs; the sponge
/// scrubs the shampoo and the mud off and raises foam; the shower rinses the foam off and leaves drops; the
/// towel dries them (<see cref="SceneCleaningD"/>). Then the Next button leads on to the paint booth. The order
/// of play is carried by which button is enabled; the station keeps no state of its own.
/// </summary>
public sealed class SceneCleaning : Station
{
    public const string ObjectName = "SceneCleaning";

    /// <summary>Where the shampoo, the sponge and the towel are brought to (their home when let go).</summary>
    public const float ReadyX = -3.8f, ReadyY = -0.59f;
    /// <summary>Where the shower is brought to.</summary>
    public const float ShowerX = -2.11f, ShowerY = -0.14f;
    /// <summary>The second and third pouring spots (the first is the bottle's seat).</summary>
    public const float Spot2X = -1.52f, Spot2Y = -0.47f, Spot3X = -0.72f, Spot3Y = -0.52f;
    /// <summary>Where the bottle and the sponge drop out of view, and where the shower and the towel leave.</summary>
    public const float DropOutX = -0.72f, DropOutY = -4.31f, LeaveX = -9.7f, LeaveY = -1.11f;
    public const float NextX = 3.21f, NextY = -0.229f;
    public const float Tilt = -80;

    public static readonly string[] ToolButtons = { "btn1", "btn2", "btn3", "btn4" };

    protected override void Start()
    {
        ShowButton("btn1");
        EnableButton("btn2", false);
        EnableButton("btn3", false);
        EnableButton("btn4", false);
    }

    /// <summary>Brings a tool in to the ready point.</summary>
    private void BringIn(string tool, string then) => MoveTo(tool, ReadyX, ReadyY, 1, Ease.EaseOutBounce, then);

    private void TiltTo(float z, Ease ease, string then) =>
        TweenRequest.RotateZ(Get("shampo"), z, 1).WithEase(ease).Then(this, then).Start();

    private void Show(string blob) => Sprites.SetColor(Get(blob), Color4.White);

    // ---- shampoo ----

    public void clickDown1()
    {
        Sfx.Play("click");
        TakeButton("btn1");
        BringIn("shampo", nameof(AddDrag1));
    }

    public void AddDrag1() => MakeDraggable<SceneCleaningD>("shampo");

    /// <summary>The bottle is seated on the first spot: tip it.</summary>
    public void Next1() => TiltTo(Tilt, Ease.EaseOutBounce, nameof(Stop1));

    public void Stop1()
    {
        Sfx.Play("dropS1");
        Show("drop1");
        TiltTo(0, Ease.EaseOutBounce, nameof(Next2));
    }

    public void Next2() => MoveTo("shampo", Spot2X, Spot2Y, 1, Ease.Linear, nameof(Next3), delay: 1);

    public void Next3() => TiltTo(Tilt, Ease.Linear, nameof(Stop2));

    public void Stop2()
    {
        Sfx.Play("dropS1");
        Sfx.Play("gj");
        Show("drop3");
        TiltTo(0, Ease.EaseOutBounce, nameof(Next4));
    }

    public void Next4() => MoveTo("shampo", Spot3X, Spot3Y, 1, Ease.Linear, nameof(Next5), delay: 1);

    public void Next5() => TiltTo(Tilt, Ease.EaseOutBounce, nameof(Stop3));

    public void Stop3()
    {
        Sfx.Play("dropS1");
        Show("drop2");
        TiltTo(0, Ease.Linear, nameof(ShampoOut));
    }

    public void ShampoOut()
    {
        MoveTo("shampo", DropOutX, DropOutY, 1, Ease.EaseOutBounce, nameof(NextBtn2), delay: 1);
        TaskDone();
    }

    public void NextBtn2() => ShowButton("btn2");

    // ---- sponge ----

    public void clickDown2()
    {
        Sfx.Play("click");
        TakeButton("btn2");
        BringIn("sponge", nameof(AddDrag2));
    }

    public void AddDrag2() => MakeDraggable<SceneCleaningD>("sponge");

    /// <summary>The scrubbing is done.</summary>
    public void SOut()
    {
        MoveTo("sponge", DropOutX, DropOutY, 1, Ease.EaseOutBounce, nameof(Next6));
        TaskDone();
    }

    public void Next6() => ShowButton("btn3");

    // ---- shower ----

    /// <summary>The shower button is the one that makes no click: the shower's own hiss answers it.</summary>
    public void clickDown3()
    {
        TakeButton("btn3");
        MoveTo("shower", ShowerX, ShowerY, 1, Ease.EaseOutBounce, nameof(AddDrag3));
    }

    public void AddDrag3() => MakeDraggable<SceneCleaningD>("shower");

    /// <summary>The rinsing is done.</summary>
    public void SOut2()
    {
        MoveTo("shower", LeaveX, LeaveY, 1, Ease.EaseOutBounce, nameof(Next7));
        TaskDone();
    }

    public void Next7() => ShowButton("btn4");

    // ---- towel ----

    public void clickDown4()
    {
        Sfx.Play("click");
        TakeButton("btn4");
        BringIn("towel", nameof(AddDrag4));
    }

    public void AddDrag4() => MakeDraggable<SceneCleaningD>("towel");

    /// <summary>The drying is done: the wash is finished and Next slides in, live at once.</summary>
    public void SOut3()
    {
        MoveTo("towel", LeaveX, LeaveY, 1, Ease.EaseOutBounce);
        Sfx.Play("finalS");
        Sfx.Play("task");
        Sfx.Play("fin");
        MoveTo("NextBtn", NextX, NextY, 1, Ease.EaseOutBounce);
        ShowButton("NextBtn");
    }

    /// <summary>On to the paint booth while the lifter's route is on.</summary>
    public void clickDownNbt() => Routes.Leave(Runtime, ObjectName);

    private void TaskDone() => PlayPraise("gj", "task");
}
