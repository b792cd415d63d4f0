/*
 * Tests the on-screen keyboard as it is fed characters, keys and clicks through Input, with
 * Driver.Step handling what was fed. One keyboard is current at a time, and while it is up it
 * takes typed characters from focused fields and keeps clicks from the UI.
 */
namespace Engine.Tests.UI;

public class TouchScreenKeyboardTests : UiTestBase
{
    /// <summary>
    /// A limit of 0 means no limit, while 3 cuts "hello" to "hel". Return confirms and is left out
    /// of the text unless the keyboard is multiline, where it is inserted and the keyboard stays
    /// up. Each backspace removes one character.
    /// </summary>
    [Theory]
    [InlineData("ab", 0, false, "cd\n", "abcd", TouchScreenKeyboard.Status.Done)]
    [InlineData("", 3, false, "hello\n", "hel", TouchScreenKeyboard.Status.Done)]
    [InlineData("x", 0, true, "y\nz", "xy\nz", TouchScreenKeyboard.Status.Visible)]
    [InlineData("abc", 0, false, "\b\b", "a", TouchScreenKeyboard.Status.Visible)]
    public void Typing_edits_the_text_and_return_confirms(string start, int limit, bool multiline, string typed, string expected, TouchScreenKeyboard.Status status)
    {
        var kb = TouchScreenKeyboard.Open(start, TouchScreenKeyboardType.Default, true, multiline, false, false, "", limit);
        foreach (char ch in typed) Input.FeedChar(ch);
        Driver.Step();
        Assert.Equal(expected, kb.text);
        Assert.Equal(status, kb.status);
        Assert.Equal(status == TouchScreenKeyboard.Status.Visible, kb.active);
    }

    [Fact]
    public void Escape_cancels_and_a_second_keyboard_takes_the_focus()
    {
        var first = TouchScreenKeyboard.Open("a");
        var second = TouchScreenKeyboard.Open("b");
        // Opening the second keyboard changes the first one's status at once, before a frame has
        // run.
        Assert.Equal(TouchScreenKeyboard.Status.LostFocus, first.status);
        Assert.Same(second, TouchScreenKeyboard.current);
        Input.FeedKey(KeyCode.Escape, true);
        Driver.Step();
        Assert.Equal(TouchScreenKeyboard.Status.Canceled, second.status);
        Assert.False(TouchScreenKeyboard.visible);
    }

    [Fact]
    public void A_visible_keyboard_keeps_typed_characters_from_a_focused_field()
    {
        var c = MakeCanvas("c");
        var rt = Box("f", c.transform, System.Numerics.Vector2.Zero, new(100, 100));
        var f = rt.gameObject.AddComponent<InputField>();
        Driver.Step();
        // The field gets the focus first, so the character must go to the keyboard in spite of it.
        f.ActivateInputField();
        var kb = TouchScreenKeyboard.Open("");
        Input.FeedChar('k');
        Driver.Step();
        Assert.Equal("k", kb.text);
        Assert.Equal("", f.text);
    }

    [Fact]
    public void While_the_keyboard_is_up_the_ui_takes_no_clicks()
    {
        var c = MakeCanvas("c");
        var rt = Box("b", c.transform, System.Numerics.Vector2.Zero, new(300, 300));
        int clicks = 0;
        rt.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        Driver.Step();
        var kb = TouchScreenKeyboard.Open("");
        // This is the middle of the 1248 by 2688 screen, where Box has put the button.
        Input.FeedMousePosition(new System.Numerics.Vector2(624, 1344));
        Input.FeedMouseButton(0, true);
        Input.FeedMouseButton(0, false);
        Driver.Step(2);
        Assert.Equal(0, clicks);
        // The pointer counts as over the UI while the keyboard is up, so game code that asks this
        // ignores the click too.
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        // Closing the keyboard gives clicks back: the same press at the same place now counts
        // once.
        kb.Submit();
        Input.FeedMouseButton(0, true);
        Input.FeedMouseButton(0, false);
        Driver.Step(2);
        Assert.Equal(1, clicks);
    }
}
