/*
 * Drives the pan recognizer with fed mouse input and checks the states and focus points it
 * reports. Each test registers a recognizer through Pan, then presses, moves and releases; each of
 * these helpers steps one frame so that the gesture handler sees the input. Reports gather in one
 * list in the order they arrive.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Tests.Core;

namespace Game.Tests.Widgets;

public class PanGestureTests : GameTestBase
{
    private readonly List<(GestureState State, Vector2 Focus)> _reports = new();

    private PanGestureRecognizer Pan(float minimumDistance)
    {
        var pan = new PanGestureRecognizer { MinimumDistance = minimumDistance };
        // State and focus are copied at the moment of the report, because the recognizer goes on
        // changing while the list is read only later.
        pan.StateUpdated += g => _reports.Add((g.State, g.FocusPosition));
        GestureHandler.AddGesture(pan);
        return pan;
    }

    /// <summary>
    /// The position is fed before the button, so that the touch goes down at this point and not
    /// where the mouse was before.
    /// </summary>
    internal static void Press(HeadlessDriver driver, Vector2 at)
    {
        Input.FeedMousePosition(at);
        Input.FeedMouseButton(0, true);
        driver.Step();
    }

    internal static void MoveTo(HeadlessDriver driver, Vector2 at)
    {
        Input.FeedMousePosition(at);
        driver.Step();
    }

    internal static void Release(HeadlessDriver driver)
    {
        Input.FeedMouseButton(0, false);
        driver.Step();
    }

    [Fact]
    public void Without_a_minimum_distance_a_pan_begins_where_the_finger_goes_down()
    {
        Pan(0f);
        Press(Driver, new Vector2(100f, 200f));
        MoveTo(Driver, new Vector2(130f, 200f));
        // A frame without movement must add no report, which is why just one Executing is expected
        // below.
        Driver.Step();
        Release(Driver);

        Assert.Equal(new[]
        {
            (GestureState.Began, new Vector2(100f, 200f)),
            (GestureState.Executing, new Vector2(130f, 200f)),
            (GestureState.Ended, new Vector2(130f, 200f)),
        }, _reports);
    }

    [Fact]
    public void A_minimum_distance_holds_the_pan_back_until_the_finger_has_travelled_it()
    {
        PanGestureRecognizer pan = Pan(30f);
        Press(Driver, new Vector2(100f, 100f));
        // This is 20 from the press, under the 30 required. The next move ends 35 away from it,
        // and the pan then begins at the finger's present position, not at the press.
        MoveTo(Driver, new Vector2(120f, 100f));
        Assert.Empty(_reports);
        Assert.Equal(GestureState.Possible, pan.State);

        MoveTo(Driver, new Vector2(100f, 135f));
        Assert.Equal((GestureState.Began, new Vector2(100f, 135f)), _reports[^1]);
    }

    [Fact]
    public void A_touch_lifted_before_the_pan_began_fails_and_the_next_touch_starts_afresh()
    {
        PanGestureRecognizer pan = Pan(30f);
        Press(Driver, new Vector2(100f, 100f));
        Release(Driver);
        Assert.Equal(new[] { GestureState.Failed }, _reports.ConvertAll(r => r.State));

        Press(Driver, new Vector2(300f, 300f));
        MoveTo(Driver, new Vector2(300f, 400f));
        // Began, and not Executing, shows that the second pan started in this very move: the new
        // press counted as a fresh origin, 100 away from here.
        Assert.Equal(GestureState.Began, pan.State);
        Assert.Equal(new Vector2(300f, 400f), pan.FocusPosition);
    }

    [Fact]
    public void A_pan_with_a_view_takes_only_touches_that_go_down_inside_it()
    {
        PanGestureRecognizer pan = Pan(0f);
        var view = new GameObject("View").AddComponent<RectTransform>();
        view.sizeDelta = new Vector2(200f, 200f);
        view.anchoredPosition = new Vector2(500f, 500f);
        pan.View = view;

        Press(Driver, new Vector2(100f, 100f));
        // The drag ends in the middle of the view, but the touch went down outside it, and the
        // place of the press decides.
        MoveTo(Driver, new Vector2(500f, 500f));
        Release(Driver);
        Assert.Empty(_reports);

        // Lies 50 from the view's position on each axis, within its size of 200 by 200.
        Press(Driver, new Vector2(550f, 450f));
        Assert.Equal((GestureState.Began, new Vector2(550f, 450f)), _reports[^1]);
    }

    [Fact]
    public void Switching_a_pan_off_mid_drag_ends_it_and_a_removed_pan_hears_nothing_more()
    {
        PanGestureRecognizer pan = Pan(0f);
        Press(Driver, new Vector2(10f, 10f));
        pan.Enabled = false;
        // No frame is stepped in between, so switching off has to report the end at once.
        Assert.Equal(GestureState.Ended, _reports[^1].State);
        MoveTo(Driver, new Vector2(60f, 10f));
        // The two reports are the beginning and the end; the move while switched off adds none.
        Assert.Equal(2, _reports.Count);

        // Switched on again while the button is still down, the pan must not take up the old
        // touch, nor report its release.
        pan.Enabled = true;
        Release(Driver);
        GestureHandler.RemoveGesture(pan);
        Press(Driver, new Vector2(10f, 10f));
        Assert.Equal(2, _reports.Count);
    }
}
