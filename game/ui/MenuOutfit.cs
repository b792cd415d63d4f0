namespace TalvexCorp;

/// <summary>The outfit screen.</summary>
public class MenuOutfit : AMenu
{
}
