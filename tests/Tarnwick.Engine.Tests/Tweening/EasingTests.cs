/*
 * Checks the easing curves as plain functions of progress from 0 to 1, without a host or running
 * tweens. General rules, such as starting at 0 and ending at 1, are tested over the whole enum,
 * while chosen curves are compared with values worked out by hand. Back, elastic, bounce and flash
 * curves get tests of their own for leaving the usual range or turning round on the way.
 */
using Tarnwick.Engine;
using Tarnwick.Engine.Tweening;

namespace Tarnwick.Engine.Tests.Tweening;

public class EasingTests
{
    public static TheoryData<Ease> EasesThatEndAtOne()
    {
        var data = new TheoryData<Ease>();
        // Flash is left out because its end depends on the number of flashes: with two it finishes
        // at 0. A new enum member joins this data by itself and must end at 1 or be excluded here.
        foreach (var ease in Enum.GetValues<Ease>())
            if (ease != Ease.Flash) data.Add(ease);
        return data;
    }

    [Theory]
    [MemberData(nameof(EasesThatEndAtOne))]
    public void Every_curve_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), 4);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), 4);
        // Just inside the ends the curves are continuous.
        Assert.Equal(0f, Easing.Evaluate(ease, 0.0001f), 1);
        // One decimal place leaves room for curves that are steep near an end, yet a jump there
        // would still fail.
        Assert.Equal(1f, Easing.Evaluate(ease, 0.9999f), 1);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.25f, 0.25f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.25f, 0.03125f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    public void Curves_follow_their_formulas(Ease ease, float t, float expected)
    {
        // InOutQuad at 0.75 gives 1 - (2 - 1.5)² / 2 = 0.875. InBack at 0.5 gives 2.70158 * 0.125
        // - 1.70158 * 0.25 = -0.0876975, and the In curves mirror the Out ones, so InBounce is 1 -
        // 0.765625.
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.InBack)]
    [InlineData(Ease.InElastic)]
    public void In_back_and_in_elastic_dip_below_zero(Ease ease)
    {
        float lowest = 0f;
        // Samples from 0.01 to 0.99. The minimum starts at 0, so the test passes only if some
        // sample really falls below it.
        for (int i = 1; i < 100; i++) lowest = MathF.Min(lowest, Easing.Evaluate(ease, i / 100f));
        Assert.True(lowest < -0.01f, $"{ease} never went below zero");
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Out_back_and_out_elastic_overshoot_one(Ease ease)
    {
        float highest = 0f;
        for (int i = 1; i < 100; i++) highest = MathF.Max(highest, Easing.Evaluate(ease, i / 100f));
        Assert.True(highest > 1.01f, $"{ease} never went above one");
    }

    [Fact]
    public void A_larger_back_overshoot_overshoots_further()
    {
        // Worked out at 0.6, the default overshoot gives about 1.10 and an overshoot of 4 gives
        // 1.32.
        float normal = Easing.Evaluate(Ease.OutBack, 0.6f, Easing.DefaultBackOvershoot, 0f);
        float strong = Easing.Evaluate(Ease.OutBack, 0.6f, 4f, 0f);
        Assert.True(strong > normal);
    }

    [Theory]
    // Two flashes: out to the end and back again, ending where it began.
    [InlineData(2f, 0.25f, 0.5f)]
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(2f, 0.75f, 0.5f)]
    [InlineData(2f, 1f, 0f)]
    // Three flashes end at the end.
    [InlineData(3f, 1f, 1f)]
    [InlineData(3f, 0.5f, 0.5f)]
    [InlineData(1f, 0.5f, 0.5f)]
    public void Flash_goes_to_and_fro_as_many_times_as_its_overshoot(float flashes, float t, float expected)
    {
        // Progress times the number of flashes is folded to and fro between 0 and 1. Two flashes
        // at 0.75 make 1.5, which folds back to 0.5, and three at the end make 3, which lands on
        // 1.
        Assert.Equal(expected, Easing.Evaluate(Ease.Flash, t, flashes, 0f), 4);
    }

    [Fact]
    public void Out_bounce_touches_one_before_the_end()
    {
        // The first fall lands at 1 / 2.75, about 0.364, where 7.5625 * t² is exactly 1. By 0.5
        // the curve has bounced off again and lies below 1.
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 1f / 2.75f * 1f), 3);
        Assert.True(Easing.Evaluate(Ease.OutBounce, 0.5f) < 1f);
    }
}
