/*
 * Turns a tween's even progress into a curved one. The tweener passes Evaluate the fraction of the
 * duration gone by and blends start and target values with the result. Evaluate settles both ends
 * itself, then picks a formula by the enum value; the bounce curves share BounceOut, the
 * exponential and elastic ones Exp2. Nothing is stored between calls.
 */
namespace RepairYard.Engine;

public enum Ease : byte
{
    /// <summary>
    /// Linear has the value 0, so a request that sets no ease runs at an even pace; keep it first.
    /// </summary>
    Linear,
    EaseInQuad, EaseOutQuad, EaseInOutQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic,
    EaseInQuart, EaseOutQuart, EaseInOutQuart,
    EaseInQuint, EaseOutQuint, EaseInOutQuint,
    EaseInSine, EaseOutSine, EaseInOutSine,
    EaseInExpo, EaseOutExpo, EaseInOutExpo,
    EaseInCirc, EaseOutCirc, EaseInOutCirc,
    EaseInBounce, EaseOutBounce, EaseInOutBounce,
    EaseInBack, EaseOutBack, EaseInOutBack,
    EaseInElastic, EaseOutElastic, EaseInOutElastic,
}

/// <summary>The standard easing curves: f(0) = 0 and f(1) = 1 for every curve.</summary>
public static class Easing
{
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;

    public static float Evaluate(Ease ease, float t)
    {
        // The ends are set here because some formulas miss them: EaseInExpo would give 2^-10,
        // about 0.001, at t = 0. Input outside 0..1 is held at the nearer end.
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.EaseInQuad: return t * t;
            case Ease.EaseOutQuad: return 1 - (1 - t) * (1 - t);
            // The in-out curves change formula at 0.5, where both halves meet at 0.5. Here t =
            // 0.25 gives 0.125 and t = 0.75 gives 1 - 0.25 / 2 = 0.875.
            case Ease.EaseInOutQuad: return t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2;
            case Ease.EaseInCubic: return t * t * t;
            case Ease.EaseOutCubic: return 1 - MathF.Pow(1 - t, 3);
            case Ease.EaseInOutCubic: return t < 0.5f ? 4 * t * t * t : 1 - MathF.Pow(-2 * t + 2, 3) / 2;
            case Ease.EaseInQuart: return t * t * t * t;
            case Ease.EaseOutQuart: return 1 - MathF.Pow(1 - t, 4);
            case Ease.EaseInOutQuart: return t < 0.5f ? 8 * t * t * t * t : 1 - MathF.Pow(-2 * t + 2, 4) / 2;
            case Ease.EaseInQuint: return t * t * t * t * t;
            case Ease.EaseOutQuint: return 1 - MathF.Pow(1 - t, 5);
            case Ease.EaseInOutQuint: return t < 0.5f ? 16 * t * t * t * t * t : 1 - MathF.Pow(-2 * t + 2, 5) / 2;
            case Ease.EaseInSine: return 1 - MathF.Cos(t * MathF.PI / 2);
            case Ease.EaseOutSine: return MathF.Sin(t * MathF.PI / 2);
            case Ease.EaseInOutSine: return -(MathF.Cos(MathF.PI * t) - 1) / 2;
            case Ease.EaseInExpo: return Exp2(10 * t - 10);
            case Ease.EaseOutExpo: return 1 - Exp2(-10 * t);
            case Ease.EaseInOutExpo: return t < 0.5f ? Exp2(20 * t - 10) / 2 : (2 - Exp2(-20 * t + 10)) / 2;
            case Ease.EaseInCirc: return 1 - MathF.Sqrt(1 - t * t);
            case Ease.EaseOutCirc: return MathF.Sqrt(1 - (t - 1) * (t - 1));
            case Ease.EaseInOutCirc:
                return t < 0.5f ? (1 - MathF.Sqrt(1 - 4 * t * t)) / 2 : (MathF.Sqrt(1 - MathF.Pow(-2 * t + 2, 2)) + 1) / 2;
            // Mirrors BounceOut in time and value, so a change there reaches all three bounce
            // curves.
            case Ease.EaseInBounce: return 1 - BounceOut(1 - t);
            case Ease.EaseOutBounce: return BounceOut(t);
            case Ease.EaseInOutBounce: return t < 0.5f ? (1 - BounceOut(1 - 2 * t)) / 2 : (1 + BounceOut(2 * t - 1)) / 2;
            case Ease.EaseInBack: return (Back + 1) * t * t * t - Back * t * t;
            // Swings past the target before settling: t = 0.5 gives 1 - 0.338 + 0.425, about
            // 1.088.
            case Ease.EaseOutBack: return 1 + (Back + 1) * MathF.Pow(t - 1, 3) + Back * MathF.Pow(t - 1, 2);
            case Ease.EaseInOutBack:
                return t < 0.5f
                    ? MathF.Pow(2 * t, 2) * ((BackInOut + 1) * 2 * t - BackInOut) / 2
                    : (MathF.Pow(2 * t - 2, 2) * ((BackInOut + 1) * (t * 2 - 2) + BackInOut) + 2) / 2;
            case Ease.EaseInElastic:
                return -Exp2(10 * t - 10) * MathF.Sin((t * 10 - 10.75f) * (2 * MathF.PI / 3));
            case Ease.EaseOutElastic:
                return Exp2(-10 * t) * MathF.Sin((t * 10 - 0.75f) * (2 * MathF.PI / 3)) + 1;
            case Ease.EaseInOutElastic:
            {
                const float c5 = 2 * MathF.PI / 4.5f;
                return t < 0.5f
                    ? -(Exp2(20 * t - 10) * MathF.Sin((20 * t - 11.125f) * c5)) / 2
                    : Exp2(-20 * t + 10) * MathF.Sin((20 * t - 11.125f) * c5) / 2 + 1;
            }
            default: return t;
        }
    }

    /// <summary>
    /// 2 to the power x, computed as e^(x * ln 2).
    /// </summary>
    private static float Exp2(float x) => MathF.Exp(x * 0.6931472f);

    private static float BounceOut(float t)
    {
        // n1 is d1 squared, so the first arc reaches 1 at t = 1 / d1. Later arcs are shifted to
        // their centre and raised to meet 1 at both edges: t = 0.5 becomes -0.045 in the second,
        // giving 0.016 + 0.75 = 0.766.
        const float n1 = 7.5625f, d1 = 2.75f;
        if (t < 1 / d1) return n1 * t * t;
        if (t < 2 / d1) { t -= 1.5f / d1; return n1 * t * t + 0.75f; }
        if (t < 2.5f / d1) { t -= 2.25f / d1; return n1 * t * t + 0.9375f; }
        t -= 2.625f / d1;
        return n1 * t * t + 0.984375f;
    }
}
