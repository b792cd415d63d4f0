/*
 * Checks text entry: the character limit, focus, the placeholder and the change and end events.
 * MakeField builds a field in the middle of the screen; characters are then queued with
 * Input.FeedChar and reach the focused field on the next Driver.Step. Text or a limit set from
 * code takes effect at once, without a frame.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Tests.UI;

public class InputFieldTests : UiTestBase
{
    private InputField MakeField(int limit, out Text placeholder)
    {
        var c = MakeCanvas("c");
        var rt = Box("field", c.transform, Vector2.Zero, new(600, 120));
        // Anchors from zero to one with no extra size stretch the text, and the placeholder below,
        // over the whole field.
        var textRt = MakeRect("text", rt, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var text = textRt.gameObject.AddComponent<Text>();
        var phRt = MakeRect("placeholder", rt, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        placeholder = phRt.gameObject.AddComponent<Text>();
        placeholder.text = "Your name";
        var f = rt.gameObject.AddComponent<InputField>();
        f.textComponent = text;
        f.placeholder = placeholder;
        f.characterLimit = limit;
        Driver.Step();
        return f;
    }

    /// <summary>
    /// A limit of 0 means none. Backspace frees room again: with limit 4, "abcd" and two backspaces
    /// leave "ab", then x and y fit and z is dropped. On an empty field backspace does nothing.
    /// </summary>
    [Theory]
    [InlineData(0, "hello world", "hello world")]
    [InlineData(5, "hello world", "hello")]
    [InlineData(3, "ab\bcde", "acd")]
    [InlineData(4, "abcd\b\bxyz", "abxy")]
    [InlineData(1, "\b\bq", "q")]
    public void Typing_keeps_at_most_the_character_limit(int limit, string typed, string expected)
    {
        var f = MakeField(limit, out _);
        // Gives focus without a click; unfocused, the field would ignore the characters.
        f.ActivateInputField();
        foreach (char ch in typed) Input.FeedChar(ch);
        Driver.Step();
        Assert.Equal(expected, f.text);
        Assert.Equal(expected, f.textComponent!.text);
    }

    [Theory]
    [InlineData(4, "abcdef", "abcd")]
    [InlineData(0, "abcdef", "abcdef")]
    public void Setting_text_in_code_respects_the_limit(int limit, string set, string expected)
    {
        var f = MakeField(limit, out _);
        f.text = set;
        Assert.Equal(expected, f.text);
    }

    [Fact]
    public void Lowering_the_limit_cuts_the_text()
    {
        var f = MakeField(0, out _);
        f.text = "abcdef";
        f.characterLimit = 2;
        Assert.Equal("ab", f.text);
    }

    [Fact]
    public void Typed_characters_go_only_to_the_focused_field_and_events_follow()
    {
        var f = MakeField(0, out var placeholder);
        var changes = new List<string>();
        var ends = new List<string>();
        f.onValueChanged.AddListener(changes.Add);
        f.onEndEdit.AddListener(ends.Add);
        // Typed while nothing has focus, so it is lost and not kept for later: the first change
        // below is "hi", not "xhi".
        Input.FeedChar('x');
        Driver.Step();
        Assert.Equal("", f.text);
        Assert.True(placeholder.enabled);

        Click(new Vector2(624, 1344));
        Assert.True(f.isFocused);
        Input.FeedChar('h');
        Input.FeedChar('i');
        Driver.Step();
        Assert.False(placeholder.enabled);
        // Two characters in one frame raise one change event with the final text.
        Assert.Equal(new[] { "hi" }, changes);
        // A newline ends the edit and is not added to the text, so the end event carries plain
        // "hi".
        Input.FeedChar('\n');
        Driver.Step();
        Assert.False(f.isFocused);
        Assert.Equal(new[] { "hi" }, ends);
    }

    [Fact]
    public void Clicking_elsewhere_ends_the_edit()
    {
        var f = MakeField(0, out _);
        int ends = 0;
        f.onEndEdit.AddListener(_ => ends++);
        Click(new Vector2(624, 1344));
        Assert.True(f.isFocused);
        // The field spans x 324 to 924 and y 1284 to 1404, so this click lands outside it.
        Click(new Vector2(10, 10));
        Assert.False(f.isFocused);
        Assert.Equal(1, ends);
    }
}
