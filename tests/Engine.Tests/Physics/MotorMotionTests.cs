using System;
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>The moves where the motor may skip work (the ground probe on flat static ground, slide and step
/// attempts against tall props, bodies placed by position alone) and must still get the motion right.</summary>
public class MotorMotionTests : PhysicsTestBase
{
    [Theory]
    [InlineData(1f, 0f)]    // straight over the edge
    [InlineData(3f, 0f)]
    [InlineData(2f, 2f)]    // across the corner
    public void Walks_off_a_ledge_and_falls_to_the_floor_below(float vx, float vz)
    {
        var upper = Box("upper", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        Box("lower", new Vector3(0, -2.5f, 0), new Vector3(40, 1, 40));
        var (motor, controller) = Character("c", new Vector3(0, 0.01f, 0));
        Driver.Step(3);
        Assert.Equal("upper", motor.GroundingStatus.GroundCollider!.name);
        controller.moveVelocity = new Vector3(vx, 0, vz);
        bool left = false;
        for (int i = 0; i < 150; i++)
        {
            Driver.Step();
            var p = motor.transform.position;
            bool over = MathF.Abs(p.X) <= 2f && MathF.Abs(p.Z) <= 2f;
            // Grounded on the upper box only while the feet are over it (or the rim still holds the capsule's round bottom).
            if (motor.GroundingStatus.IsStableOnGround && motor.GroundingStatus.GroundCollider == upper.GetComponent<Collider>())
                Assert.True(MathF.Abs(p.X) <= 2.5f && MathF.Abs(p.Z) <= 2.5f, $"step {i}: still on the upper box at {p}");
            if (!over) left = true;
        }
        Assert.True(left);
        var end = motor.transform.position;
        Assert.InRange(end.Y, -2.01f, -1.95f);
        Assert.True(motor.GroundingStatus.IsStableOnGround);
        Assert.Equal("lower", motor.GroundingStatus.GroundCollider!.name);
    }

    [Fact]
    public void Crosses_the_seam_between_floor_tiles_without_dropping()
    {
        Box("west", new Vector3(-2, -0.5f, 0), new Vector3(4, 1, 4));
        Box("east", new Vector3(2, -0.5f, 0), new Vector3(4, 1, 4));
        var (motor, controller) = Character("c", new Vector3(-3, 0.01f, 0));
        Driver.Step(3);
        controller.moveVelocity = new Vector3(3, 0, 0);
        for (int i = 0; i < 70; i++)
        {
            Driver.Step();
            Assert.True(motor.GroundingStatus.IsStableOnGround, $"step {i} at {motor.transform.position}");
            Assert.InRange(motor.transform.position.Y, -0.001f, 0.03f);
        }
        Assert.Equal("east", motor.GroundingStatus.GroundCollider!.name);
    }

    [Theory]
    [InlineData(0f, 0.02f, false)]   // a lift going up
    [InlineData(0f, -0.02f, false)]  // and coming down
    [InlineData(0f, 0.02f, true)]
    [InlineData(0f, -0.02f, true)]
    [InlineData(0.03f, 0f, true)]    // sliding sideways while the character walks across it
    public void Rides_a_moving_platform(float dx, float dy, bool walking)
    {
        Ground(-6f);
        var platform = Box("platform", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6));
        var body = platform.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var (motor, controller) = Character("c", new Vector3(-1, 0.01f, 0));
        Driver.Step(5);
        if (walking) controller.moveVelocity = new Vector3(0, 0, 1.5f);
        for (int i = 0; i < 60; i++)
        {
            body.MovePosition(platform.transform.position + new Vector3(dx, dy, 0));
            Driver.Step();
            float top = platform.transform.position.Y + 0.5f;
            var p = motor.transform.position;
            Assert.True(motor.GroundingStatus.IsStableOnGround, $"step {i} at {p}");
            Assert.InRange(p.Y - top, -0.001f, 0.04f);
        }
        var end = motor.transform.position;
        Assert.Equal(-1f + 60 * dx, end.X, 1);
        Assert.Equal(walking ? 60 * 0.02f * 1.5f : 0f, end.Z, 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_closing_door_pushes_the_character_out_of_the_doorway(bool kinematicBody)
    {
        Ground();
        // Door jambs at x = -1.5 and x = 1.5 along z = 0; the door slides in from the west until it shuts the gap.
        Box("jamb west", new Vector3(-3, 1, 0), new Vector3(3, 2, 0.4f));
        Box("jamb east", new Vector3(3, 1, 0), new Vector3(3, 2, 0.4f));
        var door = Box("door", new Vector3(-4.5f, 1, 0), new Vector3(3, 2, 0.3f));
        Rigidbody? body = kinematicBody ? door.AddComponent<Rigidbody>() : null;
        if (body is not null) body.isKinematic = true;
        var (motor, controller) = Character("c", new Vector3(0, 0.01f, 0.1f));
        Driver.Step(3);
        for (int i = 0; i < 90; i++)
        {
            var next = door.transform.position + new Vector3(0.05f, 0, 0);
            if (body is not null) body.MovePosition(next);
            else door.transform.position = next;
            Driver.Step();
            // Never left inside the panel (x from its centre +-1.5, z +-0.15): the capsule's axis stays a radius away.
            var p = motor.transform.position;
            float dx = MathF.Max(0f, MathF.Abs(p.X - door.transform.position.X) - 1.5f);
            float dz = MathF.Max(0f, MathF.Abs(p.Z) - 0.15f);
            Assert.True(MathF.Sqrt(dx * dx + dz * dz) >= 0.5f - 0.03f, $"step {i}: inside the door at {p}, door at {door.transform.position}");
        }
        // Shut (the panel spans the doorway): the character stands clear on the side it started from.
        var end = motor.transform.position;
        Assert.True(end.Z >= 0.62f, $"at {end}");
        Assert.Contains(controller.discrete, c => c.name == "door");
    }

    [Fact]
    public void Slides_along_a_wall_while_held_down_onto_the_ground()
    {
        // A controller that keeps pressing down while grounded: every move meets the floor first, then the wall.
        Ground();
        Box("wall", new Vector3(3, 1, 0), new Vector3(1, 2, 40));
        var (motor, controller) = Character("c", Vector3.Zero);
        controller.velocityOverride = new Vector3(4, -3, 4);
        Driver.RunFor(2f);
        var p = motor.transform.position;
        Assert.InRange(p.X, 1.9f, 2.0f);
        Assert.InRange(p.Z, 7f, 8.1f);
        Assert.InRange(p.Y, -0.001f, 0.05f);
    }

    [Fact]
    public void Pushing_into_props_taller_than_a_step_costs_at_most_four_sweeps_a_step()
    {
        Ground();
        // A ball and a crate, both reaching above the step height, side by side: the character leans into both.
        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(1.3f, 0.4f, 0.45f);
        ball.AddComponent<SphereCollider>().radius = 0.4f;
        Box("crate", new Vector3(1.5f, 0.5f, -0.6f), new Vector3(1, 1, 1));
        var (motor, controller) = Character("c", Vector3.Zero);
        controller.moveVelocity = new Vector3(4, 0, 0.5f);
        Driver.Step(30);
        var before = motor.transform.position;
        KinematicCharacterMotor.ResetCounters();
        Driver.Step(50);
        var p = motor.transform.position;
        Assert.True(Vector3.Distance(p, before) < 0.05f, $"moved from {before} to {p}");
        Assert.True(p.X < 1.0f, $"at {p}");
        Assert.True(motor.GroundingStatus.IsStableOnGround);
        // No step-up attempt (three sweeps each) against either, and no back and forth between them.
        Assert.True(KinematicCharacterMotor.SweepsCast <= 50 * 4, $"{KinematicCharacterMotor.SweepsCast} sweeps in 50 steps");
    }
}
