using System;
using System.Collections.Generic;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The attribution adapter over the attribution service. Connects on its first <see cref="Init"/>
/// (events and consent before that are dropped) and asks once for the deferred deep link, whose answer
/// fills <see cref="tenjinData"/>, the record every session record refers to.
/// </summary>
[ExecutionOrder(-10)]
public sealed class TenjinManager : MmpBaseManager
{
    private static readonly string[] s_textKeys =
    {
        "advertising_id", "ad_network", "campaign_id", "campaign_name", "site_id", "referrer", "deferred_deeplink_url",
    };

    private IAttribution? _tenjin;

    public AnalyticsManager.TenjinData tenjinData = new();

    private Action<IReadOnlyDictionary<string, string>>? _onDeepLinkFromService;
    private static readonly Action<object?> s_deliverDeepLink = DeliverDeepLink;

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
        if (_tenjin is not null) return;
        var tenjin = Services.Attribution;
        _tenjin = tenjin;
        tenjin.SetCustomerUserId(DeviceKey());
        tenjin.Connect(API_KEY);
        _onDeepLinkFromService ??= OnDeepLinkFromService;
        tenjin.GetDeferredDeeplink(_onDeepLinkFromService);
        tenjin.SubscribeAdImpressions(Services.AdMediation);
    }

    public override void SendEvent(string eventName)
    {
        if (_tenjin is not null) _tenjin.SendEvent(eventName);
    }

    public override void SetConsent(bool consent)
    {
        if (_tenjin is not null) _tenjin.SetConsent(consent);
    }

    protected override void OnApplicationPause(bool pause)
    {
        // Init does nothing once connected, so a resume makes no second connection.
        if (!pause) Init();
    }

    protected override void OnDestroy()
    {
    }

    /// <summary>Fills <see cref="tenjinData"/> from the service's answer; keys it lacks leave their fields as they are.</summary>
    public void DeferredDeeplinkCallback(IReadOnlyDictionary<string, string>? data)
    {
        var record = tenjinData;
        record.is_init = true;
        if (data is null || data.Count == 0)
        {
            Debug.Log("[Tenjin] the deferred deep link answer holds nothing");
            return;
        }
        for (int i = 0; i < s_textKeys.Length; i++)
        {
            if (data.TryGetValue(s_textKeys[i], out string? value)) SetText(record, i, value);
        }
        if (data.TryGetValue("clicked_tenjin_link", out string? clicked)) record.clicked_tenjin_link = IsTrue(clicked);
        if (data.TryGetValue("is_first_session", out string? first)) record.is_first_session = IsTrue(first);
    }

    /// <summary>A 0..7 bucket of the displayed-interstitial count.</summary>
    public int GetInters()
    {
        int n = DataOrNull()?.GetInterstitialsNb() ?? 0;
        if (n > 49) return 7;
        if (n > 24) return 6;
        if (n > 19) return 5;
        if (n > 14) return 4;
        if (n > 9) return 3;
        if (n > 4) return 2;
        if (n > 0) return 1;
        return 0;
    }

    /// <summary>A bucket of the displayed-rewarded-video count in steps of 8, 0..56.</summary>
    public int GetRewards()
    {
        int n = DataOrNull()?.GetRewardedsNb() ?? 0;
        if (n > 19) return 56;
        if (n > 14) return 48;
        if (n > 9) return 40;
        if (n > 4) return 32;
        if (n > 2) return 24;
        if (n == 2) return 16;
        if (n == 1) return 8;
        return 0;
    }

    /// <summary>The service may answer on its own thread: the answer is copied and handed to the main thread.</summary>
    private void OnDeepLinkFromService(IReadOnlyDictionary<string, string> data)
    {
        var copy = data is null ? null : new Dictionary<string, string>(data);
        MainThreadDispatcher.Post(s_deliverDeepLink, new DeepLinkAnswer(this, copy), MainThreadDispatcher.Generation);
    }

    private static void DeliverDeepLink(object? state)
    {
        var answer = (DeepLinkAnswer)state!;
        if (answer.Owner) answer.Owner.DeferredDeeplinkCallback(answer.Data);
    }

    private sealed record DeepLinkAnswer(TenjinManager Owner, Dictionary<string, string>? Data);

    private static bool IsTrue(string? text) => string.Equals(text?.ToLowerInvariant(), "true", StringComparison.Ordinal);

    private static void SetText(AnalyticsManager.TenjinData record, int index, string? value)
    {
        switch (index)
        {
            case 0: record.advertising_id = value; break;
            case 1: record.ad_network = value; break;
            case 2: record.campaign_id = value; break;
            case 3: record.campaign_name = value; break;
            case 4: record.site_id = value; break;
            case 5: record.referrer = value; break;
            default: record.deferred_deeplink_url = value; break;
        }
    }

    private static ZqDataManager? DataOrNull()
    {
        var hub = Hub;
        var data = hub is null ? null : hub.dataManager;
        return data is not null && data ? data : null;
    }

    private static string DeviceKey()
    {
        var hub = Hub;
        var requests = hub is null ? null : hub.requestManager;
        return requests is not null && requests ? requests.GetDeviceKey() : SystemInfo.deviceUniqueIdentifier;
    }
}
