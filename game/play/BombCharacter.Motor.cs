using System.Numerics;
using Engine;

namespace TalvexCorp;

// The character motor's calls, every physics step. They are not virtual: subclasses steer through moveInput.
public partial class BombCharacter
{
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
    }

    public bool IsColliderValidForCollisions(Collider coll) => true;

    public void OnGroundHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport)
    {
    }

    public void OnMovementHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport)
    {
        if (CharacterMotion.IsWall(hitNormal) && CurrentModifier == ModifiersManager.Modifier.BouncyWalls)
        {
            StartCoroutine(Bounce(hitNormal * CharacterMotion.BounceStrength));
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
