using Engine;

namespace TalvexCorp.Norvane;

/// <summary>The sound component's place on the hub; effects and music come with the sound work.</summary>
[ExecutionOrder(-10)]
public sealed class SoundManager : BaseManager
{
    protected override void Awake()
    {
        var hub = Hub;
        if (hub is not null) hub.soundManager = this;
    }
}
