namespace TalvexCorp;

/// <summary>The tournament podium.</summary>
public class MenuPodium : AMenu
{
}
