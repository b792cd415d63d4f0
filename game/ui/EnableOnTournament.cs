namespace TalvexCorp;

/// <summary>
/// An object shown only while a tournament runs (<see cref="enable"/> true) or only outside one (false).
/// The game controller checks every switch at each change of its state, not when a tournament begins or ends.
/// </summary>
public class EnableOnTournament : ZqBehaviour
{
    public bool enable;

    public void CheckForEnable()
    {
        Game? controller = game;
        TournamentManager? tournament = controller ? controller!.tournamentManager : null;
        bool running = tournament && tournament!.IsInTournament();
        gameObject.SetActive(enable == running);
    }
}
