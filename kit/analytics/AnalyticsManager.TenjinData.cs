using System;

namespace TalvexCorp.Norvane;

public sealed partial class AnalyticsManager
{
    /// <summary>
    /// The attribution record, owned and filled by the attribution adapter. Its deep-link answer may
    /// write the texts from another thread; each is one reference write, so a record being posted sees
    /// either the old or the new text.
    /// </summary>
    [Serializable]
    public sealed class TenjinData
    {
        public bool is_init;
        public string? advertising_id;
        public string? ad_network;
        public string? campaign_id;
        public string? campaign_name;
        public string? site_id;
        public string? referrer;
        public string? deferred_deeplink_url;
        public bool clicked_tenjin_link;
        public bool is_first_session;
    }
}
