/*
 * Turns a centre and a size into one box shape for the physics world, with the absolute scale
 * baked into both. BuildShapes makes a new shape, while ResizeShape changes an existing one in
 * place. Both apply the same size checks and the same minimum thickness, so a resized box matches
 * a newly built one; keep the two in step.
 */
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

public class BoxCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { _center = value; MarkDirty(); } }

    public Vector3 size { get => _size; set { _size = value; MarkDirty(); } }

    internal override bool BuildShapes(Vector3 absScale, List<RigidBodyShape> shapes, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = _center * absScale;
        localRotation = Quaternion.Identity;
        var s = _size * absScale;
        if (!PhysicsConvert.IsFinite(s) || s.X <= 0f || s.Y <= 0f || s.Z <= 0f || !PhysicsConvert.IsFinite(_center))
        {
            // Testing the flag here as well as in WarnOnce avoids formatting the message again on
            // later failures.
            if (!_warned) WarnOnce($"BoxCollider on '{name}' has an unusable size {_size}; it takes part in nothing.");
            return false;
        }
        // Very thin boxes are kept with a minimum thickness so the solver has a volume to work with.
        shapes.Add(new BoxShape(System.MathF.Max(s.X, 1e-3f), System.MathF.Max(s.Y, 1e-3f), System.MathF.Max(s.Z, 1e-3f)));
        return true;
    }

    internal override bool ResizeShape(Vector3 absScale, RigidBodyShape shape, out Vector3 localCenter)
    {
        localCenter = _center * absScale;
        var s = _size * absScale;
        // Another shape type or an unusable size returns false before the shape is touched, so it
        // keeps its old size.
        if (shape is not BoxShape box || !PhysicsConvert.IsFinite(s) || s.X <= 0f || s.Y <= 0f || s.Z <= 0f || !PhysicsConvert.IsFinite(_center)) return false;
        box.Size = new Jitter2.LinearMath.JVector(System.MathF.Max(s.X, 1e-3f), System.MathF.Max(s.Y, 1e-3f), System.MathF.Max(s.Z, 1e-3f));
        return true;
    }
}
