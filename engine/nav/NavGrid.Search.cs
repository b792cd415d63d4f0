using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

public sealed partial class NavGrid
{
    private const float Diagonal = 1.41421356f;
    private const float HeuristicWeight = 1.5f;

    // Search buffers sized to the grid once; a stamp per search replaces clearing them.
    // Per-cell search state in one record, so a visit touches one cache line.
    private struct Node
    {
        public float G;
        public int Parent;
        public int Open;    // stamp of the search that opened the cell
        public int Closed;  // stamp of the search that closed it
    }

    private Node[] _nodes = null!;
    private int _stamp;
    private NavHeap _heap = null!;
    private int[] _cellPath = null!;
    private Vector3[] _points = null!;
    private int[] _region = null!;
    private bool _regionsDirty = true;

    private static readonly int[] s_dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] s_dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private void AllocateSearch(int n)
    {
        _nodes = new Node[n];
        _heap = new NavHeap(n);
        _cellPath = new int[n];
        // A path from the coarse level may list more cells than a fine search would (see CoarsePoints).
        _points = new Vector3[2 * n + 8];
        _region = new int[n];
    }

    /// <summary>Labels the connected walkable regions (8-neighbour moves without corner cutting, as the search).</summary>
    private void UpdateRegions()
    {
        if (!_regionsDirty) return;
        _regionsDirty = false;
        int n = width * depth;
        Array.Fill(_region, -1);
        int next = 0;
        var queue = _cellPath; // free between searches
        for (int start = 0; start < n; start++)
        {
            if (!_walkable[start] || _region[start] >= 0) continue;
            int head = 0, tail = 0;
            queue[tail++] = start;
            _region[start] = next;
            while (head < tail)
            {
                int c = queue[head++];
                int cx = c % width, cz = c / width;
                for (int k = 0; k < 8; k++)
                {
                    int nx = cx + s_dx[k], nz = cz + s_dz[k];
                    if (nx < 0 || nz < 0 || nx >= width || nz >= depth) continue;
                    int m = nx + nz * width;
                    if (!_walkable[m] || _region[m] >= 0) continue;
                    if (k >= 4 && (!_walkable[nx + cz * width] || !_walkable[cx + nz * width])) continue;
                    _region[m] = next;
                    queue[tail++] = m;
                }
            }
            next++;
        }
    }

    /// <summary>
    /// Finds a path from <paramref name="start"/> to <paramref name="end"/> and writes its corners (the start, the
    /// turning points after string pulling, the end) into <paramref name="corners"/>. Points off the grid are
    /// taken to the nearest walkable cell. When the end cannot be reached the path leads to the reachable cell
    /// nearest to it and the result is <see cref="NavMeshPathStatus.PathPartial"/>.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public NavMeshPathStatus FindPath(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        corners.Clear();
        if (!PhysicsConvert.IsFinite(start) || !PhysicsConvert.IsFinite(end)) return NavMeshPathStatus.PathInvalid;
        if (!NearestWalkable(start, float.PositiveInfinity, out int sx, out int sz)) return NavMeshPathStatus.PathInvalid;
        UpdateRegions();
        int s = sx + sz * width;
        // An end in another region is taken to the nearest cell the start can reach, so the search goes straight there.
        if (!NearestWalkable(end, float.PositiveInfinity, out int ex, out int ez)) return NavMeshPathStatus.PathInvalid;
        bool partial = _region[ex + ez * width] != _region[s];
        if (partial && !NearestWalkable(end, float.PositiveInfinity, _region[s], out ex, out ez)) return NavMeshPathStatus.PathInvalid;
        int e = ex + ez * width;
        var startPoint = PointInCell(start, sx, sz);
        var endPoint = PointInCell(end, ex, ez);
        var status = partial ? NavMeshPathStatus.PathPartial : NavMeshPathStatus.PathComplete;
        int count = s != e ? CoarsePoints(s, e, startPoint, endPoint) : 0;
        if (count == 0)
        {
            if (s != e) s_fullGridSearches++;
            int reached = Search(s, e, ex, ez);
            if (reached != e)
            {
                status = NavMeshPathStatus.PathPartial;
                endPoint = CellCenter(reached % width, reached / width);
            }
            for (int c = reached; ; c = _nodes[c].Parent)
            {
                _cellPath[count++] = c;
                if (c == s || count >= _cellPath.Length) break;
            }
            for (int k = 0; k < count; k++) _points[k] = CenterOf(_cellPath[count - 1 - k]);
            // The exact start and end stand in for the centres of their cells.
            _points[0] = startPoint;
            _points[count - 1] = endPoint;
        }

        corners.Add(startPoint);
        // String pulling: from each corner, go to a far path cell in straight sight. The reach is found by
        // doubling the look-ahead and then halving back, so a long straight run costs a few sight tests, not one per cell.
        var anchor = startPoint;
        int i = 0;
        while (i < count - 1)
        {
            int good = i + 1;
            int stride = 1;
            int bad = -1;
            while (true)
            {
                int j = Math.Min(good + stride, count - 1);
                if (j == good) break;
                if (LineOfSight(anchor, PathPoint(j, count, endPoint))) { good = j; stride *= 2; }
                else { bad = j; break; }
            }
            if (bad > 0)
            {
                while (bad - good > 1)
                {
                    int mid = (good + bad) >> 1;
                    if (LineOfSight(anchor, PathPoint(mid, count, endPoint))) good = mid;
                    else bad = mid;
                }
            }
            if (good == count - 1) break;
            var target = PathPoint(good, count, endPoint);
            corners.Add(target);
            anchor = target;
            i = good;
        }
        if (Vector3.DistanceSquared(corners[^1], endPoint) > 1e-8f || corners.Count == 1) corners.Add(endPoint);
        // Second pass: a corner whose neighbours see each other is not a turn.
        for (int k = 1; k < corners.Count - 1;)
        {
            if (LineOfSight(corners[k - 1], corners[k + 1])) corners.RemoveAt(k);
            else k++;
        }
        MergeCornerPairs(corners);
        return status;
    }

    private static readonly float[] s_mergeAt = { 0.5f, 0.25f, 0.75f };

    /// <summary>Two turns in a row round one bend (the corners of cells stand either side of where the obstacle's corner
    /// is): replaced by one point between them that sees both neighbours, which is never longer.</summary>
    private void MergeCornerPairs(List<Vector3> corners)
    {
        for (int k = 1; k + 2 < corners.Count;)
        {
            var a = corners[k - 1];
            var b = corners[k];
            var c = corners[k + 1];
            var d = corners[k + 2];
            bool merged = false;
            for (int t = 0; t < s_mergeAt.Length && !merged; t++)
            {
                var x = Vector3.Lerp(b, c, s_mergeAt[t]);
                if (!LineOfSight(a, x) || !LineOfSight(x, d)) continue;
                corners[k] = x;
                corners.RemoveAt(k + 1);
                merged = true;
            }
            if (!merged) k++;
        }
    }

    private Vector3 CenterOf(int cell) => CellCenter(cell % width, cell / width);

    private Vector3 PathPoint(int index, int count, Vector3 endPoint) => _points[index];

    /// <summary>A* over 8 neighbours (no corner cutting); returns the goal, or the cell nearest to it when unreachable.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private int Search(int s, int e, int ex, int ez)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_nodes);
            _stamp = 1;
        }
        _heap.Clear();
        _nodes[s] = new Node { G = 0f, Parent = s, Open = _stamp };
        _heap.Push(s, Heuristic(s % width, s / width, ex, ez));
        int best = s;
        float bestH = Heuristic(s % width, s / width, ex, ez);
        while (_heap.Count > 0)
        {
            int c = _heap.Pop();
            if (c == e) return e;
            _nodes[c].Closed = _stamp;
            int cx = c % width, cz = c / width;
            float h = Heuristic(cx, cz, ex, ez);
            if (h < bestH) { bestH = h; best = c; }
            float gc = _nodes[c].G;
            // Orthogonal neighbours first; a diagonal needs both of its orthogonal neighbours free (no corner cutting).
            bool left = cx > 0 && _walkable[c - 1];
            bool right = cx < width - 1 && _walkable[c + 1];
            bool down = cz > 0 && _walkable[c - width];
            bool up = cz < depth - 1 && _walkable[c + width];
            if (left) Relax(c - 1, c, gc + 1f, cx - 1, cz, ex, ez);
            if (right) Relax(c + 1, c, gc + 1f, cx + 1, cz, ex, ez);
            if (down) Relax(c - width, c, gc + 1f, cx, cz - 1, ex, ez);
            if (up) Relax(c + width, c, gc + 1f, cx, cz + 1, ex, ez);
            if (left && down && _walkable[c - width - 1]) Relax(c - width - 1, c, gc + Diagonal, cx - 1, cz - 1, ex, ez);
            if (right && down && _walkable[c - width + 1]) Relax(c - width + 1, c, gc + Diagonal, cx + 1, cz - 1, ex, ez);
            if (left && up && _walkable[c + width - 1]) Relax(c + width - 1, c, gc + Diagonal, cx - 1, cz + 1, ex, ez);
            if (right && up && _walkable[c + width + 1]) Relax(c + width + 1, c, gc + Diagonal, cx + 1, cz + 1, ex, ez);
        }
        return best;
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private void Relax(int n, int from, float g, int nx, int nz, int ex, int ez)
    {
        ref var node = ref _nodes[n];
        if (node.Closed == _stamp) return;
        if (node.Open == _stamp)
        {
            if (g >= node.G) return;
            node.G = g;
            node.Parent = from;
            _heap.DecreaseKey(n, g + Heuristic(nx, nz, ex, ez));
            return;
        }
        node.Open = _stamp;
        node.G = g;
        node.Parent = from;
        _heap.Push(n, g + Heuristic(nx, nz, ex, ez));
    }

    /// <summary>Octile distance weighted by 1.5: the search heads for the goal and visits a fraction of the cells of
    /// plain A*, at the price of paths up to 1.5 times the best in the worst case; string pulling then straightens
    /// them, and bots only follow the direction to the next corner.</summary>
    private static float Heuristic(int x, int z, int ex, int ez)
    {
        int dx = Math.Abs(x - ex), dz = Math.Abs(z - ez);
        return (dx > dz ? dx + (Diagonal - 1f) * dz : dz + (Diagonal - 1f) * dx) * HeuristicWeight;
    }

    /// <summary>True when every cell the segment passes over (corners touched included) is walkable.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public bool LineOfSight(Vector3 a, Vector3 b)
    {
        float ax = (a.X - origin.X) / cellSize, az = (a.Z - origin.Z) / cellSize;
        float bx = (b.X - origin.X) / cellSize, bz = (b.Z - origin.Z) / cellSize;
        float dx = bx - ax, dz = bz - az;
        // A point on a cell boundary belongs to the cell the segment goes into (start) or comes from (end).
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        if (dx < 0f && x == ax) x--;
        if (dz < 0f && z == az) z--;
        int x1 = (int)MathF.Floor(bx), z1 = (int)MathF.Floor(bz);
        if (dx > 0f && x1 == bx) x1--;
        if (dz > 0f && z1 == bz) z1--;
        if (!IsWalkable(x, z)) return false;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float tdx = dx != 0f ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float tdz = dz != 0f ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float tmx = dx != 0f ? (dx > 0 ? (x + 1 - ax) : (ax - x)) * tdx : float.PositiveInfinity;
        float tmz = dz != 0f ? (dz > 0 ? (z + 1 - az) : (az - z)) * tdz : float.PositiveInfinity;
        int guard = Math.Abs(x1 - x) + Math.Abs(z1 - z) + 2;
        while ((x != x1 || z != z1) && guard-- > 0)
        {
            if (MathF.Abs(tmx - tmz) < 1e-6f)
            {
                // Through a corner: both side cells must be free.
                if (!IsWalkable(x + sx, z) || !IsWalkable(x, z + sz)) return false;
                x += sx; z += sz; tmx += tdx; tmz += tdz;
            }
            else if (tmx < tmz) { x += sx; tmx += tdx; }
            else { z += sz; tmz += tdz; }
            if (!IsWalkable(x, z)) return false;
        }
        return true;
    }
}
