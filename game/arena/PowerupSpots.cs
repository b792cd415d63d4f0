using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Where an arena's two power-up boxes stand: from the third arena of the catalogue on, on opposite sides, about
/// halfway out towards the start ring, on floor the player can walk to from its start spot, clear of walls,
/// obstacles, mechanisms and the start spots. Found once per layout; an arena with room for fewer boxes is logged.
/// </summary>
public static class PowerupSpots
{
    /// <summary>The first two arenas teach the bomb alone.</summary>
    public const int FirstArena = 2;
    public const int BoxCount = 2;

    private const float Step = 0.5f;
    private const float WallClearance = 1.5f;
    private const float ObstacleClearance = 1.1f;
    private const float SpawnSpacing = 2.4f;
    private const float BoxSpacing = 5f;
    private const float TargetRadius = 0.55f;

    // A floor cell whose centre is this close to an obstacle's footprint counts as blocked when finding what the
    // player can walk to (a body is about a cell wide).
    private const float WalkClearance = 0.35f;

    private static readonly ConditionalWeakTable<ArenaLayout, Vector2[]> s_found = new();

    /// <summary>
    /// The box spots of <paramref name="layout"/> on the floor plane (x, z), none for the first arenas and for layouts
    /// outside the catalogue. Found on the first call for a layout, which logs an error when there is room for
    /// fewer than <see cref="BoxCount"/>; later calls return the same array.
    /// </summary>
    public static Vector2[] For(ArenaLayout layout)
    {
        if (s_found.TryGetValue(layout, out Vector2[]? known))
        {
            return known;
        }
        Vector2[] spots = ArenaCatalog.IndexOf(layout) < FirstArena ? Array.Empty<Vector2>() : Find(layout);
        s_found.AddOrUpdate(layout, spots);
        return spots;
    }

    internal static Vector2[] Find(ArenaLayout layout)
    {
        bool[] cells = layout.Rasterize();
        Vector2[] spawns = ArenaBuilder.FindSpawns(layout, cells);
        bool[] reach = Reachable(layout, cells, spawns.Length > 0 ? spawns[0] : Vector2.Zero);
        var candidates = new List<Vector2>();
        float half = ArenaLayout.Extent * ArenaLayout.CellSize / 2f;
        for (float z = -half; z <= half; z += Step)
        {
            for (float x = -half; x <= half; x += Step)
            {
                var p = new Vector2(x, z);
                if (IsSpot(layout, cells, reach, spawns, p))
                {
                    candidates.Add(p);
                }
            }
        }

        // Half a step round from the first start spot, and straight across from there.
        float angle = (layout.SpawnAngle + 22.5f) * MathF.PI / 180f;
        Vector2 target = new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * layout.SpawnRadius * TargetRadius;
        var found = new List<Vector2>(BoxCount);
        if (Nearest(candidates, target, found, BoxSpacing) is Vector2 first)
        {
            found.Add(first);
            if ((Nearest(candidates, -target, found, BoxSpacing) ?? Nearest(candidates, -target, found, SpawnSpacing)) is Vector2 second)
            {
                found.Add(second);
            }
        }
        if (found.Count < BoxCount)
        {
            Debug.LogError("[PowerupSpots] " + layout.Name + ": room for " + found.Count + " of " + BoxCount
                + " power-up boxes on floor the player can reach");
        }
        return found.ToArray();
    }

    private static Vector2? Nearest(List<Vector2> candidates, Vector2 target, List<Vector2> taken, float spacing)
    {
        float best = float.MaxValue;
        Vector2? pick = null;
        for (int i = 0; i < candidates.Count; i++)
        {
            Vector2 c = candidates[i];
            bool apart = true;
            for (int k = 0; k < taken.Count && apart; k++)
            {
                apart = (c - taken[k]).LengthSquared() >= spacing * spacing;
            }
            float d = (c - target).LengthSquared();
            if (apart && d < best)
            {
                best = d;
                pick = c;
            }
        }
        return pick;
    }

    private static bool IsSpot(ArenaLayout layout, bool[] cells, bool[] reach, Vector2[] spawns, Vector2 p)
    {
        if (!At(reach, p) || !ArenaGround.IsOpen(layout, cells, p, WallClearance, ObstacleClearance))
        {
            return false;
        }
        for (int i = 0; i < spawns.Length; i++)
        {
            if ((p - spawns[i]).LengthSquared() < SpawnSpacing * SpawnSpacing)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The floor cells a character walks to from <paramref name="start"/> without crossing an obstacle.</summary>
    private static bool[] Reachable(ArenaLayout layout, bool[] cells, Vector2 start)
    {
        int n = ArenaLayout.Extent;
        var reach = new bool[n * n];
        var open = new Queue<int>();
        int first = CellIndex(start);
        if (first >= 0 && Walkable(layout, cells, first))
        {
            reach[first] = true;
            open.Enqueue(first);
        }
        while (open.Count > 0)
        {
            int c = open.Dequeue();
            int i = c % n, j = c / n;
            for (int k = 0; k < 4; k++)
            {
                int ni = i + (k == 0 ? 1 : k == 1 ? -1 : 0), nj = j + (k == 2 ? 1 : k == 3 ? -1 : 0);
                if (ni < 0 || nj < 0 || ni >= n || nj >= n)
                {
                    continue;
                }
                int next = ni + nj * n;
                if (!reach[next] && Walkable(layout, cells, next))
                {
                    reach[next] = true;
                    open.Enqueue(next);
                }
            }
        }
        return reach;
    }

    private static bool Walkable(ArenaLayout layout, bool[] cells, int index)
    {
        if (!cells[index])
        {
            return false;
        }
        int n = ArenaLayout.Extent;
        Vector2 centre = ArenaLayout.CellCenter(index % n, index / n);
        for (int i = 0; i < layout.Obstacles.Count; i++)
        {
            if (layout.Obstacles[i].DistanceTo(centre) < WalkClearance)
            {
                return false;
            }
        }
        return true;
    }

    private static int CellIndex(Vector2 p)
    {
        int n = ArenaLayout.Extent;
        int i = (int)MathF.Floor(p.X / ArenaLayout.CellSize) + n / 2;
        int j = (int)MathF.Floor(p.Y / ArenaLayout.CellSize) + n / 2;
        return i >= 0 && j >= 0 && i < n && j < n ? i + j * n : -1;
    }

    private static bool At(bool[] raster, Vector2 p)
    {
        int index = CellIndex(p);
        return index >= 0 && raster[index];
    }
}
