/*
 * Copies vectors and quaternions component by component between the two maths libraries, and holds
 * the finiteness and scale tests that keep unusable values out of the simulation.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>Conversions between the engine's System.Numerics values and the physics library's own.</summary>
internal static class PhysicsConvert
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Vector3 ToV(this JVector v) => new(v.X, v.Y, v.Z);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Quaternion ToQ(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>
    /// Each column is the image of one axis, which avoids relying on either library's matrix
    /// layout. A quarter turn about Z sends X to Y, so the first column is (0,1,0).
    /// </summary>
    public static JMatrix ToJMatrix(Quaternion q)
        => JMatrix.FromColumns(
            Vector3.Transform(Vector3.UnitX, q).ToJ(),
            Vector3.Transform(Vector3.UnitY, q).ToJ(),
            Vector3.Transform(Vector3.UnitZ, q).ToJ());

    public static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// The length test also rejects an all-zero quaternion, which is finite but cannot be
    /// normalised into a rotation.
    /// </summary>
    public static bool IsFinite(Quaternion q)
        => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W) && q.LengthSquared() > 1e-12f;

    public static Vector3 Abs(Vector3 v) => new(System.MathF.Abs(v.X), System.MathF.Abs(v.Y), System.MathF.Abs(v.Z));

    /// <summary>A scale with a (near) zero axis: such a collider takes part in nothing.</summary>
    public static bool IsZeroScale(Vector3 s) => System.MathF.Abs(s.X) < 1e-6f || System.MathF.Abs(s.Y) < 1e-6f || System.MathF.Abs(s.Z) < 1e-6f;
}
