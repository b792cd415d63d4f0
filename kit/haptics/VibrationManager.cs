using Engine;

namespace TalvexCorp.Norvane;

/// <summary>The haptics component's place on the hub; the pulses come with the haptics work.</summary>
[ExecutionOrder(-15)]
public sealed class VibrationManager : BaseManager
{
    protected override void Awake()
    {
        var hub = Hub;
        if (hub is not null) hub.vibrationManager = this;
    }
}
