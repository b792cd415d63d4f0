using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Tests.Core;

namespace Engine.Tests.Nav;

/// <summary>The coarse level joins what the fine grid joins: queries through narrow gaps and around blocked areas are
/// served without a search of the whole fine grid, and the paths stay near the shortest.</summary>
public class CoarseGridTests : EngineTestBase
{
    private static NavGrid Floor(float size, Action<NavGrid> obstacles)
    {
        var grid = NavGrid.Create(new Rect(-size / 2, -size / 2, size, size));
        grid.MarkWalkable(new Rect(-size / 2, -size / 2, size, size), 0f);
        obstacles(grid);
        grid.Erode(0.5f);
        return grid;
    }

    private static float Length(List<Vector3> corners)
    {
        float d = 0f;
        for (int i = 1; i < corners.Count; i++) d += Vector3.Distance(corners[i - 1], corners[i]);
        return d;
    }

    /// <summary>Textbook Dijkstra over the fine cells (8 moves, no corner cutting): the shortest cell path, in world units.</summary>
    private static float Shortest(NavGrid g, Vector3 from, Vector3 to)
    {
        g.CellOf(from, out int sx, out int sz);
        g.CellOf(to, out int ex, out int ez);
        var dist = new float[g.width * g.depth];
        Array.Fill(dist, float.PositiveInfinity);
        var queue = new PriorityQueue<int, float>();
        dist[sx + sz * g.width] = 0f;
        queue.Enqueue(sx + sz * g.width, 0f);
        int[] dx = { 1, -1, 0, 0, 1, 1, -1, -1 }, dz = { 0, 0, 1, -1, 1, -1, 1, -1 };
        while (queue.TryDequeue(out int c, out float d))
        {
            if (d > dist[c]) continue;
            int x = c % g.width, z = c / g.width;
            if (x == ex && z == ez) return d * g.cellSize;
            for (int k = 0; k < 8; k++)
            {
                int nx = x + dx[k], nz = z + dz[k];
                if (!g.IsWalkable(nx, nz)) continue;
                if (k >= 4 && (!g.IsWalkable(nx, z) || !g.IsWalkable(x, nz))) continue;
                float nd = d + (k < 4 ? 1f : MathF.Sqrt(2f));
                int n = nx + nz * g.width;
                if (nd < dist[n]) { dist[n] = nd; queue.Enqueue(n, nd); }
            }
        }
        return float.PositiveInfinity;
    }

    private static void AssertServedAndWalkable(NavGrid grid, Vector3 from, Vector3 to, List<Vector3> corners, NavMeshPathStatus expected)
    {
        long full = NavGrid.FullGridSearches;
        var status = grid.FindPath(from, to, corners);
        Assert.Equal(expected, status);
        Assert.Equal(full, NavGrid.FullGridSearches);
        for (int i = 1; i < corners.Count; i++) Assert.True(grid.LineOfSight(corners[i - 1], corners[i]), $"{corners[i - 1]} -> {corners[i]}");
    }

    [Theory]
    // A wall across the floor with one gap of the given width: 1.3 leaves a single cell after erosion and 1.5 two,
    // which close at twice the cell size when they straddle two coarse cells (shifted by an eighth of a metre).
    [InlineData(1.3f, false)]
    [InlineData(1.3f, true)]
    [InlineData(1.5f, false)]
    [InlineData(1.5f, true)]
    [InlineData(3f, false)]
    public void A_narrow_gap_is_found_without_searching_the_whole_grid(float gap, bool shifted)
    {
        float offset = shifted ? 0.125f : 0f;
        var grid = Floor(20f, g =>
        {
            g.MarkObstacle(Rect.MinMaxRect(-10f, -0.5f + offset, -gap / 2 + offset, 0.5f + offset));
            g.MarkObstacle(Rect.MinMaxRect(gap / 2 + offset, -0.5f + offset, 10f, 0.5f + offset));
        });
        var corners = new List<Vector3>();
        var from = new Vector3(-6, 0, -6);
        var to = new Vector3(5, 0, 7);
        float shortest = Shortest(grid, from, to);
        Assert.True(float.IsFinite(shortest), "the gap stays open on the fine grid");
        // Walkable segments can only cross the wall in the gap.
        AssertServedAndWalkable(grid, from, to, corners, NavMeshPathStatus.PathComplete);
        Assert.True(Length(corners) <= shortest * 1.05f, $"length {Length(corners)} against {shortest}");
    }

    [Fact]
    public void Random_props_give_complete_short_paths_served_by_the_coarse_level()
    {
        var rng = new System.Random(7);
        var grid = Floor(24f, g =>
        {
            for (int i = 0; i < 40; i++)
            {
                float x = (float)(rng.NextDouble() * 22 - 11), z = (float)(rng.NextDouble() * 22 - 11);
                float w = 0.3f + (float)rng.NextDouble() * 1.5f, d = 0.3f + (float)rng.NextDouble() * 1.5f;
                g.MarkObstacle(Rect.MinMaxRect(x, z, x + w, z + d));
            }
        });
        var corners = new List<Vector3>();
        int complete = 0;
        for (int q = 0; q < 120; q++)
        {
            var from = new Vector3((float)(rng.NextDouble() * 22 - 11), 0, (float)(rng.NextDouble() * 22 - 11));
            var to = new Vector3((float)(rng.NextDouble() * 22 - 11), 0, (float)(rng.NextDouble() * 22 - 11));
            if (!grid.IsWalkable(from) || !grid.IsWalkable(to)) continue;
            float shortest = Shortest(grid, from, to);
            var expected = float.IsFinite(shortest) ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
            AssertServedAndWalkable(grid, from, to, corners, expected);
            if (expected != NavMeshPathStatus.PathComplete) continue;
            complete++;
            // The cell path's length bounds the pulled string from above (with a little slack for cell centres).
            Assert.True(Length(corners) <= shortest * 1.05f + 0.2f, $"query {q}: {Length(corners)} against {shortest}");
        }
        Assert.True(complete > 40, $"{complete} complete queries");
    }

    [Fact]
    public void Blocking_and_unblocking_an_area_is_followed_by_the_coarse_level()
    {
        // Two doorways in a wall across the floor, at x = -6 and x = 6.
        var grid = Floor(20f, g =>
        {
            g.MarkObstacle(Rect.MinMaxRect(-10f, -0.25f, -7f, 0.25f));
            g.MarkObstacle(Rect.MinMaxRect(-5f, -0.25f, 5f, 0.25f));
            g.MarkObstacle(Rect.MinMaxRect(7f, -0.25f, 10f, 0.25f));
        });
        var corners = new List<Vector3>();
        var from = new Vector3(-6, 0, -5);
        var to = new Vector3(-6, 0, 5);
        AssertServedAndWalkable(grid, from, to, corners, NavMeshPathStatus.PathComplete);
        Assert.True(Length(corners) < 10.5f);

        var door = Rect.MinMaxRect(-7f, -0.25f, -5f, 0.25f);
        grid.BlockArea(door);
        AssertServedAndWalkable(grid, from, to, corners, NavMeshPathStatus.PathComplete);
        Assert.Contains(corners, c => c.X > 4f);
        Assert.True(Length(corners) <= Shortest(grid, from, to) * 1.05f);

        grid.BlockArea(Rect.MinMaxRect(5f, -0.25f, 7f, 0.25f));
        AssertServedAndWalkable(grid, from, to, corners, NavMeshPathStatus.PathPartial);

        grid.UnblockArea(door);
        AssertServedAndWalkable(grid, from, to, corners, NavMeshPathStatus.PathComplete);
        Assert.True(Length(corners) < 10.5f);
    }
}
