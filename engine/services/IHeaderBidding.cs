namespace Engine;

/// <summary>The header-bidding service: bids for the mediation service ahead of its loads.</summary>
public interface IHeaderBidding
{
    bool IsInitialized { get; }

    void Initialize(string appId);

    /// <summary>Names the mediation service the bids are for.</summary>
    void SetMediationNetwork(string network);

    void SetUseGeoLocation(bool enabled);

    IHeaderBiddingRequest CreateVideoAdRequest(int width, int height, string slotId);
}
