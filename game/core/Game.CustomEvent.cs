namespace TalvexCorp;

public partial class Game
{
    /// <summary>Analytics event numbers, each counted as "custom_event_" + number with the amount 1.</summary>
    public enum CustomEvent
    {
        PickupUse = 0,
        StartNormalGame = 10,
        StartTournament = 11,
        StartBigMap = 12,
        OpenShop = 20,
        RewardedRevive = 30,
        TakeBomb = 40,
        GiveBomb = 41,
    }
}
