/*
 * Turns a progress value into a position on a curve between two numbers, using pure functions that
 * share no state and can be called in any order. Ease asks GetEasingFunction for the delegate that
 * belongs to an EasingType and calls it at once; a caller that evaluates one curve repeatedly can
 * keep the delegate instead. The back and elastic curves take extra parameters, so the lookup
 * wraps them in lambdas that leave the defaults in place, and other values need a direct call.
 * clerp and spring have no enum member and are also reached directly. The in and in-out bounces
 * are computed from easeOutBounce, so a change there alters all three.
 */
namespace Orlevo.Vandrel.Core.Utils;

/// <summary>
/// Scalar easing functions from a start value to an end value at progress <c>val</c> (normally 0 to 1). Only
/// <see cref="linear"/> and <see cref="spring"/> clamp the progress; the others extrapolate.
/// </summary>
public static class EasingUtils
{
    /// <summary>The functions by name; the quadratic family lists "out" before "in".</summary>
    public enum EasingType
    {
        /// <summary>
        /// The numbers are explicit, so members can be reordered without changing stored values,
        /// and a default EasingType is linear. A new member also needs an arm in GetEasingFunction,
        /// which throws for a value it does not list.
        /// </summary>
        linear = 0,
        easeOutQuad = 1,
        easeInQuad = 2,
        easeInOutQuad = 3,
        easeInCubic = 4,
        easeOutCubic = 5,
        easeInOutCubic = 6,
        easeInQuart = 7,
        easeOutQuart = 8,
        easeInOutQuart = 9,
        easeInQuint = 10,
        easeOutQuint = 11,
        easeInOutQuint = 12,
        easeInSine = 13,
        easeOutSine = 14,
        easeInOutSine = 15,
        easeInExpo = 16,
        easeOutExpo = 17,
        easeInOutExpo = 18,
        easeInCirc = 19,
        easeOutCirc = 20,
        easeInOutCirc = 21,
        easeInBounce = 22,
        easeOutBounce = 23,
        easeInOutBounce = 24,
        easeInBack = 25,
        easeOutBack = 26,
        easeInOutBack = 27,
        easeInElastic = 28,
        easeOutElastic = 29,
        easeInOutElastic = 30,
    }

    /// <summary>
    /// Sets the depth of the back curves: with overshoot 1, easeInBack dips about 10% of the
    /// distance below start, near progress 0.42.
    /// </summary>
    private const float BACK = 1.70158f;

    /// <summary>The function of <paramref name="type"/>, with the default overshoot 1 and period 0.3.</summary>
    public static Func<float, float, float, float> GetEasingFunction(EasingType type) => type switch
    {
        EasingType.linear => linear,
        EasingType.easeOutQuad => easeOutQuad,
        EasingType.easeInQuad => easeInQuad,
        EasingType.easeInOutQuad => easeInOutQuad,
        EasingType.easeInCubic => easeInCubic,
        EasingType.easeOutCubic => easeOutCubic,
        EasingType.easeInOutCubic => easeInOutCubic,
        EasingType.easeInQuart => easeInQuart,
        EasingType.easeOutQuart => easeOutQuart,
        EasingType.easeInOutQuart => easeInOutQuart,
        EasingType.easeInQuint => easeInQuint,
        EasingType.easeOutQuint => easeOutQuint,
        EasingType.easeInOutQuint => easeInOutQuint,
        EasingType.easeInSine => easeInSine,
        EasingType.easeOutSine => easeOutSine,
        EasingType.easeInOutSine => easeInOutSine,
        EasingType.easeInExpo => easeInExpo,
        EasingType.easeOutExpo => easeOutExpo,
        EasingType.easeInOutExpo => easeInOutExpo,
        EasingType.easeInCirc => easeInCirc,
        EasingType.easeOutCirc => easeOutCirc,
        EasingType.easeInOutCirc => easeInOutCirc,
        EasingType.easeInBounce => easeInBounce,
        EasingType.easeOutBounce => easeOutBounce,
        EasingType.easeInOutBounce => easeInOutBounce,
        EasingType.easeInBack => (s, e, v) => easeInBack(s, e, v),
        EasingType.easeOutBack => (s, e, v) => easeOutBack(s, e, v),
        EasingType.easeInOutBack => (s, e, v) => easeInOutBack(s, e, v),
        EasingType.easeInElastic => (s, e, v) => easeInElastic(s, e, v),
        EasingType.easeOutElastic => (s, e, v) => easeOutElastic(s, e, v),
        EasingType.easeInOutElastic => (s, e, v) => easeInOutElastic(s, e, v),
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown easing type."),
    };

    /// <summary>Evaluates the function of <paramref name="type"/>.</summary>
    public static float Ease(EasingType type, float start, float end, float val) => GetEasingFunction(type)(start, end, val);

    public static float linear(float start, float end, float val) => start + (end - start) * Math.Clamp(val, 0f, 1f);

    /// <summary>An angle in degrees on a 0..360 circle, the shorter way round; the result is not normalised.</summary>
    public static float clerp(float start, float end, float val)
    {
        // The signed difference picks the direction. One full turn at most is corrected, so both
        // angles should lie in 0..360.
        float c = end - start;
        if (c < -180f)
        {
            // Upwards through 360: from 350 to 10 the step is 360 - 350 + 10 = 20, so progress 0.5
            // gives 360 and 1 gives 370.
            return start + (360f - start + end) * val;
        }
        if (c > 180f)
        {
            // Downwards through 0: from 10 to 350 the step is again 20, so progress 0.5 gives 0
            // and 1 gives -10.
            return start - (360f - end + start) * val;
        }
        // Angles exactly 180 apart also come here and take the direct way.
        return start + c * val;
    }

    public static float spring(float start, float end, float val)
    {
        // The clamp is needed by the power below: past 1 its base 1 - t would be negative, and a
        // fractional exponent would give NaN.
        float t = Math.Clamp(val, 0f, 1f);
        // A sine swing that fades as t nears 1 is added to t, and the sum is then boosted by a
        // factor falling from 2.2 to 1. The result is 0 at t = 0 and 1 at t = 1, but passes the
        // end between them: t = 0.5 gives about 1.05.
        float f = (MathF.Sin(t * MathF.PI * (0.2f + 2.5f * t * t * t)) * MathF.Pow(1f - t, 2.2f) + t) * (1f + 1.2f * (1f - t));
        return start + (end - start) * f;
    }

    public static float easeInQuad(float start, float end, float val) => start + (end - start) * val * val;

    /// <summary>
    /// Equals 1 - (1 - val)² of the distance, so 0.5 gives 0.75. Past 1 it turns back, reaching
    /// start again at 2.
    /// </summary>
    public static float easeOutQuad(float start, float end, float val) => start - (end - start) * val * (val - 2f);

    public static float easeInOutQuad(float start, float end, float val)
    {
        float c = end - start;
        float u = val * 2f;
        if (u < 1f)
        {
            return start + c / 2f * u * u;
        }
        // Shifts by 1, not by 2 as the higher powers do, because the next line uses the u * (u -
        // 2) form: u = 0 gives the midpoint and u = 1 the end.
        u--;
        return start - c / 2f * (u * (u - 2f) - 1f);
    }

    public static float easeInCubic(float start, float end, float val) => start + (end - start) * val * val * val;

    public static float easeOutCubic(float start, float end, float val)
    {
        // v runs from -1 to 0, and its cube keeps the sign, hence the + 1 below: progress 0.5
        // gives -0.125 + 1 = 0.875.
        float v = val - 1f;
        return start + (end - start) * (v * v * v + 1f);
    }

    public static float easeInOutCubic(float start, float end, float val)
    {
        float c = end - start;
        float u = val * 2f;
        if (u < 1f)
        {
            return start + c / 2f * u * u * u;
        }
        // Moves the second half to -1..0, so the cube plus 2 runs from 1 (midpoint) to 2 (end) and
        // joins the first half without a jump.
        u -= 2f;
        return start + c / 2f * (u * u * u + 2f);
    }

    /// <summary>
    /// The even power loses the sign: a negative progress moves towards end, whereas easeInCubic
    /// moves away from it.
    /// </summary>
    public static float easeInQuart(float start, float end, float val) => start + (end - start) * val * val * val * val;

    public static float easeOutQuart(float start, float end, float val)
    {
        float v = val - 1f;
        // The fourth power is positive, so the signs are the reverse of the cubic's: progress 0.5
        // gives 1 - 0.0625 = 0.9375.
        return start - (end - start) * (v * v * v * v - 1f);
    }

    public static float easeInOutQuart(float start, float end, float val)
    {
        float c = end - start;
        float u = val * 2f;
        if (u < 1f)
        {
            return start + c / 2f * u * u * u * u;
        }
        u -= 2f;
        return start - c / 2f * (u * u * u * u - 2f);
    }

    public static float easeInQuint(float start, float end, float val) => start + (end - start) * val * val * val * val * val;

    public static float easeOutQuint(float start, float end, float val)
    {
        float v = val - 1f;
        return start + (end - start) * (v * v * v * v * v + 1f);
    }

    public static float easeInOutQuint(float start, float end, float val)
    {
        float c = end - start;
        float u = val * 2f;
        if (u < 1f)
        {
            return start + c / 2f * u * u * u * u * u;
        }
        u -= 2f;
        return start + c / 2f * (u * u * u * u * u + 2f);
    }

    public static float easeInSine(float start, float end, float val)
    {
        float c = end - start;
        return start + c - c * MathF.Cos(val * (MathF.PI / 2f));
    }

    /// <summary>
    /// Past progress 1 the sine falls again, back to about start at 2.
    /// </summary>
    public static float easeOutSine(float start, float end, float val) => start + (end - start) * MathF.Sin(val * (MathF.PI / 2f));

    public static float easeInOutSine(float start, float end, float val) => start - (end - start) / 2f * (MathF.Cos(MathF.PI * val) - 1f);

    /// <summary>Without the usual special case at 0: (0, 1024, 0) gives 1.</summary>
    public static float easeInExpo(float start, float end, float val) => start + (end - start) * MathF.Pow(2f, 10f * (val - 1f));

    /// <summary>Without the usual special case at 1: (0, 1024, 1) gives 1023.</summary>
    public static float easeOutExpo(float start, float end, float val) => start + (end - start) * (1f - MathF.Pow(2f, -10f * val));

    /// <summary>
    /// Neither end is met exactly: (0, 1024) gives 0.5 at progress 0 and 1023.5 at 1. Both halves
    /// give the midpoint at 0.5.
    /// </summary>
    public static float easeInOutExpo(float start, float end, float val)
    {
        float c = end - start;
        float u = val * 2f;
        if (u < 1f)
        {
            return start + c / 2f * MathF.Pow(2f, 10f * (u - 1f));
        }
        return start + c / 2f * (2f - MathF.Pow(2f, -10f * (u - 1f)));
    }

    /// <summary>
    /// Progress must stay within -1..1; beyond that the root's argument is negative and the result
    /// is NaN. Progress 0.6 gives 1 - 0.8 = 0.2 of the distance.
    /// </summary>
    public static float easeInCirc(float start, float end, float val) => start - (end - start) * (MathF.Sqrt(1f - val * val) - 1f);

    public static float easeOutCirc(float start, float end, float val)
    {
        // The shift makes 0..2 the valid progress range; outside it the root below gives NaN.
        float v = val - 1f;
        return start + (end - start) * MathF.Sqrt(1f - v * v);
    }

    /// <summary>
    /// Gives a number for progress from -0.5 to 1.5 and NaN outside, since each half takes the root
    /// of 1 - u * u.
    /// </summary>
    public static float easeInOutCirc(float start, float end, float val)
    {
        float c = end - start;
        float u = val * 2f;
        if (u < 1f)
        {
            return start - c / 2f * (MathF.Sqrt(1f - u * u) - 1f);
        }
        u -= 2f;
        return start + c / 2f * (MathF.Sqrt(1f - u * u) + 1f);
    }

    public static float easeOutBounce(float start, float end, float val)
    {
        float c = end - start;
        float t = val;
        // Four parabolas with the common factor 7.5625 = 2.75². Neighbouring arcs both reach 1 at
        // each border, so the factor, borders and offsets must change together: here (1 / 2.75)² *
        // 7.5625 = 1.
        if (t < 1f / 2.75f)
        {
            return start + c * (7.5625f * t * t);
        }
        if (t < 2f / 2.75f)
        {
            // Centres t on the arc's lowest point, 0.75. At either border t is 0.5 / 2.75 from it,
            // giving 0.25 + 0.75 = 1; the later arcs work alike with smaller dips.
            t -= 1.5f / 2.75f;
            return start + c * (7.5625f * t * t + 0.75f);
        }
        if (t < 2.5f / 2.75f)
        {
            t -= 2.25f / 2.75f;
            return start + c * (7.5625f * t * t + 0.9375f);
        }
        t -= 2.625f / 2.75f;
        return start + c * (7.5625f * t * t + 0.984375f);
    }

    public static float easeInBounce(float start, float end, float val)
    {
        float c = end - start;
        // easeOutBounce run backwards and upside down; start 0 makes it return a bare offset,
        // which is taken from the end value.
        return start + c - easeOutBounce(0f, c, 1f - val);
    }

    public static float easeInOutBounce(float start, float end, float val)
    {
        float c = end - start;
        if (val < 0.5f)
        {
            // Passing 0 as start means the halving applies to the offset alone and not to start.
            return start + 0.5f * easeInBounce(0f, c, val * 2f);
        }
        return start + 0.5f * c + 0.5f * easeOutBounce(0f, c, val * 2f - 1f);
    }

    public static float easeInBack(float start, float end, float val, float overshoot = 1.0f)
    {
        float s = BACK * overshoot;
        // With overshoot 0 this is the plain cubic val³.
        return start + (end - start) * val * val * ((s + 1f) * val - s);
    }

    public static float easeOutBack(float start, float end, float val, float overshoot = 1.0f)
    {
        float s = BACK * overshoot;
        float v = val - 1f;
        return start + (end - start) * (v * v * ((s + 1f) * v + s) + 1f);
    }

    /// <summary>The overshoot enters squared: with 1 this is the textbook in-out back curve.</summary>
    public static float easeInOutBack(float start, float end, float val, float overshoot = 1.0f)
    {
        float c = end - start;
        // About 2.59 for overshoot 1. Each half covers half the distance, so this larger value
        // still yields a dip of about 10% of the whole.
        float s = BACK * overshoot * 1.525f * overshoot;
        float u = val * 2f;
        if (u < 1f)
        {
            return start + c / 2f * (u * u * ((s + 1f) * u - s));
        }
        float v = u - 2f;
        return start + c / 2f * (v * v * ((s + 1f) * v + s) + 2f);
    }

    public static float easeInElastic(float start, float end, float val, float overshoot = 1.0f, float period = 0.3f)
    {
        float c = end - start;
        float t = val;
        // The formula would leave a remainder here, about 0.0005 of the distance with the
        // defaults, so the start is returned exactly.
        if (t == 0f)
        {
            return start;
        }
        if (t == 1f)
        {
            return start + c;
        }
        // A quarter period of phase puts the sine at -1 when t reaches 1, which lands the curve on
        // end. The period must not be 0, as it divides below.
        float q = period / 4f;
        if (t > 0.6f && overshoot > 1f)
        {
            // Fades a larger overshoot to 1 by the end so the curve meets end without a jump:
            // overshoot 2 at t = 0.8 becomes 1.5.
            overshoot = 1f + (1f - t) / 0.4f * (overshoot - 1f);
        }
        float v = t - 1f;
        return start - c * MathF.Pow(2f, 10f * v) * MathF.Sin((v - q) * (2f * MathF.PI) / period) * overshoot;
    }

    public static float easeOutElastic(float start, float end, float val, float overshoot = 1.0f, float period = 0.3f)
    {
        float c = end - start;
        float t = val;
        if (t == 0f)
        {
            return start;
        }
        if (t == 1f)
        {
            return start + c;
        }
        float q = period / 4f;
        if (t < 0.4f && overshoot > 1f)
        {
            // Here the swing is widest at the start, so the overshoot grows from 1 at t = 0 to its
            // full value at 0.4; otherwise the curve would leave start with a jump.
            overshoot = 1f + t / 0.4f * (overshoot - 1f);
        }
        return start + c + c * MathF.Pow(2f, -10f * t) * MathF.Sin((t - q) * (2f * MathF.PI) / period) * overshoot;
    }

    public static float easeInOutElastic(float start, float end, float val, float overshoot = 1.0f, float period = 0.3f)
    {
        float c = end - start;
        if (val == 0f)
        {
            return start;
        }
        float u = val * 2f;
        if (u == 2f)
        {
            return start + c;
        }
        float q = period / 4f;
        if (overshoot > 1f)
        {
            if (u < 0.2f)
            {
                overshoot = 1f + u / 0.2f * (overshoot - 1f);
            }
            else if (u > 0.8f)
            {
                overshoot = 1f + (1f - u) / 0.2f * (overshoot - 1f);
            }
        }
        // At u = 1 the sine is -1 and the power 1, so with overshoot 1 both formulas below give
        // the midpoint.
        float v = u - 1f;
        if (u < 1f)
        {
            return start - 0.5f * c * MathF.Pow(2f, 10f * v) * MathF.Sin((v - q) * (2f * MathF.PI) / period) * overshoot;
        }
        return start + c + 0.5f * c * MathF.Pow(2f, -10f * v) * MathF.Sin((v - q) * (2f * MathF.PI) / period) * overshoot;
    }
}
