using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Triangle mesh data. Front faces wind clockwise seen from outside (left-handed). Every change bumps
/// <see cref="version"/>, which the desktop compares to re-upload the mesh once instead of every frame.
/// The array getters return copies; assign the array back after editing it.
/// </summary>
public sealed class Mesh : Object
{
    [SerializeField] private Vector3[] _vertices = Array.Empty<Vector3>();
    [SerializeField] private Vector3[] _normals = Array.Empty<Vector3>();
    [SerializeField] private Vector2[] _uv = Array.Empty<Vector2>();
    [SerializeField] private Color[] _colors = Array.Empty<Color>();
    [SerializeField] private int[] _triangles = Array.Empty<int>();
    [SerializeField] private Bounds _bounds;
    private int _version = 1;

    public Mesh() { name = "Mesh"; }

    public Mesh(string name) { this.name = name; }

    public int version => _version;

    public int vertexCount => _vertices.Length;

    public Vector3[] vertices
    {
        get => (Vector3[])_vertices.Clone();
        set { _vertices = value is null ? Array.Empty<Vector3>() : (Vector3[])value.Clone(); Changed(); }
    }

    public Vector3[] normals
    {
        get => (Vector3[])_normals.Clone();
        set { _normals = value is null ? Array.Empty<Vector3>() : (Vector3[])value.Clone(); Changed(); }
    }

    public Vector2[] uv
    {
        get => (Vector2[])_uv.Clone();
        set { _uv = value is null ? Array.Empty<Vector2>() : (Vector2[])value.Clone(); Changed(); }
    }

    public Color[] colors
    {
        get => (Color[])_colors.Clone();
        set { _colors = value is null ? Array.Empty<Color>() : (Color[])value.Clone(); Changed(); }
    }

    /// <summary>Indices, three per triangle. Indices outside the vertex array are dropped by the renderer.</summary>
    public int[] triangles
    {
        get => (int[])_triangles.Clone();
        set { _triangles = value is null ? Array.Empty<int>() : (int[])value.Clone(); Changed(); }
    }

    public Bounds bounds
    {
        get => _bounds;
        set { _bounds = value; _version++; }
    }

    // The renderer reads these without copying.
    internal Vector3[] VerticesRaw => _vertices;
    internal Vector3[] NormalsRaw => _normals;
    internal Vector2[] UvRaw => _uv;
    internal Color[] ColorsRaw => _colors;
    internal int[] TrianglesRaw => _triangles;

    /// <summary>Takes the arrays without copying (for generators that built them fresh).</summary>
    internal void SetRaw(Vector3[] vertices, Vector3[] normals, Vector2[] uv, int[] triangles)
    {
        _vertices = vertices;
        _normals = normals;
        _uv = uv;
        _triangles = triangles;
        RecalculateBounds();
        Changed();
    }

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = Array.Empty<Color>();
        _triangles = Array.Empty<int>();
        _bounds = default;
        Changed();
    }

    public void MarkModified() => Changed();

    /// <summary>Area-weighted smooth normals from the triangles; degenerate or out-of-range triangles are skipped.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[_vertices.Length];
        var t = _triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            int a = t[i], b = t[i + 1], c = t[i + 2];
            if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length) continue;
            var face = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            n[a] += face;
            n[b] += face;
            n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
        {
            float len = n[i].Length();
            n[i] = len > 1e-12f ? n[i] / len : Vector3.UnitY;
        }
        _normals = n;
        Changed();
    }

    public void RecalculateBounds()
    {
        if (_vertices.Length == 0)
        {
            _bounds = default;
            _version++;
            return;
        }
        var min = _vertices[0];
        var max = min;
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        _bounds = b;
        _version++;
    }

    private void Changed() => _version++;
}
