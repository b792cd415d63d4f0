/*
 * Builds an arena's object tree from its layout. The layout is rasterised once into a grid of
 * floor cells, and that grid drives the spawn search, the floor colliders and the walls. Populate
 * finds the spawns first, because characters and gems are both placed from them, then BuildYard
 * makes the geometry. Each floor, wall and obstacle step also records a Bounds for what it
 * creates, and BuildYard hands those lists to the Map as navigation data. In 2D points, X is world
 * x and Y is world z.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Turns an <see cref="ArenaLayout"/> into an arena template at the world origin with the floor at y = 0: the 8
/// characters first (the player's leading), a "Ground" object drawing the whole floor with box colliders under
/// it, low walls along every floor edge and the obstacles on the obstacle layer, and the arena's bomb.
/// </summary>
public static class ArenaBuilder
{
    public const float WallHeight = 1f;
    public const float WallThickness = 0.4f;
    public const float FloorThickness = 1f;
    public const int CharacterCount = Game.PLAYER_COUNT;

    /// <summary>Spawn spots keep this far from obstacles, and twice this from each other.</summary>
    public const float SpawnClearance = 1.2f;

    /// <summary>
    /// Spawn spots keep this far from the floor's edge: a character standing there leaves a gap to the wall wider
    /// than a body, so nobody gets wedged between it and the wall.
    /// </summary>
    public const float SpawnWallClearance = 2.1f;

    /// <summary>
    /// Populate fills the template's root as a callback; ArenaCatalog registers this method as the
    /// factory of every layout but the tutorial's.
    /// </summary>
    public static GameObject Build(ArenaLayout layout) => Template.Build(layout.Name, root => Populate(root, layout));

    private static void Populate(GameObject root, ArenaLayout layout)
    {
        Map map = root.AddComponent<Map>();
        Transform t = root.transform;
        // One flag per cell, stored at i + j * Extent, with i running along x and j along z.
        bool[] cells = layout.Rasterize();

        Vector2[] spawns = FindSpawns(layout, cells);
        // Index 0 is the player's character, so the order of the spawns decides who stands where.
        for (int k = 0; k < spawns.Length; k++)
        {
            var position = new Vector3(spawns[k].X, 0f, spawns[k].Y);
            Quaternion facing = FacingCentre(spawns[k]);
            ArenaCharacters.Create(t, k == 0, k, position, facing);
        }

        BuildYard(t, layout, cells, map);
        ArenaMechanismBuilder.Build(t, layout, map);
        BombTemplate.Build(t, new Vector3(0f, BombRules.RespawnHeight, 0f));
        PlacePowerupBoxes(t, layout);
        ArenaGems.Place(t, layout, cells, spawns);
    }

    /// <summary>The floor, its low walls and the obstacles of <paramref name="layout"/>, with the navigation data they give <paramref name="map"/>.</summary>
    public static void BuildYard(Transform t, ArenaLayout layout, bool[] cells, Map map)
    {
        var ground = new List<Bounds>();
        var blocked = new List<Bounds>();
        BuildGround(t, layout, cells, ground);
        ArenaSurroundings.Build(t, layout.Theme);
        BuildWalls(t, layout, cells, blocked);
        BuildObstacles(t, layout, blocked);
        // Set here, before Populate passes the same map on to the mechanism builder. Walls come
        // ahead of obstacles in the second array.
        map.navGround = ground.ToArray();
        map.navObstacles = blocked.ToArray();
    }

    private static void PlacePowerupBoxes(Transform t, ArenaLayout layout)
    {
        Vector2[] spots = PowerupSpots.For(layout);
        for (int k = 0; k < spots.Length; k++)
        {
            PowerupTemplates.AddBox(t, new Vector3(spots[k].X, 0f, spots[k].Y));
        }
    }

    /// <summary>The 8 start spots: one per 45 degrees around the ring, each moved inwards until it is clear.</summary>
    public static Vector2[] FindSpawns(ArenaLayout layout, bool[] cells)
    {
        var found = new List<Vector2>(CharacterCount);
        for (int k = 0; k < CharacterCount; k++)
        {
            // The angle runs from +z towards +x, as the sine goes into X. With SpawnAngle 0 and
            // eight characters, k = 0 points to (0, 1) and k = 2, at 90 degrees, to (1, 0).
            float angle = (layout.SpawnAngle + k * 360f / CharacterCount) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
            bool placed = false;
            // Tries the ring itself, then steps inwards by 0.25 but not below radius 1, so spots
            // do not crowd the centre.
            for (float r = layout.SpawnRadius; r >= 1f && !placed; r -= 0.25f)
            {
                Vector2 p = dir * r;
                if (IsClear(layout, cells, p, found))
                {
                    found.Add(p);
                    placed = true;
                }
            }
            // Only when nothing inside was clear does the search go outwards, up to 6 units past
            // the ring.
            for (float r = layout.SpawnRadius + 0.25f; r <= layout.SpawnRadius + 6f && !placed; r += 0.25f)
            {
                Vector2 p = dir * r;
                if (IsClear(layout, cells, p, found))
                {
                    found.Add(p);
                    placed = true;
                }
            }
            if (!placed)
            {
                // An odd shape: the clear cell nearest the intended spot on the ring.
                Vector2 wanted = dir * layout.SpawnRadius;
                // MaxValue also marks that no cell was found, which the check after the scan
                // relies on.
                float best = float.MaxValue;
                Vector2 pick = Vector2.Zero;
                for (int j = 0; j < ArenaLayout.Extent; j++)
                {
                    for (int i = 0; i < ArenaLayout.Extent; i++)
                    {
                        Vector2 p = ArenaLayout.CellCenter(i, j);
                        float d = (p - wanted).LengthSquared();
                        // The cheap distance test comes first, so the full clearance check runs
                        // only for cells that would beat the best. On a tie the cell scanned
                        // earlier stays.
                        if (d < best && IsClear(layout, cells, p, found))
                        {
                            best = d;
                            pick = p;
                        }
                    }
                }
                if (best < float.MaxValue)
                {
                    found.Add(pick);
                    placed = true;
                }
            }
            if (!placed)
            {
                Debug.LogError("[ArenaBuilder] " + layout.Name + ": no clear spawn spot towards " + (angle * 180f / MathF.PI) + " degrees");
                // The origin goes in unchecked so the result keeps one entry per character and
                // later spots keep their index.
                found.Add(Vector2.Zero);
            }
        }
        return found.ToArray();
    }

    /// <summary>
    /// Only spots already chosen are in taken, so earlier directions get first pick and later ones
    /// must work around them.
    /// </summary>
    private static bool IsClear(ArenaLayout layout, bool[] cells, Vector2 p, List<Vector2> taken)
    {
        // Probes the spot and eight points around it, 2.1 away along the axes and about 2.97 on
        // the diagonals; all nine must be on floor.
        for (int dz = -1; dz <= 1; dz++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                if (!FloorAt(cells, p + new Vector2(dx, dz) * SpawnWallClearance))
                {
                    return false;
                }
            }
        }
        for (int i = 0; i < layout.Obstacles.Count; i++)
        {
            ArenaObstacle o = layout.Obstacles[i];
            // Half the diagonal of a footprint is at most 0.71 of its longer side, so 0.75 covers
            // the block at any yaw. A 2 by 2 block gives 1.5 + 1.2 = 2.7.
            float reach = MathF.Max(o.Size.X, o.Size.Z) * 0.75f + SpawnClearance;
            if ((p - o.Center).LengthSquared() < reach * reach)
            {
                return false;
            }
        }
        if (!ArenaMechanismBuilder.IsClear(layout, p))
        {
            return false;
        }
        for (int i = 0; i < taken.Count; i++)
        {
            // Compares squares: 4 * 1.2 * 1.2 = 5.76, which is a distance of 2.4.
            if ((p - taken[i]).LengthSquared() < 4f * SpawnClearance * SpawnClearance)
            {
                return false;
            }
        }
        return true;
    }

    public static bool FloorAt(bool[] cells, Vector2 p)
    {
        // Floor rounds down where a bare cast would round towards zero, so points just left of the
        // origin land in cell Extent / 2 - 1 and not in Extent / 2.
        int i = (int)MathF.Floor(p.X / ArenaLayout.CellSize) + ArenaLayout.Extent / 2;
        int j = (int)MathF.Floor(p.Y / ArenaLayout.CellSize) + ArenaLayout.Extent / 2;
        return Cell(cells, i, j);
    }

    /// <summary>
    /// Outside the grid counts as no floor. BuildWalls depends on this when it looks one cell past
    /// the border, and the range tests must precede the array read.
    /// </summary>
    private static bool Cell(bool[] cells, int i, int j)
        => i >= 0 && j >= 0 && i < ArenaLayout.Extent && j < ArenaLayout.Extent && cells[i + j * ArenaLayout.Extent];

    private static Quaternion FacingCentre(Vector2 spot)
    {
        var towards = new Vector3(-spot.X, 0f, -spot.Y);
        // Within 0.001 of the origin there is no usable direction to normalise, so the rotation
        // stays at identity.
        return towards.LengthSquared() < 1e-6f ? Quaternion.Identity : Quaternion.LookRotation(Vector3.Normalize(towards), Vector3.UnitY);
    }

    private static void BuildGround(Transform root, ArenaLayout layout, bool[] cells, List<Bounds> nav)
    {
        var ground = new GameObject("Ground");
        ground.transform.SetParent(root, false);
        ground.layer = PhysicsLayers.Ground;
        ground.AddComponent<MeshFilter>().sharedMesh = FloorMesh.Build(layout.Name + " floor", cells, layout.Theme);
        ground.AddComponent<MeshRenderer>().sharedMaterial = GroundMaterials.Default;

        // One collider per run of floor cells along x keeps the count of bodies low.
        int n = ArenaLayout.Extent;
        // Counts across all rows, so part names stay unique.
        int index = 0;
        for (int j = 0; j < n; j++)
        {
            int i = 0;
            while (i < n)
            {
                if (!Cell(cells, i, j))
                {
                    i++;
                    continue;
                }
                int start = i;
                // Leaves i one past the run: floor in cells 3 to 5 gives start = 3, i = 6 and a
                // length of three cells.
                while (i < n && Cell(cells, i, j))
                {
                    i++;
                }
                Vector2 a = ArenaLayout.CellCenter(start, j);
                float length = (i - start) * ArenaLayout.CellSize;
                var part = new GameObject("Floor" + index++);
                part.layer = PhysicsLayers.Ground;
                part.transform.SetParent(ground.transform, false);
                // a is the centre of the first cell: half a cell back is the run's left edge, and
                // half the length on is its middle. Sinking the box by half its thickness puts its
                // top at y = 0.
                part.transform.localPosition = new Vector3(a.X - ArenaLayout.CellSize / 2f + length / 2f, -FloorThickness / 2f, a.Y);
                var size = new Vector3(length, FloorThickness, ArenaLayout.CellSize);
                part.AddComponent<BoxCollider>().size = size;
                nav.Add(new Bounds(part.transform.localPosition, size));
            }
        }
    }

    private static void BuildWalls(Transform root, ArenaLayout layout, bool[] cells, List<Bounds> nav)
    {
        GameObject walls = TemplateParts.Child(root, "Walls", Vector3.Zero);
        Material material = TemplateParts.Lit(layout.Theme.Wall, layout.Name + " wall");
        int n = ArenaLayout.Extent;
        float c = ArenaLayout.CellSize;
        // Kept as a float; (i - half) * c is the low edge of cell i, not its centre.
        float half = ArenaLayout.Extent / 2f;
        int count = 0;
        // Edges along x: south (dj = -1) and north (dj = +1) of each floor cell, merged into runs.
        for (int side = -1; side <= 1; side += 2)
        {
            for (int j = 0; j < n; j++)
            {
                int i = 0;
                while (i < n)
                {
                    // An edge needs a wall where a floor cell has no floor beside it, which also
                    // encloses pits inside the arena.
                    if (!(Cell(cells, i, j) && !Cell(cells, i, j + side)))
                    {
                        i++;
                        continue;
                    }
                    int start = i;
                    while (i < n && Cell(cells, i, j) && !Cell(cells, i, j + side))
                    {
                        i++;
                    }
                    // Each end runs on by half the thickness so that walls meeting at an outer
                    // corner overlap without a gap. Three cells give a wall of 3c + 0.4.
                    float x0 = (start - half) * c - WallThickness / 2f, x1 = (i - half) * c + WallThickness / 2f;
                    // Takes the cell's far edge for side = 1 and its near edge for -1, then shifts
                    // outwards by half the thickness, leaving the inner face flush with the
                    // floor's edge.
                    float z = (j - half + (side > 0 ? 1 : 0)) * c + side * WallThickness / 2f;
                    Wall(walls.transform, "Wall" + count++, new Vector3((x0 + x1) / 2f, WallHeight / 2f, z),
                        new Vector3(x1 - x0, WallHeight, WallThickness), material, nav);
                }
            }
        }
        // Edges along z: west and east of each floor cell.
        for (int side = -1; side <= 1; side += 2)
        {
            // Same run merging with the axes swapped: the column is fixed and j advances. The wall
            // count carries on from the first pass, keeping names unique.
            for (int i = 0; i < n; i++)
            {
                int j = 0;
                while (j < n)
                {
                    if (!(Cell(cells, i, j) && !Cell(cells, i + side, j)))
                    {
                        j++;
                        continue;
                    }
                    int start = j;
                    while (j < n && Cell(cells, i, j) && !Cell(cells, i + side, j))
                    {
                        j++;
                    }
                    float z0 = (start - half) * c - WallThickness / 2f, z1 = (j - half) * c + WallThickness / 2f;
                    float x = (i - half + (side > 0 ? 1 : 0)) * c + side * WallThickness / 2f;
                    Wall(walls.transform, "Wall" + count++, new Vector3(x, WallHeight / 2f, (z0 + z1) / 2f),
                        new Vector3(WallThickness, WallHeight, z1 - z0), material, nav);
                }
            }
        }
    }

    private static void Wall(Transform parent, string name, Vector3 center, Vector3 size, Material material, List<Bounds> nav)
    {
        TemplateParts.SolidBox(parent, name, center, size, 0f, material, PhysicsLayers.Obstacle);
        // Walls are not turned, so the box size serves directly as the navigation bounds.
        nav.Add(new Bounds(center, size));
    }

    /// <summary>The upright box around a block turned by <paramref name="yaw"/> degrees.</summary>
    private static Bounds TurnedBounds(Vector3 center, Vector3 size, float yaw)
    {
        float a = yaw * MathF.PI / 180f;
        // Absolute values keep the extents positive at any yaw. A 3 by 1 block becomes 1 by 3 at
        // 90 degrees and about 2.83 by 2.83 at 45.
        float c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
        return new Bounds(center, new Vector3(size.X * c + size.Z * s, size.Y, size.X * s + size.Z * c));
    }

    private static void BuildObstacles(Transform root, ArenaLayout layout, List<Bounds> nav)
    {
        GameObject holder = TemplateParts.Child(root, "Obstacles", Vector3.Zero);
        Material box = TemplateParts.Lit(layout.Theme.Obstacle, layout.Name + " obstacle");
        Material pillar = TemplateParts.Lit(layout.Theme.Accent, layout.Name + " pillar");
        for (int k = 0; k < layout.Obstacles.Count; k++)
        {
            ArenaObstacle o = layout.Obstacles[k];
            // Raised by half its height so that the obstacle stands on the floor.
            var center = new Vector3(o.Center.X, o.Size.Y / 2f, o.Center.Y);
            // Recorded before the branch, so pillars count too, with their full size and not the
            // narrower collider's.
            nav.Add(TurnedBounds(center, o.Size, o.Yaw));
            if (!o.Round)
            {
                TemplateParts.SolidBox(holder.transform, "Block" + k, center, o.Size, o.Yaw, box, PhysicsLayers.Obstacle);
                continue;
            }
            // Pillars draw round; their collider is the square that fits inside, so nothing snags on a corner in the air.
            // The cylinder mesh is 2 units tall at scale 1.
            var scale = new Vector3(o.Size.X, o.Size.Y / 2f, o.Size.Z);
            GameObject p = TemplateParts.Shape(holder.transform, "Pillar" + k, PrimitiveType.Cylinder, center, scale, pillar);
            p.layer = PhysicsLayers.Obstacle;
            // The size is in mesh units and scales with the object: a pillar of size 2 by 3 by 2
            // gets a collider of 1.44 by 3 by 1.44.
            p.AddComponent<BoxCollider>().size = new Vector3(0.72f, 2f, 0.72f);
        }
    }
}
