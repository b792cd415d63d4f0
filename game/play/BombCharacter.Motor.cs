using System.Numerics;
using Engine;

namespace TalvexCorp;

// The character motor's calls, every physics step. They are not virtual: subclasses steer through moveInput.
public partial class BombCharacter
{
    /// <summary>How far below the floor it last stood on a character may drop before it is put back there.</summary>
    public const float FallLimit = 3f;

    // The floor's contact normal leans this far from straight up only on its rim.
    private const float FlatFloorNormalY = 0.99f;

    // Where the character last stood on stable ground: the floor it belongs on. Every arena floor is walled or
    // ringed, so a character that drops well below it went through something (a wall, a closed door) and would
    // fall for the rest of the match; the spot it came from is known to be floor.
    private Vector3 _floorSpot;
    private bool _hasFloorSpot;

    /// <summary>How far the character is below the floor it last stood on (0 before it first stood anywhere).</summary>
    public float DepthBelowFloor => _hasFloorSpot ? _floorSpot.Y - transform.position.Y : 0f;

    private void PutBackOnFloor(Vector3 fellTo)
    {
        Vector3 spot = _floorSpot;
        Debug.LogWarning("[BombCharacter] '" + name + "' fell to " + fellTo + ", more than " + FallLimit
            + " units below its floor; put back on it at " + spot);
        _yVelocity = 0f;
        _externalPushForce = Vector3.Zero;
        KinematicCharacterMotor? m = motor;
        if (m is not null)
        {
            m.BaseVelocity = Vector3.Zero;
        }
        SetPosition(spot);
    }

    public void UpdateRotation(ref Quaternion currentRotation, float deltaTime)
    {
        if (!IsPlaying)
        {
            return;
        }
        var direction = moveInput.ToFlatVector3();
        if (direction.LengthSquared() > 0.1f)
        {
            currentRotation = Quaternion.LookRotation(direction, Vector3.UnitY);
        }
    }

    public void UpdateVelocity(ref Vector3 currentVelocity, float deltaTime)
    {
        float speed = moveSpeed * GetSpeedFactor();
        var wanted = moveInput.ToFlatVector3() * speed;
        if (animator)
        {
            animator!.SetFloat(Animator.SpeedParameter, wanted.Length());
        }
        Vector3 velocity = CharacterMotion.Steer(currentVelocity, moveInput, speed,
            CurrentModifier == ModifiersManager.Modifier.Slippery, Time.deltaTime);

        if (motor && motor!.GroundingStatus.IsStableOnGround)
        {
            _yVelocity = 0f;
        }
        else
        {
            _yVelocity += deltaTime * CharacterMotion.Gravity;
            velocity += new Vector3(0f, -1f, 0f) * _yVelocity;
        }
        velocity += _externalPushForce;
        _externalPushForce = Vector3.Zero;
        currentVelocity = velocity;
    }

    public void BeforeCharacterUpdate(float deltaTime)
    {
    }

    public void PostGroundingUpdate(float deltaTime)
    {
    }

    public void AfterCharacterUpdate(float deltaTime)
    {
        KinematicCharacterMotor? m = motor;
        if (m is null)
        {
            return;
        }
        Vector3 at = m.TransientPosition;
        if (m.GroundingStatus.IsStableOnGround)
        {
            // Only the arena's floor counts: the top of a sunk door, a rotor's bar or a crate may be gone, or
            // somewhere else, by the time the character is put back. And only standing on it, not held up by its
            // rim with the feet past its edge (where the contact leans): put back there, it would fall again.
            Collider? ground = m.GroundingStatus.GroundCollider;
            if (ground is not null && ground && ground.gameObject.layer == PhysicsLayers.Ground
                && m.GroundingStatus.GroundNormal.Y > FlatFloorNormalY)
            {
                _floorSpot = at;
                _hasFloorSpot = true;
            }
            return;
        }
        if (_hasFloorSpot && _floorSpot.Y - at.Y > FallLimit)
        {
            PutBackOnFloor(at);
        }
    }

    /// <summary>
    /// Nothing is refused here; ghost mode changes the motor's CollidableLayers instead.
    /// </summary>
    public bool IsColliderValidForCollisions(Collider coll) => true;

    public void OnGroundHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport)
    {
    }

    public void OnMovementHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport)
    {
        if (CharacterMotion.IsWall(hitNormal) && CurrentModifier == ModifiersManager.Modifier.BouncyWalls)
        {
            StartCoroutineDetached(Bounce(hitNormal * CharacterMotion.BounceStrength));
        }
    }

    public void ProcessHitStabilityReport(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, Vector3 atCharacterPosition,
        Quaternion atCharacterRotation, ref HitStabilityReport hitStabilityReport)
    {
    }

    public void OnDiscreteCollisionDetected(Collider hitCollider)
    {
    }
}
