namespace TalvexCorp;

/// <summary>The tournament bracket screen.</summary>
public class TournamentUI : AMenu
{
}
