/*
 * Checks mesh colliders as a static triangle floor, as a convex falling body and with no usable
 * mesh. MeshObject builds the object, and the tests then rescale it, add a body or switch its
 * mode, so changes made after creation must take effect too.
 */
using System;
using System.Numerics;
using EPhysics = Engine.Physics;

namespace Engine.Tests.Physics;

public class MeshColliderTests : PhysicsTestBase
{
    /// <summary>
    /// A null mesh is allowed, and the object is placed before its collider is added.
    /// </summary>
    private static MeshCollider MeshObject(string name, Mesh? mesh, Vector3 at, bool convex)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var mc = go.AddComponent<MeshCollider>();
        mc.convex = convex;
        mc.sharedMesh = mesh;
        return mc;
    }

    [Fact]
    public void Triangle_floor_is_hit_by_rays_and_carries_a_character()
    {
        var floor = MeshObject("floor", PrimitiveMeshes.Plane, Vector3.Zero, convex: false);
        // Scaled after the collider exists: the ray at z = -7 must hit the enlarged floor, and the
        // one at x = 12 must miss it.
        floor.transform.localScale = new Vector3(2, 1, 2);
        Assert.True(EPhysics.Raycast(new Vector3(3, 5, -7), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal(0f, hit.point.Y, 3);
        // Abs accepts either facing of the triangle.
        Assert.Equal(1f, MathF.Abs(hit.normal.Y), 3);
        Assert.Same(floor, hit.collider);
        Assert.False(EPhysics.Raycast(new Vector3(12, 5, 0), -Vector3.UnitY, 10f));
        var (motor, controller) = Character("c", new Vector3(0, 1, 0));
        controller.moveVelocity = new Vector3(2, 0, 0);
        Driver.RunFor(1.5f);
        Assert.True(motor.GroundingStatus.IsStableOnGround);
        Assert.InRange(motor.transform.position.Y, 0f, 0.05f);
        // 1.5 s at 2 units a second is at most 3 units, and the lower bound leaves room for the
        // drop from y = 1.
        Assert.True(motor.transform.position.X > 1.5f);
    }

    [Fact]
    public void Convex_mesh_on_a_rigid_body_falls_and_rests()
    {
        Ground();
        var cube = MeshObject("crate", PrimitiveMeshes.Cube, new Vector3(0, 3, 0), convex: true);
        // The body is added after the collider and has to pick it up. A unit cube then rests with
        // its centre at y = 0.5.
        var rb = cube.gameObject.AddComponent<Rigidbody>();
        Driver.RunFor(3f);
        Assert.InRange(rb.transform.position.Y, 0.45f, 0.55f);
        Assert.Equal(1f, cube.bounds.size.X, 1);
    }

    [Theory]
    [InlineData("no mesh")]
    [InlineData("empty mesh")]
    public void Unusable_meshes_take_part_in_nothing_after_one_line(string kind)
    {
        using var cap = Debug.Capture();
        var mc = MeshObject("odd", kind == "no mesh" ? null : new Mesh("empty"), Vector3.Zero, convex: false);
        Driver.Step(5);
        // Switching the mode makes the collider consider its mesh again, which must not log a
        // second line.
        mc.convex = true;
        Driver.Step(5);
        Assert.False(EPhysics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10f));
        Assert.Single(cap.Lines);
    }
}
