using System.Numerics;

namespace Engine;

/// <summary>The navigation grid of the current arena (set by the arena when it is built) and queries on it.</summary>
public static class NavMesh
{
    public const int AllAreas = -1;

    private static NavGrid? s_grid;
    private static bool s_hooked;

    public static NavGrid? grid => s_grid;

    public static void SetGrid(NavGrid? grid)
    {
        s_grid = grid;
        if (s_hooked) return;
        s_hooked = true;
        EngineLoop.AddResetHook(static () => s_grid = null);
    }

    /// <summary>Builds the grid from the scene's colliders (see <see cref="NavGrid.FromColliders"/>) and makes it current.</summary>
    public static NavGrid Build(int groundMask, int obstacleMask, float agentRadius = 0.5f, float cellSize = 0.25f)
    {
        var g = NavGrid.FromColliders(groundMask, obstacleMask, agentRadius, cellSize);
        SetGrid(g);
        return g;
    }

    public static bool SamplePosition(Vector3 sourcePosition, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var g = s_grid;
        if (g is null || !g.SamplePosition(sourcePosition, maxDistance, out var p)) return false;
        float d = Vector3.Distance(sourcePosition, p);
        if (d > maxDistance) return false;
        hit = new NavMeshHit { position = p, normal = Vector3.UnitY, distance = d, mask = 1, hit = true };
        return true;
    }

    /// <summary>Fills <paramref name="path"/>; true when a path (complete or partial) was found.</summary>
    public static bool CalculatePath(Vector3 sourcePosition, Vector3 targetPosition, int areaMask, NavMeshPath path)
    {
        if (path is null) return false;
        var g = s_grid;
        if (g is null)
        {
            path.ClearCorners();
            return false;
        }
        path.status = g.FindPath(sourcePosition, targetPosition, path._corners);
        return path.status != NavMeshPathStatus.PathInvalid;
    }
}
