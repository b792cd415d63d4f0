/*
 * Gathers vertices in parallel lists and index triples in another, then hands them to a Mesh. Add
 * returns the index that Triangle and Quad take, so vertices must exist before faces use them.
 * Grid does both steps for a parametric surface, and ToMesh comes last.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>Collects vertices and triangles for the primitive generators (build time only).</summary>
internal sealed class MeshBuilder
{
    private readonly List<Vector3> _v = new();
    private readonly List<Vector3> _n = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<int> _t = new();

    public int Count => _v.Count;

    public int Add(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _v.Add(position);
        _n.Add(normal);
        _uv.Add(uv);
        return _v.Count - 1;
    }

    /// <summary>Adds a triangle facing along its vertex normals, whatever order the corners come in.</summary>
    public void Triangle(int a, int b, int c)
    {
        var face = Vector3.Cross(_v[b] - _v[a], _v[c] - _v[a]);
        // Drops slivers, such as the half-quads at a sphere's pole where two corners coincide.
        if (face.LengthSquared() < 1e-14f) return;
        var avg = _n[a] + _n[b] + _n[c];
        if (Vector3.Dot(face, avg) < 0f) (b, c) = (c, b);
        _t.Add(a);
        _t.Add(b);
        _t.Add(c);
    }

    public void Quad(int a, int b, int c, int d)
    {
        Triangle(a, b, c);
        Triangle(a, c, d);
    }

    /// <summary>A (columns + 1) x (rows + 1) grid of vertices from <paramref name="surface"/> joined into quads.</summary>
    public void Grid(int columns, int rows, Func<float, float, (Vector3 p, Vector3 n)> surface)
    {
        // Earlier vertices stay valid because indices start here; columns and rows must be at
        // least 1, as both are divisors.
        int start = Count;
        for (int j = 0; j <= rows; j++)
        {
            float v = j / (float)rows;
            for (int i = 0; i <= columns; i++)
            {
                float u = i / (float)columns;
                var (p, n) = surface(u, v);
                Add(p, n, new Vector2(u, 1f - v));
            }
        }
        int stride = columns + 1;
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < columns; i++)
            {
                // With start 0 and 3 columns, j = 1, i = 2 gives 6 and the quad 6, 7, 11, 10.
                int a = start + j * stride + i;
                Quad(a, a + 1, a + 1 + stride, a + stride);
            }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        // SetRaw keeps the arrays it gets, so ToArray supplies fresh ones.
        mesh.SetRaw(_v.ToArray(), _n.ToArray(), _uv.ToArray(), _t.ToArray());
        return mesh;
    }
}
