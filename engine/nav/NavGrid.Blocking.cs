using System;

namespace Engine;

public sealed partial class NavGrid
{
    // Solids that come and go (doors, raised pillars): a count per cell of the areas blocking it, over the
    // walkability the grid had before the first block. Both made at the first block, then reused.
    private int[]? _blockCount;
    private bool[]? _open;

    /// <summary>
    /// Blocks the cells an agent could not stand on while a solid covers <paramref name="area"/> (x, z): the area grown
    /// by <see cref="agentRadius"/>, as if it had been there when the grid was eroded. Blocks nest: a cell opens again
    /// once every area blocking it was unblocked. Paths found afterwards go round; the coarse level is refreshed in
    /// place. Call once the grid is built (after <see cref="Erode"/>); allocates only on the first call.
    /// </summary>
    public void BlockArea(Rect area) => ChangeBlocks(area, 1);

    /// <summary>Undoes one <see cref="BlockArea"/> of the same area.</summary>
    public void UnblockArea(Rect area) => ChangeBlocks(area, -1);

    /// <summary>Whether a <see cref="BlockArea"/> currently closes cell (x, z).</summary>
    public bool IsBlockedByArea(int x, int z)
        => _blockCount is not null && x >= 0 && z >= 0 && x < width && z < depth && _blockCount[x + z * width] > 0;

    private void ChangeBlocks(Rect area, int delta)
    {
        if (!float.IsFinite(area.x) || !float.IsFinite(area.y) || !float.IsFinite(area.width) || !float.IsFinite(area.height)) return;
        if (_blockCount is null || _open is null)
        {
            if (delta < 0) return;
            _blockCount = new int[_walkable.Length];
            _open = (bool[])_walkable.Clone();
        }
        float grow = agentRadius;
        var grown = Rect.MinMaxRect(area.xMin - grow, area.yMin - grow, area.xMax + grow, area.yMax + grow);
        CellRange(grown, out int x0, out int z0, out int x1, out int z1);
        if (x0 > x1 || z0 > z1) return;
        bool warned = false;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                int i = x + z * width;
                int count = _blockCount[i] + delta;
                if (count < 0)
                {
                    if (!warned) Debug.LogWarning("NavGrid: an area was unblocked more often than it was blocked");
                    warned = true;
                    count = 0;
                }
                _blockCount[i] = count;
                _walkable[i] = _open[i] && count == 0;
            }
        _regionsDirty = true;
        RefreshCoarse(x0, z0, x1, z1);
    }
}
