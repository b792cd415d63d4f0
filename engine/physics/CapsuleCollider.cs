/*
 * Turns a radius, a total height and an axis into one capsule shape with the absolute scale baked
 * in. WorldDimensions works out the scaled measures for both BuildShapes and ResizeShape, so the
 * two agree on size. The shape itself stands along Y, and AxisRotation supplies the turn that lays
 * it along the chosen axis.
 */
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine;

/// <summary>A capsule along one local axis (<see cref="direction"/> 0 = X, 1 = Y, 2 = Z); <see cref="height"/> includes both caps.</summary>
public class CapsuleCollider : Collider
{
    [SerializeField] private Vector3 _center;
    [SerializeField] private float _radius = 0.5f;
    [SerializeField] private float _height = 2f;
    [SerializeField] private int _direction = 1;

    public Vector3 center { get => _center; set { _center = value; MarkDirty(); } }

    public float radius { get => _radius; set { _radius = value; MarkDirty(); } }

    public float height { get => _height; set { _height = value; MarkDirty(); } }

    /// <summary>
    /// Values outside 0 to 2 become 1, the Y axis; the switches below treat them the same way.
    /// </summary>
    public int direction { get => _direction; set { _direction = value is >= 0 and <= 2 ? value : 1; MarkDirty(); } }

    /// <summary>World radius and half length of the middle segment for the given absolute scale.</summary>
    internal void WorldDimensions(Vector3 absScale, out float radius, out float halfSegment)
    {
        // Height follows the scale of the capsule's own axis, radius the larger of the other two.
        // With direction 1, radius 0.5, height 2 and scale (2, 3, 1), the radius becomes 1, the
        // height 6 and the half segment 2.
        float along, across;
        switch (_direction)
        {
            case 0: along = absScale.X; across = System.MathF.Max(absScale.Y, absScale.Z); break;
            case 2: along = absScale.Z; across = System.MathF.Max(absScale.X, absScale.Y); break;
            default: along = absScale.Y; across = System.MathF.Max(absScale.X, absScale.Z); break;
        }
        radius = _radius * across;
        // The height can't drop below both caps: radius 1 with height 1 gives 2, so the half
        // segment is 0 and a sphere remains.
        float h = System.MathF.Max(_height * along, 2f * radius);
        halfSegment = 0.5f * h - radius;
    }

    /// <summary>
    /// Turns +Y onto the chosen axis: -90 degrees about Z leads to +X, +90 degrees about X leads to
    /// +Z.
    /// </summary>
    internal static Quaternion AxisRotation(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -System.MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, System.MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override bool BuildShapes(Vector3 absScale, List<RigidBodyShape> shapes, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = _center * absScale;
        localRotation = AxisRotation(_direction);
        WorldDimensions(absScale, out float r, out float half);
        if (!float.IsFinite(r) || !float.IsFinite(half) || r <= 0f || !PhysicsConvert.IsFinite(_center))
        {
            if (!_warned) WarnOnce($"CapsuleCollider on '{name}' has an unusable size (radius {_radius}, height {_height}); it takes part in nothing.");
            return false;
        }
        // The shape takes the length between the caps, not the total height: radius 0.5 and height
        // 2 at scale 1 give length 1.
        shapes.Add(new CapsuleShape(r, 2f * System.MathF.Max(half, 0f)));
        return true;
    }

    /// <summary>
    /// Gives back no rotation, so only radius, length and centre can be updated this way; a new
    /// direction needs BuildShapes.
    /// </summary>
    internal override bool ResizeShape(Vector3 absScale, RigidBodyShape shape, out Vector3 localCenter)
    {
        localCenter = _center * absScale;
        WorldDimensions(absScale, out float r, out float half);
        if (shape is not CapsuleShape capsule || !float.IsFinite(r) || !float.IsFinite(half) || r <= 0f || !PhysicsConvert.IsFinite(_center)) return false;
        capsule.Radius = r;
        capsule.Length = 2f * System.MathF.Max(half, 0f);
        return true;
    }
}
