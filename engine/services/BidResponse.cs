namespace Engine;

/// <summary>A header-bidding answer: the slot it bids on and its price point, handed to the mediation service with the load.</summary>
public sealed record BidResponse(string SlotId, string PricePoint);
