using System;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The convex hull of a capsule at the start and at the end of a straight move, in world space. A shape that
/// does not overlap it cannot be hit by the move, and the overlap test is far cheaper than the sweep itself.
/// </summary>
internal readonly struct SweptCapsule : ISupportMappable
{
    private readonly JVector _a, _b, _move;
    private readonly float _radius;

    public SweptCapsule(in JVector segmentA, in JVector segmentB, in JVector move, float radius)
    {
        _a = segmentA;
        _b = segmentB;
        _move = move;
        _radius = radius;
    }

    public void SupportMap(in JVector direction, out JVector result)
    {
        var p = JVector.Dot(_a, direction) >= JVector.Dot(_b, direction) ? _a : _b;
        if (JVector.Dot(_move, direction) > 0f) p += _move;
        float l = direction.Length();
        result = l > 1e-12f ? p + direction * (_radius / l) : p;
    }

    public void GetCenter(out JVector point) => point = (_a + _b) * 0.5f + _move * 0.5f;
}
