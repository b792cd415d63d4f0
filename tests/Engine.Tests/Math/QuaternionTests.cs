/*
 * Checks the quaternion operations of the engine: Euler angles in both directions, axis, look and
 * from-to rotations, angles and steps between rotations, and the order of products. Expected
 * rotations are mostly written as Euler angles and built with Quaternion.Euler, so the first two
 * tests carry the rest: they tie Euler to plain direction vectors and to products of AngleAxis.
 * Angles are in degrees, and a yaw of 90 takes forward to right. The tests keep no state between
 * them, so their order does not matter.
 */
using System.Collections.Generic;
using System.Numerics;
using static Engine.Tests.MathAssert;

namespace Engine.Tests;

public class QuaternionTests
{
    /// <summary>
    /// The single-axis rows fix the sign of each axis. The two-axis rows then fix the order, since
    /// each ends on a different vector if its turns are swapped.
    /// </summary>
    public static IEnumerable<object[]> EulerTurns => new List<object[]>
    {
        // euler angles, input, expected output
        new object[] { V(0, 90, 0), Vector3.forward, Vector3.right },
        new object[] { V(90, 0, 0), Vector3.forward, Vector3.down },
        new object[] { V(-90, 0, 0), Vector3.forward, Vector3.up },
        new object[] { V(0, 0, 90), Vector3.right, Vector3.up },
        new object[] { V(0, -90, 0), Vector3.right, Vector3.forward },
        // Z before X: right -> up (Z), then up -> forward (X). X first would leave right alone, then give up.
        new object[] { V(90, 0, 90), Vector3.right, Vector3.forward },
        // Z before Y: right -> up (Z), which Y leaves alone. Y first would give back.
        new object[] { V(0, 90, 90), Vector3.right, Vector3.up },
        // X before Y: forward -> down (X), which Y leaves alone. Y first would give right.
        new object[] { V(90, 90, 0), Vector3.forward, Vector3.down },
    };

    [Theory]
    [MemberData(nameof(EulerTurns))]
    public void Euler_applies_z_then_x_then_y(Vector3 euler, Vector3 input, Vector3 expected)
    {
        // Transform and the * operator must turn a vector the same way, and the two lines also
        // cover both Euler overloads.
        Near(expected, Vector3.Transform(input, Quaternion.Euler(euler)));
        Near(expected, Quaternion.Euler(euler.X, euler.Y, euler.Z) * input);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-75f, 200f, 45f)]
    [InlineData(89f, -170f, 300f)]
    public void Euler_matches_the_product_of_axis_rotations(float x, float y, float z)
    {
        // The rightmost factor acts first, so this product reads Z, then X, then Y.
        Quaternion expected = Quaternion.AngleAxis(y, Vector3.UnitY) * Quaternion.AngleAxis(x, Vector3.UnitX) * Quaternion.AngleAxis(z, Vector3.UnitZ);
        SameRotation(expected, Quaternion.Euler(x, y, z), 1e-3f);
    }

    /// <summary>
    /// Rows must already be canonical, with x in 0 to 90 or 270 to 360 and y and z in 0 to 360. Any
    /// other triple would come back as different numbers for the same rotation.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(10f, 20f, 30f)]
    [InlineData(300f, 45f, 359f)]
    [InlineData(80f, 180f, 270f)]
    [InlineData(275f, 10f, 5f)]
    [InlineData(0f, 359.5f, 0f)]
    public void EulerAngles_round_trips_canonical_angles(float x, float y, float z)
    {
        Vector3 e = Quaternion.Euler(x, y, z).eulerAngles;
        Near(new Vector3(x, y, z), e, 0.01f);
    }

    /// <summary>
    /// Whole turns drop out (370 gives 10, 720 gives 0) and negatives wrap (-30 gives 330). A pitch
    /// of 180 sends forward to back and up to down, which is also what a roll of 180 followed by a
    /// yaw of 180 does, hence 0, 180, 180.
    /// </summary>
    [Theory]
    [InlineData(370f, -30f, 720f, 10f, 330f, 0f)]
    [InlineData(180f, 0f, 0f, 0f, 180f, 180f)]      // upside-down pitch is re-expressed with |x| <= 90
    [InlineData(-10f, -10f, -10f, 350f, 350f, 350f)]
    public void EulerAngles_gives_canonical_angles_for_any_input(float x, float y, float z, float ex, float ey, float ez)
        => Near(new Vector3(ex, ey, ez), Quaternion.Euler(x, y, z).eulerAngles, 0.01f);

    [Theory]
    [InlineData(90f, 30f, 0f)]
    [InlineData(90f, 30f, 40f)]
    [InlineData(-90f, 45f, 10f)]
    [InlineData(89.999f, 10f, 20f)]
    [InlineData(12f, 34f, 56f)]
    [InlineData(123f, 456f, 789f)]
    public void EulerAngles_rebuilds_the_same_rotation_even_at_gimbal_lock(float x, float y, float z)
    {
        // At a pitch of 90, yaw and roll turn about the same line and only their difference
        // counts: (90, 30, 40) is the same rotation as (90, 350, 0). The angles therefore can't be
        // compared with the input, only their range and the rotation they rebuild.
        Quaternion q = Quaternion.Euler(x, y, z);
        Vector3 e = q.eulerAngles;
        // The upper bound is strict because adding 360 to a tiny negative angle rounds to exactly
        // 360 in a float, which must not come back.
        Assert.True(e.X >= 0f && e.X < 360f && e.Y >= 0f && e.Y < 360f && e.Z >= 0f && e.Z < 360f, e.ToString());
        SameRotation(q, Quaternion.Euler(e), 0.05f);
    }

    [Fact]
    public void EulerAngles_of_a_scaled_or_zero_quaternion_is_safe()
    {
        // Scaling by 3 leaves the direction of the quaternion alone, so the angles must not
        // change. The all-zero default has no direction at all and must give zero angles instead
        // of NaN.
        Near(new Vector3(0f, 90f, 0f), Quaternion.Multiply(Quaternion.Euler(0f, 90f, 0f), 3f).eulerAngles, 0.01f);
        Assert.Equal(Vector3.Zero, default(Quaternion).eulerAngles);
    }

    public static IEnumerable<object[]> LookCases => new List<object[]>
    {
        // forward, up, expected rotation as euler
        new object[] { Vector3.forward, Vector3.up, V(0, 0, 0) },
        new object[] { Vector3.right, Vector3.up, V(0, 90, 0) },
        new object[] { Vector3.back, Vector3.up, V(0, 180, 0) },
        new object[] { Vector3.left, Vector3.up, V(0, 270, 0) },
        new object[] { Vector3.up, Vector3.up, V(270, 0, 0) },       // parallel to up
        new object[] { Vector3.down, Vector3.up, V(90, 0, 0) },      // antiparallel to up
        new object[] { Vector3.forward, Vector3.right, V(0, 0, 270) }, // rolled: up becomes right
        new object[] { V(0, 0, 5), V(0, 3, 1), V(0, 0, 0) },          // lengths and a slanted up do not matter
        new object[] { Vector3.forward, Vector3.zero, V(0, 0, 0) },   // no up: shortest turn
        new object[] { Vector3.right, V(4, 0, 0), V(0, 90, 0) },      // parallel to a custom up
        new object[] { Vector3.back, Vector3.forward, V(0, 180, 0) }, // antiparallel to a custom up
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookRotation_points_forward_along_the_direction(Vector3 forward, Vector3 up, Vector3 expectedEuler)
    {
        Quaternion q = Quaternion.LookRotation(forward, up);
        // Comparing the whole rotation also covers roll, which the forward check below can't see.
        SameRotation(Quaternion.Euler(expectedEuler), q);
        Near(Vector3.Normalize(forward), q.Forward());
        Near(1f, q.Length(), 1e-5f);
    }

    /// <summary>
    /// None of these directions can be normalized to a usable unit vector. The comparison is exact,
    /// so a nearly-identity result fails.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    [InlineData(float.PositiveInfinity, 0f, 0f)]
    public void LookRotation_of_a_degenerate_direction_is_identity(float x, float y, float z)
        => Assert.Equal(Quaternion.Identity, Quaternion.LookRotation(new Vector3(x, y, z)));

    [Fact]
    public void LookRotation_keeps_up_on_the_side_of_the_up_hint()
    {
        // The hint is already at right angles to the direction, so it must come out unchanged.
        // Right then follows as up cross forward, which is (1, 0, -1) before normalizing.
        Quaternion q = Quaternion.LookRotation(new Vector3(1f, 0f, 1f), Vector3.up);
        Near(Vector3.up, q.Up());
        Near(Vector3.Normalize(new Vector3(1f, 0f, -1f)), q.Right());
    }

    /// <summary>
    /// The result is the unsigned short way round, so a yaw of 270 reads as 90. For 0.001 degrees
    /// the cosine of the half angle rounds to 1 in a float, so an arccosine alone would return 0.
    /// The last row is 2 * acos(cos 15 * cos 20), about 49.6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 90f)]
    [InlineData(0f, 180f, 0f, 180f)]
    [InlineData(0f, 270f, 0f, 90f)]
    [InlineData(0.001f, 0f, 0f, 0.001f)]  // small angles must not collapse to 0
    [InlineData(30f, 0f, 40f, 49.6f)]
    public void Angle_between_rotations(float x, float y, float z, float expected)
        => Near(expected, Quaternion.Angle(Quaternion.Identity, Quaternion.Euler(x, y, z)), expected > 1f ? 0.1f : 2e-4f);

    [Fact]
    public void Angle_treats_a_negated_quaternion_as_the_same_rotation()
    {
        Quaternion q = Quaternion.Euler(20f, 40f, 60f);
        // A quaternion and its negation turn every vector alike, but their dot product is -1.
        // Without ignoring that sign the angle would read 360.
        Assert.Equal(0f, Quaternion.Angle(q, Quaternion.Negate(q)), 3);
    }

    [Theory]
    [InlineData(30f, 30f)]
    [InlineData(90f, 90f)]
    [InlineData(200f, 90f)]           // overshoot lands exactly on the target
    [InlineData(float.PositiveInfinity, 90f)]
    [InlineData(0f, 0f)]
    [InlineData(-30f, -30f)]          // negative steps turn away
    public void RotateTowards_steps_at_most_max_degrees(float maxDegrees, float expectedYaw)
    {
        Quaternion to = Quaternion.Euler(0f, 90f, 0f);
        Quaternion r = Quaternion.RotateTowards(Quaternion.Identity, to, maxDegrees);
        SameRotation(Quaternion.Euler(0f, expectedYaw, 0f), r, 0.01f);
        // Once the step covers the 90 degrees, the target itself must come back, without the
        // rounding an interpolation would leave.
        if (maxDegrees >= 90f) Assert.Equal(to, r);
    }

    [Fact]
    public void RotateTowards_between_equal_rotations_returns_target()
    {
        Quaternion q = Quaternion.Euler(1f, 2f, 3f);
        // The angle between the two is 0 here, so a step divided by that angle would have nothing
        // to divide by.
        Assert.Equal(q, Quaternion.RotateTowards(q, q, 10f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(2f, 180f)]
    [InlineData(-0.5f, -45f)]
    public void SlerpUnclamped_extrapolates(float t, float expectedYaw)
        => SameRotation(Quaternion.Euler(0f, expectedYaw, 0f),
            Quaternion.SlerpUnclamped(Quaternion.Identity, Quaternion.Euler(0f, 90f, 0f), t), 0.01f);

    [Fact]
    public void SlerpUnclamped_takes_the_short_way_from_a_negated_target()
    {
        Quaternion to = Quaternion.Negate(Quaternion.Euler(0f, 90f, 0f));
        // The negated target has a negative dot product with identity. Interpolating without
        // flipping it would take the 270 degree way round and reach a yaw of -135 at the halfway
        // point instead of 45.
        SameRotation(Quaternion.Euler(0f, 45f, 0f), Quaternion.SlerpUnclamped(Quaternion.Identity, to, 0.5f));
    }

    [Theory]
    [InlineData(90f, 0f, 1f, 0f, 0f, 90f, 0f)]
    [InlineData(90f, 0f, 5f, 0f, 0f, 90f, 0f)]   // axis length does not matter
    [InlineData(45f, 1f, 0f, 0f, 45f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, 0f, 0f, 0f)]    // zero axis: identity
    public void AngleAxis_turns_degrees_about_axis(float angle, float ax, float ay, float az, float ex, float ey, float ez)
        => SameRotation(Quaternion.Euler(ex, ey, ez), Quaternion.AngleAxis(angle, new Vector3(ax, ay, az)));

    /// <summary>
    /// Opposite pairs have a zero cross product, so the turning axis has to be chosen some other
    /// way. The last pair is only nearly opposite, where the cross product is tiny but not zero.
    /// </summary>
    public static IEnumerable<object[]> FromToCases => new List<object[]>
    {
        new object[] { Vector3.forward, Vector3.right },
        new object[] { Vector3.forward, Vector3.forward },
        new object[] { Vector3.forward, Vector3.back },
        new object[] { Vector3.right, Vector3.left },
        new object[] { Vector3.up, Vector3.down },
        new object[] { V(1, 2, 3), V(-3, 0.5f, 2) },
        new object[] { V(1, 1, 0), V(-2, -2, 0.0001f) },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromToRotation_takes_from_onto_to(Vector3 from, Vector3 to)
    {
        Quaternion q = Quaternion.FromToRotation(from, to);
        Near(Vector3.Normalize(to), Vector3.Normalize(q * from), 1e-3f);
        // Many rotations take one vector onto the other. Requiring the angle to equal the one
        // between the vectors admits only the shortest, with no extra twist.
        Near(Vector3.Angle(from, to), Quaternion.Angle(Quaternion.Identity, q), 0.05f);
    }

    [Fact]
    public void FromToRotation_with_a_zero_vector_is_identity()
    {
        Assert.Equal(Quaternion.Identity, Quaternion.FromToRotation(Vector3.zero, Vector3.up));
        Assert.Equal(Quaternion.Identity, Quaternion.FromToRotation(Vector3.up, Vector3.zero));
    }

    [Fact]
    public void Axis_helpers_follow_the_rotation()
    {
        Quaternion q = Quaternion.Euler(0f, 90f, 0f);
        Near(Vector3.right, q.Forward());
        Near(Vector3.back, q.Right());
        Near(Vector3.up, q.Up());
    }

    [Fact]
    public void Product_applies_the_right_hand_rotation_first()
    {
        Quaternion yaw = Quaternion.Euler(0f, 90f, 0f), pitch = Quaternion.Euler(90f, 0f, 0f);
        // Pitch acts first and tips forward to down, which yaw leaves alone. In the swapped
        // product yaw gives right, which pitch leaves alone.
        Near(Vector3.down, (yaw * pitch) * Vector3.forward);
        Near(Vector3.right, (pitch * yaw) * Vector3.forward);
    }
}
