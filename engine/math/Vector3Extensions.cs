using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Direction constants and helpers on <see cref="Vector3"/>. Note that System.Numerics' own
/// <c>Vector3.Lerp</c> does not clamp t; use <c>Vector3.LerpClamped</c> when t may leave [0,1].
/// </summary>
public static class Vector3Extensions
{
    // Shorter vectors count as zero: normalizing them would amplify noise into a random direction.
    private const float NormalizeEpsilon = 1e-5f;

    extension(Vector3)
    {
        public static Vector3 zero => Vector3.Zero;
        public static Vector3 one => Vector3.One;
        public static Vector3 forward => new(0f, 0f, 1f);
        public static Vector3 back => new(0f, 0f, -1f);
        public static Vector3 up => new(0f, 1f, 0f);
        public static Vector3 down => new(0f, -1f, 0f);
        public static Vector3 right => new(1f, 0f, 0f);
        public static Vector3 left => new(-1f, 0f, 0f);

        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.LerpUnclamped(a, b, Mathf.Clamp01(t));
        public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

        /// <summary>Moves current towards target by at most maxDistanceDelta; lands exactly on target.</summary>
        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
        {
            Vector3 delta = target - current;
            float distanceSquared = delta.LengthSquared();
            if (distanceSquared == 0f || (maxDistanceDelta >= 0f && distanceSquared <= maxDistanceDelta * maxDistanceDelta))
                return target;
            return current + delta / MathF.Sqrt(distanceSquared) * maxDistanceDelta;
        }

        /// <summary>
        /// Critically damped approach that never overshoots target; speed is capped at maxSpeed.
        /// A deltaTime of zero or less leaves value and velocity unchanged.
        /// </summary>
        public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
        {
            if (!(deltaTime > 0f)) return current;
            smoothTime = MathF.Max(0.0001f, smoothTime);
            float omega = 2f / smoothTime;
            float x = omega * deltaTime;
            float decay = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
            Vector3 change = current - target;
            Vector3 originalTarget = target;
            float maxChange = maxSpeed * smoothTime;
            float changeSquared = change.LengthSquared();
            if (changeSquared > maxChange * maxChange)
                change = change / MathF.Sqrt(changeSquared) * maxChange;
            target = current - change;
            Vector3 temp = (currentVelocity + omega * change) * deltaTime;
            currentVelocity = (currentVelocity - omega * temp) * decay;
            Vector3 output = target + (change + temp) * decay;
            // Passing the target shows as the step towards it and the step past it pointing opposite ways.
            if (Vector3.Dot(originalTarget - current, output - originalTarget) > 0f)
            {
                output = originalTarget;
                currentVelocity = Vector3.Zero;
            }
            return output;
        }

        public static Vector3 ClampMagnitude(Vector3 vector, float maxLength)
        {
            float lengthSquared = vector.LengthSquared();
            if (lengthSquared > maxLength * maxLength)
                return vector / MathF.Sqrt(lengthSquared) * maxLength;
            return vector;
        }

        /// <summary>Projection of vector onto the line along onNormal; zero when onNormal is (nearly) zero.</summary>
        public static Vector3 Project(Vector3 vector, Vector3 onNormal)
        {
            float lengthSquared = onNormal.LengthSquared();
            if (!(lengthSquared > 1e-12f)) return Vector3.Zero;
            return onNormal * (Vector3.Dot(vector, onNormal) / lengthSquared);
        }

        public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) => vector - Vector3.Project(vector, planeNormal);

        /// <summary>Unsigned angle in degrees (0 to 180) between two directions; 0 if either is zero.</summary>
        public static float Angle(Vector3 from, Vector3 to)
        {
            if (!(from.LengthSquared() > 1e-15f) || !(to.LengthSquared() > 1e-15f)) return 0f;
            // atan2 of |cross| and dot stays precise for tiny and near-180 angles, unlike acos.
            float angle = MathF.Atan2(Vector3.Cross(from, to).Length(), Vector3.Dot(from, to)) * Mathf.Rad2Deg;
            return float.IsFinite(angle) ? angle : 0f;
        }

        /// <summary>Angle in degrees from from to to, positive when the turn is clockwise looking down axis (forward to right about up is +90).</summary>
        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        {
            float angle = Vector3.Angle(from, to);
            return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
        }

        public static Vector3 Scale(Vector3 a, Vector3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);

        /// <summary>
        /// Turns current towards target by at most maxDegreesDelta (degrees, not radians) while its length
        /// moves towards target's by at most maxMagnitudeDelta. Negative angle steps turn away, up to opposite.
        /// </summary>
        public static Vector3 RotateTowards(Vector3 current, Vector3 target, float maxDegreesDelta, float maxMagnitudeDelta)
        {
            float currentLength = current.Length(), targetLength = target.Length();
            if (!(currentLength > NormalizeEpsilon) || !(targetLength > NormalizeEpsilon))
                return Vector3.MoveTowards(current, target, maxMagnitudeDelta);
            Vector3 a = current / currentLength, b = target / targetLength;
            float angle = Vector3.Angle(a, b);
            float length = Mathf.MoveTowards(currentLength, targetLength, maxMagnitudeDelta);
            if (maxDegreesDelta >= angle) return b * length;
            float step = MathF.Max(maxDegreesDelta, angle - 180f);
            Vector3 axis = Vector3.Cross(a, b);
            if (!(axis.LengthSquared() > 1e-12f)) axis = AnyPerpendicular(a);
            return Vector3.Transform(a, Quaternion.AngleAxis(step, axis)) * length;
        }

        /// <summary>Interpolates direction along the arc and length linearly; t is clamped to [0,1].</summary>
        public static Vector3 Slerp(Vector3 a, Vector3 b, float t) => Vector3.SlerpUnclamped(a, b, Mathf.Clamp01(t));

        public static Vector3 SlerpUnclamped(Vector3 a, Vector3 b, float t)
        {
            float lengthA = a.Length(), lengthB = b.Length();
            if (!(lengthA > NormalizeEpsilon) || !(lengthB > NormalizeEpsilon)) return Vector3.LerpUnclamped(a, b, t);
            Vector3 da = a / lengthA, db = b / lengthB;
            float angle = Vector3.Angle(da, db);
            Vector3 axis = Vector3.Cross(da, db);
            if (!(axis.LengthSquared() > 1e-12f)) axis = AnyPerpendicular(da);
            Vector3 direction = Vector3.Transform(da, Quaternion.AngleAxis(angle * t, axis));
            return direction * (lengthA + (lengthB - lengthA) * t);
        }
    }

    extension(Vector3 v)
    {
        /// <summary>Unit-length copy; vectors shorter than 1e-5 (and NaN) give zero, never NaN. Safe for huge values.</summary>
        public Vector3 normalized
        {
            get
            {
                float largest = MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
                if (!(largest > 0f)) return Vector3.Zero;
                if (float.IsPositiveInfinity(largest))
                {
                    Vector3 signs = new(
                        float.IsInfinity(v.X) ? MathF.Sign(v.X) : 0f,
                        float.IsInfinity(v.Y) ? MathF.Sign(v.Y) : 0f,
                        float.IsInfinity(v.Z) ? MathF.Sign(v.Z) : 0f);
                    return signs / signs.Length();
                }
                // Scaling by the largest component first keeps the squared length from overflowing.
                Vector3 scaled = v / largest;
                float scaledLength = scaled.Length();
                if (largest * scaledLength < NormalizeEpsilon) return Vector3.Zero;
                return scaled / scaledLength;
            }
        }

        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();
    }

    internal static Vector3 AnyPerpendicular(Vector3 direction)
    {
        Vector3 other = MathF.Abs(direction.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(direction, other));
    }
}
