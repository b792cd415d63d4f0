namespace TalvexCorp;

/// <summary>The crown ranking panel played after a match.</summary>
public class RankingAnimation : ZqBehaviour
{
    public virtual void ShowRankingAnimation(int previousScore, int newScore)
    {
    }
}
