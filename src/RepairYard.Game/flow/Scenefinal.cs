using RepairYard.Engine;
using RepairYard.Game.Kit;

namespace RepairYard.Game;

/// <summary>
/// The closing screen (build index 6): the crane drives in, the camera pans after it, then "home", "Rate" and
/// "Reply" drop in one after another. All three answer as soon as "home" has landed.
/// </summary>
public sealed class Scenefinal : GameComponent
{
    private static readonly string[] Tires = { "tire1", "tire2" };
    private static readonly string[] EndButtons = { "home", "Rate", "Reply" };

    protected override void Start()
    {
        if (Runtime.Find("Crane1") is { } crane)
            TweenRequest.Move(crane, 1.82f, -0.37f, 0).AtSpeed(4).Then(GameObject, nameof(Btnscome)).Start();
        Sfx.Play("CSound");
        foreach (var t in Tires)
            if (Runtime.Find(t) is { } tire)
                TweenRequest.RotateZ(tire, -1080, 2).WithLoop(LoopMode.Loop).Start();
        if (Runtime.MainCamera is { } cam)
            TweenRequest.Move(cam.GameObject, 4.04f, 0, 4).Start();
    }

    /// <summary>The crane has arrived: confetti, quiet, and the buttons come in.</summary>
    public void Btnscome()
    {
        Sfx.Play("fin");
        Sfx.Stop("CSound");
        foreach (var t in Tires)
            if (Runtime.Find(t) is { } tire) Runtime.Tweens.StopAll(tire);
        if (Runtime.Find("home") is { } home)
            TweenRequest.Move(home, 2.47f, 0.55f, 1).WithEase(Ease.EaseInBounce).Then(GameObject, nameof(Last)).Start();
        if (Runtime.Find("Rate") is { } rate)
            TweenRequest.Move(rate, 4.22f, 0.48f, 1).WithDelay(1).WithEase(Ease.EaseInBounce).Start();
        if (Runtime.Find("Reply") is { } reply)
            TweenRequest.Move(reply, 5.77f, 0.55f, 1).WithDelay(2).WithEase(Ease.EaseInBounce).Start();
    }

    /// <summary>"home" has landed: all three buttons answer now, even those still on their way.</summary>
    public void Last()
    {
        foreach (var name in EndButtons)
        {
            if (Runtime.Find(name) is { } button) Buttons.Show(button);
            else Runtime.Log.Write($"show button: no object \"{name}\"");
        }
    }

    public void clickDownH() => SceneFlow.GoTo(Runtime, SceneIndex.MainMenu);
    public void clickDownRate() => StoreLink.Open(Runtime);
    public void clickDownRepl() => SceneFlow.GoTo(Runtime, SceneIndex.VehicleSelect);
}
