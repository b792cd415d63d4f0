/*
 * Keeps a GPU copy of each engine mesh it is asked for. TryGet returns the stored copy while its
 * version matches the mesh's, and otherwise frees it and has Upload build another. Failures are
 * stored as well, so an undrawable mesh is not tried again until its version changes. Sweep and
 * Clear release what the cache owns.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace Desktop.Scene3D;

/// <summary>
/// Engine meshes uploaded to the GPU, once per mesh version: z mirrored on positions and normals and the
/// triangle winding flipped, so front faces stay front faces in raylib's right-handed world. Meshes that were
/// destroyed are unloaded by <see cref="Sweep"/>.
/// </summary>
internal sealed class GpuMeshCache
{
    private struct Entry
    {
        public Raylib_cs.Mesh Gpu;
        public int Version;
        /// <summary>
        /// False when the upload failed; Gpu then holds nothing to unload.
        /// </summary>
        public bool Valid;
    }

    /// <summary>
    /// Keyed by reference, so finding and removing an entry does not depend on how a destroyed mesh
    /// compares.
    /// </summary>
    private readonly Dictionary<Engine.Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Collects keys during Sweep's enumeration so removal can follow it; emptied afterwards to
    /// hold no destroyed meshes.
    /// </summary>
    private readonly List<Engine.Mesh> _dead = new();
    /// <summary>
    /// Outlives version changes, so an oversized mesh that keeps changing is logged once.
    /// </summary>
    private readonly HashSet<Engine.Mesh> _warned = new(ReferenceEqualityComparer.Instance);

    /// <summary>The uploaded mesh, or false when it has nothing drawable.</summary>
    public unsafe bool TryGet(Engine.Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        if (_entries.TryGetValue(mesh, out var e) && e.Version == mesh.version)
        {
            gpu = e.Gpu;
            return e.Valid;
        }
        // With no earlier entry e is default and Valid is false, so only a stale upload is freed.
        if (e.Valid) Raylib_cs.Raylib.UnloadMesh(e.Gpu);
        e = new Entry { Version = mesh.version };
        e.Valid = Upload(mesh, out e.Gpu);
        _entries[mesh] = e;
        gpu = e.Gpu;
        return e.Valid;
    }

    private unsafe bool Upload(Engine.Mesh mesh, out Raylib_cs.Mesh gpu)
    {
        gpu = default;
        var v = mesh.VerticesRaw;
        var t = mesh.TrianglesRaw;
        // Integer division drops an incomplete last triangle: 7 indices give 2 triangles.
        int triangles = t.Length / 3;
        if (v.Length == 0 || triangles == 0) return false;
        // Indices are stored as ushort, so larger meshes cannot be addressed.
        if (v.Length > ushort.MaxValue)
        {
            if (_warned.Add(mesh)) Engine.Debug.LogWarning($"Mesh '{mesh.name}' has {v.Length} vertices; at most 65535 can be drawn");
            return false;
        }
        var n = mesh.NormalsRaw;
        var uv = mesh.UvRaw;
        var c = mesh.ColorsRaw;
        gpu = new Raylib_cs.Mesh(v.Length, triangles);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocColors();
        gpu.AllocIndices();
        var pos = gpu.VerticesAs<Vector3>();
        var nor = gpu.NormalsAs<Vector3>();
        var tex = gpu.TexCoordsAs<Vector2>();
        var col = gpu.ColorsAs<Raylib_cs.Color>();
        var idx = gpu.IndicesAs<ushort>();
        for (int i = 0; i < v.Length; i++)
        {
            pos[i] = RlConvert.Point(v[i]);
            nor[i] = i < n.Length ? RlConvert.Point(n[i]) : Vector3.UnitY;
            tex[i] = i < uv.Length ? uv[i] : Vector2.Zero;
            col[i] = i < c.Length ? RlConvert.Color(c[i]) : new Raylib_cs.Color(255, 255, 255, 255);
        }
        int written = 0;
        for (int i = 0; i < triangles; i++)
        {
            int a = t[i * 3], b = t[i * 3 + 1], d = t[i * 3 + 2];
            // The uint cast turns a negative index into a huge one, so one comparison checks both
            // ends; a bad index drops its whole triangle.
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)d >= (uint)v.Length) continue;
            // Swapping the last two corners, (0, 1, 2) to (0, 2, 1), offsets the z mirroring.
            idx[written++] = (ushort)a;
            idx[written++] = (ushort)d;
            idx[written++] = (ushort)b;
        }
        // Skipped triangles leave the index buffer's tail unused: 10 triangles with 3 skipped
        // write 21 indices, so 7 are drawn.
        gpu.TriangleCount = written / 3;
        if (gpu.TriangleCount == 0)
        {
            // Frees the arrays allocated above, as the caller will not unload an invalid entry.
            Raylib_cs.Raylib.UnloadMesh(gpu);
            gpu = default;
            return false;
        }
        Raylib_cs.Raylib.UploadMesh(ref gpu, false);
        return true;
    }

    /// <summary>Unloads the meshes whose engine mesh was destroyed.</summary>
    public void Sweep()
    {
        _dead.Clear();
        foreach (var pair in _entries)
            if (!pair.Key) _dead.Add(pair.Key);
        for (int i = 0; i < _dead.Count; i++)
        {
            var e = _entries[_dead[i]];
            if (e.Valid) Raylib_cs.Raylib.UnloadMesh(e.Gpu);
            _entries.Remove(_dead[i]);
            _warned.Remove(_dead[i]);
        }
        _dead.Clear();
    }

    public void Clear()
    {
        foreach (var pair in _entries)
            if (pair.Value.Valid) Raylib_cs.Raylib.UnloadMesh(pair.Value.Gpu);
        _entries.Clear();
        _warned.Clear();
    }
}
