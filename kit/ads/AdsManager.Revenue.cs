using System.Collections.Generic;
using Engine;

namespace TalvexCorp.Norvane;

public sealed partial class AdsManager
{
    public const string AdImpressionEvent = "ad_impression";

    /// <summary>Revenues below this many dollars wait in the stored bucket until their sum reaches it.</summary>
    public const double ReportThreshold = 0.0001;

    /// <summary>The small-revenue bucket: revenue not yet reported, per format, network and country.</summary>
    private Dictionary<string, double> _tooSmallRevenuesCV = new();

    /// <summary>The session record's form of one paid impression.</summary>
    public AnalyticsManager.AdData OnAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        return new AnalyticsManager.AdData
        {
            revenue = (float)adInfo.Revenue,
            country_code = CountryCode(),
            network_name = adInfo.NetworkName,
            ad_unit_id = adInfo.AdUnitIdentifier,
            network_placement = adInfo.NetworkPlacement,
            placement = adInfo.Placement,
            creative_id = adInfo.CreativeIdentifier,
        };
    }

    /// <summary>
    /// Adds the impression to its bucket and reports "ad_impression" with the bucket's sum once that
    /// reaches <see cref="ReportThreshold"/>. The bucket is saved after every impression.
    /// </summary>
    public void OnAdRevenuePaidEventFirebase(string adUnitId, AdInfo adInfo)
    {
        if (!IsUsableRevenue(adInfo)) return;
        string key = (adInfo.AdFormat ?? "") + (adInfo.NetworkName ?? "") + CountryCode();
        double amount = adInfo.Revenue;
        var bucket = _tooSmallRevenuesCV;
        if (bucket.TryGetValue(key, out double stored))
        {
            amount += stored;
            if (amount >= ReportThreshold)
            {
                bucket.Remove(key);
            }
            else
            {
                bucket[key] = amount;
                SaveRevenueBucket();
                return;
            }
        }
        else if (!(amount >= ReportThreshold))
        {
            bucket[key] = amount;
            SaveRevenueBucket();
            return;
        }
        var parameters = new Dictionary<string, object>(6)
        {
            ["ad_platform"] = "AppLovin",
            ["ad_source"] = adInfo.NetworkName ?? "",
            ["ad_unit_name"] = adInfo.AdUnitIdentifier ?? "",
            ["ad_format"] = adInfo.AdFormat ?? "",
            ["value"] = amount,
            ["currency"] = "USD",
        };
        Services.AppAnalytics.LogEvent(AdImpressionEvent, parameters);
        SaveRevenueBucket();
    }

    /// <summary>The rewarded revenue handler: the impression goes into the current session record.</summary>
    private void OnRewardedAdRevenuePaidEvent(string adUnitId, AdInfo adInfo)
    {
        if (!IsUsableRevenue(adInfo)) return;
        var hub = Hub;
        var analytics = hub is null ? null : hub.analyticsManager;
        if (analytics is null || !analytics) return;
        analytics.GetSession().ads_rewarded.Add(OnAdRevenuePaidEvent(adUnitId, adInfo));
    }

    private void LoadRevenueBucket()
    {
        var hub = Hub;
        var data = hub is null ? null : hub.dataManager;
        Dictionary<string, double>? stored = data is not null && data ? data.GetCindervaleRevenue() : null;
        _tooSmallRevenuesCV = stored ?? new Dictionary<string, double>();
        // A damaged store may hold values no sum can use; they are dropped rather than carried on.
        List<string>? bad = null;
        foreach (var pair in _tooSmallRevenuesCV)
        {
            if (!double.IsFinite(pair.Value) || pair.Value < 0) (bad ??= new List<string>()).Add(pair.Key);
        }
        if (bad is null) return;
        for (int i = 0; i < bad.Count; i++) _tooSmallRevenuesCV.Remove(bad[i]);
        Debug.LogWarning("[Ads] dropped " + bad.Count + " unusable stored revenue amounts");
    }

    private void SaveRevenueBucket()
    {
        var hub = Hub;
        var data = hub is null ? null : hub.dataManager;
        if (data is not null && data) data.SetCindervaleRevenue(_tooSmallRevenuesCV);
    }

    /// <summary>A revenue that is not a finite, non-negative amount cannot be summed or written as JSON: it is left out.</summary>
    private static bool IsUsableRevenue(AdInfo? adInfo)
    {
        if (adInfo is not null && double.IsFinite(adInfo.Revenue) && adInfo.Revenue >= 0) return true;
        Debug.LogOnce("ads-bad-revenue", DebugLevel.Warning, "[Ads] ignored an impression without a usable revenue");
        return false;
    }

    private string CountryCode()
    {
        var mediation = _mediation;
        var configuration = mediation is null ? null : mediation.GetConfiguration();
        return configuration is null ? "" : configuration.CountryCode ?? "";
    }
}
