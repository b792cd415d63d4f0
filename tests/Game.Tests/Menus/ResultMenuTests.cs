/*
 * Runs a game to a win or a loss and presses one of the result menu's buttons, then checks level,
 * state and arena. Next adds a level, Replay keeps it, and Skip adds one only after a rewarded
 * video. A second test covers the badge that shows the crowns won.
 */
using System.Globalization;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Menus;

public class ResultMenuTests : MenuSceneTestBase
{
    [Theory]
    [InlineData("Win", "Next", true, 1)]
    [InlineData("Win", "Replay", true, 0)]
    [InlineData("Lose", "Replay", true, 0)]
    [InlineData("Lose", "Skip", true, 1)]
    [InlineData("Lose", "Skip", false, 0)]
    public void Result_buttons_lead_home_with_the_next_or_the_same_level(string result, string button, bool videoWatched, int levelsGained)
    {
        Boot();
        // Moves on from the starting level first; the level to compare with is read only after
        // this.
        Controller.dataManager!.NextLevel();
        int before = Level;
        if (!videoWatched)
        {
            // Set before play starts, so no video can be loaded by the time Skip is pressed.
            Stand.RewardedLoadOutcome = StandInOutcome.Fail;
        }
        else
        {
            WaitForRewarded();
        }
        Controller.state = States.Playing;
        if (result == "Win")
        {
            Controller.Win();
        }
        else
        {
            Controller.Lose();
        }
        Driver.Step();
        // Kept to tell a rebuilt arena from the same one: even Replay at an unchanged level must
        // end with a new map, while a Skip without a video must leave the old one in place.
        Map? arena = Controller.map;

        Button? pressed = (result, button) switch
        {
            ("Win", "Next") => Controller.menuWin!.bNext,
            ("Win", _) => Controller.menuWin!.bReplay,
            ("Lose", "Skip") => Controller.menuLose!.bSkip,
            _ => Controller.menuLose!.bReplay,
        };
        Click(pressed);
        // The result is not asserted, because the Skip without a video must never get home; that
        // case runs to the limit and is checked below.
        Driver.RunUntil(() => Controller.state == States.Home, 600);
        Driver.Step();

        Assert.Equal(before + levelsGained, Level);
        if (button == "Skip" && !videoWatched)
        {
            Assert.Equal(States.Lose, Controller.state);
            Assert.Same(arena, Controller.map);
        }
        else
        {
            Assert.Equal(States.Home, Controller.state);
            Assert.NotSame(arena, Controller.map);
            Assert.True(Controller.menuHome!.gameObject.activeSelf);
        }
    }

    [Theory]
    [InlineData("Win")]
    [InlineData("Lose")]
    public void The_crown_badge_bounces_in_with_the_crowns_won(string result)
    {
        Boot();
        Controller.state = States.Playing;
        if (result == "Win")
        {
            Controller.Win();
        }
        else
        {
            Controller.Lose();
        }
        TextLabel label = result == "Win" ? Controller.menuWin!.crownDisplay! : Controller.menuLose!.crownDisplay!;
        // The label's parent is what scales, so the bounce is read there: nearly zero after one
        // frame, full size after 1.1 s.
        Transform badge = label.transform.parent!;
        Driver.Step();
        Assert.InRange(badge.localScale.X, 0f, 0.2f);
        Driver.RunFor(1.1f);
        Assert.Equal(1f, badge.localScale.X, 3);
        // From no crown at all, the total is what the badge shows; a win of eight gives ten.
        string crowns = "+" + Controller.GetCrownCount().ToString(CultureInfo.InvariantCulture);
        if (result == "Win")
        {
            Assert.Equal("+10", crowns);
        }
        Assert.Equal(crowns, label.text);
        // The label component and the Text beside it each have a text, and both must carry the
        // crowns.
        Assert.Equal(crowns, label.GetComponent<Text>()!.text);
    }
}
