/*
 * Plain data records nested in the configuration class, which together form one tree: DataData
 * wraps an InfosData, and that holds identifiers and keys as text plus branches for ad units,
 * attribution services and the two APS platforms. They carry no logic. Field initialisers build
 * the whole tree, so a new DataData starts with no null text or branch anywhere below it.
 */
using System;

namespace TalvexCorp.Norvane;

// Records of the editor's automatic import; the application never reads or writes them.
public sealed partial class ZqConfig
{
    [Serializable]
    public sealed class DataData
    {
        public InfosData data = new();
    }

    /// <summary>
    /// Serialisers that match fields by name, as JsonUtility does, tie these spellings to the
    /// stored data: a renamed field would keep its initial value.
    /// </summary>
    [Serializable]
    public sealed class InfosData
    {
        public string key = "";
        public bool isTalvexcorp;
        public string name = "";
        public string android_key = "";
        public string ios_bundle_id = "";
        public string ios_key = "";
        public string facebook_app_id = "";
        public string facebook_client_token = "";
        public string admob_android_app_id = "";
        public string admob_ios_app_id = "";
        public string google_services_ios = "";
        public string google_services_android = "";
        public ApplovinData applovin = new();
        public MmpsData mmps = new();
        public APSIOSData aps_ios = new();
        public APSAndroidData aps_android = new();
    }

    [Serializable]
    public sealed class ApplovinData
    {
        public ApplovinAdUnitsData adunits = new();
    }

    /// <summary>
    /// Splits the ad units by platform, so the iOS banner, for example, is reached from an
    /// InfosData as applovin.adunits.ios.banner.
    /// </summary>
    [Serializable]
    public sealed class ApplovinAdUnitsData
    {
        public ApplovinAdUnitsOsData ios = new();
        public ApplovinAdUnitsOsData android = new();
    }

    [Serializable]
    public sealed class ApplovinAdUnitsOsData
    {
        public string interstitial = "";
        public string rewarded = "";
        public string banner = "";
    }

    [Serializable]
    public sealed class MmpsData
    {
        public AdjustMmpData adjust = new();
        public MmpData tenjin = new();
    }

    [Serializable]
    public sealed class MmpData
    {
        public bool active;
    }

    /// <summary>
    /// Separate from MmpData because this service needs an app token beside its switch.
    /// </summary>
    [Serializable]
    public sealed class AdjustMmpData
    {
        public bool active;
        public string app_token = "";
    }

    [Serializable]
    public sealed class APSIOSData
    {
        public string app_id = "";
        public string interstitial = "";
        public string rewarded = "";
        public string banner = "";
    }

    [Serializable]
    public sealed class APSAndroidData
    {
        public string app_id = "";
        public string interstitial = "";
        public string rewarded = "";
        public string banner = "";
    }
}
