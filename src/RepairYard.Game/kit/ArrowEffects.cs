using System.Numerics;
using RepairYard.Engine;

namespace RepairYard.Game.Kit;

// The bobs of the hint arrow. Each starts one endless tween on its own object when it starts, from where the
// object is at that moment.

/// <summary>Bobs down 0.2 and back from the object's position at its first frame: 0.5 s, easeOutSine, ping-pong.</summary>
public sealed class DownArrowEffect : Component
{
    public const float Drop = 0.2f, Seconds = 0.5f;

    /// <summary>The point the bob swings down from (the arrow's position when the effect started); null before.</summary>
    public Vector2? From { get; private set; }

    protected override void Start()
    {
        var p = Transform.Position;
        From = new Vector2(p.X, p.Y);
        TweenRequest.Move(GameObject, new Vector3(p.X, p.Y - Drop, 0), Seconds)
            .WithEase(Ease.EaseOutSine).WithLoop(LoopMode.PingPong).Start();
    }
}

/// <summary>Bobs right 0.2 and back (an arrow pointing left): 0.5 s, easeOutSine, ping-pong.</summary>
public sealed class LeftArrowEffect : Component
{
    public const float Shift = 0.2f, Seconds = 0.5f;

    protected override void Start()
    {
        var p = Transform.Position;
        TweenRequest.Move(GameObject, new Vector3(p.X + Shift, p.Y, 0), Seconds)
            .WithEase(Ease.EaseOutSine).WithLoop(LoopMode.PingPong).Start();
    }
}

/// <summary>A slow squeeze: scale x to 0.98 at 0.1 scale units per second, linear, ping-pong.</summary>
public sealed class ArrowEffect : Component
{
    public const float To = 0.98f, Speed = 0.1f;

    protected override void Start() =>
        TweenRequest.ScaleX(GameObject, To, 0).AtSpeed(Speed).WithLoop(LoopMode.PingPong).Start();
}
