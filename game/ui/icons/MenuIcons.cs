/*
 * Supplies the menu icons as shared sprites, each painted when first asked for and then kept in a
 * static field. A getter passes its field through Alive and, if nothing usable is there, runs the
 * matching Paint method and stores the result. The Paint methods chain IconPainter shapes in its
 * 100 x 100 space from back to front, so reordering the calls changes which shape covers which.
 */
using Engine;

namespace TalvexCorp;

/// <summary>The menus' icons, painted once per run at a size that stays sharp on a 1080 x 2338 screen.</summary>
public static class MenuIcons
{
    /// <summary>
    /// Raster pixels per side. The shapes are given in design units, so another value changes
    /// sharpness and memory, not the drawing.
    /// </summary>
    private const int IconSize = 192;

    private static readonly Color Gold = new(1f, 0.80f, 0.16f, 1f);
    private static readonly Color GoldShade = new(0.90f, 0.56f, 0.06f, 1f);
    private static readonly Color GoldLight = new(1f, 0.95f, 0.62f, 1f);
    private static readonly Color Ruby = new(0.93f, 0.22f, 0.32f, 1f);
    private static readonly Color BombBody = new(0.13f, 0.13f, 0.18f, 1f);
    private static readonly Color BombShine = new(0.45f, 0.46f, 0.55f, 1f);
    private static readonly Color Fuse = new(0.72f, 0.56f, 0.32f, 1f);
    private static readonly Color Flame = new(1f, 0.55f, 0.10f, 1f);
    private static readonly Color FlameCore = new(1f, 0.95f, 0.45f, 1f);
    private static readonly Color White = Color.white;
    /// <summary>
    /// Slightly see-through, so where two rim shapes overlap the alpha rises from 0.9 to about
    /// 0.99.
    /// </summary>
    private static readonly Color Rim = new(0.10f, 0.12f, 0.22f, 0.9f);

    /// <summary>
    /// One cache slot per icon, null until its getter first runs. A new icon needs its slot cleared
    /// in the reset hook as well.
    /// </summary>
    private static Sprite? s_crown, s_trophy, s_bomb, s_video, s_arrow, s_back, s_ring, s_gear;

    static MenuIcons()
    {
        // Sprites are engine objects: a new engine world (tests) destroys them, so they are painted again.
        EngineLoop.AddResetHook(static () => s_crown = s_trophy = s_bomb = s_video = s_arrow = s_back = s_ring = s_gear = null);
    }

    public static Sprite Crown => Alive(s_crown) ?? (s_crown = PaintCrown());
    public static Sprite Trophy => Alive(s_trophy) ?? (s_trophy = PaintTrophy());
    public static Sprite Bomb => Alive(s_bomb) ?? (s_bomb = PaintBomb());
    public static Sprite Video => Alive(s_video) ?? (s_video = PaintVideo());

    /// <summary>An arrow pointing right (rotation 0), with a round back where the bomb icon sits.</summary>
    public static Sprite Arrow => Alive(s_arrow) ?? (s_arrow = PaintArrow());

    /// <summary>The way back: an arrow pointing left, a head on a shaft.</summary>
    public static Sprite Back => Alive(s_back) ?? (s_back = PaintBack());

    /// <summary>Three quarters of a ring, for the queue screen's spinners.</summary>
    public static Sprite Ring => Alive(s_ring) ?? (s_ring = PaintRing());

    public static Sprite Gear => Alive(s_gear) ?? (s_gear = PaintGear());

    /// <summary>
    /// The ?? operator sees only a null reference, while a destroyed engine object is still a
    /// non-null reference that tests false. Turning it into null here is what makes the getters
    /// paint again.
    /// </summary>
    private static Sprite? Alive(Sprite? s) => s is not null && s ? s : null;

    /// <summary>
    /// The zigzag body comes first, the band then covers its foot, and the balls sit on the three
    /// tips. The outer balls reach x = -1 and 101, so the raster's edge trims them slightly.
    /// </summary>
    private static Sprite PaintCrown()
    {
        return new IconPainter(IconSize)
            .Polygon(Gold, 12, 80, 6, 28, 32, 50, 50, 16, 68, 50, 94, 28, 88, 80)
            .RoundRect(12, 74, 88, 90, 4, GoldShade)
            .Circle(6, 26, 7, Gold)
            .Circle(50, 13, 8, Gold)
            .Circle(94, 26, 7, Gold)
            .Circle(50, 58, 8, Ruby)
            .Circle(27, 63, 5, White)
            .Circle(73, 63, 5, White)
            .ToSprite("icon_crown");
    }

    /// <summary>
    /// The handles are whole rings painted first; the cup then hides their inner parts and leaves
    /// the outer curves showing. The stem overlaps cup and base by 2 units each, so no gap opens
    /// between them.
    /// </summary>
    private static Sprite PaintTrophy()
    {
        return new IconPainter(IconSize)
            .Ring(20, 34, 15, 8, GoldShade)
            .Ring(80, 34, 15, 8, GoldShade)
            .Polygon(Gold, 20, 10, 80, 10, 76, 46, 62, 62, 38, 62, 24, 46)
            .RoundRect(43, 60, 57, 80, 2, GoldShade)
            .RoundRect(26, 78, 74, 94, 5, Gold)
            .Polygon(GoldLight, 30, 16, 40, 16, 37, 44, 32, 40)
            .ToSprite("icon_trophy");
    }

    /// <summary>
    /// The fuse starts inside the cap, and the flame goes on last to cover the fuse's far end.
    /// </summary>
    private static Sprite PaintBomb()
    {
        return new IconPainter(IconSize)
            .Circle(46, 60, 36, BombBody)
            .Circle(33, 47, 10, BombShine)
            .RoundRect(60, 16, 78, 32, 3, new Color(0.30f, 0.30f, 0.36f, 1f))
            .Polygon(Fuse, 72, 18, 84, 6, 89, 10, 77, 22)
            .Circle(87, 8, 8, Flame)
            .Circle(87, 8, 4, FlameCore)
            .ToSprite("icon_bomb");
    }

    /// <summary>
    /// The lens overlaps the body by 4 units (66 to 70) to join them without a seam; the play
    /// triangle goes on top.
    /// </summary>
    private static Sprite PaintVideo()
    {
        return new IconPainter(IconSize)
            .RoundRect(6, 24, 70, 76, 12, White)
            .Polygon(White, 66, 42, 94, 24, 94, 76, 66, 58)
            .Polygon(new Color(0.95f, 0.45f, 0.15f, 1f), 28, 37, 50, 50, 28, 63)
            .ToSprite("icon_video");
    }

    /// <summary>
    /// Both rim shapes must come before both white ones, or the head's rim would cut a dark line
    /// across the white disc. The disc's rim is 6 units wide, radius 35 against 29.
    /// </summary>
    private static Sprite PaintArrow()
    {
        return new IconPainter(IconSize)
            // A dark rim under the tinted face keeps the arrow readable on the bright floor.
            .Circle(50, 50, 35, Rim)
            .Polygon(Rim, 58, 20, 100, 50, 58, 80)
            .Circle(50, 50, 29, White)
            .Polygon(White, 63, 29, 93, 50, 63, 71)
            .ToSprite("icon_arrow");
    }

    /// <summary>
    /// The white shaft leaves 5 units of rim above, below and at its right end. Its left end runs
    /// into the white head, so no rim shows between the two.
    /// </summary>
    private static Sprite PaintBack()
    {
        return new IconPainter(IconSize)
            // The same dark rim as the other arrow, so it reads on the orange button and over a bright stage.
            .Polygon(Rim, 2, 50, 50, 8, 50, 92)
            .RoundRect(40, 35, 96, 65, 12, Rim)
            .Polygon(White, 10, 50, 45, 16, 45, 84)
            .RoundRect(40, 40, 91, 60, 8, White)
            .ToSprite("icon_back");
    }

    private static Sprite PaintGear()
    {
        var painter = new IconPainter(IconSize);
        const int Teeth = 8;
        for (int i = 0; i < Teeth; i++)
        {
            // Teeth stand 45 degrees apart. (cx, cy) points outward along the tooth and (px, py)
            // across it.
            float a = i * (2f * System.MathF.PI / Teeth);
            float cx = System.MathF.Cos(a), cy = System.MathF.Sin(a);
            float px = -cy, py = cx;
            const float Inner = 26f, Outer = 46f, Half = 8f;
            // Each tooth narrows from 16 units wide to 12. Tooth 0 has the corners (76, 58), (96,
            // 56), (96, 44) and (76, 42). Its foot at radius 26 lies within the ring's band of 15
            // to 36, so tooth and ring merge and the hub hole stays open.
            painter.Polygon(White,
                50 + cx * Inner + px * Half, 50 + cy * Inner + py * Half,
                50 + cx * Outer + px * (Half - 2f), 50 + cy * Outer + py * (Half - 2f),
                50 + cx * Outer - px * (Half - 2f), 50 + cy * Outer - py * (Half - 2f),
                50 + cx * Inner - px * Half, 50 + cy * Inner - py * Half);
        }
        return painter.Ring(50, 50, 36, 15, White).ToSprite("icon_gear");
    }

    /// <summary>
    /// The arc runs clockwise from the right through the bottom and left to the top, leaving the
    /// upper right quarter open. The small circle rounds off the starting end: x = 94 is radius 44,
    /// the middle of the 40 to 48 band, and its radius of 4 is half the band's width.
    /// </summary>
    private static Sprite PaintRing()
    {
        return new IconPainter(IconSize)
            .Ring(50, 50, 48, 40, White, 0f, 270f)
            .Circle(98 - 4, 50, 4, White)
            .ToSprite("icon_ring");
    }
}
