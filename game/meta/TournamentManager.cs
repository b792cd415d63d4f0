namespace TalvexCorp;

/// <summary>The tournament bracket.</summary>
public class TournamentManager : ZqBehaviour
{
    public enum TournamentState
    {
        None = 0,
        Qualifiers = 1,
        SemiFinal = 2,
        Final = 3,
    }

    /// <summary>The bracket screen.</summary>
    public TournamentUI? tournamentUI;

    public TournamentState currentState = TournamentState.None;

    public bool IsInTournament() => currentState != TournamentState.None;

    /// <summary>Characters in one match of the stage: 8 in a qualifier, 4 in a semi-final, 2 in the final.</summary>
    public int GetPlayerCountInMatch(TournamentState state)
    {
        return state switch
        {
            TournamentState.SemiFinal => 4,
            TournamentState.Final => 2,
            _ => 8,
        };
    }
}
