using System;

namespace Engine;

/// <summary>One header-bidding video request; it answers once, with a bid or an error (or, when the service is unwell, never).</summary>
public interface IHeaderBiddingRequest
{
    event Action<BidResponse>? OnSuccess;
    event Action<AdErrorInfo>? OnFailure;

    int Width { get; }
    int Height { get; }
    string SlotId { get; }

    void LoadAd();
}
