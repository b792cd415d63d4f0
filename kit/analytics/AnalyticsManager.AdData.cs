using System;

namespace TalvexCorp.Norvane;

public sealed partial class AnalyticsManager
{
    /// <summary>One paid ad impression, filled by the ad layer; <see cref="currency"/> is never set and goes out as null.</summary>
    [Serializable]
    public sealed class AdData
    {
        public float revenue;
        public string? country_code;
        public string? currency;
        public string? network_name;
        public string? ad_unit_id;
        public string? network_placement;
        public string? placement;
        public string? creative_id;
    }
}
