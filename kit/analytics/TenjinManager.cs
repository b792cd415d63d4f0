using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The attribution adapter over the attribution service. Connects on its first <see cref="Init"/>;
/// events and consent before that are dropped. The deferred deep link and the impression reports
/// come with the attribution work.
/// </summary>
[ExecutionOrder(-10)]
public sealed class TenjinManager : MmpBaseManager
{
    private bool _connected;

    public AnalyticsManager.TenjinData tenjinData = new();

    /// <summary>The attribution service's API key: the configuration's deployment setting.</summary>
    public static string API_KEY
    {
        get
        {
            var hub = Hub;
            var config = hub is null ? null : hub.zqConfig;
            return config is not null && config ? config.attributionApiKey ?? "" : "";
        }
    }

    public override void Init()
    {
        if (_connected) return;
        _connected = true;
        var attribution = Services.Attribution;
        attribution.Connect(API_KEY);
        attribution.SetCustomerUserId(SystemInfo.deviceUniqueIdentifier);
    }

    public override void SendEvent(string eventName)
    {
        if (_connected) Services.Attribution.SendEvent(eventName);
    }

    public override void SetConsent(bool consent)
    {
        if (_connected) Services.Attribution.SetConsent(consent);
    }

    protected override void OnDestroy()
    {
    }
}
