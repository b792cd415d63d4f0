/*
 * Rasterises simple shapes into one RGBA buffer and hands that buffer over as a sprite. Each shape
 * method packs its geometry into a Shape with a bounding box in design units; Fill walks the
 * pixels of that box, asks Shape.Contains about sample points and lets Blend lay the colour on by
 * the share that hit. Shape methods return the painter itself, so calls chain, and their order is
 * the paint order: a later shape covers an earlier one.
 */
using System;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// A small square raster the menus' icons are painted on at start-up: filled shapes with 4 x 4 coverage
/// sampling, blended over what is already painted. Coordinates are in a 100 x 100 design space with y down,
/// scaled to the raster, so every icon reads the same at any pixel size.
/// </summary>
public sealed class IconPainter
{
    private const int Samples = 4;
    private const float Design = 100f;

    /// <summary>
    /// Four bytes per pixel (r, g, b, a), row by row from design y = 0. Colour is not premultiplied
    /// by alpha, and the buffer starts fully transparent.
    /// </summary>
    private readonly byte[] _rgba;
    private readonly int _size;
    private readonly float _scale;

    public IconPainter(int size)
    {
        _size = Math.Max(8, size);
        _rgba = new byte[_size * _size * 4];
        // Pixels per design unit: 1.92 for a 192 pixel raster. The minimum size of 8 keeps it
        // above zero, which Fill needs because it divides by it.
        _scale = _size / Design;
    }

    public int Size => _size;

    public IconPainter Circle(float cx, float cy, float r, Color c)
        => Fill(new Shape(ShapeKind.Circle, cx, cy, r, 0f), cx - r, cy - r, cx + r, cy + r, c);

    /// <summary>A ring between radii, optionally only the arc from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (0 at the right, clockwise on screen).</summary>
    public IconPainter Ring(float cx, float cy, float outer, float inner, Color c, float fromDeg = 0f, float toDeg = 360f)
        => Fill(new Shape(ShapeKind.Ring, cx, cy, outer, inner, fromDeg, toDeg), cx - outer, cy - outer, cx + outer, cy + outer, c);

    public IconPainter RoundRect(float x0, float y0, float x1, float y1, float radius, Color c)
        => Fill(new Shape(ShapeKind.RoundRect, x0, y0, x1, y1, radius), x0, y0, x1, y1, c);

    /// <summary>
    /// Takes the corners as x, y pairs. The last corner joins back to the first, so the first need
    /// not be repeated. The loop finds the bounding box that limits Fill's work.
    /// </summary>
    public IconPainter Polygon(Color c, params float[] xy)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i + 1 < xy.Length; i += 2)
        {
            minX = MathF.Min(minX, xy[i]);
            maxX = MathF.Max(maxX, xy[i]);
            minY = MathF.Min(minY, xy[i + 1]);
            maxY = MathF.Max(maxY, xy[i + 1]);
        }
        return Fill(new Shape(ShapeKind.Polygon, 0f, 0f, 0f, 0f) { points = xy }, minX, minY, maxX, maxY, c);
    }

    public Sprite ToSprite(string name) => Sprite.Create(_size, _size, _rgba, default, name);

    private IconPainter Fill(Shape shape, float x0, float y0, float x1, float y1, Color c)
    {
        // Clipping the box to the raster lets a shape hang over the edge: a circle reaching x =
        // 101 asks for pixel 194 of a 192 pixel raster and stops at 191. Without it Blend would
        // index the wrong pixel or run off the buffer.
        int px0 = Math.Max(0, (int)MathF.Floor(x0 * _scale));
        int py0 = Math.Max(0, (int)MathF.Floor(y0 * _scale));
        int px1 = Math.Min(_size - 1, (int)MathF.Ceiling(x1 * _scale));
        int py1 = Math.Min(_size - 1, (int)MathF.Ceiling(y1 * _scale));
        for (int py = py0; py <= py1; py++)
        {
            for (int px = px0; px <= px1; px++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit at 1/8, 3/8, 5/8 and 7/8 of the pixel in each direction;
                        // dividing by the scale takes them back to design units, where the shapes
                        // are defined.
                        float x = (px + (sx + 0.5f) / Samples) / _scale;
                        float y = (py + (sy + 0.5f) / Samples) / _scale;
                        if (shape.Contains(x, y))
                        {
                            hits++;
                        }
                    }
                }
                if (hits > 0)
                {
                    // A pixel on an edge with 8 of its 16 samples inside gets half the colour's
                    // alpha, which smooths the outline.
                    Blend(px, py, c, hits / (float)(Samples * Samples));
                }
            }
        }
        return this;
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        int i = (y * _size + x) * 4;
        float a = c.a * coverage;
        float da = _rgba[i + 3] / 255f;
        // Source-over alpha: half coverage of an opaque colour gives 0.5 over an empty pixel and 1
        // over an opaque one. A result of zero leaves the pixel alone, since Mix divides by it.
        float oa = a + da * (1f - a);
        if (oa <= 0f)
        {
            return;
        }
        _rgba[i] = Mix(c.r, _rgba[i], a, da, oa);
        _rgba[i + 1] = Mix(c.g, _rgba[i + 1], a, da, oa);
        _rgba[i + 2] = Mix(c.b, _rgba[i + 2], a, da, oa);
        _rgba[i + 3] = (byte)Math.Clamp((int)(oa * 255f + 0.5f), 0, 255);
    }

    /// <summary>
    /// Weights both colours by their alpha, then divides by the resulting alpha to undo the
    /// premultiplying, so a soft edge on an empty pixel keeps its full hue instead of darkening.
    /// Adding 0.5 rounds to nearest: white at half alpha over opaque black gives 128.
    /// </summary>
    private static byte Mix(float src, byte dst, float a, float da, float oa)
        => (byte)Math.Clamp((int)((src * a + dst / 255f * da * (1f - a)) / oa * 255f + 0.5f), 0, 255);

    private enum ShapeKind
    {
        Circle,
        Ring,
        RoundRect,
        Polygon,
    }

    private struct Shape
    {
        public ShapeKind kind;
        /// <summary>
        /// The meaning depends on kind. Circle: centre a, b and radius c. Ring: the same centre,
        /// outer radius c, inner radius d, arc from e to f in degrees. RoundRect: corners a, b and
        /// c, d with corner radius e. Polygon reads points alone, which must then be set.
        /// </summary>
        public float a, b, c, d, e, f, g;
        public float[]? points;

        public Shape(ShapeKind kind, float a, float b, float c, float d, float e = 0f, float f = 0f, float g = 0f)
        {
            this.kind = kind;
            this.a = a;
            this.b = b;
            this.c = c;
            this.d = d;
            this.e = e;
            this.f = f;
            this.g = g;
            points = null;
        }

        public readonly bool Contains(float x, float y)
        {
            switch (kind)
            {
                case ShapeKind.Circle:
                    return (x - a) * (x - a) + (y - b) * (y - b) <= c * c;
                case ShapeKind.Ring:
                    {
                        float d2 = (x - a) * (x - a) + (y - b) * (y - b);
                        if (d2 > c * c || d2 < d * d)
                        {
                            return false;
                        }
                        if (f - e >= 360f)
                        {
                            return true;
                        }
                        // Atan2 gives -180 to 180, and with y down a positive angle turns
                        // clockwise. Negative ones move up by 360, so straight up is 270, not -90.
                        // The comparison does not wrap, so an arc needs its start at or below its
                        // end, both within 0 to 360.
                        float angle = MathF.Atan2(y - b, x - a) * 180f / MathF.PI;
                        if (angle < 0f)
                        {
                            angle += 360f;
                        }
                        return angle >= e && angle <= f;
                    }
                case ShapeKind.RoundRect:
                    {
                        if (x < a || x > c || y < b || y > d)
                        {
                            return false;
                        }
                        float r = e;
                        // qx and qy measure how far the point lies beyond the rectangle inset by
                        // the radius, and are 0 within it, so only corners are rounded. For 40, 35
                        // to 96, 65 with radius 12, the point (42, 37) gives 10 and 10: 200
                        // exceeds 144, so it is outside.
                        float qx = MathF.Max(MathF.Max(a + r - x, x - (c - r)), 0f);
                        float qy = MathF.Max(MathF.Max(b + r - y, y - (d - r)), 0f);
                        return qx * qx + qy * qy <= r * r;
                    }
                default:
                    return InsidePolygon(points!, x, y);
            }
        }

        /// <summary>
        /// Even-odd rule: each edge crossed by a ray running right from the point flips the answer,
        /// so concave outlines work in either winding order. Starting j at the last corner adds the
        /// closing edge.
        /// </summary>
        private static bool InsidePolygon(float[] p, float x, float y)
        {
            bool inside = false;
            int n = p.Length / 2;
            for (int i = 0, j = n - 1; i < n; j = i++)
            {
                float xi = p[i * 2], yi = p[i * 2 + 1], xj = p[j * 2], yj = p[j * 2 + 1];
                // The first test counts a corner shared by a rising pair of edges once, and skips
                // level edges, so the division never meets yj equal to yi.
                if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi)
                {
                    inside = !inside;
                }
            }
            return inside;
        }
    }
}
