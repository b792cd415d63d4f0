/*
 * Keeps a box as centre and half-size and answers containment, overlap, nearest-point and ray
 * queries from those two values. Size and the min and max corners are computed on each read;
 * writing a corner goes through SetMinMax, which rebuilds centre and extents together. Encapsulate
 * grows the box by the same route, while the queries leave it unchanged. The queries rely on
 * extents of zero or more on each axis, so that min does not exceed max.
 */
using System;
using System.Numerics;

namespace Engine;

/// <summary>Axis-aligned box from a centre and half-size (extents).</summary>
public struct Bounds : IEquatable<Bounds>
{
    public Vector3 center { get; set; }
    public Vector3 extents { get; set; }

    /// <summary>A box centred on center with the full size given.</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public Vector3 min
    {
        readonly get => center - extents;
        // Moves one corner and keeps the opposite one, so the centre shifts too: with X from 0 to
        // 10, setting min.X to 4 gives extents 3 and centre 7.
        set => SetMinMax(value, max);
    }

    public Vector3 max
    {
        readonly get => center + extents;
        set => SetMinMax(min, value);
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        // The parameters hide the properties of the same name, so both lines work from the passed
        // corners and not from a half-updated box.
        extents = (max - min) * 0.5f;
        center = min + extents;
    }

    /// <summary>Points on the faces count as inside.</summary>
    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return point.X >= lo.X && point.X <= hi.X && point.Y >= lo.Y && point.Y <= hi.Y && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    /// <summary>Boxes that only touch count as intersecting.</summary>
    public readonly bool Intersects(Bounds other)
    {
        Vector3 lo = min, hi = max, otherLo = other.min, otherHi = other.max;
        return lo.X <= otherHi.X && hi.X >= otherLo.X && lo.Y <= otherHi.Y && hi.Y >= otherLo.Y && lo.Z <= otherHi.Z && hi.Z >= otherLo.Z;
    }

    /// <summary>
    /// A default box is the single point at the origin, so growing one from default keeps the
    /// origin inside; start from a box centred on the first point instead.
    /// </summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    public void Encapsulate(Bounds bounds)
    {
        // Two opposite corners are enough to cover an axis-aligned box; the second call extends
        // the result of the first.
        Encapsulate(bounds.center - bounds.extents);
        Encapsulate(bounds.center + bounds.extents);
    }

    /// <summary>Grows the full size by amount on every axis.</summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    public void Expand(Vector3 amount) => extents += amount * 0.5f;

    /// <summary>The point of the box nearest to point (point itself when inside).</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, min, max);

    /// <summary>
    /// Zero inside the box or on a face. No square root is taken, so compare it with a squared
    /// radius.
    /// </summary>
    public readonly float SqrDistance(Vector3 point) => Vector3.DistanceSquared(point, ClosestPoint(point));

    /// <summary>Slab test; distance is 0 when the ray starts inside.</summary>
    public readonly bool IntersectRay(Ray ray, out float distance)
    {
        distance = 0f;
        Vector3 lo = min, hi = max, origin = ray.origin, direction = ray.direction;
        // Starting tMin at 0 rejects boxes wholly behind the origin.
        float tMin = 0f, tMax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = origin[axis], d = direction[axis], l = lo[axis], h = hi[axis];
            // A ray parallel to this slab never crosses its planes: it misses if it starts outside
            // them, otherwise this axis sets no limit.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < l || o > h) return false;
                continue;
            }
            float inverse = 1f / d;
            float t0 = (l - o) * inverse, t1 = (h - o) * inverse;
            // A negative direction meets the high plane first; swapping keeps t0 as entry and t1
            // as exit.
            if (t0 > t1) (t0, t1) = (t1, t0);
            if (t0 > tMin) tMin = t0;
            if (t1 < tMax) tMax = t1;
            if (tMin > tMax) return false;
        }
        // Latest entry over the three axes, in multiples of the direction's length: from X = -5
        // along +X into a box from -1 to 1, entry is 4 and exit 6, so 4 is returned.
        distance = tMin;
        return true;
    }

    public static bool operator ==(Bounds lhs, Bounds rhs) => lhs.Equals(rhs);
    public static bool operator !=(Bounds lhs, Bounds rhs) => !lhs.Equals(rhs);

    public readonly bool Equals(Bounds other) => center == other.center && extents == other.extents;
    public override readonly bool Equals(object? obj) => obj is Bounds other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(center, extents);
    public override readonly string ToString() => $"Center: {center}, Extents: {extents}";
}
