using System;
using System.Collections.Generic;
using System.Text;

namespace Engine;

/// <summary>
/// Lays styled runs out in a rectangle: word wrap (or one line per paragraph when overflowing), vertical
/// truncation of lines that do not fit, alignment, and best fit (the largest size between the bounds that fits).
/// The result is kept by the text and rebuilt only when an input changes.
/// </summary>
public sealed class TextLayout
{
    private struct Line
    {
        public int First;
        public int Count;
        public float Width;
        public float Height;
    }

    public readonly List<TextGlyph> glyphs = new();
    private readonly List<Line> _lines = new();

    /// <summary>Font size the layout was made with (the best-fit result when best fit is on).</summary>
    public int fontSizeUsed { get; private set; }

    public float contentWidth { get; private set; }

    public float contentHeight { get; private set; }

    public int lineCount => _lines.Count;

    /// <summary>Makes room for <paramref name="characters"/> glyphs on up to <paramref name="lines"/> lines.</summary>
    public void Reserve(int characters, int lines)
    {
        glyphs.EnsureCapacity(characters);
        _lines.EnsureCapacity(lines);
    }

    public void Build(StringBuilder display, List<TextRun> runs, ITextMeasurer m, float width, float height, int fontSize,
        FontStyle baseStyle, TextAnchor alignment, HorizontalWrapMode hwrap, VerticalWrapMode vwrap, float lineSpacing,
        bool bestFit, int minSize, int maxSize, bool oneLineFirst = false)
    {
        if (!bestFit)
        {
            Place(display, runs, m, width, height, fontSize, baseStyle, alignment, hwrap, vwrap, lineSpacing);
            return;
        }
        int lo = Math.Max(1, Math.Min(minSize, maxSize)), hi = Math.Max(lo, maxSize);
        // A label or a title reads best on its own lines, shrunk down to the floor; only text that does not fit
        // there even at the floor wraps, at the largest size that keeps every word whole.
        if (oneLineFirst && hwrap == HorizontalWrapMode.Wrap && width > 0f
            && Search(display, runs, m, width, height, lo, hi, baseStyle, alignment, HorizontalWrapMode.Overflow, lineSpacing, out int single))
        {
            Place(display, runs, m, width, height, single, baseStyle, alignment, hwrap, vwrap, lineSpacing);
            return;
        }
        Search(display, runs, m, width, height, lo, hi, baseStyle, alignment, hwrap, lineSpacing, out int best);
        Place(display, runs, m, width, height, best, baseStyle, alignment, hwrap, vwrap, lineSpacing);
    }

    /// <summary>The largest size from <paramref name="lo"/> to <paramref name="hi"/> at which the text fits; false (and
    /// <paramref name="lo"/>) when none does.</summary>
    private bool Search(StringBuilder display, List<TextRun> runs, ITextMeasurer m, float width, float height, int lo, int hi,
        FontStyle baseStyle, TextAnchor alignment, HorizontalWrapMode hwrap, float lineSpacing, out int best)
    {
        best = lo;
        bool any = false;
        while (lo <= hi)
        {
            int mid = (lo + hi) / 2;
            Place(display, runs, m, width, height, mid, baseStyle, alignment, hwrap, VerticalWrapMode.Overflow, lineSpacing);
            bool fits = contentHeight <= height + 0.01f && (hwrap == HorizontalWrapMode.Wrap ? !_wordBroken : contentWidth <= width + 0.01f);
            if (fits) { best = mid; any = true; lo = mid + 1; }
            else hi = mid - 1;
        }
        return any;
    }

    private bool _wordBroken;

    private void Place(StringBuilder display, List<TextRun> runs, ITextMeasurer m, float width, float height, int fontSize,
        FontStyle baseStyle, TextAnchor alignment, HorizontalWrapMode hwrap, VerticalWrapMode vwrap, float lineSpacing)
    {
        glyphs.Clear();
        _lines.Clear();
        _wordBroken = false;
        fontSizeUsed = fontSize;
        bool wrap = hwrap == HorizontalWrapMode.Wrap && width > 0f;
        float x = 0f;
        int lineFirst = 0;
        float lineMax = 0f;
        int wordFirst = -1;   // first glyph of the word being laid, -1 between words
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float size = run.size > 0 ? run.size : fontSize;
            var style = baseStyle | run.style;
            for (int k = 0; k < run.length; k++)
            {
                char c = display[run.start + k];
                if (c == '\r') continue;
                if (c == '\n')
                {
                    EndLine(lineFirst, x, lineMax > 0f ? lineMax : size, m, lineSpacing);
                    lineFirst = glyphs.Count;
                    x = 0f;
                    lineMax = 0f;
                    wordFirst = -1;
                    continue;
                }
                int cp = c;
                if (char.IsHighSurrogate(c) && k + 1 < run.length && char.IsLowSurrogate(display[run.start + k + 1]))
                {
                    cp = char.ConvertToUtf32(c, display[run.start + k + 1]);
                    k++;
                }
                float adv = m.Advance(cp, size, style);
                bool space = c == ' ' || c == '\t';
                if (wrap && !space && x + adv > width && glyphs.Count > lineFirst)
                {
                    if (wordFirst > lineFirst)
                    {
                        // Move the word being laid to a new line.
                        float shift = glyphs[wordFirst].x;
                        EndLine(lineFirst, shift, LineMax(lineFirst, wordFirst, size), m, lineSpacing, wordFirst - lineFirst);
                        for (int g = wordFirst; g < glyphs.Count; g++)
                        {
                            var gl = glyphs[g];
                            gl.x -= shift;
                            glyphs[g] = gl;
                        }
                        lineFirst = wordFirst;
                        x -= shift;
                        lineMax = LineMax(lineFirst, glyphs.Count, size);
                    }
                    else
                    {
                        // A word longer than the line: break it between characters.
                        _wordBroken = true;
                        EndLine(lineFirst, x, lineMax > 0f ? lineMax : size, m, lineSpacing);
                        lineFirst = glyphs.Count;
                        wordFirst = lineFirst;
                        x = 0f;
                        lineMax = 0f;
                    }
                }
                if (space) wordFirst = -1;
                else if (wordFirst < 0) wordFirst = glyphs.Count;
                glyphs.Add(new TextGlyph { codepoint = cp, x = x, size = size, style = style, hasColor = run.hasColor, color = run.color });
                x += adv;
                if (size > lineMax) lineMax = size;
            }
        }
        if (glyphs.Count > lineFirst || _lines.Count == 0 || x > 0f) EndLine(lineFirst, x, lineMax > 0f ? lineMax : fontSize, m, lineSpacing);

        // Vertical placement, truncation and alignment.
        float total = 0f;
        int keep = _lines.Count;
        for (int i = 0; i < _lines.Count; i++)
        {
            if (vwrap == VerticalWrapMode.Truncate && i > 0 && total + _lines[i].Height > height + 0.01f) { keep = i; break; }
            total += _lines[i].Height;
        }
        if (keep < _lines.Count)
        {
            int cut = _lines[keep].First;
            glyphs.RemoveRange(cut, glyphs.Count - cut);
            _lines.RemoveRange(keep, _lines.Count - keep);
        }
        int a = (int)alignment;
        float ax = (a % 3) * 0.5f;
        float ay = (a / 3) * 0.5f;
        float top = (height - total) * ay;
        float maxW = 0f;
        float y = top;
        for (int i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            float lx = (width - line.Width) * ax;
            for (int g = line.First; g < line.First + line.Count; g++)
            {
                var gl = glyphs[g];
                gl.x += lx;
                // Glyphs sit on a shared baseline: a smaller glyph drops to the bottom of its line.
                gl.y = y + (line.Height - m.LineHeight(gl.size) * lineSpacing);
                glyphs[g] = gl;
            }
            y += line.Height;
            if (line.Width > maxW) maxW = line.Width;
        }
        contentWidth = maxW;
        contentHeight = total;
    }

    private float LineMax(int from, int to, float fallback)
    {
        float mx = 0f;
        for (int g = from; g < to; g++) if (glyphs[g].size > mx) mx = glyphs[g].size;
        return mx > 0f ? mx : fallback;
    }

    private void EndLine(int first, float width, float maxSize, ITextMeasurer m, float lineSpacing, int count = -1)
    {
        int n = count >= 0 ? count : glyphs.Count - first;
        // Trailing spaces do not count towards alignment.
        float w = width;
        for (int g = first + n - 1; g >= first && (glyphs[g].codepoint == ' ' || glyphs[g].codepoint == '\t'); g--) w = glyphs[g].x;
        _lines.Add(new Line { First = first, Count = n, Width = MathF.Max(0f, w), Height = m.LineHeight(maxSize) * lineSpacing });
    }
}
