/*
 * Checks the 2D vector helpers: angles, normalizing, stepping, lengths and smoothing. Inputs are
 * mostly 3-4-5 triangles, so lengths and unit vectors can be checked by hand. Only the smoothing
 * test carries state, passing value and velocity from frame to frame.
 */
using System.Numerics;

namespace Engine.Tests;

public class Vector2Tests
{
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 90f)]     // right to up is counter-clockwise
    [InlineData(0f, 1f, 1f, 0f, -90f)]
    [InlineData(1f, 0f, -1f, 0f, 180f)]
    [InlineData(1f, 0f, 1f, 1f, 45f)]
    [InlineData(1f, 0f, 1f, -1f, -45f)]
    [InlineData(0f, 0f, 1f, 0f, 0f)]
    public void Angle_and_SignedAngle(float fx, float fy, float tx, float ty, float expected)
    {
        Vector2 from = new(fx, fy), to = new(tx, ty);
        MathAssert.Near(System.MathF.Abs(expected), Vector2.Angle(from, to));
        MathAssert.Near(expected, Vector2.SignedAngle(from, to));
    }

    /// <summary>
    /// Squaring 3e38 overflows a float, so a length taken directly would be infinite and the result
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(3f, 4f, 0.6f, 0.8f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1e-7f, 0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f, 0f)]
    [InlineData(3e38f, 3e38f, 0.70710677f, 0.70710677f)]
    public void Normalized_never_gives_NaN(float x, float y, float ex, float ey)
        => MathAssert.Near(new Vector2(ex, ey), new Vector2(x, y).normalized, 1e-6f);

    /// <summary>
    /// The target is 5 away, so a step of 1 covers a fifth of (3, 4), and steps of 5 or more end
    /// exactly on it.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.6f, 0.8f)]
    [InlineData(5f, 3f, 4f)]
    [InlineData(50f, 3f, 4f)]
    public void MoveTowards_stops_on_target(float maxDelta, float ex, float ey)
        => Assert.Equal(new Vector2(ex, ey), Vector2.MoveTowards(Vector2.zero, new Vector2(3f, 4f), maxDelta));

    [Fact]
    public void Magnitude_and_perpendicular()
    {
        Assert.Equal(5f, new Vector2(3f, 4f).magnitude);
        Assert.Equal(25f, new Vector2(3f, 4f).sqrMagnitude);
        Assert.Equal(Vector2.up, Vector2.Perpendicular(Vector2.right));
    }

    [Fact]
    public void SmoothDamp_settles_on_target_and_keeps_velocity_in_2d()
    {
        Vector2 value = Vector2.zero, velocity = Vector2.zero, target = new(3f, -4f);
        for (int frame = 0; frame < 600; frame++)
        {
            value = Vector2.SmoothDamp(value, target, ref velocity, 0.2f, float.PositiveInfinity, 1f / 60f);
            // The start is zero, so target is also the direction of travel, and a negative dot
            // product means the value has passed it.
            Assert.True(Vector2.Dot(target - value, target) >= -1e-4f, $"overshot to {value}");
            if (frame == 5) Assert.True(velocity.Length() > 1f);   // velocity carries between calls
        }
        MathAssert.Near(target, value, 1e-3f);
    }
}
