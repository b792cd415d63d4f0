/*
 * Plays matches frame by frame to check the bomb's life: countdown, look, explosion, handover,
 * victory and revive. Most tests begin with StartStill, which disables the bots once the match has
 * started, so that the bomb stays with its holder and the timing can be predicted. Tests that need
 * few characters thin out the arena's player list directly, keeping the player at index 0.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Match;

public class BombMatchTests : MatchTestBase
{
    /// <summary>Starts a match on arena <paramref name="level"/> with every bot standing still, so nothing is passed.</summary>
    private void StartStill(int level = 2)
    {
        Boot(level);
        PlayUntilMatchStarts();
        // The bots are disabled only after the start, when the bomb already has its first holder.
        foreach (Bot bot in Bots())
        {
            bot.enabled = false;
        }
    }

    [Fact]
    public void Countdown_shows_five_to_zero_a_second_apart_explodes_at_five_and_the_next_bot_gets_it_at_seven()
    {
        StartStill();
        Bomb bomb = TheBomb;
        float start = Time.time;
        BombCharacter first = bomb.owner!;
        Assert.False(first.IsPlayer());
        Assert.True(first.HasBomb());

        // The opening count is entered by hand because the loop records only changes.
        var changes = new List<(float t, int count)> { (0f, bomb.count) };
        BombCharacter? second = null;
        float secondAt = -1f;
        int last = bomb.count;
        for (int frame = 0; frame < 400 && second is null; frame++)
        {
            Driver.Step();
            // Requiring the first holder keeps the next bomb's jump back to 5 out of the list.
            if (bomb.count != last && bomb.owner == first)
            {
                last = bomb.count;
                changes.Add((Time.time - start, last));
            }
            if (bomb.owner != first && bomb.owner is not null)
            {
                second = bomb.owner;
                secondAt = Time.time - start;
            }
        }
        int[] expectedCounts = { 5, 4, 3, 2, 1, 0 };
        Assert.Equal(expectedCounts.Length, changes.Count);
        for (int i = 0; i < expectedCounts.Length; i++)
        {
            Assert.Equal(expectedCounts[i], changes[i].count);
            // Entry i is due i seconds after the start: count 3 is entry 2 and must appear between
            // 1.97 and 2.03 s.
            Assert.InRange(changes[i].t, i - 0.03f, i + 0.03f);
        }
        Assert.False(first.gameObject.activeSelf);
        Assert.DoesNotContain(first, Arena.playerList);
        // One of the eight starting characters has exploded.
        Assert.Equal(7, Arena.GetAlivePlayerCount());
        Assert.NotNull(second);
        // The two-second wait may end one frame late.
        Assert.InRange(secondAt, 6.97f, 7.05f);
        Assert.Equal(5, bomb.count);
    }

    [Fact]
    public void The_bomb_throbs_and_reddens_from_two_and_starts_white_on_every_new_holder()
    {
        StartStill();
        Bomb bomb = TheBomb;
        Assert.Equal(Vector3.One, bomb.transform.localScale);
        Driver.RunFor(3.3f); // count 2 since 3 s
        Assert.NotEqual(Vector3.One, bomb.transform.localScale);
        Driver.RunFor(1.6f); // 4.9 s: the reddening is nearly done
        Color c = bomb.bombRenderer!.material!.color;
        // High red with low green tells red from the starting white, whose red channel is also
        // full.
        Assert.True(c.r > 0.9f && c.g < 0.2f, "red by the end of the count");
        Driver.RunFor(2.3f); // the next bomb came at 7 s
        Assert.Equal(Vector3.One, bomb.transform.localScale);
        Assert.Equal(1f, bomb.bombRenderer!.material!.color.g, 3);
    }

    [Fact]
    public void Ground_marker_lies_flat_under_the_bomb_and_its_fill_runs_down_with_the_count()
    {
        StartStill();
        Bomb bomb = TheBomb;
        Driver.RunFor(0.5f);
        Transform marker = bomb.groundIndicator!;
        Vector3 holder = bomb.owner!.transform.position;
        // The marker sits just above the height of the holder's feet and follows the bomb
        // sideways.
        Assert.Equal(holder.Y + 0.02f, marker.position.Y, 3);
        Assert.Equal(bomb.transform.position.X, marker.position.X, 3);
        // The countdown lasts 5 s, so after 0.5 s the fill is 1 - 0.5 / 5 = 0.9, and after 2.5 s
        // it is 0.5. The ranges leave room for a few frames.
        Assert.InRange(bomb.groundTimer!.fillAmount, 0.88f, 0.92f);
        Driver.RunFor(2f);
        Assert.InRange(bomb.groundTimer!.fillAmount, 0.48f, 0.52f);
    }

    [Fact]
    public void The_last_bot_out_wins_a_normal_match()
    {
        StartStill();
        // Leave two characters: the player and one bot. The next explosion decides the match.
        Bomb bomb = TheBomb;
        BombCharacter holder = bomb.owner!;
        // Going backwards keeps the indices still to be visited valid after RemoveAt. Stopping at
        // 1 spares the player.
        for (int i = Arena.playerList.Count - 1; i >= 1; i--)
        {
            BombCharacter c = Arena.playerList[i];
            if (c != holder)
            {
                c.gameObject.SetActive(false);
                Arena.playerList.RemoveAt(i);
            }
        }
        Assert.Equal(2, Arena.GetAlivePlayerCount());
        // The holder's explosion leaves one character, which is enough to win outside the
        // qualifiers.
        Assert.True(Driver.RunUntil(() => Game.state != States.Playing, 400));
        Assert.Equal(States.Win, Game.state);
        Assert.False(bomb.gameObject.activeSelf);
    }

    [Fact]
    public void A_qualifier_is_won_when_two_are_left_and_a_normal_match_goes_on()
    {
        Boot();
        // The stage is set before the match starts, so that it is already in force when the bomb
        // is first handed out.
        Game.tournamentManager!.currentState = TournamentManager.TournamentState.Qualifiers;
        PlayUntilMatchStarts();
        foreach (Bot bot in Bots())
        {
            bot.enabled = false;
        }
        Bomb bomb = TheBomb;
        BombCharacter holder = bomb.owner!;
        int removed = 0;
        // Removal stops at three characters: the player, the holder and one more bot.
        for (int i = Arena.playerList.Count - 1; i >= 1 && Arena.playerList.Count > 3; i--)
        {
            if (Arena.playerList[i] != holder)
            {
                Arena.playerList[i].gameObject.SetActive(false);
                Arena.playerList.RemoveAt(i);
                removed++;
            }
        }
        Assert.Equal(3, Arena.GetAlivePlayerCount());
        // Three left in a qualifier: 10 is the start count, so the explosion comes 9 s after the start.
        Assert.True(Driver.RunUntil(() => Game.state != States.Playing, 700));
        Assert.Equal(States.Win, Game.state);
        // Two survivors at the moment of victory show that the match ended on the qualifier's
        // threshold and did not go on to the last one.
        Assert.Equal(2, Arena.GetAlivePlayerCount());
    }

    [Fact]
    public void The_players_explosion_opens_the_revive_and_a_revive_puts_the_bomb_on_a_bot_at_once()
    {
        StartStill();
        Bomb bomb = TheBomb;
        Player own = Game.player!;
        Driver.RunFor(0.5f);
        bomb.GiveBomb(own, false);
        Assert.True(Driver.RunUntil(() => Game.state == States.Revive, 400));
        Assert.False(bomb.gameObject.activeSelf);
        // Unlike a bot, the exploded player stays in the list and keeps the bomb while the revive
        // is open, so that the match can resume.
        Assert.Contains(own, Arena.playerList);
        Assert.True(own.HasBomb());

        // The revive menu's order: the player back, Playing, then the bomb on and respawned.
        own.gameObject.SetActive(true);
        Game.state = States.Playing;
        // Returning to Playing does not bring the bomb back by itself; it has to be activated and
        // respawned, in that order.
        Assert.False(bomb.gameObject.activeSelf);
        bomb.gameObject.SetActive(true);
        bomb.Respawn();
        Assert.False(own.HasBomb());
        // Respawn must choose a bot, or the player would be holding a full countdown again
        // straight after the revive.
        Assert.False(bomb.owner!.IsPlayer());
        Assert.Equal(5, bomb.count);
    }

    [Fact]
    public void With_only_the_player_left_respawn_leaves_the_bomb_inactive()
    {
        StartStill();
        for (int i = Arena.playerList.Count - 1; i >= 1; i--)
        {
            // Only the list is emptied and the bots' objects stay as they were, so Respawn has to
            // judge by the list that nobody is left to take the bomb.
            Arena.playerList.RemoveAt(i);
        }
        TheBomb.Respawn();
        Assert.False(TheBomb.gameObject.activeSelf);
    }
}
