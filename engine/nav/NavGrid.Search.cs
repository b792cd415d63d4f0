using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

public sealed partial class NavGrid
{
    private const float Diagonal = 1.41421356f;
    private const float HeuristicWeight = 1.5f;

    // Search buffers sized to the grid once; a stamp per search replaces clearing them.
    private float[] _g = null!;
    private int[] _parent = null!;
    private int[] _openStamp = null!;
    private int[] _closedStamp = null!;
    private int _stamp;
    private int[] _heap = null!;
    private float[] _heapF = null!;
    private int[] _heapPos = null!;
    private int _heapCount;
    private int[] _cellPath = null!;
    private int[] _region = null!;
    private bool _regionsDirty = true;

    private static readonly int[] s_dx = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] s_dz = { 0, 0, 1, -1, 1, -1, 1, -1 };

    private void AllocateSearch(int n)
    {
        _g = new float[n];
        _parent = new int[n];
        _openStamp = new int[n];
        _closedStamp = new int[n];
        _heap = new int[n];
        _heapF = new float[n];
        _heapPos = new int[n];
        _cellPath = new int[n];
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
        var queue = _heap; // free between searches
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
        int reached = Search(s, e, ex, ez);
        var status = reached == e && !partial ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        if (reached != e) endPoint = CellCenter(reached % width, reached / width);

        int count = 0;
        for (int c = reached; ; c = _parent[c])
        {
            _cellPath[count++] = c;
            if (c == s || count >= _cellPath.Length) break;
        }
        Array.Reverse(_cellPath, 0, count);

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

    private Vector3 PathPoint(int index, int count, Vector3 endPoint) => index == count - 1 ? endPoint : CenterOf(_cellPath[index]);

    /// <summary>A* over 8 neighbours (no corner cutting); returns the goal, or the cell nearest to it when unreachable.</summary>
    private int Search(int s, int e, int ex, int ez)
    {
        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_openStamp);
            Array.Clear(_closedStamp);
            _stamp = 1;
        }
        _heapCount = 0;
        _g[s] = 0f;
        _parent[s] = s;
        _openStamp[s] = _stamp;
        Push(s, Heuristic(s % width, s / width, ex, ez));
        int best = s;
        float bestH = Heuristic(s % width, s / width, ex, ez);
        while (_heapCount > 0)
        {
            int c = Pop();
            if (c == e) return e;
            _closedStamp[c] = _stamp;
            int cx = c % width, cz = c / width;
            float h = Heuristic(cx, cz, ex, ez);
            if (h < bestH) { bestH = h; best = c; }
            float gc = _g[c];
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

    private void Relax(int n, int from, float g, int nx, int nz, int ex, int ez)
    {
        if (_closedStamp[n] == _stamp) return;
        if (_openStamp[n] == _stamp)
        {
            if (g >= _g[n]) return;
            _g[n] = g;
            _parent[n] = from;
            DecreaseKey(n, g + Heuristic(nx, nz, ex, ez));
            return;
        }
        _openStamp[n] = _stamp;
        _g[n] = g;
        _parent[n] = from;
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
        int x = (int)MathF.Floor(ax), z = (int)MathF.Floor(az);
        int x1 = (int)MathF.Floor(bx), z1 = (int)MathF.Floor(bz);
        if (!IsWalkable(x, z)) return false;
        float dx = bx - ax, dz = bz - az;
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

    // ---- binary heap keyed by f ----

    private void Push(int cell, float f)
    {
        int i = _heapCount++;
        _heap[i] = cell;
        _heapF[i] = f;
        _heapPos[cell] = i;
        SiftUp(i);
    }

    private int Pop()
    {
        int top = _heap[0];
        _heapCount--;
        if (_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapF[0] = _heapF[_heapCount];
            _heapPos[_heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private void DecreaseKey(int cell, float f)
    {
        int i = _heapPos[cell];
        _heapF[i] = f;
        SiftUp(i);
    }

    private void SiftUp(int i)
    {
        while (i > 0)
        {
            int p = (i - 1) >> 1;
            if (_heapF[p] <= _heapF[i]) break;
            Swap(i, p);
            i = p;
        }
    }

    private void SiftDown(int i)
    {
        while (true)
        {
            int l = 2 * i + 1, r = l + 1, m = i;
            if (l < _heapCount && _heapF[l] < _heapF[m]) m = l;
            if (r < _heapCount && _heapF[r] < _heapF[m]) m = r;
            if (m == i) return;
            Swap(i, m);
            i = m;
        }
    }

    private void Swap(int a, int b)
    {
        (_heap[a], _heap[b]) = (_heap[b], _heap[a]);
        (_heapF[a], _heapF[b]) = (_heapF[b], _heapF[a]);
        _heapPos[_heap[a]] = a;
        _heapPos[_heap[b]] = b;
    }
}
