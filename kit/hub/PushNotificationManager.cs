using Engine;

namespace TalvexCorp.Norvane;

/// <summary>Holds the hub's place for push notifications; there are none on this platform.</summary>
[ExecutionOrder(-15)]
public sealed class PushNotificationManager : BaseManager
{
    protected override void Awake()
    {
        var hub = Hub;
        if (hub is not null) hub.pushNotificationManager = this;
    }

    public string GetStatus() => "";

    public void DeleteNotification(string key)
    {
    }
}
