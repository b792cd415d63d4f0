/*
 * Checks which object receives a pointer press or click, and how points convert between screen,
 * canvas and world. Buttons made by ButtonAt write their name to a shared list when clicked, so
 * comparing the whole list proves both who got the click and that nobody else did. Most tests
 * stack boxes on the middle of the screen, step a frame so that the layout is in place, and then
 * click there. The last two tests halve the screen size instead and call the conversion helpers
 * directly.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Tests.UI;

public class PointerRoutingTests : UiTestBase
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the list starts empty.
    /// </summary>
    private readonly List<string> _clicks = new();

    private Button ButtonAt(string name, Transform parent, Vector2 pos, Vector2 size)
    {
        var rt = Box(name, parent, pos, size);
        var b = rt.gameObject.AddComponent<Button>();
        b.onClick.AddListener(() => _clicks.Add(name));
        return b;
    }

    /// <summary>
    /// The centre of the default 1248 x 2688 screen, where boxes at offset zero lie. It does not
    /// fit tests that change the screen size.
    /// </summary>
    private static readonly Vector2 Middle = new(624, 1344);

    /// <summary>
    /// The higher order wins; at 3 against 3 the canvas made later is in front. A group that lets
    /// clicks through matters only when B is in front, so the last row still gives A.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new[]
    {
        // order of canvas A, order of canvas B (made second), group on B: none / blocking / letting through, receiver
        new object[] { 0, 5, "none", "B" },
        new object[] { 5, 0, "none", "A" },
        new object[] { 3, 3, "none", "B" },
        new object[] { 0, 5, "blocks", "B" },
        new object[] { 0, 5, "through", "A" },
        new object[] { 5, 0, "through", "A" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Clicks_go_to_the_front_canvas_unless_a_group_lets_them_through(int orderA, int orderB, string groupOnB, string expected)
    {
        var a = MakeCanvas("A", orderA);
        var b = MakeCanvas("B", orderB);
        ButtonAt("A", a.transform, Vector2.Zero, new(400, 400));
        ButtonAt("B", b.transform, Vector2.Zero, new(400, 400));
        // With "none" no group is added at all, which keeps that case apart from a group that is
        // present and blocks.
        if (groupOnB != "none") b.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = groupOnB == "blocks";
        Driver.Step();
        Click(Middle);
        Assert.Equal(new[] { expected }, _clicks);
    }

    [Fact]
    public void The_last_sibling_is_on_top_and_reordering_changes_the_receiver()
    {
        var c = MakeCanvas("c");
        var a = ButtonAt("a", c.transform, Vector2.Zero, new(300, 300));
        ButtonAt("b", c.transform, Vector2.Zero, new(300, 300));
        Driver.Step();
        Click(Middle);
        // Moves a in front of b; the second click alone has to pick up the new order.
        a.transform.SetAsLastSibling();
        Click(Middle);
        Assert.Equal(new[] { "b", "a" }, _clicks);
    }

    [Fact]
    public void A_graphic_that_is_no_raycast_target_lets_the_pointer_through()
    {
        var c = MakeCanvas("c");
        ButtonAt("under", c.transform, Vector2.Zero, new(300, 300));
        // Larger than the button and made after it, so it covers the button completely.
        var over = Box("overlay", c.transform, Vector2.Zero, new(600, 600));
        over.GetComponent<Image>()!.raycastTarget = false;
        Driver.Step();
        Click(Middle);
        Assert.Equal(new[] { "under" }, _clicks);
    }

    [Fact]
    public void A_plain_image_on_top_swallows_the_click_and_counts_as_over_ui()
    {
        var c = MakeCanvas("c");
        ButtonAt("under", c.transform, Vector2.Zero, new(300, 300));
        Box("blocker", c.transform, Vector2.Zero, new(600, 600));
        Driver.Step();
        Click(Middle);
        // The image has no click handler, yet the click is not passed on to the button below it.
        Assert.Empty(_clicks);
        Input.FeedMousePosition(Middle);
        Driver.Step();
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        // Outside the 600 x 600 blocker: the canvas itself does not count as being over the UI.
        Input.FeedMousePosition(new Vector2(5, 5));
        Driver.Step();
        Assert.False(EventSystem.current.IsPointerOverGameObject());
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_non_interactable_button_or_group_does_not_click(bool buttonOff, bool groupOff)
    {
        var c = MakeCanvas("c");
        var b = ButtonAt("b", c.transform, Vector2.Zero, new(300, 300));
        if (buttonOff) b.interactable = false;
        // The group sits on the canvas root, so its setting has to reach the button further down
        // the tree.
        if (groupOff) c.gameObject.AddComponent<CanvasGroup>().interactable = false;
        Driver.Step();
        Click(Middle);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Pressing_tints_and_scales_the_button_until_release()
    {
        var c = MakeCanvas("c");
        var b = ButtonAt("b", c.transform, Vector2.Zero, new(300, 300));
        Driver.Step();
        Input.FeedMousePosition(Middle);
        Input.FeedMouseButton(0, true);
        // One frame with the button held down: tint and scale are expected in full at once, with
        // no fade.
        Driver.Step();
        Assert.True(b.isPressed);
        Assert.Equal(b.colors.pressedColor, b.targetGraphic!.tintColor);
        Assert.Equal(0.95f, b.transform.localScale.X, 4);
        Input.FeedMouseButton(0, false);
        Driver.Step();
        Assert.False(b.isPressed);
        Assert.Equal(1f, b.transform.localScale.X, 4);
        // The click comes on release, and only once.
        Assert.Equal(new[] { "b" }, _clicks);
    }

    [Fact]
    public void Releasing_outside_the_pressed_button_does_not_click()
    {
        var c = MakeCanvas("c");
        ButtonAt("b", c.transform, Vector2.Zero, new(300, 300));
        Driver.Step();
        Input.FeedMousePosition(Middle);
        Input.FeedMouseButton(0, true);
        Driver.Step();
        // Move and release are queued together, so the release happens over empty space; two steps
        // give both time to arrive.
        Input.FeedMousePosition(new Vector2(10, 10));
        Input.FeedMouseButton(0, false);
        Driver.Step(2);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Screen_points_convert_to_local_points()
    {
        Screen.SetSize(624, 1344);
        var c = MakeCanvas("c");
        // Pivot and anchors are in the lower left corner, so the rectangle spans 100 to 300 on the
        // canvas, or 50 to 150 on the half-size screen.
        var rt = MakeRect("r", c.transform, new(0, 0), new(0, 0), new(0, 0), new(100, 100), new(200, 200));
        Driver.Step();
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(100, 75), null, out var local));
        // Canvas scale 0.5: screen (100, 75) is canvas (200, 150), 100 right and 50 up of the pivot.
        Assert.Equal(new Vector2(100, 50), local);
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(100, 75)));
        // Screen x 49 is canvas x 98, just left of the edge at 100.
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(49, 75)));
        // Canvas points count from the centre: (200 - 624, 150 - 1344) = (-424, -1194). Adding
        // half the canvas size turns that into a distance from the lower left corner.
        Assert.Equal(new Vector2(200, 150), RectTransformUtility.ScreenToCanvasPoint(c, new Vector2(100, 75)) + new Vector2(624, 1344));
    }

    [Fact]
    public void A_world_point_converts_to_canvas_coordinates_through_the_camera()
    {
        Screen.SetSize(624, 1344);
        // The calls below pass null for the camera, so one has to be found without help; the tag
        // marks this one as the main camera.
        var camGo = new GameObject("cam") { tag = Camera.MainCameraTag };
        camGo.AddComponent<Camera>();
        var c = MakeCanvas("c");
        var root = (RectTransform)c.transform;
        Driver.Step();
        // Straight ahead of the camera is the middle of the screen, the canvas root's pivot.
        Assert.True(RectTransformUtility.WorldToLocalPointInRectangle(root, new Vector3(0f, 0f, 10f), null, out var mid));
        Assert.Equal(0f, mid.X, 2);
        Assert.Equal(0f, mid.Y, 2);
        // Up and to the right of the view axis lands up and to the right on the canvas.
        RectTransformUtility.WorldToLocalPointInRectangle(root, new Vector3(1f, 1f, 10f), null, out var upRight);
        // Only the direction is checked, as the exact place depends on the camera's field of view.
        Assert.True(upRight.X > 0f && upRight.Y > 0f);
    }
}
