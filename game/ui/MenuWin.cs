namespace TalvexCorp;

/// <summary>The win screen.</summary>
public class MenuWin : AMenu
{
    /// <summary>Shows the crowns the match gave, as "+" and the number.</summary>
    public TextLabel? crownDisplay;
}
