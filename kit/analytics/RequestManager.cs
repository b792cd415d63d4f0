using Engine;

namespace TalvexCorp.Norvane;

/// <summary>The games-API client's place on the hub; its requests come with the request-client work.</summary>
[ExecutionOrder(-15)]
public sealed class RequestManager : BaseManager
{
    protected override void Awake()
    {
        var hub = Hub;
        if (hub is not null) hub.requestManager = this;
    }
}
