namespace TalvexCorp;

/// <summary>The in-match display.</summary>
public class MenuGame : AMenu
{
}
