namespace TalvexCorp;

/// <summary>An object shown or hidden by whether a tournament runs.</summary>
public class EnableOnTournament : ZqBehaviour
{
    public bool enable;

    public void CheckForEnable()
    {
    }
}
