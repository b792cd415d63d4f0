/*
 * Tests line breaking, truncation, alignment and best fit of TextLayout with a measurer of fixed
 * glyph sizes, so every expected number can be worked out by hand. Lay parses the text and builds
 * the layout with defaults that each test overrides as needed, and Lines turns the glyphs back
 * into a string.
 */
using System.Collections.Generic;
using System.Text;

namespace Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every glyph 10 wide at size 10 (scaled with size), lines 20 high at size 10.</summary>
    private sealed class Mono : ITextMeasurer
    {
        public float Advance(int codepoint, float size, FontStyle style) => size;
        public float LineHeight(float size) => size * 2f;
    }

    private static TextLayout Lay(string text, float w, float h, int size = 10, HorizontalWrapMode hw = HorizontalWrapMode.Wrap,
        VerticalWrapMode vw = VerticalWrapMode.Truncate, TextAnchor align = TextAnchor.UpperLeft, bool best = false, int min = 1, int max = 40)
    {
        var sb = new StringBuilder();
        var runs = new List<TextRun>();
        RichTextParser.Parse(text, true, sb, runs);
        var l = new TextLayout();
        l.Build(sb, runs, new Mono(), w, h, size, FontStyle.Normal, align, hw, vw, 1f, best, min, max);
        return l;
    }

    /// <summary>
    /// A change of y between glyphs marks a new line; NaN keeps the first glyph from counting as
    /// one. Spaces are glyphs too and show at the line ends.
    /// </summary>
    private static string Lines(TextLayout l)
    {
        var sb = new StringBuilder();
        float y = float.NaN;
        foreach (var g in l.glyphs)
        {
            if (!float.IsNaN(y) && g.y != y) sb.Append('|');
            y = g.y;
            sb.Append((char)g.codepoint);
        }
        return sb.ToString();
    }

    /// <summary>
    /// At width 65 "aaa bbb" needs 70 and wraps. At 75 it fits, and the space after it may pass the
    /// edge. A word wider than the line is split between letters, three of 10 within 35.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 65f, "aaa |bbb |ccc")]
    [InlineData("aaa bbb ccc", 75f, "aaa bbb |ccc")]
    [InlineData("aaa bbb ccc", 200f, "aaa bbb ccc")]
    [InlineData("abcdefgh", 35f, "abc|def|gh")]
    [InlineData("ab\ncd", 200f, "ab|cd")]
    public void Words_wrap_at_the_width(string text, float width, string expected)
        => Assert.Equal(expected, Lines(Lay(text, width, 1000f)));

    [Fact]
    public void Overflowing_text_stays_on_one_line()
        => Assert.Equal("aaa bbb ccc", Lines(Lay("aaa bbb ccc", 30f, 1000f, hw: HorizontalWrapMode.Overflow)));

    [Theory]
    [InlineData(VerticalWrapMode.Truncate, 45f, 2)]
    [InlineData(VerticalWrapMode.Overflow, 45f, 3)]
    public void Lines_below_the_rectangle_are_cut_when_truncating(VerticalWrapMode mode, float height, int lines)
        => Assert.Equal(lines, Lay("a b c", 15f, height, vw: mode).lineCount);

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 35f, 40f)]
    [InlineData(TextAnchor.LowerRight, 70f, 80f)]
    public void Alignment_moves_the_block(TextAnchor a, float x, float y)
    {
        // The block is 30 by 20, so centring gives (100 - 30) / 2 = 35 and (100 - 20) / 2 = 40,
        // with y counted down from the top.
        var l = Lay("abc", 100f, 100f, align: a);
        Assert.Equal(x, l.glyphs[0].x, 3);
        Assert.Equal(y, l.glyphs[0].y, 3);
    }

    /// <summary>
    /// Four letters at 25 fill the width of 100; a height of 30 allows size 15, as lines are twice
    /// the size. For 26 letters size 2 needs three lines, 12 high, while size 3 needs five lines,
    /// 30 high.
    /// </summary>
    [Theory]
    [InlineData("abcd", 100f, 100f, 25)]
    [InlineData("abcd", 100f, 30f, 15)]
    [InlineData("abcdefghijklmnopqrstuvwxyz", 20f, 20f, 2)]
    public void Best_fit_picks_the_largest_size_that_fits(string text, float w, float h, int expected)
        => Assert.Equal(expected, Lay(text, w, h, best: true, min: 2, max: 40).fontSizeUsed);
}
