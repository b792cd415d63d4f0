/*
 * Checks the easing curves through Easing.Evaluate, which maps a time from 0 to 1 to a progress
 * value. AllEases feeds each member of the enum to the general tests, so a newly added curve is
 * covered without further work. The remaining tests pin known values and the shape of the curves
 * that overshoot or bounce.
 */
using System;
using System.Collections.Generic;

namespace Engine.Tests.Tweening;

public class EasingTests
{
    public static IEnumerable<object[]> AllEases()
    {
        foreach (var e in Enum.GetValues<Ease>()) yield return new object[] { e };
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_exactly_0_and_ends_at_exactly_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // Outside the range the ends hold instead of extrapolating.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 2f));
        // Comparisons with NaN are false, so a plain range check would let it through; it has to
        // come out as 0.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_is_finite_and_continuous_near_its_ends(Ease ease)
    {
        for (int i = 1; i < 1000; i++)
        {
            float v = Easing.Evaluate(ease, i / 1000f);
            Assert.True(float.IsFinite(v), $"{ease} at {i / 1000f}");
        }
        if (ease == Ease.Flash) return; // blinks by design
        // The margin must allow for steep starts: OutCirc at 0.0001 is already sqrt(1 - 0.9999²),
        // about 0.014.
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.02f, 0.02f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.98f, 1.02f);
    }

    /// <summary>
    /// Values follow from the usual formulas: InExpo at 0.5 is 2^-5 = 0.03125, and InBounce is 1
    /// minus OutBounce, 1 - 0.765625 = 0.234375. They are compared to 4 decimal places.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.InOutCubic, 0.5f, 0.5f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.8660254f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.Flash, 1f / 3f, 1f)]
    [InlineData(Ease.Flash, 2f / 3f, 0f)]
    public void Known_mid_values(Ease ease, float t, float expected)
    {
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);
    }

    [Theory]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    public void Overshooting_eases_pass_the_end_on_the_way(Ease ease)
    {
        // Samples the inside of the range and keeps the peak, which must pass the end value by
        // more than one percent.
        float max = 0f;
        for (int i = 1; i < 100; i++) max = MathF.Max(max, Easing.Evaluate(ease, i / 100f));
        Assert.True(max > 1.01f, $"{ease} peaked at {max}");
    }

    [Fact]
    public void OutBounce_touches_the_end_at_its_first_bounce()
    {
        // The first arc is 7.5625 * t², and 2.75² is 7.5625, so it reaches exactly 1 at t = 1 /
        // 2.75.
        Assert.Equal(1f, Easing.Evaluate(Ease.OutBounce, 1f / 2.75f), 5);
    }
}
