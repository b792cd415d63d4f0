using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A kinematic capsule mover. Every physics step it carries the character along with a moving ground, pushes it
/// out of overlaps, probes and snaps to the ground, asks its <see cref="CharacterController"/> for rotation and
/// velocity, and moves with collide-and-slide (walls slide, slopes up to <see cref="MaxStableSlopeAngle"/> are
/// walked, steps up to <see cref="MaxStepHeight"/> are climbed). It needs a <see cref="CapsuleCollider"/> on its
/// object (made in the wake-up step if missing). Non-finite positions, rotations and velocities are ignored
/// with one log line per motor.
/// </summary>
[ExecutionOrder(-100)]
public partial class KinematicCharacterMotor : Behaviour
{
    [SerializeField] private CapsuleCollider? _capsule;
    [SerializeField] private float _capsuleRadius = 0.5f;
    [SerializeField] private float _capsuleHeight = 2f;
    [SerializeField] private float _capsuleYOffset = 1f;

    /// <summary>Layers the capsule collides with. Left at everything (-1) it is taken from the layer matrix
    /// for the object's layer in the wake-up step. Changes apply from the next step.</summary>
    public LayerMask CollidableLayers = -1;
    public float MaxStableSlopeAngle = 60f;
    public StepHandlingMethod StepHandling = StepHandlingMethod.Standard;
    public float MaxStepHeight = 0.5f;
    public bool LedgeAndDenivelationHandling = true;
    public float GroundDetectionExtraDistance;
    public int MaxMovementIterations = 5;
    public int MaxDecollisionIterations = 1;
    public bool DiscreteCollisionEvents = true;

    /// <summary>The character asked every step; set by the character in its wake-up step.</summary>
    public ICharacterController? CharacterController;

    public CharacterGroundingReport GroundingStatus;
    public CharacterTransientGroundingReport LastGroundingStatus;
    /// <summary>Velocity of the last step's movement request, after slides.</summary>
    public Vector3 BaseVelocity;

    /// <summary>Distance kept between the capsule and what it touches.</summary>
    public const float CollisionOffset = 0.01f;
    internal const float MinimumGroundProbingDistance = 0.02f;

    internal int _worldIndex = -1;
    private bool _nanLogged;
    private Vector3 _writtenPos;
    private Quaternion _writtenRot = Quaternion.Identity;
    private bool _hasMoveTarget;
    private Vector3 _moveTarget;
    private bool _hasRotateTarget;
    private Quaternion _rotateTarget = Quaternion.Identity;
    private float _mustUngroundTime;
    private bool _mustUnground;
    private bool _solveMovementCollisions = true;
    private bool _solveGrounding = true;
    private bool _lastStable;

    public CapsuleCollider? Capsule => _capsule;
    public float CapsuleRadius => _capsuleRadius;
    public float CapsuleHeight => _capsuleHeight;
    public float CapsuleYOffset => _capsuleYOffset;

    public Vector3 TransientPosition { get; private set; }
    public Quaternion TransientRotation { get; private set; } = Quaternion.Identity;
    public Vector3 InitialSimulationPosition { get; private set; }
    public Quaternion InitialSimulationRotation { get; private set; } = Quaternion.Identity;

    public Vector3 CharacterUp => Vector3.Transform(Vector3.UnitY, TransientRotation);
    public Vector3 CharacterForward => Vector3.Transform(Vector3.UnitZ, TransientRotation);
    public Vector3 CharacterRight => Vector3.Transform(Vector3.UnitX, TransientRotation);

    /// <summary>The character's velocity (its own request; a moving ground's motion is not included).</summary>
    public Vector3 Velocity => BaseVelocity;

    protected internal override void Awake()
    {
        var t = transform;
        TransientPosition = _writtenPos = t.position;
        TransientRotation = _writtenRot = t.rotation;
        if (_capsule is null || !_capsule) _capsule = GetComponent<CapsuleCollider>();
        if (_capsule is null) _capsule = gameObject.AddComponent<CapsuleCollider>();
        else
        {
            // A capsule set up by its template gives the dimensions.
            _capsuleRadius = _capsule.radius;
            _capsuleHeight = _capsule.height;
            _capsuleYOffset = _capsule.center.Y;
        }
        ApplyCapsuleDimensions();
        if (CollidableLayers.value == -1) CollidableLayers = PhysicsLayers.CollisionMaskOf(gameObject.layer);
    }

    internal override void EngineEnable()
    {
        PhysicsWorld.Register(this);
        if (_capsule is not null && _capsule) _capsule._motor = this;
    }

    internal override void EngineDisable() => PhysicsWorld.Unregister(this);

    internal override void EngineDestroy()
    {
        PhysicsWorld.Unregister(this);
        if (_capsule is not null && ReferenceEquals(_capsule._motor, this)) _capsule._motor = null;
    }

    public void SetCapsuleDimensions(float radius, float height, float yOffset)
    {
        if (!float.IsFinite(radius) || !float.IsFinite(height) || !float.IsFinite(yOffset) || radius <= 0f)
        {
            LogNonFinite("capsule dimensions");
            return;
        }
        _capsuleRadius = radius;
        _capsuleHeight = MathF.Max(height, radius * 2f);
        _capsuleYOffset = yOffset;
        ApplyCapsuleDimensions();
    }

    private void ApplyCapsuleDimensions()
    {
        if (_capsule is null || !_capsule) return;
        _capsule.radius = _capsuleRadius;
        _capsule.height = _capsuleHeight;
        _capsule.direction = 1;
        _capsule.center = new Vector3(0f, _capsuleYOffset, 0f);
    }

    /// <summary>Turns the capsule's contacts on or off (off: it becomes a trigger, so nothing is blocked by it).</summary>
    public void SetCapsuleCollisionsActivation(bool collisionsActive)
    {
        if (_capsule is not null && _capsule) _capsule.isTrigger = !collisionsActive;
    }

    public void SetMovementCollisionsSolvingActivation(bool movementCollisionsSolvingActive) => _solveMovementCollisions = movementCollisionsSolvingActive;

    public void SetGroundSolvingActivation(bool stabilitySolvingActive) => _solveGrounding = stabilitySolvingActive;

    // ---- teleports ----------------------------------------------------------------------------

    /// <summary>Puts the character at <paramref name="position"/> at once (no interpolation is kept, so the flag changes nothing).</summary>
    public void SetPosition(Vector3 position, bool bypassInterpolation = true)
    {
        if (!PhysicsConvert.IsFinite(position)) { LogNonFinite("position"); return; }
        _hasMoveTarget = false;
        TransientPosition = InitialSimulationPosition = position;
        WriteTransform();
    }

    public void SetRotation(Quaternion rotation, bool bypassInterpolation = true)
    {
        if (!PhysicsConvert.IsFinite(rotation)) { LogNonFinite("rotation"); return; }
        _hasRotateTarget = false;
        TransientRotation = InitialSimulationRotation = Quaternion.Normalize(rotation);
        WriteTransform();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation, bool bypassInterpolation = true)
    {
        if (!PhysicsConvert.IsFinite(position) || !PhysicsConvert.IsFinite(rotation)) { LogNonFinite("position or rotation"); return; }
        _hasMoveTarget = _hasRotateTarget = false;
        TransientPosition = InitialSimulationPosition = position;
        TransientRotation = InitialSimulationRotation = Quaternion.Normalize(rotation);
        WriteTransform();
    }

    /// <summary>Moves the character towards <paramref name="toPosition"/> in the next step, colliding on the way.</summary>
    public void MoveCharacter(Vector3 toPosition)
    {
        if (!PhysicsConvert.IsFinite(toPosition)) { LogNonFinite("position"); return; }
        _hasMoveTarget = true;
        _moveTarget = toPosition;
    }

    public void RotateCharacter(Quaternion toRotation)
    {
        if (!PhysicsConvert.IsFinite(toRotation)) { LogNonFinite("rotation"); return; }
        _hasRotateTarget = true;
        _rotateTarget = Quaternion.Normalize(toRotation);
    }

    /// <summary>Stops ground probing and snapping for <paramref name="time"/> seconds (jumps).</summary>
    public void ForceUnground(float time = 0.1f)
    {
        _mustUnground = true;
        _mustUngroundTime = float.IsFinite(time) ? MathF.Max(0f, time) : 0.1f;
    }

    public bool MustUnground() => _mustUnground || _mustUngroundTime > 0f;

    /// <summary>The direction along a surface that keeps the heading of <paramref name="direction"/>.</summary>
    public Vector3 GetDirectionTangentToSurface(Vector3 direction, Vector3 surfaceNormal)
    {
        var right = Vector3.Cross(direction, CharacterUp);
        var t = Vector3.Cross(surfaceNormal, right);
        float l = t.Length();
        return l > 1e-6f ? t / l : Vector3.Zero;
    }

    public bool IsStableOnNormal(Vector3 normal)
    {
        float cos = Vector3.Dot(Vector3.Normalize(normal), CharacterUp);
        return cos >= MathF.Cos(MaxStableSlopeAngle * (MathF.PI / 180f)) - 1e-4f;
    }

    private void LogNonFinite(string what)
    {
        if (_nanLogged) return;
        _nanLogged = true;
        string obj = _gameObject is null ? "?" : _gameObject.name;
        Debug.LogWarning($"KinematicCharacterMotor on '{obj}': non-finite {what} ignored.");
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private void WriteTransform()
    {
        var t = transform;
        t.SetPositionAndRotation(TransientPosition, TransientRotation);
        _writtenPos = t.position;
        _writtenRot = t.rotation;
        UpdateCapsuleBody();
    }

    /// <summary>Moves the capsule's body with the character at once, so later queries and motors see it.</summary>
    private void UpdateCapsuleBody()
    {
        var c = _capsule;
        if (c is null || c._ownBody is null) return;
        c._syncedPos = c._prevPos = _writtenPos;
        c._syncedRot = _writtenRot;
        PhysicsWorld.PlaceOwnBody(c);
    }

    // ---- the step -----------------------------------------------------------------------------

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal void Simulate(float dt)
    {
        var t = transform;
        var tp = t.position;
        var tr = t.rotation;
        // Moved by other code since the last step: start from there.
        if (tp != _writtenPos || tr != _writtenRot)
        {
            TransientPosition = tp;
            TransientRotation = tr;
        }
        if (!PhysicsConvert.IsFinite(BaseVelocity)) { LogNonFinite("velocity"); BaseVelocity = Vector3.Zero; }
        var pos = TransientPosition;
        var rot = TransientRotation;
        InitialSimulationPosition = pos;
        InitialSimulationRotation = rot;
        var controller = CharacterController;

        if (_mustUngroundTime > 0f) _mustUngroundTime -= dt;
        controller?.BeforeCharacterUpdate(dt);

        bool collide = PrepareCapsule();
        if (collide && _lastStable) FollowGround(ref pos, ref rot);
        if (_hasMoveTarget) { _hasMoveTarget = false; if (collide && _solveMovementCollisions) Move(ref pos, rot, _moveTarget - pos, false); else pos = _moveTarget; }
        if (_hasRotateTarget) { _hasRotateTarget = false; rot = _rotateTarget; }
        if (collide && _solveMovementCollisions) Depenetrate(ref pos, rot);

        LastGroundingStatus.CopyFrom(GroundingStatus);
        bool wasStable = GroundingStatus.IsStableOnGround;
        GroundingStatus = new CharacterGroundingReport { GroundNormal = CharacterUpOf(rot), InnerGroundNormal = CharacterUpOf(rot), OuterGroundNormal = CharacterUpOf(rot) };
        if (collide && _solveGrounding && !MustUnground()) ProbeGround(ref pos, rot, wasStable);
        _mustUnground = false;
        controller?.PostGroundingUpdate(dt);

        if (controller is not null)
        {
            var r = rot;
            controller.UpdateRotation(ref r, dt);
            if (PhysicsConvert.IsFinite(r)) rot = Quaternion.Normalize(r);
            else LogNonFinite("rotation");

            var v = BaseVelocity;
            controller.UpdateVelocity(ref v, dt);
            if (PhysicsConvert.IsFinite(v)) BaseVelocity = v;
            else LogNonFinite("velocity");
        }

        var move = BaseVelocity * dt;
        if (collide && _solveMovementCollisions) Move(ref pos, rot, move, true);
        else pos += move;

        TransientPosition = pos;
        TransientRotation = rot;
        WriteTransform();
        _lastStable = GroundingStatus.IsStableOnGround;
        controller?.AfterCharacterUpdate(dt);
    }

    private static Vector3 CharacterUpOf(Quaternion rot) => Vector3.Transform(Vector3.UnitY, rot);
}
