using Raylib_cs;

namespace Desktop;

/// <summary>Glyph advances from the loaded faces, so layout matches what is drawn.</summary>
internal sealed unsafe class RaylibTextMeasurer : Engine.ITextMeasurer
{
    public static readonly RaylibTextMeasurer Instance = new();

    public float Advance(int codepoint, float size, Engine.FontStyle style)
    {
        var f = FontSet.Get(style);
        // No faces without a window.
        if (f.Glyphs == null) return size * 0.5f;
        int i = Raylib.GetGlyphIndex(f, codepoint);
        if (i < 0 || i >= f.GlyphCount) return size * 0.5f;
        float adv = f.Glyphs[i].AdvanceX;
        if (adv == 0f) adv = f.Recs[i].Width;
        float scale = size / f.BaseSize;
        // The built-in font is drawn with one pixel between glyphs at its base size.
        float spacing = FontSet.IsTrueType ? 0f : scale;
        return adv * scale + spacing;
    }

    public float LineHeight(float size) => size * 1.17f;
}
