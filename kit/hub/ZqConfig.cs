using System;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The kit's configuration asset, read from the resource "ZqConfigData". Read-only at run time except
/// that a release build's hub clears the log switches and the A/B debug log.
/// </summary>
public sealed partial class ZqConfig : Engine.Object
{
    public const string ResourcePath = "ZqConfigData";
    public const string LogPrefix = "[Norvane][CONFIG]";

    public static string VERSION = "2.5.0";

    public string gameZqId = "";

    public bool Vibration;
    [ZqBoolShow("Vibration", true)] public bool VibrationDebugLog;

    public bool SoundEffect;
    public bool SoundMusic;

    [ZqReadOnly] public bool NotifAuthorizationAlert = true;
    [ZqReadOnly] public bool NotifAuthorizationBadge = true;
    [ZqReadOnly] public bool NotifAuthorizationSound = true;

    public uint ABVersion = 1;
    public string ABForcedSample = "";
    public string[] ABSamples = Array.Empty<string>();
    public bool ABDebugLog = true;

    public bool UseBanners = true;
    [ZqBoolShow("UseBanners", true)] public bool UseBannersInEditor = true;
    [SerializeField] private bool _transparentBannerBackground;
    public float InterstitialInterval = 20;
    public bool rewardedResetDelay;

    public ZqLogCategories activeLogs = ZqLogCategories.None;

    [ZqReadOnly] public string Name = "";
    [ZqReadOnly] public string FbAppId = "";
    [ZqReadOnly] public string FbClientToken = "";
    [ZqReadOnly] public string appleId = "";
    [ZqReadOnly] public bool MmpTenjin = true;
    [ZqReadOnly] public string AdMobAndroidAppId = "";
    [ZqReadOnly] public string AdMobIosAppId = "";
    [ZqReadOnly] public string IosInterstitial = "";
    [ZqReadOnly] public string IosRewarded = "";
    [ZqReadOnly] public string IosBanner = "";
    [ZqReadOnly] public string AndroidInterstitial = "";
    [ZqReadOnly] public string AndroidRewarded = "";
    [ZqReadOnly] public string AndroidBanner = "";
    [ZqReadOnly] public string AmazonIosAppID = "";
    [ZqReadOnly] public string AmazonIosInterstitial = "";
    [ZqReadOnly] public string AmazonIosRewarded = "";
    [ZqReadOnly] public string AmazonIosBanner = "";
    [ZqReadOnly] public string AmazonAndroidAppID = "";
    [ZqReadOnly] public string AmazonAndroidInterstitial = "";
    [ZqReadOnly] public string AmazonAndroidRewarded = "";
    [ZqReadOnly] public string AmazonAndroidBanner = "";

    // Deployment settings that would otherwise be built into the code.

    /// <summary>Base address of the games API: https, ending in "/v" so that the API version follows; replaced by <see cref="GamesApiUrlOverride"/> when the host sets one.</summary>
    public string gamesApiUrl = "";

    /// <summary>The attribution service's API key; never logged.</summary>
    public string attributionApiKey = "";

    /// <summary>The maker's privacy-policy page; empty: the page shipped in the resources folder.</summary>
    public string privacyPolicyUrl = "";

    private Notification[] _notificationsAuto = Array.Empty<Notification>();

    public ZqConfig()
    {
        name = ResourcePath;
    }

    /// <summary>Automatic local notifications; not stored in the asset.</summary>
    public Notification[] NotificationsAuto
    {
        get => _notificationsAuto;
        set => _notificationsAuto = value ?? Array.Empty<Notification>();
    }

    public bool TransparentBannerBackground
    {
        get => _transparentBannerBackground;
        private set => _transparentBannerBackground = value;
    }

    /// <summary>The device's unique identifier, read anew on every call; assigning it changes nothing.</summary>
    public string deviceKey
    {
        get => SystemInfo.deviceUniqueIdentifier;
        set { }
    }

    public static void LogWarning(string msg) => Debug.LogWarning(LogPrefix + msg);

    public string GetAndroidId() => Application.identifier;
}
