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
}
