/*
 * Draws each icon on its first request and keeps the sprite in a static field; a later call
 * returns that sprite, or draws it anew if the engine has destroyed it. Draw walks the pixels and
 * asks the icon's predicate, built from Dist, InTriangle and plain ranges, whether a pixel is
 * white or takes the disc colour. The predicates work in pixel units, with C as the centre on both
 * axes.
 */
using System;
using Engine;

namespace TalvexCorp;

/// <summary>The HUD icons of the power-ups: a coloured disc with a white sign, drawn once per run.</summary>
public static class PowerupIcons
{
    /// <summary>
    /// Changing this moves C and the disc, but not the literal coordinates in the signs, which
    /// would end up off centre.
    /// </summary>
    private const int Size = 96;
    private const float C = Size / 2f;

    private static Sprite? s_ghost, s_speed, s_hook, s_magnet, s_time;

    /// <summary>
    /// Past y 62 the columns, 8 pixels wide, are cut where their index is even, giving a ragged
    /// hem: x 36.5 falls in column 4 and is cut, x 44.5 in column 5 and stays. The last two tests
    /// punch out the eyes.
    /// </summary>
    public static Sprite Ghost() => s_ghost is not null && s_ghost ? s_ghost : s_ghost = Draw("Ghost", ModelParts.Rgb(0x9B7BFF), static (x, y) =>
        (Dist(x, y, C, 40f) < 20f || (y >= 40f && y <= 70f && MathF.Abs(x - C) < 20f && !(y > 62f && ((int)(x / 8f) & 1) == 0)))
        && Dist(x, y, C - 8f, 40f) > 4f && Dist(x, y, C + 8f, 40f) > 4f);

    public static Sprite Speed() => s_speed is not null && s_speed ? s_speed : s_speed = Draw("Speed", ModelParts.Rgb(0xFFB000), static (x, y) =>
        InTriangle(x, y, 54f, 16f, 30f, 52f, 50f, 52f) || InTriangle(x, y, 46f, 44f, 66f, 44f, 42f, 80f));

    public static Sprite Hook() => s_hook is not null && s_hook ? s_hook : s_hook = Draw("Hook", ModelParts.Rgb(0x3DBE5B), static (x, y) =>
        (MathF.Abs(x - C) < 4f && y > 18f && y < 62f) || (Dist(x, y, C - 10f, 62f) is var d && d > 6f && d < 14f && y > 62f)
        || InTriangle(x, y, C - 10f, 14f, C + 10f, 14f, C, 26f));

    public static Sprite Magnet() => s_magnet is not null && s_magnet ? s_magnet : s_magnet = Draw("Magnet", ModelParts.Rgb(0xFF4650), static (x, y) =>
        (Dist(x, y, C, 46f) is var d && d > 10f && d < 24f && y > 46f) || ((MathF.Abs(x - (C - 17f)) < 7f || MathF.Abs(x - (C + 17f)) < 7f) && y > 22f && y <= 46f));

    public static Sprite Time() => s_time is not null && s_time ? s_time : s_time = Draw("Time", ModelParts.Rgb(0x2F9BFF), static (x, y) =>
        (Dist(x, y, C, C) is var d && d > 22f && d < 28f) || (MathF.Abs(x - C) < 3f && y > 30f && y < C + 2f) || (MathF.Abs(y - C) < 3f && x > C - 2f && x < C + 16f));

    private static Sprite Draw(string name, Color disc, Func<float, float, bool> sign)
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                // Sampling at pixel centres, 0.5 to 95.5, keeps the disc symmetric about C.
                float px = x + 0.5f, py = y + 0.5f;
                int i = (y * Size + x) * 4;
                // Skipped pixels keep the new array's zeros, so their alpha is 0.
                if (Dist(px, py, C, C) > C - 1f)
                {
                    continue;
                }
                Color c = sign(px, py) ? Color.white : disc;
                rgba[i] = (byte)(c.r * 255f);
                rgba[i + 1] = (byte)(c.g * 255f);
                rgba[i + 2] = (byte)(c.b * 255f);
                rgba[i + 3] = 255;
            }
        }
        return Sprite.Create(Size, Size, rgba, default, "Powerup " + name);
    }

    private static float Dist(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    private static bool InTriangle(float x, float y, float ax, float ay, float bx, float by, float cx, float cy)
    {
        // Each value tells by its sign on which side of one edge the point lies; mixed signs mean
        // outside. Either winding works, and a point on an edge counts as inside.
        float d1 = (x - bx) * (ay - by) - (ax - bx) * (y - by);
        float d2 = (x - cx) * (by - cy) - (bx - cx) * (y - cy);
        float d3 = (x - ax) * (cy - ay) - (cx - ax) * (y - ay);
        bool neg = d1 < 0f || d2 < 0f || d3 < 0f;
        bool pos = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(neg && pos);
    }
}
