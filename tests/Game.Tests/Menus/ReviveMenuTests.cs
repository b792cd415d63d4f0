/*
 * Covers the revive offer from the explosion to its three ways out: a free revive, a revive paid
 * with a rewarded video, and skip. Explode opens the offer, and reviveNb counts the revives of the
 * current game and decides whether the next needs a video. Opening the offer also slows the world
 * down, which leaving it has to undo.
 */
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Menus;

public class ReviveMenuTests : MenuSceneTestBase
{
    private MenuRevive Menu => Controller.menuRevive!;

    /// <summary>
    /// Enters Playing only when not there already, so a second explosion in the same game does not
    /// set the state again and the count carries on. The last frame lets the menu show itself.
    /// </summary>
    private void Explode()
    {
        if (Controller.state != States.Playing)
        {
            Controller.state = States.Playing;
        }
        Controller.ReviveScreen();
        Driver.Step();
    }

    /// <summary>
    /// Counts this session's events of one name. A name that was never sent has no entry and counts
    /// as 0.
    /// </summary>
    private int RewardedReviveEvents()
        => Hub.analyticsManager!.GetSession().events.TryGetValue("custom_event_30", out int n) ? n : 0;

    [Fact]
    public void The_first_revive_is_free_and_each_later_one_waits_for_a_watched_video()
    {
        Boot();
        WaitForRewarded();
        Explode();
        Assert.False(Menu.reward!.activeSelf);
        Click(Menu.revive);
        Assert.Equal(States.Playing, Controller.state);
        Assert.Equal(1, Menu.reviveNb);
        Assert.Equal(0, RewardedReviveEvents());

        // The first revive was free and sent no event, so after revive n the count is n and the
        // events are n - 1: 2 and 1, then 3 and 2.
        for (int n = 2; n <= 3; n++)
        {
            WaitForRewarded();
            Explode();
            Assert.True(Menu.reward!.activeSelf);
            Click(Menu.revive);
            // The video plays first: still in the offer.
            Driver.Step();
            Assert.Equal(States.Revive, Controller.state);
            Assert.True(Driver.RunUntil(() => Controller.state == States.Playing, 600));
            Assert.Equal(n, Menu.reviveNb);
            Assert.Equal(n - 1, RewardedReviveEvents());
        }
    }

    [Fact]
    public void A_video_that_is_not_watched_leaves_the_offer_as_it_was()
    {
        Boot();
        Explode();
        Click(Menu.revive);
        Stand.RewardedLoadOutcome = StandInOutcome.Fail;
        Driver.RunFor(2f);
        Explode();
        Click(Menu.revive);
        Driver.RunFor(1f);
        Assert.Equal(States.Revive, Controller.state);
        Assert.Equal(1, Menu.reviveNb);
        Assert.True(Menu.skip!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Lose")]
    [InlineData("Win")]
    public void Leaving_the_game_resets_the_count_so_the_next_game_starts_free(string leave)
    {
        Boot();
        Explode();
        Click(Menu.revive);
        Assert.Equal(1, Menu.reviveNb);
        if (leave == "Lose")
        {
            Explode();
            // Skip is hidden at first and Click refuses a hidden button, so the offer has to stand
            // for a while.
            Driver.RunFor(1f);
            Click(Menu.skip);
        }
        else if (leave == "Win")
        {
            Controller.Win();
        }
        else
        {
            Controller.state = States.Home;
        }
        Assert.Equal(0, Menu.reviveNb);
        // Playing is entered again from Home, Lose or Win. No video has been waited for, so the
        // click below succeeds at once only if the count really started over.
        Explode();
        Assert.False(Menu.reward!.activeSelf);
        Click(Menu.revive);
        Assert.Equal(States.Playing, Controller.state);
    }

    [Fact]
    public void The_world_slows_to_a_standstill_in_a_second_of_real_time_and_skip_shows_after_three_quarters()
    {
        Boot();
        Explode();
        Assert.False(Menu.skip!.gameObject.activeSelf);
        Driver.RunFor(0.5f);
        Assert.InRange(Time.timeScale, 0.05f, 0.6f);
        // Brings the offer to 0.68 s, and the next run to 0.80 s, on either side of the three
        // quarters of a second. The last run passes the full second.
        Driver.RunFor(0.18f);
        Assert.False(Menu.skip.gameObject.activeSelf);
        Driver.RunFor(0.12f);
        Assert.True(Menu.skip.gameObject.activeSelf);
        Driver.RunFor(0.3f);
        Assert.Equal(0f, Time.timeScale);

        Click(Menu.skip);
        Assert.Equal(States.Lose, Controller.state);
        Assert.Equal(1f, Time.timeScale);
        // A slowdown still running after skip would pull the time scale down again during this
        // second.
        Driver.RunFor(1f);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void Each_showing_hides_skip_again()
    {
        Boot();
        Explode();
        // Long enough for skip to appear in the first showing; otherwise its absence in the second
        // would prove nothing.
        Driver.RunFor(1f);
        Click(Menu.revive);
        Explode();
        Assert.False(Menu.skip!.gameObject.activeSelf);
        Driver.RunFor(0.8f);
        Assert.True(Menu.skip.gameObject.activeSelf);
    }
}
