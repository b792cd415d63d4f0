using System;
using System.Globalization;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The cross-promotion client: asks the games API for an ad and reports its display and click.
/// Nothing calls it. The ad's values come from outside, so each goes into the query escaped.
/// </summary>
[ExecutionOrder(-15)]
public sealed class UtilsAds : BaseManager
{
    /// <summary>Gets the ad, or null when the request failed or its reply could not be read.</summary>
    public delegate void OnComplete(AdJson? ad);

    public string GetUrl(string action)
    {
        string gets = "";
        var box = crossPromo;
        var ad = box is not null && box ? box.ad : null;
        if (ad is not null)
        {
            gets = "&ads_game_key=" + Uri.EscapeDataString(ad.game_key ?? "")
                + "&ads_game_id=" + ad.game_id.ToString(CultureInfo.InvariantCulture)
                + "&ads_device_id=" + ad.device_id.ToString(CultureInfo.InvariantCulture)
                + "&ads_video_id=" + ad.video_id.ToString(CultureInfo.InvariantCulture);
        }
        var requests = Requests();
        string path = "ads/" + (action ?? "");
        return requests is null ? "" : requests.GetUrl(path, gets);
    }

    /// <summary>Asks for an ad when the configuration has a game key; with none nothing is sent and <paramref name="action"/> is never called.</summary>
    public void RequestAd(OnComplete action)
    {
        var hub = Hub;
        var config = hub is null ? null : hub.zqConfig;
        string gameKey = config is not null && config ? config.gameZqId ?? "" : "";
        var requests = Requests();
        if (gameKey.Length == 0 || requests is null) return;
        requests.SendGet(GetUrl("request"), json => action?.Invoke(json is null ? null : JsonToObject<AdJson>(json)));
    }

    public void DisplayAd()
    {
        var requests = Requests();
        if (requests is not null) requests.SendGet(GetUrl("display"));
    }

    public void ClickAd()
    {
        var requests = Requests();
        if (requests is not null) requests.SendGet(GetUrl("click"));
    }

    /// <summary>A record of the asked type read from JSON text (field names as keys), or null with one log line when the text is not a JSON object.</summary>
    public T? JsonToObject<T>(string str) where T : class
    {
        try
        {
            return JsonUtility.FromJson<T>(str ?? "");
        }
        catch (ArgumentException e)
        {
            Debug.LogWarning("[Norvane - Ads] unreadable cross-promotion reply: " + e.Message);
            return null;
        }
    }

    private static RequestManager? Requests()
    {
        var hub = Hub;
        var requests = hub is null ? null : hub.requestManager;
        return requests is not null && requests ? requests : null;
    }
}
