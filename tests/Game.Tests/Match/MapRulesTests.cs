using System.Collections.Generic;
using System.Linq;
using TalvexCorp;

namespace Game.Tests.Match;

public class MapRulesTests
{
    [Theory]
    [InlineData(8, 8, new[] { 0, 1, 2, 3, 4, 5, 6, 7 })]
    [InlineData(8, 4, new[] { 0, 1, 2, 7 })]
    [InlineData(8, 2, new[] { 0, 7 })]
    [InlineData(5, 4, new[] { 0, 1, 2, 4 })]
    [InlineData(1, 1, new[] { 0 })]
    public void Tournament_trim_keeps_the_first_n_minus_one_and_the_last(int size, int n, int[] expected)
    {
        List<int> list = Enumerable.Range(0, size).ToList();
        Assert.True(MapRules.TrimForStage(list, n));
        Assert.Equal(expected, list);
    }

    [Theory]
    [InlineData(3, 4)]
    [InlineData(1, 8)]
    public void Too_few_characters_for_the_stage_leave_the_list_alone(int size, int n)
    {
        List<int> list = Enumerable.Range(0, size).ToList();
        Assert.False(MapRules.TrimForStage(list, n));
        Assert.Equal(size, list.Count);
    }

    public static TheoryData<bool[], int, int> EntrantCases => new()
    {
        // The player's entrant at slot 0: bots take slots 1, 2, 3 in order.
        { new[] { true, false, false, false }, 1, 1 },
        { new[] { true, false, false, false }, 3, 3 },
        // The player seated at slot 2: the bot at position 2 skips it and nobody wears the player's outfit.
        { new[] { false, false, true, false }, 1, 0 },
        { new[] { false, false, true, false }, 2, 1 },
        { new[] { false, false, true, false }, 3, 3 },
        // The final: one other entrant, wherever the player sits.
        { new[] { false, true }, 1, 0 },
        { new[] { true, false }, 1, 1 },
        // More bots than other entrants, or position 0 (the player's own character): none.
        { new[] { true, false }, 2, -1 },
        { new[] { false, true }, 0, -1 },
    };

    [Theory]
    [MemberData(nameof(EntrantCases))]
    public void Bots_play_the_other_entrants_in_slot_order(bool[] slotIsPlayer, int position, int expectedSlot)
    {
        Assert.Equal(expectedSlot, MapRules.EntrantSlotFor(slotIsPlayer, position));
    }

    [Theory]
    [InlineData(1, 8, "(1/8)")]
    [InlineData(3, 4, "(3/4)")]
    public void Queue_label(int shown, int total, string expected)
    {
        Assert.Equal(expected, MapRules.QueueLabel(shown, total));
    }
}
