/*
 * Checks mesh data directly, without an engine loop. The built-in primitives are tested for size,
 * winding and normals, and for being shared between callers. Meshes built by hand then show how
 * version numbers, copied arrays, recalculated normals and Instantiate behave. Since a primitive
 * is one shared instance, code that wants to change one works on an instantiated copy, as the last
 * test does.
 */
using System;
using System.Numerics;

namespace Engine.Tests.Render;

public class MeshTests
{
    /// <summary>
    /// The three numbers are the expected bounds size. A torus with ring radius 0.5 and tube radius
    /// 0.2 is 2 * 0.7 = 1.4 wide and 0.4 high; the plane and the quad have no thickness on one
    /// axis.
    /// </summary>
    [Theory]
    [InlineData(PrimitiveType.Cube, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Sphere, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 1f, 2f, 1f)]
    [InlineData(PrimitiveType.Cone, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Plane, 10f, 0f, 10f)]
    [InlineData(PrimitiveType.Quad, 1f, 1f, 0f)]
    [InlineData(PrimitiveType.Torus, 1.4f, 0.4f, 1.4f)]
    [InlineData(PrimitiveType.RoundedBox, 1f, 1f, 1f)]
    public void Primitive_has_its_size_and_faces_outwards(PrimitiveType type, float sx, float sy, float sz)
    {
        var mesh = PrimitiveMeshes.Get(type);
        var v = mesh.vertices;
        var n = mesh.normals;
        var t = mesh.triangles;

        MathAssert.Near(new Vector3(sx, sy, sz), mesh.bounds.size, 0.02f);
        MathAssert.Near(Vector3.Zero, mesh.bounds.center, 0.02f);
        Assert.Equal(v.Length, n.Length);
        Assert.Equal(v.Length, mesh.uv.Length);
        Assert.True(t.Length > 0 && t.Length % 3 == 0);
        for (int i = 0; i < t.Length; i += 3)
        {
            Assert.InRange(t[i], 0, v.Length - 1);
            Assert.InRange(t[i + 1], 0, v.Length - 1);
            Assert.InRange(t[i + 2], 0, v.Length - 1);
            // Clockwise seen from outside in a left-handed frame: the cross product points out.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            // The sum of the corner normals stands for the outward side, so winding and normals
            // must agree. The strict comparison also rejects a triangle with no area, whose cross
            // product is zero.
            Assert.True(Vector3.Dot(face, n[t[i]] + n[t[i + 1]] + n[t[i + 2]]) > 0f, $"triangle {i / 3} of {type} faces inwards");
        }
        for (int i = 0; i < n.Length; i++) MathAssert.Near(1f, n[i].Length(), 1e-3f);
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.RoundedBox)]
    [InlineData(PrimitiveType.Torus)]
    public void Closed_primitive_normals_point_away_from_the_centre(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Get(type);
        var v = mesh.vertices;
        var n = mesh.normals;
        for (int i = 0; i < v.Length; i++)
        {
            // A torus normal points away from the nearest point of the ring, not from the origin.
            // The inner vertex (0.3, 0, 0) has normal -X: seen from (0.5, 0, 0) the dot product is
            // 0.2, but from the origin it would be -0.3.
            var centre = type == PrimitiveType.Torus ? Vector3.Normalize(new Vector3(v[i].X, 0, v[i].Z)) * 0.5f : Vector3.Zero;
            // A capsule's centre is the nearest point on its inner segment, so a vertex at y = 0.9
            // is measured from y = 0.5.
            if (type == PrimitiveType.Capsule) centre = new Vector3(0, Math.Clamp(v[i].Y, -0.5f, 0.5f), 0);
            Assert.True(Vector3.Dot(v[i] - centre, n[i]) > 0f, $"vertex {i} of {type}");
        }
    }

    [Fact]
    public void Primitives_are_shared_instances()
    {
        Assert.Same(PrimitiveMeshes.Cube, PrimitiveMeshes.Get(PrimitiveType.Cube));
        Assert.NotSame(PrimitiveMeshes.Cube, PrimitiveMeshes.RoundedBox);
    }

    [Fact]
    public void Every_change_bumps_the_version_and_getters_return_copies()
    {
        var mesh = new Mesh();
        int v0 = mesh.version;
        mesh.vertices = new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX };
        int v1 = mesh.version;
        mesh.triangles = new[] { 0, 1, 2 };
        int v2 = mesh.version;
        mesh.RecalculateNormals();
        int v3 = mesh.version;
        // Writes into the array the getter returned, which leaves the mesh untouched. To change a
        // vertex, assign a whole array back.
        mesh.vertices[0] = new Vector3(9, 9, 9);

        Assert.True(v0 < v1 && v1 < v2 && v2 < v3);
        Assert.Equal(Vector3.Zero, mesh.vertices[0]);
    }

    /// <summary>
    /// The second triangle uses index 99 with four vertices present, so it has to be skipped
    /// without throwing. The first gives UnitZ x UnitX = UnitY.
    /// </summary>
    [Fact]
    public void Recalculated_normals_follow_the_winding_and_skip_bad_triangles()
    {
        var mesh = new Mesh
        {
            // Seen from above (+Y), 0 -> 1 -> 2 runs clockwise in this left-handed frame.
            vertices = new[] { Vector3.Zero, Vector3.UnitZ, Vector3.UnitX, new Vector3(5, 5, 5) },
            triangles = new[] { 0, 1, 2, 0, 1, 99 },
        };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();

        var n = mesh.normals;
        MathAssert.Near(Vector3.UnitY, n[0]);
        MathAssert.Near(Vector3.UnitY, n[2]);
        // Vertex 3 belongs to no valid triangle and gets +Y as a fallback, not a zero or NaN
        // normal.
        MathAssert.Near(Vector3.UnitY, n[3]);
        // Bounds take in every vertex, including those that no triangle uses.
        MathAssert.Near(new Vector3(5, 5, 5), mesh.bounds.max);
        Assert.Equal(4, mesh.vertexCount);
    }

    [Fact]
    public void Instantiated_mesh_is_an_independent_copy()
    {
        var copy = Object.Instantiate(PrimitiveMeshes.Cube);
        copy.vertices = new[] { Vector3.One };

        // Six faces with four corners each, because corners are not shared between faces with
        // different normals.
        Assert.Equal(24, PrimitiveMeshes.Cube.vertexCount);
        Assert.Equal(1, copy.vertexCount);
    }
}
