/*
 * Checks the input layer: fed events are queued and become visible only on the next Driver.Step,
 * for one frame where they mark a change. The mouse also appears as a touch, and a text script can
 * replay clicks and keys at set times. A script is parsed first and then fed before each step with
 * the current time and screen size.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public class InputTests : UiTestBase
{
    [Fact]
    public void A_press_and_release_queued_together_show_on_two_frames()
    {
        Input.FeedKey(KeyCode.Space, true);
        Input.FeedKey(KeyCode.Space, false);
        // If both events were applied in one frame, code that polls GetKey would miss the press;
        // the release therefore waits for the next frame.
        Driver.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
        Assert.True(Input.anyKey);
        Driver.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space));
        Driver.Step();
        Assert.False(Input.GetKeyUp(KeyCode.Space));
    }

    [Fact]
    public void The_mouse_button_is_also_touch_zero()
    {
        Input.FeedMousePosition(new Vector2(10, 20));
        Input.FeedMouseButton(0, true);
        Driver.Step();
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        Input.FeedMousePosition(new Vector2(30, 20));
        Driver.Step();
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).phase);
        // The delta is the way since the last frame: 30 - 10 = 20 across, 0 up.
        Assert.Equal(new Vector2(20, 0), Input.GetTouch(0).deltaPosition);
        Input.FeedMouseButton(0, false);
        Driver.Step();
        // A lifted touch is still reported for one frame as Ended, and only then leaves the count.
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Driver.Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void Typed_characters_last_one_frame()
    {
        Input.FeedChar('a');
        Input.FeedChar('b');
        Driver.Step();
        Assert.Equal("ab", Input.inputString);
        Driver.Step();
        Assert.Equal("", Input.inputString);
    }

    [Theory]
    [InlineData("0.5 click 0.5 0.5", null)]
    [InlineData("# comment\n\n1 key space down\n1.5 key Space up", null)]
    [InlineData("0 click 0.5", "line 1")]
    [InlineData("0 click 0.5 0.5\nsoon click 0.1 0.1", "line 2")]
    [InlineData("0 tap 0.5 0.5", "line 1")]
    [InlineData("0 down 1.5 0.5", "line 1")]
    [InlineData("0 key nosuchkey down", "line 1")]
    [InlineData("0 key A sideways", "line 1")]
    [InlineData("0 down 0 0\n\n-1 up 0 0", "line 3")]
    public void Script_lines_parse_or_report_their_line_number(string text, string? error)
    {
        var script = InputScript.Parse(text.Split('\n'), out var why);
        if (error is null) { Assert.NotNull(script); Assert.Null(why); }
        else { Assert.Null(script); Assert.StartsWith(error + ":", why); }
    }

    [Fact]
    public void A_script_click_reaches_a_button_at_its_time()
    {
        var c = MakeCanvas("c");
        var rt = Box("b", c.transform, Vector2.Zero, new(300, 300));
        int clicks = 0;
        rt.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        var script = InputScript.Parse(new[] { "0.1 click 0.5 0.5" }, out _)!;
        for (int i = 0; i < 10; i++)
        {
            // Fed before the step, so that the step sees the events. The script's 0.5 0.5 is a
            // share of the screen, here its middle, where the button lies.
            script.Feed(Time.unscaledTimeAsDouble, Screen.width, Screen.height);
            Driver.Step();
            if (Time.unscaledTime < 0.09f) Assert.Equal(0, clicks);
        }
        Assert.Equal(1, clicks);
    }
}
