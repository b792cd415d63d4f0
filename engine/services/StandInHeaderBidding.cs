/*
 * Plays a header-bidding service that hands out request objects, each of which answers one LoadAd
 * through its own events. Requests share their owner's log and initialised flag, and the settings
 * read at LoadAd choose between a bid, an error and silence. The caller creates a request,
 * subscribes to its events and then calls LoadAd; the answer comes later through StandInClock.
 */
using System;
using System.Collections.Generic;
using System.Globalization;

namespace Engine;

/// <summary>
/// Stand-in for the header-bidding service: a started request answers with a bid or an error after
/// <see cref="StandInSettings.HeaderBiddingDelay"/> (or never), on the main thread. A request made
/// before <see cref="Initialize"/> answers with an error.
/// </summary>
public sealed class StandInHeaderBidding : IHeaderBidding
{
    public StandInCallLog Log { get; } = new();

    public bool IsInitialized { get; private set; }

    public string MediationNetwork { get; private set; } = "";

    public bool UseGeoLocation { get; private set; }

    public void Initialize(string appId)
    {
        // A null or empty id leaves the service uninitialised, and a later call with one switches
        // it off again. The log tells only whether an id was given.
        IsInitialized = !string.IsNullOrEmpty(appId);
        Log.Add("initialize", new Dictionary<string, object> { ["has_app_id"] = IsInitialized });
    }

    public void SetMediationNetwork(string network)
    {
        MediationNetwork = network ?? "";
        Log.Add("set_mediation_network", new Dictionary<string, object> { ["network"] = MediationNetwork });
    }

    public void SetUseGeoLocation(bool enabled)
    {
        UseGeoLocation = enabled;
        Log.Add("set_use_geo_location", new Dictionary<string, object> { ["enabled"] = enabled });
    }

    public IHeaderBiddingRequest CreateVideoAdRequest(int width, int height, string slotId)
    {
        Log.Add("create_video_request", new Dictionary<string, object> { ["width"] = width, ["height"] = height, ["slot"] = slotId ?? "" });
        return new Request(this, width, height, slotId ?? "");
    }

    private sealed class Request : IHeaderBiddingRequest
    {
        private readonly StandInHeaderBidding _owner;
        /// <summary>
        /// Set by the first LoadAd and not cleared, so a repeated call is logged but gets no second
        /// answer; another bid needs a new request.
        /// </summary>
        private bool _started;

        public Request(StandInHeaderBidding owner, int width, int height, string slotId)
        {
            _owner = owner;
            Width = width;
            Height = height;
            SlotId = slotId;
        }

        public event Action<BidResponse>? OnSuccess;
        public event Action<AdErrorInfo>? OnFailure;

        public int Width { get; }
        public int Height { get; }
        public string SlotId { get; }

        public void LoadAd()
        {
            _owner.Log.Add("load_bid", new Dictionary<string, object> { ["slot"] = SlotId });
            if (_started) return;
            _started = true;
            var settings = Services.Settings;
            // Checked at LoadAd, not at creation, so a request made before Initialize can still
            // succeed if it is loaded afterwards. The error skips HeaderBiddingDelay but still
            // comes in a later frame.
            if (!_owner.IsInitialized)
            {
                StandInClock.After(0f, static r => ((Request)r!).Fail("The service has not been initialised"), this);
                return;
            }
            switch (settings.HeaderBiddingOutcome)
            {
                case StandInOutcome.NeverAnswer:
                    Debug.LogWarning("[HeaderBidding] Stand-in set never to answer: " + SlotId);
                    return;
                case StandInOutcome.Fail:
                    StandInClock.After(settings.HeaderBiddingDelay, static r => ((Request)r!).Fail("No bid"), this);
                    return;
                default:
                    StandInClock.After(settings.HeaderBiddingDelay, static r => ((Request)r!).Succeed(), this);
                    return;
            }
        }

        private void Succeed()
        {
            // Logged before the event, so a handler that reads the log already finds this answer.
            _owner.Log.Add("bid_answer", new Dictionary<string, object> { ["success"] = true });
            // The text depends on the size alone, so equal sizes give equal answers: 320 x 480 is
            // 153600, which leaves 49 when divided by 97, giving "p49".
            OnSuccess?.Invoke(new BidResponse(SlotId, "p" + (Width * Height % 97).ToString(CultureInfo.InvariantCulture)));
        }

        private void Fail(string message)
        {
            _owner.Log.Add("bid_answer", new Dictionary<string, object> { ["success"] = false });
            OnFailure?.Invoke(new AdErrorInfo(-1, message));
        }
    }
}
