namespace Engine;

/// <summary>The answer to <see cref="AdvertisingId.RequestAsync"/>: the identifier ("" when none), whether ad tracking is allowed, and an error text ("" when none).</summary>
public delegate void AdvertisingIdCallback(string advertisingId, bool trackingEnabled, string errorMsg);
