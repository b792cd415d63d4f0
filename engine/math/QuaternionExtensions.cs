using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Rotation helpers on <see cref="Quaternion"/> in degrees. Euler angles are applied Z, then X, then Y
/// (q = qY * qX * qZ); with +Z forward, +X right and Y up a positive Y angle turns forward towards right.
/// </summary>
public static class QuaternionExtensions
{
    // Below this the quaternion or vector is treated as zero; callers get identity rather than NaN.
    private const float ZeroLengthSquared = 1e-12f;

    extension(Quaternion)
    {
        /// <summary>Rotation from Euler angles in degrees, applied Z, then X, then Y.</summary>
        public static Quaternion Euler(float x, float y, float z)
        {
            float hx = x * Mathf.Deg2Rad * 0.5f, hy = y * Mathf.Deg2Rad * 0.5f, hz = z * Mathf.Deg2Rad * 0.5f;
            float sx = MathF.Sin(hx), cx = MathF.Cos(hx);
            float sy = MathF.Sin(hy), cy = MathF.Cos(hy);
            float sz = MathF.Sin(hz), cz = MathF.Cos(hz);
            // Expanded qY * qX * qZ.
            return new Quaternion(
                cy * sx * cz + sy * cx * sz,
                sy * cx * cz - cy * sx * sz,
                cy * cx * sz - sy * sx * cz,
                cy * cx * cz + sy * sx * sz);
        }

        public static Quaternion Euler(Vector3 euler) => Quaternion.Euler(euler.X, euler.Y, euler.Z);

        /// <summary>Rotation of <paramref name="angle"/> degrees about <paramref name="axis"/>; a zero axis gives identity.</summary>
        public static Quaternion AngleAxis(float angle, Vector3 axis)
        {
            float lengthSquared = axis.LengthSquared();
            if (!(lengthSquared > ZeroLengthSquared) || !float.IsFinite(lengthSquared)) return Quaternion.Identity;
            return Quaternion.CreateFromAxisAngle(axis / MathF.Sqrt(lengthSquared), angle * Mathf.Deg2Rad);
        }

        /// <summary>
        /// Rotation whose forward (+Z) is <paramref name="forward"/> and whose up is as close to
        /// <paramref name="upwards"/> as possible. A zero forward gives identity; a forward parallel to
        /// up falls back to the shortest turn from +Z to forward.
        /// </summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
        {
            float forwardLengthSquared = forward.LengthSquared();
            if (!(forwardLengthSquared > ZeroLengthSquared) || !float.IsFinite(forwardLengthSquared)) return Quaternion.Identity;
            Vector3 f = forward / MathF.Sqrt(forwardLengthSquared);
            Vector3 right = Vector3.Cross(upwards, f);
            float rightLengthSquared = right.LengthSquared();
            if (!(rightLengthSquared > 1e-10f) || !float.IsFinite(rightLengthSquared))
                return Quaternion.FromToRotation(Vector3.UnitZ, f);
            right /= MathF.Sqrt(rightLengthSquared);
            Vector3 up = Vector3.Cross(f, right);
            return FromBasis(right, up, f);
        }

        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.UnitY);

        /// <summary>Shortest rotation taking direction <paramref name="from"/> to <paramref name="to"/>; zero input gives identity.</summary>
        public static Quaternion FromToRotation(Vector3 from, Vector3 to)
        {
            float fromLengthSquared = from.LengthSquared(), toLengthSquared = to.LengthSquared();
            if (!(fromLengthSquared > ZeroLengthSquared) || !(toLengthSquared > ZeroLengthSquared)) return Quaternion.Identity;
            Vector3 a = from / MathF.Sqrt(fromLengthSquared);
            Vector3 b = to / MathF.Sqrt(toLengthSquared);
            float dot = Vector3.Dot(a, b);
            if (dot < -0.999999f)
            {
                // Opposite directions: any axis perpendicular to a works; pick the one least aligned with a.
                Vector3 axis = Vector3.Cross(MathF.Abs(a.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY, a);
                axis = Vector3.Normalize(axis);
                return new Quaternion(axis, 0f);
            }
            Vector3 c = Vector3.Cross(a, b);
            return Quaternion.Normalize(new Quaternion(c, 1f + dot));
        }

        /// <summary>Angle in degrees between two rotations (0 to 180).</summary>
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public static float Angle(Quaternion a, Quaternion b)
        {
            Quaternion d = Quaternion.Conjugate(a) * b;
            float vectorLength = MathF.Sqrt(d.X * d.X + d.Y * d.Y + d.Z * d.Z);
            float angle = 2f * MathF.Atan2(vectorLength, MathF.Abs(d.W)) * Mathf.Rad2Deg;
            return float.IsFinite(angle) ? angle : 0f;
        }

        /// <summary>Turns from towards to by at most maxDegreesDelta; never passes to. A negative step turns away.</summary>
        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
        {
            float angle = Quaternion.Angle(from, to);
            if (angle == 0f) return to;
            float t = MathF.Min(1f, maxDegreesDelta / angle);
            if (t == 1f) return to;
            return Quaternion.SlerpUnclamped(from, to, t);
        }

        /// <summary>Spherical interpolation along the shorter arc; t is not clamped, so values outside [0,1] extrapolate.</summary>
        public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t)
        {
            float dot = Quaternion.Dot(a, b);
            if (dot < 0f)
            {
                b = Quaternion.Negate(b);
                dot = -dot;
            }
            if (dot > 0.9995f)
                return Quaternion.Normalize(new Quaternion(
                    a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t));
            float theta = MathF.Acos(MathF.Min(dot, 1f));
            float sinTheta = MathF.Sin(theta);
            float wa = MathF.Sin((1f - t) * theta) / sinTheta;
            float wb = MathF.Sin(t * theta) / sinTheta;
            return Quaternion.Normalize(new Quaternion(
                a.X * wa + b.X * wb, a.Y * wa + b.Y * wb, a.Z * wa + b.Z * wb, a.W * wa + b.W * wb));
        }

        /// <summary>Rotates a vector: rotation * vector.</summary>
        public static Vector3 operator *(Quaternion rotation, Vector3 point) => Vector3.Transform(point, rotation);
    }

    extension(Quaternion q)
    {
        /// <summary>Euler angles in degrees, each in [0, 360), such that Quaternion.Euler gives this rotation back.</summary>
        public Vector3 eulerAngles
        {
            get
            {
                float lengthSquared = q.LengthSquared();
                if (!(lengthSquared > ZeroLengthSquared) || !float.IsFinite(lengthSquared)) return Vector3.Zero;
                Quaternion n = Quaternion.Multiply(q, 1f / MathF.Sqrt(lengthSquared));
                float x = n.X, y = n.Y, z = n.Z, w = n.W;
                // Elements of the column-vector rotation matrix R = Ry * Rx * Rz.
                float m02 = 2f * (x * z + w * y);
                float m22 = 1f - 2f * (x * x + y * y);
                float m12 = 2f * (y * z - w * x);
                float m10 = 2f * (x * y + w * z);
                float m11 = 1f - 2f * (x * x + z * z);
                float cosX = MathF.Sqrt(m02 * m02 + m22 * m22);
                float ex = MathF.Atan2(-m12, cosX);
                float ey, ez;
                if (cosX > 1e-4f)
                {
                    ey = MathF.Atan2(m02, m22);
                    ez = MathF.Atan2(m10, m11);
                }
                else
                {
                    // Looking straight up or down: Y and Z turn about the same axis, so put it all in Y.
                    float m00 = 1f - 2f * (y * y + z * z);
                    float m20 = 2f * (x * z - w * y);
                    ey = MathF.Atan2(-m20, m00);
                    ez = 0f;
                }
                return new Vector3(WrapDegrees(ex * Mathf.Rad2Deg), WrapDegrees(ey * Mathf.Rad2Deg), WrapDegrees(ez * Mathf.Rad2Deg));
            }
        }

        /// <summary>This rotation's +Z axis.</summary>
        public Vector3 Forward() => Vector3.Transform(Vector3.UnitZ, q);
        /// <summary>This rotation's +X axis.</summary>
        public Vector3 Right() => Vector3.Transform(Vector3.UnitX, q);
        /// <summary>This rotation's +Y axis.</summary>
        public Vector3 Up() => Vector3.Transform(Vector3.UnitY, q);
    }

    private static float WrapDegrees(float degrees)
    {
        float r = Mathf.Repeat(degrees, 360f);
        // Values a hair below 360 are 0 as far as callers are concerned.
        return r > 359.9999f ? 0f : r;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static Quaternion FromBasis(Vector3 right, Vector3 up, Vector3 forward)
    {
        // Column-vector matrix with columns right, up, forward.
        float m00 = right.X, m01 = up.X, m02 = forward.X;
        float m10 = right.Y, m11 = up.Y, m12 = forward.Y;
        float m20 = right.Z, m21 = up.Z, m22 = forward.Z;
        float trace = m00 + m11 + m22;
        Quaternion result;
        if (trace > 0f)
        {
            float s = MathF.Sqrt(trace + 1f) * 2f;
            result = new Quaternion((m21 - m12) / s, (m02 - m20) / s, (m10 - m01) / s, 0.25f * s);
        }
        else if (m00 > m11 && m00 > m22)
        {
            float s = MathF.Sqrt(1f + m00 - m11 - m22) * 2f;
            result = new Quaternion(0.25f * s, (m01 + m10) / s, (m02 + m20) / s, (m21 - m12) / s);
        }
        else if (m11 > m22)
        {
            float s = MathF.Sqrt(1f + m11 - m00 - m22) * 2f;
            result = new Quaternion((m01 + m10) / s, 0.25f * s, (m12 + m21) / s, (m02 - m20) / s);
        }
        else
        {
            float s = MathF.Sqrt(1f + m22 - m00 - m11) * 2f;
            result = new Quaternion((m02 + m20) / s, (m12 + m21) / s, 0.25f * s, (m10 - m01) / s);
        }
        return Quaternion.Normalize(result);
    }
}
