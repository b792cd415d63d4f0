/*
 * Collects the frame's visible meshes and draws them in passes. DrawOpaque walks the registered
 * renderers, culls them, and sorts their material slots into an opaque and a transparent list,
 * adding ground shadows on the way; it ends with FlushOpaque, which groups equal draws.
 * DrawShadows and DrawTransparent later use up the lists it filled, so they must run after it in
 * the same frame. The frustum and camera vectors have to be set beforehand. Mesh draws, single or
 * instanced, go through PrepareSurface for their texture, colour and uniforms.
 */
using System;
using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop.Scene3D;

public static partial class SceneRenderer
{
    // Copies of one mesh in one material drawn together once there are this many in a frame: below it the
    // instance buffer raylib makes for each call costs more than the draws it saves.
    private const int MinInstances = 4;
    /// <summary>
    /// Only the first s_opaqueCount items are valid; the array doubles when full and is reused from
    /// frame to frame.
    /// </summary>
    private static OpaqueItem[] s_opaque = new OpaqueItem[256];
    private static int s_opaqueCount;
    private static Matrix4x4[] s_instances = new Matrix4x4[64];
    /// <summary>
    /// Indices into s_opaque, sorted together with s_keys, so the large items themselves never
    /// move. Both arrays must keep the same length.
    /// </summary>
    private static int[] s_order = new int[256];
    private static long[] s_keys = new long[256];

    private static void PrepareSurface(LitShader shader, ref Raylib_cs.Material target, Engine.Material? material)
    {
        // A missing or destroyed material falls back to the default one, the same rule as in
        // IsDoubleSided and the material key.
        var m = material is not null && material ? material : GameObjectPrimitives.DefaultMaterial;
        var tex = m.mainTexture;
        unsafe
        {
            // Map 0 is what raylib binds as texture0 and colDiffuse. White leaves the colour
            // unchanged when there is no usable texture.
            target.Maps[0].Texture = tex is not null && tex ? s_textures.Get(tex, s_white) : s_white;
            target.Maps[0].Color = RlConvert.Color(m.color);
        }
        var scale = m.mainTextureScale;
        var offset = m.mainTextureOffset;
        // Scale goes in xy and offset in zw: with scale 2 and offset 0.5, a u of 0.25 samples at
        // 1.0.
        shader.SetSurface(new Vector4(scale.X, scale.Y, offset.X, offset.Y), RlConvert.Vec3(m.emissionColor), m.lit ? 1f : 0f);
    }

    private static bool IsDoubleSided(Engine.Material? material)
        => (material is not null && material ? material : GameObjectPrimitives.DefaultMaterial).doubleSided;

    private static void DrawMeshWith(in Raylib_cs.Mesh gpu, Engine.Material? material, in Matrix4x4 model)
    {
        PrepareSurface(s_shader, ref s_material, material);
        bool doubleSided = IsDoubleSided(material);
        // DrawMesh draws at once and not through the batch, so culling can be switched around this
        // one call without a flush.
        if (doubleSided) Rlgl.DisableBackfaceCulling();
        DrawStats.Mesh(gpu.TriangleCount);
        Raylib.DrawMesh(gpu, s_material, model);
        if (doubleSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Expects the first count entries of s_instances to be filled and the instanced shader to
    /// exist; FlushOpaque sees to both.
    /// </summary>
    private static void DrawInstanced(in Raylib_cs.Mesh gpu, Engine.Material? material, int count)
    {
        PrepareSurface(s_instancedShader!, ref s_instancedMaterial, material);
        bool doubleSided = IsDoubleSided(material);
        if (doubleSided) Rlgl.DisableBackfaceCulling();
        DrawStats.Mesh(gpu.TriangleCount, count);
        Raylib.DrawMeshInstanced(gpu, s_instancedMaterial, s_instances, count);
        if (doubleSided) Rlgl.EnableBackfaceCulling();
    }

    private static void AddOpaque(in Raylib_cs.Mesh gpu, Engine.Material? material, in Matrix4x4 model)
    {
        if (s_opaqueCount == s_opaque.Length) Array.Resize(ref s_opaque, s_opaque.Length * 2);
        s_opaque[s_opaqueCount++] = new OpaqueItem
        {
            Mesh = gpu,
            Material = material,
            Model = model,
            MeshKey = gpu.VaoId,
            MaterialKey = material is not null && material ? material.GetInstanceID() : 0,
        };
    }

    /// <summary>The opaque draws of the frame: runs of one mesh in one material as one instanced call, the rest one by one.</summary>
    private static void FlushOpaque()
    {
        int n = s_opaqueCount;
        if (n == 0) return;
        bool instancing = s_instancedShader is not null;
        if (s_order.Length < n)
        {
            // Sized to the item array, so they grow in step with it. The old contents need no
            // copying because the loop below rewrites the first n entries.
            s_order = new int[s_opaque.Length];
            s_keys = new long[s_opaque.Length];
        }
        for (int i = 0; i < n; i++)
        {
            s_order[i] = i;
            // Mesh in the upper 32 bits, material in the lower. The uint cast stops a negative id
            // from spreading over the mesh bits: mesh 3 with material -1 gives 0x00000003FFFFFFFF.
            s_keys[i] = ((long)s_opaque[i].MeshKey << 32) | (uint)s_opaque[i].MaterialKey;
        }
        // Sorted on plain keys: a comparer would make a delegate every frame.
        if (instancing) Array.Sort(s_keys, s_order, 0, n);
        // After sorting, equal keys lie side by side. Five draws with one key and two with another
        // become one instanced call and two single draws.
        for (int i = 0; i < n;)
        {
            int end = i + 1;
            if (instancing)
                while (end < n && s_keys[end] == s_keys[i]) end++;
            ref var first = ref s_opaque[s_order[i]];
            int run = end - i;
            // Without the instanced shader each run has length 1, which is below the minimum, so
            // DrawInstanced is never reached.
            if (run >= MinInstances)
            {
                if (s_instances.Length < run) Array.Resize(ref s_instances, Math.Max(run, s_instances.Length * 2));
                for (int k = 0; k < run; k++) s_instances[k] = s_opaque[s_order[i + k]].Model;
                DrawInstanced(first.Mesh, first.Material, run);
            }
            else
            {
                for (int k = i; k < end; k++)
                {
                    ref var item = ref s_opaque[s_order[k]];
                    DrawMeshWith(item.Mesh, item.Material, item.Model);
                }
            }
            i = end;
        }
        // Clears the references so that the reused array does not keep materials alive after the
        // frame.
        for (int i = 0; i < n; i++) s_opaque[i].Material = null;
        s_opaqueCount = 0;
    }

    private static void DrawOpaque(int cullingMask)
    {
        var list = RenderRegistry.MeshRenderers;
        s_opaqueCount = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            // One bit per layer: layer 3 is drawn when the mask contains 8.
            if ((cullingMask & (1 << r.gameObject.layer)) == 0) continue;
            var mesh = r.MeshForDraw;
            if (mesh is null || !s_meshes.TryGet(mesh, out var gpu)) continue;
            var world = r.transform.localToWorldMatrix;
            // Objects scaled to nothing (hidden by scale) draw nothing and cast no shadow.
            if (MathF.Abs(world.GetDeterminant()) < 1e-12f) continue;
            var box = MeshRenderer.TransformBounds(mesh.bounds, world);
            // Tested on the mesh bounds in world space. A renderer out of view is skipped whole,
            // its shadow included.
            if (!s_frustum.Sees(box)) continue;
            var model = RlConvert.Model(world);
            // At least one pass, so a renderer without materials is still drawn. Each slot draws
            // the whole mesh again with its own material.
            int slots = Math.Max(1, r.MaterialCountRaw);
            for (int s = 0; s < slots; s++)
            {
                var mat = r.MaterialForDraw(s);
                if (mat is not null && mat && mat.IsTransparentQueue)
                {
                    AddTransparent(gpu, mat, model, world.Translation, r.sortingOrder);
                    continue;
                }
                AddOpaque(gpu, mat, model);
            }
            // Outside the slot loop, so a renderer with several materials adds one shadow.
            if (r.shadowCasting) AddShadow(box, r.shadowSize);
        }
        FlushOpaque();
    }

    private static void AddTransparent(in Raylib_cs.Mesh gpu, Engine.Material mat, in Matrix4x4 model, Vector3 position, int sortingOrder)
    {
        if (s_transparentCount == s_transparent.Length) Array.Resize(ref s_transparent, s_transparent.Length * 2);
        s_transparent[s_transparentCount++] = new TransparentItem
        {
            Mesh = gpu,
            Material = mat,
            Model = model,
            Distance = Vector3.Dot(position - s_camPos, s_camForward),
            SortingOrder = sortingOrder,
        };
    }

    private static void DrawTransparent()
    {
        if (s_transparentCount == 0) return;
        // Blending depends on what is already on screen, so the order has to be settled before the
        // first draw.
        s_transparent.AsSpan(0, s_transparentCount).Sort(TransparentItem.BackToFront);
        // Transparent surfaces are still tested against the opaque depth but write none, so they
        // cannot hide one another.
        Rlgl.DisableDepthMask();
        for (int i = 0; i < s_transparentCount; i++)
        {
            ref var item = ref s_transparent[i];
            DrawMeshWith(item.Mesh, item.Material, item.Model);
            item.Material = null!;
        }
        Rlgl.EnableDepthMask();
        s_transparentCount = 0;
    }

    private static void AddShadow(Bounds b, float size)
    {
        float ground = RenderSettings.shadowGroundHeight;
        // Gap between the bottom of the bounds and the ground, not the height of the object's
        // centre.
        float height = b.min.Y - ground;
        // Kept above zero because the opacity below divides by it.
        float fade = MathF.Max(0.01f, RenderSettings.shadowFadeHeight);
        // Objects reaching below the ground (the floor itself) or far above it cast nothing.
        if (height < -0.05f || height > fade) return;
        // A given size is a diameter. Otherwise the larger horizontal half extent is used, widened
        // by 1.4.
        float radius = size > 0f ? size * 0.5f : MathF.Max(b.extents.X, b.extents.Z) * 1.4f;
        if (!(radius > 0.001f)) return;
        // Shadows weaken and spread with height: with a fade height of 4, an object 1 above the
        // ground gets 0.75 of the opacity and 1.15 times the radius. Slightly sunken objects count
        // as height 0.
        float alpha = RenderSettings.shadowOpacity * (1f - MathF.Max(0f, height) / fade);
        if (s_shadowCount == s_shadows.Length) Array.Resize(ref s_shadows, s_shadows.Length * 2);
        s_shadows[s_shadowCount++] = new ShadowItem { X = b.center.X, Z = b.center.Z, Radius = radius * (1f + MathF.Max(0f, height) * 0.15f), Alpha = alpha };
    }

    // All shadows go into one batch as flat quads carrying a soft round texture: one draw call for any number.
    private static void DrawShadows()
    {
        if (s_shadowCount == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.SetTexture(s_shadow.Id);
        DrawStats.Break();
        DrawStats.Immediate(s_shadow.Id, s_shadowCount * 2);
        // Lifted a little off the ground so the quads do not flicker against a floor at the same
        // depth.
        float y = RenderSettings.shadowGroundHeight + 0.015f;
        for (int i = 0; i < s_shadowCount; i++)
        {
            ref var s = ref s_shadows[i];
            var c = RlConvert.Color(new Engine.Color(0.05f, 0.07f, 0.15f, s.Alpha));
            float r = s.Radius;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Begin((int)DrawMode.Quads);
            Vertex(new Vector3(s.X - r, y, s.Z - r), c, 0f, 0f);
            Vertex(new Vector3(s.X + r, y, s.Z - r), c, 1f, 0f);
            Vertex(new Vector3(s.X + r, y, s.Z + r), c, 1f, 1f);
            Vertex(new Vector3(s.X - r, y, s.Z + r), c, 0f, 1f);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        // Has to come before the state is restored, since the quads are only drawn at this flush.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        s_shadowCount = 0;
    }
}
