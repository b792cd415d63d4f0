namespace TalvexCorp.Norvane;

public sealed partial class AnalyticsManager
{
    /// <summary>One game of a session: "START" while open, then "WIN" or "LOSE"; play time in milliseconds of game time.</summary>
    public sealed class GameData
    {
        public int level;
        public float score;
        public string? status;
        public int playtime;
    }
}
