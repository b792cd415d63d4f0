/*
 * Paints one frame of the typing panel from the current TouchScreenKeyboard, back to front, and
 * only reads that state, so it has to be called again for each frame.
 */
using System;
using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>The desktop's on-screen keyboard: a dimmed screen and a panel with the text being typed, its
/// placeholder, and how to confirm or cancel.</summary>
internal static class KeyboardOverlay
{
    private const string Hint = "Enter: done    Esc: cancel";

    public static void Draw()
    {
        var kb = TouchScreenKeyboard.current;
        if (kb is null || TouchScreenKeyboard.hideInput) return;
        int w = Engine.Screen.width, h = Engine.Screen.height;
        // The layout is in units of a 540 x 1170 screen; the smaller ratio keeps it within both
        // sides, so 1080 x 1170 gives k = 1, not 2.
        float k = MathF.Min(w / 540f, h / 1170f);
        Raylib.DrawRectangle(0, 0, w, h, new Raylib_cs.Color(0, 0, 0, 110));
        var panel = new Rectangle(16f * k, h - 230f * k, w - 32f * k, 200f * k);
        // Drawn before the panel and 6 units lower, so only a strip along the bottom edge stays
        // visible.
        UiDraw.Rounded(new Rectangle(panel.X, panel.Y + 6f * k, panel.Width, panel.Height), 22f * k, new Raylib_cs.Color(40, 60, 110, 255));
        UiDraw.Rounded(panel, 22f * k, new Raylib_cs.Color(255, 255, 255, 255));
        var field = new Rectangle(panel.X + 20f * k, panel.Y + 24f * k, panel.Width - 40f * k, 80f * k);
        UiDraw.Rounded(field, 14f * k, new Raylib_cs.Color(232, 238, 248, 255));
        float size = 34f * k;
        var pos = new Vector2(field.X + 16f * k, field.Y + (field.Height - size * 1.17f) * 0.5f);
        string text = kb.text;
        float end;
        if (text.Length == 0)
        {
            UiDraw.String(kb.textPlaceholder, pos, size, Engine.FontStyle.Normal, new Raylib_cs.Color(150, 155, 170, 255));
            // The caret stays at the start, over the placeholder, as nothing is typed yet.
            end = pos.X;
        }
        else if (kb.secure)
        {
            end = pos.X;
            // One bullet per UTF-16 unit, each starting where the last ended, so a surrogate pair
            // shows two.
            for (int i = 0; i < text.Length; i++) end = UiDraw.String("•", new Vector2(end, pos.Y), size, Engine.FontStyle.Normal, new Raylib_cs.Color(40, 45, 60, 255));
        }
        else end = UiDraw.String(text, pos, size, Engine.FontStyle.Normal, new Raylib_cs.Color(40, 45, 60, 255));
        // Shown in even half-seconds: 0.3 s gives 0 (drawn), 0.7 s gives 1 (hidden).
        if (((int)(Engine.Time.unscaledTime * 2f) & 1) == 0)
            Raylib.DrawRectangleRec(new Rectangle(end + 2f * k, pos.Y, 3f * k, size * 1.1f), new Raylib_cs.Color(40, 45, 60, 255));
        float hs = 26f * k;
        float hw = UiDraw.StringWidth(Hint, hs, Engine.FontStyle.Bold);
        UiDraw.String(Hint, new Vector2(panel.X + (panel.Width - hw) * 0.5f, panel.Y + 130f * k), hs, Engine.FontStyle.Bold, new Raylib_cs.Color(90, 100, 130, 255));
    }
}
