using System;
using Engine;

namespace TalvexCorp;

/// <summary>The rule modifiers' icons, painted once per run: a snowflake, a ball bouncing off a wall, a big and a tiny character.</summary>
public static class ModifierIcons
{
    private const int IconSize = 192;

    private static readonly Color Ice = new(0.55f, 0.86f, 1f, 1f);
    private static readonly Color IceDeep = new(0.16f, 0.50f, 0.86f, 1f);
    private static readonly Color Brick = new(0.86f, 0.40f, 0.28f, 1f);
    private static readonly Color Mortar = new(0.55f, 0.22f, 0.16f, 1f);
    private static readonly Color Ball = new(1f, 0.80f, 0.16f, 1f);
    private static readonly Color BallShade = new(0.90f, 0.52f, 0.06f, 1f);
    private static readonly Color Body = new(0.30f, 0.78f, 0.36f, 1f);
    private static readonly Color BodySmall = new(1f, 0.45f, 0.60f, 1f);
    private static readonly Color Rim = new(0.10f, 0.12f, 0.22f, 0.9f);
    private static readonly Color White = Color.white;

    private static Sprite? s_slippery, s_bouncy, s_tiny;

    static ModifierIcons()
    {
        // Sprites are engine objects: a new engine world (tests) destroys them, so they are painted again.
        EngineLoop.AddResetHook(static () => s_slippery = s_bouncy = s_tiny = null);
    }

    public static Sprite Slippery => Alive(s_slippery) ?? (s_slippery = PaintSlippery());

    public static Sprite BouncyWalls => Alive(s_bouncy) ?? (s_bouncy = PaintBouncy());

    public static Sprite TinyPlayers => Alive(s_tiny) ?? (s_tiny = PaintTiny());

    private static Sprite? Alive(Sprite? s) => s is not null && s ? s : null;

    private static Sprite PaintSlippery()
    {
        var painter = new IconPainter(IconSize).Circle(50, 50, 49, IceDeep).Circle(50, 50, 44, Ice);
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.PI / 3f;
            float cx = MathF.Cos(a), cy = MathF.Sin(a);
            Bar(painter, 50, 50, 50 + cx * 36, 50 + cy * 36, 4.5f, White);
            // Two small twigs on each arm, pointing outwards.
            float bx = 50 + cx * 22, by = 50 + cy * 22;
            for (int side = -1; side <= 1; side += 2)
            {
                float ta = a + side * MathF.PI / 4f;
                Bar(painter, bx, by, bx + MathF.Cos(ta) * 11, by + MathF.Sin(ta) * 11, 3.5f, White);
            }
        }
        return painter.Circle(50, 50, 7, White).ToSprite("icon_modifier_slippery");
    }

    private static Sprite PaintBouncy()
    {
        var painter = new IconPainter(IconSize)
            .RoundRect(4, 6, 34, 94, 5, Mortar)
            .RoundRect(7, 9, 31, 91, 3, Brick);
        // Mortar lines: rows of bricks, the joints offset every other row.
        for (int row = 1; row < 5; row++)
        {
            float y = 9 + row * 16.4f;
            painter.RoundRect(7, y - 1.5f, 31, y + 1.5f, 0, Mortar);
        }
        for (int row = 0; row < 5; row++)
        {
            float y0 = 9 + row * 16.4f;
            float x = row % 2 == 0 ? 19 : 13;
            painter.RoundRect(x - 1.5f, y0, x + 1.5f, y0 + 16.4f, 0, Mortar);
        }
        // The ball's path: down from the top right, off the wall, away to the bottom right, with an arrow head.
        const float Cx = 80f, Cy = 50f, R = 44f, End = 128f;
        painter.Ring(Cx, Cy, R + 3.5f, R - 3.5f, White, End, 232f);
        float a = End * MathF.PI / 180f;
        float tipX = Cx + MathF.Cos(a) * R, tipY = Cy + MathF.Sin(a) * R;
        float dx = MathF.Sin(a), dy = -MathF.Cos(a);
        painter.Polygon(White,
            tipX + dx * 12f, tipY + dy * 12f,
            tipX - dy * 9f, tipY + dx * 9f,
            tipX + dy * 9f, tipY - dx * 9f);
        return painter
            .Circle(Cx - R + 12f, Cy, 13f, BallShade)
            .Circle(Cx - R + 11f, Cy - 1f, 11f, Ball)
            .Circle(Cx - R + 7f, Cy - 5f, 3.5f, White)
            .ToSprite("icon_modifier_bouncy");
    }

    private static Sprite PaintTiny()
    {
        var painter = new IconPainter(IconSize);
        Character(painter, 35, 8, 1f, Body);
        Character(painter, 80, 50, 0.5f, BodySmall);
        return painter.ToSprite("icon_modifier_tiny");
    }

    /// <summary>A round character (capsule body, two big eyes) whose head tops out at <paramref name="top"/>.</summary>
    private static void Character(IconPainter painter, float x, float top, float scale, Color body)
    {
        float w = 24f * scale, h = 84f * scale, rim = 3f * scale;
        painter.RoundRect(x - w - rim, top - rim, x + w + rim, top + h + rim, w + rim, Rim)
            .RoundRect(x - w, top, x + w, top + h, w, body);
        float eyeY = top + h * 0.3f;
        painter.Circle(x - w * 0.4f, eyeY, 8f * scale, White)
            .Circle(x + w * 0.4f, eyeY, 8f * scale, White)
            .Circle(x - w * 0.3f, eyeY + 1f * scale, 4f * scale, Rim)
            .Circle(x + w * 0.5f, eyeY + 1f * scale, 4f * scale, Rim);
    }

    /// <summary>A straight stroke of width 2 x <paramref name="half"/> from (x0, y0) to (x1, y1).</summary>
    private static void Bar(IconPainter painter, float x0, float y0, float x1, float y1, float half, Color c)
    {
        float dx = x1 - x0, dy = y1 - y0;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        if (len < 1e-4f)
        {
            return;
        }
        float px = -dy / len * half, py = dx / len * half;
        painter.Polygon(c, x0 + px, y0 + py, x1 + px, y1 + py, x1 - px, y1 - py, x0 - px, y0 - py);
        painter.Circle(x1, y1, half, c);
    }
}
