using System;
using System.Collections.Generic;
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Engine;

/// <summary>
/// A collider from a <see cref="Mesh"/>: its convex hull (<see cref="convex"/>, the only form a dynamic rigid body
/// can carry), or its triangles for static scenery. Changing the mesh or the flag rebuilds the shapes.
/// </summary>
public class MeshCollider : Collider
{
    [SerializeField] private Mesh? _sharedMesh;
    [SerializeField] private bool _convex;

    /// <summary>
    /// Both setters only mark the collider dirty; the shapes themselves are made later, in
    /// BuildShapes.
    /// </summary>
    public Mesh? sharedMesh { get => _sharedMesh; set { _sharedMesh = value; MarkDirty(); } }

    public bool convex { get => _convex; set { _convex = value; MarkDirty(); } }

    // The mesh can change in place while the collider is off: switched on again, it is read anew.
    internal override bool ShapesFollowSettings => false;

    /// <summary>
    /// The scale is baked into the vertices, so centre and rotation stay neutral. The list should
    /// arrive empty: the result is judged by its total count, and a failure clears all of it.
    /// </summary>
    internal override bool BuildShapes(Vector3 absScale, List<RigidBodyShape> shapes, out Vector3 localCenter, out Quaternion localRotation)
    {
        localCenter = Vector3.Zero;
        localRotation = Quaternion.Identity;
        var mesh = _sharedMesh;
        if (mesh is null || !mesh || mesh.vertexCount == 0)
        {
            // Testing _warned first avoids building the message string again on later rebuilds.
            if (!_warned) WarnOnce($"MeshCollider on '{name}' has no mesh; it takes part in nothing.");
            return false;
        }
        var source = mesh.vertices;
        var vertices = new JVector[source.Length];
        for (int i = 0; i < source.Length; i++)
        {
            var v = source[i] * absScale;
            if (!PhysicsConvert.IsFinite(v))
            {
                if (!_warned) WarnOnce($"MeshCollider on '{name}': mesh '{mesh.name}' has non-finite vertices; it takes part in nothing.");
                return false;
            }
            vertices[i] = v.ToJ();
        }
        bool hull = _convex;
        // A kinematic body keeps its triangles. Only the local flag changes here, so convex still
        // reads as it was set.
        if (!hull && GetComponentInParent<Rigidbody>() is { } rb && !rb.isKinematic)
        {
            // Loose triangles have no volume to simulate: a moving body gets the hull.
            if (!_warned) WarnOnce($"MeshCollider on '{name}' is under a dynamic rigid body; its convex hull is used.");
            hull = true;
        }
        try
        {
            if (hull)
            {
                shapes.Add(new PointCloudShape(vertices));
                return true;
            }
            var indices = mesh.triangles;
            // Fewer than three indices cannot form one triangle. The hull path returns earlier
            // because it needs vertices only.
            if (indices.Length < 3)
            {
                if (!_warned) WarnOnce($"MeshCollider on '{name}': mesh '{mesh.name}' has no triangles; it takes part in nothing.");
                return false;
            }
            var triangleMesh = new TriangleMesh(vertices, indices, true);
            foreach (var t in TriangleShape.CreateAllShapes(triangleMesh)) shapes.Add(t);
            return shapes.Count > 0;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException or TriangleMesh.DegenerateTriangleException)
        {
            // Drops triangles added before the failure, so a false result never leaves half a mesh
            // in the list.
            shapes.Clear();
            if (!_warned) WarnOnce($"MeshCollider on '{name}': mesh '{mesh.name}' is unusable ({e.Message}); it takes part in nothing.");
            return false;
        }
    }
}
