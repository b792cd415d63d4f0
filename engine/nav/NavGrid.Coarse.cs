using System;
using System.Numerics;
using BitOperations = System.Numerics.BitOperations;

namespace Engine;

public sealed partial class NavGrid
{
    // The coarse level: blocks of 4 x 4 cells, searched first at a sixteenth of the nodes. A block is open when any of
    // its cells is; the walkable cells that join inside it make a region (a block holds at most eight), and a region
    // links to a region of a neighbouring block when one move of the fine search joins a cell of each. So the coarse
    // level joins exactly what the fine grid joins, and a query never needs the whole fine grid.
    // A node is block * 8 + region; a link is bit direction * 8 + region of the neighbour's node.
    private const int BlockShift = 2;
    private const int BlockSize = 1 << BlockShift;
    private const int BlockCells = BlockSize * BlockSize;
    private const int RegionBits = 3;
    private const int MaxRegions = 1 << RegionBits;
    // A wrong turn at this level is a longer path, not only a slower search: weighted less than the fine search.
    private const float CoarseWeight = 1.2f;

    private int _coarseWidth, _coarseDepth;
    private sbyte[]? _cellRegion;    // per cell: its region in its block, -1 when blocked
    private ulong[] _links = null!;  // per node: one bit per linked region of a neighbouring block
    private Node[] _coarseNodes = null!;
    private NavHeap _coarseHeap = null!;
    private int[] _nodePath = null!;
    private float[] _blockX = null!, _blockZ = null!;
    private readonly int[] _dirStep = new int[8];
    private int _coarseStamp;
    private bool _coarseReady;
    // The search inside one block (Hop): cells by index in the block.
    private readonly int[] _hopQueue = new int[BlockCells];
    private readonly int[] _hopFrom = new int[BlockCells];

    private static long s_fullGridSearches;

    /// <summary>Queries that searched the whole fine grid because the coarse level could not serve them (benches read it).</summary>
    public static long FullGridSearches => s_fullGridSearches;

    private void InvalidateCoarse() => _coarseReady = false;

    private void EnsureCoarse()
    {
        if (_coarseReady) return;
        if (_cellRegion is null)
        {
            _coarseWidth = (width + BlockSize - 1) >> BlockShift;
            _coarseDepth = (depth + BlockSize - 1) >> BlockShift;
            int blocks = _coarseWidth * _coarseDepth;
            int nodes = blocks << RegionBits;
            _cellRegion = new sbyte[width * depth];
            _links = new ulong[nodes];
            _coarseNodes = new Node[nodes];
            _coarseHeap = new NavHeap(nodes);
            _nodePath = new int[nodes];
            _blockX = new float[blocks];
            _blockZ = new float[blocks];
            for (int b = 0; b < blocks; b++)
            {
                _blockX[b] = b % _coarseWidth;
                _blockZ[b] = b / _coarseWidth;
            }
            for (int k = 0; k < 8; k++) _dirStep[k] = (s_dx[k] + s_dz[k] * _coarseWidth) << RegionBits;
        }
        _coarseReady = true;
        UpdateBlocks(0, 0, _coarseWidth - 1, _coarseDepth - 1);
    }

    /// <summary>Recomputes the coarse level over fine cells (x0, z0) to (x1, z1) after their walkability changed.</summary>
    private void RefreshCoarse(int x0, int z0, int x1, int z1)
    {
        if (!_coarseReady) return;
        UpdateBlocks(Math.Max(0, x0 >> BlockShift), Math.Max(0, z0 >> BlockShift),
            Math.Min(_coarseWidth - 1, x1 >> BlockShift), Math.Min(_coarseDepth - 1, z1 >> BlockShift));
    }

    private void UpdateBlocks(int bx0, int bz0, int bx1, int bz1)
    {
        for (int bz = bz0; bz <= bz1; bz++)
            for (int bx = bx0; bx <= bx1; bx++) LabelBlock(bx, bz);
        // A diagonal move leans on the cells beside it, so the links of the blocks around change too.
        int lx0 = Math.Max(0, bx0 - 1), lz0 = Math.Max(0, bz0 - 1);
        int lx1 = Math.Min(_coarseWidth - 1, bx1 + 1), lz1 = Math.Min(_coarseDepth - 1, bz1 + 1);
        for (int bz = lz0; bz <= lz1; bz++)
            for (int bx = lx0; bx <= lx1; bx++) LinkBlock(bx, bz);
    }

    /// <summary>Regions of one block: its walkable cells joined side to side (a diagonal move inside a block needs both
    /// cells beside it free, which joins the two side to side anyway).</summary>
    private void LabelBlock(int bx, int bz)
    {
        var region = _cellRegion!;
        int x0 = bx << BlockShift, z0 = bz << BlockShift;
        for (int k = 0; k < BlockCells; k++)
        {
            int x = x0 + (k & (BlockSize - 1)), z = z0 + (k >> BlockShift);
            if (x < width && z < depth) region[x + z * width] = -1;
        }
        sbyte next = 0;
        for (int k = 0; k < BlockCells; k++)
        {
            int x = x0 + (k & (BlockSize - 1)), z = z0 + (k >> BlockShift);
            if (!IsWalkable(x, z) || region[x + z * width] >= 0) continue;
            // More regions than a block can hold cannot happen in 4 x 4 (a checkerboard makes eight).
            sbyte r = next < MaxRegions ? next++ : (sbyte)(MaxRegions - 1);
            int head = 0, tail = 0;
            _hopQueue[tail++] = k;
            region[x + z * width] = r;
            while (head < tail)
            {
                int q = _hopQueue[head++];
                int qx = q & (BlockSize - 1), qz = q >> BlockShift;
                for (int m = 0; m < 4; m++)
                {
                    int nx = qx + s_dx[m], nz = qz + s_dz[m];
                    if (nx < 0 || nz < 0 || nx >= BlockSize || nz >= BlockSize) continue;
                    int wx = x0 + nx, wz = z0 + nz;
                    if (!IsWalkable(wx, wz) || region[wx + wz * width] >= 0) continue;
                    region[wx + wz * width] = r;
                    _hopQueue[tail++] = nx + (nz << BlockShift);
                }
            }
        }
    }

    private void LinkBlock(int bx, int bz)
    {
        int first = (bx + bz * _coarseWidth) << RegionBits;
        for (int r = 0; r < MaxRegions; r++) _links[first + r] = 0;
        int x0 = bx << BlockShift, z0 = bz << BlockShift;
        for (int k = 0; k < BlockCells; k++)
        {
            int x = x0 + (k & (BlockSize - 1)), z = z0 + (k >> BlockShift);
            if (!IsWalkable(x, z)) continue;
            int from = _cellRegion![x + z * width];
            for (int m = 0; m < 8; m++)
            {
                int nx = x + s_dx[m], nz = z + s_dz[m];
                if ((nx >> BlockShift) == bx && (nz >> BlockShift) == bz) continue;
                if (!CanStep(x, z, m)) continue;
                int dir = Direction((nx >> BlockShift) - bx, (nz >> BlockShift) - bz);
                _links[first + from] |= 1UL << (dir * MaxRegions + _cellRegion[nx + nz * width]);
            }
        }
    }

    /// <summary>Whether the fine search may move from (x, z) in direction <paramref name="m"/> (no corner cutting).</summary>
    private bool CanStep(int x, int z, int m)
    {
        int nx = x + s_dx[m], nz = z + s_dz[m];
        if (!IsWalkable(nx, nz)) return false;
        return m < 4 || (IsWalkable(nx, z) && IsWalkable(x, nz));
    }

    private static int Direction(int dx, int dz)
    {
        for (int k = 0; k < 8; k++)
            if (s_dx[k] == dx && s_dz[k] == dz) return k;
        return -1;
    }

    private int NodeOf(int cell)
        => ((((cell % width) >> BlockShift) + ((cell / width) >> BlockShift) * _coarseWidth) << RegionBits) + _cellRegion![cell];

    /// <summary>
    /// Path points from the coarse level: a chain of cells from <paramref name="s"/> to <paramref name="e"/> in which
    /// each cell is one fine move from the next (through each block crossed, from where the path enters it to where
    /// it leaves), so the string pulling that follows sees the same kind of chain as from the fine search. 0 when the
    /// coarse level finds no way (it always does between cells of one region).
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private int CoarsePoints(int s, int e, Vector3 startPoint, Vector3 endPoint)
    {
        EnsureCoarse();
        int ns = NodeOf(s), ne = NodeOf(e);
        if (SearchCoarse(ns, ne) != ne) return 0;
        int nodes = 0;
        for (int n = ne; ; n = _coarseNodes[n].Parent)
        {
            _nodePath[nodes++] = n;
            if (n == ns || nodes >= _nodePath.Length) break;
        }
        int count = 0;
        int cur = s;
        _points[count++] = CenterOf(s);
        for (int i = nodes - 1; i > 0; i--)
        {
            if (count + BlockCells + 1 > _points.Length || !Portal(cur, e, _nodePath[i], _nodePath[i - 1], out int a, out int b)) return 0;
            count = Hop(cur, a, count);
            _points[count++] = CenterOf(b);
            cur = b;
        }
        if (count + BlockCells > _points.Length) return 0;
        count = Hop(cur, e, count);
        _points[0] = startPoint;
        _points[count - 1] = endPoint;
        return count;
    }

    /// <summary>Appends the cells after <paramref name="from"/> (already listed) up to <paramref name="to"/>, both in one
    /// region of a block: the fewest fine moves inside the block.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private int Hop(int from, int to, int count)
    {
        if (from == to) return count;
        int fx = from % width, fz = from / width, tx = to % width, tz = to / width;
        if (Math.Abs(tx - fx) <= 1 && Math.Abs(tz - fz) <= 1 && CanStep(fx, fz, Direction(tx - fx, tz - fz)))
        {
            _points[count++] = CenterOf(to);
            return count;
        }
        int x0 = ((from % width) >> BlockShift) << BlockShift, z0 = ((from / width) >> BlockShift) << BlockShift;
        int start = (from % width - x0) + ((from / width - z0) << BlockShift);
        int goal = (to % width - x0) + ((to / width - z0) << BlockShift);
        for (int k = 0; k < BlockCells; k++) _hopFrom[k] = -1;
        int head = 0, tail = 0;
        _hopQueue[tail++] = start;
        _hopFrom[start] = start;
        while (head < tail && _hopFrom[goal] < 0)
        {
            int q = _hopQueue[head++];
            int qx = q & (BlockSize - 1), qz = q >> BlockShift;
            for (int m = 0; m < 8; m++)
            {
                int nx = qx + s_dx[m], nz = qz + s_dz[m];
                if (nx < 0 || nz < 0 || nx >= BlockSize || nz >= BlockSize) continue;
                int n = nx + (nz << BlockShift);
                if (_hopFrom[n] >= 0 || !CanStep(x0 + qx, z0 + qz, m)) continue;
                _hopFrom[n] = q;
                _hopQueue[tail++] = n;
            }
        }
        if (_hopFrom[goal] < 0)
        {
            // Not joined inside the block after all: a straight line, which the string pulling checks.
            _points[count++] = CenterOf(to);
            return count;
        }
        int length = 0;
        for (int k = goal; k != start; k = _hopFrom[k]) length++;
        int end = count + length;
        for (int k = goal, i = end - 1; k != start; k = _hopFrom[k], i--)
            _points[i] = CellCenter(x0 + (k & (BlockSize - 1)), z0 + (k >> BlockShift));
        return end;
    }

    /// <summary>A fine move from region <paramref name="from"/> into region <paramref name="to"/> of a neighbouring block:
    /// of the cells on the shared edge (or corner), the pair nearest to <paramref name="cur"/> and then to <paramref name="goal"/>.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private bool Portal(int cur, int goal, int from, int to, out int a, out int b)
    {
        a = b = -1;
        int block = from >> RegionBits, rf = from & (MaxRegions - 1);
        int toBlock = to >> RegionBits, rt = to & (MaxRegions - 1);
        int bx = block % _coarseWidth, bz = block / _coarseWidth;
        int ddx = toBlock % _coarseWidth - bx, ddz = toBlock / _coarseWidth - bz;
        int x0 = bx << BlockShift, z0 = bz << BlockShift;
        // The cells of this block next to the other: one column or row, or the corner cell.
        int cx0 = ddx > 0 ? BlockSize - 1 : 0, cx1 = ddx < 0 ? 0 : BlockSize - 1;
        int cz0 = ddz > 0 ? BlockSize - 1 : 0, cz1 = ddz < 0 ? 0 : BlockSize - 1;
        int px = cur % width, pz = cur / width, gx = goal % width, gz = goal / width;
        float best = float.MaxValue;
        for (int lz = cz0; lz <= cz1; lz++)
            for (int lx = cx0; lx <= cx1; lx++)
            {
                int x = x0 + lx, z = z0 + lz;
                if (!IsWalkable(x, z) || _cellRegion![x + z * width] != rf) continue;
                float here = Octile(x - px, z - pz);
                if (here >= best) continue;
                for (int m = 0; m < 8; m++)
                {
                    // Only moves that cross into the other block.
                    if ((ddx != 0 && s_dx[m] != ddx) || (ddz != 0 && s_dz[m] != ddz)) continue;
                    int nx = x + s_dx[m], nz = z + s_dz[m];
                    if ((nx >> BlockShift) != bx + ddx || (nz >> BlockShift) != bz + ddz || !CanStep(x, z, m)) continue;
                    int n = nx + nz * width;
                    if (_cellRegion[n] != rt) continue;
                    float cost = here + Octile(nx - gx, nz - gz);
                    if (cost >= best) continue;
                    best = cost;
                    a = x + z * width;
                    b = n;
                }
            }
        return a >= 0;
    }

    /// <summary>A* over the coarse nodes; returns the goal, or -1 when it was not reached.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private int SearchCoarse(int s, int e)
    {
        if (++_coarseStamp == int.MaxValue)
        {
            Array.Clear(_coarseNodes);
            _coarseStamp = 1;
        }
        int stamp = _coarseStamp;
        var nodes = _coarseNodes;
        var heap = _coarseHeap;
        var linkOf = _links;
        var bx = _blockX;
        var bz = _blockZ;
        var dirStep = _dirStep;
        float ex = bx[e >> RegionBits], ez = bz[e >> RegionBits];
        heap.Clear();
        nodes[s] = new Node { G = 0f, Parent = s, Open = stamp };
        heap.Push(s, CoarseHeuristic(bx[s >> RegionBits], bz[s >> RegionBits], ex, ez));
        while (heap.Count > 0)
        {
            int c = heap.Pop();
            if (c == e) return e;
            nodes[c].Closed = stamp;
            ulong links = linkOf[c];
            int first = c & ~(MaxRegions - 1);
            float g = nodes[c].G;
            while (links != 0)
            {
                int bit = BitOperations.TrailingZeroCount(links);
                links &= links - 1;
                int dir = bit >> RegionBits;
                int n = first + dirStep[dir] + (bit & (MaxRegions - 1));
                ref var node = ref nodes[n];
                if (node.Closed == stamp) continue;
                float ng = g + (dir < 4 ? 1f : Diagonal);
                bool open = node.Open == stamp;
                if (open && ng >= node.G) continue;
                node.G = ng;
                node.Parent = c;
                float f = ng + CoarseHeuristic(bx[n >> RegionBits], bz[n >> RegionBits], ex, ez);
                if (open) heap.DecreaseKey(n, f);
                else
                {
                    node.Open = stamp;
                    heap.Push(n, f);
                }
            }
        }
        return -1;
    }

    private static float Octile(int dx, int dz)
    {
        dx = Math.Abs(dx);
        dz = Math.Abs(dz);
        return dx > dz ? dx + (Diagonal - 1f) * dz : dz + (Diagonal - 1f) * dx;
    }

    private static float CoarseHeuristic(float x, float z, float ex, float ez)
    {
        float dx = MathF.Abs(x - ex), dz = MathF.Abs(z - ez);
        return (MathF.Max(dx, dz) + (Diagonal - 1f) * MathF.Min(dx, dz)) * CoarseWeight;
    }
}
