/*
 * Turns a local centre, a radius and an absolute scale into one Jitter sphere, added new by
 * BuildShapes or resized in place by ResizeShape; both must derive the radius alike.
 */
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

public class SphereCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;

    public Vector3 center { get => _center; set { _center = value; MarkDirty(); } }

    public float radius { get => _radius; set { _radius = value; MarkDirty(); } }

    internal override bool BuildShapes(Vector3 absScale, List<RigidBodyShape> shapes, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = _center * absScale;
        localRotation = Quaternion.Identity;
        // A sphere can't stretch per axis, so the largest scale wins: radius 0.5 at scale (1, 3,
        // 2) gives 1.5.
        float r = _radius * System.MathF.Max(absScale.X, System.MathF.Max(absScale.Y, absScale.Z));
        // NaN would slip past r <= 0, hence the finite test; on failure the list stays untouched.
        if (!float.IsFinite(r) || r <= 0f || !PhysicsConvert.IsFinite(_center))
        {
            if (!_warned) WarnOnce($"SphereCollider on '{name}' has an unusable radius {_radius}; it takes part in nothing.");
            return false;
        }
        shapes.Add(new SphereShape(r));
        return true;
    }

    internal override bool ResizeShape(Vector3 absScale, RigidBodyShape shape, out Vector3 localCenter)
    {
        localCenter = _center * absScale;
        float r = _radius * System.MathF.Max(absScale.X, System.MathF.Max(absScale.Y, absScale.Z));
        // On false the shape keeps its old radius, though localCenter is already set.
        if (shape is not SphereShape sphere || !float.IsFinite(r) || r <= 0f || !PhysicsConvert.IsFinite(_center)) return false;
        sphere.Radius = r;
        return true;
    }
}
