using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// The one physics world of the engine. Each physics step: colliders and code-moved bodies take their poses
/// (and their layer and trigger flag) from their transforms, character motors move, the simulation steps,
/// dynamic bodies write their poses back, then trigger and collision steps are sent. Main thread only.
/// </summary>
internal static partial class PhysicsWorld
{
    private static World s_world = null!;
    private static bool s_initialized;
    private static bool s_stepping;
    private static bool s_collidersDirty;
    private static int s_stepIndex;
    // Bumped when the world is cleared: bodies kept by switched-off colliders before that are gone with it.
    private static int s_generation;

    // Removals during a step leave a null slot; the lists are compacted after the step.
    internal static readonly List<Collider?> s_colliders = new(256);
    internal static readonly List<Rigidbody?> s_bodies = new(64);
    internal static readonly List<Joint?> s_joints = new(64);
    internal static readonly List<KinematicCharacterMotor?> s_motors = new(16);
    private static bool s_needsCompaction;
    // Colliders made since the last step: queries take their set-up (made right after AddComponent) first.
    private static readonly List<Collider> s_fresh = new(32);

    /// <summary>
    /// The key is the shape actually attached to the body: the TransformedShape wrapper for a part
    /// of a rigidbody, the bare shape for a collider with its own static body.
    /// </summary>
    internal static readonly Dictionary<RigidBodyShape, Collider> s_shapeOwner = new(512);
    /// <summary>
    /// Counts, for each pair of bodies, the joints that forbid contact between them. Two joints on
    /// one pair give 2, so the pair stays ignored until both are destroyed.
    /// </summary>
    private static readonly Dictionary<(ulong, ulong), int> s_ignoredBodyPairs = new(64);
    private static readonly LayerFilter s_filter = new();
    private static readonly Action s_stepAction = Step;
    private static readonly Action s_resetAction = ResetWorld;

    internal static World World
    {
        get
        {
            EnsureInit();
            return s_world;
        }
    }

    internal static int StepIndex => s_stepIndex;

    internal static void EnsureInit()
    {
        // Scenes are built on the thread that steps them: what is made there readies the scratch before play.
        if (!t_collisionScratchReady) PrepareCollisionScratch();
        if (s_initialized) return;
        s_initialized = true;
        s_world = new World();
        // The queries' filters and lists are made with the world, not on the first query of a match.
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(PhysicsQueries).TypeHandle);
        Configure();
        EngineLoop.AddSystem(FramePhase.PhysicsStep, s_stepAction);
        EngineLoop.AddResetHook(s_resetAction);
    }

    private static void Configure()
    {
        s_world.Gravity = Physics.s_gravity.ToJ();
        s_world.BroadPhaseFilter = s_filter;
        // One sub-step and four solver iterations: ragdolls still hold together and settle, and the step stays
        // within its share of the frame (each extra sub-step costs about as much as the whole solve).
        s_world.SubstepCount = 1;
        s_world.SolverIterations = (4, 1);
        ApplySolveMode();
    }

    internal static void ApplySolveMode()
    {
        if (!s_initialized) return;
        s_world.SolveMode = Physics.deterministicSolve ? SolveMode.Deterministic : SolveMode.Regular;
    }

    private static void ResetWorld()
    {
        s_world.Clear();
        s_generation++;
        s_colliders.Clear();
        s_bodies.Clear();
        s_joints.Clear();
        s_motors.Clear();
        s_fresh.Clear();
        s_shapeOwner.Clear();
        s_ignoredBodyPairs.Clear();
        s_needsCompaction = false;
        s_collidersDirty = false;
        s_stepping = false;
        s_stepIndex = 0;
        TriggerTracker.Reset();
        CollisionEvents.Reset();
        Physics.ResetSettings();
        Configure();
    }

    internal static void MarkCollidersDirty() => s_collidersDirty = true;

    internal static void Rebuild(Collider c)
    {
        // During a step only the scan flag is raised; the next SyncIn then rebuilds the colliders
        // whose own _dirty is set.
        if (s_stepping) { s_collidersDirty = true; return; }
        Build(c);
    }

    // ---- registration -------------------------------------------------------------------------

    internal static void Register(Collider c)
    {
        EnsureInit();
        if (c._worldIndex >= 0) return;
        c._worldIndex = s_colliders.Count;
        s_colliders.Add(c);
        c._layer = c.gameObject.layer;
        c._trigger = c.isTrigger;
        c._motor = c.GetComponent<KinematicCharacterMotor>();
        KinematicCharacterMotor.ForgetCandidates();
        if (!Unpark(c)) Build(c);
        s_fresh.Add(c);
    }

    /// <summary>Brings colliders made since the last step up to date with their set-up (queries call this).</summary>
    internal static void SyncFresh()
    {
        if (s_fresh.Count == 0) return;
        for (int i = 0; i < s_fresh.Count; i++)
        {
            var c = s_fresh[i];
            // Unregister does not search this list, so a collider removed since it was added is
            // recognised by its index of -1.
            if (c._worldIndex < 0) continue;
            if (c._dirty) Build(c);
            // Catches a transform moved or rescaled after registration, which leaves _dirty unset.
            SyncCollider(c);
        }
        s_fresh.Clear();
    }

    /// <summary>Takes the collider out of the world; <paramref name="keepBody"/> (switched off, not destroyed) keeps
    /// its own body and shapes aside for <see cref="Unpark"/>.</summary>
    internal static void Unregister(Collider c, bool keepBody)
    {
        if (c._worldIndex >= 0)
        {
            TriggerTracker.OnColliderRemoved(c);
            // One already kept aside (shrunk to nothing) stays kept as it is.
            bool keptAside = keepBody && c._parkedBody is not null && c._parkedUnder is null;
            if (!keptAside)
            {
                if (keepBody && CanPark(c)) Park(c);
                else RemoveShapes(c);
            }
            RemoveAt(s_colliders, c._worldIndex);
            c._worldIndex = -1;
        }
        if (!keepBody) DropParked(c);
    }

    /// <summary>
    /// Takes the shapes out of the collider's own body, which stays in the world as a static body with no shape:
    /// in no tree, no pair and no island, it takes part in nothing.
    /// </summary>
    private static void Park(Collider c)
    {
        var body = c._ownBody!;
        for (int i = 0; i < c._shapes.Count; i++)
        {
            s_shapeOwner.Remove(c._shapes[i]);
            body.RemoveShape(c._shapes[i], MassInertiaUpdateMode.Preserve);
        }
        c._parkedBody = body;
        c._parkedUnder = null;
        c._parkedGeneration = s_generation;
        c._parkedVersion = c._version;
        c._ownBody = null;
        c._body = null;
        c._rb = null;
        c._inWorld = false;
    }

    /// <summary>True when the collider's own body and shapes can be kept aside as they are.</summary>
    private static bool CanPark(Collider c) => c._ownBody is not null && c._shapes.Count > 0 && !c._dirty && c.ShapesFollowSettings;

    /// <summary>True when what was kept aside for the collider is of this world and of its present settings.</summary>
    private static bool ParkedCurrent(Collider c) => c._parkedGeneration == s_generation && c._parkedVersion == c._version;

    /// <summary>True when the shapes kept or made ahead for the collider were built from what it is now.</summary>
    private static bool ParkedFits(Collider c) => ParkedCurrent(c) && c._gameObject._transform.lossyScale == c._syncedScale;

    /// <summary>
    /// Puts a switched-off or sleeping collider's kept body and shapes back, placed at its transform, when nothing
    /// they were built from changed (size, scale, the rigid body above it). False, with what was kept let go,
    /// otherwise. Shapes made ahead for a rigid body wait for that body: it takes them up when it joins the world.
    /// </summary>
    private static bool Unpark(Collider c)
    {
        var body = c._parkedBody;
        if (body is null) return false;
        var under = c._parkedUnder;
        if (under is not null)
        {
            if (ParkedFits(c) && ReferenceEquals(FindCarrier(c), under))
            {
                if (under._body is null)
                {
                    // Switched on ahead of its rigid body (the body's own components come in order): that body,
                    // switched on in the same pass, builds it; a step builds it alone should the body stay off.
                    c._dirty = true;
                    s_collidersDirty = true;
                    return true;
                }
                if (ReferenceEquals(under._body, body)) { Build(c); return true; }
            }
            DropParked(c);
            return false;
        }
        var t = c.transform;
        // A changed scale alone (a bomb that throbbed or changed hands while its trigger was off) is taken by resizing
        // the one kept shape, as a pulsing pickup's is, once the body is back.
        Vector3 scale = t.lossyScale;
        bool rescale = scale != c._syncedScale;
        if (!ParkedCurrent(c) || FindRigidbody(c) is not null || (rescale && c._shapes.Count != 1))
        {
            DropParked(c);
            return false;
        }
        if (PhysicsConvert.IsZeroScale(scale))
        {
            // Switched on while shrunk to nothing: it stays kept aside, as a collider built at that scale has nothing.
            c._syncedScale = scale;
            return true;
        }
        c._parkedBody = null;
        c._syncedPos = c._prevPos = t.position;
        c._syncedRot = t.rotation;
        c._moved = false;
        c._stepDeltaRot = Quaternion.Identity;
        c._ownBody = body;
        c._body = body;
        body.Position = (c._syncedPos + Vector3.Transform(c._localCenter, c._syncedRot)).ToJ();
        body.Orientation = Quaternion.Normalize(c._syncedRot * c._localRotation).ToJ();
        for (int i = 0; i < c._shapes.Count; i++)
        {
            body.AddShape(c._shapes[i], MassInertiaUpdateMode.Preserve);
            s_shapeOwner[c._shapes[i]] = c;
        }
        c._inWorld = true;
        if (rescale && !Resize(c, scale)) Build(c);
        return true;
    }

    /// <summary>Lets go of the body and shapes a switched-off or sleeping collider kept (destroyed, or changed).</summary>
    internal static void DropParked(Collider c)
    {
        var body = c._parkedBody;
        if (body is null) return;
        c._parkedBody = null;
        c._shapes.Clear();
        // A rigid body's own body is its to let go; a cleared world took the body with it.
        bool own = c._parkedUnder is null;
        c._parkedUnder = null;
        if (own && c._parkedGeneration == s_generation) s_world.Remove(body);
    }

    // ---- sleeping copies ------------------------------------------------------------------------

    /// <summary>The enabled rigid body that will carry the collider once its copy wakes (the nearest above it).</summary>
    private static Rigidbody? FindCarrier(Collider c)
    {
        for (var t = c.transform; t is not null; t = t._parent)
        {
            var comps = t._gameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb._destroyed && rb.enabled) return rb;
        }
        return null;
    }

    /// <summary>
    /// A rigid body of a copy made switched off gets its body now, shapeless and weightless (it takes part in
    /// nothing), so waking the copy in play makes none.
    /// </summary>
    internal static void Prepare(Rigidbody rb)
    {
        EnsureInit();
        if (rb._worldIndex >= 0 || (rb._parkedBody is not null && rb._parkedGeneration == s_generation)) return;
        var body = s_world.CreateRigidBody();
        body.Tag = rb;
        // Without weight or shape it stays where it is made and falls asleep by itself; asking it to sleep
        // would leave a request that outlasts the wake-up asked for when the copy wakes.
        body.AffectedByGravity = false;
        rb._parkedBody = body;
        rb._parkedGeneration = s_generation;
    }

    /// <summary>The body made ahead for <paramref name="rb"/>, made dynamic again, or null.</summary>
    private static RigidBody? TakePrepared(Rigidbody rb)
    {
        var body = rb._parkedBody;
        rb._parkedBody = null;
        if (body is null || rb._parkedGeneration != s_generation) return null;
        // As a body made now: awake.
        body.SetActivationState(true);
        return body;
    }

    internal static void DropPrepared(Rigidbody rb)
    {
        var body = rb._parkedBody;
        if (body is null) return;
        rb._parkedBody = null;
        if (rb._parkedGeneration == s_generation) s_world.Remove(body);
    }

    /// <summary>
    /// A collider of a copy made switched off gets its shapes now: wrapped for the rigid body that will carry it,
    /// or in a static body of its own, kept out of the world's tree until the copy wakes.
    /// </summary>
    internal static void Prepare(Collider c)
    {
        EnsureInit();
        if (c._worldIndex >= 0 || c._parkedBody is not null || !c.ShapesFollowSettings) return;
        var scale = c.transform.lossyScale;
        if (PhysicsConvert.IsZeroScale(scale)) return;
        s_buildShapes.Clear();
        bool warned = c._warned;
        c._warned = true; // a bad size is reported when the collider joins the world
        bool ok;
        try { ok = c.BuildShapes(PhysicsConvert.Abs(scale), s_buildShapes, out c._localCenter, out c._localRotation); }
        catch (Exception) { ok = false; }
        c._warned = warned;
        if (!ok || s_buildShapes.Count == 0) return;
        var carrier = FindCarrier(c);
        if (carrier is not null)
        {
            Prepare(carrier);
            if (carrier._parkedBody is null) return;
            for (int i = 0; i < s_buildShapes.Count; i++) c._shapes.Add(new TransformedShape(s_buildShapes[i], JVector.Zero));
            c._parkedBody = carrier._parkedBody;
            c._parkedUnder = carrier;
        }
        else
        {
            var body = s_world.CreateRigidBody();
            body.MotionType = MotionType.Static;
            body.Tag = c;
            for (int i = 0; i < s_buildShapes.Count; i++) c._shapes.Add(s_buildShapes[i]);
            c._parkedBody = body;
            c._parkedUnder = null;
        }
        c._syncedScale = scale;
        c._parkedGeneration = s_generation;
        c._parkedVersion = c._version;
    }

    /// <summary>A joint of a copy made switched off gets its constraints now, switched off, between the bodies made
    /// for its copy; waking sets them to the pose of that moment.</summary>
    internal static void Prepare(Joint j)
    {
        EnsureInit();
        if (j._worldIndex >= 0 || j._prepared.Count > 0 || !j.CanReinitialize) return;
        var own = j.GetComponent<Rigidbody>();
        if (own is null || !own.enabled) return;
        Prepare(own);
        var b1 = own._parkedBody;
        var other = j.connectedBody;
        RigidBody? b2;
        if (other is not null && other)
        {
            if (!other.enabled || other._worldIndex >= 0) return;
            Prepare(other);
            b2 = other._parkedBody;
        }
        else
        {
            b2 = s_world.NullBody;
        }
        if (b1 is null || b2 is null || b1 == b2) return;
        var t = j.transform;
        var anchor = t.TransformPoint(j.anchor);
        var axis = t.TransformDirection(j.axis);
        if (!PhysicsConvert.IsFinite(anchor) || !PhysicsConvert.IsFinite(axis) || axis.LengthSquared() < 1e-10f) return;
        try
        {
            j.Create(s_world, b1, b2, anchor.ToJ(), Vector3.Normalize(axis).ToJ());
        }
        catch (Exception)
        {
            DestroyJoint(j);
            return;
        }
        for (int i = 0; i < j._constraints.Count; i++)
        {
            j._constraints[i].IsEnabled = false;
            j._prepared.Add(j._constraints[i]);
        }
        j._constraints.Clear();
        j._preparedB1 = b1;
        j._preparedB2 = b2;
        j._preparedGeneration = s_generation;
    }

    internal static void DropPrepared(Joint j)
    {
        if (j._prepared.Count == 0) return;
        if (j._preparedGeneration == s_generation)
        {
            for (int i = 0; i < j._prepared.Count; i++)
            {
                var c = j._prepared[i];
                if (c.IsValid) s_world.Remove(c);
            }
        }
        j._prepared.Clear();
        j._preparedB1 = j._preparedB2 = null;
    }

    internal static void Register(Rigidbody rb)
    {
        EnsureInit();
        if (rb._worldIndex >= 0) return;
        rb._worldIndex = s_bodies.Count;
        s_bodies.Add(rb);
        var body = TakePrepared(rb) ?? s_world.CreateRigidBody();
        body.Tag = rb;
        var t = rb.transform;
        body.Position = t.position.ToJ();
        body.Orientation = t.rotation.ToJ();
        rb._writtenPos = t.position;
        rb._writtenRot = t.rotation;
        body.Velocity = rb._pendingVelocity.ToJ();
        body.AngularVelocity = rb._pendingAngularVelocity.ToJ();
        body.BeginCollide += CollisionEvents.s_onBegin;
        body.EndCollide += CollisionEvents.s_onEnd;
        rb._body = body;
        rb._settingsDirty = true;
        rb._massDirty = true;
        ApplySettings(rb);
        // Colliders of the hierarchy become parts of this body.
        for (int i = 0; i < s_colliders.Count; i++)
        {
            var c = s_colliders[i];
            if (c is not null && c.transform.IsChildOf(t)) Build(c);
        }
        MarkJointsDirty(rb);
    }

    internal static void Unregister(Rigidbody rb)
    {
        if (rb._worldIndex < 0) return;
        var body = rb._body;
        rb._pendingVelocity = rb.velocity;
        rb._pendingAngularVelocity = rb.angularVelocity;
        RemoveAt(s_bodies, rb._worldIndex);
        rb._worldIndex = -1;
        for (int i = 0; i < s_colliders.Count; i++)
        {
            var c = s_colliders[i];
            if (c is not null && c._rb == rb) RemoveShapes(c);
        }
        if (body is not null)
        {
            body.BeginCollide -= CollisionEvents.s_onBegin;
            body.EndCollide -= CollisionEvents.s_onEnd;
            for (int i = 0; i < s_joints.Count; i++)
            {
                var j = s_joints[i];
                if (j is not null && (j._b1 == body || j._b2 == body)) DestroyJoint(j);
            }
            s_world.Remove(body);
        }
        rb._body = null;
        // Colliders left behind (the rigid body alone was removed) become static.
        for (int i = 0; i < s_colliders.Count; i++)
        {
            var c = s_colliders[i];
            if (c is not null && !c._inWorld && c._shapes.Count == 0 && c.isActiveAndEnabled) c._dirty = true;
        }
        s_collidersDirty = true;
        MarkJointsDirty(rb);
    }

    internal static void Register(Joint j)
    {
        EnsureInit();
        if (j._worldIndex >= 0) return;
        j._worldIndex = s_joints.Count;
        s_joints.Add(j);
        // Building waits for SyncIn, by which time the bodies on both sides have had a chance to
        // register.
        j._dirty = true;
    }

    internal static void Unregister(Joint j)
    {
        if (j._worldIndex < 0) return;
        // The constraints are removed while the joint still knows its two bodies.
        DestroyJoint(j);
        RemoveAt(s_joints, j._worldIndex);
        j._worldIndex = -1;
    }

    internal static void Register(KinematicCharacterMotor m)
    {
        EnsureInit();
        if (m._worldIndex >= 0) return;
        m._worldIndex = s_motors.Count;
        s_motors.Add(m);
    }

    internal static void Unregister(KinematicCharacterMotor m)
    {
        if (m._worldIndex < 0) return;
        RemoveAt(s_motors, m._worldIndex);
        m._worldIndex = -1;
    }

    private static void RemoveAt<T>(List<T?> list, int index) where T : class
    {
        // Moving entries now would make a running loop skip or repeat one, so the slot is only
        // emptied.
        if (s_stepping)
        {
            list[index] = null;
            s_needsCompaction = true;
            return;
        }
        int last = list.Count - 1;
        // The last entry fills the gap, which avoids shifting the rest but does not keep order.
        // Removing slot 1 of 5 moves the entry of slot 4 to slot 1, sets its index to 1 and drops
        // slot 4.
        if (index != last)
        {
            var moved = list[last]!;
            list[index] = moved;
            SetIndex(moved, index);
        }
        list.RemoveAt(last);
    }

    /// <summary>
    /// Writes the new slot back into the component. Without it, a later Unregister would remove
    /// some other entry.
    /// </summary>
    private static void SetIndex(object o, int index)
    {
        switch (o)
        {
            case Collider c: c._worldIndex = index; break;
            case Rigidbody r: r._worldIndex = index; break;
            case Joint j: j._worldIndex = index; break;
            case KinematicCharacterMotor m: m._worldIndex = index; break;
        }
    }

    /// <summary>
    /// Closes the gaps in place and keeps the order: [A, null, B, null, C] becomes [A, B, C] with
    /// indices 0, 1, 2. The write position never passes the read position, so no unread entry is
    /// overwritten.
    /// </summary>
    private static void Compact<T>(List<T?> list) where T : class
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var x = list[i];
            if (x is null) continue;
            list[w] = x;
            SetIndex(x, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    // ---- shapes -------------------------------------------------------------------------------

    private static readonly List<RigidBodyShape> s_buildShapes = new(4);

    /// <summary>(Re)creates the collider's shapes from its current size, scale and rigid body.</summary>
    internal static void Build(Collider c)
    {
        // Shapes made ahead for a sleeping copy are taken up by the rigid body they were made for.
        var carrier = c._parkedUnder;
        bool prepared = carrier is not null && !c._inWorld && ParkedFits(c) && carrier._body is not null
            && ReferenceEquals(carrier._body, c._parkedBody) && ReferenceEquals(FindRigidbody(c), carrier);
        if (!prepared)
        {
            DropParked(c);
            RemoveShapes(c);
        }
        c._dirty = false;
        var t = c.transform;
        var scale = t.lossyScale;
        c._syncedScale = scale;
        c._syncedPos = c._prevPos = t.position;
        c._syncedRot = t.rotation;
        c._moved = false;
        c._stepDeltaRot = Quaternion.Identity;
        if (prepared)
        {
            c._parkedBody = null;
            c._parkedUnder = null;
            AttachShapes(c, carrier!, c._shapes, true);
            return;
        }
        if (PhysicsConvert.IsZeroScale(scale)) return;
        s_buildShapes.Clear();
        bool ok;
        try
        {
            ok = c.BuildShapes(PhysicsConvert.Abs(scale), s_buildShapes, out c._localCenter, out c._localRotation);
        }
        catch (Exception e)
        {
            if (!c._warned) c.WarnOnce($"{c.GetType().Name} on '{c.name}' could not be built ({e.Message}); it takes part in nothing.");
            ok = false;
        }
        if (!ok || s_buildShapes.Count == 0) return;

        var rb = FindRigidbody(c);
        if (rb is not null && rb._body is not null)
        {
            AttachShapes(c, rb, s_buildShapes, false);
            return;
        }
        var body = s_world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = c;
        body.Position = (c._syncedPos + Vector3.Transform(c._localCenter, c._syncedRot)).ToJ();
        body.Orientation = Quaternion.Normalize(c._syncedRot * c._localRotation).ToJ();
        for (int i = 0; i < s_buildShapes.Count; i++)
        {
            c._shapes.Add(s_buildShapes[i]);
            body.AddShape(s_buildShapes[i], MassInertiaUpdateMode.Preserve);
        }
        c._ownBody = body;
        c._body = body;
        for (int i = 0; i < c._shapes.Count; i++) s_shapeOwner[c._shapes[i]] = c;
        c._inWorld = true;
    }

    /// <summary>Places the collider's shapes in <paramref name="rb"/>'s body at its pose relative to that body:
    /// <paramref name="wrapped"/> shapes (made ahead) are set in place, others are wrapped anew.</summary>
    private static void AttachShapes(Collider c, Rigidbody rb, List<RigidBodyShape> shapes, bool wrapped)
    {
        var body = rb._body!;
        var rbt = rb.transform;
        var inv = Quaternion.Inverse(rbt.rotation);
        var relPos = Vector3.Transform(c._syncedPos - rbt.position, inv);
        var relRot = Quaternion.Normalize(inv * c._syncedRot);
        var offset = relPos + Vector3.Transform(c._localCenter, relRot);
        var m = PhysicsConvert.ToJMatrix(relRot * c._localRotation);
        var jOffset = offset.ToJ();
        for (int i = 0; i < shapes.Count; i++)
        {
            TransformedShape ts;
            if (wrapped)
            {
                ts = (TransformedShape)shapes[i];
                ts.Translation = jOffset;
                ts.Transformation = m;
            }
            else
            {
                ts = new TransformedShape(shapes[i], jOffset, m);
                c._shapes.Add(ts);
            }
            body.AddShape(ts, MassInertiaUpdateMode.Preserve);
        }
        rb._massDirty = true;
        c._rb = rb;
        c._body = body;
        for (int i = 0; i < c._shapes.Count; i++) s_shapeOwner[c._shapes[i]] = c;
        c._inWorld = true;
    }

    private static Rigidbody? FindRigidbody(Collider c)
    {
        // Starts at the collider's own object and goes up, so the nearest rigidbody wins. One that
        // is disabled has no body and is passed over, and the search goes on to its parents.
        for (var t = c.transform; t is not null; t = t._parent)
        {
            var comps = t._gameObject._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && !rb._destroyed && rb._body is not null) return rb;
        }
        return null;
    }

    internal static void RemoveShapes(Collider c)
    {
        for (int i = 0; i < c._shapes.Count; i++) s_shapeOwner.Remove(c._shapes[i]);
        if (c._ownBody is not null)
        {
            // The body exists only for this collider, so its shapes go with it.
            s_world.Remove(c._ownBody);
        }
        else if (c._body is not null && c._rb is not null && c._rb._body == c._body)
        {
            // Reached only while the rigidbody still has the body these shapes were added to. The
            // mass is then recomputed from the remaining shapes by ApplyMass.
            for (int i = 0; i < c._shapes.Count; i++) c._body.RemoveShape(c._shapes[i], MassInertiaUpdateMode.Preserve);
            c._rb._massDirty = true;
        }
        c._shapes.Clear();
        c._ownBody = null;
        c._body = null;
        c._rb = null;
        c._inWorld = false;
    }

    // ---- joints -------------------------------------------------------------------------------

    /// <summary>Joints of <paramref name="rb"/> and joints to it are made again: the others hold as they are.</summary>
    private static void MarkJointsDirty(Rigidbody rb)
    {
        for (int i = 0; i < s_joints.Count; i++)
        {
            var j = s_joints[i];
            if (j is null) continue;
            if (ReferenceEquals(j._gameObject, rb._gameObject) || ReferenceEquals(j.connectedBody, rb)) j._dirty = true;
        }
    }

    private static void BuildJoint(Joint j)
    {
        DestroyJoint(j);
        j._dirty = false;
        var own = j.GetComponent<Rigidbody>();
        if (own is null || own._body is null) return;
        var other = j.connectedBody;
        RigidBody b2;
        if (other is not null && other)
        {
            if (other._body is null) return; // waits until the connected body is in the world
            b2 = other._body;
        }
        else
        {
            b2 = s_world.NullBody;
        }
        var b1 = own._body;
        if (b1 == b2) return;
        var t = j.transform;
        var anchor = t.TransformPoint(j.anchor);
        var axis = t.TransformDirection(j.axis);
        if (!PhysicsConvert.IsFinite(anchor) || !PhysicsConvert.IsFinite(axis) || axis.LengthSquared() < 1e-10f)
        {
            if (!j._warned) j.WarnOnce($"{j.GetType().Name} on '{j.name}' has an unusable anchor or axis; it holds nothing.");
            return;
        }
        bool prepared = j._prepared.Count > 0 && j._preparedGeneration == s_generation && j._preparedB1 == b1 && j._preparedB2 == b2;
        if (!prepared) DropPrepared(j);
        try
        {
            if (prepared)
            {
                for (int i = 0; i < j._prepared.Count; i++) j._constraints.Add(j._prepared[i]);
                j._prepared.Clear();
                j._preparedB1 = j._preparedB2 = null;
                j.Reinitialize(anchor.ToJ(), Vector3.Normalize(axis).ToJ());
                for (int i = 0; i < j._constraints.Count; i++) j._constraints[i].IsEnabled = true;
            }
            else
            {
                j.Create(s_world, b1, b2, anchor.ToJ(), Vector3.Normalize(axis).ToJ());
            }
        }
        catch (Exception e)
        {
            if (!j._warned) j.WarnOnce($"{j.GetType().Name} on '{j.name}' could not be made ({e.Message}).");
            DestroyJoint(j);
            return;
        }
        j._b1 = b1;
        j._b2 = b2;
        if (!j.enableCollision && b2 != s_world.NullBody)
        {
            var key = PairKey(b1.RigidBodyId, b2.RigidBodyId);
            s_ignoredBodyPairs.TryGetValue(key, out int n);
            s_ignoredBodyPairs[key] = n + 1;
        }
    }

    private static void DestroyJoint(Joint j)
    {
        if (j._b1 is not null && j._b2 is not null && !j.enableCollision)
        {
            var key = PairKey(j._b1.RigidBodyId, j._b2.RigidBodyId);
            // A joint to the world's NullBody was never counted, so its key is not found here and
            // nothing is lowered.
            if (s_ignoredBodyPairs.TryGetValue(key, out int n))
            {
                if (n <= 1) s_ignoredBodyPairs.Remove(key);
                else s_ignoredBodyPairs[key] = n - 1;
            }
        }
        if (j._jitterJoint is not null)
        {
            try { j._jitterJoint.Remove(); } catch (Exception) { /* bodies already gone */ }
            j._jitterJoint = null;
        }
        for (int i = 0; i < j._constraints.Count; i++)
        {
            var c = j._constraints[i];
            // Skips constraints whose handle is no longer valid, such as those that went with a
            // removed body, so none is removed twice.
            if (c.IsValid) s_world.Remove(c);
        }
        j._constraints.Clear();
        j._b1 = j._b2 = null;
    }

    /// <summary>
    /// The smaller id comes first, so (7, 3) and (3, 7) both give the key (3, 7).
    /// </summary>
    internal static (ulong, ulong) PairKey(ulong a, ulong b) => a < b ? (a, b) : (b, a);

    internal static bool IsIgnoredBodyPair(RigidBody a, RigidBody b)
        => s_ignoredBodyPairs.Count > 0 && s_ignoredBodyPairs.ContainsKey(PairKey(a.RigidBodyId, b.RigidBodyId));

    // ---- the step -----------------------------------------------------------------------------

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Step()
    {
        float dt = Time.fixedDeltaTime;
        // Written as a negation so that NaN is refused along with zero and negative values.
        if (!(dt > 0f)) return;
        s_stepping = true;
        s_stepIndex++;
        // SyncIn visits all registered colliders, so the list kept for queries has nothing left to
        // add.
        s_fresh.Clear();
        try
        {
            SyncIn(dt);
            // Motors move after SyncIn, so they meet colliders at their current poses, and before
            // the solver, so dynamic bodies react to them in the same step.
            for (int i = 0; i < s_motors.Count; i++)
            {
                var m = s_motors[i];
                if (m is null || !m.isActiveAndEnabled) continue;
                // A failing character must not stop the others or the world.
                try { m.Simulate(dt); }
                catch (Exception e) { EngineLoop.LogStepException(m, "character update", e); }
            }
            // The false turns off Jitter's multithreading for the step.
            s_world.Step(dt, false);
            SyncOut();
            TriggerTracker.Detect(s_stepIndex);
        }
        finally
        {
            // In a finally block because a flag left on after an exception would make later
            // removals leave null slots and rebuilds wait.
            s_stepping = false;
        }
        // User callbacks run outside the stepping guard: what they remove goes at once.
        TriggerTracker.Dispatch(s_stepIndex);
        CollisionEvents.Dispatch();
        // Lists are renumbered only after a step in which something was removed.
        if (s_needsCompaction)
        {
            s_needsCompaction = false;
            Compact(s_colliders);
            Compact(s_bodies);
            Compact(s_joints);
            Compact(s_motors);
        }
    }

    // The library makes its contact solver's scratch (tens of kilobytes, kept per thread) on the first contact a
    // thread finds: the first body to land in play would pay for it. Two overlapping balls tested here, in no
    // world, make it while the scene is built; they draw no ids and leave the world as it is.
    [ThreadStatic] private static bool t_collisionScratchReady;

    private struct UnitBall : ISupportMappable
    {
        public readonly void SupportMap(in JVector direction, out JVector result)
        {
            float length = direction.Length();
            result = length > 1e-9f ? direction * (1f / length) : JVector.UnitX;
        }

        public readonly void GetCenter(out JVector point) => point = JVector.Zero;
    }

    private static void PrepareCollisionScratch()
    {
        t_collisionScratchReady = true;
        var ball = new UnitBall();
        var turn = JQuaternion.Identity;
        var at = JVector.Zero;
        var near = new JVector(0.5f, 0f, 0f);
        NarrowPhase.Collision(ball, ball, turn, turn, at, near, out _, out _, out _, out _);
    }

    /// <summary>Takes poses, layers and trigger flags from the scene (also <see cref="Physics.SyncTransforms"/>).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal static void SyncIn(float dt)
    {
        for (int i = 0; i < s_bodies.Count; i++)
        {
            var rb = s_bodies[i];
            if (rb is null || rb._body is null) continue;
            // Settings and masses go first, then shapes, joints and poses. Each stage relies on
            // the bodies and shapes the one before it has prepared.
            if (rb._settingsDirty) ApplySettings(rb);
            if (rb._massDirty) ApplyMass(rb);
        }
        if (s_collidersDirty)
        {
            s_collidersDirty = false;
            for (int i = 0; i < s_colliders.Count; i++)
            {
                var c = s_colliders[i];
                if (c is not null && c._dirty) Build(c);
            }
            // Rebuilding shapes marks masses dirty again after the first loop has passed them, so
            // they need this second pass before the solver runs.
            for (int i = 0; i < s_bodies.Count; i++)
            {
                var rb = s_bodies[i];
                if (rb is not null && rb._body is not null && rb._massDirty) ApplyMass(rb);
            }
        }
        for (int i = 0; i < s_joints.Count; i++)
        {
            var j = s_joints[i];
            if (j is not null && j._dirty) BuildJoint(j);
        }
        for (int i = 0; i < s_bodies.Count; i++)
        {
            var rb = s_bodies[i];
            if (rb is not null && rb._body is not null) SyncBody(rb, dt);
        }
        // Colliders come after bodies, because SyncBody writes MovePosition and MoveRotation
        // targets into transforms that are read here.
        for (int i = 0; i < s_colliders.Count; i++)
        {
            var c = s_colliders[i];
            if (c is not null) SyncCollider(c);
        }
    }

    /// <summary>
    /// A collider of its own body (no rigid body) whose scale changed keeps its shape and body at the new size, placed
    /// as <see cref="Build"/> would place them: a pickup that pulses would otherwise make a new body every step.
    /// </summary>
    private static bool Resize(Collider c, Vector3 scale)
    {
        // Only a collider with exactly one shape on its own body can be resized. Parts of a
        // rigidbody go through Build, since their offset and the body's mass depend on the scale
        // as well.
        if (!c._inWorld || c._ownBody is null || c._shapes.Count != 1 || PhysicsConvert.IsZeroScale(scale)) return false;
        if (!c.ResizeShape(PhysicsConvert.Abs(scale), c._shapes[0], out var center)) return false;
        var t = c._gameObject._transform;
        c._syncedScale = scale;
        c._localCenter = center;
        c._syncedPos = c._prevPos = t.position;
        c._syncedRot = t.rotation;
        c._moved = false;
        c._stepDeltaRot = Quaternion.Identity;
        // Placing the body refits it in the broad phase at its new size.
        PlaceOwnBody(c);
        return true;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void SyncCollider(Collider c)
    {
        var go = c._gameObject;
        c._layer = go.layer;
        c._trigger = c.isTrigger;
        c._moved = false;
        var t = c._gameObject._transform;
        var scale = t.lossyScale;
        if (scale != c._syncedScale)
        {
            if (c._rb is not null && c._rb._destroyed) return;
            if (Resize(c, scale)) return;
            // Shrunk to nothing (a bomb after its explosion): its body and shape are kept aside, not thrown away, and
            // taken up again, resized, when it grows back.
            if (PhysicsConvert.IsZeroScale(scale) && c._shapes.Count == 1 && CanPark(c))
            {
                // Its trigger pairs end at this step's dispatch, as those of a collider built at no size do.
                Park(c);
                c._syncedScale = scale;
                return;
            }
            if (!Unpark(c)) Build(c);
            return;
        }
        if (c._ownBody is null) return;
        var pos = t.position;
        var rot = t.rotation;
        if (pos == c._syncedPos && rot == c._syncedRot) return;
        c._prevPos = c._syncedPos;
        c._stepDeltaRot = Quaternion.Normalize(rot * Quaternion.Inverse(c._syncedRot));
        c._syncedPos = pos;
        c._syncedRot = rot;
        c._moved = true;
        PlaceOwnBody(c);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal static void PlaceOwnBody(Collider c)
    {
        var body = c._ownBody;
        if (body is null) return;
        // The local centre turns with the collider: a centre of (0,1,0) turned 90 degrees about Z
        // puts the body at (-1,0,0) from the collider's position.
        body.Position = (c._syncedPos + Vector3.Transform(c._localCenter, c._syncedRot)).ToJ();
        // Each setter refits the body in the broad phase: a body that only moved is placed by its position alone.
        var o = Quaternion.Normalize(c._syncedRot * c._localRotation).ToJ();
        var current = body.Orientation;
        if (o.X != current.X || o.Y != current.Y || o.Z != current.Z || o.W != current.W) body.Orientation = o;
    }

    private static void ApplySettings(Rigidbody rb)
    {
        var body = rb._body!;
        rb._settingsDirty = false;
        var type = rb.isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType != type)
        {
            body.MotionType = type;
            // A body that becomes kinematic drops its velocity; otherwise it would go on drifting,
            // since its poses are meant to come from the transform.
            if (type == MotionType.Kinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }
        }
        body.AffectedByGravity = rb.useGravity;
        float dt = Time.fixedDeltaTime;
        // Drag is a rate per second, while Jitter takes the fraction lost per step, from 0 to 1. A
        // drag of 2 with a step of 0.02 gives 0.04; the clamp stops a very large drag at 1.
        body.Damping = (Math.Clamp(rb.drag * dt, 0f, 1f), Math.Clamp(rb.angularDrag * dt, 0f, 1f));
        body.AllowedMotion = ToMotionAxes(rb.constraints);
    }

    private static void ApplyMass(Rigidbody rb)
    {
        // Cleared before the attempt, so a refused mass is not tried again each step but waits for
        // the next change.
        rb._massDirty = false;
        try { rb._body!.SetMassInertia(rb.mass); }
        catch (Exception e) { if (!rb._warned) rb.WarnOnce($"Rigidbody on '{rb.name}': mass properties refused ({e.Message})."); }
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        // Starts with all axes free and clears one bit for each frozen axis: freezing rotation
        // about X and Z leaves the three linear axes and AngularY.
        var m = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) m &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) m &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) m &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) m &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) m &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) m &= ~MotionAxes.AngularZ;
        return m;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void SyncBody(Rigidbody rb, float dt)
    {
        var body = rb._body!;
        var t = rb.transform;
        var pos = t.position;
        var rot = t.rotation;
        if (rb.isKinematic)
        {
            // The target also goes into the transform, so the scene object and the body agree
            // before the solver runs.
            if (rb._hasMoveTarget) { pos = rb._movePosition; rb._hasMoveTarget = false; t.position = pos; }
            if (rb._hasMoveRotation) { rot = rb._moveRotation; rb._hasMoveRotation = false; t.rotation = rot; }
            rb._moved = false;
            if (pos != rb._writtenPos || rot != rb._writtenRot)
            {
                rb._moved = true;
                // The old pose and the turn are kept so that other code can work out how far the
                // body carried things in this step.
                rb._prevPos = rb._writtenPos;
                rb._stepDeltaRot = Quaternion.Normalize(rot * Quaternion.Inverse(rb._writtenRot));
                body.Position = pos.ToJ();
                if (rot != rb._writtenRot) body.Orientation = rot.ToJ();
                rb._writtenPos = pos;
                rb._writtenRot = rot;
            }
            // Forces have no effect on a kinematic body. What was queued is dropped, so it cannot
            // burst out when the body becomes dynamic.
            rb._velocityChange = rb._angularVelocityChange = Vector3.Zero;
            return;
        }
        if (rb._hasMoveTarget) { pos = rb._movePosition; rb._hasMoveTarget = false; t.position = pos; }
        if (rb._hasMoveRotation) { rot = rb._moveRotation; rb._hasMoveRotation = false; t.rotation = rot; }
        if (pos != rb._writtenPos || rot != rb._writtenRot)
        {
            // Moved by code since the last step: the body follows.
            body.Position = pos.ToJ();
            body.Orientation = Quaternion.Normalize(rot).ToJ();
            rb._writtenPos = pos;
            rb._writtenRot = rot;
            // A sleeping body would otherwise stay at rest at its new place, even in mid-air.
            body.SetActivationState(true);
        }
        // Everything added since the last step goes in as a single change and wakes the body.
        if (rb._velocityChange != Vector3.Zero || rb._angularVelocityChange != Vector3.Zero)
        {
            body.Velocity += rb._velocityChange.ToJ();
            body.AngularVelocity += rb._angularVelocityChange.ToJ();
            rb._velocityChange = rb._angularVelocityChange = Vector3.Zero;
            rb._wakeRequested = true;
        }
        if (rb._wakeRequested) { rb._wakeRequested = false; body.SetActivationState(true); }
        // Applied after the wake request, so sleep wins when both are set.
        if (rb._sleepRequested) { rb._sleepRequested = false; body.SetActivationState(false); }
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void SyncOut()
    {
        for (int i = 0; i < s_bodies.Count; i++)
        {
            var rb = s_bodies[i];
            // Kinematic bodies take their pose from the transform, so nothing is written back to
            // them.
            if (rb is null || rb._body is null || rb.isKinematic) continue;
            var body = rb._body;
            // A sleeping body has not moved, so its transform is left untouched.
            if (!body.IsActive) continue;
            var pos = body.Position.ToV();
            var rot = body.Orientation.ToQ();
            if (!PhysicsConvert.IsFinite(pos) || !PhysicsConvert.IsFinite(rot))
            {
                if (!rb._warned) rb.WarnOnce($"Rigidbody on '{rb.name}' left the numeric range; it is put back at rest.");
                // Goes back to the last pose shared with the transform, which has not yet received
                // the bad values.
                body.Position = rb._writtenPos.ToJ();
                body.Orientation = rb._writtenRot.ToJ();
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                continue;
            }
            var t = rb.transform;
            t.SetPositionAndRotation(pos, rot);
            // Read back from the transform instead of reusing pos and rot: under a parent, the
            // conversion to local space and back can round. SyncBody compares exactly and would
            // take that difference for a move made by code, waking the body each step.
            rb._writtenPos = t.position;
            rb._writtenRot = t.rotation;
        }
    }
}
