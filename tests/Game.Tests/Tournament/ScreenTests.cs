/*
 * Covers what the bracket screen shows and when: the lines bound to entrant records, the zoom onto
 * the player's match, and the switches and next-round control of the win menu. Each test boots the
 * game, brings the manager or the screen into a state, advances time through the driver and reads
 * the live objects. A line redraws when its record reports a change, while the zoom runs on frame
 * time, so the zoom tests depend on the seconds that have passed since the bracket was shown.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Tournament;

public class ScreenTests : TournamentTestBase
{
    /// <summary>
    /// Positions 0 and 2 ask for the even colour, 1 and 7 for the odd one; 7 is the last of a
    /// qualifier's eight lines.
    /// </summary>
    public static IEnumerable<object[]> LinePositions() => new[] { 0, 1, 2, 7 }.Select(i => new object[] { i });

    [Theory]
    [MemberData(nameof(LinePositions))]
    public void A_line_shows_the_empty_line_a_bot_and_the_player_with_the_colour_its_position_and_record_ask(int position)
    {
        Boot();
        Screen.Display();
        TournamentEntry line = Lines(0)[position];
        Image background = line.GetComponent<Image>()!;
        Color parity = position % 2 == 1 ? line.oddColor : line.evenColor;
        // If the two colours were equal, the parity checks below would pass whatever the line did.
        Assert.NotEqual(line.oddColor, line.evenColor);

        line.SetData(null);
        Assert.Equal("---", line.playerName!.text);
        Assert.Equal(parity, background.color);
        Assert.False(line.deadIcon!.activeSelf);

        var bot = new CharacterData("Rocket", OutfitManager.instance!.GetOutfit(3), false);
        line.SetData(bot);
        Assert.Equal("Rocket", line.playerName.text);
        Assert.Equal(parity, background.color);
        Assert.False(line.deadIcon.activeSelf);

        // The player's colour wins over parity, so the expected colour here is the same at each
        // tested position. The outfit is null, which a line has to accept.
        line.SetData(new CharacterData("Me", null, true));
        Assert.Equal("Me", line.playerName.text);
        Assert.Equal(line.playerColor, background.color);
    }

    [Fact]
    public void Marking_a_record_out_shows_the_mark_on_every_line_that_shows_it_at_once()
    {
        Boot();
        BeginInQualifier(0);
        Manager.ShowAdAndNextRound();
        // A bot that went on to a semi-final sits on a qualifier line and a semi-final line.
        MatchData semi = Manager.matches[4];
        CharacterData bot = semi.charactersData.First(r => !r.isPlayer);
        // The semi-final at index 4 takes its entrants from qualifiers 0 and 1, so a bot missing
        // from 0 must be in 1. Were it in neither, IndexOf would give -1 and the indexing below
        // would throw.
        int qualifier = Manager.matches[0].charactersData.Contains(bot) ? 0 : 1;
        TournamentEntry inQualifier = Lines(qualifier)[Manager.matches[qualifier].charactersData.IndexOf(bot)];
        TournamentEntry inSemi = Lines(4)[semi.charactersData.IndexOf(bot)];
        Assert.False(inQualifier.deadIcon!.activeSelf);
        Assert.False(inSemi.deadIcon!.activeSelf);

        // Both matches hold the same record object, so one call has to reach both lines without a
        // frame being stepped.
        bot.MarkOut();

        Assert.True(inQualifier.deadIcon.activeSelf);
        Assert.True(inSemi.deadIcon.activeSelf);
    }

    [Fact]
    public void Rebinding_a_line_follows_only_its_current_record()
    {
        Boot();
        Screen.Display();
        TournamentEntry line = Lines(0)[0];
        var first = new CharacterData("First", null, false);
        var second = new CharacterData("Second", null, false);
        int redraws = 0;
        line.SetData(first);
        // Binding the same record twice must not leave a second subscription behind, which a
        // single unsubscribe on the next binding would miss.
        line.SetData(first);
        line.SetData(second);
        first.AddCallback(() => redraws++);

        first.MarkOut();

        Assert.Equal("Second", line.playerName!.text);
        Assert.False(line.deadIcon!.activeSelf);
        // The test's own callback proves that the first record did send its notice, so the
        // unchanged line is not just the result of a silent record.
        Assert.Equal(1, redraws);
        second.MarkOut();
        Assert.True(line.deadIcon.activeSelf);
    }

    [Fact]
    public void A_second_after_the_draw_the_bracket_zooms_onto_the_players_match_and_only_then_can_be_dragged()
    {
        Boot();
        Manager.BeginTournament();
        RectTransform content = Screen.content!;
        ScrollRect scroll = Screen.GetComponent<ScrollRect>()!;
        RectTransform block = (RectTransform)content.GetChild(Manager.GetCurrentMatch()!.matchId);
        Assert.Same(block, Screen.matchRect);
        Assert.False(scroll.enabled);

        // The checks fall at 0.9, 1.9 and 2.6 seconds after the draw: still inside the one-second
        // wait, in the middle of the zoom, and after its end.
        Driver.RunFor(0.9f);
        Assert.Equal(Vector3.One, content.localScale);
        Assert.Equal(Vector2.Zero, content.anchoredPosition);

        Driver.RunFor(1.0f);
        Assert.InRange(content.localScale.X, 1.01f, 1.99f);
        Assert.False(scroll.enabled);

        Driver.RunFor(0.7f);
        Assert.Equal(2f, content.localScale.X, 3);
        // At scale 2 a block's offset inside the content doubles, and the content moves by the
        // opposite amount to bring the block to the origin. A block at (300, -100) needs the
        // content at (-600, 200).
        Vector2 expected = -(block.anchoredPosition * 2f);
        Assert.Equal(expected.X, content.anchoredPosition.X, 1);
        Assert.Equal(expected.Y, content.anchoredPosition.Y, 1);
        Assert.True(scroll.enabled);

        // Shown again without a new draw: unzoomed at its origin, and it stays there, not draggable.
        Screen.Hide();
        // The tournament is still running, so this call shows the existing bracket and makes no
        // new draw. Only a draw leads to a zoom, and scrolling is enabled only once a zoom is
        // over.
        Manager.BeginTournament();
        Driver.RunFor(3f);
        Assert.Equal(Vector3.One, content.localScale);
        Assert.Equal(Vector2.Zero, content.anchoredPosition);
        Assert.False(scroll.enabled);
    }

    [Fact]
    public void Hiding_the_screen_before_the_zoom_starts_drops_it()
    {
        Boot();
        Manager.BeginTournament();
        // Half a second lies within the wait before the zoom. The three seconds after hiding would
        // be enough for a surviving zoom to finish and leave the content scaled.
        Driver.RunFor(0.5f);
        Screen.Hide();
        Driver.RunFor(3f);
        Screen.Display();
        Assert.Equal(Vector3.One, Screen.content!.localScale);
        Assert.Equal(Vector2.Zero, Screen.content.anchoredPosition);
    }

    [Fact]
    public void Tournament_switches_follow_the_running_tournament_only_at_state_changes()
    {
        Boot();
        MenuWin win = Controller.menuWin!;
        GameObject nextRound = win.transform.Find("NextRoundButton")!.gameObject;
        Assert.False(nextRound.activeSelf);
        Assert.True(win.bNext!.gameObject.activeSelf);

        Manager.BeginTournament();
        // No state change yet: the switches keep what they showed.
        Assert.False(nextRound.activeSelf);

        // Assigning the state is what makes the switches look at the tournament again.
        Controller.state = States.Playing;
        Assert.True(nextRound.activeSelf);
        Assert.False(win.bNext.gameObject.activeSelf);
        Assert.False(win.bReplay!.gameObject.activeSelf);

        Manager.ExitTournament();
        // No state is assigned here after the exit, so leaving the tournament has to bring the
        // switches back by itself.
        Assert.False(nextRound.activeSelf);
        Assert.True(win.bNext.gameObject.activeSelf);
    }

    [Fact]
    public void The_win_menus_next_round_control_advances_the_bracket()
    {
        Boot();
        Manager.BeginTournament();
        Controller.state = States.Playing;
        Controller.Win();
        Button next = Controller.menuWin!.transform.Find("NextRoundButton")!.GetComponent<Button>()!;
        // Invoking the click event directly would work on a hidden button too, so its visibility
        // is checked first.
        Assert.True(next.gameObject.activeInHierarchy);

        next.onClick.Invoke();

        Assert.Equal(TournamentManager.TournamentState.SemiFinal, Stage);
        Assert.Equal(States.Home, Controller.state);
        Assert.True(Screen.gameObject.activeSelf);
        Assert.False(Controller.menuHome!.gameObject.activeSelf);
    }

    /// <summary>
    /// The second number is how many rounds are advanced: 0 stays in the qualifier, 1 reaches the
    /// semi-final and 2 the final. Qualifiers 0 and 3 are the first and last blocks of the first
    /// round.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(0, 1)]
    [InlineData(3, 1)]
    [InlineData(0, 2)]
    [InlineData(3, 2)]
    public void Zoomed_onto_any_match_the_bracket_still_covers_the_view_so_the_first_drag_does_not_snap(int qualifier, int advances)
    {
        Boot();
        BeginInQualifier(qualifier);
        for (int i = 0; i < advances; i++)
        {
            Manager.ShowAdAndNextRound();
        }
        Driver.RunFor(3f);
        ScrollRect scroll = Screen.GetComponent<ScrollRect>()!;
        Assert.True(scroll.enabled);
        Vector2 zoomed = Screen.content!.anchoredPosition;
        Assert.NotEqual(Vector2.Zero, zoomed);

        // Hands the scroll view the position the content already has. If the zoom had left the
        // content short of an edge of the view, the correction would show up as a changed
        // position.
        scroll.SetContentPosition(zoomed);

        Assert.Equal(zoomed, Screen.content.anchoredPosition);
    }
}
