/*
 * Pins down the menus' small rules as functions of numbers and states, without booting the main
 * scene. The revive, rating, row score and row rank rules are called as static methods. Only the
 * crown-to-rank curve needs an instance, which Ranking() builds on a bare object.
 */
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Menus;

public class MenuRulesTests
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(7, true)]
    public void Only_the_first_revive_of_a_game_is_free(int revivesSoFar, bool needsVideo)
    {
        Assert.Equal(needsVideo, MenuRevive.NeedsVideo(revivesSoFar));
    }

    [Theory]
    [InlineData(States.Playing, false)]
    [InlineData(States.Revive, false)]
    [InlineData(States.Home, true)]
    [InlineData(States.Win, true)]
    [InlineData(States.Lose, true)]
    [InlineData(States.Outfit, true)]
    [InlineData(States.Podium, true)]
    public void Every_state_but_Playing_and_Revive_ends_the_game_for_the_revive_count(States state, bool ends)
    {
        Assert.Equal(ends, MenuRevive.EndsGame(state));
    }

    [Theory]
    [InlineData(-50, 1000)]
    [InlineData(0, 1000)]
    [InlineData(50, 800)]
    [InlineData(200, 450)]
    [InlineData(2000, 1)]
    [InlineData(2001, 1)]
    [InlineData(1_000_000, 1)]
    public void The_rank_curve_runs_from_1000_with_no_crown_to_1_at_2000_and_stays_in_range(int crowns, int rank)
    {
        Assert.Equal(rank, Ranking().ScoreToRank(crowns));
    }

    /// <summary>
    /// Starting from int.MaxValue lets the first comparison pass. The loop runs 100 crowns past the
    /// point where rank 1 is reached, so the flat end is covered too.
    /// </summary>
    [Fact]
    public void The_rank_never_rises_as_crowns_grow()
    {
        RankingAnimation ranking = Ranking();
        int previous = int.MaxValue;
        for (int crowns = 0; crowns <= 2100; crowns++)
        {
            int rank = ranking.ScoreToRank(crowns);
            Assert.InRange(rank, 1, 1000);
            Assert.True(rank <= previous, "rank went up at " + crowns);
            previous = rank;
        }
    }

    /// <summary>
    /// One crown reads 1.5 and two read 2.5, and both round to 2. Nine read 9.5, beyond the scale,
    /// and end at 6.
    /// </summary>
    [Theory]
    // The fixture curve gives score + 0.5: halves go to the even neighbour.
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 4)]
    [InlineData(4, 4)]
    // Beyond the fixture's scale of 6 and below 1.
    [InlineData(9, 6)]
    [InlineData(-3, 1)]
    public void Ranks_round_halves_to_even_and_clamp_to_the_scale(int score, int rank)
    {
        RankingAnimation ranking = Ranking();
        ranking.rankCurve = AnimationCurve.Linear(0f, 0.5f, 10f, 10.5f);
        ranking.curveScale = 6;
        Assert.Equal(rank, ranking.ScoreToRank(score));
    }

    /// <summary>
    /// The last argument is the player's own row, 4. The score is the new total plus 2 * (4 - row)
    /// plus the jitter, floored at 0: for total 3, jitter 1, row 5 that is 3 - 2 + 1 = 2.
    /// </summary>
    [Theory]
    // new total, jitter, row -> score: two crowns a row, never below 0.
    [InlineData(0, 0, 0, 8)]
    [InlineData(0, 1, 3, 3)]
    [InlineData(0, 0, 5, 0)]
    [InlineData(0, 1, 9, 0)]
    [InlineData(3, 0, 6, 0)]
    [InlineData(3, 1, 5, 2)]
    [InlineData(100, 0, 3, 102)]
    [InlineData(100, 1, 3, 103)]
    public void Row_scores_step_by_two_around_the_player_and_never_go_negative(int newScore, int jitter, int row, int expected)
    {
        Assert.Equal(expected, RankingAnimation.RowScore(newScore, jitter, row, 4));
    }

    /// <summary>
    /// The rank is the player's rank plus row - 4, with no lower limit: rank 2 at row 0 gives -2. A
    /// caller therefore has to deal with ranks below 1 itself.
    /// </summary>
    [Theory]
    [InlineData(500, 0, 496)]
    [InlineData(500, 4, 500)]
    [InlineData(500, 9, 505)]
    [InlineData(2, 0, -2)]
    public void Rows_number_ranks_through_the_players_own(int playerRank, int row, int expected)
    {
        Assert.Equal(expected, RankingAnimation.RowRank(playerRank, row, 4));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(40, true)]
    public void The_rating_popup_is_asked_for_only_past_level_3(int level, bool asks)
    {
        Assert.Equal(asks, MenuHome.ShouldAskRating(level));
    }

    /// <summary>
    /// Resets the engine loop before building the component, so nothing from an earlier test is
    /// carried in. Curve and scale keep the component's defaults unless a test replaces them.
    /// </summary>
    private static RankingAnimation Ranking()
    {
        EngineLoop.Reset();
        return new GameObject("Ranking").AddComponent<RankingAnimation>();
    }
}
