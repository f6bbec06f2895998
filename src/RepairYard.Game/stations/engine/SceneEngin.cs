using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game.Stations.Engine;

/// <summary>
/// The engine station (build index 3), on every route. The child fits four engine parts, sets three screws,
/// tightens each with the wrench, fits four more parts and the radiator, pours water into the radiator and oil
/// into the engine through the strainer, then the Next button leads on to the route's next station.
/// Steps are called by name: at scene start, by tween completions, by delayed calls, by the three buttons and
/// by <see cref="SceneEnginD"/> when a held part or tool reaches its zone. The component keeps no state.
/// </summary>
public sealed class SceneEngin : Station
{
    /// <summary>Where each part and the wrench wait to be picked up (also their home on release).</summary>
    public const float ReadyX = 2.35f, ReadyY = -0.14f;

    /// <summary>Where the wrench button is parked once the wrench is done: its whole 1.3-unit box beyond the view's right edge.</summary>
    public const float WrenchButtonParkX = View.HalfWidth + 0.8f;

    /// <summary>The clip name of the two pouring streams.</summary>
    public const string StreamClip = "pour";

    // ---- scene start and parts 1-4 ----

    protected override void Start()
    {
        var gm = Game;
        gm.T13 = gm.T14 = gm.T15 = gm.T18 = gm.T19 = false;
        EnableButton("wbtn", false);
        EnableButton("watrLid", false);
        SlideToReady("part1", nameof(AddDrag1));
        EnableButton("NextBtn", false);
    }

    public void AddDrag1() => MakeDraggable("part1");

    public void Next1()
    {
        Get("title").GetComponent<SpriteRenderer>()!.Color = Color4.Clear;
        SlideToReady("part2", nameof(AddDrag2));
    }

    public void AddDrag2() => MakeDraggable("part2");
    public void Next2() => SlideToReady("part3", nameof(AddDrag3));
    public void AddDrag3() => MakeDraggable("part3");
    public void Next3() => SlideToReady("part4", nameof(AddDrag4));
    public void AddDrag4() => MakeDraggable("part4");

    // ---- screws ----

    public void Next4() => OfferScrew("screw");
    public void Next5() => OfferScrew("screw2");
    public void Next6() => OfferScrew("screw3");

    public void Next7() => ShowButton("wbtn");

    private void OfferScrew(string name)
    {
        downArrow(2.25f, -1.96f);
        var screw = Get(name);
        MakeDraggable(name);
        screw.AddComponent<BoxCollider2D>().Size = new System.Numerics.Vector2(0.99f, 0.68f);
    }

    // ---- the wrench, three passes ----

    public void clickDownWr()
    {
        Sfx.Play("click");
        TakeButton("wbtn");
        SlideToReady("wrench", nameof(AddDrag5));
    }

    public void AddDrag5() => MakeDraggable("wrench", StepFlag.T13);
    public void WRotate() => TurnWrench(nameof(Stop1));

    public void Stop1()
    {
        Runtime.Tweens.StopAll(Get("wrench"));
        Invoke(nameof(Reposition1), 1);
        Sfx.Play("task");
        Sfx.Stop("wrensd");
    }

    public void Reposition1() => SlideToReady("wrench", nameof(AddDrag6));

    public void AddDrag6()
    {
        downArrow(-1.79f, 0.41f);
        MakeDraggable("wrench", StepFlag.T14);
    }

    public void WRotate2() => TurnWrench(nameof(Stop2));
    public void Stop2() => StopWrenchWithPraise(nameof(Reposition2));
    public void Reposition2() => SlideToReady("wrench", nameof(AddDrag7));

    public void AddDrag7()
    {
        downArrow(-2.2f, 0.33f);
        MakeDraggable("wrench", StepFlag.T15);
    }

    public void WRotate3() => TurnWrench(nameof(Stop3));
    public void Stop3() => StopWrenchWithPraise(nameof(Out));

    public void Out() => MoveTo("wrench", 6.03f, -0.0557f, nameof(Next8));

    /// <summary>The wrench rocks on its screw until the delayed stop step; each pass starts from the angle the last one stopped at.</summary>
    private void TurnWrench(string stopStep)
    {
        Sfx.Play("wrensd");
        TweenRequest.RotateZ(Get("wrench"), -11.23f, 0.5f).WithEase(Ease.EaseInBounce).WithLoop(LoopMode.PingPong).Start();
        Invoke(stopStep, 3);
    }

    private void StopWrenchWithPraise(string nextStep)
    {
        Sfx.Stop("wrensd");
        Runtime.Tweens.StopAll(Get("wrench"));
        Invoke(nextStep, 1);
        PlayPraise("task", "gj");
    }

    // ---- parts 5-8 ----

    public void Next8() => SlideToReady("part5", nameof(AddDrag8));
    public void AddDrag8() => MakeDraggable("part5");
    public void Next9() => SlideToReady("part6", nameof(AddDrag9));
    public void AddDrag9() => MakeDraggable("part6");
    public void Next10() => SlideToReady("part7", nameof(AddDrag10));
    public void AddDrag10() => MakeDraggable("part7");
    public void Next11() => SlideToReady("part8", nameof(AddDrag11));
    public void AddDrag11() => MakeDraggable("part8");

    // ---- radiator and water ----

    /// <summary>The wrench button goes away past the right edge, wholly out of view.</summary>
    public void radiCome() => MoveTo("wbtn", WrenchButtonParkX, -1.65f, nameof(Next12));
    public void Next12() => MoveTo("radiatr", 2.27f, 1.21f, nameof(AddDrag12));
    public void AddDrag12() => MakeDraggable("radiatr");
    public void watrCome() => MoveTo("watr", -3.71f, -2.16f, nameof(lidBtn));

    public void lidBtn()
    {
        EnableButton("watrLid", true);
        Get("watrLid").AddComponent<ScaleBtnEffect>();
    }

    public void clickDownWtr()
    {
        Sfx.Play("click");
        TakeButton("watrLid");
        var lid = Get("watrLid");
        lid.Transform.SetParent(Transform, keepWorld: true);
        MoveTo("watrLid", -5.8f, -3.01f, nameof(SCome));
    }

    public void SCome() => MoveTo("stainer", 3.88f, 0.96f, nameof(AddDragS));
    public void AddDragS() => MakeDraggable("stainer", StepFlag.T18);
    public void AddDrag13() => MakeDraggable("watr");
    public void WatrRotate() => Tilt("watr", -61, nameof(D1));
    public void D1() => StartPour("wL1", nameof(DropW1));

    public void DropW1()
    {
        EndPour("wL1");
        Tilt("watr", 0, nameof(DropW2));
    }

    public void DropW2()
    {
        MoveTo("watr", -6.7f, 1.73f);
        MoveTo("stainer", 3.88f, 0.96f, nameof(AddDragS2), delay: 1);
        PlayPraise("gj", "task");
    }

    // ---- oil and the finale ----

    public void AddDragS2() => MakeDraggable("stainer", StepFlag.T19);

    public void OilCome() =>
        TweenRequest.MoveLocal(Get("oil"), -2.56f, -2.699f, 1).WithEase(Ease.EaseInBounce).Then(this, nameof(AddDragS3)).Start();

    public void AddDragS3() => MakeDraggable("oil");
    public void DropO1() => Tilt("oil", -69, nameof(D2));
    public void D2() => StartPour("oilL1", nameof(DropO2));

    public void DropO2()
    {
        EndPour("oilL1");
        Tilt("oil", 0, nameof(DropO3));
    }

    public void DropO3()
    {
        MoveTo("oil", -6.7f, 1.73f);
        MoveTo("stainer", -6.7f, 1.73f, delay: 1);
        Sfx.Play("finalS");
        Sfx.Play("task");
        MoveTo("NextBtn", 3.95f, -2.55f, nameof(Last1));
        Sfx.Play("fin");
    }

    public void Last1() => ShowButton("NextBtn");

    /// <summary>Leaves for the route's next station (drilling rig and lifter: tyres; excavator: paint). Each set route flag stores its index; the last one stored wins.</summary>
    public void clickDownN()
    {
        EnableButton("NextBtn", false);
        Routes.Leave(Runtime, nameof(SceneEngin));
    }

    // ---- shared moves ----

    private void MakeDraggable(string name, StepFlag flag = StepFlag.None) => MakeDraggable<SceneEnginD>(name, flag);

    private void SlideToReady(string name, string then) => MoveTo(name, ReadyX, ReadyY, then);

    /// <summary>Every slide of the station takes a second and lands with a bounce.</summary>
    private void MoveTo(string name, float x, float y, string? then = null, float delay = 0) =>
        MoveTo(name, x, y, 1, Ease.EaseInBounce, then, delay);

    private void Tilt(string name, float angle, string then) =>
        TweenRequest.RotateZ(Get(name), angle, 1).WithEase(Ease.Linear).Then(this, then).Start();

    private void StartPour(string stream, string stopStep)
    {
        Sfx.Play("pouring");
        var s = Get(stream);
        s.GetComponent<SpriteRenderer>()!.Color = Color4.White;
        s.GetComponent<FrameAnimator>()!.Play(StreamClip);
        Invoke(stopStep, 3);
    }

    private void EndPour(string stream)
    {
        Sfx.Stop("pouring");
        var s = Get(stream);
        s.GetComponent<FrameAnimator>()!.Stop();
        s.GetComponent<SpriteRenderer>()!.Color = Color4.Clear;
    }
}
