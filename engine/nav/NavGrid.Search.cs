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
    private struct HeapEntry
    {
        public float F;
        public int Cell;
    }

    private HeapEntry[] _heap = null!;
    private int[] _heapPos = null!;
    private int _heapCount;
    private int[] _cellPath = null!;
    private Vector3[] _points = null!;
    private int[] _region = null!;
    // The same floor at twice the cell size (a cell is free when its four are): searched first, a quarter of the work.
    private NavGrid? _coarse;
    private bool _regionsDirty = true;

    private static readonly int[] s_dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] s_dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private void AllocateSearch(int n)
    {
        _nodes = new Node[n];
        _heap = new HeapEntry[n];
        _heapPos = new int[n];
        _cellPath = new int[n];
        _points = new Vector3[n + 3];
        _region = new int[n];
    }

    private NavGrid Coarse()
    {
        if (_coarse is not null) return _coarse;
        var c = new NavGrid(origin, (width + 1) / 2, (depth + 1) / 2, cellSize * 2f);
        for (int z = 0; z < c.depth; z++)
        for (int x = 0; x < c.width; x++)
        {
            bool free = true;
            for (int k = 0; k < 4 && free; k++)
            {
                int fx = 2 * x + (k & 1), fz = 2 * z + (k >> 1);
                free = IsWalkable(fx, fz);
            }
            int i = x + z * c.width;
            c._walkable[i] = free;
            c._ground[i] = free;
            c._height[i] = HeightAt(2 * x, 2 * z);
        }
        c._regionsDirty = true;
        _coarse = c;
        return c;
    }

    /// <summary>A walkable coarse cell holding <paramref name="p"/>, or a neighbour of it in straight sight of it on this grid
    /// (tested in the direction the path will take).</summary>
    private int CoarseCellNear(NavGrid coarse, Vector3 p, bool fromPoint)
    {
        if (!coarse.CellOf(p, out int cx, out int cz)) return -1;
        if (coarse.IsWalkable(cx, cz)) return cx + cz * coarse.width;
        for (int k = 0; k < 8; k++)
        {
            int nx = cx + s_dx[k], nz = cz + s_dz[k];
            if (!coarse.IsWalkable(nx, nz)) continue;
            var center = coarse.CellCenter(nx, nz);
            if (fromPoint ? LineOfSight(p, center) : LineOfSight(center, p)) return nx + nz * coarse.width;
        }
        return -1;
    }

    /// <summary>Path points (cell centres) from the coarse grid, or 0 when it cannot serve this query.</summary>
    private int CoarsePoints(Vector3 startPoint, Vector3 endPoint)
    {
        var coarse = Coarse();
        coarse.UpdateRegions();
        int cs = CoarseCellNear(coarse, startPoint, true);
        int ce = CoarseCellNear(coarse, endPoint, false);
        if (cs < 0 || ce < 0 || coarse._region[cs] != coarse._region[ce]) return 0;
        int reached = coarse.Search(cs, ce, ce % coarse.width, ce / coarse.width);
        if (reached != ce) return 0;
        int count = 0;
        for (int c = ce; ; c = coarse._nodes[c].Parent)
        {
            coarse._cellPath[count++] = c;
            if (c == cs || count >= coarse._cellPath.Length) break;
        }
        // Start, the coarse centres, end: each point sees the next (the first and last centre were chosen so).
        _points[0] = startPoint;
        for (int i = 0; i < count; i++)
        {
            int c = coarse._cellPath[count - 1 - i];
            var center = coarse.CellCenter(c % coarse.width, c / coarse.width);
            CellOf(center, out int fx, out int fz);
            center.Y = HeightAt(fx, fz);
            _points[i + 1] = center;
        }
        _points[count + 1] = endPoint;
        return count + 2;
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
        int count = s != e ? CoarsePoints(startPoint, endPoint) : 0;
        if (count == 0)
        {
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
        return status;
    }

    private Vector3 CenterOf(int cell) => CellCenter(cell % width, cell / width);

    private Vector3 PathPoint(int index, int count, Vector3 endPoint) => _points[index];

    /// <summary>A* over 8 neighbours (no corner cutting); returns the goal, or the cell nearest to it when unreachable.</summary>
    private int Search(int s, int e, int ex, int ez)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_nodes);
            _stamp = 1;
        }
        _heapCount = 0;
        _nodes[s] = new Node { G = 0f, Parent = s, Open = _stamp };
        Push(s, Heuristic(s % width, s / width, ex, ez));
        int best = s;
        float bestH = Heuristic(s % width, s / width, ex, ez);
        while (_heapCount > 0)
        {
            int c = Pop();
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
            DecreaseKey(n, g + Heuristic(nx, nz, ex, ez));
            return;
        }
        node.Open = _stamp;
        node.G = g;
        node.Parent = from;
        Push(n, g + Heuristic(nx, nz, ex, ez));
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

    // ---- binary heap keyed by f (entries moved by a hole, not swapped) ----

    private void Push(int cell, float f)
    {
        int i = _heapCount++;
        SiftUp(i, new HeapEntry { F = f, Cell = cell });
    }

    private int Pop()
    {
        int top = _heap[0].Cell;
        _heapCount--;
        if (_heapCount > 0) SiftDown(0, _heap[_heapCount]);
        return top;
    }

    private void DecreaseKey(int cell, float f) => SiftUp(_heapPos[cell], new HeapEntry { F = f, Cell = cell });

    private void SiftUp(int i, HeapEntry e)
    {
        var heap = _heap;
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (heap[p].F <= e.F) break;
            heap[i] = heap[p];
            _heapPos[heap[i].Cell] = i;
            i = p;
        }
        heap[i] = e;
        _heapPos[e.Cell] = i;
    }

    private void SiftDown(int i, HeapEntry e)
    {
        var heap = _heap;
        int count = _heapCount;
        while (true)
        {
            int l = 2 * i + 1;
            if (l >= count) break;
            int r = l + 1;
            int m = r < count && heap[r].F < heap[l].F ? r : l;
            if (heap[m].F >= e.F) break;
            heap[i] = heap[m];
            _heapPos[heap[i].Cell] = i;
            i = m;
        }
        heap[i] = e;
        _heapPos[e.Cell] = i;
    }
}
