/*
 * Draws small icons into a square byte array, four bytes per pixel in red, green, blue, alpha
 * order. Each shape method hands Fill a bounding box and a point test. Fill counts the sample
 * points that pass in each pixel and gives Blend the share as coverage, while Stamp sends another
 * sprite's pixels straight to Blend. The calls share one pixel array, so later shapes land over
 * earlier ones, and ToSprite hands over the result.
 */
using System;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// A small RGBA raster for the kit's icons: shapes in pixel coordinates (y down) filled with 4x4
/// supersampling and blended over what is there. Icons are drawn once, when a popup is built.
/// </summary>
internal sealed class IconRaster
{
    private readonly int _size;
    private readonly byte[] _pixels;

    public IconRaster(int size)
    {
        _size = size;
        _pixels = new byte[size * size * 4];
    }

    public void Circle(float cx, float cy, float r, Color c)
        => Fill(c, cx - r, cy - r, cx + r, cy + r, (x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r);

    /// <summary>
    /// Angles run counterclockwise from the right, with 90 at the top because dy is negated. Atan2
    /// yields -180 to 180, so a range does not wrap: 170 to 190 fills only 170 to 180.
    /// </summary>
    public void Ring(float cx, float cy, float r0, float r1, float fromDeg, float toDeg, Color c)
        => Fill(c, cx - r1, cy - r1, cx + r1, cy + r1, (x, y) =>
        {
            float dx = x - cx, dy = y - cy, d2 = dx * dx + dy * dy;
            if (d2 < r0 * r0 || d2 > r1 * r1) return false;
            float a = MathF.Atan2(-dy, dx) * 180f / MathF.PI;
            return a >= fromDeg && a <= toDeg;
        });

    public void Rect(float x0, float y0, float x1, float y1, Color c)
        => Fill(c, x0, y0, x1, y1, (x, y) => x >= x0 && x <= x1 && y >= y0 && y <= y1);

    public void RoundRect(float x0, float y0, float x1, float y1, float r, Color c)
        => Fill(c, x0, y0, x1, y1, (x, y) =>
        {
            // qx and qy measure how far the point lies beyond the nearest corner's centre, and are
            // 0 between the centres. With x0 = y0 = 0 and r = 10, point (2, 2) gives 8 and 8; 128
            // exceeds 100, so it is outside.
            float qx = MathF.Max(MathF.Max(x0 + r - x, x - (x1 - r)), 0f);
            float qy = MathF.Max(MathF.Max(y0 + r - y, y - (y1 - r)), 0f);
            return x >= x0 && x <= x1 && y >= y0 && y <= y1 && qx * qx + qy * qy <= r * r;
        });

    /// <summary>A thick line from (x0, y0) to (x1, y1) with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Color c)
    {
        float h = width * 0.5f;
        Fill(c, MathF.Min(x0, x1) - h, MathF.Min(y0, y1) - h, MathF.Max(x0, x1) + h, MathF.Max(y0, y1) + h, (x, y) =>
        {
            float vx = x1 - x0, vy = y1 - y0, len2 = vx * vx + vy * vy;
            // t is the nearest position along the segment; clamping it makes the round ends. A
            // zero-length line takes t = 0, avoiding a division by zero and leaving a dot.
            float t = len2 <= 0f ? 0f : Math.Clamp(((x - x0) * vx + (y - y0) * vy) / len2, 0f, 1f);
            float dx = x - (x0 + t * vx), dy = y - (y0 + t * vy);
            return dx * dx + dy * dy <= h * h;
        });
    }

    /// <summary>
    /// Takes x, y pairs in one flat array; the last point joins back to the first.
    /// </summary>
    public void Polygon(float[] xy, Color c)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < xy.Length; i += 2)
        {
            minX = MathF.Min(minX, xy[i]); maxX = MathF.Max(maxX, xy[i]);
            minY = MathF.Min(minY, xy[i + 1]); maxY = MathF.Max(maxY, xy[i + 1]);
        }
        Fill(c, minX, minY, maxX, maxY, (x, y) =>
        {
            bool inside = false;
            int n = xy.Length / 2;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                float xi = xy[2 * i], yi = xy[2 * i + 1], xj = xy[2 * j], yj = xy[2 * j + 1];
                // Even-odd rule: each edge crossed to the right of the point flips the result. The
                // first test also rules out yi == yj, so the division is safe from zero.
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
            }
            return inside;
        });
    }

    /// <summary>Blends the pixels of <paramref name="sprite"/> (held in memory) with its top-left corner at (x0, y0), unscaled.</summary>
    public void Stamp(Sprite sprite, int x0, int y0)
    {
        var src = sprite.pixels;
        if (src is null) return;
        for (int y = 0; y < sprite.height; y++)
            for (int x = 0; x < sprite.width; x++)
            {
                int tx = x0 + x, ty = y0 + y;
                if (tx < 0 || ty < 0 || tx >= _size || ty >= _size) continue;
                int i = (y * sprite.width + x) * 4;
                if (src[i + 3] == 0) continue;
                // The source alpha goes in as coverage, so the colour itself carries alpha 1.
                Blend(tx, ty, new Color(src[i] / 255f, src[i + 1] / 255f, src[i + 2] / 255f, 1f), src[i + 3] / 255f);
            }
    }

    public Sprite ToSprite(string name) => Sprite.Create(_size, _size, _pixels, default, name);

    private void Fill(Color c, float x0, float y0, float x1, float y1, Func<float, float, bool> inside)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0)), iy0 = Math.Max(0, (int)MathF.Floor(y0));
        int ix1 = Math.Min(_size - 1, (int)MathF.Ceiling(x1)), iy1 = Math.Min(_size - 1, (int)MathF.Ceiling(y1));
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < 4; sy++)
                    for (int sx = 0; sx < 4; sx++)
                        if (inside(x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f)) hits++;
                if (hits > 0) Blend(x, y, c, hits / 16f);
            }
    }

    /// <summary>
    /// Callers clip x and y to the raster first; nothing is checked here.
    /// </summary>
    private void Blend(int x, int y, Color c, float cover)
    {
        int i = (y * _size + x) * 4;
        float a = c.a * cover;
        float da = _pixels[i + 3] / 255f;
        float oa = a + da * (1f - a);
        if (oa <= 0f) return;
        Span<float> src = stackalloc float[] { c.r, c.g, c.b };
        for (int k = 0; k < 3; k++)
        {
            float dst = _pixels[i + k] / 255f;
            // Dividing by oa keeps the stored colour unmultiplied by alpha: white at half coverage
            // on an empty pixel stores 255 with alpha 128.
            _pixels[i + k] = (byte)Math.Clamp((int)((src[k] * a + dst * da * (1f - a)) / oa * 255f + 0.5f), 0, 255);
        }
        _pixels[i + 3] = (byte)Math.Clamp((int)(oa * 255f + 0.5f), 0, 255);
    }
}
