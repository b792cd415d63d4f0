using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Base of every collider. It follows its object's transform: without a <see cref="Rigidbody"/> above it, it is a
/// static body whose pose is taken from the transform before each physics step; under a rigid body it is a
/// part of that body. Contact and trigger steps are reported to the components of both objects.
/// A collider whose world scale has a zero axis takes part in no contact and no query.
/// </summary>
public abstract class Collider : Behaviour
{
    [SerializeField] private bool _isTrigger;

    // ---- world state, owned by PhysicsWorld ----
    internal readonly List<RigidBodyShape> _shapes = new(1);
    internal RigidBody? _body;          // the body holding the shapes (own static body or the rigid body's)
    internal RigidBody? _ownBody;       // set when this collider has no rigid body
    internal Rigidbody? _rb;
    internal KinematicCharacterMotor? _motor;
    internal int _worldIndex = -1;
    internal bool _inWorld;
    internal bool _dirty = true;
    internal bool _warned;
    internal int _layer;                // layer and trigger flag as of the last step
    internal bool _trigger;
    internal Vector3 _syncedPos;
    internal Quaternion _syncedRot = Quaternion.Identity;
    internal Vector3 _syncedScale;
    internal Vector3 _stepDeltaPos;     // how the collider moved in the last sync (moving platforms)
    internal Quaternion _stepDeltaRot = Quaternion.Identity;
    internal Vector3 _prevPos;
    internal bool _moved;
    internal Vector3 _localCenter;      // shape placement relative to the transform, scale baked in
    internal Quaternion _localRotation = Quaternion.Identity;
    // Switched off, a collider of its own body keeps that body and its shapes (out of the world's tree) for when
    // it is switched on again unchanged: a trigger on a cooldown would otherwise make a new body every time.
    // A collider of a sleeping copy gets its shapes ahead, under the rigid body that will carry them
    // (_parkedUnder, whose body _parkedBody is) or in a body of its own.
    internal RigidBody? _parkedBody;
    internal Rigidbody? _parkedUnder;
    internal int _parkedGeneration;
    internal int _parkedVersion;
    internal int _version;              // counts changes of what the shapes are built from

    /// <summary>Applies from the next physics step.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    public Rigidbody? attachedRigidbody
    {
        get
        {
            if (_rb is not null && _rb) return _rb;
            return _gameObject is null ? null : GetComponentInParent<Rigidbody>();
        }
    }

    /// <summary>World-space box around the collider; empty at the object's position when it takes part in nothing.</summary>
    public Bounds bounds
    {
        get
        {
            if (!_inWorld || _body is null || _shapes.Count == 0) return UnregisteredBounds();
            JBoundingBox box = default;
            for (int i = 0; i < _shapes.Count; i++)
            {
                _shapes[i].CalculateBoundingBox(_body.Orientation, _body.Position, out var b);
                box = i == 0 ? b : JBoundingBox.CreateMerged(box, b);
            }
            var r = new Bounds();
            r.SetMinMax(box.Min.ToV(), box.Max.ToV());
            return r;
        }
    }

    /// <summary>A collider not in the world yet (its scene is still being built) is measured from its set-up;
    /// a disabled or degenerate one is an empty box at its position.</summary>
    private Bounds UnregisteredBounds()
    {
        var t = transform;
        var empty = new Bounds(t.position, Vector3.Zero);
        if (_worldIndex >= 0 || !enabled || _gameObject is null || _destroyed) return empty;
        var scale = t.lossyScale;
        if (PhysicsConvert.IsZeroScale(scale)) return empty;
        var shapes = new List<RigidBodyShape>(1);
        bool warned = _warned;
        _warned = true; // measuring is not building: a bad size is reported when the collider joins the world
        bool ok = BuildShapes(PhysicsConvert.Abs(scale), shapes, out var center, out var localRot);
        _warned = warned;
        if (!ok || shapes.Count == 0) return empty;
        var rot = t.rotation;
        var pos = (t.position + Vector3.Transform(center, rot)).ToJ();
        var orient = Quaternion.Normalize(rot * localRot).ToJ();
        JBoundingBox box = default;
        for (int i = 0; i < shapes.Count; i++)
        {
            shapes[i].CalculateBoundingBox(orient, pos, out var b);
            box = i == 0 ? b : JBoundingBox.CreateMerged(box, b);
        }
        var r = new Bounds();
        r.SetMinMax(box.Min.ToV(), box.Max.ToV());
        return r;
    }

    /// <summary>The point of the collider nearest to <paramref name="position"/> (itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position) => PhysicsQueries.ClosestPoint(this, position);

    /// <summary>
    /// Builds the shapes in the collider's own frame, with the world scale baked in: the shape is centred on
    /// <paramref name="localCenter"/> and turned by <paramref name="localRotation"/> relative to the transform.
    /// Returns false (after one log line) for degenerate sizes.
    /// </summary>
    internal abstract bool BuildShapes(Vector3 absScale, List<RigidBodyShape> shapes, out Vector3 localCenter, out Quaternion localRotation);

    /// <summary>
    /// Sets <paramref name="shape"/>, built by <see cref="BuildShapes"/>, to the size it would be built at for
    /// <paramref name="absScale"/>, and gives its centre. False (the shapes are then built again) when this
    /// collider cannot, or the size is unusable.
    /// </summary>
    internal virtual bool ResizeShape(Vector3 absScale, RigidBodyShape shape, out Vector3 localCenter)
    {
        localCenter = default;
        return false;
    }

    /// <summary>
    /// True when the built shapes follow from what marks the collider dirty and its scale alone, so shapes kept
    /// while it was switched off can be taken up again as they are.
    /// </summary>
    internal virtual bool ShapesFollowSettings => true;

    /// <summary>Size or centre changed: the shapes are made again (at once, or after the step when it runs).</summary>
    internal void MarkDirty()
    {
        _dirty = true;
        _version++;
        if (_worldIndex >= 0) PhysicsWorld.Rebuild(this);
    }

    internal void WarnOnce(string message)
    {
        if (_warned) return;
        _warned = true;
        Debug.LogWarning(message);
    }

    internal override void EngineEnable() => PhysicsWorld.Register(this);

    internal override void EngineDisable() => PhysicsWorld.Unregister(this, keepBody: true);

    internal override void EngineDestroy() => PhysicsWorld.Unregister(this, keepBody: false);

    internal override void EngineSleepingCopy() => PhysicsWorld.Prepare(this);

    // A sleeping copy destroyed without ever waking lets go of what was made for it.
    internal override void OnDestroyedInternal() => PhysicsWorld.DropParked(this);
}
