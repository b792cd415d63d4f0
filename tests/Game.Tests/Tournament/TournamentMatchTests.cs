/*
 * Checks how the bracket's matches turn into matches in an arena: a semi-final started straight
 * through the manager, a start with no tournament begun, and a qualifier clicked and played
 * through to the semi-final after it. Controller, Manager and Screen are read off the booted game,
 * so Boot has to come first in each test. Progress is awaited by running frames up to a limit, and
 * a match that never starts fails with its own message.
 */
using System.Linq;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Tournament;

/// <summary>Tournament matches on the game's own arenas.</summary>
public class TournamentMatchTests : TournamentTestBase
{
    [Fact]
    public void Starting_a_semi_final_plays_four_characters_dressed_as_the_brackets_entrants()
    {
        Boot(seed: 5);
        Manager.BeginTournament();
        // Moves the bracket past the qualifier without playing it, so that the current match read
        // below is the semi-final.
        Manager.ShowAdAndNextRound();
        Driver.Step();
        MatchData semi = Manager.GetCurrentMatch()!;
        MenuHome home = Controller.menuHome!;

        Manager.StartTournamentGame();

        Assert.False(Screen.gameObject.activeSelf);
        Assert.True(home.gameObject.activeSelf);
        Assert.False(home.mainScreen!.activeSelf);
        Assert.True(home.queueScreen!.activeSelf);
        Assert.True(Driver.RunUntil(() => Controller.state == States.Playing, 900), "the queue and countdown did not start the match");
        Map arena = Controller.map!;
        Assert.Equal(4, arena.GetAlivePlayerCount());
        Assert.Equal(4, Controller.GetStartPlayerCount());
        // The player is left out because only Bot instances are read from the arena. Both lists
        // are sorted, so the order of spawning does not matter.
        string[] botNames = semi.charactersData.Where(r => !r.isPlayer).Select(r => r.name).OrderBy(n => n).ToArray();
        string[] worn = arena.playerList.OfType<Bot>().Select(b => b.GetNameText()).OrderBy(n => n).ToArray();
        Assert.Equal(botNames, worn);
    }

    [Fact]
    public void Start_without_a_tournament_does_nothing()
    {
        Boot();
        Manager.StartTournamentGame();
        Assert.True(Controller.menuHome!.mainScreen!.activeSelf);
        Assert.False(Controller.menuHome.queueScreen!.activeSelf);
    }

    [Fact]
    public void A_qualifier_is_won_with_two_left_and_its_next_round_control_leads_to_a_semi_final_of_four()
    {
        Boot(seed: 11);
        Click(Controller.menuHome!.bTournament);
        Click(Screen.transform.Find("StartButton")!.GetComponent<Button>());
        Assert.True(Driver.RunUntil(() => Controller.state == States.Playing, 900), "the qualifier did not start");
        Assert.Equal(8, Controller.map!.GetAlivePlayerCount());

        // The player's character is steered by drags of the stick until the qualifier ends.
        var pilot = new App.Bench.InputPilot(Controller);
        // The `or` belongs to the `is` pattern, so the limit of 12,000 frames holds in both
        // states. Revive keeps the loop going because the match may still continue from there.
        for (int i = 0; i < 8 * 1500 && Controller.state is States.Playing or States.Revive; i++)
        {
            pilot.Tick();
            Driver.Step();
        }
        pilot.ReleaseStick();

        Assert.Equal(States.Win, Controller.state);
        // Eight started, so the win comes with six out and not with a last survivor.
        Assert.Equal(2, Controller.map!.GetAlivePlayerCount());
        Button next = Controller.menuWin!.transform.Find("NextRoundButton")!.GetComponent<Button>()!;
        Assert.False(Controller.menuWin.bNext!.gameObject.activeInHierarchy);
        Click(next);

        Assert.Equal(TournamentManager.TournamentState.SemiFinal, Stage);
        Assert.True(Screen.gameObject.activeSelf);
        Click(Screen.transform.Find("StartButton")!.GetComponent<Button>());
        Assert.True(Driver.RunUntil(() => Controller.state == States.Playing, 900), "the semi-final did not start");
        Assert.Equal(4, Controller.map!.GetAlivePlayerCount());
    }
}
