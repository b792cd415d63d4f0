/*
 * Follows a match from hidden characters to play: the queue that reveals them, the countdown, and
 * the tournament stages that shorten the list. After booting level 2, a test looks at the seating
 * as it is, calls StartQueue, or calls PlayAnimation for the countdown alone, then steps frames
 * through Driver and compares labels, times and Game.state. The stage and the bracket have to be
 * set between Boot and StartQueue, which trims the list at once. A frame lasts 0.02 s, so the time
 * checks leave a little slack.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Match;

public class QueueTests : MatchTestBase
{
    [Fact]
    public void Setup_hides_every_character_and_the_queue_shows_the_player_first_then_a_bot_each_wait()
    {
        Boot(2, seed: 3);
        Assert.Equal(8, Arena.GetAlivePlayerCount());
        Assert.IsType<Player>(Arena.playerList[0]);
        Assert.All(Arena.playerList, c => Assert.False(c.gameObject.activeSelf));

        Arena.StartQueue();
        // The player shows at once, inside the call.
        Assert.True(Arena.playerList[0].gameObject.activeSelf);
        Assert.Equal("(1/8)", Arena.queueLabel);

        var shownAt = new List<float>();
        var labels = new List<string> { Arena.queueLabel };
        float start = Time.time;
        int shown = 1;
        while (shown < 8)
        {
            Driver.Step();
            int now = Arena.playerList.Count(c => c.gameObject.activeSelf);
            if (now > shown)
            {
                // Two characters showing up in the same frame would mean a wait was skipped.
                Assert.Equal(shown + 1, now);
                shown = now;
                shownAt.Add(Time.time - start);
                labels.Add(Arena.queueLabel);
            }
            // Also ends the loop if the queue stalls, as shown would then never reach 8.
            Assert.True(Time.time - start < 5f, "the queue takes at most 7 x 0.6 s");
        }
        float previous = 0f;
        foreach (float t in shownAt)
        {
            // A wait lasts 0.2 to 0.6 s, and its end is noticed up to a frame late.
            Assert.InRange(t - previous, 0.2f - 0.001f, 0.6f + 0.03f);
            previous = t;
        }
        // Seven waits: 7 x 0.2 = 1.4 s at least, 7 x 0.6 = 4.2 s at most, plus slack.
        Assert.InRange(shownAt[^1], 1.4f, 4.25f);
        // The label is set before each wait: (7/8) while the last bot is awaited; (8/8) is never shown.
        Assert.Equal(new[] { "(1/8)", "(2/8)", "(3/8)", "(4/8)", "(5/8)", "(6/8)", "(7/8)", "(7/8)" }, labels);
        // No frame has run since the last bot appeared, so the countdown opens in that same frame.
        Assert.True(Game.countdownScreen!.gameObject.activeSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Setup_swaps_the_player_with_a_bot_or_keeps_its_spot(int seed)
    {
        // Levels count from 1, so level 2 is layout 1.
        ArenaLayout layout = ArenaCatalog.Layouts[1];
        bool[] cells = layout.Rasterize();
        var spots = ArenaBuilder.FindSpawns(layout, cells).Select(s => (s.X, s.Y)).ToList();
        Boot(2, seed);
        var now = Arena.playerList.Select(c => (c.transform.position.X, c.transform.position.Z)).ToList();
        // The same set of spots; at most the player and one bot exchanged theirs.
        Assert.Equal(spots.OrderBy(s => s).ToList(), now.OrderBy(s => s).ToList());
        // Spots and characters share their order, so an index that differs is a character that
        // moved. If the player swaps with bot 4, indices 0 and 4 differ and moved is 2. Two bots
        // swapping would also give 2, but index 0 would stay the same and the check below would
        // fail.
        int moved = Enumerable.Range(0, 8).Count(i => spots[i] != now[i]);
        Assert.True(moved == 0 || (moved == 2 && spots[0] != now[0]));
    }

    [Fact]
    public void Countdown_reads_three_two_one_go_a_second_apart_and_go_starts_the_match()
    {
        Boot(2);
        CountdownScreen screen = Game.countdownScreen!;
        var label = new GameObject("Count").AddComponent<Text>();
        screen.countdownDisplay = label;
        screen.PlayAnimation();
        Assert.True(screen.gameObject.activeSelf);
        // The first entry is taken before any frame runs, so "3" has to be set inside
        // PlayAnimation.
        var seen = new List<(float t, string text, States state)> { (0f, label.text, Game.state) };
        float start = Time.time;
        // 230 frames are 4.6 s: three counts, the second of "GO!" and some margin.
        for (int i = 0; i < 230; i++)
        {
            Driver.Step();
            if (label.text != seen[^1].text)
            {
                seen.Add((Time.time - start, label.text, Game.state));
            }
        }
        Assert.Equal(new[] { "3", "2", "1", "GO!" }, seen.Select(s => s.text).ToArray());
        for (int i = 1; i < seen.Count; i++)
        {
            // Entry i is due i seconds after the start: "GO!", entry 3, between 2.999 and 3.05 s.
            Assert.InRange(seen[i].t, i - 0.001f, i + 0.05f);
        }
        Assert.Equal(States.Home, seen[2].state);
        Assert.Equal(States.Playing, seen[3].state);
        // "GO!" stays for the first second of the match, then the screen hides itself.
        Assert.False(screen.gameObject.activeSelf);
    }

    [Fact]
    public void Skipping_at_two_plays_at_once_and_no_further_count_follows()
    {
        Boot(2);
        CountdownScreen screen = Game.countdownScreen!;
        var label = new GameObject("Count").AddComponent<Text>();
        screen.countdownDisplay = label;
        screen.PlayAnimation();
        Driver.RunFor(1.5f);
        Assert.Equal("2", label.text);
        screen.SkipCountdown();
        Assert.Equal(States.Playing, Game.state);
        Assert.False(screen.gameObject.activeSelf);
        // "GO!" was due 1.5 s after the skip, so a count still running would have changed the
        // label by now.
        Driver.RunFor(2f);
        Assert.Equal("2", label.text);
    }

    [Fact]
    public void Time_scale_zero_freezes_the_queue_and_the_count()
    {
        Boot(2);
        Arena.StartQueue();
        Time.timeScale = 0f;
        // With waits of at most 0.6 s, 3 s of running time would have shown at least four bots.
        Driver.RunFor(3f);
        Assert.Equal(1, Arena.playerList.Count(c => c.gameObject.activeSelf));
        // Without this the waits would never run out and the match could not start.
        Time.timeScale = 1f;
        Assert.True(Driver.RunUntil(() => Game.state == States.Playing, 600));
    }

    [Fact]
    public void A_semi_final_keeps_positions_zero_one_two_and_seven_and_counts_to_four()
    {
        Boot(2);
        Game.tournamentManager!.currentState = TournamentManager.TournamentState.SemiFinal;
        // A copy, because StartQueue shortens the arena's own list.
        List<BombCharacter> before = Arena.playerList.ToList();
        Arena.StartQueue();
        Assert.Equal(new[] { before[0], before[1], before[2], before[7] }, Arena.playerList);
        Assert.Equal(4, Arena.GetAlivePlayerCount());
        Assert.Equal("(1/4)", Arena.queueLabel);
        Assert.True(Driver.RunUntil(() => Game.state == States.Playing, 600));
        // A character cut from the list is never revealed, even once the match runs.
        Assert.False(before[3].gameObject.activeSelf);
        Assert.Equal(10, TheBomb.GetStartCount());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void In_a_tournament_no_bot_wears_the_players_name_wherever_the_player_is_seated(int playerSlot)
    {
        Boot(2);
        TournamentManager tournament = Game.tournamentManager!;
        tournament.currentState = TournamentManager.TournamentState.SemiFinal;
        // The player's current match is match 0 of a bracket that holds only that one.
        var match = new MatchData(tournament, 0);
        // With the player in slot 1 the entrants are Rival0, Me, Rival2, Rival3, and the bots at
        // positions 1, 2 and 3 must be named Rival0, Rival2, Rival3.
        for (int s = 0; s < 4; s++)
        {
            match.AddCharacter(s == playerSlot ? new CharacterData("Me", null, true) : new CharacterData("Rival" + s, null, false));
        }
        tournament.matches = new List<MatchData> { match };
        List<CharacterData> entrants = match.charactersData;
        Arena.StartQueue();
        // Shorter than the shortest wait, so the bots have their names while still hidden.
        Driver.RunFor(0.1f);
        // The player is at list position 0 whatever its slot in the bracket, so skipping one
        // leaves the bots.
        string[] names = Arena.playerList.Skip(1).Select(c => c.GetNameText()).ToArray();
        string[] expected = entrants.Where(e => !e.isPlayer).Select(e => e.name).ToArray();
        Assert.Equal(expected, names);
        Assert.DoesNotContain("Me", names);
    }

    [Fact]
    public void An_arena_with_fewer_characters_than_the_stage_asks_is_logged_and_played()
    {
        Boot(2);
        Game.tournamentManager!.currentState = TournamentManager.TournamentState.Qualifiers;
        // Removing from the end keeps the remaining positions in place; five characters stay.
        for (int i = Arena.playerList.Count - 1; i >= 5; i--)
        {
            Arena.playerList.RemoveAt(i);
        }
        // The error is logged inside StartQueue, so capturing has to begin before it.
        using var cap = Debug.Capture();
        Arena.StartQueue();
        Assert.True(cap.Contains(DebugLevel.Error, "fewer than the 8"));
        Assert.Equal(5, Arena.GetAlivePlayerCount());
        Assert.True(Driver.RunUntil(() => Game.state == States.Playing, 600));
    }
}
