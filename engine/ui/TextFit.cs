using System.Collections.Generic;
using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Lays a candidate text out exactly as a label would show it (its rectangle, size, best fit, wrapping, the
/// installed measurer) without touching the label, and reports what is drawn: the box the glyphs cover and
/// whether characters were cut off. Screen checks use it to find texts that run out of their boxes in a
/// language the screen was not laid out in.
/// </summary>
public sealed class TextFit
{
    private readonly StringBuilder _display = new();
    private readonly List<TextRun> _runs = new();
    private readonly TextLayout _layout = new();

    /// <summary>The layout of the last <see cref="Measure"/> (owned by this object; rebuilt by the next call).</summary>
    public TextLayout layout => _layout;

    /// <summary>
    /// Lays <paramref name="shown"/> out with <paramref name="label"/>'s settings. Returns the rectangle the glyphs
    /// cover in the label's local space (empty when nothing is drawn) and sets <paramref name="cut"/> when fewer
    /// visible characters are laid out than the text holds (lines dropped by vertical truncation).
    /// </summary>
    public Rect Measure(Text label, string shown, out bool cut)
    {
        RichTextParser.Parse(shown, label.supportRichText, _display, _runs);
        var r = label.rectTransform.rect;
        var m = Text.Measurer;
        _layout.Build(_display, _runs, m, r.width, r.height, label.fontSize, label.fontStyle, label.alignment,
            label.horizontalOverflow, label.verticalOverflow, label.lineSpacing <= 0f ? 1f : label.lineSpacing,
            label.resizeTextForBestFit, label.resizeTextMinSize, label.resizeTextMaxSize, label.bestFitOneLineFirst);
        int visible = 0;
        for (int i = 0; i < _display.Length; i++)
        {
            if (!char.IsWhiteSpace(_display[i]) && !char.IsLowSurrogate(_display[i])) visible++;
        }
        int laid = 0;
        float x0 = float.MaxValue, x1 = float.MinValue, y0 = float.MaxValue, y1 = float.MinValue;
        var glyphs = _layout.glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.codepoint == ' ' || g.codepoint == '\t') continue;
            laid++;
            float right = g.x + m.Advance(g.codepoint, g.size, g.style);
            float bottom = g.y + m.LineHeight(g.size);
            if (g.x < x0) x0 = g.x;
            if (right > x1) x1 = right;
            if (g.y < y0) y0 = g.y;
            if (bottom > y1) y1 = bottom;
        }
        cut = laid < visible;
        if (laid == 0) return new Rect(r.center.X, r.center.Y, 0f, 0f);
        // Glyph positions run right and down from the rectangle's top-left corner.
        return Rect.MinMaxRect(r.xMin + x0, r.yMax - y1, r.xMin + x1, r.yMax - y0);
    }

    /// <summary>The four corners of a local rectangle of <paramref name="rt"/> in world space (canvas pixels for a screen canvas).</summary>
    public static void WorldCorners(RectTransform rt, Rect local, Vector3[] corners)
    {
        corners[0] = rt.TransformPoint(new Vector3(local.xMin, local.yMin, 0f));
        corners[1] = rt.TransformPoint(new Vector3(local.xMin, local.yMax, 0f));
        corners[2] = rt.TransformPoint(new Vector3(local.xMax, local.yMax, 0f));
        corners[3] = rt.TransformPoint(new Vector3(local.xMax, local.yMin, 0f));
    }
}
