/*
 * Checks the on-screen joystick, first through its static calculations for drag and keys, then as
 * a live object fed with mouse input. The live tests get a stick from Stick, feed a position and a
 * button state, and step a frame before reading IsDragging and Direction, since fed input takes
 * effect when a frame runs. A drag may begin only from a press low on the screen with no other UI
 * under it.
 */
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Play;

public class JoystickTests : GameTestBase
{
    /// <summary>
    /// The drag is divided by the radius of 100 and then cut to length 1 with its direction kept:
    /// (300, 400) is 500 long and becomes (0.6, 0.8).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(0f, -100f, 0f, -1f)]
    [InlineData(300f, 400f, 0.6f, 0.8f)]
    public void The_stick_vector_grows_with_the_drag_up_to_the_radius(float dx, float dy, float x, float y)
    {
        Vector2 v = Engine.Joystick.StickVector(new Vector2(200f, 300f), new Vector2(200f + dx, 300f + dy), 100f);
        Assert.Equal(x, v.X, 4);
        Assert.Equal(y, v.Y, 4);
        // A radius of zero must give no movement instead of a division by zero.
        Assert.Equal(Vector2.Zero, Engine.Joystick.StickVector(Vector2.Zero, Vector2.One, 0f));
    }

    /// <summary>
    /// Opposite keys cancel out, and a diagonal is scaled to 0.7071 per axis so that it is no
    /// faster than a straight line.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, false, 0f, 0f)]
    [InlineData(true, false, false, false, -1f, 0f)]
    [InlineData(false, false, false, true, 0f, 1f)]
    [InlineData(true, true, false, false, 0f, 0f)]
    [InlineData(false, true, true, false, 0.7071f, -0.7071f)]
    public void Held_keys_give_a_unit_direction(bool left, bool right, bool down, bool up, float x, float y)
    {
        Vector2 v = Engine.Joystick.KeyDirection(left, right, down, up);
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
    }

    private Engine.Joystick Stick()
    {
        var stick = new GameObject("Stick").AddComponent<Engine.Joystick>();
        Driver.Step();
        return stick;
    }

    [Fact]
    public void A_press_in_the_lower_part_steers_and_a_release_stops()
    {
        Engine.Joystick stick = Stick();
        var start = new Vector2(Screen.width * 0.5f, Screen.height * 0.2f);
        // The stick's radius is a share of the screen height; the drags below need it in pixels.
        float radius = stick.radius * Screen.height;
        Input.FeedMousePosition(start);
        Input.FeedMouseButton(0, true);
        Driver.Step();
        Assert.True(stick.IsDragging);
        Input.FeedMousePosition(start + new Vector2(0f, radius * 0.5f));
        Driver.Step();
        Assert.Equal(0.5f, stick.Direction.Y, 3);
        // The drag is measured from where the press began, not from the last position, and three
        // radii still give only 1.
        Input.FeedMousePosition(start + new Vector2(radius * 3f, 0f));
        Driver.Step();
        Assert.Equal(1f, stick.Direction.X, 3);
        Input.FeedMouseButton(0, false);
        Driver.Step();
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void A_press_high_on_the_screen_or_over_other_ui_does_not_start_the_stick()
    {
        Engine.Joystick stick = Stick();
        var high = new Vector2(Screen.width * 0.5f, Screen.height * 0.8f);
        var low = new Vector2(Screen.width * 0.5f, Screen.height * 0.2f);
        Assert.False(stick.CanStartAt(high, overUi: false));
        Assert.False(stick.CanStartAt(low, overUi: true));
        Assert.True(stick.CanStartAt(low, overUi: false));
        Input.FeedMousePosition(high);
        Input.FeedMouseButton(0, true);
        Driver.Step();
        // Moving on with the button held must not turn the refused press into a drag.
        Input.FeedMousePosition(high + new Vector2(200f, 0f));
        Driver.Step();
        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void A_press_that_starts_over_a_button_is_left_to_the_button()
    {
        Engine.Joystick stick = Stick();
        var canvasObject = new GameObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        var buttonObject = new GameObject("Button");
        var rect = buttonObject.AddComponent<RectTransform>();
        rect.SetParent(canvasObject.transform, false);
        // Anchors from the corner to (1, 0.5) with no extra size stretch the button over the lower
        // half of the canvas, so it covers the press at 0.2 of the height.
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = new Vector2(1f, 0.5f);
        rect.sizeDelta = Vector2.Zero;
        buttonObject.AddComponent<Image>();
        Driver.Step();
        var low = new Vector2(Screen.width * 0.5f, Screen.height * 0.2f);
        Input.FeedMousePosition(low);
        Input.FeedMouseButton(0, true);
        Driver.Step();
        // Makes sure the UI really was under the pointer, so that the idle stick has the right
        // cause.
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        Assert.False(stick.IsDragging);
        // The button has to go up first, or the feed further down would not be a new press.
        Input.FeedMouseButton(0, false);
        Driver.Step();

        // With the button hidden the same spot starts a drag, which shows that the button and not
        // the place held it back.
        buttonObject.SetActive(false);
        Driver.Step();
        Input.FeedMouseButton(0, true);
        Driver.Step();
        Assert.True(stick.IsDragging);
    }
}
