/*
 * Checks line, ray and sphere queries, overlap tests and the layer collision matrix against small
 * scenes of boxes. No test here steps the driver: boxes are created and queried at once, so a
 * query has to see a new collider and its current scale without a physics step. Most expected
 * numbers follow from box faces, which lie half a size from the centre. Changes to the global
 * trigger switch and the layer matrix go through static members of the physics class.
 */
using System.Numerics;
using EPhysics = Engine.Physics;

namespace Engine.Tests.Physics;

public class QueryTests : PhysicsTestBase
{
    private static readonly Vector3 From = new(0, 1, 0);
    private static readonly Vector3 To = new(10, 1, 0);

    [Theory]
    // what stands between the two points, the query's trigger rule, and whether the line is blocked
    [InlineData("wall", QueryTriggerInteraction.Ignore, true)]
    [InlineData("trigger", QueryTriggerInteraction.Ignore, false)]
    [InlineData("trigger", QueryTriggerInteraction.Collide, true)]
    [InlineData("trigger", QueryTriggerInteraction.UseGlobal, true)]
    [InlineData("wall on another layer", QueryTriggerInteraction.Ignore, false)]
    [InlineData("flat wall", QueryTriggerInteraction.Ignore, false)]
    [InlineData("nothing", QueryTriggerInteraction.Collide, false)]
    public void Linecast_is_blocked_by_obstacles_on_the_mask(string between, QueryTriggerInteraction qti, bool blocked)
    {
        // A mask has one bit per layer, so this one lets the query see the Obstacle layer alone.
        var mask = 1 << PhysicsLayers.Obstacle;
        switch (between)
        {
            case "wall": Box("w", new Vector3(5, 1, 0), new Vector3(1, 3, 3), PhysicsLayers.Obstacle); break;
            case "trigger": Box("w", new Vector3(5, 1, 0), new Vector3(1, 3, 3), PhysicsLayers.Obstacle, trigger: true); break;
            case "wall on another layer": Box("w", new Vector3(5, 1, 0), new Vector3(1, 3, 3), PhysicsLayers.Character); break;
            // Zero X scale leaves the box without thickness along the line, and such a box must
            // not block it.
            case "flat wall": Box("w", new Vector3(5, 1, 0), new Vector3(1, 3, 3), PhysicsLayers.Obstacle).transform.localScale = new Vector3(0, 1, 1); break;
        }
        Assert.Equal(blocked, EPhysics.Linecast(From, To, mask, qti));
        // The line is cast backwards too, and this hit is the one measured: from x = 10 it meets
        // the wall's far face at 5 + 0.5 = 5.5, after 4.5 units, with the normal pointing back
        // along +X.
        Assert.Equal(blocked, EPhysics.Linecast(To, From, out var hit, mask, qti));
        if (blocked)
        {
            Assert.Equal("w", hit.collider.name);
            Assert.Equal(5.5f, hit.point.X, 3);
            Assert.Equal(1f, hit.normal.X, 3);
            Assert.Equal(4.5f, hit.distance, 3);
        }
    }

    [Fact]
    public void Global_switch_decides_for_UseGlobal()
    {
        Box("t", new Vector3(5, 1, 0), Vector3.One, trigger: true);
        // With the switch off, the call that names no trigger rule must miss, while an explicit
        // Collide still hits the same box.
        EPhysics.queriesHitTriggers = false;
        Assert.False(EPhysics.Raycast(From, Vector3.UnitX, 20f));
        Assert.True(EPhysics.Raycast(From, Vector3.UnitX, 20f, EPhysics.DefaultRaycastLayers, QueryTriggerInteraction.Collide));
    }

    [Fact]
    public void Raycast_reports_the_nearest_hit_within_range_and_not_the_collider_it_starts_in()
    {
        Box("near", new Vector3(3, 1, 0), Vector3.One);
        Box("far", new Vector3(8, 1, 0), Vector3.One);
        // The direction has length 2 on purpose of the case: a ray need not be given a unit vector
        // to find the nearer box.
        Assert.True(EPhysics.Raycast(From, new Vector3(2, 0, 0), out var hit, 20f));
        Assert.Equal("near", hit.collider.name);
        Assert.Same(hit.collider.transform, hit.transform);
        // The near box begins at x = 2.5, so a range of 2 ends short of it.
        Assert.False(EPhysics.Raycast(From, Vector3.UnitX, 2f));
        // This ray starts at the centre of "near", which must be skipped in favour of "far".
        Assert.True(EPhysics.Raycast(new Vector3(3, 1, 0), Vector3.UnitX, out hit, 20f));
        Assert.Equal("far", hit.collider.name);
    }

    [Fact]
    public void RaycastNonAlloc_lists_each_collider_once_nearest_first()
    {
        Box("a", new Vector3(6, 1, 0), Vector3.One);
        Box("b", new Vector3(3, 1, 0), Vector3.One);
        Box("c", new Vector3(9, 1, 0), Vector3.One);
        // Three boxes lie on the ray but the buffer holds two, so the count stops at 2 and the
        // farthest, "c", is left out. The boxes are created out of distance order, so creation
        // order cannot pass for sorting.
        var results = new RaycastHit[2];
        int n = EPhysics.RaycastNonAlloc(From, Vector3.UnitX, results, 20f);
        Assert.Equal(2, n);
        Assert.Equal("b", results[0].collider.name);
        Assert.Equal("a", results[1].collider.name);
    }

    [Fact]
    public void Sphere_queries_find_what_they_touch()
    {
        Box("wall", new Vector3(5, 1, 0), new Vector3(1, 3, 3));
        Box("other", new Vector3(-5, 1, 0), Vector3.One, PhysicsLayers.Character);
        // Distance is the travel of the sphere's centre, while the point lies on the wall. The
        // wall's face is at 4.5 and the radius is 0.5, so the centre stops after 4.
        Assert.True(EPhysics.SphereCast(From, 0.5f, Vector3.UnitX, out var hit, 10f));
        Assert.Equal(4f, hit.distance, 2);
        Assert.Equal(4.5f, hit.point.X, 2);
        Assert.Equal(-1f, hit.normal.X, 2);
        var found = new Collider[4];
        // The sphere reaches x = 4.6, just past the wall's face at 4.5.
        Assert.Equal(1, EPhysics.OverlapSphereNonAlloc(new Vector3(4, 1, 0), 0.6f, found));
        Assert.Equal("wall", found[0].name);
        // The sphere reaches x = -4.6 and overlaps "other", whose face is at -4.5. The Default
        // mask hides that box because it is on the Character layer; the next query, without a
        // mask, finds it.
        Assert.Equal(0, EPhysics.OverlapSphereNonAlloc(new Vector3(-4, 1, 0), 0.6f, found, 1 << PhysicsLayers.Default));
        Assert.Single(EPhysics.OverlapSphere(new Vector3(-4, 1, 0), 0.6f));
    }

    [Fact]
    public void Layer_matrix_defaults_and_changes()
    {
        Assert.False(EPhysics.GetIgnoreLayerCollision(0, PhysicsLayers.Character));
        Assert.True(EPhysics.GetIgnoreLayerCollision(PhysicsLayers.NoCollision, PhysicsLayers.Character));
        Assert.False(EPhysics.GetIgnoreLayerCollision(PhysicsLayers.NoCollision, PhysicsLayers.Ground));
        // The pair is set in one order and read back in the other, so the matrix must be
        // symmetric. Reset then has to bring back the default for the pair.
        EPhysics.IgnoreLayerCollision(PhysicsLayers.Character, PhysicsLayers.Bomb);
        Assert.True(EPhysics.GetIgnoreLayerCollision(PhysicsLayers.Bomb, PhysicsLayers.Character));
        EngineLoop.Reset();
        Assert.False(EPhysics.GetIgnoreLayerCollision(PhysicsLayers.Bomb, PhysicsLayers.Character));
        Assert.Equal(PhysicsLayers.NoCollision, LayerMask.NameToLayer("NoCollision"));
        Assert.Equal(PhysicsLayers.Obstacle, LayerMask.NameToLayer("Obstacle"));
    }
}
