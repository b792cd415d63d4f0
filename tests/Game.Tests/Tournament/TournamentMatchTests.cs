using Engine;
using System.Linq;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Tournament;

/// <summary>Tournament matches on the game's own arenas.</summary>
public class TournamentMatchTests : TournamentTestBase
{
    [Fact]
    public void Starting_a_semi_final_plays_four_characters_dressed_as_the_brackets_entrants()
    {
        Boot(realArenas: true, seed: 5);
        Manager.BeginTournament();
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
        string[] botNames = semi.charactersData.Where(r => !r.isPlayer).Select(r => r.name).OrderBy(n => n).ToArray();
        string[] worn = arena.playerList.OfType<Bot>().Select(b => b.GetNameText()).OrderBy(n => n).ToArray();
        Assert.Equal(botNames, worn);
    }

    [Fact]
    public void Start_without_a_tournament_does_nothing()
    {
        Boot(realArenas: true);
        Manager.StartTournamentGame();
        Assert.True(Controller.menuHome!.mainScreen!.activeSelf);
        Assert.False(Controller.menuHome.queueScreen!.activeSelf);
    }

    [Fact]
    public void A_qualifier_is_won_with_two_left_and_its_next_round_control_leads_to_a_semi_final_of_four()
    {
        Boot(realArenas: true, seed: 11);
        Manager.BeginTournament();
        Manager.StartTournamentGame();
        Assert.True(Driver.RunUntil(() => Controller.state == States.Playing, 900), "the qualifier did not start");
        Assert.Equal(8, Controller.map!.GetAlivePlayerCount());
        // Bots that stand still never pass the bomb, so each countdown runs out on the bot that got it.
        foreach (Bot bot in Controller.map.playerList.OfType<Bot>())
        {
            bot.enabled = false;
        }

        Assert.True(Driver.RunUntil(() => Controller.state != States.Playing, 8 * 1500), "the qualifier never ended");
        Assert.Equal(States.Win, Controller.state);
        Assert.Equal(2, Controller.map!.GetAlivePlayerCount());
        Button next = Controller.menuWin!.transform.Find("NextRoundButton")!.GetComponent<Button>()!;
        Assert.True(next.gameObject.activeInHierarchy);
        Assert.False(Controller.menuWin.bNext!.gameObject.activeInHierarchy);
        next.onClick.Invoke();
        Driver.Step();

        Assert.Equal(TournamentManager.TournamentState.SemiFinal, Stage);
        Assert.True(Screen.gameObject.activeSelf);
        Manager.StartTournamentGame();
        Assert.True(Driver.RunUntil(() => Controller.state == States.Playing, 900), "the semi-final did not start");
        Assert.Equal(4, Controller.map!.GetAlivePlayerCount());
    }
}
