/*
 * Turns a tween's linear progress into eased progress, without keeping any state.
 * TweenHandle.Advance calls Evaluate on each step past the delay and hands the result to the
 * tween's setter. Evaluate picks a formula by name, leaning on Pow for higher powers and Bounce
 * for the bounce family. Progress is expected within 0..1, since several formulas do not clamp it.
 */
namespace Orlevo.Vandrel.Engine.Tweens;

/// <summary>Normalised curves: progress 0..1 to eased progress (0 at 0, 1 at 1; back and elastic overshoot).</summary>
public static class EaseCurves
{
    private const float BACK = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2f - t);
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic: return t * t * t;
            // Pow keeps the sign of its negative base, so odd powers are added and even ones
            // subtracted: at 0.5 this gives 1 - 0.125 = 0.875.
            case Ease.OutCubic: return 1f + Pow(t - 1f, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f + 4f * Pow(t - 1f, 3);
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(t - 1f, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - 8f * Pow(t - 1f, 4);
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f + Pow(t - 1f, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f + 16f * Pow(t - 1f, 5);
            case Ease.InSine: return 1f - MathF.Cos(t * MathF.PI / 2f);
            case Ease.OutSine: return MathF.Sin(t * MathF.PI / 2f);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            // Without the guard the curve would start at 2^-10, about 0.001, instead of 0; OutExpo
            // has the same gap at its end.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f || t >= 1f)
                {
                    return t <= 0f ? 0f : 1f;
                }
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            // Max stops a slightly negative difference from making Sqrt return NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t)))
                    : 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - (2f * t - 2f) * (2f * t - 2f))) + 1f);
            case Ease.OutBounce: return Bounce(t);
            case Ease.InBounce: return 1f - Bounce(1f - t);
            // Each half runs Bounce at double speed and half height, mirrored first; both meet at
            // 0.5.
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - Bounce(1f - 2f * t)) : 0.5f * Bounce(2f * t - 1f) + 0.5f;
            // Dips below 0 before rising: at 0.5 it gives about -0.088.
            case Ease.InBack: return t * t * ((BACK + 1f) * t - BACK);
            case Ease.OutBack:
            {
                float v = t - 1f;
                return v * v * ((BACK + 1f) * v + BACK) + 1f;
            }
            case Ease.InOutBack:
            {
                const float s = BACK * 1.525f;
                float u = t * 2f;
                if (u < 1f)
                {
                    return 0.5f * (u * u * ((s + 1f) * u - s));
                }
                // Shifts the second half to -1..0, so both branches give 0.5 at the midpoint.
                u -= 2f;
                return 0.5f * (u * u * ((s + 1f) * u + s) + 2f);
            }
            case Ease.InElastic:
                // The sine is not zero at the ends, so they are returned exactly.
                return t <= 0f || t >= 1f ? Math.Clamp(t, 0f, 1f) : -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1.075f) * 2f * MathF.PI / 0.3f);
            case Ease.OutElastic:
                return t <= 0f || t >= 1f ? Math.Clamp(t, 0f, 1f) : MathF.Pow(2f, -10f * t) * MathF.Sin((t - 0.075f) * 2f * MathF.PI / 0.3f) + 1f;
            case Ease.InOutElastic:
            {
                if (t <= 0f || t >= 1f)
                {
                    return Math.Clamp(t, 0f, 1f);
                }
                float u = 2f * t - 1f;
                const float p = 0.45f;
                return u < 0f
                    ? -0.5f * MathF.Pow(2f, 10f * u) * MathF.Sin((u - p / 4f) * 2f * MathF.PI / p)
                    : 0.5f * MathF.Pow(2f, -10f * u) * MathF.Sin((u - p / 4f) * 2f * MathF.PI / p) + 1f;
            }
            case Ease.Spring:
            {
                // Beyond 1 the fractional power below would have a negative base and give NaN. The
                // result can pass 1 midway: at 0.5 it is about 1.05.
                float c = Math.Clamp(t, 0f, 1f);
                return (MathF.Sin(c * MathF.PI * (0.2f + 2.5f * c * c * c)) * MathF.Pow(1f - c, 2.2f) + c) * (1f + 1.2f * (1f - c));
            }
            default: return t;
        }
    }

    private static float Pow(float v, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++)
        {
            r *= v;
        }
        return r;
    }

    /// <summary>
    /// Four parabolas with one steepness, each shifted to its own centre and lifted so that
    /// neighbours meet at 1. As n equals d squared, the first reaches 1 at 1/d; at 0.5 the second
    /// gives about 0.766.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }
        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
