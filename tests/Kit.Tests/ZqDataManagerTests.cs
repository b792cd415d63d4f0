/*
 * Checks the data manager's stored player values: their defaults on a fresh install, the
 * preference keys they are written under, and the milestone events that counters and finished
 * levels trigger. Tests boot a hub, act through its data manager, then read PlayerPrefs directly
 * or look at the attribution and analytics events recorded. Values that must exist at start-up are
 * put into PlayerPrefs before the boot. Milestone tests also call Init on the attribution manager,
 * because nothing reaches attribution before that.
 */
using System;
using System.Collections.Generic;
using Engine;
using TalvexCorp;
using TalvexCorp.Norvane;

namespace Kit.Tests;

public sealed class ZqDataManagerTests : KitTestBase
{
    /// <summary>
    /// Each row pairs a getter with the value it must give when nothing was stored beforehand. The
    /// name serves as the failure message, since a delegate says little in a test report.
    /// </summary>
    public static IEnumerable<object[]> FreshInstallDefaults()
    {
        yield return Read("vibration", d => d.GetVibration(), true);
        yield return Read("sound effect", d => d.GetSoundEffect(), true);
        yield return Read("music", d => d.GetSoundMusic(), true);
        yield return Read("language", d => d.GetLanguage(), "EN");
        // The localisation manager stores the mapped system language when the hub is made.
        yield return Read("has language", d => d.HasLanguage(), true);
        yield return Read("ads consent", d => d.GetGdprAds(), true);
        yield return Read("analytics consent", d => d.GetGdprAnalytics(), true);
        yield return Read("sample", d => d.GetPlayerSample(), "");
        yield return Read("advertising id", d => d.GetAdvertisingId(), "");
        yield return Read("game count", d => d.GetPlayerGameCount(), 0);
        yield return Read("rewarded count", d => d.GetRewardedsNb(), 0);
        yield return Read("interstitial count", d => d.GetInterstitialsNb(), 0);
        yield return Read("consent prompt shown", d => d.GetIosConsentFlowShown(), false);
        // Compares the number of entries, because Equals on two dictionaries would compare
        // references.
        yield return Read("revenue bucket size", d => d.GetCindervaleRevenue().Count, 0);
    }

    /// <summary>
    /// The getter's result is boxed to object, so one theory can cover bool, int and string values.
    /// </summary>
    private static object[] Read(string name, Func<ZqDataManager, object> read, object expected) => new object[] { name, read, expected };

    [Theory]
    [MemberData(nameof(FreshInstallDefaults))]
    public void A_fresh_install_reads_the_defaults(string name, Func<ZqDataManager, object> read, object expected)
    {
        var data = BootHub().dataManager!;
        // Equals on boxed values also compares the type: an int 0 does not equal a long 0, so a
        // getter whose return type changes fails here even if the number is the same.
        Assert.True(expected.Equals(read(data)), name);
    }

    /// <summary>
    /// Each row pairs a write through the data manager with a check that reads PlayerPrefs itself,
    /// so a wrong key cannot be hidden by a getter that makes the same mistake. The keys end in
    /// "1"; renaming one would lose the values players already have stored.
    /// </summary>
    public static IEnumerable<object[]> StoredKeys()
    {
        yield return Write("launch count", d => d.SetPlayerLaunchCount(3), () => PlayerPrefs.GetInt("ZQ_PLAYER_LAUNCH_COUNT1") == 3);
        yield return Write("game count", d => d.IncrementPlayerGameCount(), () => PlayerPrefs.GetInt("ZQ_PLAYER_GAME_COUNT1") == 1);
        yield return Write("advertising id", d => d.SetAdvertisingId("ad-1"), () => PlayerPrefs.GetString("ADVERTISING_ID1") == "ad-1");
        yield return Write("consent prompt", d => d.SetIosConsentFlowShown(), () => PlayerPrefs.GetInt("IOS_CONSENT_SHOWN1") == 1);
        // The fallback of -1 tells a stored 0 from a missing key, which would otherwise also read
        // as 0.
        yield return Write("haptics off", d => d.SetVibration(false), () => PlayerPrefs.GetInt("VIBRATION1", -1) == 0);
        // The switch reads as on when nothing is stored, so the first toggle must store 0.
        yield return Write("effects toggled", d => d.ToggleSoundEffect(), () => PlayerPrefs.GetInt("SOUNDEFFECT1", -1) == 0);
        // Two toggles bring the switch back to on, but now as a stored 1 instead of a missing key.
        yield return Write("music toggled twice", d => { d.ToggleSoundMusic(); d.ToggleSoundMusic(); }, () => PlayerPrefs.GetInt("SOUNDMUSIC1", -1) == 1);
        yield return Write("sample", d => d.SetPlayerSample("1-control"), () => PlayerPrefs.GetString("ZQ_PLAYER_SAMPLE1") == "1-control");
        // Uses HasKey because deletion must remove the key, not leave an empty text behind.
        yield return Write("sample deleted", d => { d.SetPlayerSample("1-A"); d.DeletePlayerSample(); }, () => !PlayerPrefs.HasKey("ZQ_PLAYER_SAMPLE1"));
        yield return Write("revenue", d => d.SetCindervaleRevenue(new Dictionary<string, double> { ["k"] = 0.25 }),
            () => PlayerPrefs.GetString("CINDERVALE_REVENUE1") == "{\"k\":0.25}");
        yield return Write("language", d => d.SetLanguage("FR"), () => PlayerPrefs.GetString("LANGUAGE1") == "FR");
        yield return Write("ads consent", d => d.SetGdprAds(false), () => PlayerPrefs.GetInt("GDPR_ADS1", -1) == 0);
        yield return Write("analytics consent", d => d.SetGdprAnalytics(false), () => PlayerPrefs.GetInt("GDPR_ANALYTICS1", -1) == 0);
        yield return Write("rewarded count", d => d.IncrementRewardedsNb(), () => PlayerPrefs.GetInt("REWARDEDS_NB1") == 1);
        yield return Write("interstitial count", d => d.IncrementInterstitialsNb(), () => PlayerPrefs.GetInt("INTERSTITIALS_NB1") == 1);
        // The event name sits inside the key, between "MMP_EVENT_" and the suffix, which gives
        // each milestone a flag of its own.
        yield return Write("milestone flag", d => d.SetMmpEventSent("2_rewardeds_watched"), () => PlayerPrefs.GetInt("MMP_EVENT_2_rewardeds_watched1") == 1);
    }

    private static object[] Write(string name, Action<ZqDataManager> write, Func<bool> check) => new object[] { name, write, check };

    [Theory]
    [MemberData(nameof(StoredKeys))]
    public void Every_value_lands_under_its_suffixed_key(string name, Action<ZqDataManager> write, Func<bool> check)
    {
        var data = BootHub().dataManager!;
        write(data);
        Assert.True(check(), name);
    }

    /// <summary>
    /// A stored 2 or 0 reads as off and toggles to 1; a stored 1 reads as on and toggles to 0.
    /// Toggling therefore works from the value as read, not from the raw number.
    /// </summary>
    [Theory]
    [InlineData(2, false, 1)]
    [InlineData(0, false, 1)]
    [InlineData(1, true, 0)]
    public void A_switch_is_on_only_when_it_holds_one(int stored, bool readsOn, int afterToggle)
    {
        PlayerPrefs.SetInt("VIBRATION1", stored);
        var data = BootHub().dataManager!;
        Assert.Equal(readsOn, data.GetVibration());
        data.ToggleVibration();
        Assert.Equal(afterToggle, PlayerPrefs.GetInt("VIBRATION1"));
    }

    [Fact]
    public void A_switch_stored_as_text_reads_as_its_default()
    {
        // The key holds text where a number is expected, so the getter falls back to its default,
        // which is on.
        PlayerPrefs.SetString("SOUNDEFFECT1", "on");
        Assert.True(BootHub().dataManager!.GetSoundEffect());
    }

    [Fact]
    public void The_first_run_time_is_written_once()
    {
        long before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        BootHub();
        int first = PlayerPrefs.GetInt("TIMESTAMP1");
        // The range leaves one second below and five above, so rounding or a slow boot does not
        // fail the test.
        Assert.InRange(first, before - 1, before + 5);

        // Replaces the stored time with a value no real boot would write, so a second write after
        // the restart would be noticed.
        PlayerPrefs.SetInt("TIMESTAMP1", 1000);
        Restart();
        var data = BootHub().dataManager!;
        Assert.Equal(1000, PlayerPrefs.GetInt("TIMESTAMP1"));
        // The difference is the current time minus the stored 1000, with the same tolerance as
        // above.
        Assert.InRange(data.GetDiffTimestamp(), before - 1000 - 1, before - 1000 + 5);
    }

    /// <summary>
    /// Rows on both sides of a milestone show that it goes out on the exact count: rewarded ads at
    /// 2, 5 and 7 but not at 1, 3, 4, 6 or 8.
    /// </summary>
    [Theory]
    [InlineData("rewarded", 1, null)]
    [InlineData("rewarded", 2, "2_rewardeds_watched")]
    [InlineData("rewarded", 3, null)]
    [InlineData("rewarded", 4, null)]
    [InlineData("rewarded", 5, "5_rewardeds_watched")]
    [InlineData("rewarded", 6, null)]
    [InlineData("rewarded", 7, "7_rewardeds_watched")]
    [InlineData("rewarded", 8, null)]
    [InlineData("interstitial", 9, null)]
    [InlineData("interstitial", 10, "10_interstitials_watched")]
    [InlineData("interstitial", 15, "15_interstitials_watched")]
    [InlineData("interstitial", 20, "20_interstitials_watched")]
    [InlineData("interstitial", 21, null)]
    public void Ad_counts_send_their_milestone_at_the_listed_values_only(string kind, int count, string? milestone)
    {
        var hub = StartHub();
        hub.mmpManager!.Init();
        // Stores one less than the wanted count, since the increment below supplies the last step:
        // for 5, the store holds 4 and the call makes it 5.
        PlayerPrefs.SetInt(kind == "rewarded" ? "REWARDEDS_NB1" : "INTERSTITIALS_NB1", count - 1);

        if (kind == "rewarded") hub.dataManager!.IncrementRewardedsNb();
        else hub.dataManager!.IncrementInterstitialsNb();

        Assert.Equal(milestone is null ? Array.Empty<string>() : new[] { milestone }, Attribution.Events);
        // Analytics receives the same milestone as attribution, with "zq_" in front.
        Assert.Equal(milestone is null ? Array.Empty<string>() : new[] { "zq_" + milestone }, Names(AppAnalytics.Events));
    }

    [Fact]
    public void Each_milestone_goes_out_once_per_install_until_the_store_is_wiped()
    {
        var hub = StartHub();
        hub.mmpManager!.Init();
        // Counts from 1 to 8 and so passes the milestones at 2, 5 and 7 once each.
        for (int i = 0; i < 8; i++) hub.dataManager!.IncrementRewardedsNb();
        // Winds the counter back so that the next increment reaches 2 again. The stored flag, not
        // the counter, must hold back the repeat.
        PlayerPrefs.SetInt("REWARDEDS_NB1", 1);
        hub.dataManager!.IncrementRewardedsNb();
        Assert.Equal(new[] { "2_rewardeds_watched", "5_rewardeds_watched", "7_rewardeds_watched" }, Attribution.Events);

        // The wipe removes the counter and the sent flags together, so two increments count from 0
        // to 2 and the milestone goes out a second time.
        ADataManager.DeleteAll(true);
        hub.dataManager.IncrementRewardedsNb();
        hub.dataManager.IncrementRewardedsNb();
        Assert.Equal(2, Attribution.Count("2_rewardeds_watched"));
    }

    /// <summary>
    /// Level 3 gives a milestone on a win but none on a loss; 4, 8, 501 and 0 are not milestone
    /// levels and give none even when won.
    /// </summary>
    [Theory]
    [InlineData(3, true, "3_level_reached")]
    [InlineData(3, false, null)]
    [InlineData(4, true, null)]
    [InlineData(8, true, null)]
    [InlineData(50, true, "50_level_reached")]
    [InlineData(500, true, "500_level_reached")]
    [InlineData(501, true, null)]
    [InlineData(0, true, null)]
    public void A_finished_level_sends_its_milestone_on_a_win_and_always_logs_level_finished(int level, bool win, string? milestone)
    {
        var hub = StartHub();
        hub.mmpManager!.Init();
        hub.dataManager!.IncrementLevelPlayed(level, win);

        Assert.Equal(milestone is null ? Array.Empty<string>() : new[] { milestone }, Attribution.Events);
        // The order matters in this comparison: the milestone is logged before the level_finished
        // event, which is expected on a loss as well.
        var expected = new List<string>();
        if (milestone is not null) expected.Add("zq_" + milestone);
        expected.Add("zq_level_finished");
        Assert.Equal(expected, Names(AppAnalytics.Events));
    }

    [Fact]
    public void A_milestone_reached_before_attribution_is_up_is_marked_sent_and_not_retried()
    {
        var hub = StartHub();
        // Runs before Init on purpose: the milestone is flagged as sent although attribution
        // cannot take it yet.
        hub.dataManager!.IncrementLevelPlayed(3, true);
        hub.mmpManager!.Init();
        hub.dataManager.IncrementLevelPlayed(3, true);

        Assert.Empty(Attribution.Events);
        Assert.True(hub.dataManager.IsMmpEventSent("3_level_reached"));
        // The second win finds the flag set, so analytics has the milestone once, while
        // level_finished is logged for both wins.
        Assert.Equal(1, AppAnalytics.Count("zq_3_level_reached"));
        Assert.Equal(2, AppAnalytics.Count("zq_level_finished"));
    }

    /// <summary>
    /// Keeps the recorded order, which the level test compares along with the names.
    /// </summary>
    private static List<string> Names(IReadOnlyList<RecordedEvent> events)
    {
        var names = new List<string>(events.Count);
        for (int i = 0; i < events.Count; i++) names.Add(events[i].Name);
        return names;
    }
}
