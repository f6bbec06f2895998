using RepairYard.Engine;

namespace RepairYard.Game;

/// <summary>Keeps its object on the growing edge of a fill bar, bobbing a little as it goes.</summary>
public sealed class FillRider : Component
{
    public FillImage? bar;
    public float bob = 0.05f;

    protected override void Start()
    {
        if (bob > 0)
            TweenRequest.MoveY(GameObject, Transform.Position.Y + bob, 0.25f).WithEase(Ease.EaseInOutSine).WithLoop(LoopMode.PingPong).Start();
    }

    protected override void Update()
    {
        if (bar == null) return;
        var p = Transform.Position;
        float left = bar.Transform.Position.X - bar.Size.X * bar.Transform.LossyScale.X / 2;
        Transform.Position = p with { X = left + Math.Clamp(bar.FillAmount, 0, 1) * bar.Size.X * bar.Transform.LossyScale.X };
    }
}
