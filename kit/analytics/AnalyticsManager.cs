using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// Session analytics' place on the hub. The hub hands it every accepted game start, end and
/// abandonment; the session records come with the session-analytics work.
/// </summary>
[ExecutionOrder(-15)]
public sealed partial class AnalyticsManager : BaseManager
{
    protected override void Awake()
    {
        var hub = Hub;
        if (hub is not null) hub.analyticsManager = this;
    }

    /// <summary>Opens a game record (called by the hub only).</summary>
    public void OnGameStarted(int level = 1)
    {
    }

    /// <summary>Closes the open game record with its result (called by the hub only).</summary>
    public void OnGameFinished(bool win, float score = 0)
    {
    }

    /// <summary>Ends the open game's play time without a result: its status stays "START" (called by the hub only).</summary>
    public void OnGameAbandoned()
    {
    }
}
