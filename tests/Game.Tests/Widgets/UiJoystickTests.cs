/*
 * Drives a joystick through simulated presses, moves and releases, and checks both what it draws
 * and what it reports. Stick builds one on a fresh canvas and subscribes a listener that journals
 * its reports in _moves, so a test first builds the stick, then drives the pointer, then reads the
 * journal. Positions are compared in units of GetMaxDistance, which scales with the screen height.
 * Further cases cover an inactive stick, a destroyed one and the memory cost of dragging.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Tests.Core;
using TalvexCorp;
using Action = TalvexCorp.UiJoystick.e_Action;
using Object = Engine.Object;

namespace Game.Tests.Widgets;

public class UiJoystickTests : GameTestBase
{
    private static readonly Vector2 Start = new(400f, 700f);
    private readonly List<(Vector2 Move, Action Action)> _moves = new();

    private UiJoystick Stick(bool isStatic)
    {
        var canvas = new GameObject("Canvas").AddComponent<RectTransform>();
        UiJoystick stick = StickWidget.Build(canvas, isStatic);
        stick.onMove.AddListener((v, a) => _moves.Add((v, a)));
        return stick;
    }

    private static Vector2 At(Image image) => new(image.transform.position.X, image.transform.position.Y);

    /// <summary>
    /// Past the largest distance the two modes part. With a drag of 1.5, the non-static base
    /// follows by 0.5 and reports 1, while the static base stays put and reports the full 1.5. At
    /// 0.6 both keep the base still and report 0.6.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 1.5f, 1f)]
    [InlineData(true, 0f, 1.5f, 1.5f)]
    [InlineData(false, 0f, 0.6f, 0.6f)]
    [InlineData(true, 0f, 0.6f, 0.6f)]
    public void A_drag_places_base_and_knob_and_reports_the_offset_in_largest_distances(bool isStatic, float baseShift, float drag, float reported)
    {
        UiJoystick stick = Stick(isStatic);
        float m = stick.GetMaxDistance();
        Assert.Equal(UiJoystick.MAX_DISTANCE * Screen.height / 2688f, m, 3);

        PanGestureTests.Press(Driver, Start);
        PanGestureTests.MoveTo(Driver, Start + new Vector2(drag * m, 0f));

        Assert.Equal(Start.X + baseShift * m, At(stick.iBg!).X, 2);
        Assert.Equal(Start.Y, At(stick.iBg!).Y, 2);
        // The knob stays within one largest distance of its base: for the 1.5 drag it lands at 0.5
        // + 1 = 1.5 when the base follows, and at 0 + 1 = 1 when it is static.
        Assert.Equal(Start.X + baseShift * m + System.MathF.Min(drag, 1f) * m, At(stick.iPoint!).X, 2);
        (Vector2 move, Action action) = _moves[^1];
        Assert.Equal(Action.EXECUTING, action);
        Assert.Equal(reported, move.X, 3);
        Assert.Equal(0f, move.Y, 3);
    }

    [Fact]
    public void The_base_shows_for_the_drag_only_and_the_end_carries_the_last_offset()
    {
        UiJoystick stick = Stick(isStatic: false);
        Assert.False(stick.iBg!.gameObject.activeSelf);
        float m = stick.GetMaxDistance();

        PanGestureTests.Press(Driver, Start);
        Assert.True(stick.iBg.gameObject.activeSelf);
        Assert.True(stick.IsPanning);
        PanGestureTests.MoveTo(Driver, Start + new Vector2(0f, 0.5f * m));
        PanGestureTests.Release(Driver);

        Assert.False(stick.iBg.gameObject.activeSelf);
        Assert.Equal(new[] { Action.BEGAN, Action.EXECUTING, Action.ENDED }, _moves.ConvertAll(x => x.Action));
        Assert.Equal(Vector2.Zero, _moves[0].Move);
        // Release brings no movement of its own, so the end report repeats the 0.5 of the last
        // move rather than zero.
        Assert.Equal(0.5f, _moves[2].Move.Y, 3);
    }

    [Fact]
    public void An_inactive_stick_ignores_the_drag_and_the_end_of_a_drag_it_did_not_see()
    {
        UiJoystick stick = Stick(isStatic: false);
        stick.gameObject.SetActive(false);
        PanGestureTests.Press(Driver, Start);
        PanGestureTests.MoveTo(Driver, Start + new Vector2(50f, 0f));
        // Reactivated before the release, so the stick receives an end whose beginning it missed.
        stick.gameObject.SetActive(true);
        PanGestureTests.Release(Driver);

        Assert.Empty(_moves);
        Assert.False(stick.IsPanning);
    }

    [Fact]
    public void A_destroyed_stick_lets_go_of_its_gesture()
    {
        UiJoystick stick = Stick(isStatic: false);
        // Counted after the stick is built, so its own gesture is included and must be the one
        // that goes.
        int before = GestureHandler.Count;
        Object.Destroy(stick.gameObject);
        Driver.Step();
        Assert.Equal(before - 1, GestureHandler.Count);
    }

    [Fact]
    public void Dragging_the_stick_allocates_nothing_per_frame()
    {
        UiJoystick stick = Stick(isStatic: false);
        int reports = 0;
        // The journal grows as it records; a plain counter stands in for it here.
        stick.onMove.RemoveAllListeners();
        stick.onMove.AddListener((v, a) => reports++);
        PanGestureTests.Press(Driver, Start);
        // Warm-up drags, so that first-use costs fall outside the measured loop.
        for (int i = 0; i < 20; i++)
        {
            PanGestureTests.MoveTo(Driver, Start + new Vector2(i * 3f, i * 2f));
        }
        int before = reports;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            PanGestureTests.MoveTo(Driver, Start + new Vector2(300f - i * 7f, i * 5f));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - bytes);
        // One report per move shows that the stick was working while it allocated nothing.
        Assert.Equal(before + 20, reports);
    }
}
