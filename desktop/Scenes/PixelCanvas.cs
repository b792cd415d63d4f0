/*
 * Rasterises shapes into a byte array that ToSprite hands to the engine as a sprite. Each shape
 * method passes Fill a point-in-shape test and a bounding box; Fill counts the sample hits of each
 * pixel and Blend composites the colour by that coverage. Shapes drawn later land on top, so call
 * order is stacking order.
 */
using System;
using System.Numerics;

namespace Desktop;

/// <summary>A small RGBA raster for icons drawn by code: shapes are filled with 4x4 supersampling, in pixel
/// coordinates with y down, and blended over what is there.</summary>
public sealed class PixelCanvas
{
    public readonly int Width, Height;
    public readonly byte[] Pixels;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public void Circle(float cx, float cy, float r, Engine.Color c) => Fill((x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r, cx - r, cy - r, cx + r, cy + r, c);

    public void Rect(float x0, float y0, float x1, float y1, Engine.Color c) => Fill((x, y) => x >= x0 && x <= x1 && y >= y0 && y <= y1, x0, y0, x1, y1, c);

    public void Polygon(Vector2[] pts, Engine.Color c)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in pts) { minX = MathF.Min(minX, p.X); minY = MathF.Min(minY, p.Y); maxX = MathF.Max(maxX, p.X); maxY = MathF.Max(maxY, p.Y); }
        Fill((x, y) => Inside(pts, x, y), minX, minY, maxX, maxY, c);
    }

    /// <summary>
    /// Even-odd rule: every edge crossed to the right of the point flips the result, so areas a
    /// polygon covers twice become holes. The height test comes first and skips horizontal edges,
    /// which keeps the division from hitting zero.
    /// </summary>
    private static bool Inside(Vector2[] pts, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            if ((pts[i].Y > y) != (pts[j].Y > y) && x < (pts[j].X - pts[i].X) * (y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        }
        return inside;
    }

    private void Fill(Func<float, float, bool> inside, float x0, float y0, float x1, float y1, Engine.Color c)
    {
        // Clipping to the raster lets shapes hang over the border without writing outside Pixels.
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), iy0 = Math.Max(0, (int)MathF.Floor(y0));
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1)), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        if (inside(x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f)) hits++;
                if (hits == 0) continue;
                Blend(x, y, c, hits / 16f);
            }
    }

    private void Blend(int x, int y, Engine.Color c, float cover)
    {
        int i = (y * Width + x) * 4;
        // Source-over with straight, not premultiplied, alpha, hence the division by oa. An opaque
        // colour at 8 of 16 hits on an empty pixel gives a = 0.5 and oa = 0.5: the colour is
        // stored undimmed and alpha becomes 128.
        float a = c.a * cover;
        float da = Pixels[i + 3] / 255f;
        float oa = a + da * (1f - a);
        if (oa <= 0f) return;
        for (int k = 0; k < 3; k++)
        {
            float src = k == 0 ? c.r : k == 1 ? c.g : c.b;
            float dst = Pixels[i + k] / 255f;
            Pixels[i + k] = (byte)Math.Clamp((int)((src * a + dst * da * (1f - a)) / oa * 255f + 0.5f), 0, 255);
        }
        Pixels[i + 3] = (byte)Math.Clamp((int)(oa * 255f + 0.5f), 0, 255);
    }

    public Engine.Sprite ToSprite(string name) => Engine.Sprite.Create(Width, Height, Pixels, default, name);
}
