using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// Makes the app-analytics service ready before the first frame: runs its dependency check and then,
/// whatever the outcome, switches collection on. The check's continuation may run on a worker thread;
/// switching collection on is all it does.
/// </summary>
[ExecutionOrder(-15)]
public sealed class FirebaseManager : BaseManager
{
    protected override void Start()
    {
        // The service asked is the one answered, even if the host swaps services meanwhile.
        IAppAnalytics analytics = Services.AppAnalytics;
        analytics.CheckAndFixDependencies(available =>
        {
            if (!available) Debug.LogWarning("[Firebase] dependencies not available: collection switched on anyway");
            analytics.SetCollectionEnabled(true);
        });
    }
}
