using Engine;

namespace TalvexCorp.Norvane;

/// <summary>Holds the hub's place for an Internet check; there is none on this platform.</summary>
[ExecutionOrder(-15)]
public sealed class NoInternetManager : BaseManager
{
    protected override void Awake()
    {
        var hub = Hub;
        if (hub is not null) hub.noInternetManager = this;
    }

    public void CheckInternet()
    {
    }
}
