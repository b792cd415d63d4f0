/*
 * Holds the settings and queued requests of one physics body and passes its lifetime to
 * PhysicsWorld through the engine callbacks at the bottom. Setters check their input and mostly
 * raise a dirty flag instead of touching the Jitter body; pushes add up in two velocity-change
 * fields, and moves, sleep and wake are left as flags. Velocity and pose are the exception: they
 * are written to the Jitter body at once when there is one. Without one, velocities wait in the
 * pending fields and the pose is that of the transform.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Engine;

/// <summary>
/// A body moved by the physics world (dynamic) or by code (kinematic). Colliders on its object and below it
/// are its parts. Forces and velocity changes are applied at the start of the next physics step.
/// </summary>
public class Rigidbody : Behaviour
{
    [SerializeField] private bool _isKinematic;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private float _mass = 1f;
    [SerializeField] private float _drag;
    [SerializeField] private float _angularDrag = 0.05f;
    [SerializeField] private RigidbodyConstraints _constraints;
    [SerializeField] private bool _detectCollisions = true;

    internal RigidBody? _body;
    internal int _worldIndex = -1;
    internal RigidBody? _parkedBody;        // made ahead for a sleeping copy: shapeless and weightless until it wakes
    internal int _parkedGeneration;
    internal bool _massDirty;
    internal bool _settingsDirty = true;
    internal Vector3 _writtenPos;
    internal Quaternion _writtenRot = Quaternion.Identity;
    /// <summary>
    /// Stand in for the body's own velocities while _body is null; the velocity properties read and
    /// write them only then.
    /// </summary>
    internal Vector3 _pendingVelocity;
    internal Vector3 _pendingAngularVelocity;
    internal Vector3 _velocityChange;       // accumulated until the next step
    internal Vector3 _angularVelocityChange;
    /// <summary>
    /// A separate flag is needed because the zero vector is a valid target and can't mean "none".
    /// </summary>
    internal bool _hasMoveTarget;
    internal Vector3 _movePosition;
    internal bool _hasMoveRotation;
    internal Quaternion _moveRotation = Quaternion.Identity;
    internal bool _sleepRequested;
    internal bool _wakeRequested;
    /// <summary>
    /// One flag for every kind of warning: after a refused mass, a later non-finite force on the
    /// same body is dropped silently.
    /// </summary>
    internal bool _warned;
    internal bool _moved;                   // kinematic body moved in the last sync (moving platforms)
    internal Vector3 _prevPos;
    internal Quaternion _stepDeltaRot = Quaternion.Identity;

    public bool isKinematic { get => _isKinematic; set { if (_isKinematic == value) return; _isKinematic = value; _settingsDirty = true; } }

    public bool useGravity { get => _useGravity; set { _useGravity = value; _settingsDirty = true; } }

    /// <summary>Kilograms; non-positive and non-finite values are refused.</summary>
    public float mass
    {
        get => _mass;
        set
        {
            // Written as a negated comparison so that NaN, which fails every comparison, is
            // refused too. Testing _warned first avoids building the message on each repeated bad
            // call.
            if (!(value > 0f) || !float.IsFinite(value)) { if (!_warned) WarnOnce($"Rigidbody on '{name}': mass {value} refused."); return; }
            _mass = value;
            _massDirty = true;
        }
    }

    /// <summary>
    /// A negative, NaN or infinite value leaves the old drag in place.
    /// </summary>
    public float drag { get => _drag; set { _drag = float.IsFinite(value) && value >= 0f ? value : _drag; _settingsDirty = true; } }

    public float angularDrag { get => _angularDrag; set { _angularDrag = float.IsFinite(value) && value >= 0f ? value : _angularDrag; _settingsDirty = true; } }

    public RigidbodyConstraints constraints { get => _constraints; set { _constraints = value; _settingsDirty = true; } }

    public bool detectCollisions { get => _detectCollisions; set => _detectCollisions = value; }

    public Vector3 velocity
    {
        // Includes the queued change, so a read straight after AddForce already shows the push,
        // before any step has run.
        get => _body is not null ? _body.Velocity.ToV() + _velocityChange : _pendingVelocity;
        set
        {
            if (!PhysicsConvert.IsFinite(value)) { if (!_warned) WarnOnce($"Rigidbody on '{name}': non-finite velocity ignored."); return; }
            // Setting a velocity replaces earlier pushes: AddForce and then velocity = v gives v,
            // while the reverse order gives v plus the push.
            _velocityChange = Vector3.Zero;
            if (_body is not null) { _body.Velocity = value.ToJ(); _wakeRequested = true; }
            else _pendingVelocity = value;
        }
    }

    public Vector3 angularVelocity
    {
        get => _body is not null ? _body.AngularVelocity.ToV() + _angularVelocityChange : _pendingAngularVelocity;
        set
        {
            if (!PhysicsConvert.IsFinite(value)) { if (!_warned) WarnOnce($"Rigidbody on '{name}': non-finite angular velocity ignored."); return; }
            _angularVelocityChange = Vector3.Zero;
            if (_body is not null) { _body.AngularVelocity = value.ToJ(); _wakeRequested = true; }
            else _pendingAngularVelocity = value;
        }
    }

    public Vector3 position
    {
        get => _body is not null ? _body.Position.ToV() : transform.position;
        set
        {
            if (!PhysicsConvert.IsFinite(value)) return;
            transform.position = value;
            // Remembers the position as the transform reads it back, since going through a parent
            // can round it slightly away from value.
            if (_body is not null) { _body.Position = value.ToJ(); _writtenPos = transform.position; }
        }
    }

    public Quaternion rotation
    {
        get => _body is not null ? _body.Orientation.ToQ() : transform.rotation;
        set
        {
            if (!PhysicsConvert.IsFinite(value)) return;
            transform.rotation = value;
            // The transform gets the value as passed, the body a unit-length copy.
            if (_body is not null) { _body.Orientation = Quaternion.Normalize(value).ToJ(); _writtenRot = transform.rotation; }
        }
    }

    public Vector3 worldCenterOfMass => position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsConvert.IsFinite(force)) { if (!_warned) WarnOnce($"Rigidbody on '{name}': non-finite force ignored."); return; }
        // Converted with the mass at the time of the call; changing mass later doesn't rescale
        // what is already queued.
        _velocityChange += VelocityChangeFor(force, mode, _mass);
        _wakeRequested = true;
    }

    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>
    /// Turns the force from the body's axes to world axes using the current rotation; AddForce then
    /// does the finite check.
    /// </summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsConvert.IsFinite(torque)) return;
        // Treats the inertia as that of a unit sphere of the body's mass: enough for kicks and spins.
        _angularVelocityChange += VelocityChangeFor(torque, mode, _mass);
        _wakeRequested = true;
    }

    /// <summary>A push away from <paramref name="explosionPosition"/>, fading linearly to zero at <paramref name="explosionRadius"/>
    /// (no fading with radius 0); <paramref name="upwardsModifier"/> lowers the apparent centre for a lift.</summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius, float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!float.IsFinite(explosionForce) || !PhysicsConvert.IsFinite(explosionPosition)) return;
        // Range, fading and direction all use this lowered centre, not the position passed in.
        var center = explosionPosition - Vector3.UnitY * upwardsModifier;
        var d = position - center;
        float dist = d.Length();
        if (explosionRadius > 0f && dist > explosionRadius) return;
        // With radius 10 and distance 4 this is 0.6, so a force of 100 pushes with 60.
        float falloff = explosionRadius > 0f ? 1f - dist / explosionRadius : 1f;
        // At the centre itself there is no direction to divide out, so the push goes straight up.
        var dir = dist > 1e-5f ? d / dist : Vector3.UnitY;
        AddForce(dir * (explosionForce * falloff), mode);
    }

    /// <summary>Moves the body to <paramref name="position"/> in the next step (kinematic bodies push what they meet).</summary>
    public void MovePosition(Vector3 position)
    {
        if (!PhysicsConvert.IsFinite(position)) { if (!_warned) WarnOnce($"Rigidbody on '{name}': non-finite MovePosition ignored."); return; }
        // Only the latest target is kept; a second call before the step replaces the first.
        _movePosition = position;
        _hasMoveTarget = true;
    }

    public void MoveRotation(Quaternion rotation)
    {
        if (!PhysicsConvert.IsFinite(rotation)) { if (!_warned) WarnOnce($"Rigidbody on '{name}': non-finite MoveRotation ignored."); return; }
        _moveRotation = Quaternion.Normalize(rotation);
        _hasMoveRotation = true;
    }

    /// <summary>
    /// Sleep and WakeUp cancel each other's request, so the later call wins.
    /// </summary>
    public void Sleep() { _sleepRequested = true; _wakeRequested = false; }

    public void WakeUp() { _wakeRequested = true; _sleepRequested = false; }

    /// <summary>
    /// False also when there is no body yet.
    /// </summary>
    public bool IsSleeping() => _body is not null && !_body.IsActive;

    internal static Vector3 VelocityChangeFor(Vector3 force, ForceMode mode, float mass)
    {
        // Force and Acceleration act over one fixed step, the other two at once. For a force of
        // 10, mass 2 and a step of 0.02: Force gives 0.1, Acceleration 0.2, Impulse 5 and
        // VelocityChange 10.
        float dt = Time.fixedDeltaTime;
        return mode switch
        {
            ForceMode.Impulse => force / mass,
            ForceMode.VelocityChange => force,
            ForceMode.Acceleration => force * dt,
            _ => force * (dt / mass),
        };
    }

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
