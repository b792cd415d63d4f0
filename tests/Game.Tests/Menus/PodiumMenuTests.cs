/*
 * Shows the podium with one part of its stage removed, or none, and checks that the trip home
 * still happens on time. A second test leaves the podium early and checks that its pending trip
 * home is dropped.
 */
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Menus;

/// <summary>The podium has no control: whatever is missing from its stage, it goes home on time.</summary>
public class PodiumMenuTests : MenuSceneTestBase
{
    /// <summary>
    /// The second value is text the error log must contain; null means the log is not checked.
    /// </summary>
    [Theory]
    [InlineData("character", "No character on the podium")]
    [InlineData("animation", "no animation to cheer with")]
    [InlineData("camera", "No podium camera")]
    [InlineData("nothing", null)]
    public void The_podium_goes_home_four_seconds_after_it_shows_even_with_part_of_its_stage_missing(string missing, string? logged)
    {
        Boot();
        MenuPodium podium = Controller.menuPodium!;
        switch (missing)
        {
            case "character":
                Object.Destroy(podium.character!.gameObject);
                break;
            case "animation":
                Object.Destroy(podium.character!.transform.GetChild(0).GetComponent<Animator>()!);
                break;
            case "camera":
                Object.Destroy(podium.vCam!.gameObject);
                break;
        }
        // A frame passes between the removal and the showing, so the podium opens with the part
        // already gone. The capture starts after it and holds only what is logged from then on.
        Driver.Step();
        using var cap = Debug.Capture();

        Controller.state = States.Podium;
        // The two runs bracket the moment: still on the podium 0.1 s before TravelSeconds, home
        // 0.1 s after it.
        Driver.RunFor(MenuPodium.TravelSeconds - 0.1f);
        Assert.Equal(States.Podium, Controller.state);
        Driver.RunFor(0.2f);

        Assert.Equal(States.Home, Controller.state);
        Assert.False(podium.gameObject.activeSelf);
        if (logged is not null)
        {
            Assert.True(cap.Contains(DebugLevel.Error, logged), "nothing logged about the " + missing);
        }
    }

    [Fact]
    public void A_podium_left_early_does_not_send_the_player_home_later()
    {
        Boot();
        Controller.state = States.Podium;
        Driver.RunFor(1f);
        Controller.state = States.Outfit;

        // With the second already spent on the podium, this runs past the moment when the trip
        // home would have come due.
        Driver.RunFor(MenuPodium.TravelSeconds);

        Assert.Equal(States.Outfit, Controller.state);
    }
}
