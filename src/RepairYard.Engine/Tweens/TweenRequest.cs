using System.Numerics;

namespace RepairYard.Engine;

public enum TweenKind : byte { Move, Rotate, Scale, Shake, Fill }

[Flags]
public enum Axes : byte { None = 0, X = 1, Y = 2, Z = 4, XY = X | Y, XYZ = X | Y | Z }

public enum LoopMode : byte
{
    None,
    /// <summary>Restarts from the start value, endlessly.</summary>
    Loop,
    /// <summary>Runs to the target and back, endlessly.</summary>
    PingPong,
}

/// <summary>
/// One order to the tweener. Build it with a factory (<see cref="Move(GameObject,float,float,float)"/>,
/// <see cref="RotateZ"/>, …), adjust it with the With… methods, then <see cref="Start"/> it. Values are plain
/// data; nothing here allocates.
/// </summary>
public struct TweenRequest
{
    public GameObject Target;
    public TweenKind Kind;
    /// <summary>Target values; only the axes in <see cref="Axes"/> change. For fills, X is the fill amount.</summary>
    public Vector3 To;
    public Axes Axes;
    /// <summary>Moves and rotations act in world space unless local. Scales are always local.</summary>
    public bool Local;
    /// <summary>Seconds; ignored when <see cref="Speed"/> is above zero.</summary>
    public float Duration;
    /// <summary>Units (or degrees, or scale units) per second; the duration is then the distance to go divided by it.</summary>
    public float Speed;
    public float Delay;
    public Ease Ease;
    public LoopMode Loop;
    /// <summary>The object whose step <see cref="CompleteStep"/> is called when the tween ends; the target when null.</summary>
    public GameObject? CompleteOn;
    public string? CompleteStep;

    public static TweenRequest Move(GameObject target, float x, float y, float seconds) =>
        new() { Target = target, Kind = TweenKind.Move, To = new Vector3(x, y, 0), Axes = Axes.XY, Duration = seconds };

    public static TweenRequest Move(GameObject target, Vector3 to, float seconds) =>
        new() { Target = target, Kind = TweenKind.Move, To = to, Axes = Axes.XYZ, Duration = seconds };

    public static TweenRequest MoveX(GameObject target, float x, float seconds) =>
        new() { Target = target, Kind = TweenKind.Move, To = new Vector3(x, 0, 0), Axes = Axes.X, Duration = seconds };

    public static TweenRequest MoveY(GameObject target, float y, float seconds) =>
        new() { Target = target, Kind = TweenKind.Move, To = new Vector3(0, y, 0), Axes = Axes.Y, Duration = seconds };

    public static TweenRequest MoveLocal(GameObject target, float x, float y, float seconds) =>
        new() { Target = target, Kind = TweenKind.Move, To = new Vector3(x, y, 0), Axes = Axes.XY, Local = true, Duration = seconds };

    public static TweenRequest RotateZ(GameObject target, float z, float seconds) =>
        new() { Target = target, Kind = TweenKind.Rotate, To = new Vector3(0, 0, z), Axes = Axes.Z, Duration = seconds };

    public static TweenRequest Scale(GameObject target, float x, float y, float seconds) =>
        new() { Target = target, Kind = TweenKind.Scale, To = new Vector3(x, y, 1), Axes = Axes.XY, Duration = seconds };

    public static TweenRequest ScaleX(GameObject target, float x, float seconds) =>
        new() { Target = target, Kind = TweenKind.Scale, To = new Vector3(x, 0, 0), Axes = Axes.X, Duration = seconds };

    public static TweenRequest ScaleY(GameObject target, float y, float seconds) =>
        new() { Target = target, Kind = TweenKind.Scale, To = new Vector3(0, y, 0), Axes = Axes.Y, Duration = seconds };

    /// <summary>Shakes the local position by up to <paramref name="strength"/> per axis, fading out, then restores it.</summary>
    public static TweenRequest Shake(GameObject target, Vector3 strength, float seconds) =>
        new() { Target = target, Kind = TweenKind.Shake, To = strength, Axes = Axes.XYZ, Duration = seconds };

    /// <summary>Tweens the fill amount of the target's <see cref="FillImage"/>.</summary>
    public static TweenRequest Fill(GameObject target, float amount, float seconds) =>
        new() { Target = target, Kind = TweenKind.Fill, To = new Vector3(amount, 0, 0), Axes = Axes.X, Duration = seconds };

    public readonly TweenRequest WithEase(Ease ease) { var r = this; r.Ease = ease; return r; }
    public readonly TweenRequest WithDelay(float seconds) { var r = this; r.Delay = seconds; return r; }
    public readonly TweenRequest WithLoop(LoopMode loop) { var r = this; r.Loop = loop; return r; }
    public readonly TweenRequest AtSpeed(float speed) { var r = this; r.Speed = speed; return r; }
    public readonly TweenRequest InLocalSpace() { var r = this; r.Local = true; return r; }

    /// <summary>Calls step <paramref name="step"/> on <paramref name="on"/> when the tween ends (an empty name means none).</summary>
    public readonly TweenRequest Then(GameObject on, string step) { var r = this; r.CompleteOn = on; r.CompleteStep = step; return r; }
    public readonly TweenRequest Then(Component on, string step) => Then(on.GameObject, step);

    public readonly TweenHandle Start() => Target.Runtime.Tweens.Start(this);
}

public readonly record struct TweenHandle(int Index, int Generation)
{
    public static readonly TweenHandle None = new(-1, 0);
}
