using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

public partial class KinematicCharacterMotor
{
    private struct SweepHit
    {
        public Collider Collider;
        public Vector3 Normal;   // facing the capsule
        public Vector3 Point;
        public float Distance;   // travel until contact
    }

    private float _radius, _halfSegment;
    private Vector3 _localCenter;
    private Quaternion _localRot = Quaternion.Identity;

    // The sweep filters read the motor being solved from here (one motor at a time, main thread).
    private static KinematicCharacterMotor? s_current;
    private static readonly DynamicTree.SweepCastFilterPre s_sweepPre = p => s_current!.AcceptProxy(p);
    private static readonly DynamicTree.SweepCastFilterPost s_sweepPost = r => r.Lambda > 0f;
    private static readonly List<IDynamicTreeProxy> s_overlaps = new(32);

    private bool PrepareCapsule()
    {
        var c = _capsule;
        if (c is null || !c || !c._inWorld || !c.isActiveAndEnabled) return false;
        c.WorldDimensions(PhysicsConvert.Abs(c._syncedScale), out _radius, out _halfSegment);
        _halfSegment = MathF.Max(_halfSegment, 0f);
        _localCenter = c._localCenter;
        _localRot = c._localRotation;
        return _radius > 0f;
    }

    private bool AcceptProxy(IDynamicTreeProxy p)
    {
        if (p is not RigidBodyShape s || !PhysicsWorld.s_shapeOwner.TryGetValue(s, out var c)) return false;
        if (ReferenceEquals(c, _capsule) || !c._inWorld || c._trigger) return false;
        if ((CollidableLayers.value & (1 << c._layer)) == 0) return false;
        var controller = CharacterController;
        return controller is null || controller.IsColliderValidForCollisions(c);
    }

    private Vector3 CenterAt(Vector3 pos, Quaternion rot) => pos + Vector3.Transform(_localCenter, rot);

    private bool Sweep(Vector3 pos, Quaternion rot, Vector3 move, out SweepHit hit)
    {
        hit = default;
        float len = move.Length();
        if (len < 1e-7f) return false;
        var dir = move / len;
        var tree = PhysicsWorld.World.DynamicTree;
        var orient = Quaternion.Normalize(rot * _localRot).ToJ();
        var center = CenterAt(pos, rot).ToJ();
        s_current = this;
        // A little past the end, so a contact right at the end of the move is still seen (the bound is exclusive).
        bool found = tree.SweepCastCapsule(_radius, _halfSegment, orient, center, dir.ToJ(), len + 2f * CollisionOffset, s_sweepPre, s_sweepPost,
            out var proxy, out _, out var pointB, out var normal, out float lambda);
        s_current = null;
        if (!found) return false;
        var c = PhysicsQueries.OwnerOf(proxy);
        if (c is null) return false;
        var n = normal.ToV();
        float nl = n.Length();
        n = nl > 1e-6f ? n / nl : -dir;
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        hit = new SweepHit { Collider = c, Normal = n, Point = pointB.ToV(), Distance = lambda };
        return true;
    }

    /// <summary>Carries the character with the ground it stood on when that ground moved since the last step.</summary>
    private void FollowGround(ref Vector3 pos, ref Quaternion rot)
    {
        var g = GroundingStatus.GroundCollider;
        if (g is null || !g || !g._moved) return;
        pos = g._syncedPos + Vector3.Transform(pos - g._prevPos, g._stepDeltaRot);
        // Only the turn about the character's up axis is taken over.
        var d = g._stepDeltaRot;
        var up = CharacterUpOf(rot);
        var axis = new Vector3(d.X, d.Y, d.Z);
        var yaw = Vector3.Dot(axis, up) * up;
        var twist = Quaternion.Normalize(new Quaternion(yaw.X, yaw.Y, yaw.Z, d.W));
        if (PhysicsConvert.IsFinite(twist)) rot = Quaternion.Normalize(twist * rot);
    }

    /// <summary>Pushes the capsule out of whatever it overlaps (moved into it, or something moved into it).</summary>
    private void Depenetrate(ref Vector3 pos, Quaternion rot)
    {
        var tree = PhysicsWorld.World.DynamicTree;
        var capsule = SupportPrimitives.CreateCapsule(_radius, _halfSegment);
        int iterations = Math.Max(1, MaxDecollisionIterations);
        for (int it = 0; it < iterations; it++)
        {
            var orient = Quaternion.Normalize(rot * _localRot).ToJ();
            var center = CenterAt(pos, rot).ToJ();
            float ext = _radius + _halfSegment + CollisionOffset;
            var box = new JBoundingBox(center - new JVector(ext), center + new JVector(ext));
            s_overlaps.Clear();
            tree.Query(s_overlaps, box);
            bool any = false;
            for (int i = 0; i < s_overlaps.Count; i++)
            {
                var p = s_overlaps[i];
                if (!AcceptProxy(p)) continue;
                var s = (RigidBodyShape)p;
                var c = PhysicsWorld.s_shapeOwner[s];
                var body = c._body;
                if (body is null) continue;
                center = CenterAt(pos, rot).ToJ();
                if (!NarrowPhase.MprEpa(capsule, s, orient, body.Orientation, center, body.Position,
                        out _, out _, out var normal, out float penetration)) continue;
                if (!(penetration > 0f) || !float.IsFinite(penetration)) continue;
                var n = normal.ToV();
                if (!PhysicsConvert.IsFinite(n) || n.LengthSquared() < 1e-12f) continue;
                // The normal points from the capsule towards the other shape: move against it.
                pos -= Vector3.Normalize(n) * (penetration + CollisionOffset * 0.5f);
                any = true;
                if (DiscreteCollisionEvents) CharacterController?.OnDiscreteCollisionDetected(c);
            }
            s_overlaps.Clear();
            if (!any) break;
        }
    }

    private void ProbeGround(ref Vector3 pos, Quaternion rot, bool wasStable)
    {
        var up = CharacterUpOf(rot);
        float probe = wasStable
            ? (StepHandling != StepHandlingMethod.None ? MathF.Max(_radius, MaxStepHeight) : _radius)
            : MinimumGroundProbingDistance;
        probe += MathF.Max(0f, GroundDetectionExtraDistance) + CollisionOffset;
        if (!Sweep(pos, rot, -up * probe, out var hit))
        {
            // Resting within the collision offset of the ground: the sweep starts touching it.
            return;
        }
        var report = new HitStabilityReport { IsStable = IsStableOnNormal(hit.Normal), InnerNormal = hit.Normal, OuterNormal = hit.Normal };
        CharacterController?.ProcessHitStabilityReport(hit.Collider, hit.Normal, hit.Point, pos, rot, ref report);
        GroundingStatus.FoundAnyGround = true;
        GroundingStatus.GroundNormal = hit.Normal;
        GroundingStatus.InnerGroundNormal = report.InnerNormal;
        GroundingStatus.OuterGroundNormal = report.OuterNormal;
        GroundingStatus.GroundCollider = hit.Collider;
        GroundingStatus.GroundPoint = hit.Point;
        GroundingStatus.IsStableOnGround = report.IsStable;
        if (report.IsStable)
        {
            float snap = hit.Distance - CollisionOffset;
            pos -= up * snap;
        }
        CharacterController?.OnGroundHit(hit.Collider, hit.Normal, hit.Point, ref report);
    }

    /// <summary>Collide and slide along <paramref name="move"/>; hits are reported and the velocity follows the slides.</summary>
    private void Move(ref Vector3 pos, Quaternion rot, Vector3 move, bool reportAndProject)
    {
        var remaining = move;
        var up = CharacterUpOf(rot);
        int iterations = Math.Max(1, MaxMovementIterations);
        for (int it = 0; it < iterations; it++)
        {
            float len = remaining.Length();
            if (len < 1e-6f) break;
            if (!Sweep(pos, rot, remaining, out var hit))
            {
                pos += remaining;
                break;
            }
            var dir = remaining / len;
            float approach = MathF.Max(0.1f, -Vector3.Dot(dir, hit.Normal));
            float travel = hit.Distance - CollisionOffset / approach;
            if (travel >= len)
            {
                pos += remaining;
                break;
            }
            travel = MathF.Max(travel, 0f);
            pos += dir * travel;
            remaining = dir * (len - travel);

            var report = new HitStabilityReport { IsStable = IsStableOnNormal(hit.Normal), InnerNormal = hit.Normal, OuterNormal = hit.Normal };
            bool stepped = false;
            if (!report.IsStable && StepHandling != StepHandlingMethod.None && GroundingStatus.IsStableOnGround
                && TryStep(ref pos, rot, ref remaining, hit))
            {
                stepped = true;
                report.ValidStepDetected = true;
                report.SteppedCollider = hit.Collider;
            }
            if (reportAndProject && CharacterController is { } controller)
            {
                controller.ProcessHitStabilityReport(hit.Collider, hit.Normal, hit.Point, pos, rot, ref report);
                controller.OnMovementHit(hit.Collider, hit.Normal, hit.Point, ref report);
            }
            if (stepped) continue;
            remaining = Project(remaining, hit.Normal, report.IsStable, up);
            if (reportAndProject) BaseVelocity = Project(BaseVelocity, hit.Normal, report.IsStable, up);
        }
    }

    private Vector3 Project(Vector3 v, Vector3 n, bool stableHit, Vector3 up)
    {
        if (stableHit)
        {
            // Onto walkable ground: keep the heading and the horizontal speed, lose the fall.
            var flat = v - up * Vector3.Dot(v, up);
            float m = flat.Length();
            if (m < 1e-6f) return Vector3.Zero;
            return GetDirectionTangentToSurface(flat, n) * m;
        }
        if (GroundingStatus.IsStableOnGround)
        {
            // A wall while on the ground: slide along it without climbing it.
            var obstruction = n - up * Vector3.Dot(n, up);
            float l = obstruction.Length();
            if (l > 1e-6f)
            {
                obstruction /= l;
                float d = Vector3.Dot(v, obstruction);
                return d < 0f ? v - obstruction * d : v;
            }
        }
        float dn = Vector3.Dot(v, n);
        return dn < 0f ? v - n * dn : v;
    }

    /// <summary>Up by the step height, forward, then down onto stable ground no higher than the step height.</summary>
    private bool TryStep(ref Vector3 pos, Quaternion rot, ref Vector3 remaining, in SweepHit wall)
    {
        var up = CharacterUpOf(rot);
        var horizontal = remaining - up * Vector3.Dot(remaining, up);
        float hl = horizontal.Length();
        if (hl < 1e-5f) return false;
        // The obstacle must start below the step height above the character's feet.
        float hitHeight = Vector3.Dot(wall.Point - pos, up);
        if (hitHeight > MaxStepHeight + CollisionOffset) return false;

        float upDist = MaxStepHeight + CollisionOffset;
        if (Sweep(pos, rot, up * upDist, out var ceiling)) upDist = MathF.Max(0f, ceiling.Distance - CollisionOffset);
        if (upDist < 0.02f) return false;
        var p1 = pos + up * upDist;

        var fwdDir = horizontal / hl;
        float fwd = MathF.Max(hl, _radius * 0.25f);
        float fwdTravel = fwd;
        if (Sweep(p1, rot, fwdDir * fwd, out var block)) fwdTravel = MathF.Max(0f, block.Distance - CollisionOffset);
        if (fwdTravel < 1e-3f) return false;
        var p2 = p1 + fwdDir * fwdTravel;

        if (!Sweep(p2, rot, -up * (upDist + CollisionOffset), out var ground)) return false;
        if (!IsStableOnNormal(ground.Normal)) return false;
        var p3 = p2 - up * (ground.Distance - CollisionOffset);
        float rise = Vector3.Dot(p3 - pos, up);
        if (rise > MaxStepHeight + CollisionOffset) return false;
        pos = p3;
        float used = MathF.Min(fwdTravel, hl);
        remaining = fwdDir * (hl - used);
        return true;
    }
}
