/*
 * Supplies the tolerance-based assertions shared by the maths tests. Each overload measures the
 * gap between expected and actual, and throws an xUnit exception showing both values when the gap
 * is too large. The comparisons are written so that NaN fails instead of slipping through.
 */
using System;
using System.Numerics;

namespace Engine.Tests;

internal static class MathAssert
{
    public static void Near(float expected, float actual, float tolerance = 1e-4f)
    {
        // Any comparison with NaN is false, so the negated "<=" throws where a plain ">" would
        // pass. Two equal infinities also fail, since their difference is NaN.
        if (!(MathF.Abs(expected - actual) <= tolerance))
            throw new Xunit.Sdk.XunitException($"Expected {expected} but got {actual} (tolerance {tolerance}).");
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        // The tolerance bounds the straight-line distance, so errors on several axes add up.
        if (!(Vector3.Distance(expected, actual) <= tolerance))
            throw new Xunit.Sdk.XunitException($"Expected {expected} but got {actual} (tolerance {tolerance}).");
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-4f)
    {
        if (!(Vector2.Distance(expected, actual) <= tolerance))
            throw new Xunit.Sdk.XunitException($"Expected {expected} but got {actual} (tolerance {tolerance}).");
    }

    /// <summary>Same rotation (q and -q are the same rotation).</summary>
    public static void SameRotation(Quaternion expected, Quaternion actual, float toleranceDegrees = 0.01f)
    {
        float angle = Quaternion.Angle(expected, actual);
        // The finite check stands beside the angle test so that a broken quaternion is refused
        // whatever angle was computed from it.
        if (!(angle <= toleranceDegrees) || !Mathf.IsFinite(actual))
            throw new Xunit.Sdk.XunitException($"Expected rotation {expected} but got {actual} ({angle} degrees apart).");
    }

    public static void Near(Color expected, Color actual, float tolerance = 1e-4f)
    {
        // Each channel has its own tolerance here, unlike the vector overloads, and alpha counts
        // too.
        if (!(MathF.Abs(expected.r - actual.r) <= tolerance && MathF.Abs(expected.g - actual.g) <= tolerance
              && MathF.Abs(expected.b - actual.b) <= tolerance && MathF.Abs(expected.a - actual.a) <= tolerance))
            throw new Xunit.Sdk.XunitException($"Expected {expected} but got {actual} (tolerance {tolerance}).");
    }

    public static Vector3 V(float x, float y, float z) => new(x, y, z);
}
