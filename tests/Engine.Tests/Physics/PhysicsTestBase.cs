/*
 * Builds small scenes for physics tests and supplies a scripted controller for the character
 * motor. The static helpers return game objects whose colliders are already sized and placed, and
 * a test then advances them by stepping Driver. Character joins a motor and a TestController that
 * refer to each other: the motor calls the controller back, and the controller reads the motor's
 * grounding status to work out its fall speed. Tests steer by setting the controller's public
 * fields between steps and read its recorded lists afterwards.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Physics;

/// <summary>Scene helpers for the physics tests: boxes, triggers, characters; one physics step per frame.</summary>
public abstract class PhysicsTestBase : EngineTestBase
{
    /// <summary>
    /// Tests turn step counts into distances with this value: 60 steps at 1.5 units per second
    /// cover 60 * 0.02 * 1.5 = 1.8 units.
    /// </summary>
    protected PhysicsTestBase() => Driver.DeltaTime = 0.02f;

    protected static GameObject Box(string name, Vector3 position, Vector3 size, int layer = 0, bool trigger = false)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// y is the walking surface, not the box's centre: the slab is 1 thick, so y = -6 centres it at
    /// -6.5 and puts its top at -6.
    /// </summary>
    protected static GameObject Ground(float y = 0f, float size = 40f) => Box("ground", new Vector3(0, y - 0.5f, 0), new Vector3(size, 1, size));

    /// <summary>The kinds of trigger zones of <see cref="TriggerZone"/>.</summary>
    public static TheoryData<string> ZoneKinds => new() { "sphere", "box", "capsule" };

    /// <summary>A static trigger of about one unit across at the origin: a sphere, a box or a capsule.</summary>
    protected static Collider TriggerZone(string kind)
    {
        var go = new GameObject("zone");
        // An unknown kind gives a capsule rather than an error.
        Collider c = kind switch
        {
            "sphere" => go.AddComponent<SphereCollider>(),
            "box" => go.AddComponent<BoxCollider>(),
            _ => go.AddComponent<CapsuleCollider>(),
        };
        if (c is CapsuleCollider capsule)
        {
            // With the height equal to twice the radius the capsule has no straight middle, so it
            // measures one unit whichever way its axis points.
            capsule.radius = 0.5f;
            capsule.height = 1f;
        }
        c.isTrigger = true;
        return c;
    }

    /// <summary>A small kinematic ball at <paramref name="at"/>: what moves through trigger zones.</summary>
    protected static GameObject Mover(Vector3 at)
    {
        var mover = new GameObject("mover");
        mover.transform.position = at;
        mover.AddComponent<SphereCollider>().radius = 0.2f;
        mover.AddComponent<Rigidbody>().isKinematic = true;
        return mover;
    }

    /// <summary>A character: capsule radius 0.5, height 2, feet at its position; its controller sets the velocity.</summary>
    protected static (KinematicCharacterMotor motor, TestController controller) Character(string name, Vector3 feet, int layer = 0)
    {
        var go = new GameObject(name) { layer = layer };
        go.transform.position = feet;
        var motor = go.AddComponent<KinematicCharacterMotor>();
        var controller = go.AddComponent<TestController>();
        // Both links must be set before the first step, since UpdateVelocity reads the motor's
        // grounding status through controller.motor.
        motor.CharacterController = controller;
        controller.motor = motor;
        return (motor, controller);
    }
}

/// <summary>Drives a motor with a fixed velocity and gravity while airborne, and records what it is told.</summary>
public class TestController : MonoBehaviour, ICharacterController
{
    public KinematicCharacterMotor motor = null!;
    public Vector3 moveVelocity;
    public float gravity = 20f;
    public bool useGravity = true;
    public Vector3 lastVelocityIn;
    public Quaternion? rotationRequest;
    /// <summary>
    /// While set, it replaces moveVelocity and gravity entirely, and the fall speed stays frozen at
    /// its last value.
    /// </summary>
    public Vector3? velocityOverride;
    public readonly List<(Collider collider, Vector3 normal, Vector3 point)> movementHits = new();
    public readonly List<Collider> discrete = new();
    public readonly List<string> calls = new();
    public bool recordCalls;
    public System.Func<Collider, bool>? filter;
    /// <summary>
    /// Downward speed built up while airborne, kept as a positive number.
    /// </summary>
    private float _fall;

    public void UpdateRotation(ref Quaternion currentRotation, float deltaTime)
    {
        if (recordCalls) calls.Add("UpdateRotation");
        // The request is not cleared, so it applies on each update until a test sets it to null.
        if (rotationRequest is { } r) currentRotation = r;
    }

    public void UpdateVelocity(ref Vector3 currentVelocity, float deltaTime)
    {
        if (recordCalls) calls.Add("UpdateVelocity");
        // The incoming velocity is only recorded; the result is built afresh from the fields.
        lastVelocityIn = currentVelocity;
        if (velocityOverride is { } o) { currentVelocity = o; return; }
        var v = moveVelocity;
        if (useGravity)
        {
            // Landing resets the fall; in the air, gravity 20 adds 0.4 per 0.02 step, so five
            // airborne updates give 2 units per second.
            if (motor.GroundingStatus.IsStableOnGround) _fall = 0f;
            else _fall += gravity * deltaTime;
            v += new Vector3(0, -_fall, 0);
        }
        currentVelocity = v;
    }

    public void BeforeCharacterUpdate(float deltaTime) { if (recordCalls) calls.Add("BeforeCharacterUpdate"); }
    public void PostGroundingUpdate(float deltaTime) { if (recordCalls) calls.Add("PostGroundingUpdate"); }
    public void AfterCharacterUpdate(float deltaTime) { if (recordCalls) calls.Add("AfterCharacterUpdate"); }
    public bool IsColliderValidForCollisions(Collider coll) => filter is null || filter(coll);
    public void OnGroundHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport) { }
    public void OnMovementHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport)
        => movementHits.Add((hitCollider, hitNormal, hitPoint));
    public void ProcessHitStabilityReport(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, Vector3 atCharacterPosition, Quaternion atCharacterRotation, ref HitStabilityReport hitStabilityReport) { }
    public void OnDiscreteCollisionDetected(Collider hitCollider) => discrete.Add(hitCollider);
}
