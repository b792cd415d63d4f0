using System.Collections.Generic;
using Engine;
using Game.Tests.Product;
using TalvexCorp;
using State = TalvexCorp.TournamentManager.TournamentState;

namespace Game.Tests.Tournament;

/// <summary>The game as the app boots it, past the first arenas so the home screen shows, with the bracket at hand.</summary>
public abstract class TournamentTestBase : ProductTestBase
{
    protected TalvexCorp.Game Controller => Game;

    protected TournamentManager Manager => Controller.tournamentManager!;

    protected TournamentUI Screen => Manager.tournamentUI!;

    protected void Boot(int seed = 1) => BootApp(seed, level: 2);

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
