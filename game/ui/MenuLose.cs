namespace TalvexCorp;

/// <summary>The lose screen.</summary>
public class MenuLose : AMenu
{
    /// <summary>Shows the crowns the match gave, as "+" and the number.</summary>
    public TextLabel? crownDisplay;
}
