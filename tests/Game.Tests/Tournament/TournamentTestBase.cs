using System.Collections.Generic;
using Engine;
using Game.Tests.Core;
using TalvexCorp;
using TalvexCorp.Norvane;
using Object = Engine.Object;
using State = TalvexCorp.TournamentManager.TournamentState;

namespace Game.Tests.Tournament;

/// <summary>The main scene with the bracket screen and the win menu's tournament control wired in, as the app will wire them.</summary>
public abstract class TournamentTestBase : GameTestBase
{
    protected TalvexCorp.Game Controller = null!;

    protected TournamentManager Manager => Controller.tournamentManager!;

    protected TournamentUI Screen => Manager.tournamentUI!;

    protected void Boot(bool realArenas = false, int seed = 1)
    {
        Engine.Random.InitState(seed);
        // A returning player, who has the home screen and its tournament button (level 1 is the tutorial).
        PlayerPrefs.SetInt("LEVEL1", 2);
        GameBoot.RegisterResources();
        if (realArenas)
        {
            ArenaCatalog.Register();
        }
        EngineHost.RunStartupHooks(new[] { KitBoot.Assembly });
        SceneManager.LoadScene(MainSceneBuilder.SceneName, static () =>
        {
            MainSceneBuilder.Build();
            TalvexCorp.Game game = Object.FindObjectOfType<TalvexCorp.Game>(true)!;
            TournamentScreen.Build(game.tournamentManager!.tournamentUI!, game.tournamentManager);
            TournamentScreen.BuildWinControls(game.menuWin!, game.tournamentManager);
        });
        Driver.Step();
        Controller = Object.FindObjectOfType<TalvexCorp.Game>()!;
        Assert.NotNull(Controller);
    }

    /// <summary>Redraws until the player lands in qualifier <paramref name="qualifier"/>.</summary>
    protected void BeginInQualifier(int qualifier)
    {
        for (int seed = 1; seed < 400; seed++)
        {
            Engine.Random.InitState(seed);
            Manager.BeginTournament();
            if (Manager.GetCurrentMatch()!.matchId == qualifier)
            {
                return;
            }
            Manager.ExitTournament();
        }
        Assert.Fail("no seed put the player in qualifier " + qualifier);
    }

    /// <summary>The lines of match <paramref name="matchId"/>'s block, in slot order.</summary>
    protected List<TournamentEntry> Lines(int matchId)
    {
        Transform lines = Screen.content!.GetChild(matchId).GetChild(0);
        var list = new List<TournamentEntry>();
        for (int i = 0; i < lines.childCount; i++)
        {
            list.Add(lines.GetChild(i).GetComponent<TournamentEntry>()!);
        }
        return list;
    }

    protected static int AliveBots(MatchData match)
    {
        int n = 0;
        foreach (CharacterData r in match.charactersData)
        {
            if (!r.isPlayer && r.isAlive)
            {
                n++;
            }
        }
        return n;
    }

    protected State Stage => Manager.currentState;
}
