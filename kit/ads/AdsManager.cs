using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The ad layer's place on the hub, with the fields the session analytics and the debug window read.
/// Starting the ad-mediation service and rewarded videos come with the ad work.
/// </summary>
[ExecutionOrder(-10)]
public sealed class AdsManager : BaseManager
{
    public bool isConsentFlowShown;
    public int consentFlowStatus;

    [SerializeField] private bool _rewardedVisible;
    [SerializeField] private bool _interstitialVisible;

    /// <summary>Written by the debug window; no interstitial is ever shown, so nothing reads it.</summary>
    public float delayInterstitialOverride = -1;

    /// <summary>The maker's privacy-policy page: the configuration's deployment setting.</summary>
    public static string DATA_PRIVACY_URL
    {
        get
        {
            var hub = Hub;
            var config = hub is null ? null : hub.zqConfig;
            return config is not null && config ? config.privacyPolicyUrl ?? "" : "";
        }
    }

    /// <summary>True from a rewarded video's displayed callback to its hidden callback.</summary>
    public bool rewardedVisible
    {
        get => _rewardedVisible;
        private set => _rewardedVisible = value;
    }

    /// <summary>Stays false: no interstitial is ever displayed.</summary>
    public bool interstitialVisible
    {
        get => _interstitialVisible;
        private set => _interstitialVisible = value;
    }

    protected override void Awake()
    {
        var hub = Hub;
        if (hub is not null) hub.adsManager = this;
    }
}
