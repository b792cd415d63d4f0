/*
 * Drives the home screen's big-map switch with clicks and checks the state it controls: the
 * slider, the menu's bigger-map flag, the arena object and the tournament button. Each test boots
 * the app afresh at home, and waits 0.3 s wherever the next click has to be accepted, because the
 * switch ignores presses while its handle slides. The last two tests cover which parts of the
 * switch take a tap and how the knob looks in each state.
 */
using Engine;
using TalvexCorp;

namespace Game.Tests.Product;

/// <summary>The home screen's big-map switch: each accepted press rebuilds the arena; presses while its handle slides do nothing.</summary>
public class MapSwitchProductTests : ProductTestBase
{
    [Fact]
    public void Presses_while_the_handle_slides_are_ignored_and_the_arena_is_rebuilt_once()
    {
        BootApp(seed: 2, level: 2);
        MenuHome home = Game.menuHome!;
        MapSizeSlider slider = home.GetComponentInChildren<MapSizeSlider>()!;
        // Kept for comparison by reference: a rebuild puts a different Map object in Game.map.
        Map first = Game.map!;

        Click(slider);
        Map rebuilt = Game.map!;
        Assert.NotSame(first, rebuilt);
        Assert.True(slider.isOn);
        Assert.True(home.isBiggerMap);
        // The tournament button is disabled while the bigger map is on, and comes back when it is
        // turned off.
        Assert.False(home.bTournament!.interactable);

        // Two more presses within the 0.2 s slide (each click steps 0.06 s).
        Click(slider);
        Click(slider);
        // Two accepted presses would cancel out and leave the switch on, so the unchanged map is
        // what shows that neither was taken.
        Assert.Same(rebuilt, Game.map);
        Assert.True(slider.isOn);
        Assert.True(home.isBiggerMap);

        // Once the handle rests, the switch answers again and turns back off.
        RunFor(0.3f);
        Click(slider);
        Assert.NotSame(rebuilt, Game.map);
        Assert.False(slider.isOn);
        Assert.False(home.isBiggerMap);
        Assert.True(home.bTournament.interactable);
    }

    [Theory]
    [InlineData("Label")]
    [InlineData("Switch/Handle")]
    public void The_whole_switch_takes_taps_its_label_as_well_as_its_knob(string part)
    {
        BootApp(seed: 2, level: 2);
        MenuHome home = Game.menuHome!;
        MapSizeSlider slider = home.GetComponentInChildren<MapSizeSlider>()!;
        var tapped = (Engine.RectTransform)slider.transform.Find(part)!;

        // Clicks a point on the screen instead of naming the slider, so the tap has to find its
        // way to the switch from the part drawn there.
        ClickAt(ScreenCentre(tapped));
        Assert.True(home.isBiggerMap);
        RunFor(0.3f);
        ClickAt(ScreenCentre(tapped));
        Assert.False(home.isBiggerMap);
    }

    [Fact]
    public void The_knob_shows_on_and_off_as_the_settings_switches_do_green_with_a_check_or_grey_with_a_bar()
    {
        BootApp(seed: 2, level: 2);
        MenuHome home = Game.menuHome!;
        MapSizeSlider slider = home.GetComponentInChildren<MapSizeSlider>()!;
        Transform knob = slider.transform.Find("Switch/Handle")!;
        Image face = knob.GetComponent<Image>()!;

        void AssertShows(bool on, string when)
        {
            Assert.Equal(on, slider.isOn);
            Color c = face.color;
            // Green must lead both other channels by more than 0.25: (0.3, 0.8, 0.3) counts as
            // green, while a grey has equal channels and never does.
            bool green = c.g > c.r + 0.25f && c.g > c.b + 0.25f;
            Assert.True(on == green, "the knob is " + c + " " + when);
            Transform mark = knob.Find(UiTheme.MarkName)!;
            // The mark holds both pictures, and the one matching the state must be the only one of
            // the two active.
            Assert.Equal(on, mark.Find("On")!.gameObject.activeInHierarchy);
            Assert.Equal(!on, mark.Find("Off")!.gameObject.activeInHierarchy);
        }

        AssertShows(false, "before any click");
        Click(slider);
        RunFor(0.3f);
        AssertShows(true, "after a click");
        Click(slider);
        RunFor(0.3f);
        AssertShows(false, "after a second click");
    }
}
