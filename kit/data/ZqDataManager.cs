/*
 * Keeps the player's saved state through ADataManager and turns ad and level progress into
 * one-time milestone events. On Awake the component registers itself as the hub's dataManager,
 * which is how RequestManager reaches the advertising id and TenjinManager the ad counts. The
 * interstitial and rewarded increments store the new count first, then pass it to CheckMmpEvent; a
 * won game passes its level number instead. CheckMmpEvent compares the number with a milestone
 * table, consults the stored sent flag, then notifies the attribution adapters and app analytics.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The kit's stored player data: counters, switches, the A/B sample, the small-revenue bucket,
/// language, consents and one "sent" flag per milestone event. Nothing is cached: every call reads
/// or writes the store.
/// </summary>
[ExecutionOrder(-15)]
public sealed class ZqDataManager : BaseManager
{
    /// <summary>
    /// Prepended only to the name given to app analytics; the attribution adapters and the sent
    /// flag use the name without it.
    /// </summary>
    public const string MilestonePrefix = "zq_";
    public const string LevelFinishedEvent = "zq_level_finished";

    /// <summary>
    /// Logical key names; ADataManager appends its version, so "VIBRATION" is stored as
    /// "VIBRATION1". Changing one of these strings makes installed players lose sight of the value
    /// saved under the old key.
    /// </summary>
    private static readonly string PLAYER_LAUNCH_COUNT;
    private static readonly string PLAYER_GAME_COUNT;
    private static readonly string ADVERTISING_ID;
    private static readonly string IOS_CONSENT_SHOWN;
    private static readonly string VIBRATION;
    private static readonly string SOUNDEFFECT;
    private static readonly string SOUNDMUSIC;
    private static readonly string AB_PLAYER_SAMPLE;
    private static readonly string CINDERVALE_REVENUE;
    private static readonly string LANGUAGE;
    private static readonly string GDPR_ADS;
    private static readonly string GDPR_ANALYTICS;
    private static readonly string INTERSTITIALS_NB;
    private static readonly string REWARDEDS_NB;
    private static readonly string TIMESTAMP;
    /// <summary>
    /// Start of a key, not a whole one: the milestone's name is appended, giving one flag per
    /// milestone.
    /// </summary>
    private static readonly string MMP_EVENT;

    /// <summary>
    /// Used while the player has no stored choice. Reading a default does not store it, so changing
    /// one also changes the setting for players who never touched it.
    /// </summary>
    private static readonly int DEFAULT_VIBRATION = 1;
    private static readonly int DEFAULT_SOUNDEFFECT = 1;
    private static readonly int DEFAULT_SOUNDMUSIC = 1;

    /// <summary>
    /// Values are matched by equality, so a number that jumps over an entry does not trigger it.
    /// </summary>
    private readonly int[] _interstitialsWatchedMilestones;
    private readonly int[] _rewardedsWatchedMilestones;
    private readonly int[] _levelsReachedMilestones;

    static ZqDataManager()
    {
        PLAYER_LAUNCH_COUNT = "ZQ_PLAYER_LAUNCH_COUNT";
        PLAYER_GAME_COUNT = "ZQ_PLAYER_GAME_COUNT";
        ADVERTISING_ID = "ADVERTISING_ID";
        IOS_CONSENT_SHOWN = "IOS_CONSENT_SHOWN";
        VIBRATION = "VIBRATION";
        SOUNDEFFECT = "SOUNDEFFECT";
        SOUNDMUSIC = "SOUNDMUSIC";
        AB_PLAYER_SAMPLE = "ZQ_PLAYER_SAMPLE";
        CINDERVALE_REVENUE = "CINDERVALE_REVENUE";
        LANGUAGE = "LANGUAGE";
        GDPR_ADS = "GDPR_ADS";
        GDPR_ANALYTICS = "GDPR_ANALYTICS";
        INTERSTITIALS_NB = "INTERSTITIALS_NB";
        REWARDEDS_NB = "REWARDEDS_NB";
        TIMESTAMP = "TIMESTAMP";
        MMP_EVENT = "MMP_EVENT_";
    }

    public ZqDataManager()
    {
        _interstitialsWatchedMilestones = new[] { 10, 15, 20 };
        _rewardedsWatchedMilestones = new[] { 2, 5, 7 };
        _levelsReachedMilestones = new[] { 3, 5, 7, 10, 15, 20, 25, 30, 40, 50, 100, 150, 200, 250, 300, 400, 500 };
    }

    protected override void Awake()
    {
        var hub = Hub;
        if (hub is not null) hub.dataManager = this;
        // Written only when absent, so the first run's time survives later launches;
        // GetDiffTimestamp counts from it.
        if (!ADataManager.HasKey(TIMESTAMP)) ADataManager.SetInt(TIMESTAMP, GetTimestamp());
    }

    public int GetPlayerLaunchCount() => ADataManager.GetInt(PLAYER_LAUNCH_COUNT, 0);
    public void SetPlayerLaunchCount(int amount) => ADataManager.SetInt(PLAYER_LAUNCH_COUNT, amount);
    public void IncrementPlayerLaunchCount() => SetPlayerLaunchCount(GetPlayerLaunchCount() + 1);

    public int GetPlayerGameCount() => ADataManager.GetInt(PLAYER_GAME_COUNT, 0);
    public void SetPlayerGameCount(int amount) => ADataManager.SetInt(PLAYER_GAME_COUNT, amount);
    public void IncrementPlayerGameCount() => SetPlayerGameCount(GetPlayerGameCount() + 1);

    public string GetAdvertisingId() => ADataManager.GetString(ADVERTISING_ID, "");
    /// <summary>
    /// RequestManager passes only non-empty ids, so a run in which the platform gives none leaves
    /// the earlier id in place.
    /// </summary>
    public void SetAdvertisingId(string id) => ADataManager.SetString(ADVERTISING_ID, id);

    public bool GetIosConsentFlowShown() => ADataManager.GetBool(IOS_CONSENT_SHOWN, false);
    public void SetIosConsentFlowShown() => ADataManager.SetBool(IOS_CONSENT_SHOWN, true);

    /// <summary>
    /// Only a stored 1 counts as on; any other integer reads as off, and toggling it then stores 1.
    /// </summary>
    public bool GetVibration() => ADataManager.GetInt(VIBRATION, DEFAULT_VIBRATION) == 1;
    public bool GetSoundEffect() => ADataManager.GetInt(SOUNDEFFECT, DEFAULT_SOUNDEFFECT) == 1;
    public bool GetSoundMusic() => ADataManager.GetInt(SOUNDMUSIC, DEFAULT_SOUNDMUSIC) == 1;

    public void ToggleVibration() => ADataManager.SetInt(VIBRATION, GetVibration() ? 0 : 1);
    public void ToggleSoundEffect() => ADataManager.SetInt(SOUNDEFFECT, GetSoundEffect() ? 0 : 1);
    public void ToggleSoundMusic() => ADataManager.SetInt(SOUNDMUSIC, GetSoundMusic() ? 0 : 1);

    public void SetVibration(bool enable) => ADataManager.SetInt(VIBRATION, enable ? 1 : 0);
    public void SetSoundEffect(bool enable) => ADataManager.SetInt(SOUNDEFFECT, enable ? 1 : 0);
    public void SetSoundMusic(bool enable) => ADataManager.SetInt(SOUNDMUSIC, enable ? 1 : 0);

    public void SetPlayerSample(string sample) => ADataManager.SetString(AB_PLAYER_SAMPLE, sample);
    public string GetPlayerSample() => ADataManager.GetString(AB_PLAYER_SAMPLE, "");
    /// <summary>
    /// Tells an absent sample from a stored empty one, which GetPlayerSample returns alike as "".
    /// </summary>
    public bool HasPlayerSample() => ADataManager.HasKey(AB_PLAYER_SAMPLE);
    public void DeletePlayerSample() => ADataManager.DeleteKey(AB_PLAYER_SAMPLE);

    /// <summary>The small-revenue bucket; empty when absent or unreadable.</summary>
    public Dictionary<string, double> GetCindervaleRevenue()
        => ADataManager.GetObject<Dictionary<string, double>>(CINDERVALE_REVENUE, "{}") ?? new Dictionary<string, double>();

    /// <summary>
    /// Replaces the whole stored dictionary. The getter parses a new one on each call, so changes
    /// to its result are lost unless passed back here.
    /// </summary>
    public void SetCindervaleRevenue(Dictionary<string, double> revenue) => ADataManager.SetObject(CINDERVALE_REVENUE, revenue);

    public void SetLanguage(string lang) => ADataManager.SetString(LANGUAGE, lang);
    /// <summary>
    /// Falls back to "EN" without storing it, so HasLanguage stays false until SetLanguage is
    /// called.
    /// </summary>
    public string GetLanguage() => ADataManager.GetString(LANGUAGE, "EN");
    public bool HasLanguage() => ADataManager.HasKey(LANGUAGE);

    public void SetGdprAds(bool consent) => ADataManager.SetBool(GDPR_ADS, consent);
    /// <summary>
    /// Reads as true until an answer is stored, so this value alone cannot tell a given consent
    /// from an unanswered question.
    /// </summary>
    public bool GetGdprAds() => ADataManager.GetBool(GDPR_ADS, true);
    public void SetGdprAnalytics(bool analytics) => ADataManager.SetBool(GDPR_ANALYTICS, analytics);
    public bool GetGdprAnalytics() => ADataManager.GetBool(GDPR_ANALYTICS, true);

    public int GetInterstitialsNb() => ADataManager.GetInt(INTERSTITIALS_NB, 0);

    public void IncrementInterstitialsNb()
    {
        int n = GetInterstitialsNb() + 1;
        ADataManager.SetInt(INTERSTITIALS_NB, n);
        // Runs after the count is stored. The tenth interstitial gives n = 10 and the name
        // "10_interstitials_watched".
        CheckMmpEvent(n, _interstitialsWatchedMilestones, "_interstitials_watched");
    }

    public int GetRewardedsNb() => ADataManager.GetInt(REWARDEDS_NB, 0);

    public void IncrementRewardedsNb()
    {
        int n = GetRewardedsNb() + 1;
        ADataManager.SetInt(REWARDEDS_NB, n);
        CheckMmpEvent(n, _rewardedsWatchedMilestones, "_rewardeds_watched");
    }

    /// <summary>After every finished game: on a win, the milestone of the game's level number; always "zq_level_finished".</summary>
    public void IncrementLevelPlayed(int level, bool win)
    {
        // The level comes from the caller and may repeat; the sent flag keeps a second win of
        // level 5 from sending "5_level_reached" again.
        if (win) CheckMmpEvent(level, _levelsReachedMilestones, "_level_reached");
        // Not guarded by a flag, so it goes out for lost games and replays too.
        Services.AppAnalytics.LogEvent(LevelFinishedEvent);
    }

    public bool IsMmpEventSent(string name) => ADataManager.GetBool(MMP_EVENT + name, false);

    /// <summary>
    /// Passing false clears the flag, letting that milestone go out again the next time its number
    /// comes up.
    /// </summary>
    public void SetMmpEventSent(string name, bool value = true) => ADataManager.SetBool(MMP_EVENT + name, value);

    /// <summary>Unix time in whole seconds.</summary>
    public int GetTimestamp() => (int)(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000);

    /// <summary>Seconds since the first run.</summary>
    public int GetDiffTimestamp() => GetTimestamp() - ADataManager.GetInt(TIMESTAMP, 0);

    /// <summary>
    /// With value 10 and "_level_reached", the adapters get "10_level_reached", analytics gets
    /// "zq_10_level_reached" and the flag's logical key is "MMP_EVENT_10_level_reached". A value
    /// outside the table does nothing.
    /// </summary>
    private void CheckMmpEvent(int value, int[] milestones, string endString)
    {
        for (int i = 0; i < milestones.Length; i++)
        {
            if (value != milestones[i]) continue;
            // Invariant formatting keeps the name, and so the flag's key, the same whatever the
            // device's culture.
            string name = value.ToString(CultureInfo.InvariantCulture) + endString;
            if (IsMmpEventSent(name)) return;
            // Marked sent whether or not attribution took it: a milestone goes out once per install.
            var hub = Hub;
            var mmp = hub is null ? null : hub.mmpManager;
            // With no hub or manager this step is skipped, yet the flag is still set and analytics
            // still gets the event.
            if (mmp is not null && mmp) mmp.SendEvent(name);
            SetMmpEventSent(name, true);
            Services.AppAnalytics.LogEvent(MilestonePrefix + name);
            return;
        }
    }
}
