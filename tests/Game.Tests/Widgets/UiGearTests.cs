/*
 * Checks the gear lever widget that GearWidget builds on a bare canvas. Build has to run first in
 * each test, because it fills _gear, which the Lever, Slot and SlotAt lookups read, and hooks
 * onChange so that raised gears land in _gears. A test then starts a move through a click or
 * SetLeverPosition, advances time with Driver.RunFor, and compares the lever's world position with
 * that of the slots.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Game.Tests.Core;
using TalvexCorp;

namespace Game.Tests.Widgets;

public class UiGearTests : GameTestBase
{
    private readonly List<int> _gears = new();
    private UiGear _gear = null!;

    private UiGear Build()
    {
        var canvas = new GameObject("Canvas").AddComponent<RectTransform>();
        canvas.sizeDelta = new Vector2(1248f, 2688f);
        _gear = GearWidget.Build(canvas, new Vector2(0.5f, 0.5f), Vector2.Zero);
        _gear.onChange.AddListener(_gears.Add);
        return _gear;
    }

    private Transform Lever => _gear.transform.Find("ILever")!;

    /// <summary>
    /// Slots are looked up by child name on each call, so a slot that has been renamed can no
    /// longer be reached by its gear number.
    /// </summary>
    private Button Slot(int gear) => _gear.transform.Find("GPositions/" + gear)!.GetComponent<Button>()!;

    private Vector3 SlotAt(int gear) => Slot(gear).transform.position;

    private void Click(int gear) => Slot(gear).onClick.Invoke();

    [Fact]
    public void A_click_in_the_levers_column_is_one_vertical_move()
    {
        Build();
        Vector3 start = Lever.position;
        Click(3);
        Assert.Equal(new[] { 3 }, _gears);
        // Samples the move while it runs: at 0.05 s the lever must be more than 1 unit from both
        // ends, and by 0.13 s in total it must rest on the slot.
        Driver.RunFor(0.05f);
        Assert.Equal(start.X, Lever.position.X, 3);
        Assert.InRange(Lever.position.Y, start.Y + 1f, SlotAt(3).Y - 1f);

        Driver.RunFor(0.08f);
        Assert.Equal(SlotAt(3), Lever.position);
    }

    [Fact]
    public void A_click_in_another_column_goes_back_to_neutral_height_across_then_to_the_slot()
    {
        Build();
        _gear.SetLeverPosition(1);
        // Lets the first move finish, so that the click on 6 starts from rest in slot 1.
        Driver.RunFor(0.4f);
        Assert.Equal(SlotAt(1), Lever.position);
        float neutralY = SlotAt(0).Y;

        Click(6);
        // The samples follow three legs: at 0.05 s still in column 1, at 0.15 s at neutral height
        // between the columns, at 0.25 s moving down column 6, at 0.35 s arrived.
        Driver.RunFor(0.05f);
        Assert.Equal(SlotAt(1).X, Lever.position.X, 3);
        Assert.InRange(Lever.position.Y, neutralY + 1f, SlotAt(1).Y - 1f);

        Driver.RunFor(0.1f);
        Assert.Equal(neutralY, Lever.position.Y, 3);
        Assert.InRange(Lever.position.X, SlotAt(1).X + 1f, SlotAt(6).X - 1f);

        Driver.RunFor(0.1f);
        Assert.InRange(Lever.position.Y, SlotAt(6).Y + 1f, neutralY - 1f);
        Driver.RunFor(0.1f);
        Assert.Equal(SlotAt(6), Lever.position);
        Assert.Equal(new[] { 1, 6 }, _gears);
    }

    [Fact]
    public void A_new_click_takes_over_from_a_move_still_under_way()
    {
        Build();
        Click(5);
        Driver.RunFor(0.05f);
        Click(3);
        // Longer than the 0.35 s allowed for a three-leg move above, so a leftover move to slot 5
        // would have had time to pull the lever away from slot 3.
        Driver.RunFor(0.6f);
        Assert.Equal(SlotAt(3), Lever.position);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(7, false)]
    [InlineData(-1, false)]
    [InlineData(1, true)]
    [InlineData(4, true)]
    [InlineData(6, true)]
    public void Setting_the_lever_takes_gears_one_to_six_only(int gear, bool taken)
    {
        Build();
        _gear.SetLeverPosition(gear);
        // The raised event is the evidence: gear 4 leaves { 4 } in the list, while 7 leaves it
        // empty.
        Assert.Equal(taken ? new[] { gear } : new int[0], _gears);
    }

    [Fact]
    public void A_slot_not_named_by_a_number_is_reported_and_raises_nothing()
    {
        Build();
        // Fetched before the renaming, since Slot(2) finds the button by the name "2".
        Button odd = Slot(2);
        odd.gameObject.name = "R";
        using var cap = Debug.Capture();
        _gear.OnClick(odd);
        Assert.True(cap.Contains(DebugLevel.Error, "'R' is not named by a gear number"));
        Assert.Empty(_gears);
    }

    [Fact]
    public void Reset_puts_the_lever_on_neutral_at_once_and_stops_its_move()
    {
        Build();
        Click(2);
        Driver.RunFor(0.05f);
        _gear.Reset();
        Assert.Equal(SlotAt(0), Lever.position);
        // The second look catches a move that survived the reset and would carry the lever off
        // again.
        Driver.RunFor(0.3f);
        Assert.Equal(SlotAt(0), Lever.position);
    }

    [Fact]
    public void The_speed_badge_appears_with_the_first_speed()
    {
        Build();
        Transform badge = _gear.transform.Find("IKmh")!;
        Assert.False(badge.gameObject.activeSelf);
        _gear.SetKmh(88);
        Assert.True(badge.gameObject.activeSelf);
        Assert.Equal("88", badge.Find("TKmh")!.GetComponent<Text>()!.text);
    }
}
