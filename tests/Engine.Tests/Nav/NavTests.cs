/*
 * Checks path finding, point sampling, grid building and agent steering against small hand-made
 * floors. A test first installs or clears the grid held by the static NavMesh, because queries and
 * agents read it from there, and only then asks for paths. Arena supplies the usual floor with one
 * wall. CrossesWall judges segments from plain coordinates, so a fault in the grid's own
 * line-of-sight test can't hide a bad path. Agent tests add a NavMeshAgent and read its state,
 * some of them after stepping Driver.
 */
using System;
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Nav;

public class NavTests : EngineTestBase
{
    /// <summary>A 20 x 20 floor centred on the origin with a wall from z = -6 to 6 at x = 0, eroded by 0.5.</summary>
    private static NavGrid Arena(bool closedRoom = false)
    {
        // The grid covers exactly the floor, so positions beyond 10 on x or z are off the grid and
        // must be projected onto it.
        var grid = NavGrid.Create(new Rect(-10, -10, 20, 20));
        grid.MarkWalkable(new Rect(-10, -10, 20, 20), 0f);
        // Bounds takes a centre and a full size, so this is x -0.5 to 0.5, y 0 to 2, z -6 to 6.
        grid.MarkObstacle(new Bounds(new Vector3(0, 1, 0), new Vector3(1, 2, 12)));
        if (closedRoom)
        {
            // A box of walls around (6, 6): nothing gets in.
            grid.MarkObstacle(Rect.MinMaxRect(4, 4, 8, 4.5f));
            grid.MarkObstacle(Rect.MinMaxRect(4, 7.5f, 8, 8));
            grid.MarkObstacle(Rect.MinMaxRect(4, 4, 4.5f, 8));
            grid.MarkObstacle(Rect.MinMaxRect(7.5f, 4, 8, 8));
        }
        // Runs after the marking so that it widens the obstacles too. The wall then blocks about x
        // -1 to 1 and z -7 to 7. The closed room's floor shrinks from 4.5..7.5 to about 5..7, so
        // (6, 6) stays walkable but cut off.
        grid.Erode(0.5f);
        NavMesh.SetGrid(grid);
        return grid;
    }

    /// <summary>
    /// Samples 101 points along the segment. The comparisons are strict, so a point exactly on a
    /// wall face doesn't count as crossing.
    /// </summary>
    private static bool CrossesWall(Vector3 a, Vector3 b)
    {
        // The wall's footprint x in [-0.5, 0.5], z in [-6, 6].
        for (int i = 0; i <= 100; i++)
        {
            var p = Vector3.Lerp(a, b, i / 100f);
            if (p.X > -0.5f && p.X < 0.5f && p.Z > -6f && p.Z < 6f) return true;
        }
        return false;
    }

    /// <summary>
    /// The ends go in unprojected: x = -30 and z = 50 lie off the grid, and (0, 0) lies inside the
    /// wall. That last target is equally far from both sides, and the expected turn means it is
    /// projected to the side away from the start.
    /// </summary>
    [Theory]
    // from, to: around the wall, along open ground, and with ends off the grid or inside the wall
    [InlineData(-5f, 0f, 5f, 0f, true)]
    [InlineData(-5f, -8f, 5f, -8f, false)]
    [InlineData(-30f, 0f, 5f, 0f, true)]
    [InlineData(-5f, 0f, 0f, 0f, true)]
    [InlineData(-5f, 0f, 5f, 50f, true)]
    public void Paths_go_around_obstacles_and_reach_projected_ends(float fx, float fz, float tx, float tz, bool aroundWall)
    {
        var grid = Arena();
        var path = new NavMeshPath();
        Assert.True(NavMesh.CalculatePath(new Vector3(fx, 0, fz), new Vector3(tx, 0, tz), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.status);
        var c = path.corners;
        Assert.True(c.Length >= 2);
        for (int i = 1; i < c.Length; i++)
        {
            Assert.False(CrossesWall(c[i - 1], c[i]), $"segment {c[i - 1]} -> {c[i]} crosses the wall");
            // Stricter than CrossesWall, as the grid also counts the eroded band as blocked.
            Assert.True(grid.LineOfSight(c[i - 1], c[i]));
        }
        // A direct path has just its two ends, so a third corner appears exactly when the wall has
        // to be rounded.
        Assert.Equal(aroundWall, c.Length > 2);
        Assert.True(grid.IsWalkable(c[0]) && grid.IsWalkable(c[^1]));
        // The ends are the walkable points nearest to what was asked.
        Assert.True(NavMesh.SamplePosition(new Vector3(tx, 0, tz), out var end, 100f, NavMesh.AllAreas));
        Assert.Equal(end.position.X, c[^1].X, 2);
        Assert.Equal(end.position.Z, c[^1].Z, 2);
    }

    [Fact]
    public void String_pulling_keeps_only_the_turns()
    {
        Arena();
        var path = new NavMeshPath();
        NavMesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), NavMesh.AllAreas, path);
        // Start, round one end of the wall (two corners), end.
        Assert.True(path.cornerCount is >= 3 and <= 4, string.Join(" ", path.corners));
        // Adds up the segments. A path with needless zigzags could pass a corner count but would
        // come out longer than 18.
        float length = 0f;
        var c = path.corners;
        for (int i = 1; i < c.Length; i++) length += Vector3.Distance(c[i - 1], c[i]);
        // Close to the taut string around the wall's end (2 x 7.8 + 1.75).
        Assert.InRange(length, 17f, 18f);
    }

    /// <summary>
    /// The wall face is at x = 0.5 and erosion adds 0.5, so blocking ends near x = 1. The probes
    /// land at x = 0.7 and 0.9, both blocked, and at x = 1.7, which is clear.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false)]   // inside the eroded band next to the wall
    [InlineData(0.4f, false)]
    [InlineData(1.2f, true)]
    public void Erosion_keeps_the_agent_radius_from_walls(float distanceFromWallFace, bool walkable)
    {
        var grid = Arena();
        Assert.Equal(walkable, grid.IsWalkable(new Vector3(0.5f + distanceFromWallFace, 0, 0)));
    }

    [Fact]
    public void SamplePosition_respects_max_distance()
    {
        Arena();
        // The origin is in the middle of the wall, and the nearest walkable point is about 1 away
        // in x. A reach of 2 finds it, and a reach of 0.5 must fail rather than return something
        // farther off.
        Assert.True(NavMesh.SamplePosition(new Vector3(0, 0, 0), out var hit, 2f, NavMesh.AllAreas));
        Assert.InRange(MathF.Abs(hit.position.X), 0.9f, 1.3f);
        Assert.False(NavMesh.SamplePosition(new Vector3(0, 0, 0), out _, 0.5f, NavMesh.AllAreas));
        // A NaN position gives false, not an exception.
        Assert.False(NavMesh.SamplePosition(new Vector3(float.NaN, 0, 0), out _, 5f, NavMesh.AllAreas));
    }

    /// <summary>
    /// SetDestination still succeeds when the goal is walkable but enclosed: the agent gets a path
    /// marked partial. Repeating a failing request must not repeat its log line.
    /// </summary>
    [Fact]
    public void Unreachable_destination_gives_a_partial_path_and_one_log_line_per_agent()
    {
        Arena(closedRoom: true);
        var a = new GameObject("bot").AddComponent<NavMeshAgent>();
        a.transform.position = new Vector3(-5, 0, 8);
        var b = new GameObject("bot2").AddComponent<NavMeshAgent>();
        // Capture starts after both agents exist, so only lines from the requests below are
        // counted.
        using var cap = Debug.Capture();
        for (int i = 0; i < 5; i++) Assert.True(a.SetDestination(new Vector3(6, 0, 6)));
        b.SetDestination(new Vector3(float.NaN, 0, 0));
        b.SetDestination(new Vector3(float.NaN, 0, 0));
        Assert.Equal(NavMeshPathStatus.PathPartial, a.pathStatus);
        Assert.True(a.hasPath);
        // One line for the five unreachable requests of the first agent and one for the two NaN
        // requests of the second.
        Assert.Equal(2, cap.Lines.Count);
        // The quotes matter: 'bot' in quotes can't match the name 'bot2'.
        Assert.Equal(1, cap.Count(DebugLevel.Warning, "'bot'"));
    }

    [Fact]
    public void No_grid_is_one_log_line_and_no_path()
    {
        // Clears the shared grid so that the agent has nothing to plan on.
        NavMesh.SetGrid(null);
        var a = new GameObject("bot").AddComponent<NavMeshAgent>();
        using var cap = Debug.Capture();
        Assert.False(a.SetDestination(Vector3.One));
        Assert.False(a.SetDestination(Vector3.One));
        Assert.False(a.hasPath);
        Assert.Equal(Vector3.Zero, a.desiredVelocity);
        // Two refused requests share one line.
        Assert.Single(cap.Lines);
    }

    /// <summary>
    /// With updatePosition off the agent only simulates: nextPosition advances while the transform
    /// stays under the caller's control.
    /// </summary>
    [Fact]
    public void Desired_velocity_points_at_the_next_corner_and_the_agent_does_not_move_the_object()
    {
        Arena();
        var go = new GameObject("bot");
        go.transform.position = new Vector3(-5, 0, 0);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.updatePosition = false;
        agent.updateRotation = false;
        // Places the agent's own position at the start before a path is asked for, so corners[0]
        // and the direction computed below agree.
        agent.Warp(new Vector3(-5, 0, 0));
        agent.SetDestination(new Vector3(5, 0, 0));
        var corners = agent.path.corners;
        var v = agent.desiredVelocity;
        // Subtracting the start (-5, 0, 0) from the next corner gives the expected direction,
        // hence the + 5 on X.
        var toCorner = Vector3.Normalize(new Vector3(corners[1].X + 5f, 0, corners[1].Z));
        Assert.Equal(agent.speed, v.Length(), 3);
        // A dot product above 0.999 allows under 3 degrees of deviation.
        Assert.True(Vector3.Dot(Vector3.Normalize(v), toCorner) > 0.999f);
        Driver.Step(30);
        Assert.Equal(new Vector3(-5, 0, 0), agent.transform.position);
        Assert.NotEqual(new Vector3(-5, 0, 0), agent.nextPosition);
    }

    [Fact]
    public void Agent_walks_to_its_destination_and_stops()
    {
        Arena();
        var agent = new GameObject("walker").AddComponent<NavMeshAgent>();
        agent.Warp(new Vector3(-5, 0, 0));
        agent.speed = 6f;
        agent.SetDestination(new Vector3(5, 0, 0));
        Driver.DeltaTime = 0.02f;
        // The way round is about 17.4 units, near 3 s at speed 6, so 8 s also covers slowing down
        // and shows that the agent stays stopped.
        Driver.RunFor(8f);
        Assert.True(Vector3.Distance(agent.transform.position, new Vector3(5, 0, 0)) < 0.3f, $"at {agent.transform.position}");
        Assert.True(agent.remainingDistance < 0.3f);
        Assert.Equal(Vector3.Zero, agent.desiredVelocity);
    }

    /// <summary>
    /// Build takes layer masks, not layer indices, hence the shifts. The floor's top and the wall's
    /// base are both at y = 0.
    /// </summary>
    [Fact]
    public void Grid_is_built_from_ground_and_obstacle_colliders()
    {
        var floor = new GameObject("floor") { layer = PhysicsLayers.Ground };
        floor.transform.position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
        var wall = new GameObject("wall") { layer = PhysicsLayers.Obstacle };
        wall.transform.position = new Vector3(0, 1, 0);
        wall.AddComponent<BoxCollider>().size = new Vector3(1, 2, 12);
        // Only 0.2 high, so the ground at (5, 0, 0) must stay walkable although the box is on the
        // obstacle layer.
        var low = new GameObject("kerb") { layer = PhysicsLayers.Obstacle };
        low.transform.position = new Vector3(5, 0.1f, 0);
        low.AddComponent<BoxCollider>().size = new Vector3(1, 0.2f, 1);
        var trigger = new GameObject("zone") { layer = PhysicsLayers.Obstacle };
        trigger.transform.position = new Vector3(-5, 1, 0);
        var tc = trigger.AddComponent<BoxCollider>();
        // Triggers must not block: (-5, 0, 0) is expected to be walkable below.
        tc.isTrigger = true;
        var grid = NavMesh.Build(1 << PhysicsLayers.Ground, 1 << PhysicsLayers.Obstacle, 0.5f);
        Assert.Same(grid, NavMesh.grid);
        // 80 cells over a 20 unit floor make a cell 0.25 wide.
        Assert.Equal(80, grid.width);
        Assert.False(grid.IsWalkable(new Vector3(0, 0, 0)));
        Assert.True(grid.IsWalkable(new Vector3(5, 0, 0)));
        Assert.True(grid.IsWalkable(new Vector3(-5, 0, 0)));
        // Just 0.2 from the floor's edge at x = 10, so the edge is eroded in the same way as a
        // wall.
        Assert.False(grid.IsWalkable(new Vector3(9.8f, 0, 0)));
    }

    /// <summary>
    /// Build runs inside the load callback, before any step, so it has to see colliders added
    /// moments earlier. The captured variable carries the grid out for the checks.
    /// </summary>
    [Fact]
    public void Grid_can_be_built_while_the_scene_is_being_built()
    {
        NavGrid? grid = null;
        SceneManager.LoadScene("arena", () =>
        {
            var floor = new GameObject("floor") { layer = PhysicsLayers.Ground };
            floor.transform.position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().size = new Vector3(10, 1, 10);
            var wall = new GameObject("wall") { layer = PhysicsLayers.Obstacle };
            wall.transform.position = new Vector3(0, 1, 0);
            wall.AddComponent<BoxCollider>().size = new Vector3(1, 2, 6);
            grid = NavMesh.Build(1 << PhysicsLayers.Ground, 1 << PhysicsLayers.Obstacle);
        });
        Assert.NotNull(grid);
        // 10 units of floor at 0.25 a cell.
        Assert.Equal(40, grid!.width);
        Assert.False(grid.IsWalkable(Vector3.Zero));
        Assert.True(grid.IsWalkable(new Vector3(3, 0, 0)));
    }

    [Fact]
    public void Path_queries_allocate_nothing_after_warm_up()
    {
        Arena();
        var path = new NavMeshPath();
        // The first query may create buffers that later ones reuse, so it runs before the baseline
        // is read. The same path object is passed throughout for the same reason.
        NavMesh.CalculatePath(new Vector3(-5, 0, 0), new Vector3(5, 0, 0), NavMesh.AllAreas, path);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++)
        {
            // Both ends shift by 0.1 each round, the start from z = -2 to 2.9 and the end the
            // opposite way, so the queries differ while all must round the wall.
            NavMesh.CalculatePath(new Vector3(-5, 0, i * 0.1f - 2), new Vector3(5, 0, 2 - i * 0.1f), NavMesh.AllAreas, path);
            NavMesh.SamplePosition(new Vector3(0, 0, i * 0.1f), out _, 3f, NavMesh.AllAreas);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Paths_in_a_cluttered_field_never_cut_through_blocked_cells()
    {
        // The fixed seed gives the same field and queries in each run, so a query number in a
        // failure message can be looked up again.
        var rng = new System.Random(7);
        var grid = NavGrid.Create(new Rect(-20, -20, 40, 40));
        grid.MarkWalkable(new Rect(-20, -20, 40, 40));
        for (int i = 0; i < 150; i++)
        {
            // Corners fall within -18 to 18 and sides measure 0.5 to 1.5, so no box reaches past
            // 19.5 on a floor that ends at 20.
            float x = (float)rng.NextDouble() * 36 - 18, z = (float)rng.NextDouble() * 36 - 18;
            grid.MarkObstacle(Rect.MinMaxRect(x, z, x + 0.5f + (float)rng.NextDouble(), z + 0.5f + (float)rng.NextDouble()));
        }
        grid.Erode(0.5f);
        NavMesh.SetGrid(grid);
        var path = new NavMeshPath();
        int complete = 0;
        for (int q = 0; q < 300; q++)
        {
            var a = new Vector3((float)rng.NextDouble() * 38 - 19, 0, (float)rng.NextDouble() * 38 - 19);
            var b = new Vector3((float)rng.NextDouble() * 38 - 19, 0, (float)rng.NextDouble() * 38 - 19);
            // True is expected for partial paths as well, since random ends may fall in blocked or
            // enclosed spots.
            Assert.True(NavMesh.CalculatePath(a, b, NavMesh.AllAreas, path));
            var c = path.corners;
            for (int i = 1; i < c.Length; i++)
            {
                Assert.True(grid.LineOfSight(c[i - 1], c[i]), $"query {q}: {c[i - 1]} -> {c[i]}");
                // Probes 21 points per segment with IsWalkable, which doesn't depend on
                // LineOfSight being right.
                for (int k = 0; k <= 20; k++) Assert.True(grid.IsWalkable(Vector3.Lerp(c[i - 1], c[i], k / 20f)));
            }
            // A partial path stops short of the goal, so the end check below applies to complete
            // ones only.
            if (path.status != NavMeshPathStatus.PathComplete) continue;
            complete++;
            Assert.True(NavMesh.SamplePosition(b, out var end, 100f, NavMesh.AllAreas));
            Assert.True(Vector3.Distance(end.position, c[^1]) < 1e-3f);
        }
        // Keeps the test from passing on mostly partial paths, for which the end check is skipped.
        Assert.True(complete > 250);
    }
}
