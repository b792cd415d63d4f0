using Engine;

namespace TalvexCorp.Norvane;

/// <summary>The social-network start-up's place on the hub; the start itself comes with that work.</summary>
[ExecutionOrder(-15)]
public sealed class FBManager : BaseManager
{
    protected override void Awake()
    {
        var hub = Hub;
        if (hub is not null) hub.fbManager = this;
    }
}
