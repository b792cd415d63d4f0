using System;
using System.Collections.Generic;
using Engine;

namespace TalvexCorp.Norvane;

/// <summary>
/// The kit's client of the games API: builds its addresses, sends GET and JSON POST requests over
/// <see cref="WebRequest"/> (never blocking the frame) and hands finished requests back to their
/// callbacks on the main thread, at most one per frame. Asks the platform for the advertising id at start.
/// </summary>
[ExecutionOrder(-15)]
public sealed class RequestManager : BaseManager
{
    /// <summary>The reply's body on success; null on any failure (network, time-out, error status, no address).</summary>
    public delegate void OnComplete(string? json);

    private static readonly string URL_DEV;
    private static readonly int VERSION;
    private static readonly bool DEV_MODE;

    // Requests with a callback, in sending order; a list keeps that order where a dictionary would not.
    private readonly List<(WebRequest Request, OnComplete Action)> _requests = new();
    private AdvertisingIdCallback? _onAdvertisingId;
    private bool _addressWarned;

    static RequestManager()
    {
        URL_DEV = "http://localhost:3000/v";
        VERSION = 6;
        DEV_MODE = false;
    }

    /// <summary>Requests sent with a callback whose completion has not been handed back yet.</summary>
    public int PendingCount => _requests.Count;

    protected override void Awake()
    {
        var hub = Hub;
        if (hub is not null) hub.requestManager = this;
    }

    protected override void Start()
    {
        _onAdvertisingId ??= StoreAdvertisingId;
        AdvertisingId.RequestAsync(_onAdvertisingId);
    }

    protected override void Update()
    {
        for (int i = 0; i < _requests.Count; i++)
        {
            var (request, action) = _requests[i];
            if (!request.IsDone)
            {
                continue;
            }
            // Out of the table before the callback runs: a callback that throws cannot bring the same
            // request back next frame, and one that sends a new request only appends to the table.
            _requests.RemoveAt(i);
            Complete(request, action);
            return;
        }
    }

    /// <summary>The base address, the API version, "/" and <paramref name="path"/>; the development server's when in development mode and not <paramref name="prod"/>.</summary>
    public static string GetUrlEmptyStatic(string path, bool prod = false)
    {
        string baseAddress = DEV_MODE && !prod ? URL_DEV : ProductionAddress();
        string joined = GamesApiUrl.Empty(baseAddress, VERSION, path ?? "");
        // Sent nowhere rather than to another host or port: the empty base gives no address, which is warned of.
        return GamesApiUrl.KeepsOrigin(baseAddress, joined) ? joined : GamesApiUrl.Empty("", VERSION, path ?? "");
    }

    /// <summary>
    /// Whether the session address <paramref name="baseAddress"/> joins to keeps the base's scheme, host and
    /// port; <paramref name="sessionAddress"/> is that address. The host checks its games-API setting with it.
    /// </summary>
    public static bool JoinsToSameOrigin(string baseAddress, out string sessionAddress)
    {
        string trimmed = (baseAddress ?? "").Trim();
        sessionAddress = GamesApiUrl.Empty(trimmed, VERSION, "analytics/session");
        return GamesApiUrl.KeepsOrigin(trimmed, sessionAddress);
    }

    /// <summary>The form a games-API base address is given in.</summary>
    public const string BaseAddressForm = GamesApiUrl.ExpectedForm;

    public string GetUrlEmpty(string path) => GetUrlEmptyStatic(path, false);

    /// <summary>The address with the identifying query (the six values escaped), then <paramref name="gets"/> as given: each pair starting with "&amp;", escaped by the caller.</summary>
    public string GetUrl(string path, string gets = "") =>
        GamesApiUrl.WithQuery(GetUrlEmpty(path), GetGameKey(), GetGameVersion(), GetGameAbTesting(),
            GetDevicePlatform(), GetDeviceKey(), GetDeviceAdvertisingId(), gets);

    public WebRequest SendGet(string uri, OnComplete? action = null)
    {
        WarnOnceIfNoAddress(uri);
        WebRequest request = WebRequest.Get(uri).Send();
        if (action is not null)
        {
            _requests.Add((request, action));
        }
        if (RequestLogsOn())
        {
            DebugLog("[GET] " + uri);
        }
        return request;
    }

    /// <summary>Posts <paramref name="data"/> as UTF-8 JSON. The returned request may be held for the quit (<see cref="HttpTransport.HoldQuitFor"/>).</summary>
    public WebRequest SendPost(string uri, string data, OnComplete? action = null)
    {
        WarnOnceIfNoAddress(uri);
        WebRequest request = WebRequest.Post(uri, data ?? "", "application/json").Send();
        if (action is not null)
        {
            _requests.Add((request, action));
        }
        if (RequestLogsOn())
        {
            DebugLog("[POST] " + uri + " = " + data);
        }
        return request;
    }

    public string GetGameKey()
    {
        var config = Config();
        return config is null ? "" : config.gameZqId ?? "";
    }

    public string GetGameVersion() => Application.version;

    public string GetGameAbTesting()
    {
        var hub = Hub;
        var ab = hub is null ? null : hub.abTestingManager;
        return ab is not null && ab ? ab.GetPlayerSample() ?? "" : "";
    }

    public int GetDevicePlatform() => (int)GetPlatform();

    public string GetDeviceKey()
    {
        var config = Config();
        return config is null ? SystemInfo.deviceUniqueIdentifier : config.deviceKey;
    }

    /// <summary>The stored advertising id: "" until the platform has given one in some run.</summary>
    public string GetDeviceAdvertisingId()
    {
        var hub = Hub;
        var data = hub is null ? null : hub.dataManager;
        return data is not null && data ? data.GetAdvertisingId() ?? "" : "";
    }

    private static e_Platforms GetPlatform() => e_Platforms.Android;

    private static string ProductionAddress()
    {
        var config = Config();
        return config is null ? "" : (config.gamesApiUrl ?? "").Trim();
    }

    private static ZqConfig? Config()
    {
        var hub = Hub;
        var config = hub is null ? null : hub.zqConfig;
        return config is not null && config ? config : null;
    }

    private void Complete(WebRequest request, OnComplete action)
    {
        try
        {
            action(request.Succeeded ? request.Text ?? "" : null);
        }
        catch (Exception e)
        {
            Debug.LogError("[Norvane - Request] The completion callback of " + request.Method + " " + request.Url + " threw: " + e);
        }
        if (!request.Succeeded && RequestLogsOn())
        {
            DebugLog("[" + nameof(WebRequest) + "][ERROR] " + request.Url + " " + request.Error);
        }
    }

    // An unset or malformed base address is a deployment fault, not a network one: said once, whatever the log switches.
    private void WarnOnceIfNoAddress(string uri)
    {
        if (_addressWarned || HttpTransport.TryParseAddress(uri, out _, out _))
        {
            return;
        }
        _addressWarned = true;
        string configured = ProductionAddress();
        if (configured.Length > 0 && !JoinsToSameOrigin(configured, out string joined))
        {
            ZqConfig.LogWarning(" gamesApiUrl \"" + configured + "\" joins to \"" + joined + "\", another host or port (give it as "
                + GamesApiUrl.ExpectedForm + "): nothing is sent to the games API");
            return;
        }
        ZqConfig.LogWarning(configured.Length == 0
            ? " gamesApiUrl is not set: nothing is sent to the games API"
            : " gamesApiUrl \"" + configured + "\" does not give an http or https address (\"" + uri + "\"): nothing is sent to the games API");
    }

    private void StoreAdvertisingId(string advertisingId, bool trackingEnabled, string errorMsg)
    {
        if (!this || string.IsNullOrEmpty(advertisingId))
        {
            return;
        }
        var hub = Hub;
        var data = hub is null ? null : hub.dataManager;
        if (data is not null && data)
        {
            data.SetAdvertisingId(advertisingId);
        }
    }

    private static bool RequestLogsOn()
    {
        var config = Config();
        return config is not null && (config.activeLogs & ZqConfig.ZqLogCategories.NVRequests) != 0;
    }

    private static void DebugLog(object message)
    {
        if (RequestLogsOn())
        {
            Debug.Log("[Norvane - Request]" + message);
        }
    }
}
