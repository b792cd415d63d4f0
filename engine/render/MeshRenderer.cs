/*
 * Resolves the mesh through the object's MeshFilter and lists the renderer in RenderRegistry
 * between enable and disable. The filter is cached, but its mesh is read again on each request, so
 * a swapped mesh shows up at once. World bounds come from that same mesh.
 */
using System.Numerics;

namespace Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on its object with its materials (one per submesh; one submesh here).</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>
    /// Slot in the registry list, -1 before the first add and after removal; when Remove moves
    /// another renderer into the gap, s_setIndex corrects that one's slot.
    /// </summary>
    internal int _registryIndex = -1;
    private MeshFilter? _filter;

    internal MeshFilter? Filter
    {
        get
        {
            if (_filter is null || !_filter) _filter = GetComponent<MeshFilter>();
            return _filter;
        }
    }

    internal Mesh? MeshForDraw
    {
        get
        {
            var f = Filter;
            if (f is null) return null;
            var m = f.sharedMesh;
            return m is not null && m ? m : null;
        }
    }

    public override Bounds bounds
    {
        get
        {
            var mesh = MeshForDraw;
            var b = mesh is null ? new Bounds(Vector3.Zero, Vector3.Zero) : mesh.bounds;
            return TransformBounds(b, transform.localToWorldMatrix);
        }
    }

    /// <summary>The box around the eight corners of <paramref name="local"/> moved by <paramref name="m"/>.</summary>
    internal static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        // Translation moves only the centre. Absolute matrix entries add up the farthest reach per
        // axis: a unit cube turned 45 degrees about Y gets X extent 0.354 + 0.354 = 0.707.
        var c = Vector3.Transform(local.center, m);
        var e = local.extents;
        var ex = new Vector3(
            System.MathF.Abs(m.M11) * e.X + System.MathF.Abs(m.M21) * e.Y + System.MathF.Abs(m.M31) * e.Z,
            System.MathF.Abs(m.M12) * e.X + System.MathF.Abs(m.M22) * e.Y + System.MathF.Abs(m.M32) * e.Z,
            System.MathF.Abs(m.M13) * e.X + System.MathF.Abs(m.M23) * e.Y + System.MathF.Abs(m.M33) * e.Z);
        return new Bounds(c, ex * 2f);
    }

    internal override void EngineEnable() => RenderRegistry.Add(RenderRegistry.MeshRenderers, this, ref _registryIndex);

    internal override void EngineDisable() => RenderRegistry.Remove(RenderRegistry.MeshRenderers, this, ref _registryIndex, s_setIndex);

    private static readonly System.Action<MeshRenderer, int> s_setIndex = static (r, i) => r._registryIndex = i;
}
