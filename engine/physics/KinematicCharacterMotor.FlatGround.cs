using System;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

public partial class KinematicCharacterMotor
{
    // The flat top of a static, upright box the character stands on, found by the last ground probe: while the
    // feet stay over it at the same height the probe would only find it again, so the sweep is skipped.
    private Collider? _flatGround;
    private RigidBodyShape? _flatShape;
    private HitStabilityReport _flatReport;
    private Vector3 _flatNormal;
    private float _flatFeetY;

    /// <summary>Shapes whose bounding box top is their highest walkable point when they stand upright.</summary>
    private static bool IsUprightSolid(RigidBodyShape shape)
    {
        if (shape is SphereShape) return true;
        if (shape is not (BoxShape or CapsuleShape or CylinderShape)) return false;
        var body = shape.RigidBody;
        if (body is null) return false;
        var y = body.Orientation.GetBasisY();
        return MathF.Abs(y.Y) > 0.9999f;
    }

    private void RememberFlatGround(in SweepHit hit, Vector3 feet, Vector3 up)
    {
        _flatGround = null;
        var c = hit.Collider;
        // A body of its own (no rigid body), upright, seen from straight above: moving ground is followed instead.
        if (c._rb is not null || c._ownBody is null || hit.Shape is not BoxShape || up.Y < 0.99999f || hit.Normal.Y < 0.99999f) return;
        if (!IsUprightSolid(hit.Shape)) return;
        _flatGround = c;
        _flatShape = hit.Shape;
        _flatNormal = hit.Normal;
        _flatFeetY = feet.Y;
        _flatReport = new HitStabilityReport { IsStable = true, InnerNormal = hit.Normal, OuterNormal = hit.Normal };
    }

    /// <summary>True (and the grounding filled in as the probe would) when the feet are still over the remembered flat
    /// top, within the probe's minimum distance of where it left them.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private bool StillOnFlatGround(ref Vector3 pos, Vector3 up)
    {
        var c = _flatGround;
        var shape = _flatShape;
        if (c is null || shape is null || up.Y < 0.99999f) return false;
        if (!c || !c._inWorld || c._trigger || c._moved || c._rb is not null || !ReferenceEquals(c._ownBody, shape.RigidBody)) return false;
        if ((CollidableLayers.value & (1 << c._layer)) == 0) return false;
        if (CharacterController is { } controller && !controller.IsColliderValidForCollisions(c)) return false;
        if (MathF.Abs(pos.Y - _flatFeetY) > MinimumGroundProbingDistance) return false;
        var body = shape.RigidBody!;
        var box = (BoxShape)shape;
        // The feet in the box's frame; the box is upright, so its top face spans its local x and z.
        var local = JVector.ConjugatedTransform(CenterAt(pos, TransientRotation).ToJ() - body.Position, body.Orientation);
        var half = box.Size * 0.5f;
        if (MathF.Abs(local.X) > half.X || MathF.Abs(local.Z) > half.Z) return false;

        pos.Y = _flatFeetY;
        var point = new Vector3(pos.X, pos.Y - CollisionOffset, pos.Z);
        var report = _flatReport;
        CharacterController?.ProcessHitStabilityReport(c, _flatNormal, point, pos, TransientRotation, ref report);
        GroundingStatus.FoundAnyGround = true;
        GroundingStatus.GroundNormal = _flatNormal;
        GroundingStatus.InnerGroundNormal = report.InnerNormal;
        GroundingStatus.OuterGroundNormal = report.OuterNormal;
        GroundingStatus.GroundCollider = c;
        GroundingStatus.GroundPoint = point;
        GroundingStatus.IsStableOnGround = report.IsStable;
        if (report.IsStable)
        {
            _groundShape = shape;
            _groundShapeNormal = _flatNormal;
        }
        else
        {
            _groundShape = null;
            _flatGround = null;
        }
        CharacterController?.OnGroundHit(c, _flatNormal, point, ref report);
        return true;
    }
}
