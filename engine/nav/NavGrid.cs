using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// A walkability grid over the ground plane (x, z) for path finding. Cells start blocked; ground rectangles
/// make them walkable at a height, obstacles block them, and <see cref="Erode"/> keeps an agent's radius away
/// from every blocked cell. Main thread only; queries reuse buffers and allocate nothing after the first.
/// </summary>
public sealed partial class NavGrid
{
    /// <summary>Obstacles lower than this above the ground are walked over.</summary>
    public const float StepHeight = 0.3f;
    /// <summary>Obstacles starting higher than this above the ground are walked under.</summary>
    public const float AgentHeight = 2f;

    private readonly bool[] _walkable;
    private readonly float[] _height;
    private readonly bool[] _ground;

    public float cellSize { get; }
    /// <summary>World position of the grid's lower corner (x, z); y is unused.</summary>
    public Vector3 origin { get; }
    public int width { get; }
    public int depth { get; }
    /// <summary>Agent radius the grid was eroded by.</summary>
    public float agentRadius { get; private set; }

    public NavGrid(Vector3 origin, int width, int depth, float cellSize = 0.25f)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) cellSize = 0.25f;
        width = Math.Clamp(width, 1, 4096);
        depth = Math.Clamp(depth, 1, 4096);
        this.origin = PhysicsConvert.IsFinite(origin) ? origin : Vector3.Zero;
        this.width = width;
        this.depth = depth;
        this.cellSize = cellSize;
        int n = width * depth;
        _walkable = new bool[n];
        _height = new float[n];
        _ground = new bool[n];
        AllocateSearch(n);
    }

    /// <summary>A grid covering <paramref name="area"/> (x, z as the rectangle's x, y).</summary>
    public static NavGrid Create(Rect area, float cellSize = 0.25f)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) cellSize = 0.25f;
        int w = (int)MathF.Ceiling(MathF.Max(area.width, cellSize) / cellSize);
        int d = (int)MathF.Ceiling(MathF.Max(area.height, cellSize) / cellSize);
        return new NavGrid(new Vector3(area.x, 0f, area.y), w, d, cellSize);
    }

    /// <summary>
    /// Builds a grid from the active colliders of the scene: tops of colliders on <paramref name="groundMask"/>
    /// are the floor (the lowest top wins where several overlap); colliders on <paramref name="obstacleMask"/>
    /// standing more than <see cref="StepHeight"/> above that floor block it; triggers are ignored.
    /// </summary>
    public static NavGrid FromColliders(int groundMask, int obstacleMask, float agentRadius, float cellSize = 0.25f)
    {
        var ground = new List<Bounds>();
        var obstacles = new List<Bounds>();
        var colliders = Object.FindObjectsOfType<Collider>();
        for (int i = 0; i < colliders.Length; i++)
        {
            var c = colliders[i];
            // Colliders of a scene still being built count too (they are enabled in an active object but not awake yet).
            if (!c.enabled || !c.gameObject.activeInHierarchy || c.isTrigger) continue;
            var b = c.bounds;
            if (b.size == Vector3.Zero) continue;
            int bit = 1 << c.gameObject.layer;
            if ((groundMask & bit) != 0) ground.Add(b);
            if ((obstacleMask & bit) != 0) obstacles.Add(b);
        }
        return FromBounds(ground, obstacles, agentRadius, cellSize);
    }

    /// <summary>As <see cref="FromColliders"/>, from boxes (for instance renderers' bounds).</summary>
    public static NavGrid FromBounds(IReadOnlyList<Bounds> ground, IReadOnlyList<Bounds> obstacles, float agentRadius, float cellSize = 0.25f)
    {
        if (ground.Count == 0)
        {
            Debug.LogWarning("NavGrid: no walkable ground given; the grid is empty.");
            return new NavGrid(Vector3.Zero, 1, 1, cellSize);
        }
        var area = new Bounds(ground[0].center, ground[0].size);
        for (int i = 1; i < ground.Count; i++) area.Encapsulate(ground[i]);
        var grid = Create(Rect.MinMaxRect(area.min.X, area.min.Z, area.max.X, area.max.Z), cellSize);
        for (int i = 0; i < ground.Count; i++)
        {
            var g = ground[i];
            grid.MarkWalkable(Rect.MinMaxRect(g.min.X, g.min.Z, g.max.X, g.max.Z), g.max.Y);
        }
        for (int i = 0; i < obstacles.Count; i++) grid.MarkObstacle(obstacles[i]);
        grid.Erode(agentRadius);
        return grid;
    }

    public int CellCount => width * depth;

    public bool IsWalkable(int x, int z) => x >= 0 && z >= 0 && x < width && z < depth && _walkable[x + z * width];

    public bool IsWalkable(Vector3 position) => CellOf(position, out int x, out int z) && _walkable[x + z * width];

    /// <summary>Ground height of a cell (0 where there is no ground).</summary>
    public float HeightAt(int x, int z) => x >= 0 && z >= 0 && x < width && z < depth ? _height[x + z * width] : 0f;

    /// <summary>The cell holding <paramref name="position"/>; false outside the grid.</summary>
    public bool CellOf(Vector3 position, out int x, out int z)
    {
        float fx = (position.X - origin.X) / cellSize;
        float fz = (position.Z - origin.Z) / cellSize;
        if (!float.IsFinite(fx) || !float.IsFinite(fz)) { x = z = -1; return false; }
        x = (int)MathF.Floor(fx);
        z = (int)MathF.Floor(fz);
        return x >= 0 && z >= 0 && x < width && z < depth;
    }

    public Vector3 CellCenter(int x, int z)
        => new(origin.X + (x + 0.5f) * cellSize, HeightAt(x, z), origin.Z + (z + 0.5f) * cellSize);

    private void CellRange(Rect r, out int x0, out int z0, out int x1, out int z1)
    {
        // Cells whose centres lie inside the rectangle.
        x0 = Math.Max(0, (int)MathF.Ceiling((r.xMin - origin.X) / cellSize - 0.5f));
        z0 = Math.Max(0, (int)MathF.Ceiling((r.yMin - origin.Z) / cellSize - 0.5f));
        x1 = Math.Min(width - 1, (int)MathF.Floor((r.xMax - origin.X) / cellSize - 0.5f));
        z1 = Math.Min(depth - 1, (int)MathF.Floor((r.yMax - origin.Z) / cellSize - 0.5f));
    }

    /// <summary>Makes the cells under <paramref name="area"/> walkable ground at <paramref name="height"/>; where ground already
    /// is, the lower floor is kept.</summary>
    public void MarkWalkable(Rect area, float height = 0f)
    {
        if (!float.IsFinite(area.x) || !float.IsFinite(area.y) || !float.IsFinite(area.width) || !float.IsFinite(area.height) || !float.IsFinite(height)) return;
        CellRange(area, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = x + z * width;
                if (_ground[i] && _height[i] <= height) continue;
                _ground[i] = true;
                _walkable[i] = true;
                _height[i] = height;
            }
        _regionsDirty = true;
        InvalidateCoarse();
    }

    /// <summary>Blocks the cells under <paramref name="area"/>.</summary>
    public void MarkObstacle(Rect area)
    {
        if (!float.IsFinite(area.x) || !float.IsFinite(area.y) || !float.IsFinite(area.width) || !float.IsFinite(area.height)) return;
        CellRange(area, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++) _walkable[x + z * width] = false;
        _regionsDirty = true;
        InvalidateCoarse();
    }

    /// <summary>Blocks the cells under a box when it stands in the way of an agent on the floor there.</summary>
    public void MarkObstacle(Bounds box)
    {
        if (!PhysicsConvert.IsFinite(box.center) || !PhysicsConvert.IsFinite(box.extents)) return;
        CellRange(Rect.MinMaxRect(box.min.X, box.min.Z, box.max.X, box.max.Z), out int x0, out int z0, out int x1, out int z1);
        float top = box.max.Y, bottom = box.min.Y;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = x + z * width;
                float floor = _height[i];
                if (top > floor + StepHeight && bottom < floor + AgentHeight) _walkable[i] = false;
            }
        _regionsDirty = true;
        InvalidateCoarse();
    }

    /// <summary>Blocks every cell whose centre is nearer than <paramref name="radius"/> to a blocked cell or the grid's edge.</summary>
    public void Erode(float radius)
    {
        if (!(radius > 0f) || !float.IsFinite(radius)) return;
        agentRadius = radius;
        int r = (int)MathF.Ceiling(radius / cellSize - 1e-4f);
        float r2 = radius / cellSize;
        r2 *= r2;
        var source = (bool[])_walkable.Clone();
        for (int z = 0; z < depth; z++)
            for (int x = 0; x < width; x++)
            {
                int i = x + z * width;
                if (!source[i]) continue;
                bool clear = true;
                for (int dz = -r; dz <= r && clear; dz++)
                    for (int dx = -r; dx <= r; dx++)
                    {
                        // Distance from this centre to the nearest point of the other cell, in cells.
                        float ex = MathF.Max(0f, MathF.Abs(dx) - 0.5f), ez = MathF.Max(0f, MathF.Abs(dz) - 0.5f);
                        if (ex * ex + ez * ez >= r2) continue;
                        int nx = x + dx, nz = z + dz;
                        if (nx < 0 || nz < 0 || nx >= width || nz >= depth || !source[nx + nz * width]) { clear = false; break; }
                    }
                if (!clear) _walkable[i] = false;
            }
        _regionsDirty = true;
        InvalidateCoarse();
    }

    /// <summary>The walkable point nearest to <paramref name="position"/> within <paramref name="maxDistance"/> (horizontal).</summary>
    public bool SamplePosition(Vector3 position, float maxDistance, out Vector3 nearest)
    {
        nearest = position;
        if (!PhysicsConvert.IsFinite(position) || float.IsNaN(maxDistance) || maxDistance < 0f) return false;
        if (!NearestWalkable(position, maxDistance, out int cx, out int cz)) return false;
        nearest = PointInCell(position, cx, cz);
        return true;
    }

    /// <summary><paramref name="p"/> clamped into the cell, at the cell's ground height.</summary>
    internal Vector3 PointInCell(Vector3 p, int x, int z)
    {
        // Kept a hair inside, so the point maps back to the same cell.
        float inset = cellSize * 1e-3f;
        float minX = origin.X + x * cellSize, minZ = origin.Z + z * cellSize;
        return new Vector3(Math.Clamp(p.X, minX + inset, minX + cellSize - inset), HeightAt(x, z), Math.Clamp(p.Z, minZ + inset, minZ + cellSize - inset));
    }

    /// <summary>Ring search outwards from the position's cell (positions outside the grid start from its edge).</summary>
    internal bool NearestWalkable(Vector3 p, float maxDistance, out int bestX, out int bestZ) => NearestWalkable(p, maxDistance, -1, out bestX, out bestZ);

    /// <summary>As above, limited to the cells of one connected region (-1: any).</summary>
    internal bool NearestWalkable(Vector3 p, float maxDistance, int region, out int bestX, out int bestZ)
    {
        bestX = bestZ = -1;
        float fx = (p.X - origin.X) / cellSize, fz = (p.Z - origin.Z) / cellSize;
        int cx = (int)MathF.Floor(fx), cz = (int)MathF.Floor(fz);
        int ix = Math.Clamp(cx, 0, width - 1), iz = Math.Clamp(cz, 0, depth - 1);
        if (cx == ix && cz == iz && _walkable[ix + iz * width] && (region < 0 || _region[ix + iz * width] == region)) { bestX = ix; bestZ = iz; return true; }
        float maxCells = float.IsFinite(maxDistance) ? maxDistance / cellSize + 1f : float.MaxValue;
        int maxRing = Math.Max(width, depth);
        float best = float.MaxValue;
        int foundRing = -1;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            if (foundRing >= 0 && ring > foundRing + 1) break;
            for (int dz = -ring; dz <= ring; dz++)
            {
                int z = iz + dz;
                if (z < 0 || z >= depth) continue;
                bool edgeRow = dz == -ring || dz == ring;
                int step = edgeRow ? 1 : 2 * ring;
                for (int dx = -ring; dx <= ring; dx += Math.Max(1, step))
                {
                    int x = ix + dx;
                    if (x < 0 || x >= width || !_walkable[x + z * width]) continue;
                    if (region >= 0 && _region[x + z * width] != region) continue;
                    float ddx = x + 0.5f - fx, ddz = z + 0.5f - fz;
                    float d = ddx * ddx + ddz * ddz;
                    if (d < best) { best = d; bestX = x; bestZ = z; if (foundRing < 0) foundRing = ring; }
                }
            }
        }
        if (bestX < 0) return false;
        // Distance to the cell's nearest edge, not its centre.
        return MathF.Sqrt(best) - 0.71f <= maxCells;
    }
}
