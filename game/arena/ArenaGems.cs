using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Lays an arena's gems on the floor: on a ring between the start spots, turned half a step from them, each moved
/// inwards until it is clear of the walls, obstacles, mechanisms, start spots, power-up boxes and the other gems.
/// </summary>
public static class ArenaGems
{
    /// <summary>The stone floats this high, at the height of a character's middle.</summary>
    public const float Height = 0.7f;
    public const int GemValue = 5;

    private const float WallClearance = 1.3f;
    private const float Spacing = 2.2f;

    public static void Place(Transform root, ArenaLayout layout, bool[] cells, Vector2[] spawns)
    {
        if (layout.GemCount <= 0)
        {
            return;
        }
        var taken = new List<Vector2>(spawns);
        PowerupBox[] boxes = root.GetComponentsInChildren<PowerupBox>(true);
        for (int i = 0; i < boxes.Length; i++)
        {
            Vector3 b = boxes[i].transform.localPosition;
            taken.Add(new Vector2(b.X, b.Z));
        }
        Transform holder = TemplateParts.Child(root, "Gems", Vector3.Zero).transform;
        int placed = 0;
        // First round: evenly round the ring; later rounds try the directions in between.
        for (int round = 0; round < 4 && placed < layout.GemCount; round++)
        {
            int n = layout.GemCount;
            for (int k = 0; k < n && placed < layout.GemCount; k++)
            {
                float turn = (k + 0.5f + round * 0.37f) * 360f / n + layout.SpawnAngle + 22.5f;
                float angle = turn * MathF.PI / 180f;
                var dir = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
                for (float r = layout.SpawnRadius + 1f; r >= 1f; r -= 0.25f)
                {
                    Vector2 p = dir * r;
                    if (!IsClear(layout, cells, p, taken))
                    {
                        continue;
                    }
                    GemTemplate.Add(holder, new Vector3(p.X, Height, p.Y), GemValue);
                    taken.Add(p);
                    placed++;
                    break;
                }
            }
        }
        if (placed < layout.GemCount)
        {
            Debug.LogError("[ArenaGems] " + layout.Name + ": room for " + placed + " of " + layout.GemCount + " gems");
        }
    }

    private const float ObstacleClearance = 1f;

    private static bool IsClear(ArenaLayout layout, bool[] cells, Vector2 p, List<Vector2> taken)
    {
        if (!ArenaGround.IsOpen(layout, cells, p, WallClearance, ObstacleClearance))
        {
            return false;
        }
        for (int i = 0; i < taken.Count; i++)
        {
            if ((p - taken[i]).LengthSquared() < Spacing * Spacing)
            {
                return false;
            }
        }
        return true;
    }
}
