/*
 * Exercises rigid bodies end to end: scene objects are built, the shared Driver advances the
 * simulation, and the assertions read velocities, transforms, raycasts or the Journal. Ball makes
 * the sphere most tests use, while Ragdoll builds a jointed figure. CollisionProbe turns collision
 * callbacks into Journal lines, so tests can check both that a contact was reported and in which
 * order. Changes made from test code are checked only after a further Driver step, because that is
 * when the simulation takes them up.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Tests.Physics;

/// <summary>
/// Entries read "self:event:other", so one contact between two probed objects leaves two mirrored
/// lines, such as "ball:CollisionEnter:ground" and "ground:CollisionEnter:ball". An object without
/// a probe writes none of its own.
/// </summary>
public class CollisionProbe : MonoBehaviour
{
    protected internal override void OnCollisionEnter(Collision collision) => Core.EngineTestBase.Note($"{name}:CollisionEnter:{collision.collider.name}");
    protected internal override void OnCollisionExit(Collision collision) => Core.EngineTestBase.Note($"{name}:CollisionExit:{collision.collider.name}");
}

public class RigidbodyTests : PhysicsTestBase
{
    /// <summary>
    /// The radius of 0.5 matters to callers: a ball resting on a surface at y = 0 has its centre at
    /// y = 0.5.
    /// </summary>
    private static Rigidbody Ball(string name, Vector3 at, float mass = 1f)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<SphereCollider>().radius = 0.5f;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    /// <summary>
    /// The expected values rest on a step of 0.02 s. With mass 2, Force gives 10 / 2 * 0.02 = 0.1
    /// and Acceleration skips the mass: 10 * 0.02 = 0.2. Impulse skips the time: 10 / 2 = 5, and
    /// VelocityChange skips both.
    /// </summary>
    [Theory]
    // mode, force along x, mass 2: expected velocity change after one step
    [InlineData(ForceMode.Force, 10f, 0.1f)]
    [InlineData(ForceMode.Acceleration, 10f, 0.2f)]
    [InlineData(ForceMode.Impulse, 10f, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f, 10f)]
    public void Force_modes_change_velocity_as_documented(ForceMode mode, float force, float expected)
    {
        var rb = Ball("b", new Vector3(0, 5, 0), 2f);
        // Gravity and drag are switched off so that the pushed body's X velocity comes from the
        // force alone.
        rb.useGravity = false;
        rb.drag = 0f;
        Driver.Step();
        rb.AddForce(new Vector3(force, 0, 0), mode);
        Driver.Step();
        Assert.Equal(expected, rb.velocity.X, 3);
    }

    [Fact]
    public void Falls_under_gravity_and_rests_on_the_ground_with_collision_steps()
    {
        Ground().AddComponent<CollisionProbe>();
        var rb = Ball("ball", new Vector3(0, 3, 0));
        rb.gameObject.AddComponent<CollisionProbe>();
        // In 0.3 s the ball drops about 0.44 m from y = 3, so it is still in the air when its
        // speed is read. The check rounds to whole numbers, so -2.943 passes as -3.
        Driver.RunFor(0.3f);
        // Free fall: v = g t.
        Assert.Equal(-9.81f * 0.3f, rb.velocity.Y, 0);
        Driver.RunFor(3f);
        Assert.InRange(rb.transform.position.Y, 0.45f, 0.55f);
        Assert.Contains("ball:CollisionEnter:ground", Journal);
        Assert.Contains("ground:CollisionEnter:ball", Journal);
        // Lifting the ball clear through its transform ends the contact, and the steps after it
        // must report the exit.
        rb.transform.position = new Vector3(0, 5, 0);
        Driver.Step(2);
        Assert.Contains("ball:CollisionExit:ground", Journal);
    }

    [Fact]
    public void Collision_steps_of_one_physics_step_come_in_the_order_the_bodies_were_made()
    {
        // Ten balls in a row land in the same step; the world finds their contacts in the order of its pair
        // hash set, which changes from process to process.
        Ground();
        var names = new List<string>();
        for (int i = 0; i < 10; i++)
        {
            // Neighbours are 1.5 apart in x and have radius 0.5, so the balls cannot touch each
            // other. The equal start height makes them land together, about 0.55 s into the run.
            var rb = Ball("ball" + i, new Vector3(i * 1.5f - 7f, 2f, (i % 3) * 1.5f));
            rb.gameObject.AddComponent<CollisionProbe>();
            names.Add("ball" + i + ":CollisionEnter:ground");
        }
        Driver.RunFor(1.5f);
        // Comparing whole lists checks order and count at once: a ball that bounced and entered a
        // second time would fail here too.
        Assert.Equal(names, Journal.FindAll(e => e.EndsWith(":CollisionEnter:ground", StringComparison.Ordinal)));
    }

    [Fact]
    public void Kinematic_body_follows_code_and_ignores_gravity()
    {
        var rb = Ball("k", Vector3.Zero);
        rb.isKinematic = true;
        Driver.Step(10);
        Assert.Equal(Vector3.Zero, rb.transform.position);
        // MovePosition only sets a target; the body is expected there after the next step.
        rb.MovePosition(new Vector3(1, 2, 3));
        Driver.Step();
        Assert.Equal(new Vector3(1, 2, 3), rb.transform.position);
        // The ray runs along z through (1, 2) and should meet the sphere at z = 2.5, which is 7.5
        // away. A hit shows that the collider moved along with the transform.
        Assert.True(Engine.Physics.Raycast(new Vector3(1, 2, -5), Vector3.UnitZ, 10f));
    }

    [Fact]
    public void Frozen_axes_do_not_move()
    {
        var rb = Ball("f", new Vector3(0, 5, 0));
        rb.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        rb.velocity = new Vector3(1, 0, 0);
        Driver.RunFor(1f);
        // Gravity stays on, so only the frozen axis holds Y at 5. X is compared to one decimal,
        // which leaves room for a small loss of speed over the second.
        Assert.Equal(5f, rb.transform.position.Y, 3);
        Assert.Equal(1f, rb.transform.position.X, 1);
    }

    [Fact]
    public void Explosion_pushes_away_and_fades_with_distance()
    {
        var near = Ball("near", new Vector3(1, 0, 0));
        var far = Ball("far", new Vector3(3, 0, 0));
        var outside = Ball("outside", new Vector3(6, 0, 0));
        foreach (var rb in new[] { near, far, outside }) rb.useGravity = false;
        Driver.Step();
        // The push fades linearly over the radius of 4: at distance 1 it is 100 * (1 - 1/4) = 75,
        // at distance 3 it is 25, and at 6 the ball is out of reach. With mass 1 the impulse
        // equals the velocity gained.
        foreach (var rb in new[] { near, far, outside }) rb.AddExplosionForce(100f, Vector3.Zero, 4f, 0f, ForceMode.Impulse);
        Driver.Step();
        Assert.Equal(75f, near.velocity.X, 1);
        Assert.Equal(25f, far.velocity.X, 1);
        Assert.Equal(0f, outside.velocity.X, 3);
    }

    /// <summary>Hips, chest and head, with two arms, joined by character joints; on the "NoCollision" layer.</summary>
    internal static List<Rigidbody> Ragdoll(Vector3 at, float scale = 1f)
    {
        var parts = new List<Rigidbody>();
        var root = new GameObject("ragdoll");
        root.transform.position = at;
        // Parts are siblings under a root that has no body, and only the joints tie them together.
        // Positions, sizes and anchors are multiplied by scale, with the anchor given in the
        // part's own space.
        Rigidbody Part(string name, Vector3 local, Vector3 size, Rigidbody? parent, Vector3 anchor)
        {
            var go = new GameObject(name) { layer = PhysicsLayers.NoCollision };
            go.transform.SetParent(root.transform, false);
            go.transform.localPosition = local * scale;
            go.AddComponent<BoxCollider>().size = size * scale;
            var rb = go.AddComponent<Rigidbody>();
            // Mass comes from the unscaled size, so a ragdoll of another scale weighs the same:
            // the hips are 0.5 * 0.3 * 0.3 * 100 = 4.5.
            rb.mass = size.X * size.Y * size.Z * 100f;
            if (parent is not null)
            {
                var j = go.AddComponent<CharacterJoint>();
                j.connectedBody = parent;
                j.anchor = anchor * scale;
                j.axis = Vector3.UnitY;
            }
            parts.Add(rb);
            return rb;
        }
        var hips = Part("hips", new Vector3(0, 1, 0), new Vector3(0.5f, 0.3f, 0.3f), null, default);
        // The anchor lands at 1.45 - 0.25 = 1.2, the underside of the chest and 0.05 above the top
        // of the hips. Parts are added in call order, and callers index the list by it: 0 hips, 1
        // chest, 2 head.
        var chest = Part("chest", new Vector3(0, 1.45f, 0), new Vector3(0.5f, 0.5f, 0.3f), hips, new Vector3(0, -0.25f, 0));
        Part("head", new Vector3(0, 1.95f, 0), new Vector3(0.3f, 0.3f, 0.3f), chest, new Vector3(0, -0.2f, 0));
        Part("armL", new Vector3(-0.45f, 1.45f, 0), new Vector3(0.35f, 0.15f, 0.15f), chest, new Vector3(0.2f, 0, 0));
        Part("armR", new Vector3(0.45f, 1.45f, 0), new Vector3(0.35f, 0.15f, 0.15f), chest, new Vector3(-0.2f, 0, 0));
        return parts;
    }

    [Fact]
    public void Ragdoll_falls_settles_on_the_ground_and_stays_in_one_piece()
    {
        Ground();
        var parts = Ragdoll(new Vector3(0, 2, 0));
        parts[0].AddForce(new Vector3(0, 300, -300));
        Driver.RunFor(5f);
        foreach (var p in parts)
        {
            Assert.InRange(p.transform.position.Y, 0f, 1f);
            Assert.True(p.velocity.Length() < 0.2f, $"{p.name} still moving at {p.velocity}");
        }
        var head = parts[2].transform.position;
        var chest = parts[1].transform.position;
        // Head and chest are built 0.5 apart, so this range allows 0.2 of stretch or folding at
        // the neck before the body counts as torn.
        Assert.InRange(Vector3.Distance(head, chest), 0.3f, 0.7f);
    }

    [Fact]
    public void Dynamic_body_moved_by_code_is_teleported()
    {
        var rb = Ball("t", Vector3.Zero);
        rb.useGravity = false;
        Driver.Step();
        rb.transform.position = new Vector3(4, 0, 0);
        Driver.Step();
        // Both views are read, since a stale physics position written back would undo the move
        // made through the transform.
        Assert.Equal(4f, rb.position.X, 3);
        Assert.Equal(4f, rb.transform.position.X, 3);
    }

    [Theory]
    [InlineData("fixed")]
    [InlineData("hinge")]
    [InlineData("character")]
    public void Joint_to_the_world_holds_a_hanging_body_at_its_anchor(string kind)
    {
        // A 1 m bar hanging from the point (0, 5, 0), pushed sideways.
        var go = new GameObject("bar");
        go.transform.position = new Vector3(0, 4.5f, 0);
        go.AddComponent<BoxCollider>().size = new Vector3(0.1f, 1f, 0.1f);
        var rb = go.AddComponent<Rigidbody>();
        Joint j = kind switch
        {
            "fixed" => go.AddComponent<FixedJoint>(),
            "hinge" => go.AddComponent<HingeJoint>(),
            _ => go.AddComponent<CharacterJoint>(),
        };
        // With no connectedBody the joint holds to the world. The local anchor is the bar's top
        // end, 4.5 + 0.5 = 5, and it is set with the axis before the first step.
        j.anchor = new Vector3(0, 0.5f, 0);
        j.axis = kind == "hinge" ? Vector3.UnitZ : Vector3.UnitY;
        Driver.Step();
        rb.AddForce(new Vector3(2, 0, 0), ForceMode.VelocityChange);
        Driver.RunFor(2f);
        var top = rb.transform.TransformPoint(new Vector3(0, 0.5f, 0));
        Assert.True(Vector3.Distance(top, new Vector3(0, 5, 0)) < 0.05f, $"{kind}: top at {top}");
        // A fixed joint also blocks rotation, so the centre must stay put as well. A hinge about Z
        // lets the bar swing in the XY plane only, hence the check on Z below.
        if (kind == "fixed") Assert.True(Vector3.Distance(rb.transform.position, new Vector3(0, 4.5f, 0)) < 0.05f);
        if (kind == "hinge") Assert.Equal(0f, rb.transform.position.Z, 2);
    }
}
