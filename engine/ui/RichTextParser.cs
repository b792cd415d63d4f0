/*
 * Turns tagged text into plain characters plus style runs in one left-to-right scan. Parse tests
 * each '<' with TryTag; a recognised tag is dropped from the output and changes the stack of open
 * tags, while anything else is copied character by character. EmitRun turns the stack into one
 * flat style for the characters added since the last run, so it must be called before the stack
 * changes. The runs are in order, without gaps or overlaps, and their offsets count displayed
 * characters, not source characters.
 */
using System;
using System.Collections.Generic;
using System.Text;

namespace Engine;

/// <summary>
/// Splits rich text into displayed characters and styled runs. Tags: &lt;b&gt;, &lt;i&gt;, &lt;color=#hex|name&gt;
/// (quotes allowed) and &lt;size=n&gt;, each closed by its end tag; tags nest. Anything that is not a well-formed
/// tag, and an end tag that closes nothing open, is shown as typed. A tag left open runs to the end.
/// </summary>
public static class RichTextParser
{
    private enum Kind { Bold, Italic, Color, Size }

    /// <summary>
    /// One open tag on the stack. Color and Size carry meaning only for the matching Kind.
    /// </summary>
    private struct Open
    {
        public Kind Kind;
        public Color Color;
        public int Size;
    }

    /// <summary>Parses <paramref name="source"/> into <paramref name="display"/> (cleared first) and <paramref name="runs"/> (cleared first).</summary>
    public static void Parse(string? source, bool richText, StringBuilder display, List<TextRun> runs)
    {
        display.Clear();
        runs.Clear();
        // Null or empty input leaves both outputs empty, without even an empty run.
        if (string.IsNullOrEmpty(source)) return;
        if (!richText)
        {
            display.Append(source);
            runs.Add(new TextRun(0, source.Length, FontStyle.Normal, false, default, 0));
            return;
        }
        var stack = new List<Open>(4);
        int runStart = 0;
        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            // A failed TryTag consumes nothing: the '<' is shown and the scan moves on by one
            // character, so a real tag later in the text is still found. Example: "a<b>c</b>"
            // displays "ac" with a normal run at 0 and a bold run at 1, each of length 1.
            if (c == '<' && TryTag(source, i, stack, out int end, out bool push, out Open tag))
            {
                // Close the current run before the style changes.
                EmitRun(display, runs, stack, ref runStart);
                if (push) stack.Add(tag);
                else RemoveLast(stack, tag.Kind);
                i = end;
                continue;
            }
            display.Append(c);
            i++;
        }
        // Emits the tail with whatever is still open, which is how an unclosed tag reaches the
        // end.
        EmitRun(display, runs, stack, ref runStart);
    }

    private static void EmitRun(StringBuilder display, List<TextRun> runs, List<Open> stack, ref int runStart)
    {
        int len = display.Length - runStart;
        // Adjacent tags such as "<b><i>" add no characters between them, so no zero-length run is
        // stored.
        if (len <= 0) return;
        var style = FontStyle.Normal;
        bool hasColor = false;
        Color color = default;
        int size = 0;
        // Walks from outermost to innermost: bold and italic add up, while a later colour or size
        // replaces an earlier one. Size 0 in a run means no size tag is open, since TryTag accepts
        // only 1 to 1000.
        for (int k = 0; k < stack.Count; k++)
        {
            var o = stack[k];
            switch (o.Kind)
            {
                case Kind.Bold: style |= FontStyle.Bold; break;
                case Kind.Italic: style |= FontStyle.Italic; break;
                case Kind.Color: hasColor = true; color = o.Color; break;
                case Kind.Size: size = o.Size; break;
            }
        }
        runs.Add(new TextRun(runStart, len, style, hasColor, color, size));
        runStart = display.Length;
    }

    /// <summary>
    /// Removes the newest entry of that kind even when it is not on top, so crossed tags work: in
    /// "&lt;b&gt;&lt;i&gt;x&lt;/b&gt;y&lt;/i&gt;" the x is bold italic and the y italic. Closing an
    /// inner colour brings the outer one back.
    /// </summary>
    private static void RemoveLast(List<Open> stack, Kind kind)
    {
        for (int k = stack.Count - 1; k >= 0; k--)
            if (stack[k].Kind == kind) { stack.RemoveAt(k); return; }
    }

    private static bool HasOpen(List<Open> stack, Kind kind)
    {
        for (int k = 0; k < stack.Count; k++) if (stack[k].Kind == kind) return true;
        return false;
    }

    /// <summary>
    /// Only reads the stack; Parse applies the change. The out values may be partly filled when
    /// this returns false, so use them only after true.
    /// </summary>
    private static bool TryTag(string s, int at, List<Open> stack, out int end, out bool push, out Open tag)
    {
        end = 0;
        push = false;
        tag = default;
        // Takes the nearest '>', so in "1 < 2 <b>" the first '<' yields the body " 2 <b", which
        // matches no tag and stays text.
        int close = s.IndexOf('>', at + 1);
        if (close < 0) return false;
        var body = s.AsSpan(at + 1, close - at - 1);
        end = close + 1;
        if (body.Length > 0 && body[0] == '/')
        {
            var name = body.Slice(1);
            Kind k;
            if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) k = Kind.Bold;
            else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) k = Kind.Italic;
            else if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) k = Kind.Color;
            else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) k = Kind.Size;
            else return false;
            if (!HasOpen(stack, k)) return false;
            tag.Kind = k;
            return true;
        }
        push = true;
        if (body.Equals("b", StringComparison.OrdinalIgnoreCase)) { tag.Kind = Kind.Bold; return true; }
        if (body.Equals("i", StringComparison.OrdinalIgnoreCase)) { tag.Kind = Kind.Italic; return true; }
        int eq = body.IndexOf('=');
        // Rejects a body with no '=' as well as one with nothing before it.
        if (eq <= 0) return false;
        var key = body.Slice(0, eq);
        var value = Unquote(body.Slice(eq + 1));
        if (value.Length == 0) return false;
        if (key.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (!ColorUtility.TryParseHtmlString(value.ToString(), out var col)) return false;
            tag.Kind = Kind.Color;
            tag.Color = col;
            return true;
        }
        if (key.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            // The invariant culture keeps parsing independent of the user's locale.
            if (!int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int size) || size <= 0 || size > 1000) return false;
            tag.Kind = Kind.Size;
            tag.Size = size;
            return true;
        }
        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        // Strips one pair of matching quotes; a lone or mismatched quote stays and is left for the
        // value parser to judge. The length test stops a single quote character from matching
        // itself.
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v.Slice(1, v.Length - 2);
        return v;
    }
}
