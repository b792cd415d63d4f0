/*
 * Turns the batches UISystem has prepared into raylib 2D draws. Draw does this for screen canvases
 * and then draws the keyboard; DrawBatchFlat does it for one world-space canvas into whatever
 * target is current. Both go through DrawBatch, which hands texts, images and raw images to their
 * own methods. These get their place from ScreenRect, whose corners pass through ToTarget, and
 * textured pictures end in Blit. The static fields carry the current mapping: s_height must be set
 * before screen canvases are drawn, and s_mapRoot is non-null only while a flat canvas is drawn.
 */
using System;
using System.Numerics;
using Engine;
using Raylib_cs;
using RayTexture = Raylib_cs.Texture2D;

namespace Desktop;

/// <summary>
/// Draws the screen-space canvases from the UI's draw lists: plain and rounded rectangles, sprites (simple,
/// nine-sliced, filled), texts from their cached layouts, masks as scissor rectangles, the caret of the focused
/// input field and the on-screen keyboard. Nothing here allocates in steady state.
/// </summary>
internal static class UiRenderer
{
    /// <summary>
    /// Scratch for ScreenRect, overwritten by its next call, so nothing may keep corners here
    /// between elements.
    /// </summary>
    private static readonly Vector3[] s_corners = new Vector3[4];
    private static int s_height;

    // World-space canvases are drawn into a texture: canvas-local units times s_mapScale, y down from the top.
    private static RectTransform? s_mapRoot;
    /// <summary>
    /// The root's local rectangle, read once as the flat draw starts; its xMin and yMax are the
    /// corner that lands on target pixel (0, 0).
    /// </summary>
    private static Engine.Rect s_mapRect;
    private static float s_mapScale;

    public static void Draw()
    {
        // Must come before the first batch: ToTarget and the scissor rectangles both flip y with
        // this height.
        s_height = Engine.Screen.height;
        var batches = UISystem.Batches;
        for (int b = 0; b < UISystem.BatchCount; b++)
        {
            var batch = batches[b];
            if (batch.canvas is null || !batch.canvas || batch.canvas.renderMode == RenderMode.WorldSpace) continue;
            // Caught per canvas, so one that throws loses the rest of its own items while the
            // later canvases and the keyboard are still drawn.
            try { DrawBatch(batch); }
            catch (Exception e)
            {
                // The exception may have skipped the closing call in DrawBatch; a scissor left
                // open would clip everything drawn after it.
                Raylib.EndScissorMode();
                Engine.Debug.LogOnce("UiRenderer " + batch.canvas.GetInstanceID(), DebugLevel.Error, "Drawing canvas '" + batch.canvas.name + "' failed: " + e);
            }
        }
        KeyboardOverlay.Draw();
    }

    /// <summary>Draws a world-space canvas flat into the current target: its rectangle fills
    /// <paramref name="pixelsPerUnit"/> target pixels per canvas unit from the top left. Masks are not applied.</summary>
    internal static void DrawBatchFlat(CanvasBatch batch, RectTransform root, float pixelsPerUnit)
    {
        // A non-null root switches ToTarget to canvas-local mapping. The finally clears it even
        // when drawing throws, or the next Draw would map screen canvases through this root. The
        // exception itself goes on to the caller.
        s_mapRoot = root;
        s_mapRect = root.rect;
        s_mapScale = pixelsPerUnit;
        try { DrawBatch(batch, false); }
        finally { s_mapRoot = null; }
    }

    private static Vector2 ToTarget(Vector3 world)
    {
        // Screen canvases use world units as pixels, with y up: at height 1080, y 1000 becomes 80.
        if (s_mapRoot is null) return new Vector2(world.X, s_height - world.Y);
        // With xMin -50, yMax 30 and scale 4, the local point (-40, 20) lands on target pixel (40,
        // 40).
        var l = s_mapRoot.InverseTransformPoint(world);
        return new Vector2((l.X - s_mapRect.xMin) * s_mapScale, (s_mapRect.yMax - l.Y) * s_mapScale);
    }

    private static void DrawBatch(CanvasBatch batch, bool clipping = true)
    {
        // Index of the clip whose scissor is open, -1 for none. It follows the items in draw
        // order, so neighbours with the same clip share one scissor.
        int clip = -1;
        var items = batch.items;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            var g = it.graphic;
            // At this alpha an opaque colour is at most one step of 255, so the draw is spared.
            if (g is null || !g || !g.isActiveAndEnabled || it.alpha <= 0.002f) continue;
            if (clipping && it.clip != clip)
            {
                // Changing the scissor makes raylib flush its batch, hence this happens on a
                // change of clip and not per item.
                Scene3D.DrawStats.Break();
                if (clip >= 0) Raylib.EndScissorMode();
                clip = it.clip;
                if (clip >= 0)
                {
                    var r = batch.clips[clip];
                    // Rounded outwards so pixels partly inside the mask are kept: x from 10.4 to
                    // 20.2 gives start 10 and width 11. The top edge comes from yMax because y is
                    // flipped. An inside-out clip gets size 0 instead of a negative one.
                    int x = (int)MathF.Floor(r.xMin), y = (int)MathF.Floor(s_height - r.yMax);
                    Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(r.xMax) - x), Math.Max(0, (int)MathF.Ceiling(s_height - r.yMin) - y));
                }
            }
            if (g is Engine.Text t) DrawText(t, it.alpha);
            else if (g is Engine.Image img) DrawImage(img, it.alpha);
            else if (g is RawImage raw) DrawRaw(raw, it.alpha);
        }
        if (clip >= 0) Raylib.EndScissorMode();
    }

    /// <summary>Target rectangle of the element (axis-aligned part), its rotation in degrees and its scale.</summary>
    private static Rectangle ScreenRect(RectTransform rt, out float rotation, out float scale)
    {
        // The corners run bottom left, top left, top right, bottom right, so p0 to p3 is the width
        // and p0 to p1 the height.
        rt.GetWorldCorners(s_corners);
        var p0 = ToTarget(s_corners[0]);
        var p1 = ToTarget(s_corners[1]);
        var p2 = ToTarget(s_corners[2]);
        var p3 = ToTarget(s_corners[3]);
        float w = Vector2.Distance(p0, p3);
        float h = Vector2.Distance(p0, p1);
        float rw = rt.rect.width;
        // Target pixels per local unit: an element 200 units wide that covers 300 pixels gives
        // 1.5. A zero width cannot be divided by, so the transform's own scale stands in.
        scale = rw > 0f ? w / rw : rt.lossyScale.X;
        // The angle of the bottom edge with y down, so positive is clockwise on screen, as raylib
        // expects.
        rotation = MathF.Atan2(p3.Y - p0.Y, p3.X - p0.X) * 180f / MathF.PI;
        // Tiny angles from float error become exactly 0, because the callers compare with 0 to
        // choose the unturned paths.
        if (MathF.Abs(rotation) < 0.01f) { rotation = 0f; return new Rectangle(p1.X, p1.Y, w, h); }
        // Rotated: the rectangle around the centre, drawn turned about its middle.
        var center = (p0 + p2) * 0.5f;
        // Position and size are those before turning. Callers must pass raylib the centre as
        // position and half the size as origin, or it would turn about the corner.
        return new Rectangle(center.X - w * 0.5f, center.Y - h * 0.5f, w, h);
    }

    private static void DrawImage(Engine.Image img, float alpha)
    {
        var rt = img.rectTransform;
        var r = ScreenRect(rt, out float rot, out float scale);
        if (r.Width <= 0f || r.Height <= 0f) return;
        var col = UiDraw.ToRay(img.color * img.tintColor, alpha);
        var sprite = img.activeSprite;
        if (sprite is not null)
        {
            if (!TextureCache.TryGet(sprite, out var tex, out bool bottomUp, out var area))
            {
                // A sprite without a usable texture shows as opaque magenta, whatever its tint and
                // alpha.
                Raylib.DrawRectangleRec(r, new Raylib_cs.Color(255, 0, 255, 255));
                return;
            }
            DrawSprite(img, sprite, tex, bottomUp, area, r, rot, scale, col);
            return;
        }
        // Rectangles and rounded panels: raylib's shapes texture, a few dozen triangles at most.
        Scene3D.DrawStats.Immediate(FontSet.ShapesTexture, 2);
        // Rounding and partial fills are for unturned elements; a turned one fails the guards and
        // is drawn by the default case as a whole rectangle.
        switch (img.type)
        {
            case Engine.Image.Type.Sliced when rot == 0f:
                UiDraw.Rounded(r, img.cornerRadius * scale, col);
                break;
            case Engine.Image.Type.Filled when rot == 0f:
                DrawFilledRect(img, r, col);
                break;
            default:
                if (rot == 0f) Raylib.DrawRectangleRec(r, col);
                else Raylib.DrawRectanglePro(new Rectangle(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, r.Width, r.Height), new Vector2(r.Width * 0.5f, r.Height * 0.5f), rot, col);
                break;
        }
    }

    private static void DrawRaw(RawImage raw, float alpha)
    {
        var r = ScreenRect(raw.rectTransform, out float rot, out _);
        if (r.Width <= 0f || r.Height <= 0f) return;
        var col = UiDraw.ToRay(raw.color * raw.tintColor, alpha);
        var tex = raw.mainTexture;
        if (tex is null || !TextureCache.TryGet(tex, out var gpu))
        {
            if (rot == 0f) Raylib.DrawRectangleRec(r, col);
            return;
        }
        // With uv.y 0.5 and uv.height 0.25 on a texture 100 high, the source starts 25 rows from
        // the top and is 25 high; Blit then turns that into row 50 counted from the bottom.
        var uv = raw.uvRect;
        // uvRect counts from the bottom; Blit takes a top-down source.
        var src = new Rectangle(uv.x * gpu.Width, (1f - uv.y - uv.height) * gpu.Height, uv.width * gpu.Width, uv.height * gpu.Height);
        if (rot == 0f) Blit(gpu, true, src, r, Vector2.Zero, 0f, col);
        else Blit(gpu, true, src, new Rectangle(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f, r.Width, r.Height), new Vector2(r.Width * 0.5f, r.Height * 0.5f), rot, col);
    }

    private static void DrawFilledRect(Engine.Image img, Rectangle r, Raylib_cs.Color col)
    {
        // The amount is used as it comes, with no upper clamp here, so the bars below rely on it
        // being at most 1 to stay inside r.
        float f = img.fillAmount;
        if (f <= 0f) return;
        switch (img.fillMethod)
        {
            case Engine.Image.FillMethod.Horizontal:
                // Origin 1 grows from the right: a quarter of a 200 pixel bar starts at 150 and is
                // 50 wide.
                if (img.fillOrigin == 1) Raylib.DrawRectangleRec(new Rectangle(r.X + r.Width * (1f - f), r.Y, r.Width * f, r.Height), col);
                else Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width * f, r.Height), col);
                break;
            case Engine.Image.FillMethod.Vertical:
                // Origin 1 grows down from the top edge; otherwise the start moves down so that
                // the bottom edge stays fixed.
                if (img.fillOrigin == 1) Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height * f), col);
                else Raylib.DrawRectangleRec(new Rectangle(r.X, r.Y + r.Height * (1f - f), r.Width, r.Height * f), col);
                break;
            default:
                // Without a picture a radial fill is a pie in the largest circle of the rectangle (timers, rings).
                float start = -StartAngle(img.fillOrigin);
                // raylib's angles run clockwise on a y-down screen and StartAngle's run the other
                // way, hence the negated start. Origin 2 with a clockwise quarter goes from -90 to
                // 0, from the top round to the right. The other direction ends at the start angle,
                // so the first angle stays the smaller.
                float sweep = 360f * f;
                var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
                float radius = MathF.Min(r.Width, r.Height) * 0.5f;
                if (img.fillClockwise) Raylib.DrawCircleSector(c, radius, start, start + sweep, 48, col);
                else Raylib.DrawCircleSector(c, radius, start - sweep, start, 48, col);
                break;
        }
    }

    /// <summary>
    /// Degrees anticlockwise from the right: 1 is right, 2 top, 3 left and anything else bottom.
    /// </summary>
    private static float StartAngle(int origin360) => origin360 switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };

    /// <summary>
    /// A sprite rect without width or height means the whole area. For a bottom-row-first texture
    /// the source is restated from the top: in one 100 high, a rect at y 10 with height 30 starts
    /// at 60, which Blit turns back to 10.
    /// </summary>
    private static void DrawSprite(Engine.Image img, Sprite s, RayTexture tex, bool bottomUp, Rectangle area, Rectangle r, float rot, float scale, Raylib_cs.Color col)
    {
        // area: where the picture sits in the texture (all of it, or its place in the UI atlas).
        var src = new Rectangle(area.X + s.rect.x, area.Y + s.rect.y, s.rect.width > 0 ? s.rect.width : area.Width, s.rect.height > 0 ? s.rect.height : area.Height);
        // Engine textures keep the bottom row first and sprite rects count from the bottom: work top-down here, Blit flips.
        if (bottomUp) src.Y = tex.Height - s.rect.y - src.Height;
        if (img.type == Engine.Image.Type.Sliced && img.hasBorder && rot == 0f)
        {
            // The factor is target pixels per border texel: at scale 1.5, a sprite of 100 pixels
            // per unit gets 1.5 and one of 200 gets 0.75. The floor of 1 avoids a division by
            // zero.
            NineSlice(tex, bottomUp, src, s.border, r, scale * 100f / MathF.Max(1f, s.pixelsPerUnit), col);
            return;
        }
        // The "or" belongs to the pattern, so both methods still need the Filled type and no
        // rotation.
        if (img.type == Engine.Image.Type.Filled && rot == 0f && img.fillMethod is Engine.Image.FillMethod.Horizontal or Engine.Image.FillMethod.Vertical)
        {
            // The picture is fitted first, so the amount is a share of the visible picture and not
            // of the element around it.
            var d = Aspect(img, r);
            float f = img.fillAmount;
            if (img.fillMethod == Engine.Image.FillMethod.Horizontal)
            {
                bool right = img.fillOrigin == 1;
                // Source and destination are cut by the same share on the same side, so the
                // picture is uncovered and not squeezed.
                var sr = new Rectangle(right ? src.X + src.Width * (1f - f) : src.X, src.Y, src.Width * f, src.Height);
                var dr = new Rectangle(right ? d.X + d.Width * (1f - f) : d.X, d.Y, d.Width * f, d.Height);
                Blit(tex, bottomUp, sr, dr, Vector2.Zero, 0f, col);
            }
            else
            {
                bool top = img.fillOrigin == 1;
                // The source is still top-down here, so both rectangles are cut alike even for
                // textures Blit will flip.
                var sr = new Rectangle(src.X, top ? src.Y : src.Y + src.Height * (1f - f), src.Width, src.Height * f);
                var dr = new Rectangle(d.X, top ? d.Y : d.Y + d.Height * (1f - f), d.Width, d.Height * f);
                Blit(tex, bottomUp, sr, dr, Vector2.Zero, 0f, col);
            }
            return;
        }
        if (img.type == Engine.Image.Type.Filled && img.fillAmount <= 0f) return;
        var dest = Aspect(img, r);
        if (rot == 0f) Blit(tex, bottomUp, src, dest, Vector2.Zero, 0f, col);
        else Blit(tex, bottomUp, src, new Rectangle(dest.X + dest.Width * 0.5f, dest.Y + dest.Height * 0.5f, dest.Width, dest.Height), new Vector2(dest.Width * 0.5f, dest.Height * 0.5f), rot, col);
    }

    private static Rectangle Aspect(Engine.Image img, Rectangle r)
    {
        if (!img.preserveAspect) return r;
        var d = img.GetDrawingRect(new Engine.Rect(r.X, r.Y, r.Width, r.Height));
        return new Rectangle(d.x, d.y, d.width, d.height);
    }

    /// <summary>Corners at their size (scaled like the canvas), edges and centre stretched.</summary>
    /// <summary>DrawTexturePro with a top-down source rectangle, flipped for bottom-row-first textures.</summary>
    private static void Blit(RayTexture tex, bool bottomUp, Rectangle src, Rectangle dest, Vector2 origin, float rotation, Raylib_cs.Color col)
    {
        // The negative height tells raylib to flip the picture vertically. Every textured draw
        // here comes through this method with a top-down source, so callers must not flip it
        // themselves.
        if (bottomUp) src = new Rectangle(src.X, tex.Height - src.Y - src.Height, src.Width, -src.Height);
        Scene3D.DrawStats.Immediate(tex.Id, 2);
        Raylib.DrawTexturePro(tex, src, dest, origin, rotation, col);
    }

    private static void NineSlice(RayTexture tex, bool bottomUp, Rectangle src, Vector4 border, Rectangle d, float k, Raylib_cs.Color col)
    {
        // The border vector holds left, bottom, right and top, in texels.
        float l = border.X, b = border.Y, rr = border.Z, t = border.W;
        float dl = l * k, db = b * k, dr = rr * k, dt = t * k;
        // Shrink the corners when the element is smaller than its borders.
        float sx = dl + dr > d.Width && dl + dr > 0f ? d.Width / (dl + dr) : 1f;
        // Both opposite borders shrink by one factor: two of 30 pixels in a space of 40 become 20
        // each and leave nothing for the middle. The sum is tested against 0 to avoid dividing by
        // it.
        float sy = dt + db > d.Height && dt + db > 0f ? d.Height / (dt + db) : 1f;
        dl *= sx; dr *= sx; dt *= sy; db *= sy;
        // Four cut lines per axis bound the three columns and rows; the source and destination
        // cells with the same indices belong together. The top border comes first because both
        // rectangles run downwards.
        Span<float> sxs = stackalloc float[] { src.X, src.X + l, src.X + src.Width - rr, src.X + src.Width };
        Span<float> sys = stackalloc float[] { src.Y, src.Y + t, src.Y + src.Height - b, src.Y + src.Height };
        Span<float> dxs = stackalloc float[] { d.X, d.X + dl, d.X + d.Width - dr, d.X + d.Width };
        Span<float> dys = stackalloc float[] { d.Y, d.Y + dt, d.Y + d.Height - db, d.Y + d.Height };
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                float sw = sxs[i + 1] - sxs[i], sh = sys[j + 1] - sys[j];
                float dw = dxs[i + 1] - dxs[i], dh = dys[j + 1] - dys[j];
                // Skips borders of zero width and a middle squeezed to nothing. A negative source
                // size must not get through either, as raylib would mirror the cell.
                if (sw <= 0f || sh <= 0f || dw <= 0f || dh <= 0f) continue;
                Blit(tex, bottomUp, new Rectangle(sxs[i], sys[j], sw, sh), new Rectangle(dxs[i], dys[j], dw, dh), Vector2.Zero, 0f, col);
            }
    }

    private static void DrawText(Engine.Text text, float alpha)
    {
        var rt = text.rectTransform;
        // The rotation is dropped: glyphs are drawn upright from the rectangle's top left, and
        // layout positions, in canvas units, are multiplied by scale.
        var r = ScreenRect(rt, out _, out float scale);
        var layout = text.GetLayout();
        var tint = text.tintColor;
        var baseColor = UiDraw.ToRay(text.color * tint, alpha);
        var glyphs = layout.glyphs;
        if (text.effect != TextEffect.None)
        {
            // Canvas y runs up, the screen's down.
            var d = new Vector2(text.effectDistance.X, -text.effectDistance.Y) * scale;
            // Multiplied by the text's own alpha so the effect fades with it. The effect is drawn
            // before the glyphs so that they cover it.
            var effectColor = UiDraw.ToRay(text.effectColor * tint, alpha * text.color.a);
            if (text.effect == TextEffect.Shadow) DrawGlyphs(glyphs, r, scale, d, effectColor);
            else
            {
                // An outline is eight copies of the text, so it costs eight more passes over the
                // glyphs.
                for (int k = 0; k < 8; k++) DrawGlyphs(glyphs, r, scale, d * s_around[k], effectColor);
            }
        }
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            // Blanks have nothing to draw, and the glyphs after them already carry their own
            // positions.
            if (g.codepoint == ' ' || g.codepoint == '\t') continue;
            // A glyph with its own colour replaces the text's colour but still takes its tint and
            // alpha.
            var col = g.hasColor ? UiDraw.ToRay(g.color * tint, alpha * text.color.a) : baseColor;
            var font = FontSet.Get(g.style);
            Scene3D.DrawStats.Immediate(font.Texture.Id, 2);
            Raylib.DrawTextCodepoint(font, g.codepoint, new Vector2(r.X + g.x * scale, r.Y + g.y * scale), g.size * scale, col);
        }
        var field = InputField.focused;
        // Blinks by the unscaled clock, half a second on and half off: at 1.2 s the doubled time
        // truncates to 2, even, so the caret shows; at 0.7 s it gives 1 and the caret is hidden.
        if (field is not null && ReferenceEquals(field.textComponent, text) && ((int)(Engine.Time.unscaledTime * 2f) & 1) == 0)
            DrawCaret(text, layout, r, scale, alpha, field.caretColor);
    }

    // The eight points of an outline around a glyph, as multiples of the effect distance.
    private static readonly Vector2[] s_around =
    {
        new(-1f, -1f), new(0f, -1f), new(1f, -1f), new(-1f, 0f), new(1f, 0f), new(-1f, 1f), new(0f, 1f), new(1f, 1f),
    };

    /// <summary>
    /// Draws the glyphs in one colour, ignoring any colours of their own, as shadow and outline
    /// need. The offset is already in target pixels and is not scaled again.
    /// </summary>
    private static void DrawGlyphs(System.Collections.Generic.List<TextGlyph> glyphs, Rectangle r, float scale, Vector2 offset, Raylib_cs.Color color)
    {
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.codepoint == ' ' || g.codepoint == '\t') continue;
            Raylib.DrawTextCodepoint(FontSet.Get(g.style), g.codepoint, new Vector2(r.X + g.x * scale + offset.X, r.Y + g.y * scale + offset.Y), g.size * scale, color);
        }
    }

    private static void DrawCaret(Engine.Text text, TextLayout layout, Rectangle r, float scale, float alpha, Engine.Color color)
    {
        float x, y, size = text.fontSize;
        var glyphs = layout.glyphs;
        if (glyphs.Count > 0)
        {
            // The caret stands after the last glyph of the layout and takes that glyph's line and
            // size.
            var last = glyphs[glyphs.Count - 1];
            x = last.x + RaylibTextMeasurer.Instance.Advance(last.codepoint, last.size, last.style);
            y = last.y;
            size = last.size;
        }
        else
        {
            // With no glyph to follow, the place comes from the alignment, read as three columns
            // by three rows. Value 4 is column 1, row 1: in a box 200 by 50 at size 20, x is 100
            // and y is (50 - 23.4) / 2 = 13.3. The division of a by 3 must stay an integer one.
            int a = (int)text.alignment;
            x = rt(text).rect.width * (a % 3) * 0.5f;
            y = (rt(text).rect.height - size * 1.17f) * (a / 3) * 0.5f;
        }
        // At least 2 pixels, so the caret does not thin away on a small canvas: at scale 0.5 it
        // would be 1.5.
        float w = MathF.Max(2f, 3f * scale);
        Raylib.DrawRectangleRec(new Rectangle(r.X + x * scale, r.Y + y * scale, w, size * 1.1f * scale), UiDraw.ToRay(color, alpha));
    }

    private static RectTransform rt(Engine.Text t) => t.rectTransform;
}
