namespace TalvexCorp;

/// <summary>The characters' indicators on the display.</summary>
public class IndicatorManager : ZqBehaviour
{
    public void CleanIndicators()
    {
    }
}
