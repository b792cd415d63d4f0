namespace TalvexCorp;

/// <summary>The revive offer.</summary>
public class MenuRevive : AMenu
{
}
