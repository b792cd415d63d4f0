using System;
using System.Collections.Generic;
using System.Numerics;
using Raylib_cs;
using Engine;

namespace Desktop;

/// <summary>
/// World-space canvases (name labels, counters): each is drawn flat into its own texture, then shown as a quad
/// at the canvas's world corners through the scene's camera. The quad is never turned towards the camera: it is
/// readable when the camera looks along the canvas's +Z, as the canvases' owners turn them themselves.
/// </summary>
internal static class WorldCanvasRenderer
{
    /// <summary>Texture pixels per canvas unit, at most; large canvases get fewer so no side passes MaxSize.</summary>
    private const float PixelsPerUnit = 2f;
    private const int MaxSize = 1024;
    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    private struct Target
    {
        public RenderTexture2D Texture;
        public int Width, Height;
    }

    private static readonly Dictionary<Canvas, Target> s_targets = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Canvas> s_dead = new();
    private static readonly Vector3[] s_corners = new Vector3[4];
    private static int s_frame;

    private static int s_drawn;

    /// <summary>Draws every world-space canvas into its texture. Call outside any texture mode (before the
    /// frame's own target is bound), since ending a texture mode falls back to the window.</summary>
    public static void Prepare()
    {
        var batches = UISystem.Batches;
        int drawn = 0;
        for (int b = 0; b < UISystem.BatchCount; b++)
        {
            var batch = batches[b];
            if (!IsWorld(batch, out var root)) continue;
            var r = root.rect;
            float k = MathF.Min(PixelsPerUnit, MaxSize / MathF.Max(r.width, r.height));
            int w = Math.Max(1, (int)MathF.Ceiling(r.width * k)), h = Math.Max(1, (int)MathF.Ceiling(r.height * k));
            var target = TargetFor(batch.canvas, w, h);
            if (target.Texture.Id == 0) continue;
            Raylib.BeginTextureMode(target.Texture);
            Raylib.ClearBackground(Raylib_cs.Color.Blank);
            // Colours land premultiplied and alpha adds up, so the quad can be composited exactly (see DrawQuads).
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            UiRenderer.DrawBatchFlat(batch, root, k);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
            drawn++;
        }
        s_drawn = drawn;
    }

    /// <summary>Shows the prepared canvases as quads through the scene's camera (after the scene is drawn).</summary>
    public static void DrawQuads()
    {
        if (s_drawn == 0 || !Scene3D.SceneRenderer.TryGetLastCamera(out var camera)) return;
        var batches = UISystem.Batches;
        {
            Raylib.BeginMode3D(camera);
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
            for (int b = 0; b < UISystem.BatchCount; b++)
            {
                var batch = batches[b];
                if (!IsWorld(batch, out var root) || !s_targets.TryGetValue(batch.canvas, out var t) || t.Texture.Id == 0) continue;
                Quad(root, t.Texture.Texture);
            }
            Rlgl.DrawRenderBatchActive();
            Raylib.EndBlendMode();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
        }
        if (++s_frame % 300 == 0) Sweep();
    }

    private static bool IsWorld(CanvasBatch batch, out RectTransform root)
    {
        root = null!;
        if (batch.canvas is null || !batch.canvas || batch.canvas.renderMode != RenderMode.WorldSpace || batch.items.Count == 0) return false;
        if (batch.canvas.transform is not RectTransform rt) return false;
        var r = rt.rect;
        if (r.width <= 0f || r.height <= 0f) return false;
        root = rt;
        return true;
    }

    private static void Quad(RectTransform root, Raylib_cs.Texture2D tex)
    {
        root.GetWorldCorners(s_corners);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        // Render textures hold their bottom row first: v = 0 is the canvas's lower edge.
        Vertex(s_corners[0], 0f, 0f);
        Vertex(s_corners[3], 1f, 0f);
        Vertex(s_corners[2], 1f, 1f);
        Vertex(s_corners[1], 0f, 1f);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 world, float u, float v)
    {
        var p = Scene3D.RlConvert.Point(world);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private static Target TargetFor(Canvas canvas, int w, int h)
    {
        if (s_targets.TryGetValue(canvas, out var t) && t.Width == w && t.Height == h) return t;
        if (t.Texture.Id != 0) Raylib.UnloadRenderTexture(t.Texture);
        t = new Target { Texture = Raylib.LoadRenderTexture(w, h), Width = w, Height = h };
        Raylib.SetTextureFilter(t.Texture.Texture, TextureFilter.Bilinear);
        s_targets[canvas] = t;
        return t;
    }

    private static void Sweep()
    {
        s_dead.Clear();
        foreach (var pair in s_targets) if (!pair.Key || !pair.Key.isActiveAndEnabled) s_dead.Add(pair.Key);
        for (int i = 0; i < s_dead.Count; i++)
        {
            Raylib.UnloadRenderTexture(s_targets[s_dead[i]].Texture);
            s_targets.Remove(s_dead[i]);
        }
    }

    public static void Unload()
    {
        foreach (var t in s_targets.Values) if (t.Texture.Id != 0) Raylib.UnloadRenderTexture(t.Texture);
        s_targets.Clear();
    }
}
