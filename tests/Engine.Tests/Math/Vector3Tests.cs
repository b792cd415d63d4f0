/*
 * Checks the 3D vector helpers: the direction constants, normalizing, stepping and smoothing,
 * projection, angles, and turning or blending between directions. The first test fixes the basis
 * that the direction constants in later cases rely on. Many rows use zero, opposite or very large
 * vectors, where a plain formula would divide by zero, overflow or have no unique answer. Apart
 * from the value and velocity threaded through the smoothing loop, each case stands alone.
 */
using System.Collections.Generic;
using System.Numerics;
using static Engine.Tests.MathAssert;

namespace Engine.Tests;

public class Vector3Tests
{
    [Fact]
    public void Directions_form_a_left_handed_y_up_basis()
    {
        // The cross product formula is the same for either handedness, so the order of the
        // operands here is what pins the directions: up cross forward is right, not left.
        Near(Vector3.right, Vector3.Cross(Vector3.up, Vector3.forward));
        Near(Vector3.up, Vector3.Cross(Vector3.forward, Vector3.right));
        Assert.Equal(-Vector3.forward, Vector3.back);
        Assert.Equal(-Vector3.right, Vector3.left);
        Assert.Equal(-Vector3.up, Vector3.down);
    }

    /// <summary>
    /// The infinite row must give (1, 0, 0): the finite 5 counts for nothing beside infinity, while
    /// dividing infinity by an infinite length would give NaN.
    /// </summary>
    public static IEnumerable<object[]> NormalizeCases => new List<object[]>
    {
        new object[] { V(3, 4, 0), V(0.6f, 0.8f, 0) },
        new object[] { V(0, 0, 0), V(0, 0, 0) },
        new object[] { V(1e-6f, 0, 0), V(0, 0, 0) },                          // below the threshold
        new object[] { V(float.NaN, 1, 0), V(0, 0, 0) },
        new object[] { V(1e30f, 1e30f, 0), V(0.70710677f, 0.70710677f, 0) },   // squared length overflows
        new object[] { V(float.PositiveInfinity, 5, 0), V(1, 0, 0) },
        new object[] { V(1e-20f, -1e-20f, 0), V(0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(NormalizeCases))]
    public void Normalized_never_gives_NaN(Vector3 input, Vector3 expected)
    {
        Vector3 n = input.normalized;
        Assert.True(Mathf.IsFinite(n), n.ToString());
        Near(expected, n, 1e-6f);
    }

    [Fact]
    public void Magnitudes()
    {
        Assert.Equal(5f, new Vector3(3, 0, 4).magnitude);
        Assert.Equal(25f, new Vector3(3, 0, 4).sqrMagnitude);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 0.6f, 0.8f)]
    [InlineData(5f, 3f, 4f)]
    [InlineData(7f, 3f, 4f)]
    [InlineData(-1f, -0.6f, -0.8f)]   // a negative step moves away
    public void MoveTowards_steps_along_the_line(float maxDelta, float ex, float ez)
    {
        // The target is 5 away, so a step of 1 gives (0.6, 0, 0.8), and steps of 5 and 7 must both
        // stop on it.
        Vector3 target = new(3f, 0f, 4f);
        Vector3 r = Vector3.MoveTowards(Vector3.zero, target, maxDelta);
        Near(new Vector3(ex, 0f, ez), r, 1e-5f);
        if (maxDelta >= 5f) Assert.Equal(target, r);
    }

    /// <summary>
    /// The rows cover an ordinary step, a time step five times the smoothing time, and a speed
    /// limit. With the limit of 2, the distance of 10 takes at least 5 seconds, or 300 of the 2000
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(0.3f, float.PositiveInfinity, 1f / 60f)]
    [InlineData(0.05f, float.PositiveInfinity, 0.25f)]
    [InlineData(0.5f, 2f, 1f / 60f)]
    public void SmoothDamp_reaches_target_without_overshoot(float smoothTime, float maxSpeed, float dt)
    {
        Vector3 start = new(0f, 1f, -2f), target = new(6f, 1f, 6f);
        Vector3 value = start, velocity = Vector3.zero;
        Vector3 direction = Vector3.Normalize(target - start);
        for (int frame = 0; frame < 2000; frame++)
        {
            value = Vector3.SmoothDamp(value, target, ref velocity, smoothTime, maxSpeed, dt);
            // Measures what is left along the line from start to target. It turns negative once
            // the value has gone past, and the slack only covers rounding.
            Assert.True(Vector3.Dot(target - value, direction) >= -1e-4f, $"overshot to {value} on frame {frame}");
        }
        Near(target, value, 1e-3f);
        // Velocity has to die out too, since a leftover would carry the value past the target on a
        // later call.
        Assert.True(velocity.Length() < 1e-2f);
    }

    [Fact]
    public void SmoothDamp_with_zero_delta_time_changes_nothing()
    {
        // A velocity worked out as change over time would be 0 / 0 here, so the call must leave
        // the caller's velocity as it was.
        Vector3 velocity = new(1f, 2f, 3f);
        Vector3 r = Vector3.SmoothDamp(Vector3.zero, Vector3.one, ref velocity, 0.2f, float.PositiveInfinity, 0f);
        Assert.Equal(Vector3.zero, r);
        Assert.Equal(new Vector3(1f, 2f, 3f), velocity);
    }

    /// <summary>
    /// The first row shortens length 5 to 2, a factor of 0.4, which gives 1.2 and 1.6. The zero row
    /// has no length to divide by.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 4f, 2f, 1.2f, 0f, 1.6f)]
    [InlineData(3f, 0f, 4f, 10f, 3f, 0f, 4f)]
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, 0f)]
    public void ClampMagnitude_shortens_only_long_vectors(float x, float y, float z, float max, float ex, float ey, float ez)
        => Near(new Vector3(ex, ey, ez), Vector3.ClampMagnitude(new Vector3(x, y, z), max));

    /// <summary>
    /// The normal need not be unit length: in the first row the dot product is 15, over a squared
    /// length of 25, times 5, which gives 3.
    /// </summary>
    [Theory]
    [InlineData(2f, 3f, 4f, 0f, 5f, 0f, 0f, 3f, 0f)]
    [InlineData(2f, 3f, 4f, 0f, 0f, 0f, 0f, 0f, 0f)]   // zero normal gives zero, not NaN
    [InlineData(1f, 1f, 0f, 1f, -1f, 0f, 0f, 0f, 0f)]
    public void Project_onto_a_line(float x, float y, float z, float nx, float ny, float nz, float ex, float ey, float ez)
        => Near(new Vector3(ex, ey, ez), Vector3.Project(new Vector3(x, y, z), new Vector3(nx, ny, nz)));

    [Fact]
    public void ProjectOnPlane_removes_the_normal_part()
    {
        // With a normal of length 7 the part removed is 21 / 49 * 7 = 3. A zero normal defines no
        // plane, so the vector stays whole.
        Near(new Vector3(2f, 0f, 4f), Vector3.ProjectOnPlane(new Vector3(2f, 3f, 4f), new Vector3(0f, 7f, 0f)));
        Near(new Vector3(2f, 3f, 4f), Vector3.ProjectOnPlane(new Vector3(2f, 3f, 4f), Vector3.zero));
    }

    /// <summary>
    /// The axis decides the sign, so flipping up to down flips 90 to -90. Opposite vectors have a
    /// zero cross product and no side, and count as +180. The last row is 0.0001 radians, too small
    /// for a float arccosine to resolve.
    /// </summary>
    public static IEnumerable<object[]> AngleCases => new List<object[]>
    {
        // from, to, axis, signed angle
        new object[] { Vector3.forward, Vector3.right, Vector3.up, 90f },
        new object[] { Vector3.right, Vector3.forward, Vector3.up, -90f },
        new object[] { Vector3.forward, Vector3.right, Vector3.down, -90f },
        new object[] { Vector3.forward, Vector3.back, Vector3.up, 180f },
        new object[] { Vector3.forward, V(0, 0, 7), Vector3.up, 0f },
        new object[] { Vector3.forward, V(1, 0, 1), Vector3.up, 45f },
        new object[] { Vector3.zero, Vector3.right, Vector3.up, 0f },
        new object[] { Vector3.forward, V(0.0001f, 0, 1), Vector3.up, 0.0057296f },
    };

    [Theory]
    [MemberData(nameof(AngleCases))]
    public void Angle_and_SignedAngle(Vector3 from, Vector3 to, Vector3 axis, float expected)
    {
        Near(System.MathF.Abs(expected), Vector3.Angle(from, to), 1e-4f);
        Near(expected, Vector3.SignedAngle(from, to, axis), 1e-4f);
    }

    /// <summary>
    /// Ties the two sign conventions together: a positive yaw must read as a positive angle about
    /// up.
    /// </summary>
    [Fact]
    public void SignedAngle_agrees_with_Euler_yaw()
        => Near(40f, Vector3.SignedAngle(Vector3.forward, Quaternion.Euler(0f, 40f, 0f) * Vector3.forward, Vector3.up), 1e-3f);

    [Fact]
    public void Scale_multiplies_componentwise()
        => Assert.Equal(new Vector3(2f, -6f, 12f), Vector3.Scale(new Vector3(1f, 2f, 3f), new Vector3(2f, -3f, 4f)));

    /// <summary>
    /// In the -500 row the vectors are 90 apart, which leaves only 90 more before current points
    /// directly away from the target, at left.
    /// </summary>
    public static IEnumerable<object[]> RotateTowardsCases => new List<object[]>
    {
        // current, target, max degrees, max magnitude, expected
        new object[] { Vector3.forward, Vector3.right, 30f, 0f, Quaternion.Euler(0, 30, 0) * Vector3.forward },
        new object[] { Vector3.forward, V(3, 0, 0), 180f, 1f, V(2, 0, 0) },      // full turn, length steps by 1
        new object[] { Vector3.forward, V(3, 0, 0), 180f, 10f, V(3, 0, 0) },
        new object[] { Vector3.forward, Vector3.back, 90f, 0f, null! },          // opposite: any perpendicular, still unit and 90 away
        new object[] { Vector3.forward, Vector3.right, -30f, 0f, Quaternion.Euler(0, -30, 0) * Vector3.forward },
        new object[] { Vector3.forward, Vector3.right, -500f, 0f, Vector3.left }, // turning away stops at opposite
        new object[] { Vector3.zero, V(0, 0, 2), 10f, 0.5f, V(0, 0, 0.5f) },    // zero current: moves like MoveTowards
    };

    [Theory]
    [MemberData(nameof(RotateTowardsCases))]
    public void RotateTowards_limits_turn_and_stretch(Vector3 current, Vector3 target, float maxDegrees, float maxMagnitude, Vector3? expected)
    {
        Vector3 r = Vector3.RotateTowards(current, target, maxDegrees, maxMagnitude);
        Assert.True(Mathf.IsFinite(r), r.ToString());
        // A null expectation marks the opposite vectors. They share no single plane to turn in, so
        // only the length and the angle turned can be checked.
        if (expected.HasValue) Near(expected.Value, r, 1e-4f);
        else
        {
            Near(1f, r.Length(), 1e-4f);
            Near(90f, Vector3.Angle(current, r), 1e-3f);
        }
    }

    /// <summary>
    /// At t = 0.5 the length is 3 and the direction 45 degrees, so both parts are 3 * 0.7071 =
    /// 2.1213.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 2f)]
    [InlineData(0.5f, 2.1213203f, 0f, 2.1213203f)]  // length 3 halfway between 2 and 4, at 45 degrees
    [InlineData(1f, 4f, 0f, 0f)]
    [InlineData(1.5f, 4f, 0f, 0f)]                  // clamped
    public void Slerp_turns_direction_and_blends_length(float t, float ex, float ey, float ez)
        => Near(new Vector3(ex, ey, ez), Vector3.Slerp(new Vector3(0f, 0f, 2f), new Vector3(4f, 0f, 0f), t), 1e-4f);

    [Fact]
    public void SlerpUnclamped_extrapolates_and_handles_opposites()
    {
        // Twice the 90 degree turn from forward to right ends at back.
        Near(Vector3.back, Vector3.SlerpUnclamped(Vector3.forward, Vector3.right, 2f), 1e-4f);
        Vector3 half = Vector3.Slerp(Vector3.forward, Vector3.back, 0.5f);
        Near(1f, half.Length(), 1e-4f);
        Near(90f, Vector3.Angle(Vector3.forward, half), 1e-3f);
    }

    /// <summary>
    /// Clamping limits t to 0 to 1, so -1 gives the start and 2 the end, while the unclamped form
    /// runs on to -10 and 20.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, -10f)]
    [InlineData(0.25f, 2.5f, 2.5f)]
    [InlineData(2f, 10f, 20f)]
    public void LerpClamped_versus_LerpUnclamped(float t, float clampedX, float unclampedX)
    {
        Vector3 a = Vector3.zero, b = new(10f, 0f, 0f);
        Assert.Equal(clampedX, Vector3.LerpClamped(a, b, t).X, 5);
        Assert.Equal(unclampedX, Vector3.LerpUnclamped(a, b, t).X, 5);
    }
}
