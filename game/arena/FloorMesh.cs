/*
 * Turns an arena's grid of floor cells into a single mesh whose colours live in the vertices, so
 * one shared material can draw differently coloured arenas. Build walks the grid row by row, asks
 * Has about the four neighbours of each filled cell, and sends a top and any exposed sides to
 * Quad. Quad appends to five lists that must grow in step, since a vertex's position, normal, uv
 * and colour share one index.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>The floor of an arena as one mesh: a checker of cell tops at y = 0 and the sides down to the floor's underside.</summary>
public static class FloorMesh
{
    /// <summary>
    /// The cells are read as i + j * n, so the array needs at least n * n entries, with i running
    /// along x and j along z.
    /// </summary>
    public static Mesh Build(string name, bool[] cells, ArenaTheme theme)
    {
        var v = new List<Vector3>();
        var nrm = new List<Vector3>();
        var uv = new List<Vector2>();
        var col = new List<Color>();
        var tri = new List<int>();
        int n = ArenaLayout.Extent;
        float c = ArenaLayout.CellSize;
        float bottom = -ArenaBuilder.FloorThickness;
        Color side = Scale(theme.FloorB, 0.6f);
        for (int j = 0; j < n; j++)
        {
            for (int i = 0; i < n; i++)
            {
                if (!cells[i + j * n])
                {
                    continue;
                }
                Vector2 center = ArenaLayout.CellCenter(i, j);
                float x0 = center.X - c / 2f, x1 = center.X + c / 2f, z0 = center.Y - c / 2f, z1 = center.Y + c / 2f;
                // The parity of i + j picks the tone: cells (0, 0) and (1, 1) get FloorA, cell (1,
                // 0) gets FloorB.
                Color top = ((i + j) & 1) == 0 ? theme.FloorA : theme.FloorB;
                Quad(v, nrm, uv, col, tri, new Vector3(x0, 0f, z0), new Vector3(x0, 0f, z1), new Vector3(x1, 0f, z1), new Vector3(x1, 0f, z0), Vector3.UnitY, top);
                // A side is built only where the neighbour is empty, so holes inside the arena get
                // walls too, while faces between two filled cells are left out.
                if (!Has(cells, i, j - 1))
                {
                    Quad(v, nrm, uv, col, tri, new Vector3(x0, 0f, z0), new Vector3(x1, 0f, z0), new Vector3(x1, bottom, z0), new Vector3(x0, bottom, z0), -Vector3.UnitZ, side);
                }
                if (!Has(cells, i, j + 1))
                {
                    Quad(v, nrm, uv, col, tri, new Vector3(x1, 0f, z1), new Vector3(x0, 0f, z1), new Vector3(x0, bottom, z1), new Vector3(x1, bottom, z1), Vector3.UnitZ, side);
                }
                if (!Has(cells, i - 1, j))
                {
                    Quad(v, nrm, uv, col, tri, new Vector3(x0, 0f, z1), new Vector3(x0, 0f, z0), new Vector3(x0, bottom, z0), new Vector3(x0, bottom, z1), -Vector3.UnitX, side);
                }
                if (!Has(cells, i + 1, j))
                {
                    Quad(v, nrm, uv, col, tri, new Vector3(x1, 0f, z0), new Vector3(x1, 0f, z1), new Vector3(x1, bottom, z1), new Vector3(x1, bottom, z0), Vector3.UnitX, side);
                }
            }
        }
        var mesh = new Mesh(name)
        {
            vertices = v.ToArray(),
            normals = nrm.ToArray(),
            uv = uv.ToArray(),
            colors = col.ToArray(),
            triangles = tri.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Cells beyond the grid count as empty, which closes the outer rim. The range tests must come
    /// before the lookup: i = -1, j = 1 would otherwise read index n - 1, the last cell of row 0.
    /// </summary>
    private static bool Has(bool[] cells, int i, int j)
    {
        int n = ArenaLayout.Extent;
        return i >= 0 && j >= 0 && i < n && j < n && cells[i + j * n];
    }

    private static Color Scale(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>
    /// Corners a to d must run in order round the quad. Each quad has its own four vertices, which
    /// keeps normals and colours flat, and its uv covers 0 to 1, so a texture shows once per tile.
    /// </summary>
    private static void Quad(List<Vector3> v, List<Vector3> nrm, List<Vector2> uv, List<Color> col, List<int> tri,
        Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        // Taken before the corners are added, so it is the index of a.
        int s = v.Count;
        v.Add(a); v.Add(b); v.Add(c); v.Add(d);
        for (int k = 0; k < 4; k++)
        {
            nrm.Add(normal);
            col.Add(color);
        }
        uv.Add(new Vector2(0f, 0f)); uv.Add(new Vector2(0f, 1f)); uv.Add(new Vector2(1f, 1f)); uv.Add(new Vector2(1f, 0f));
        // Wound counter-clockwise seen from the side the normal points to.
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), normal) >= 0f)
        {
            tri.Add(s); tri.Add(s + 1); tri.Add(s + 2);
            tri.Add(s); tri.Add(s + 2); tri.Add(s + 3);
        }
        else
        {
            // Swapping the last two indices of each triangle reverses its winding: with s = 4,
            // 4-5-6 becomes 4-6-5.
            tri.Add(s); tri.Add(s + 2); tri.Add(s + 1);
            tri.Add(s); tri.Add(s + 3); tri.Add(s + 2);
        }
    }
}
