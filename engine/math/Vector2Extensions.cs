/*
 * Adds direction constants and interpolation, stepping, angle and length helpers to Vector2.
 * LerpClamped limits t and hands over to LerpUnclamped, SignedAngle puts a sign on the result of
 * Angle, and SmoothDamp borrows the Vector3 version with Z at zero. The helpers keep no state, so
 * the velocity of a damped motion lives with the caller, who passes it in again on the next call.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>Constants and helpers on <see cref="Vector2"/>; angles in degrees, counter-clockwise positive.</summary>
public static class Vector2Extensions
{
    private const float NormalizeEpsilon = 1e-5f;

    extension(Vector2)
    {
        public static Vector2 zero => Vector2.Zero;
        public static Vector2 one => Vector2.One;
        public static Vector2 up => new(0f, 1f);
        public static Vector2 down => new(0f, -1f);
        public static Vector2 right => new(1f, 0f);
        public static Vector2 left => new(-1f, 0f);

        public static Vector2 LerpClamped(Vector2 a, Vector2 b, float t) => Vector2.LerpUnclamped(a, b, Mathf.Clamp01(t));
        public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

        public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDistanceDelta)
        {
            Vector2 delta = target - current;
            float distanceSquared = delta.LengthSquared();
            // Equal points return here, which keeps the division below from dividing by zero. The
            // sign test is needed because squaring would make a step of -5 look like a reach of 5;
            // a negative step goes on and moves away from target.
            if (distanceSquared == 0f || (maxDistanceDelta >= 0f && distanceSquared <= maxDistanceDelta * maxDistanceDelta))
                return target;
            return current + delta / MathF.Sqrt(distanceSquared) * maxDistanceDelta;
        }

        /// <summary>Critically damped approach that never overshoots target; a deltaTime of zero or less changes nothing.</summary>
        public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 currentVelocity, float smoothTime, float maxSpeed, float deltaTime)
        {
            Vector3 velocity = new(currentVelocity, 0f);
            Vector3 result = Vector3.SmoothDamp(new Vector3(current, 0f), new Vector3(target, 0f), ref velocity, smoothTime, maxSpeed, deltaTime);
            currentVelocity = new Vector2(velocity.X, velocity.Y);
            return new Vector2(result.X, result.Y);
        }

        /// <summary>Unsigned angle in degrees (0 to 180); 0 if either vector is zero.</summary>
        public static float Angle(Vector2 from, Vector2 to)
        {
            if (!(from.LengthSquared() > 1e-15f) || !(to.LengthSquared() > 1e-15f)) return 0f;
            float cross = from.X * to.Y - from.Y * to.X;
            // Cross and dot both carry the product of the two lengths, which cancels in Atan2, so
            // neither input needs normalising.
            float angle = MathF.Atan2(MathF.Abs(cross), Vector2.Dot(from, to)) * Mathf.Rad2Deg;
            return float.IsFinite(angle) ? angle : 0f;
        }

        /// <summary>Angle in degrees from from to to, positive counter-clockwise (right to up is +90).</summary>
        public static float SignedAngle(Vector2 from, Vector2 to)
        {
            float angle = Vector2.Angle(from, to);
            return from.X * to.Y - from.Y * to.X < 0f ? -angle : angle;
        }

        public static Vector2 ClampMagnitude(Vector2 vector, float maxLength)
        {
            float lengthSquared = vector.LengthSquared();
            // A zero vector cannot get here, since 0 is not above a square, so the divisor is
            // positive.
            if (lengthSquared > maxLength * maxLength)
                return vector / MathF.Sqrt(lengthSquared) * maxLength;
            return vector;
        }

        /// <summary>The vector turned 90 degrees counter-clockwise.</summary>
        public static Vector2 Perpendicular(Vector2 direction) => new(-direction.Y, direction.X);

        public static Vector2 Scale(Vector2 a, Vector2 b) => new(a.X * b.X, a.Y * b.Y);
    }

    extension(Vector2 v)
    {
        /// <summary>Unit-length copy; vectors shorter than 1e-5 (and NaN) give zero, never NaN.</summary>
        public Vector2 normalized
        {
            get
            {
                float largest = MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Y));
                // Max passes NaN on, and the negated test then sends it to zero along with the
                // zero vector.
                if (!(largest > 0f)) return Vector2.Zero;
                if (float.IsPositiveInfinity(largest))
                {
                    // Infinity divided by infinity would give NaN, so only the infinite components
                    // count, as signs: (infinity, 5) becomes (1, 0).
                    Vector2 signs = new(float.IsInfinity(v.X) ? MathF.Sign(v.X) : 0f, float.IsInfinity(v.Y) ? MathF.Sign(v.Y) : 0f);
                    return signs / signs.Length();
                }
                // Dividing by the largest component first keeps the squares from overflowing:
                // (3e30, 4e30) becomes (0.75, 1) with length 1.25, then (0.6, 0.8).
                Vector2 scaled = v / largest;
                float scaledLength = scaled.Length();
                if (largest * scaledLength < NormalizeEpsilon) return Vector2.Zero;
                return scaled / scaledLength;
            }
        }

        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();
    }
}
