/*
 * Supplies the popups' pictures by drawing them with IconRaster. Each icon property draws on its
 * first read and keeps the sprite in a static field, so later reads share one instance. Badge
 * keeps nothing and draws a new sprite on every call, so its callers should hold on to the result.
 * In the drawing methods the order of shapes matters, because later ones cover earlier ones.
 */
using System;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>The kit popups' icons drawn by code, white on transparent unless said otherwise; made once per run.</summary>
internal static class KitIcons
{
    private const int Size = 128;
    private static Sprite? s_sound, s_music, s_vibration, s_close, s_star, s_emptyStar, s_globe;

    public static Sprite Sound => s_sound ??= DrawSound();
    public static Sprite Music => s_music ??= DrawMusic();
    public static Sprite Vibration => s_vibration ??= DrawVibration();
    public static Sprite Close => s_close ??= DrawClose();
    public static Sprite Star => s_star ??= DrawStar(new Color(1f, 0.8f, 0.15f, 1f), new Color(0.88f, 0.58f, 0.05f, 1f), "icon_star");
    public static Sprite EmptyStar => s_emptyStar ??= DrawStar(new Color(0.86f, 0.87f, 0.9f, 1f), new Color(0.7f, 0.72f, 0.78f, 1f), "icon_star_empty");
    public static Sprite Globe => s_globe ??= DrawGlobe();

    /// <summary>A raised round badge in <paramref name="color"/> with <paramref name="icon"/> on it: the switches' picture, tinted grey when off.</summary>
    public static Sprite Badge(Color color, Sprite icon, string name)
    {
        const int size = 192;
        var r = new IconRaster(size);
        // The darker disc sits 14 pixels lower than the face drawn next, so only a crescent shows
        // below it as the raised edge.
        r.Circle(96, 104, 86, new Color(color.r * 0.7f, color.g * 0.7f, color.b * 0.7f, 1f));
        r.Circle(96, 90, 86, color);
        // Stamp does not scale, so this offset suits a 128-pixel icon: 32 + 64 = 96 and 26 + 64 =
        // 90, the centre of the face. Another icon size needs another offset.
        r.Stamp(icon, 32, 26);
        return r.ToSprite(name);
    }

    private static Sprite DrawSound()
    {
        var r = new IconRaster(Size);
        r.RoundRect(14, 46, 40, 82, 6, Color.white);
        r.Polygon(new float[] { 34, 46, 68, 18, 68, 110, 34, 82 }, Color.white);
        r.Ring(70, 64, 18, 28, -50, 50, Color.white);
        r.Ring(70, 64, 38, 48, -50, 50, Color.white);
        return r.ToSprite("icon_sound");
    }

    private static Sprite DrawMusic()
    {
        var r = new IconRaster(Size);
        r.Circle(38, 96, 18, Color.white);
        r.Circle(92, 84, 18, Color.white);
        // Each stem's right edge meets the right edge of its note head, 38 + 18 = 56 and 92 + 18 =
        // 110, and the slanted beam covers both stem tops.
        r.Rect(46, 22, 56, 96, Color.white);
        r.Rect(100, 12, 110, 84, Color.white);
        r.Polygon(new float[] { 46, 22, 110, 10, 110, 30, 46, 42 }, Color.white);
        return r.ToSprite("icon_music");
    }

    private static Sprite DrawVibration()
    {
        var r = new IconRaster(Size);
        // An opaque blue, since blending can add alpha but never clear it: the screen and button
        // are painted over the white body, not cut out of it.
        var hole = new Color(0.22f, 0.56f, 0.96f, 1f);
        r.RoundRect(40, 12, 88, 116, 12, Color.white);
        r.RoundRect(48, 24, 80, 96, 4, hole);
        r.Circle(64, 106, 4, hole);
        for (int side = -1; side <= 1; side += 2)
        {
            // Mirrors one zigzag to both sides: x is 26 on the left and 102 on the right, and each
            // stroke swings 8 pixels outwards or back. The round line ends close the joints.
            float x = 64 + side * 38;
            r.Line(x, 34, x + side * 8, 48, 7, Color.white);
            r.Line(x + side * 8, 48, x, 62, 7, Color.white);
            r.Line(x, 62, x + side * 8, 76, 7, Color.white);
            r.Line(x + side * 8, 76, x, 90, 7, Color.white);
        }
        return r.ToSprite("icon_vibration");
    }

    private static Sprite DrawClose()
    {
        var r = new IconRaster(Size);
        r.Line(32, 32, 96, 96, 20, Color.white);
        r.Line(96, 32, 32, 96, 20, Color.white);
        return r.ToSprite("icon_close");
    }

    private static Sprite DrawGlobe()
    {
        var r = new IconRaster(Size);
        // The full range of Atan2 gives a closed circle. The bars below run from 14 to 114, so
        // their ends stay hidden within the ring's band, 12 to 22 on the near side.
        r.Ring(64, 64, 42, 52, -180, 180, Color.white);
        r.Rect(60, 14, 68, 114, Color.white);
        r.Rect(14, 60, 114, 68, Color.white);
        return r.ToSprite("icon_globe");
    }

    private static Sprite DrawStar(Color fill, Color edge, string name)
    {
        var r = new IconRaster(Size);
        // The larger edge star must come first or it would hide the fill. The fill's centre is 2
        // pixels higher, which leaves a thicker rim at the bottom.
        r.Polygon(StarPoints(64, 68, 60, 26), edge);
        r.Polygon(StarPoints(64, 66, 50, 21), fill);
        return r.ToSprite(name);
    }

    private static float[] StarPoints(float cx, float cy, float outer, float inner)
    {
        var pts = new float[20];
        for (int i = 0; i < 10; i++)
        {
            float rad = (i % 2 == 0 ? outer : inner);
            // Ten corners, 36 degrees apart, alternate between the outer and inner radius.
            // Starting at -90 puts the first tip at the top, as y runs down: centre (64, 68) with
            // radius 60 gives (64, 8).
            float a = (-90f + i * 36f) * MathF.PI / 180f;
            pts[2 * i] = cx + rad * MathF.Cos(a);
            pts[2 * i + 1] = cy + rad * MathF.Sin(a);
        }
        return pts;
    }
}
