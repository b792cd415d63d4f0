/*
 * Drives the ranking panel that follows a win or a loss, through the booted scene. The panel
 * appears about two seconds after the result, so tests of its timing run the clock, while tests of
 * its rows call ShowRankingAnimation directly with an old and a new crown total. The player's own
 * line is separate from the list: the row at playerPositionInList stays transparent and only keeps
 * the place.
 */
using System.Collections.Generic;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Menus;

public class RankingAnimationTests : MenuSceneTestBase
{
    private RankingAnimation Ranking => Controller.rankingAnimation!;

    private static string Label(Transform row, string child) => row.Find(child)!.GetComponent<Text>()!.text;

    /// <summary>
    /// Goes through Playing first, so that the loss ends a running game.
    /// </summary>
    private void Lose()
    {
        Controller.state = States.Playing;
        Controller.Lose();
    }

    [Fact]
    public void The_players_line_ends_on_the_rank_the_home_screen_shows_for_the_same_crowns()
    {
        Boot();
        Controller.SetCrownCount(190);
        Lose();
        // Read after the loss, since the result may have changed the 190 set above; the panel and
        // the home screen must both reflect this total.
        int total = Controller.GetCrownCount();
        Driver.RunFor(2.1f);
        Assert.True(Ranking.gameObject.activeSelf);
        // About 5.3 s after the loss the line has reached its final values and the panel is still
        // up, so its labels can be read before Replay leaves the menu.
        Driver.RunFor(3.2f);
        string rank = Label(Ranking.myPlayerLine!, RankingAnimation.RankLabel);
        Assert.Equal(total.ToString(System.Globalization.CultureInfo.InvariantCulture), Label(Ranking.myPlayerLine!, RankingAnimation.ScoreLabel));

        Click(Controller.menuLose!.bReplay);
        Assert.Equal(rank, Controller.menuHome!.rankDisplay!.text);
    }

    [Fact]
    public void With_no_crowns_rows_below_the_player_show_zero_and_the_rows_run_on_from_its_rank()
    {
        Boot();
        Controller.state = States.Playing;
        Controller.Lose();
        Ranking.ShowRankingAnimation(0, 0);
        Transform content = Ranking.content!;
        int p = Ranking.playerPositionInList;
        Assert.Equal(0f, content.GetChild(p).GetComponent<CanvasGroup>()!.alpha);
        for (int i = 0; i < content.childCount; i++)
        {
            if (i == p)
            {
                continue;
            }
            Transform row = content.GetChild(i);
            int score = int.Parse(Label(row, RankingAnimation.ScoreLabel), System.Globalization.CultureInfo.InvariantCulture);
            if (i > p)
            {
                Assert.Equal(0, score);
            }
            else
            {
                // Rows above the player gain two crowns a step plus a jitter of 0 or 1: the row
                // just above shows 2 or 3, the next one 4 or 5.
                Assert.InRange(score, 2 * (p - i), 2 * (p - i) + 1);
            }
            // No crowns means rank 1000, and the rows count on from there in both directions: the
            // row above is #999, the row below #1001.
            Assert.Equal("#" + (1000 + i - p), Label(row, RankingAnimation.RankLabel));
        }
    }

    [Fact]
    public void At_the_top_no_row_claims_a_rank_above_the_first()
    {
        Boot();
        Controller.state = States.Playing;
        Controller.Win();
        // Both totals lie beyond 2000 crowns, where the rank is 1. Rows above the player would be
        // #0 and lower, so they must be transparent.
        Ranking.ShowRankingAnimation(2500, 2510);
        Transform content = Ranking.content!;
        var shown = new List<string>();
        for (int i = 0; i < content.childCount; i++)
        {
            Transform row = content.GetChild(i);
            if (row.GetComponent<CanvasGroup>()!.alpha > 0f)
            {
                shown.Add(Label(row, RankingAnimation.RankLabel));
            }
        }
        Assert.Equal("#2", shown[0]);
        // What remains is the rows below the player: all children, less those above and the
        // player's own.
        Assert.Equal(content.childCount - Ranking.playerPositionInList - 1, shown.Count);
    }

    [Fact]
    public void The_panel_bounces_in_slides_and_switches_itself_off()
    {
        Boot();
        Controller.state = States.Playing;
        Controller.Win();
        // Just past the two-second delay. The later checks fall about 3.1 s after the win (full
        // size), 5.1 s (list at rest), 6.7 s (still on) and 7.1 s (off).
        Driver.RunFor(2.02f);
        Assert.True(Ranking.gameObject.activeSelf);
        Driver.RunFor(1.1f);
        Assert.Equal(1f, Ranking.transform.localScale.X, 3);
        Driver.RunFor(2.0f);
        Assert.Equal(0f, Ranking.content!.anchoredPosition.Y, 2);
        // Three and a half seconds on screen, then half a second to shrink away: off 5 s after it began.
        Driver.RunFor(1.6f);
        Assert.True(Ranking.gameObject.activeSelf);
        Driver.RunFor(0.4f);
        Assert.False(Ranking.gameObject.activeSelf);
    }

    [Fact]
    public void Leaving_the_result_menu_within_two_seconds_means_the_panel_never_shows()
    {
        Boot();
        Lose();
        Driver.RunFor(1f);
        Click(Controller.menuLose!.bReplay);
        // This ends 4 s after the loss, when a panel that had not been cancelled would be on
        // screen.
        Driver.RunFor(3f);
        Assert.False(Ranking.gameObject.activeSelf);
    }
}
