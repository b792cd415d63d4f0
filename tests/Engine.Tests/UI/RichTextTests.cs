/*
 * Covers the step from marked-up text to display text plus styled runs, first on RichTextParser
 * alone and then through the Text component. Describe flattens the runs to one string so that a
 * theory row can state them. The component tests check that markup can be switched off and that
 * unchanged text is not parsed again.
 */
using System.Collections.Generic;
using System.Text;

namespace Engine.Tests.UI;

public class RichTextTests : UiTestBase
{
    // Runs written as "text|style|colour|size" with style N/B/I/BI, colour "-" or RRGGBB, size 0 for the text's own.
    [Theory]
    [InlineData("plain", "plain", "plain|N|-|0")]
    [InlineData("<b>Hi</b> there", "Hi there", "Hi|B|-|0; there|N|-|0")]
    [InlineData("a<i>b<b>c</b></i>d", "abcd", "a|N|-|0;b|I|-|0;c|BI|-|0;d|N|-|0")]
    [InlineData("<color=#ff0000>red</color>!", "red!", "red|N|FF0000|0;!|N|-|0")]
    [InlineData("<color=yellow>y</color>", "y", "y|N|FFFF00|0")]
    [InlineData("<color=\"#00ff00\">g</color>", "g", "g|N|00FF00|0")]
    [InlineData("<size=40>big</size>small", "bigsmall", "big|N|-|40;small|N|-|0")]
    [InlineData("<b>open to the end", "open to the end", "open to the end|B|-|0")]
    [InlineData("stray </b> end", "stray </b> end", "stray </b> end|N|-|0")]
    [InlineData("<u>under</u>", "<u>under</u>", "<u>under</u>|N|-|0")]
    [InlineData("<color=notacolour>x</color>", "<color=notacolour>x</color>", "<color=notacolour>x</color>|N|-|0")]
    [InlineData("<size=abc>x</size>", "<size=abc>x</size>", "<size=abc>x</size>|N|-|0")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0", "1 < 2 > 0|N|-|0")]
    [InlineData("a <b", "a <b", "a <b|N|-|0")]
    [InlineData("", "", "")]
    public void Markup_becomes_styled_runs(string source, string display, string runs)
    {
        var sb = new StringBuilder();
        var list = new List<TextRun>();
        RichTextParser.Parse(source, true, sb, list);
        Assert.Equal(display, sb.ToString());
        Assert.Equal(runs, Describe(sb.ToString(), list));
    }

    [Theory]
    [InlineData("<b>Hi</b>")]
    [InlineData("<color=red>x</color> <size=9>y</size>")]
    public void With_rich_text_off_the_markup_is_shown_as_typed(string source)
    {
        var t = new GameObject("t").AddComponent<Text>();
        t.supportRichText = false;
        t.text = source;
        Assert.Equal(source, t.displayedText);
        Assert.Single(t.runs);
        // Turning the switch on must refresh the displayed text without the text being assigned
        // again.
        t.supportRichText = true;
        Assert.NotEqual(source, t.displayedText);
    }

    [Fact]
    public void Runs_are_parsed_again_only_when_the_text_changes()
    {
        var c = MakeCanvas("c");
        var rt = Box("t", c.transform, System.Numerics.Vector2.Zero, new(500, 100));
        // Box adds an Image, which is taken off before Text goes on the same object.
        Object.DestroyImmediate(rt.GetComponent<Image>());
        var t = rt.gameObject.AddComponent<Text>();
        t.text = "<b>score</b> 10";
        Driver.Step();
        t.GetLayout();
        // The count is taken after a first GetLayout, so the initial parse is already in it. Five
        // more frames and an equal text must then leave both the count and the layout object as
        // they were.
        int parses = t.ParseCount;
        var layout = t.GetLayout();
        Driver.Step(5);
        t.text = "<b>score</b> 10";
        Assert.Same(layout, t.GetLayout());
        Assert.Equal(parses, t.ParseCount);
        t.text = "<b>score</b> 11";
        t.GetLayout();
        // The count is read after GetLayout, so the check holds whether the parse happens on
        // assignment or on request.
        Assert.Equal(parses + 1, t.ParseCount);
    }

    /// <summary>
    /// Run positions index the display text, not the source: in "abcd" the run with start 2 and
    /// length 1 is "c", written "c|BI|-|0". An empty list gives an empty string, as the last theory
    /// row expects.
    /// </summary>
    private static string Describe(string display, List<TextRun> runs)
    {
        var parts = new List<string>();
        foreach (var r in runs)
        {
            string style = r.bold && r.italic ? "BI" : r.bold ? "B" : r.italic ? "I" : "N";
            string col = r.hasColor ? ColorUtility.ToHtmlStringRGB(r.color) : "-";
            parts.Add(display.Substring(r.start, r.length) + "|" + style + "|" + col + "|" + r.size);
        }
        return string.Join(";", parts);
    }
}
