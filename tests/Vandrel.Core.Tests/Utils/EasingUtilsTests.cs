/*
 * Checks the easing functions, which take a start, an end and a progress t, in three ways: against
 * worked values, against formulas written out in the test, and through the dispatcher Ease, which
 * must pick the function named by the enum member. Comparisons of computed curves allow a small
 * error, while the dispatcher must match exactly.
 */
using Orlevo.Vandrel.Core.Utils;
using static Orlevo.Vandrel.Core.Utils.EasingUtils;

namespace Orlevo.Vandrel.Tests.Utils;

public class EasingUtilsTests
{
    /// <summary>
    /// Each row holds a label, the computed value and the expected one. linear limits t, so 1.5
    /// still gives 10, but easeInQuad does not: 10 * 2 * 2 = 40. clerp turns the shorter way round
    /// and does not wrap its result: 350 to 10 is 20 degrees upwards, so halfway is 360, and 10 to
    /// 350 is 20 downwards, giving 0.
    /// </summary>
    public static TheoryData<string, float, float> Cases => new()
    {
        { "linear(0,10,1.5)", linear(0, 10, 1.5f), 10f },
        { "linear(0,10,-1)", linear(0, 10, -1f), 0f },
        { "easeInQuad(0,10,2)", easeInQuad(0, 10, 2f), 40f },
        { "easeOutQuad(0,10,0.5)", easeOutQuad(0, 10, 0.5f), 7.5f },
        { "easeInOutQuad(0,10,0.25)", easeInOutQuad(0, 10, 0.25f), 1.25f },
        { "easeInOutQuad(0,10,0.75)", easeInOutQuad(0, 10, 0.75f), 8.75f },
        { "easeInCubic(2,4,0.5)", easeInCubic(2, 4, 0.5f), 2.25f },
        { "easeOutQuart(0,1,0.5)", easeOutQuart(0, 1, 0.5f), 0.9375f },
        { "easeInOutQuint(0,1,0.75)", easeInOutQuint(0, 1, 0.75f), 0.984375f },
        { "easeInSine(0,1,1)", easeInSine(0, 1, 1f), 1f },
        { "easeInOutSine(0,1,0.5)", easeInOutSine(0, 1, 0.5f), 0.5f },
        { "easeInExpo(0,1024,0)", easeInExpo(0, 1024, 0f), 1f },
        { "easeOutExpo(0,1024,1)", easeOutExpo(0, 1024, 1f), 1023f },
        { "easeInOutExpo(0,2048,0.5)", easeInOutExpo(0, 2048, 0.5f), 1024f },
        { "easeOutCirc(0,1,1)", easeOutCirc(0, 1, 1f), 1f },
        { "easeInOutCirc(0,1,0.5)", easeInOutCirc(0, 1, 0.5f), 0.5f },
        { "clerp(350,10,0.5)", clerp(350, 10, 0.5f), 360f },
        { "clerp(10,350,0.5)", clerp(10, 350, 0.5f), 0f },
        { "clerp(10,20,0.5)", clerp(10, 20, 0.5f), 15f },
        { "easeOutBounce(0,1,1)", easeOutBounce(0, 1, 1f), 7.5625f * (1f - 2.625f / 2.75f) * (1f - 2.625f / 2.75f) + 0.984375f },
        { "easeOutBounce(0,1,0.2)", easeOutBounce(0, 1, 0.2f), 7.5625f * 0.04f },
        { "easeInBounce(0,1,0)", easeInBounce(0, 1, 0f), 1f - easeOutBounce(0, 1, 1f) },
        { "easeInOutBounce(0,1,0.5)", easeInOutBounce(0, 1, 0.5f), 0.5f },
        { "spring(0,1,1)", spring(0, 1, 1f), 1f },
        { "spring(0,1,2) clamps", spring(0, 1, 2f), 1f },
        { "easeInBack(0,1,1)", easeInBack(0, 1, 1f), 1f },
        { "easeOutBack(0,1,0)", easeOutBack(0, 1, 0f), 0f },
        { "easeInElastic(3,7,0)", easeInElastic(3, 7, 0f), 3f },
        { "easeInElastic(3,7,1)", easeInElastic(3, 7, 1f), 7f },
        { "easeOutElastic(3,7,1)", easeOutElastic(3, 7, 1f), 7f },
        { "easeInOutElastic(3,7,0)", easeInOutElastic(3, 7, 0f), 3f },
        { "easeInOutElastic(3,7,1)", easeInOutElastic(3, 7, 1f), 7f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Functions_give_their_documented_values(string call, float actual, float expected)
    {
        Assert.True(MathF.Abs(expected - actual) < 1e-4f, $"{call} gave {actual}, expected {expected}");
    }

    [Fact]
    public void In_out_back_with_overshoot_one_is_the_textbook_curve()
    {
        const float s = 2.5949095f;
        // The points cover both halves of the curve. At t = 0.1, u is 0.2 and the value is about
        // -0.0375: the curve first backs away below its start.
        foreach (float t in new[] { 0.1f, 0.3f, 0.45f, 0.6f, 0.9f })
        {
            float u = t * 2f;
            float expected = u < 1f ? 0.5f * (u * u * ((s + 1f) * u - s)) : 0.5f * ((u - 2f) * (u - 2f) * ((s + 1f) * (u - 2f) + s) + 2f);
            Assert.Equal(expected, easeInOutBack(0, 1, t), 5);
        }
    }

    [Fact]
    public void Overshoot_above_one_is_eased_in_only_near_the_ends()
    {
        // The swing around the end value scales with the overshoot: in full from t = 0.4 on, ramped up before it.
        float Swing(float t, float overshoot) => easeOutElastic(0, 1, t, overshoot) - 1f;
        // Overshoot 2 doubles the swing once the ramp is complete. At t = 0.2 the ramp is half way
        // to 0.4, so the factor is 1 + (2 - 1) * 0.5 = 1.5.
        Assert.Equal(2f * Swing(0.5f, 1f), Swing(0.5f, 2f), 5);
        Assert.Equal(1.5f * Swing(0.2f, 1f), Swing(0.2f, 2f), 5);
        float InSwing(float t, float overshoot) => easeInElastic(0, 1, t, overshoot);
        // Ease-in mirrors this in time and swings around the start value 0, so nothing is
        // subtracted. Its ramp lies at the far end, where t = 0.8 is again half way.
        Assert.Equal(2f * InSwing(0.5f, 1f), InSwing(0.5f, 2f), 5);
        Assert.Equal(1.5f * InSwing(0.8f, 1f), InSwing(0.8f, 2f), 5);
    }

    [Fact]
    public void Every_type_selects_the_function_of_its_name()
    {
        Assert.Equal(31, Enum.GetValues<EasingType>().Length);
        // Pins the numbers, which would shift if members were reordered; easeOutQuad comes before
        // easeInQuad here.
        Assert.Equal(1, (int)EasingType.easeOutQuad);
        Assert.Equal(2, (int)EasingType.easeInQuad);
        foreach (EasingType type in Enum.GetValues<EasingType>())
        {
            // The lookup goes by name, so a member without a method spelled the same makes First
            // throw.
            var method = typeof(EasingUtils).GetMethods().First(m => m.Name == type.ToString());
            // Invoke needs the optional arguments spelled out. They must equal those Ease uses,
            // since the results are compared without tolerance.
            object[] args = method.GetParameters().Length switch
            {
                3 => [0f, 10f, 0.37f],
                4 => [0f, 10f, 0.37f, 1f],
                _ => [0f, 10f, 0.37f, 1f, 0.3f],
            };
            Assert.Equal((float)method.Invoke(null, args)!, Ease(type, 0, 10, 0.37f));
        }
    }
}
