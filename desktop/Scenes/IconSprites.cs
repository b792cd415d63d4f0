/*
 * Paints four icons into a raster and wraps each as a sprite. An icon method makes a square
 * PixelCanvas, draws shapes whose coordinates are written on a 128-unit grid with y down, and ends
 * with ToSprite. The factor s = size / 128 maps that grid to the requested pixels, so proportions
 * hold at other sizes. Drawing order is the layering, since later shapes blend over earlier ones.
 * Nothing is cached, so a call rasterises its icon afresh.
 */
using System;
using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>The UI's icons drawn by code: crown, trophy, gem and bomb, each on a transparent square.</summary>
public static class IconSprites
{
    private static readonly Color Gold = new(1f, 0.80f, 0.15f, 1f);
    private static readonly Color GoldDark = new(0.85f, 0.58f, 0.05f, 1f);

    public static Sprite Crown(int size = 128)
    {
        var c = new PixelCanvas(size, size);
        float s = size / 128f;
        c.Polygon(P(s, (14, 100), (10, 36), (40, 64), (64, 22), (88, 64), (118, 36), (114, 100)), Gold);
        c.Rect(14 * s, 92 * s, 114 * s, 108 * s, GoldDark);
        c.Circle(10 * s, 34 * s, 8 * s, Gold);
        c.Circle(64 * s, 20 * s, 9 * s, Gold);
        c.Circle(118 * s, 34 * s, 8 * s, Gold);
        c.Circle(64 * s, 74 * s, 9 * s, new Color(0.9f, 0.2f, 0.3f, 1f));
        return c.ToSprite("icon_crown");
    }

    public static Sprite Trophy(int size = 128)
    {
        var c = new PixelCanvas(size, size);
        float s = size / 128f;
        c.Circle(24 * s, 40 * s, 16 * s, GoldDark);
        c.Circle(24 * s, 40 * s, 9 * s, new Color(0, 0, 0, 0));
        c.Circle(104 * s, 40 * s, 16 * s, GoldDark);
        // Drawn after the handles so the cup hides their inner parts: at y = 40 the left disc
        // reaches x = 40, while the cup's edge is near x = 29.
        c.Polygon(P(s, (26, 14), (102, 14), (96, 58), (80, 78), (48, 78), (32, 58)), Gold);
        c.Rect(56 * s, 76 * s, 72 * s, 98 * s, GoldDark);
        c.Rect(36 * s, 98 * s, 92 * s, 116 * s, Gold);
        c.Polygon(P(s, (40, 22), (52, 22), (48, 56), (42, 50)), new Color(1f, 0.95f, 0.6f, 1f));
        return c.ToSprite("icon_trophy");
    }

    public static Sprite Gem(int size = 128)
    {
        var c = new PixelCanvas(size, size);
        float s = size / 128f;
        c.Polygon(P(s, (30, 20), (98, 20), (122, 48), (64, 116), (6, 48)), new Color(0.25f, 0.75f, 1f, 1f));
        // Covers the gem above y = 48 with a lighter facet; the full outline must already be
        // there.
        c.Polygon(P(s, (30, 20), (98, 20), (122, 48), (6, 48)), new Color(0.55f, 0.9f, 1f, 1f));
        c.Polygon(P(s, (40, 48), (88, 48), (64, 116)), new Color(0.15f, 0.55f, 0.95f, 1f));
        return c.ToSprite("icon_gem");
    }

    public static Sprite Bomb(int size = 128)
    {
        var c = new PixelCanvas(size, size);
        float s = size / 128f;
        c.Circle(58 * s, 74 * s, 46 * s, new Color(0.12f, 0.12f, 0.16f, 1f));
        c.Circle(42 * s, 58 * s, 12 * s, new Color(0.4f, 0.4f, 0.48f, 1f));
        c.Rect(76 * s, 22 * s, 96 * s, 40 * s, new Color(0.3f, 0.3f, 0.36f, 1f));
        c.Polygon(P(s, (90, 24), (104, 8), (110, 12), (96, 28)), new Color(0.7f, 0.55f, 0.3f, 1f));
        c.Circle(108 * s, 10 * s, 9 * s, new Color(1f, 0.55f, 0.1f, 1f));
        // Shares the centre of the orange disc at half its radius, leaving an orange ring 4.5
        // units wide.
        c.Circle(108 * s, 10 * s, 4.5f * s, new Color(1f, 0.95f, 0.4f, 1f));
        return c.ToSprite("icon_bomb");
    }

    /// <summary>
    /// Scales grid points to pixels: at size 64, s is 0.5 and (14, 100) becomes (7, 50).
    /// </summary>
    private static Vector2[] P(float s, params (float x, float y)[] pts)
    {
        var a = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++) a[i] = new Vector2(pts[i].x * s, pts[i].y * s);
        return a;
    }
}
