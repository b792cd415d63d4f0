/*
 * Drives the character motor through landing, sliding, platforms, steps, teleports, filters,
 * switching off and failing controllers. Tests build boxes and a character with helpers from the
 * base class, set the desired movement on the controller, advance Driver and then read the motor's
 * position and grounding status. The controller also records hits and calls, which some tests
 * compare. A step lasts 0.02 s, and the expected distances follow from that.
 */
using System;
using System.Linq;
using System.Numerics;

namespace Engine.Tests.Physics;

public class MotorTests : PhysicsTestBase
{
    [Fact]
    public void Falls_lands_and_reports_stable_ground()
    {
        Ground();
        var (motor, _) = Character("c", new Vector3(0, 2, 0));
        // Before the first step no ground has been found, so the status starts out unstable.
        Assert.False(motor.GroundingStatus.IsStableOnGround);
        Driver.RunFor(1.5f);
        Assert.True(motor.GroundingStatus.IsStableOnGround);
        Assert.True(motor.GroundingStatus.FoundAnyGround);
        Assert.Equal(1f, motor.GroundingStatus.GroundNormal.Y, 3);
        Assert.Equal("ground", motor.GroundingStatus.GroundCollider!.name);
        Assert.InRange(motor.transform.position.Y, 0f, 0.05f);
    }

    [Fact]
    public void Slides_along_a_wall_and_reports_its_normal()
    {
        Ground();
        Box("wall", new Vector3(3, 1, 0), new Vector3(1, 2, 40));
        var (motor, controller) = Character("c", Vector3.Zero);
        controller.moveVelocity = new Vector3(4, 0, 4);
        Driver.RunFor(2f);
        var p = motor.transform.position;
        // Stopped by the wall face at x = 2.5 (radius 0.5), kept sliding along z.
        Assert.InRange(p.X, 1.9f, 2.0f);
        // 2 s at 4 units a second is 8 along z, so contact with the wall may cost only little of
        // it.
        Assert.InRange(p.Z, 7f, 8.1f);
        var hit = controller.movementHits.First(h => h.collider.name == "wall");
        // The normal points from the wall back towards the character, along -X.
        Assert.Equal(-1f, hit.normal.X, 3);
        Assert.Equal(0f, hit.normal.Y, 3);
        Assert.Equal(2.5f, hit.point.X, 2);
        // The motor's velocity follows the slide: nothing left against the wall.
        Assert.Equal(0f, motor.BaseVelocity.X, 3);
    }

    /// <summary>
    /// The character has no velocity of its own, so all its travel comes from the platform, both
    /// for a plain collider moved by its transform and for a kinematic body.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Stands_on_a_moving_platform(bool kinematicBody)
    {
        var platform = Box("platform", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        if (kinematicBody) platform.AddComponent<Rigidbody>().isKinematic = true;
        var (motor, controller) = Character("c", new Vector3(0, 0.01f, 0));
        Driver.Step(5);
        Assert.True(motor.GroundingStatus.IsStableOnGround);
        for (int i = 0; i < 50; i++)
        {
            // Built on the current position, so 50 steps of 0.05 add up to 2.5 only if each
            // earlier move was applied.
            var next = platform.transform.position + new Vector3(0.05f, 0, 0);
            if (kinematicBody) platform.GetComponent<Rigidbody>()!.MovePosition(next);
            else platform.transform.position = next;
            Driver.Step();
        }
        var p = motor.transform.position;
        Assert.Equal(2.5f, p.X, 1);
        Assert.InRange(p.Y, 0f, 0.05f);
        Assert.True(motor.GroundingStatus.IsStableOnGround);
        // The platform is the only thing it may touch; carrying it must not produce other hits.
        Assert.DoesNotContain(controller.movementHits, h => h.collider.name != "platform");
    }

    [Fact]
    public void Turning_platform_carries_and_turns_the_character()
    {
        var platform = Box("disc", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10));
        var (motor, _) = Character("c", new Vector3(3, 0.01f, 0));
        Driver.Step(5);
        // A fiftieth of half a turn, so 50 steps make 180 degrees.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 50f);
        for (int i = 0; i < 50; i++)
        {
            platform.transform.rotation = turn * platform.transform.rotation;
            Driver.Step();
        }
        // Half a turn about the platform's centre: from (3, 0) to (-3, 0), facing the other way.
        var p = motor.transform.position;
        Assert.Equal(-3f, p.X, 1);
        Assert.Equal(0f, p.Z, 1);
        // The character starts out facing +Z, so after half a turn it must face -Z.
        Assert.True(Vector3.Dot(motor.CharacterForward, -Vector3.UnitZ) > 0.99f, $"forward {motor.CharacterForward}");
    }

    [Fact]
    public void Walks_up_a_step_and_a_slope_but_not_a_wall()
    {
        Ground();
        // The top is at 0.3 and the near face at x = 2. Walking at 3 for 1.5 s would end near x =
        // 4.5, well onto the box.
        Box("step", new Vector3(4, 0.15f, 0), new Vector3(4, 0.3f, 4));
        var slope = Box("slope", new Vector3(0, 0, 6), new Vector3(4, 0.2f, 6));
        // A negative angle about X lifts the +Z end. The surface rises out of the ground near z =
        // 5.7, and the climber, starting at z = 4 with speed 2, gets to about z = 7, where it is
        // roughly 0.47 high.
        slope.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * MathF.PI / 180f);
        var (stepper, c1) = Character("stepper", Vector3.Zero);
        c1.moveVelocity = new Vector3(3, 0, 0);
        var (climber, c2) = Character("climber", new Vector3(0, 0, 4));
        c2.moveVelocity = new Vector3(0, 0, 2);
        Driver.RunFor(1.5f);
        Assert.True(stepper.transform.position.Y is > 0.29f and < 0.35f, $"stepper at {stepper.transform.position}");
        Assert.True(stepper.transform.position.X > 2.5f);
        Assert.True(climber.transform.position.Y > 0.3f, $"climber at {climber.transform.position}");
        Assert.True(climber.GroundingStatus.IsStableOnGround);
    }

    [Theory]
    [InlineData("position")]
    [InlineData("rotation")]
    [InlineData("both")]
    public void Teleports_move_at_once_and_the_next_step_starts_there(string what)
    {
        Ground();
        var (motor, controller) = Character("c", Vector3.Zero);
        Driver.Step(3);
        var before = motor.transform.position;
        var target = new Vector3(10, 0.01f, 5);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        switch (what)
        {
            case "position": motor.SetPosition(target); break;
            case "rotation": motor.SetRotation(turn); break;
            default: motor.SetPositionAndRotation(target, turn); break;
        }
        // The part that wasn't set must keep its value: setting a rotation leaves the position and
        // the other way round.
        var expectPos = what == "rotation" ? before : target;
        var expectRot = what == "position" ? Quaternion.Identity : turn;
        // Compared before any step, so the move has to reach the transform immediately.
        Assert.Equal(expectPos, motor.transform.position);
        Assert.Equal(expectPos, motor.TransientPosition);
        Assert.True(Quaternion.Dot(expectRot, motor.transform.rotation) > 0.9999f);
        // Queries see the capsule at its new place before the next step.
        Assert.True(Engine.Physics.Raycast(expectPos + new Vector3(0, 1, -5), Vector3.UnitZ, out var hit, 10f));
        Assert.Equal("c", hit.collider.name);
        // A step must start from the new place and not pull the character back to the old one.
        Driver.Step();
        Assert.Equal(expectPos.X, motor.transform.position.X, 3);
        Assert.Equal(expectPos.Z, motor.transform.position.Z, 3);
    }

    [Fact]
    public void Collidable_layers_change_from_the_next_step()
    {
        Ground();
        Box("wall", new Vector3(2, 1, 0), new Vector3(1, 2, 4), PhysicsLayers.Obstacle);
        var (motor, controller) = Character("c", Vector3.Zero, PhysicsLayers.Character);
        // Confirms that the wall's layer is in the mask to begin with, or the stop below would
        // prove nothing.
        Assert.NotEqual(0, motor.CollidableLayers.value & (1 << PhysicsLayers.Obstacle));
        controller.moveVelocity = new Vector3(2, 0, 0);
        Driver.RunFor(1f);
        // The wall face is at x = 1.5, and a radius of 0.5 stops the axis at x = 1.
        Assert.InRange(motor.transform.position.X, 0.9f, 1.01f);
        // Clears one bit and leaves all other layers, including the ground's, collidable.
        motor.CollidableLayers = ~(1 << PhysicsLayers.Obstacle);
        Driver.RunFor(2f);
        // From x = 1, 2 s at speed 2 lead to about x = 5, beyond the wall.
        Assert.True(motor.transform.position.X > 4f);
    }

    [Fact]
    public void Collider_filter_lets_the_character_pass_what_it_rejects()
    {
        Ground();
        Box("ghostwall", new Vector3(2, 1, 0), new Vector3(1, 2, 4));
        var (motor, controller) = Character("c", Vector3.Zero);
        // Rejects the wall by name. If it still blocked, the character would stop at x = 1 rather
        // than come close to 4.
        controller.filter = c => c.name != "ghostwall";
        controller.moveVelocity = new Vector3(2, 0, 0);
        Driver.RunFor(2f);
        Assert.True(motor.transform.position.X > 3.5f);
    }

    [Fact]
    public void Sunk_into_its_own_ground_it_comes_back_up()
    {
        Ground();
        var (motor, controller) = Character("c", Vector3.Zero);
        controller.moveVelocity = new Vector3(1, 0, 0);
        Driver.Step(5);
        // Puts the feet 0.3 below the surface it was standing on; two steps must be enough to
        // bring it back up.
        motor.SetPosition(new Vector3(0, -0.3f, 0));
        Driver.Step(2);
        Assert.InRange(motor.transform.position.Y, -0.001f, 0.05f);
        Assert.True(motor.GroundingStatus.IsStableOnGround);
    }

    [Fact]
    public void Controller_is_asked_in_order_every_step()
    {
        Ground();
        var (_, controller) = Character("c", Vector3.Zero);
        controller.recordCalls = true;
        Driver.Step();
        // Compares the whole list, so an extra, missing or swapped call fails.
        Assert.Equal(new[] { "BeforeCharacterUpdate", "PostGroundingUpdate", "UpdateRotation", "UpdateVelocity", "AfterCharacterUpdate" }, controller.calls);
    }

    [Fact]
    public void Switched_off_motor_does_not_move_and_resumes_where_it_was_put()
    {
        Ground();
        var (motor, controller) = Character("c", Vector3.Zero);
        controller.moveVelocity = new Vector3(1, 0, 0);
        motor.enabled = false;
        // The capsule is a separate component and is switched off and on along with the motor.
        motor.Capsule!.enabled = false;
        Driver.Step(10);
        Assert.Equal(0f, motor.transform.position.X);
        // Moved through the transform while switched off, so on resuming the motor must start from
        // there and not from a position it remembers.
        motor.transform.position = new Vector3(-3, 0.01f, 0);
        motor.enabled = true;
        motor.Capsule.enabled = true;
        Driver.Step(10);
        // Ten steps of 0.02 s at speed 1 add 0.2, which gives x = -2.8.
        Assert.Equal(-3f + 10 * 0.02f, motor.transform.position.X, 3);
    }

    [Fact]
    public void Pushed_out_of_a_collider_that_appears_around_it()
    {
        Ground();
        var (motor, controller) = Character("c", Vector3.Zero);
        Driver.Step();
        // The crate spans x 0.2 to 1.2 and the capsule reaches x = 0.5, so they overlap by 0.3 and
        // the character has to end up near x = -0.3.
        Box("crate", new Vector3(0.7f, 1, 0), new Vector3(1, 2, 1));
        Driver.Step(3);
        Assert.True(motor.transform.position.X < -0.29f, $"at {motor.transform.position}");
        Assert.Contains(controller.discrete, c => c.name == "crate");
    }

    /// <summary>
    /// An exception from one controller must not stop the step for other characters. The two stand
    /// 3 apart so they can't touch.
    /// </summary>
    [Fact]
    public void A_failing_controller_is_logged_and_the_world_goes_on()
    {
        Ground();
        var (bad, _) = Character("bad", new Vector3(-3, 0, 0));
        bad.CharacterController = new FailingController();
        var (good, controller) = Character("good", Vector3.Zero);
        controller.moveVelocity = new Vector3(1, 0, 0);
        using var cap = Debug.Capture();
        Driver.Step(10);
        Assert.Equal(0.2f, good.transform.position.X, 3);
        // At least one line, so the test holds whether the error is logged once or at each step.
        Assert.True(cap.Count(DebugLevel.Error, "boom") >= 1);
    }

    /// <summary>
    /// Throws only when asked for a velocity. The other callbacks do nothing and every collider is
    /// accepted, so the failure comes from that one call.
    /// </summary>
    private sealed class FailingController : ICharacterController
    {
        public void UpdateRotation(ref Quaternion currentRotation, float deltaTime) { }
        public void UpdateVelocity(ref Vector3 currentVelocity, float deltaTime) => throw new InvalidOperationException("boom");
        public void BeforeCharacterUpdate(float deltaTime) { }
        public void PostGroundingUpdate(float deltaTime) { }
        public void AfterCharacterUpdate(float deltaTime) { }
        public bool IsColliderValidForCollisions(Collider coll) => true;
        public void OnGroundHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport) { }
        public void OnMovementHit(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, ref HitStabilityReport hitStabilityReport) { }
        public void ProcessHitStabilityReport(Collider hitCollider, Vector3 hitNormal, Vector3 hitPoint, Vector3 atCharacterPosition, Quaternion atCharacterRotation, ref HitStabilityReport hitStabilityReport) { }
        public void OnDiscreteCollisionDetected(Collider hitCollider) { }
    }
}
