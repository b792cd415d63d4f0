using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests.Ads;

public sealed class RevenueTests : AdsTestBase
{
    /// <summary>
    /// Format, network and country together make the bucket key: "REWARDED", "NetA" and "US" give
    /// REWARDEDNetAUS.
    /// </summary>
    private static AdInfo Impression(double revenue, string network = "NetA") =>
        new("local-rewarded", "REWARDED", network, "np", "pl", "cr", revenue);

    /// <summary>Runs impressions given as "revenue[@country]" and returns the reported values.</summary>
    private double[] Feed(string impressions)
    {
        foreach (string item in impressions.Split(' '))
        {
            string[] parts = item.Split('@');
            // Set for every item, so a country given with "@" does not carry over to the next one;
            // without "@" the country is US.
            Settings.CountryCode = parts.Length > 1 ? parts[1] : "US";
            AdsLayer.OnAdRevenuePaidEventFirebase("local-rewarded",
                Impression(double.Parse(parts[0], CultureInfo.InvariantCulture)));
        }
        // Returns every impression event recorded so far, not only those of this call, so a second
        // Feed in one run would include the first one's reports.
        return AppAnalytics.Events.Where(e => e.Name == AdsManager.AdImpressionEvent)
            .Select(e => (double)e.Parameters["value"]).ToArray();
    }

    private Dictionary<string, double> StoredBucket() => Hub.dataManager!.GetCindervaleRevenue();

    [Theory]
    // impressions, reported values, stored bucket ("key=amount" pairs)
    [InlineData("0.00004 0.00004", "", "REWARDEDNetAUS=0.00008")]
    [InlineData("0.00004 0.00004 0.00004", "0.00012", "")]
    [InlineData("0.0001", "0.0001", "")]
    [InlineData("0.00009999", "", "REWARDEDNetAUS=0.00009999")]
    [InlineData("0.5", "0.5", "")]
    [InlineData("0", "", "REWARDEDNetAUS=0")]
    [InlineData("0.00005@US 0.00005@FR", "", "REWARDEDNetAUS=0.00005 REWARDEDNetAFR=0.00005")]
    [InlineData("0.00005@US 0.00005@FR 0.00005@FR", "0.0001", "REWARDEDNetAUS=0.00005")]
    [InlineData("NaN 0.00004 Infinity -Infinity -0.5", "", "REWARDEDNetAUS=0.00004")]
    public void Small_revenues_wait_in_their_bucket_until_they_reach_the_threshold(string impressions, string reported, string bucket)
    {
        BootUntilReady();
        // With a threshold of 0.0001, two amounts of 0.00004 stay stored as 0.00008, and a third
        // makes 0.00012, which is reported and empties the entry. Reaching 0.0001 exactly is
        // enough. A zero still creates an entry, while NaN, infinite and negative amounts change
        // nothing.
        double[] values = Feed(impressions);

        double[] expected = reported.Length == 0 ? new double[0]
            : reported.Split(' ').Select(v => double.Parse(v, CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(expected.Length, values.Length);
        // The tolerance absorbs the rounding of summed doubles and is far below the smallest
        // amount used.
        for (int i = 0; i < values.Length; i++) Assert.Equal(expected[i], values[i], 1e-12);

        var stored = StoredBucket();
        var expectedBucket = bucket.Length == 0 ? new Dictionary<string, double>()
            : bucket.Split(' ').Select(p => p.Split('=')).ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture));
        // Keys are sorted on both sides because the order of a dictionary is no part of the rule.
        // Comparing them all also catches entries that should have been removed.
        Assert.Equal(expectedBucket.Keys.OrderBy(k => k), stored.Keys.OrderBy(k => k));
        foreach (var pair in expectedBucket) Assert.Equal(pair.Value, stored[pair.Key], 1e-12);
    }

    [Fact]
    public void The_three_small_impressions_report_the_double_sum_with_the_six_parameters_in_order()
    {
        BootUntilReady();
        Feed("0.00004 0.00004 0.00004");

        var e = Assert.Single(AppAnalytics.Events, x => x.Name == AdsManager.AdImpressionEvent);
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, e.Parameters.Keys.ToArray());
        Assert.Equal("AppLovin", e.Parameters["ad_platform"]);
        Assert.Equal("NetA", e.Parameters["ad_source"]);
        Assert.Equal("local-rewarded", e.Parameters["ad_unit_name"]);
        Assert.Equal("REWARDED", e.Parameters["ad_format"]);
        // Repeats the additions instead of writing 0.00012, so both sides round alike and can be
        // compared exactly; a detour through float would fail here.
        Assert.Equal(0.00004 + 0.00004 + 0.00004, (double)e.Parameters["value"]);
        Assert.Equal("USD", e.Parameters["currency"]);
    }

    [Fact]
    public void An_amount_stored_in_an_earlier_run_joins_the_first_impression_of_its_key()
    {
        BootUntilReady();
        Feed("0.00007");
        Assert.DoesNotContain(AppAnalytics.Events, e => e.Name == AdsManager.AdImpressionEvent);

        // 0.00007 is below the threshold and survives only in storage. Joined by 0.00004 after the
        // restart it makes 0.00011, which is reported and leaves the bucket empty.
        Restart();
        BootUntilReady();
        double[] values = Feed("0.00004");

        Assert.Equal(0.00011, Assert.Single(values), 1e-12);
        Assert.Empty(StoredBucket());
    }

    [Fact]
    public void A_damaged_stored_bucket_starts_empty()
    {
        // The text lacks its closing brace and holds a word where a number belongs. It is stored
        // before the boot so that it is there when the bucket is first read.
        PlayerPrefs.SetString("CINDERVALE_REVENUE1", "{\"REWARDEDNetAUS\": \"lots\"");
        BootUntilReady();
        Assert.Empty(Feed("0.00004"));
        Assert.Equal(0.00004, StoredBucket()["REWARDEDNetAUS"], 1e-12);
    }

    [Fact]
    public void A_watched_video_records_its_impression_in_the_session_in_single_precision_and_reports_the_double()
    {
        // Has more digits than a float can hold, so the session's single-precision copy and the
        // double sent to analytics are really different values.
        Settings.RewardedRevenue = 0.0123456789012345;
        Settings.CountryCode = "DE";
        BootUntilReady();
        AdsLayer.ShowRewarded(null);
        Driver.RunFor(6f);

        var record = Assert.Single(Hub.analyticsManager!.GetSession().ads_rewarded);
        Assert.Equal((float)0.0123456789012345, record.revenue);
        Assert.Equal("DE", record.country_code);
        Assert.Null(record.currency);
        Assert.Equal(Settings.NetworkName, record.network_name);
        Assert.Equal("local-rewarded", record.ad_unit_id);
        Assert.Equal(Settings.NetworkPlacement, record.network_placement);
        Assert.Equal(Settings.Placement, record.placement);
        Assert.Equal(Settings.CreativeId, record.creative_id);
        Assert.Empty(Hub.analyticsManager.GetSession().ads_interstitial);

        var e = Assert.Single(AppAnalytics.Events, x => x.Name == AdsManager.AdImpressionEvent);
        Assert.Equal(0.0123456789012345, (double)e.Parameters["value"]);
        // The attribution service reads the same impression report itself.
        Assert.Equal(0.0123456789012345, Assert.Single(Attribution.Impressions).Revenue);
    }
}
