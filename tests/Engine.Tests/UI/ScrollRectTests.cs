/*
 * Drives a ScrollRect with simulated mouse input and checks how far its content moves. MakeScroll
 * builds a 400 pixel view with its lower left corner at (100, 100), and Drag plays a press, four
 * moves and a release over several frames. Content hangs from the top of the view, so its y runs
 * from 0 at the top to the content height less 400, and does not go below 0 when the content is
 * shorter.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public class ScrollRectTests : UiTestBase
{
    private ScrollRect MakeScroll(float contentHeight, out RectTransform content)
    {
        var c = MakeCanvas("c");
        var view = MakeRect("view", c.transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(400, 400));
        view.gameObject.AddComponent<Image>();
        view.gameObject.AddComponent<RectMask2D>();
        content = MakeRect("content", view, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, contentHeight));
        var sr = view.gameObject.AddComponent<ScrollRect>();
        sr.content = content;
        sr.viewport = view;
        sr.horizontal = false;
        // Without inertia the content stays where the release leaves it, so the tests can compare
        // exact positions.
        sr.inertia = false;
        Driver.Step();
        return sr;
    }

    /// <summary>
    /// Press and release each get their own frame, and the path is cut into quarters so that the
    /// drag is seen as movement and not as one jump.
    /// </summary>
    private void Drag(Vector2 from, Vector2 to)
    {
        Input.FeedMousePosition(from);
        Input.FeedMouseButton(0, true);
        Driver.Step();
        for (int i = 1; i <= 4; i++)
        {
            Input.FeedMousePosition(Vector2.Lerp(from, to, i / 4f));
            Driver.Step();
        }
        Input.FeedMouseButton(0, false);
        Driver.Step();
    }

    [Theory]
    // content height, drag dy (screen, up is positive), expected content y
    [InlineData(1000f, 150f, 150f)]
    [InlineData(1000f, 2000f, 600f)]
    [InlineData(1000f, -300f, 0f)]
    [InlineData(300f, 200f, 0f)]
    [InlineData(300f, -200f, 0f)]
    [InlineData(400f, 50f, 0f)]
    public void Dragging_the_content_is_clamped_to_the_view(float contentHeight, float dy, float expectedY)
    {
        MakeScroll(contentHeight, out var content);
        Drag(new Vector2(300, 150), new Vector2(300, 150 + dy));
        // For 1000 high content a drag of 2000 stops at 1000 - 400 = 600; content of 300 or 400
        // has no room to move.
        Assert.Equal(expectedY, content.anchoredPosition.Y, 2);
        Assert.Equal(0f, content.anchoredPosition.X, 2);
    }

    [Fact]
    public void Normalized_position_runs_from_top_one_to_bottom_zero()
    {
        var sr = MakeScroll(1000f, out var content);
        Assert.Equal(1f, sr.verticalNormalizedPosition, 3);
        sr.verticalNormalizedPosition = 0f;
        Assert.Equal(600f, content.anchoredPosition.Y, 2);
        sr.verticalNormalizedPosition = 0.5f;
        Assert.Equal(300f, content.anchoredPosition.Y, 2);
        // The position maps to y as (1 - value) * 600, so 0.5 gives 300; 7 is held to 1 and gives
        // 0.
        sr.verticalNormalizedPosition = 7f;
        Assert.Equal(0f, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void A_disabled_scroll_view_does_not_drag()
    {
        var sr = MakeScroll(1000f, out var content);
        sr.enabled = false;
        Drag(new Vector2(300, 150), new Vector2(300, 400));
        Assert.Equal(0f, content.anchoredPosition.Y, 2);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_in_the_list_scrolls_without_clicking()
    {
        MakeScroll(1000f, out var content);
        var item = MakeRect("item", content, new(0, 1), new(1, 1), new(0.5f, 1), Vector2.Zero, new(0, 100));
        item.gameObject.AddComponent<Image>();
        int clicks = 0;
        item.gameObject.AddComponent<Button>().onClick.AddListener(() => clicks++);
        Driver.Step();
        // The item fills y 400 to 500 on the screen, so the press at 450 lands on the button.
        Drag(new Vector2(300, 450), new Vector2(300, 600));
        Assert.Equal(0, clicks);
        Assert.Equal(150f, content.anchoredPosition.Y, 2);
    }

    /// <summary>
    /// Two notches down give 120, so one notch is 60 units; 100 notches would give 6000 and stop at
    /// 600, and scrolling up from the top stays at 0.
    /// </summary>
    [Theory]
    [InlineData(-2f, 120f)]
    [InlineData(-100f, 600f)]
    [InlineData(3f, 0f)]
    public void The_mouse_wheel_scrolls_within_the_clamp(float notches, float expectedY)
    {
        MakeScroll(1000f, out var content);
        Input.FeedMousePosition(new Vector2(300, 300));
        Input.FeedScroll(new Vector2(0f, notches));
        Driver.Step();
        Assert.Equal(expectedY, content.anchoredPosition.Y, 2);
    }
}
