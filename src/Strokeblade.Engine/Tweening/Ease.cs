/*
 * Turns linear progress into eased progress through a stateless lookup by curve. Tween.ApplyAt
 * passes local time divided by duration to Evaluate and hands the result to Apply.
 */
using Strokeblade.Engine.Core;

namespace Strokeblade.Engine.Tweening;

/// <summary>Ease curves: map a tween's linear progress 0..1 to the eased progress (out-back overshoots above 1).</summary>
public enum Ease
{
    Linear,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InSine, OutSine, InOutSine,
    InBack, OutBack, InOutBack,
}

public static class EaseFunctions
{
    private const float Back = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        t = MathUtil.Clamp01(t);
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            // The halves meet at t = 0.5, where both formulas give 0.5.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: { float u = 1f - t; return 1f - u * u * u; }
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - 4f * (1f - t) * (1f - t) * (1f - t);
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return 0.5f * (1f - MathF.Cos(t * MathF.PI));
            // Dips below 0 before rising: t = 0.5 gives about -0.088, so receivers must accept
            // values outside 0..1.
            case Ease.InBack: return t * t * ((Back + 1f) * t - Back);
            case Ease.OutBack: { float u = t - 1f; return 1f + u * u * ((Back + 1f) * u + Back); }
            case Ease.InOutBack:
                {
                    const float s = Back * 1.525f;
                    float u = t * 2f;
                    // u runs 0..2: the first half uses it directly, the second shifts it to -1..0,
                    // and both give 0.5 at the join.
                    if (u < 1f) return 0.5f * (u * u * ((s + 1f) * u - s));
                    u -= 2f;
                    return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
                }
            // An undefined enum value behaves as Linear.
            default: return t;
        }
    }
}
