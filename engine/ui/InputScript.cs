/*
 * Turns script lines into a time-sorted list and replays it into Input. Parse checks the lines
 * through TryParseLine and is the only way to get an instance, so Feed can rely on the order. Feed
 * is called repeatedly with the current time; the _next cursor moves past the events that are due
 * and does not go back, so an event is queued once.
 */
using System;
using System.Collections.Generic;
using System.Globalization;

namespace Engine;

/// <summary>
/// Timed pointer and key events, one a line: "TIME click X Y", "TIME down X Y", "TIME up X Y", "TIME move X Y",
/// "TIME key NAME down|up". Times are seconds from the start; X and Y fractions of the window from the bottom left
/// (0..1). Blank lines and lines starting with '#' are skipped. Events play in time order (stable for equal times).
/// </summary>
public sealed class InputScript
{
    private readonly List<InputScriptEvent> _events;
    /// <summary>
    /// Index of the first event not yet fed; events before it are done.
    /// </summary>
    private int _next;

    private InputScript(List<InputScriptEvent> events) { _events = events; }

    public IReadOnlyList<InputScriptEvent> events => _events;

    /// <summary>
    /// True once all events are queued, at once for an empty script. Input may still hold some of
    /// them, such as the release of a final click.
    /// </summary>
    public bool finished => _next >= _events.Count;

    /// <summary>Parses the lines; on the first bad line returns null with "line N: why" in <paramref name="error"/>.</summary>
    public static InputScript? Parse(IReadOnlyList<string> lines, out string? error)
    {
        error = null;
        var list = new List<InputScriptEvent>();
        for (int i = 0; i < lines.Count; i++)
        {
            string line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            if (!TryParseLine(line, out var ev, out string why))
            {
                // The number counts skipped blank and comment lines too, so it matches the
                // position in the input.
                error = $"line {i + 1}: {why}: \"{line}\"";
                return null;
            }
            list.Add(ev);
        }
        // Stable sort by time.
        var order = new List<(InputScriptEvent e, int i)>(list.Count);
        for (int i = 0; i < list.Count; i++) order.Add((list[i], i));
        // List.Sort does not keep the order of equal items, so the original index breaks ties.
        // This keeps a "down" before an "up" written after it with the same time.
        order.Sort((a, b) => a.e.time != b.e.time ? a.e.time.CompareTo(b.e.time) : a.i.CompareTo(b.i));
        for (int i = 0; i < order.Count; i++) list[i] = order[i].e;
        return new InputScript(list);
    }

    private static bool TryParseLine(string line, out InputScriptEvent ev, out string why)
    {
        ev = default;
        // A null separator array splits on any white space, so tabs and repeated spaces work.
        var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length < 2) { why = "expected TIME and an action"; return false; }
        // The invariant culture keeps '.' as the decimal point on every machine. NaN and infinity
        // can parse as floats, hence the IsFinite test.
        if (!float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float t) || !float.IsFinite(t) || t < 0f)
        { why = "time is not a number of seconds"; return false; }
        string action = parts[1].ToLowerInvariant();
        switch (action)
        {
            case "click":
            case "down":
            case "up":
            case "move":
                if (parts.Length != 4) { why = "expected X and Y"; return false; }
                if (!Fraction(parts[2], out float x) || !Fraction(parts[3], out float y)) { why = "X and Y must be fractions from 0 to 1"; return false; }
                var a = action == "click" ? InputScriptAction.Click : action == "down" ? InputScriptAction.Down : action == "up" ? InputScriptAction.Up : InputScriptAction.Move;
                ev = new InputScriptEvent(t, a, x, y, KeyCode.None, false);
                why = "";
                return true;
            case "key":
                if (parts.Length != 4) { why = "expected a key name and down or up"; return false; }
                // Enum.TryParse also accepts numeric text such as "97", so the int test turns
                // numbers away and leaves names, in any letter case.
                if (!Enum.TryParse(parts[2], true, out KeyCode key) || key == KeyCode.None || int.TryParse(parts[2], out _)) { why = "unknown key name"; return false; }
                string state = parts[3].ToLowerInvariant();
                if (state != "down" && state != "up") { why = "key state must be down or up"; return false; }
                ev = new InputScriptEvent(t, InputScriptAction.Key, 0f, 0f, key, state == "down");
                why = "";
                return true;
            default:
                why = "unknown action";
                return false;
        }
    }

    private static bool Fraction(string s, out float v)
        => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v) && v >= 0f && v <= 1f;

    /// <summary>Queues into <see cref="Input"/> every event due at <paramref name="now"/> seconds, for a window of the given size.</summary>
    public void Feed(double now, int width, int height)
    {
        // Stops at the first event not yet due, which is right only for a sorted list. The margin
        // absorbs rounding: 0.1 stored as a float is slightly above the double 0.1 and would
        // otherwise wait for a later call.
        while (_next < _events.Count && _events[_next].time <= now + 1e-6)
        {
            var e = _events[_next++];
            var pos = new System.Numerics.Vector2(e.x * width, e.y * height);
            switch (e.action)
            {
                case InputScriptAction.Click:
                    // The position is queued first, so the press lands on the new point. Input
                    // applies one change per button per frame, so the release shows a frame after
                    // the press.
                    Input.FeedMousePosition(pos);
                    Input.FeedMouseButton(0, true);
                    Input.FeedMouseButton(0, false);
                    break;
                case InputScriptAction.Down:
                    Input.FeedMousePosition(pos);
                    Input.FeedMouseButton(0, true);
                    break;
                case InputScriptAction.Up:
                    Input.FeedMousePosition(pos);
                    Input.FeedMouseButton(0, false);
                    break;
                case InputScriptAction.Move:
                    Input.FeedMousePosition(pos);
                    break;
                case InputScriptAction.Key:
                    Input.FeedKey(e.key, e.down);
                    // FeedKey changes only the key state, while text entry reads characters, so a
                    // key press queues its character as well: "key A down" also feeds 'a'. A key
                    // release feeds none.
                    if (e.down && e.key == KeyCode.Backspace) Input.FeedChar('\b');
                    else if (e.down && (e.key == KeyCode.Return || e.key == KeyCode.KeypadEnter)) Input.FeedChar('\n');
                    else if (e.down && TypedChar(e.key, out char c)) Input.FeedChar(c);
                    break;
            }
        }
    }

    /// <summary>
    /// Casts the key value straight to a character, so it depends on these KeyCode values being
    /// equal to the character codes. Letters come out in lower case, whatever other keys are held.
    /// </summary>
    private static bool TypedChar(KeyCode k, out char c)
    {
        int v = (int)k;
        if ((v >= 'a' && v <= 'z') || (v >= '0' && v <= '9') || k == KeyCode.Space || k == KeyCode.Period || k == KeyCode.Minus || k == KeyCode.Comma) { c = (char)v; return true; }
        c = '\0';
        return false;
    }
}
