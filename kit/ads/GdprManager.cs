using Engine;

namespace TalvexCorp.Norvane;

/// <summary>The kit's own consent panel's place on the hub; the panel comes with the consent work.</summary>
[ExecutionOrder(-15)]
public sealed class GdprManager : BaseManager
{
    protected override void Awake()
    {
        var hub = Hub;
        if (hub is not null) hub.gdprManager = this;
    }
}
