/*
 * Checks the scalar maths helpers: wrapping, angles, rounding, interpolation, clamping and damped
 * movement. Most tests are tables of inputs and expected results that favour edge cases such as
 * zero lengths, equal ends, reversed ranges, NaN and values beyond the int range. SmoothDamp is
 * tested as a simulation instead, because it carries velocity from one call to the next and its
 * guarantees concern the whole path. Angles are in degrees throughout.
 */
using System;

namespace Engine.Tests;

public class MathfTests
{
    /// <summary>
    /// A negative input wraps upwards: -0.5 with length 2 gives 1.5. Adding 1 to -1e-8 rounds to
    /// exactly 1 in float, which lies outside the range, so 0 is expected.
    /// </summary>
    [Theory]
    [InlineData(5.5f, 2f, 1.5f)]
    [InlineData(-0.5f, 2f, 1.5f)]
    [InlineData(4f, 2f, 0f)]
    [InlineData(-4f, 2f, 0f)]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-1e-8f, 1f, 0f)]   // rounds to exactly length; must stay below it
    [InlineData(3f, 0f, 0f)]       // no length: 0, not NaN
    [InlineData(3f, -2f, 0f)]
    [InlineData(float.NaN, 2f, 0f)]
    public void Repeat_wraps_into_half_open_range(float t, float length, float expected)
    {
        float r = Mathf.Repeat(t, length);
        MathAssert.Near(expected, r, 1e-5f);
        // With a zero or negative length the half-open range is empty, so only the expected 0 is
        // checked.
        if (length > 0f) Assert.True(r >= 0f && r < length, $"{r} outside [0,{length})");
    }

    /// <summary>
    /// The motion repeats every 2 * length. With length 3, 7.5 wraps to 1.5 on the way up, while -1
    /// wraps to 5 on the way down and gives 3 - 2 = 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(1f, 3f, 1f)]
    [InlineData(3f, 3f, 3f)]
    [InlineData(4f, 3f, 2f)]
    [InlineData(6f, 3f, 0f)]
    [InlineData(7.5f, 3f, 1.5f)]
    [InlineData(-1f, 3f, 1f)]
    [InlineData(2f, 0f, 0f)]
    public void PingPong_bounces(float t, float length, float expected)
        => MathAssert.Near(expected, Mathf.PingPong(t, length), 1e-5f);

    /// <summary>
    /// Results lie above -180 and up to 180, so a half turn is reported as +180 from either side.
    /// From 350 to 10 the raw -340 becomes 20.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 90f)]
    [InlineData(0f, 270f, -90f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]
    [InlineData(720f, 45f, 45f)]
    [InlineData(-45f, 45f, 90f)]
    public void DeltaAngle_takes_the_short_way(float current, float target, float expected)
        => MathAssert.Near(expected, Mathf.DeltaAngle(current, target), 1e-4f);

    /// <summary>
    /// The remaining turn from 350 to 10 is 20 degrees, so a step of 30 stops at the target and
    /// returns 10, not 370.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 5f, 355f)]
    [InlineData(350f, 10f, 30f, 10f)]
    [InlineData(10f, 350f, 5f, 5f)]
    public void MoveTowardsAngle_crosses_zero(float current, float target, float maxDelta, float expected)
        => MathAssert.Near(expected, Mathf.MoveTowardsAngle(current, target, maxDelta), 1e-4f);

    /// <summary>
    /// The result is not wrapped back into 0 to 360: halfway from 350 to 10 is 350 + 20 * 0.5 =
    /// 360.
    /// </summary>
    [Theory]
    [InlineData(350f, 10f, 0.5f, 360f)]
    [InlineData(10f, 350f, 0.5f, 0f)]
    [InlineData(0f, 90f, 2f, 90f)]  // clamped
    public void LerpAngle_goes_round_the_short_way(float a, float b, float t, float expected)
        => MathAssert.Near(expected, Mathf.LerpAngle(a, b, t), 1e-4f);

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 10f, 30f, 10f)]
    [InlineData(0f, -10f, 3f, -3f)]
    [InlineData(5f, 5f, 1f, 5f)]
    public void MoveTowards_never_passes_target(float current, float target, float maxDelta, float expected)
        => Assert.Equal(expected, Mathf.MoveTowards(current, target, maxDelta));

    /// <summary>
    /// The tolerance grows with the size of the inputs: a gap of 0.5 passes at one million, but
    /// 0.00001 fails at 1. Around zero only a minute gap passes, so 1e-45 counts as equal and 1e-40
    /// does not.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 1e-40f, false)]
    [InlineData(1e6f, 1000000.5f, true)]
    [InlineData(-1f, 1f, false)]
    public void Approximately_is_relative(float a, float b, bool expected)
        => Assert.Equal(expected, Mathf.Approximately(a, b));

    /// <summary>
    /// Ties go to the even neighbour, so 1.5 and 2.5 both give 2. Always rounding halves up would
    /// fail on 0.5 and 2.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 0)]
    [InlineData(1.5f, 2f, 2)]
    [InlineData(2.5f, 2f, 2)]
    [InlineData(3.5f, 4f, 4)]
    [InlineData(-2.5f, -2f, -2)]
    [InlineData(2.6f, 3f, 3)]
    public void Round_sends_halves_to_even(float value, float expected, int expectedInt)
    {
        Assert.Equal(expected, Mathf.Round(value));
        Assert.Equal(expectedInt, Mathf.RoundToInt(value));
    }

    /// <summary>
    /// Values too large for an int must stop at its limits, and NaN must become 0, rather than
    /// depend on what a plain cast yields.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, -2, -1)]
    [InlineData(1.5f, 1, 2)]
    [InlineData(2f, 2, 2)]
    [InlineData(1e20f, int.MaxValue, int.MaxValue)]
    [InlineData(-1e20f, int.MinValue, int.MinValue)]
    [InlineData(float.NaN, 0, 0)]
    public void FloorToInt_and_CeilToInt_saturate(float value, int floor, int ceil)
    {
        Assert.Equal(floor, Mathf.FloorToInt(value));
        Assert.Equal(ceil, Mathf.CeilToInt(value));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-3f, -1f)]
    [InlineData(3f, 1f)]
    public void Sign_counts_zero_as_positive(float value, float expected) => Assert.Equal(expected, Mathf.Sign(value));

    /// <summary>
    /// The range may run downwards: (2.5 - 10) / (0 - 10) = 0.75. Equal ends would divide 0 by 0,
    /// so 0 is expected instead.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.5f)]
    [InlineData(0f, 10f, -5f, 0f)]
    [InlineData(0f, 10f, 15f, 1f)]
    [InlineData(10f, 0f, 2.5f, 0.75f)]
    [InlineData(3f, 3f, 3f, 0f)]
    public void InverseLerp_clamps_and_survives_equal_ends(float a, float b, float value, float expected)
        => MathAssert.Near(expected, Mathf.InverseLerp(a, b, value), 1e-6f);

    [Theory]
    [InlineData(-1f, 2f, 0f)]
    [InlineData(0.5f, 3f, 3f)]
    [InlineData(2f, 4f, 6f)]
    public void Lerp_clamps_t_and_LerpUnclamped_does_not(float t, float clamped, float unclamped)
    {
        Assert.Equal(clamped, Mathf.Lerp(2f, 4f, t));
        // The last argument is a number of decimal places, not a tolerance.
        Assert.Equal(unclamped, Mathf.LerpUnclamped(2f, 4f, t), 5);
    }

    /// <summary>
    /// The fraction is 3t² - 2t³, so t = 0.25 gives 0.15625, times 10. A t above 1 is clamped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 10f)]
    [InlineData(0.25f, 1.5625f)]
    [InlineData(2f, 10f)]
    public void SmoothStep_eases_between_ends(float t, float expected)
        => MathAssert.Near(expected, Mathf.SmoothStep(0f, 10f, t), 1e-5f);

    /// <summary>
    /// In the last case each step is 20 times the smooth time, which is where a careless
    /// integration would shoot past the target.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0.3f, float.PositiveInfinity, 1f / 60f)]
    [InlineData(10f, -4f, 0.1f, float.PositiveInfinity, 1f / 30f)]
    [InlineData(0f, 10f, 0.5f, 4f, 1f / 60f)]
    [InlineData(0f, 1f, 0.01f, float.PositiveInfinity, 0.2f)]  // large step against a short smooth time
    public void SmoothDamp_reaches_target_without_overshoot(float start, float target, float smoothTime, float maxSpeed, float dt)
    {
        float value = start, velocity = 0f, previous = start;
        // Multiplying by this sign lets the same checks serve rising and falling moves: a negative
        // product means the value has passed the target or gone backwards.
        float direction = MathF.Sign(target - start);
        for (int frame = 0; frame < 1200; frame++)
        {
            value = Mathf.SmoothDamp(value, target, ref velocity, smoothTime, maxSpeed, dt);
            Assert.True((target - value) * direction >= -1e-5f, $"overshot to {value} on frame {frame}");
            Assert.True((value - previous) * direction >= -1e-6f, $"moved backwards to {value} on frame {frame}");
            // The limit applies per frame: at speed 4 and 1/60 s a step may reach about 0.067,
            // with 1% slack for rounding.
            if (float.IsFinite(maxSpeed))
                Assert.True(MathF.Abs(value - previous) <= maxSpeed * dt * 1.01f, $"step {value - previous} above the speed limit");
            previous = value;
        }
        MathAssert.Near(target, value, 1e-3f);
    }

    [Fact]
    public void SmoothDamp_with_zero_delta_time_changes_nothing()
    {
        float velocity = 3f;
        // With no time elapsed, both the value and the caller's velocity must come back exactly as
        // they were.
        float value = Mathf.SmoothDamp(1f, 10f, ref velocity, 0.2f, float.PositiveInfinity, 0f);
        Assert.Equal(1f, value);
        Assert.Equal(3f, velocity);
    }

    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    public void Clamp_limits_both_sides(float value, float min, float max, float expected)
    {
        Assert.Equal(expected, Mathf.Clamp(value, min, max));
        // The int overload is checked with the same cases; the inputs are whole numbers, so the
        // casts lose nothing.
        Assert.Equal((int)expected, Mathf.Clamp((int)value, (int)min, (int)max));
    }
}
