using System;
using System.Collections.Generic;
using System.Numerics;

namespace TalvexCorp;

/// <summary>
/// One arena as data: which floor cells exist (a union of rectangles and discs minus pits), the obstacles,
/// the theme and the spawn ring. The builder turns it into floor, low boundary walls, colliders and characters.
/// </summary>
public sealed partial class ArenaLayout
{
    /// <summary>Floor cells are this wide; the whole arena fits in a square of <see cref="Extent"/> cells a side.</summary>
    public const float CellSize = 1f;
    public const int Extent = 32;

    private readonly List<Func<Vector2, bool>> _add = new();
    private readonly List<Func<Vector2, bool>> _cut = new();

    public ArenaLayout(string name, ArenaTheme theme)
    {
        Name = name;
        Theme = theme;
    }

    public string Name { get; }
    public ArenaTheme Theme { get; }
    public List<ArenaObstacle> Obstacles { get; } = new();

    /// <summary>Radius of the ring the 8 characters start on (each spot moves inwards until it is free).</summary>
    public float SpawnRadius { get; set; } = 7f;

    /// <summary>Turn of the spawn ring, so that spots miss the pits and obstacles of the arena.</summary>
    public float SpawnAngle { get; set; } = 22.5f;

    public ArenaLayout Rect(float cx, float cz, float sizeX, float sizeZ)
    {
        float hx = sizeX / 2f, hz = sizeZ / 2f;
        _add.Add(p => MathF.Abs(p.X - cx) <= hx && MathF.Abs(p.Y - cz) <= hz);
        return this;
    }

    public ArenaLayout Disc(float cx, float cz, float radius)
    {
        _add.Add(p => (p - new Vector2(cx, cz)).LengthSquared() <= radius * radius);
        return this;
    }

    /// <summary>A square turned 45 degrees: |x| + |z| within <paramref name="radius"/>.</summary>
    public ArenaLayout Diamond(float cx, float cz, float radius)
    {
        _add.Add(p => MathF.Abs(p.X - cx) + MathF.Abs(p.Y - cz) <= radius);
        return this;
    }

    public ArenaLayout Hexagon(float cx, float cz, float radius)
    {
        _add.Add(p =>
        {
            float x = MathF.Abs(p.X - cx), z = MathF.Abs(p.Y - cz);
            return z <= radius * 0.866f && x * 0.866f + z * 0.5f <= radius * 0.866f;
        });
        return this;
    }

    public ArenaLayout PitRect(float cx, float cz, float sizeX, float sizeZ)
    {
        float hx = sizeX / 2f, hz = sizeZ / 2f;
        _cut.Add(p => MathF.Abs(p.X - cx) <= hx && MathF.Abs(p.Y - cz) <= hz);
        return this;
    }

    public ArenaLayout PitDisc(float cx, float cz, float radius)
    {
        _cut.Add(p => (p - new Vector2(cx, cz)).LengthSquared() <= radius * radius);
        return this;
    }

    public ArenaLayout With(ArenaObstacle obstacle)
    {
        Obstacles.Add(obstacle);
        return this;
    }

    /// <summary>Whether the floor covers the point (x, z).</summary>
    public bool IsFloor(Vector2 p)
    {
        bool inside = false;
        for (int i = 0; i < _add.Count && !inside; i++)
        {
            inside = _add[i](p);
        }
        if (!inside)
        {
            return false;
        }
        for (int i = 0; i < _cut.Count; i++)
        {
            if (_cut[i](p))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Centre of cell (i, j) of the raster, the arena being centred on the world origin.</summary>
    public static Vector2 CellCenter(int i, int j)
        => new((i - Extent / 2 + 0.5f) * CellSize, (j - Extent / 2 + 0.5f) * CellSize);

    /// <summary>The floor raster: cell (i, j) at index i + j * Extent.</summary>
    public bool[] Rasterize()
    {
        var cells = new bool[Extent * Extent];
        for (int j = 0; j < Extent; j++)
        {
            for (int i = 0; i < Extent; i++)
            {
                cells[i + j * Extent] = IsFloor(CellCenter(i, j));
            }
        }
        return cells;
    }
}
