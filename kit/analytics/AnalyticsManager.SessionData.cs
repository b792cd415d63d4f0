using System.Collections.Generic;

namespace TalvexCorp.Norvane;

public sealed partial class AnalyticsManager
{
    /// <summary>One session, from start or resume to pause or quit. Keys keep this field order; texts never set are written as null.</summary>
    public sealed class SessionData
    {
        public string? key;
        public bool is_first;
        public bool is_consent_flow_shown;
        public int consent_flow_status;
        public int nb_start;
        public int nb_win;
        public int nb_lose;
        public int playtime;
        public int time_load;
        public int time_no_ads;
        public int time_ads;
        public int fps;
        public int fps_no_ads;
        public int fps_ads;
        public string? app_tracking_status;
        public string? push_notif_status;
        public TenjinData? tenjin;
        public string? bundleID;
        public string? mmp;
        public string? mediation;
        public string? installerName;
        public string? subplatform;

        // Room for the game's custom events and the ad counters: the first hand-over of a session adds no storage.
        /// <summary>Counters in the order of their first count, which the posted object keeps.</summary>
        public OrderedDictionary<string, int> events = new(32);
        public List<GameData> games = new();
        public List<AdData> ads_interstitial = new();
        public List<AdData> ads_rewarded = new();
        public List<AdData> ads_banner = new();
        public List<AdData> ads_inapp = new();
    }
}
