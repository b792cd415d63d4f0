using System.Collections;
using Engine;

namespace TalvexCorp.Norvane;

public sealed partial class AdsManager
{
    public const string BidResponseParameter = "amazon_ad_response";
    public const string BidErrorParameter = "amazon_ad_error";
    /// <summary>The mediation network the header-bidding service bids for.</summary>
    public const string HeaderBiddingNetwork = "MAX";
    public const int PreBidWidth = 320;
    public const int PreBidHeight = 480;

    /// <summary>Seconds of real time a pre-bid may take before the load goes ahead without it.</summary>
    public const float PreBidTimeout = 5f;

    public bool isRewardedFirstLoad = true;
    public IHeaderBiddingRequest? rewardedAdRequest;

    [SerializeField] private bool _preBidPending;
    private Coroutine? _preBidTimeout;

    /// <summary>Brings up the header-bidding service when its application identifier is configured.</summary>
    public void InitAmazon()
    {
        var config = Config();
        string appId = config is null ? "" : config.AmazonAndroidAppID ?? "";
        if (appId.Length == 0) return;
        var bidding = Services.HeaderBidding;
        bidding.Initialize(appId);
        bidding.SetMediationNetwork(HeaderBiddingNetwork);
        bidding.SetUseGeoLocation(true);
    }

    /// <summary>Loads a rewarded video; the first load of the run waits for a header-bidding pre-bid when a slot is configured.</summary>
    public void LoadRewardedAd()
    {
        var mediation = _mediation;
        if (mediation is null) return;
        var config = Config();
        string slot = config is null ? "" : config.AmazonAndroidRewarded ?? "";
        if (slot.Length > 0 && isRewardedFirstLoad)
        {
            isRewardedFirstLoad = false;
            var request = Services.HeaderBidding.CreateVideoAdRequest(PreBidWidth, PreBidHeight, slot);
            rewardedAdRequest = request;
            _preBidPending = true;
            request.OnSuccess += OnPreBidSuccess;
            request.OnFailure += OnPreBidFailure;
            _preBidTimeout = StartCoroutine(PreBidTimeoutRoutine());
            request.LoadAd();
            return;
        }
        mediation.LoadRewardedAd(GetRewardedKey());
    }

    private void OnPreBidSuccess(BidResponse response) => SettlePreBid(BidResponseParameter, response);

    private void OnPreBidFailure(AdErrorInfo error)
    {
        Debug.LogWarning("[Ads] header-bidding pre-bid failed (" + error.Code + "): loading with the error");
        SettlePreBid(BidErrorParameter, error);
    }

    /// <summary>The first answer of the pre-bid (bid, error or time-out) starts the load; any later one is ignored.</summary>
    private void SettlePreBid(string parameter, object? value)
    {
        if (!this) return;
        if (!_preBidPending)
        {
            Debug.LogWarning("[Ads] header-bidding answer after the time-out ignored");
            return;
        }
        _preBidPending = false;
        if (_preBidTimeout is not null)
        {
            StopCoroutine(_preBidTimeout);
            _preBidTimeout = null;
        }
        var mediation = _mediation;
        if (mediation is null) return;
        string key = GetRewardedKey();
        if (value is not null) mediation.SetRewardedAdLocalExtraParameter(key, parameter, value);
        mediation.LoadRewardedAd(key);
    }

    private IEnumerator PreBidTimeoutRoutine()
    {
        yield return new WaitForSecondsRealtime(PreBidTimeout);
        _preBidTimeout = null;
        if (!_preBidPending) yield break;
        Debug.LogWarning("[Ads] header-bidding pre-bid gave no answer in 5 s: loading without it");
        SettlePreBid(BidErrorParameter, null);
    }
}
