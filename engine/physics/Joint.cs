using System.Collections.Generic;
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// Base of the joints that hold ragdoll parts together. It links the <see cref="Rigidbody"/> on its own object
/// to <see cref="connectedBody"/> (or to the world when none) at <see cref="anchor"/>, given in the object's local
/// space. Jointed bodies do not collide with each other unless <see cref="enableCollision"/> is set.
/// </summary>
public abstract class Joint : Behaviour
{
    [SerializeField] private Rigidbody? _connectedBody;
    [SerializeField] private Vector3 _anchor;
    [SerializeField] private Vector3 _axis = Vector3.UnitX;
    [SerializeField] private bool _enableCollision;

    internal readonly List<Constraint> _constraints = new(3);
    internal Jitter2.Dynamics.Constraints.Joint? _jitterJoint;
    internal RigidBody? _b1, _b2;
    // Made ahead for a sleeping copy, switched off, between the bodies made for it.
    internal readonly List<Constraint> _prepared = new(0);
    internal RigidBody? _preparedB1, _preparedB2;
    internal int _preparedGeneration;
    internal int _worldIndex = -1;
    internal bool _dirty = true;
    internal bool _warned;

    public Rigidbody? connectedBody { get => _connectedBody; set { _connectedBody = value; _dirty = true; } }

    public Vector3 anchor { get => _anchor; set { _anchor = value; _dirty = true; } }

    /// <summary>Main axis in local space (hinge axis, twist axis).</summary>
    public Vector3 axis { get => _axis; set { _axis = value; _dirty = true; } }

    public bool enableCollision { get => _enableCollision; set { _enableCollision = value; _dirty = true; } }

    /// <summary>Creates the library's constraints between the two bodies; anchor and axis in world space.</summary>
    internal abstract void Create(World world, RigidBody body1, RigidBody body2, JVector worldAnchor, JVector worldAxis);

    /// <summary>True when <see cref="Reinitialize"/> can set the constraints made by <see cref="Create"/> afresh.</summary>
    internal virtual bool CanReinitialize => false;

    /// <summary>Sets the constraints in <see cref="_constraints"/>, made by <see cref="Create"/> for the same bodies,
    /// to hold the bodies as they are now; anchor and axis in world space.</summary>
    internal virtual void Reinitialize(JVector worldAnchor, JVector worldAxis) { }

    internal void WarnOnce(string message)
    {
        if (_warned) return;
        _warned = true;
        Debug.LogWarning(message);
    }

    internal override void EngineEnable() => PhysicsWorld.Register(this);

    internal override void EngineDisable() => PhysicsWorld.Unregister(this);

    internal override void EngineDestroy() => PhysicsWorld.Unregister(this);

    internal override void EngineSleepingCopy() => PhysicsWorld.Prepare(this);

    internal override void OnDestroyedInternal() => PhysicsWorld.DropPrepared(this);
}
