using System.Numerics;

namespace TalvexCorp;

/// <summary>Open ground on an arena's layout, for things placed on the floor (power-up boxes, gems).</summary>
public static class ArenaGround
{
    /// <summary>
    /// Whether <paramref name="p"/> has floor all round it out to <paramref name="wallClearance"/>, no obstacle nearer
    /// than <paramref name="obstacleClearance"/>, and lies off every mechanism's footprint.
    /// </summary>
    public static bool IsOpen(ArenaLayout layout, bool[] cells, Vector2 p, float wallClearance, float obstacleClearance)
    {
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                if (!ArenaBuilder.FloorAt(cells, p + new Vector2(dx, dz) * wallClearance))
                {
                    return false;
                }
            }
        }
        for (int i = 0; i < layout.Obstacles.Count; i++)
        {
            if (layout.Obstacles[i].DistanceTo(p) < obstacleClearance)
            {
                return false;
            }
        }
        return ArenaMechanismBuilder.IsClear(layout, p);
    }
}
