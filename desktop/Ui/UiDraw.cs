using System;
using System.Numerics;
using Raylib_cs;

namespace Desktop;

/// <summary>Shape helpers in raylib screen space (origin top left, y down).</summary>
internal static class UiDraw
{
    public static Raylib_cs.Color ToRay(Engine.Color c, float alpha)
    {
        return new Raylib_cs.Color(B(c.r), B(c.g), B(c.b), B(c.a * alpha));
    }

    private static byte B(float v) => (byte)(v <= 0f ? 0 : v >= 1f ? 255 : (int)(v * 255f + 0.5f));

    /// <summary>A triangle in either winding (raylib culls clockwise triangles).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Raylib_cs.Color color)
    {
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0f) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    public static void Rounded(Rectangle r, float radius, Raylib_cs.Color color)
    {
        float m = MathF.Min(r.Width, r.Height);
        if (m <= 0f) return;
        if (radius <= 0.5f) { Raylib.DrawRectangleRec(r, color); return; }
        float roundness = MathF.Min(1f, radius * 2f / m);
        Raylib.DrawRectangleRounded(r, roundness, 10, color);
    }

    /// <summary>A pie of <paramref name="amount"/> of a turn clipped to the rectangle, starting at
    /// <paramref name="startDeg"/> (0 right, 90 up) and turning clockwise or not.</summary>
    public static void RadialFill(Rectangle r, float amount, float startDeg, bool clockwise, Raylib_cs.Color color)
    {
        if (amount <= 0f) return;
        if (amount >= 1f) { Raylib.DrawRectangleRec(r, color); return; }
        var c = new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
        float hw = r.Width * 0.5f, hh = r.Height * 0.5f;
        float sweep = amount * 360f;
        int steps = Math.Max(2, (int)MathF.Ceiling(sweep / 4f));
        var prev = Edge(c, hw, hh, startDeg);
        for (int i = 1; i <= steps; i++)
        {
            float a = startDeg + (clockwise ? -1f : 1f) * sweep * i / steps;
            var p = Edge(c, hw, hh, a);
            Triangle(c, prev, p, color);
            prev = p;
        }
    }

    private static Vector2 Edge(Vector2 c, float hw, float hh, float deg)
    {
        float rad = deg * MathF.PI / 180f;
        float dx = MathF.Cos(rad), dy = MathF.Sin(rad);
        float tx = MathF.Abs(dx) < 1e-6f ? float.MaxValue : hw / MathF.Abs(dx);
        float ty = MathF.Abs(dy) < 1e-6f ? float.MaxValue : hh / MathF.Abs(dy);
        float t = MathF.Min(tx, ty);
        // Screen y grows downwards.
        return new Vector2(c.X + dx * t, c.Y - dy * t);
    }

    /// <summary>Characters of <paramref name="s"/> on one line from <paramref name="pos"/> (top left); returns the end x.</summary>
    public static float String(ReadOnlySpan<char> s, Vector2 pos, float size, Engine.FontStyle style, Raylib_cs.Color color)
    {
        var font = FontSet.Get(style);
        float x = pos.X;
        for (int i = 0; i < s.Length; i++)
        {
            int cp = s[i];
            if (cp != ' ') Raylib.DrawTextCodepoint(font, cp, new Vector2(x, pos.Y), size, color);
            x += RaylibTextMeasurer.Instance.Advance(cp, size, style);
        }
        return x;
    }

    public static float StringWidth(ReadOnlySpan<char> s, float size, Engine.FontStyle style)
    {
        float w = 0f;
        for (int i = 0; i < s.Length; i++) w += RaylibTextMeasurer.Instance.Advance(s[i], size, style);
        return w;
    }
}
