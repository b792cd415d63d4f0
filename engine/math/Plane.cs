using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Infinite plane: points p with Dot(normal, p) + distance == 0. Distinct from System.Numerics.Plane;
/// files that import both namespaces need an alias.
/// </summary>
public struct Plane
{
    private Vector3 _normal;

    /// <summary>Plane through inPoint facing inNormal.</summary>
    public Plane(Vector3 inNormal, Vector3 inPoint)
    {
        _normal = inNormal.normalized;
        distance = -Vector3.Dot(_normal, inPoint);
    }

    public Plane(Vector3 inNormal, float d)
    {
        _normal = inNormal.normalized;
        distance = d;
    }

    /// <summary>Plane through three points, facing the side from which a, b, c run clockwise.</summary>
    public Plane(Vector3 a, Vector3 b, Vector3 c)
    {
        _normal = Vector3.Cross(b - a, c - a).normalized;
        distance = -Vector3.Dot(_normal, a);
    }

    public Vector3 normal
    {
        readonly get => _normal;
        set => _normal = value.normalized;
    }

    public float distance { get; set; }

    public readonly float GetDistanceToPoint(Vector3 point) => Vector3.Dot(_normal, point) + distance;

    /// <summary>True on the side the normal points to.</summary>
    public readonly bool GetSide(Vector3 point) => GetDistanceToPoint(point) > 0f;

    public readonly Vector3 ClosestPointOnPlane(Vector3 point) => point - _normal * GetDistanceToPoint(point);

    /// <summary>
    /// Distance along the ray to the plane. False when the ray is parallel (enter 0) or the plane lies
    /// behind the origin (enter is then negative).
    /// </summary>
    public readonly bool Raycast(Ray ray, out float enter)
    {
        float along = Vector3.Dot(ray.direction, _normal);
        float toPlane = -Vector3.Dot(ray.origin, _normal) - distance;
        if (MathF.Abs(along) < 1e-6f)
        {
            enter = 0f;
            return false;
        }
        enter = toPlane / along;
        return enter > 0f;
    }

    public override readonly string ToString() => $"(normal:{_normal}, distance:{distance:F2})";
}
