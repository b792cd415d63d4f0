using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// World-space canvases (name labels, counters): each is drawn flat into its own texture, again only when what it
/// shows changed (see <see cref="Signature"/>), then shown as a quad at the canvas's world corners through the
/// scene's camera. The textures belong to the window that made them: they are released when it closes, and a new
/// window starts with none. The quad is never turned towards the camera: it is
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
        public int Signature;
        public bool Drawn;
    }

    private static readonly Dictionary<Canvas, Target> s_targets = new(ReferenceEqualityComparer.Instance);
    private static readonly List<Canvas> s_dead = new();
    private static readonly Vector3[] s_corners = new Vector3[4];
    private static int s_frame;

    private static int s_drawn;
    // The window the textures were made in, and its size when they were last checked.
    private static int s_window;
    private static int s_screenW, s_screenH;

    /// <summary>Canvases drawn into their textures since the window opened (tests: a steady label is not drawn again).</summary>
    internal static int Redraws { get; private set; }

    /// <summary>Draws every world-space canvas into its texture. Call outside any texture mode (before the
    /// frame's own target is bound), since ending a texture mode falls back to the window.</summary>
    public static void Prepare()
    {
        s_drawn = 0;
        if (!DesktopHost.WindowOpen) return;
        if (s_window != DesktopHost.WindowId)
        {
            // Made in a window that is gone: their GL objects went with its context, so they are only forgotten.
            s_targets.Clear();
            s_window = DesktopHost.WindowId;
            Redraws = 0;
        }
        // A resized window gets its drawing state set up again: every canvas is drawn anew then.
        int sw = Raylib.GetScreenWidth(), sh = Raylib.GetScreenHeight();
        bool resized = sw != s_screenW || sh != s_screenH;
        s_screenW = sw;
        s_screenH = sh;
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
            drawn++;
            // Drawing into a texture and showing it in the same frame makes a software renderer finish everything
            // drawn before it first, which costs far more than the canvas itself: a canvas that shows what it
            // showed last time keeps its texture.
            int signature = Signature(batch, root);
            if (target.Drawn && target.Signature == signature && !resized) continue;
            target.Signature = signature;
            target.Drawn = true;
            s_targets[batch.canvas] = target;
            Redraws++;
            Raylib.BeginTextureMode(target.Texture);
            Raylib.ClearBackground(Raylib_cs.Color.Blank);
            // Colours land premultiplied and alpha adds up, so the quad can be composited exactly (see DrawQuads).
            Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
            Raylib.BeginBlendMode(BlendMode.CustomSeparate);
            UiRenderer.DrawBatchFlat(batch, root, k);
            Raylib.EndBlendMode();
            Raylib.EndTextureMode();
        }
        s_drawn = drawn;
    }

    /// <summary>What the canvas's picture depends on, in drawing order: each element's shown state, fade, colours,
    /// rectangle in the canvas, and its glyphs (text, size, layout), picture or fill.</summary>
    internal static int Signature(CanvasBatch batch, RectTransform root)
    {
        var hash = new HashCode();
        var rootRect = root.rect;
        hash.Add(rootRect.width);
        hash.Add(rootRect.height);
        var items = batch.items;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            var g = it.graphic;
            if (g is null || !g) continue;
            hash.Add(g.GetInstanceID());
            bool shown = g.isActiveAndEnabled && it.alpha > 0.002f;
            hash.Add(shown);
            if (!shown) continue;
            hash.Add(it.alpha);
            Add(ref hash, g.color);
            g.rectTransform.GetWorldCorners(s_corners);
            AddPoint(ref hash, root.InverseTransformPoint(s_corners[0]));
            AddPoint(ref hash, root.InverseTransformPoint(s_corners[1]));
            AddPoint(ref hash, root.InverseTransformPoint(s_corners[2]));
            switch (g)
            {
                case Engine.Text t:
                    AddText(ref hash, t);
                    break;
                case Engine.Image img:
                    Add(ref hash, img.tintColor);
                    var sprite = img.activeSprite;
                    hash.Add(sprite is null ? 0 : sprite.GetInstanceID());
                    hash.Add(sprite is null ? 0 : sprite.version);
                    hash.Add(sprite is not null && TextureCache.TryGet(sprite, out _, out _));
                    hash.Add((int)img.type);
                    hash.Add(img.fillAmount);
                    hash.Add((int)img.fillMethod);
                    hash.Add(img.fillOrigin);
                    hash.Add(img.fillClockwise);
                    hash.Add(img.preserveAspect);
                    hash.Add(img.cornerRadius);
                    break;
                case RawImage raw:
                    Add(ref hash, raw.tintColor);
                    var tex = raw.mainTexture;
                    hash.Add(tex is null ? 0 : tex.GetInstanceID());
                    hash.Add(tex is null ? 0 : tex.version);
                    hash.Add(tex is not null && TextureCache.TryGet(tex, out _));
                    var uv = raw.uvRect;
                    hash.Add(uv.x);
                    hash.Add(uv.y);
                    hash.Add(uv.width);
                    hash.Add(uv.height);
                    break;
            }
        }
        return hash.ToHashCode();
    }

    private static void AddText(ref HashCode hash, Engine.Text t)
    {
        Add(ref hash, t.tintColor);
        hash.Add((int)t.effect);
        if (t.effect != TextEffect.None)
        {
            Add(ref hash, t.effectColor);
            hash.Add(t.effectDistance.X);
            hash.Add(t.effectDistance.Y);
        }
        var glyphs = t.GetLayout().glyphs;
        hash.Add(glyphs.Count);
        for (int i = 0; i < glyphs.Count; i++)
        {
            var gl = glyphs[i];
            hash.Add(gl.codepoint);
            hash.Add(gl.x);
            hash.Add(gl.y);
            hash.Add(gl.size);
            hash.Add((int)gl.style);
            hash.Add(gl.hasColor);
            if (gl.hasColor) Add(ref hash, gl.color);
        }
        // A focused field's caret blinks.
        var field = InputField.focused;
        if (field is not null && ReferenceEquals(field.textComponent, t)) hash.Add((int)(Engine.Time.unscaledTime * 2f));
    }

    // To a hundredth of a canvas unit (a fiftieth of a texture pixel at most): a canvas moving in the world moves its
    // elements back and forth by rounding errors, which would otherwise count as a change every frame.
    private static void AddPoint(ref HashCode hash, Vector3 p)
    {
        hash.Add((int)MathF.Round(p.X * 100f));
        hash.Add((int)MathF.Round(p.Y * 100f));
    }

    // By component: HashCode.Add of a struct without its own equality would box it.
    private static void Add(ref HashCode hash, Engine.Color c)
    {
        hash.Add(c.r);
        hash.Add(c.g);
        hash.Add(c.b);
        hash.Add(c.a);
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

    /// <summary>Releases every texture; call while the window that made them is still open.</summary>
    public static void Unload()
    {
        if (DesktopHost.WindowOpen && s_window == DesktopHost.WindowId)
        {
            foreach (var t in s_targets.Values) if (t.Texture.Id != 0) Raylib.UnloadRenderTexture(t.Texture);
        }
        s_targets.Clear();
        s_window = 0;
        s_screenW = s_screenH = 0;
        s_drawn = 0;
    }
}
