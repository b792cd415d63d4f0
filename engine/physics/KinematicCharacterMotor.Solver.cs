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
        public RigidBodyShape? Shape;
        public Vector3 Normal;   // facing the capsule
        public Vector3 Point;
        public float Distance;   // travel until contact
        public float Top;        // highest point of the shape's bounding box (world y)
    }

    private float _radius, _halfSegment;
    private RigidBodyShape? _groundShape;
    private Vector3 _groundShapeNormal;
    private static bool s_sweepAlongGround;
    private Vector3 _localCenter;
    private Quaternion _localRot = Quaternion.Identity;

    // Tree candidates around the motor being solved, shared by its sweeps and overlap tests in one step.
    // Room for a crowded spot on a mesh arena (each triangle is a shape): a query there does not grow the list mid-match.
    private static readonly List<IDynamicTreeProxy> s_candidates = new(1024);
    private static readonly List<IDynamicTreeProxy> s_overlapCandidates = new(1024);
    private static KinematicCharacterMotor? s_candidatesOwner;
    private static int s_candidatesStep = -1;
    private static JBoundingBox s_candidatesBox;
    private const float CandidateMargin = 0.75f;

    private static long s_sweepsCast;

    /// <summary>Capsule sweeps cast by every motor since the last <see cref="ResetCounters"/> (benches read it).</summary>
    public static long SweepsCast => s_sweepsCast;

    public static void ResetCounters() => s_sweepsCast = 0;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static List<IDynamicTreeProxy> Candidates(KinematicCharacterMotor motor, in JBoundingBox box)
    {
        int step = PhysicsWorld.StepIndex;
        if (!ReferenceEquals(s_candidatesOwner, motor) || s_candidatesStep != step || !JBoundingBox.Contains(s_candidatesBox, box))
        {
            s_candidatesOwner = motor;
            s_candidatesStep = step;
            s_candidatesBox = new JBoundingBox(box.Min - new JVector(CandidateMargin), box.Max + new JVector(CandidateMargin));
            s_candidates.Clear();
            PhysicsWorld.World.DynamicTree.Query(s_candidates, s_candidatesBox);
        }
        return s_candidates;
    }

    /// <summary>Forgets the shared candidates (a collider was added; moves out of the box re-query by themselves).</summary>
    internal static void ForgetCandidates() => s_candidatesOwner = null;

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
        if (p is not RigidBodyShape s) return false;
        // The convex piece of ground the character rests on lies wholly below its contact plane: a move along
        // or away from that plane cannot meet it, and testing it (at the collision offset) is the costly case.
        if (ReferenceEquals(s, _groundShape) && s_sweepAlongGround) return false;
        if (!PhysicsWorld.s_shapeOwner.TryGetValue(s, out var c)) return false;
        if (ReferenceEquals(c, _capsule) || !c._inWorld || c._trigger) return false;
        if ((CollidableLayers.value & (1 << c._layer)) == 0) return false;
        var controller = CharacterController;
        return controller is null || controller.IsColliderValidForCollisions(c);
    }

    private Vector3 CenterAt(Vector3 pos, Quaternion rot) => pos + Vector3.Transform(_localCenter, rot);

    /// <summary>Half size of the box around a capsule with half-axis <paramref name="axis"/> and radius <paramref name="radius"/>.</summary>
    private static JVector HalfExtents(in JVector axis, float radius)
        => new(MathF.Abs(axis.X) + radius, MathF.Abs(axis.Y) + radius, MathF.Abs(axis.Z) + radius);

    /// <summary>
    /// First contact of the capsule moved by <paramref name="move"/> (a little past its end: the contact at the end
    /// must still be seen). Candidates come from one box query of the swept volume and are swept one by one,
    /// which is several times cheaper than the tree's own sweep for the short moves of a step.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private bool Sweep(Vector3 pos, Quaternion rot, Vector3 move, out SweepHit hit)
    {
        hit = default;
        s_sweepsCast++;
        float len = move.Length();
        if (len < 1e-7f) return false;
        var dir = move / len;
        float reach = len + 2f * CollisionOffset;
        var orient = Quaternion.Normalize(rot * _localRot).ToJ();
        var center = CenterAt(pos, rot);
        var jc = center.ToJ();
        var jd = dir.ToJ();
        s_sweepAlongGround = _groundShape is not null && Vector3.Dot(dir, _groundShapeNormal) >= -1e-4f;
        var axis = JVector.Transform(JVector.UnitY, orient) * _halfSegment;
        var ext = HalfExtents(axis, _radius + CollisionOffset);
        var end = center + dir * reach;
        var box = new JBoundingBox(Vector3.Min(center, end).ToJ() - ext, Vector3.Max(center, end).ToJ() + ext);
        var capsule = SupportPrimitives.CreateCapsule(_radius, _halfSegment);
        var hull = new SweptCapsule(jc - axis, jc + axis, jd * reach, _radius + 1e-4f);
        var candidates = Candidates(this, box);
        float best = reach;
        RigidBodyShape? bestShape = null;
        JVector bestNormal = default, bestPoint = default;
        float bestTop = 0f;
        for (int i = 0; i < candidates.Count; i++)
        {
            var p = candidates[i];
            if (!AcceptProxy(p)) continue;
            var s = (RigidBodyShape)p;
            var body = PhysicsWorld.s_shapeOwner[s]._body;
            if (body is null) continue;
            s.CalculateBoundingBox(body.Orientation, body.Position, out var shapeBox);
            if (JBoundingBox.Disjoint(box, shapeBox)) continue;
            if (!ContactTime(capsule, hull, s, body.Orientation, body.Position, orient, jc, jd, reach,
                    out var pointB, out var normal, out float lambda)) continue;
            // Zero is an overlap at the start: depenetration deals with those.
            if (!(lambda > 0f) || lambda >= best) continue;
            best = lambda;
            bestShape = s;
            bestNormal = normal;
            bestPoint = pointB;
            bestTop = shapeBox.Max.Y;
        }
        if (bestShape is null) return false;
        var c = PhysicsWorld.s_shapeOwner[bestShape];
        var n = bestNormal.ToV();
        float nl = n.Length();
        n = nl > 1e-6f ? n / nl : -dir;
        if (Vector3.Dot(n, dir) > 0f) n = -n;
        hit = new SweepHit { Collider = c, Shape = bestShape, Normal = n, Point = bestPoint.ToV(), Distance = best, Top = bestTop };
        return true;
    }

    /// <summary>
    /// When the capsule moving along <paramref name="dir"/> first touches <paramref name="shape"/>. Most contacts are
    /// found from the overlap at the end of the move (exact for flat faces, a fraction of a sweep's cost); grazing
    /// contacts and shapes passed through fall back to the exact sweep.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static bool ContactTime(in SupportPrimitives.Capsule capsule, in SweptCapsule hull, RigidBodyShape shape,
        in JQuaternion shapeOrientation, in JVector shapePosition, in JQuaternion orient, in JVector start, in JVector dir, float reach,
        out JVector pointB, out JVector normal, out float lambda)
    {
        var endPos = start + dir * reach;
        pointB = normal = default;
        lambda = 0f;
        if (!NarrowPhase.Overlap(hull, shape, JQuaternion.Identity, shapeOrientation, JVector.Zero, shapePosition)) return false;
        // MPR alone (no EPA refinement): its depth along its normal is what the contact time needs.
        if (NarrowPhase.MprEpa(capsule, shape, orient, shapeOrientation, endPos, shapePosition,
                out _, out var pb, out var n, out float penetration, float.MaxValue))
        {
            float into = JVector.Dot(dir, n);
            // Head-on, or flat against a face of a box: otherwise (edges, corners, round shapes at a slant) the end
            // pose tells a wrong normal and time.
            bool planar = into > 0.9f || (into > 0.1f && shape is BoxShape && IsFaceNormal(n, shapeOrientation));
            if (planar && penetration >= 0f && float.IsFinite(penetration))
            {
                pointB = pb;
                normal = n;
                lambda = reach - penetration / into;
                if (lambda > 0f) return true;
                // Touching at the start already: let the exact sweep tell a real contact from a graze.
            }
        }
        return NarrowPhase.Sweep(capsule, shape, orient, shapeOrientation, start, shapePosition, dir, JVector.Zero,
            out _, out pointB, out normal, out lambda);
    }

    private static bool IsFaceNormal(in JVector n, in JQuaternion orientation)
    {
        const float Aligned = 0.9995f;
        return MathF.Abs(JVector.Dot(n, orientation.GetBasisX())) > Aligned
            || MathF.Abs(JVector.Dot(n, orientation.GetBasisY())) > Aligned
            || MathF.Abs(JVector.Dot(n, orientation.GetBasisZ())) > Aligned;
    }

    /// <summary>Carries the character with the ground it stood on when that ground moved since the last step.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void FollowGround(ref Vector3 pos, ref Quaternion rot)
    {
        var g = GroundingStatus.GroundCollider;
        if (g is null || !g) return;
        Quaternion d;
        var rb = g._rb;
        if (rb is not null && rb._body is not null)
        {
            if (!rb.isKinematic || !rb._moved) return;
            d = rb._stepDeltaRot;
            pos = rb._writtenPos + Vector3.Transform(pos - rb._prevPos, d);
        }
        else
        {
            if (!g._moved) return;
            d = g._stepDeltaRot;
            pos = g._syncedPos + Vector3.Transform(pos - g._prevPos, d);
        }
        // Only the turn about the character's up axis is taken over.
        var up = CharacterUpOf(rot);
        var axis = new Vector3(d.X, d.Y, d.Z);
        var yaw = Vector3.Dot(axis, up) * up;
        var twist = Quaternion.Normalize(new Quaternion(yaw.X, yaw.Y, yaw.Z, d.W));
        if (PhysicsConvert.IsFinite(twist)) rot = Quaternion.Normalize(twist * rot);
    }

    /// <summary>Pushes the capsule out of whatever it overlaps (moved into it, or something moved into it).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Depenetrate(ref Vector3 pos, Quaternion rot)
    {
        // Overlaps count with every shape, the ground included.
        s_sweepAlongGround = false;
        var capsule = SupportPrimitives.CreateCapsule(_radius, _halfSegment);
        int iterations = Math.Max(1, MaxDecollisionIterations);
        for (int it = 0; it < iterations; it++)
        {
            var orient = Quaternion.Normalize(rot * _localRot).ToJ();
            var center = CenterAt(pos, rot).ToJ();
            var axis = JVector.Transform(JVector.UnitY, orient) * _halfSegment;
            var ext = HalfExtents(axis, _radius + CollisionOffset);
            var box = new JBoundingBox(center - ext, center + ext);
            // A copy: the sweeps below may query the tree anew, refilling the shared list.
            var candidates = s_overlapCandidates;
            candidates.Clear();
            candidates.AddRange(Candidates(this, box));
            bool any = false;
            for (int i = 0; i < candidates.Count; i++)
            {
                var p = candidates[i];
                if (!AcceptProxy(p)) continue;
                var s = (RigidBodyShape)p;
                var c = PhysicsWorld.s_shapeOwner[s];
                var body = c._body;
                if (body is null) continue;
                center = CenterAt(pos, rot).ToJ();
                var tightExt = HalfExtents(axis, _radius);
                var tight = new JBoundingBox(center - tightExt, center + tightExt);
                s.CalculateBoundingBox(body.Orientation, body.Position, out var shapeBox);
                if (JBoundingBox.Disjoint(tight, shapeBox)) continue;
                if (!NarrowPhase.MprEpa(capsule, s, orient, body.Orientation, center, body.Position,
                        out _, out _, out var normal, out float penetration)) continue;
                if (!(penetration > 0f) || !float.IsFinite(penetration)) continue;
                var n = normal.ToV();
                if (!PhysicsConvert.IsFinite(n) || n.LengthSquared() < 1e-12f) continue;
                // The normal points from the capsule towards the other shape: move against it.
                var push = -Vector3.Normalize(n) * (penetration + CollisionOffset * 0.5f);
                if (c._motor is not null)
                {
                    // Out of another character only as far as the way is clear. One put down almost on top of this
                    // one overlaps it by up to a body's width, in whatever direction their centres happen to lie:
                    // pushed out that far by position, a character against a thin wall ends up inside it or beyond
                    // it, off the floor. Held short, the two still come apart, the other one's own push taking the
                    // free way. The world's shapes (a door closing, a wall) are left as they are: they do not give way.
                    push = ClearPart(pos, rot, push);
                    s_sweepAlongGround = false;
                }
                pos += push;
                any = true;
                if (DiscreteCollisionEvents) CharacterController?.OnDiscreteCollisionDetected(c);
            }
            if (!any) break;
        }
    }

    /// <summary>The part of <paramref name="push"/> the capsule can travel before it meets a shape it does not yet overlap.</summary>
    private Vector3 ClearPart(Vector3 pos, Quaternion rot, Vector3 push)
    {
        if (!Sweep(pos, rot, push, out var hit)) return push;
        float len = push.Length();
        float approach = MathF.Max(0.1f, -Vector3.Dot(push / len, hit.Normal));
        float travel = MathF.Max(0f, hit.Distance - CollisionOffset / approach);
        return travel >= len ? push : push * (travel / len);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void ProbeGround(ref Vector3 pos, Quaternion rot, bool wasStable)
    {
        var up = CharacterUpOf(rot);
        if (wasStable && StillOnFlatGround(ref pos, up)) return;
        float probe = wasStable
            ? (StepHandling != StepHandlingMethod.None ? MathF.Max(_radius, MaxStepHeight) : _radius)
            : MinimumGroundProbingDistance;
        probe += MathF.Max(0f, GroundDetectionExtraDistance) + CollisionOffset;
        _groundShape = null;
        _flatGround = null;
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
            _groundShape = hit.Shape;
            _groundShapeNormal = hit.Normal;
            RememberFlatGround(hit, pos, up);
        }
        else _flatGround = null;
        CharacterController?.OnGroundHit(hit.Collider, hit.Normal, hit.Point, ref report);
    }

    /// <summary>Collide and slide along <paramref name="move"/>; hits are reported and the velocity follows the slides.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void Move(ref Vector3 pos, Quaternion rot, Vector3 move, bool reportAndProject)
    {
        var remaining = move;
        var up = CharacterUpOf(rot);
        int iterations = Math.Max(1, MaxMovementIterations);
        var wallNormal = Vector3.Zero;
        int blocked = 0;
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
            if (!report.IsStable)
            {
                // Between two walls the move goes along their crease, or nowhere: sliding off one into the other
                // would spend every iteration (and its sweep) going back and forth in the corner.
                if (wallNormal != Vector3.Zero && Vector3.Dot(remaining, wallNormal) < -1e-6f)
                {
                    var crease = Vector3.Cross(wallNormal, hit.Normal);
                    float cl = crease.Length();
                    remaining = cl > 1e-4f ? crease / cl * Vector3.Dot(remaining, crease / cl) : Vector3.Zero;
                }
                wallNormal = hit.Normal;
                // Held in place by walls twice in a row (a wall, then along it into another): what is left would meet
                // the same corner again. The floor does not count, so a character pressed onto it still slides.
                blocked = travel < 1e-4f ? blocked + 1 : 0;
                if (blocked >= 2) break;
            }
            else blocked = 0;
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
        // An upright box, a ball or a standing pillar whose top is above the step height cannot be stepped
        // onto: its only walkable face is its top. Saves the three sweeps of the attempt against tall props.
        if (up.Y > 0.999f && wall.Shape is { } ws && IsUprightSolid(ws) && wall.Top - pos.Y > MaxStepHeight + CollisionOffset) return false;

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
