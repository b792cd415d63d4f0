/*
 * Pins down the bomb's rules as plain functions of their arguments, with no scene, clock or base
 * class. The tables cover the starting count, the win threshold, who may receive the bomb and at
 * what height, the count's steps and the ground marker's fill. Rows sit on both sides of each
 * limit, so a shifted boundary breaks a test.
 */
using TalvexCorp;
using Stage = TalvexCorp.TournamentManager.TournamentState;

namespace Game.Tests.Match;

public class BombRulesTests
{
    /// <summary>
    /// The count drops by one at once, so 6 is first seen as 5 and lasts 5 s. In qualifiers and
    /// semi-finals the rows give 6 for five or more alive, 10 for four or three, and 15 for two or
    /// one. The Final row without a tournament shows that the stage is then ignored.
    /// </summary>
    [Theory]
    // Outside a tournament the count never depends on who is left.
    [InlineData(false, Stage.None, 8, 6)]
    [InlineData(false, Stage.None, 2, 6)]
    [InlineData(false, Stage.Final, 2, 6)]
    // Qualifiers and semi-finals shrink the fuse as characters leave.
    [InlineData(true, Stage.Qualifiers, 8, 6)]
    [InlineData(true, Stage.Qualifiers, 5, 6)]
    [InlineData(true, Stage.Qualifiers, 4, 10)]
    [InlineData(true, Stage.SemiFinal, 4, 10)]
    [InlineData(true, Stage.SemiFinal, 3, 10)]
    [InlineData(true, Stage.SemiFinal, 2, 15)]
    [InlineData(true, Stage.SemiFinal, 1, 15)]
    // The final is one long countdown whatever the count.
    [InlineData(true, Stage.Final, 2, 31)]
    [InlineData(true, Stage.Final, 8, 31)]
    public void Start_count_by_stage_and_alive(bool inTournament, Stage stage, int alive, int expected)
    {
        Assert.Equal(expected, BombRules.StartCount(inTournament, stage, alive));
    }

    /// <summary>
    /// Two survivors are enough only in the qualifiers; the other stages need the count to fall to
    /// one.
    /// </summary>
    [Theory]
    [InlineData(1, Stage.None, true)]
    [InlineData(2, Stage.None, false)]
    [InlineData(2, Stage.Qualifiers, true)]
    [InlineData(3, Stage.Qualifiers, false)]
    [InlineData(2, Stage.SemiFinal, false)]
    [InlineData(1, Stage.SemiFinal, true)]
    [InlineData(2, Stage.Final, false)]
    [InlineData(1, Stage.Final, true)]
    public void Win_threshold(int alive, Stage stage, bool expected)
    {
        Assert.Equal(expected, BombRules.IsWin(alive, stage));
    }

    /// <summary>
    /// A difference of 0.2 passes and 0.25 does not, whichever side is higher, so the limit lies
    /// between them.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1f, 1.2f, true)]
    [InlineData(1.2f, 1f, true)]
    [InlineData(0f, 0.25f, false)]
    [InlineData(0.25f, 0f, false)]
    [InlineData(3.7f, 3.45f, false)]
    public void Height_difference_of_a_pass(float holderY, float targetY, bool expected)
    {
        Assert.Equal(expected, BombRules.HeightsAllowPass(holderY, targetY));
    }

    /// <summary>
    /// The match is exact and case-sensitive, so a lower-case tag is refused.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Character", true)]
    [InlineData("Untagged", false)]
    [InlineData("player", false)]
    [InlineData("", false)]
    public void Only_characters_take_the_bomb(string tag, bool expected)
    {
        Assert.Equal(expected, BombRules.IsPassTag(tag));
    }

    /// <summary>
    /// Each step takes one off and the result is held between 0 and 60: 0 stays 0, and 90 becomes
    /// 89, then 60.
    /// </summary>
    [Theory]
    [InlineData(6, 5)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(90, 60)]
    public void Count_steps_stay_within_range(int count, int expected)
    {
        Assert.Equal(expected, BombRules.NextCount(count));
    }

    /// <summary>
    /// The fuse lasts startCount - 1 seconds. With 6, 2.5 s of 5 leaves 0.5; with 31, 15 s of 30
    /// leaves 0.5. A start count of 1 gives a fuse of no length, which must read as empty, and
    /// times past the end stay at 0.
    /// </summary>
    [Theory]
    [InlineData(10f, 10f, 6, 1f)]
    [InlineData(12.5f, 10f, 6, 0.5f)]
    [InlineData(15f, 10f, 6, 0f)]
    [InlineData(17f, 10f, 6, 0f)]
    [InlineData(25f, 10f, 31, 0.5f)]
    [InlineData(3f, 2f, 1, 0f)]
    public void Ground_fill_falls_linearly_to_the_explosion(float now, float start, int startCount, float expected)
    {
        Assert.Equal(expected, BombRules.GroundFill(now, start, startCount), 4);
    }
}
