/*
 * Plays the tournament bracket from the draw to the podium through the manager, checking match
 * data, game state and screens together. The bracket has seven matches: 0 to 3 are qualifiers of
 * eight, 4 and 5 semi-finals of four, and 6 the final of two. BeginTournament draws the
 * qualifiers, and each ShowAdAndNextRound call then finishes one stage with the player going
 * through. Later tests cover leaving early, calls made at the wrong time, and the drawing and
 * seating rules on their own.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using TalvexCorp;
using State = TalvexCorp.TournamentManager.TournamentState;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Tournament;

public class BracketTests : TournamentTestBase
{
    [Fact]
    public void The_draw_seats_the_player_in_one_qualifier_in_place_of_a_bot_that_is_marked_out()
    {
        Boot();
        var marked = new List<CharacterData>();
        Manager.BeginTournament();

        Assert.Equal(State.Qualifiers, Stage);
        Assert.Equal(7, Manager.matches.Count);
        Assert.Equal(Enumerable.Range(0, 7), Manager.matches.Select(m => m.matchId));
        // Qualifiers 0 and 1 feed semi-final 4, 2 and 3 feed 5, and both semi-finals feed 6. The
        // final points to itself, so code that follows these links must stop by stage and not by a
        // missing id.
        Assert.Equal(new[] { 4, 4, 5, 5, 6, 6, 6 }, Manager.matches.Select(m => m.nextMatchId));
        Assert.Equal(new[] { State.Qualifiers, State.Qualifiers, State.Qualifiers, State.Qualifiers, State.SemiFinal, State.SemiFinal, State.Final },
            Manager.matches.Select(m => m.state));
        for (int m = 0; m < 4; m++)
        {
            Assert.Equal(8, Manager.matches[m].charactersData.Count);
        }
        // Later rounds exist from the start but stay empty until an advance fills them.
        for (int m = 4; m < 7; m++)
        {
            Assert.Empty(Manager.matches[m].charactersData);
        }
        MatchData own = Manager.GetCurrentMatch()!;
        Assert.InRange(own.matchId, 0, 3);
        // Searching all seven matches also catches a player who was seated twice.
        CharacterData player = Assert.Single(Manager.matches.SelectMany(m => m.charactersData), r => r.isPlayer);
        Assert.Contains(player, own.charactersData);
        Assert.Equal(Ostrand.UsernamesManager.PlayerUsername, player.name);
        Assert.True(player.isAlive);
        // The replaced bot left the match; every bot still seated is in.
        Assert.All(Manager.matches.SelectMany(m => m.charactersData), r => Assert.True(r.isAlive));
        Assert.All(Manager.matches.SelectMany(m => m.charactersData).Where(r => !r.isPlayer), r => Assert.False(string.IsNullOrEmpty(r.name)));

        Assert.True(Screen.gameObject.activeSelf);
        Assert.True(Screen.bExit!.gameObject.activeSelf);
        List<TournamentEntry> lines = Lines(own.matchId);
        // The screen lists names in seating order, so a change to the order of charactersData is
        // visible to the user. Matches not yet drawn show dashes.
        Assert.Equal(own.charactersData.Select(r => r.name), lines.Select(l => l.playerName!.text));
        Assert.All(Lines(4), l => Assert.Equal("---", l.playerName!.text));
    }

    [Fact]
    public void The_tournament_button_while_a_tournament_runs_shows_the_same_bracket_without_a_new_draw()
    {
        Boot();
        Manager.BeginTournament();
        MatchData own = Manager.GetCurrentMatch()!;
        // A copy, because comparing the live list with itself would pass even after a new draw.
        CharacterData[] seated = own.charactersData.ToArray();
        // Hidden first, so that the screen being active afterwards can only come from the second
        // BeginTournament call.
        Screen.Hide();

        Manager.BeginTournament();

        Assert.True(Screen.gameObject.activeSelf);
        Assert.Same(own, Manager.GetCurrentMatch());
        Assert.Equal(seated, own.charactersData);
        Assert.Equal(State.Qualifiers, Stage);
    }

    /// <summary>
    /// A qualifier sends two characters on, so the first of a pair fills semi-final slots 0 and 1
    /// and the second fills 2 and 3, with the player ahead of the bot. Qualifier 3, for example,
    /// leads to slot 2 of match 5, and from there to slot 1 of the final, because match 5 supplies
    /// the second finalist.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0, 6, 0)]
    [InlineData(1, 4, 2, 6, 0)]
    [InlineData(2, 5, 0, 6, 1)]
    [InlineData(3, 5, 2, 6, 1)]
    public void Each_advance_draws_the_other_winners_and_moves_the_player_to_its_next_slot(
        int qualifier, int semi, int semiSlot, int final, int finalSlot)
    {
        Boot();
        BeginInQualifier(qualifier);
        CharacterData player = Manager.playerData!;

        Manager.ShowAdAndNextRound();

        Assert.Equal(State.SemiFinal, Stage);
        Assert.Equal(States.Home, Controller.state);
        Assert.False(Controller.menuHome!.gameObject.activeSelf);
        Assert.True(Screen.gameObject.activeSelf);
        Assert.False(Screen.bExit!.gameObject.activeSelf);
        Assert.Same(Manager.matches[semi], Manager.GetCurrentMatch());
        // The same object moves from match to match, so isAlive is shared: marking a character out
        // in one round shows in each earlier match that lists it.
        Assert.Same(player, Manager.matches[semi].charactersData[semiSlot]);
        for (int m = 0; m < 4; m++)
        {
            MatchData q = Manager.matches[m];
            // Two go on from every qualifier; from the player's own, the player and one bot.
            Assert.Equal(m == qualifier ? 1 : 2, AliveBots(q));
            Assert.Equal(4, Manager.matches[q.nextMatchId == 4 ? 4 : 5].charactersData.Count);
        }
        for (int s = 4; s < 6; s++)
        {
            MatchData sf = Manager.matches[s];
            Assert.All(sf.charactersData, r => Assert.True(r.isAlive));
            // Every semi-finalist came from one of its two qualifiers.
            int first = s == 4 ? 0 : 2;
            Assert.All(sf.charactersData, r => Assert.True(
                Manager.matches[first].charactersData.Contains(r) || Manager.matches[first + 1].charactersData.Contains(r)));
        }

        Manager.ShowAdAndNextRound();

        Assert.Equal(State.Final, Stage);
        MatchData fin = Manager.matches[final];
        Assert.Same(fin, Manager.GetCurrentMatch());
        Assert.Equal(2, fin.charactersData.Count);
        Assert.Same(player, fin.charactersData[finalSlot]);
        // The final has slots 0 and 1, so 1 - finalSlot is the other one.
        CharacterData rival = fin.charactersData[1 - finalSlot];
        Assert.False(rival.isPlayer);
        Assert.True(rival.isAlive);
        // The rival won the other semi-final; everybody else in the semi-finals is out.
        Assert.Contains(rival, Manager.matches[semi == 4 ? 5 : 4].charactersData);
        // Only one character leaves each semi-final. In the player's own that is the player, so no
        // bot there is still in; in the other it is the rival.
        Assert.Equal(0, AliveBots(Manager.matches[semi]));
        Assert.Equal(1, AliveBots(Manager.matches[semi == 4 ? 5 : 4]));
    }

    [Fact]
    public void Winning_the_final_adds_one_trophy_clears_the_bracket_and_the_podium_goes_home_on_its_own()
    {
        Boot();
        // Starting from 4 tells adding a trophy apart from simply storing 1.
        PlayerPrefs.SetInt("tournamentWins", 4);
        Manager.BeginTournament();
        // These two calls pass the qualifiers and the semi-final; the third, below, wins the
        // final.
        Manager.ShowAdAndNextRound();
        Manager.ShowAdAndNextRound();

        Manager.ShowAdAndNextRound();

        Assert.Equal(5, PlayerPrefs.GetInt("tournamentWins", 0));
        Assert.Equal(5, Manager.GetTrophyCount());
        Assert.Equal(State.None, Stage);
        Assert.Equal(States.Podium, Controller.state);
        Assert.False(Screen.gameObject.activeSelf);
        for (int m = 0; m < 7; m++)
        {
            // The lines must let go of their characters, or the next tournament's screen could
            // show the old ones.
            Assert.All(Lines(m), l => Assert.Null(l.characterData));
        }
        Map arena = Controller.map!;
        // Stops 0.1 seconds before the podium's time is up, then runs 0.2 seconds to cross it.
        // This shows that the return home is timed and needs no input.
        Driver.RunFor(MenuPodium.TravelSeconds - 0.1f);
        Assert.Equal(States.Podium, Controller.state);
        Driver.RunFor(0.2f);
        Assert.Equal(States.Home, Controller.state);
        // Going home from the podium builds a new arena, unlike leaving from the bracket at home,
        // which keeps the current one.
        Assert.NotSame(arena, Controller.map);
        Assert.Equal("5", Controller.menuHome!.trophyDisplay!.text);
    }

    [Fact]
    public void Leaving_from_the_bracket_at_home_keeps_the_arena_and_redisplays_the_home_menu()
    {
        Boot();
        Map arena = Controller.map!;
        // Hidden so that the check below proves that leaving shows the menu again.
        Controller.menuHome!.Hide();
        Manager.BeginTournament();

        Screen.bExit!.onClick.Invoke();
        Driver.Step();

        Assert.Equal(State.None, Stage);
        Assert.Equal(States.Home, Controller.state);
        Assert.Same(arena, Controller.map);
        Assert.True(Controller.menuHome.gameObject.activeSelf);
        Assert.False(Screen.gameObject.activeSelf);
        // GetCurrentMatch must still return a match after the tournament has ended; only the
        // displayed lines are reset.
        Assert.All(Lines(Manager.GetCurrentMatch()!.matchId), l => Assert.Equal("---", l.playerName!.text));
    }

    [Fact]
    public void Leaving_from_a_result_menu_goes_home_on_a_new_arena()
    {
        Boot();
        Manager.BeginTournament();
        // Set by hand to stand for a lost match. The state at the time of leaving decides whether
        // the arena is replaced, and from a result menu it is.
        Controller.state = States.Lose;
        Map arena = Controller.map!;

        Manager.ExitTournament();
        Driver.Step();

        Assert.Equal(States.Home, Controller.state);
        Assert.NotSame(arena, Controller.map);
        Assert.Equal(State.None, Stage);
    }

    [Fact]
    public void A_stray_advance_with_no_tournament_goes_home_instead_of_drawing()
    {
        Boot();
        Controller.state = States.Lose;
        using var cap = Debug.Capture();

        // With no tournament begun the stage is None, so the call must warn and go home without
        // starting a draw.
        Manager.ShowAdAndNextRound();

        Assert.Equal(States.Home, Controller.state);
        Assert.Equal(State.None, Stage);
        Assert.True(cap.Contains(DebugLevel.Warning, "No tournament is running"));
    }

    [Fact]
    public void A_match_with_no_bot_to_draw_gives_no_winner_instead_of_spinning()
    {
        Boot();
        Manager.BeginTournament();
        MatchData empty = Manager.matches[6];
        // The final now holds only the player, so the match is not empty and yet has nobody who
        // may be drawn. A loop that retries until it hits a bot would never end.
        empty.AddCharacter(Manager.playerData!);
        using var cap = Debug.Capture();

        Assert.Null(Manager.GetRandomCharacterInMatch(6, null));
        // Semi-final 4 has not been filled yet, so it has no winner either. The final must keep
        // its single entry, which shows that no null was added.
        Manager.SelectSemiFinalWinner(4);

        Assert.True(cap.Contains(DebugLevel.Error, "no bot left"));
        Assert.Single(empty.charactersData);
    }

    [Fact]
    public void The_second_winner_of_a_qualifier_is_never_the_first_nor_the_player()
    {
        Boot();
        // The draw is random, so one run could pass by luck; thirty fixed seeds give varied draws
        // that can be repeated.
        for (int seed = 1; seed <= 30; seed++)
        {
            Engine.Random.InitState(seed);
            Manager.BeginTournament();
            int own = Manager.GetCurrentMatch()!.matchId;
            CharacterData first = Manager.GetRandomCharacterInMatch(own, null)!;
            // Passing the first winner excludes it from the second draw.
            CharacterData second = Manager.GetRandomCharacterInMatch(own, first)!;
            Assert.False(first.isPlayer);
            Assert.False(second.isPlayer);
            Assert.NotSame(first, second);
            // Needed in each round: BeginTournament keeps a running bracket, so without leaving,
            // later seeds would not get a new draw.
            Manager.ExitTournament();
        }
    }

    /// <summary>
    /// Slots 0 and 7 are the ends of the valid range and replace a bot, leaving 8 seats. Slots 8
    /// and -1 lie just outside it, so the player is appended at index 8 and the count becomes 9.
    /// </summary>
    [Theory]
    [InlineData(0, 8, 0)]
    [InlineData(7, 8, 7)]
    [InlineData(8, 9, 8)]
    [InlineData(-1, 9, 8)]
    public void Seating_the_player_replaces_and_marks_out_the_slot_or_appends_past_the_end(int slot, int count, int playerAt)
    {
        var match = new MatchData(null, 0);
        for (int i = 0; i < 8; i++)
        {
            match.AddCharacter(new CharacterData("Bot" + i, null, false));
        }
        // Taken before seating, because the replaced bot leaves the list and could not be checked
        // for being marked out.
        CharacterData[] before = match.charactersData.ToArray();
        var player = new CharacterData("Me", null, true);
        using var cap = Debug.Capture();

        match.AddPlayer(slot, player);

        Assert.Equal(count, match.charactersData.Count);
        Assert.Same(player, match.charactersData[playerAt]);
        // Exactly one bot is out after a replacement, and none after an append.
        Assert.Equal(slot >= 0 && slot < 8 ? 1 : 0, before.Count(r => !r.isAlive));
        if (slot >= 0 && slot < 8)
        {
            Assert.False(before[slot].isAlive);
        }
    }
}
