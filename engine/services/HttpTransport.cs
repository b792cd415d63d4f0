using System;
using System.Collections.Generic;
using System.Net.Http;
using System.Threading;

namespace Engine;

/// <summary>
/// The shared HTTP client behind <see cref="WebRequest"/>: requests run off the main thread, each
/// bounded by <see cref="Timeout"/>, and replies are capped in size. Also holds the requests that
/// the application waits for when it quits.
/// </summary>
public static class HttpTransport
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>A reply larger than this fails instead of filling memory.</summary>
    public const int MaxReplyBytes = 1 << 20;

    private static readonly object s_lock = new();
    private static readonly List<WebRequest> s_quitHeld = new();
    private static readonly Action s_quitHook = WaitForHeldRequests;
    private static readonly Action s_resetHook = ResetState;
    private static readonly Lazy<HttpClient> s_client = new(CreateClient, LazyThreadSafetyMode.ExecutionAndPublication);
    private static long s_timeoutTicks = DefaultTimeout.Ticks;
    private static long s_quitWaitTicks = TimeSpan.FromSeconds(2).Ticks;

    static HttpTransport()
    {
        EngineLoop.AddQuitHook(s_quitHook);
        EngineLoop.AddResetHook(s_resetHook);
    }

    /// <summary>How long a request may take from sending to the last byte of its reply; 10 s unless changed (tests shorten it).</summary>
    public static TimeSpan Timeout
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref s_timeoutTicks));
        set => Interlocked.Exchange(ref s_timeoutTicks, value > TimeSpan.Zero ? value.Ticks : DefaultTimeout.Ticks);
    }

    /// <summary>The longest that quitting waits, in total, for the held requests; 2 s.</summary>
    public static TimeSpan QuitWaitLimit
    {
        get => TimeSpan.FromTicks(Interlocked.Read(ref s_quitWaitTicks));
        set => Interlocked.Exchange(ref s_quitWaitTicks, value >= TimeSpan.Zero ? value.Ticks : 0);
    }

    internal static HttpClient Client => s_client.Value;

    /// <summary>Keeps the application from quitting until <paramref name="request"/> has finished, at most <see cref="QuitWaitLimit"/>.</summary>
    public static void HoldQuitFor(WebRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        lock (s_lock)
        {
            s_quitHeld.Add(request);
        }
    }

    /// <summary>Only absolute http and https addresses are sent; anything else fails without touching the network.</summary>
    public static bool TryParseAddress(string? url, out Uri? uri, out string problem)
    {
        uri = null;
        if (string.IsNullOrWhiteSpace(url))
        {
            problem = "Empty address";
            return false;
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? parsed)
            || (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(parsed.Host))
        {
            problem = "Not an http or https address";
            return false;
        }
        uri = parsed;
        problem = "";
        return true;
    }

    private static HttpClient CreateClient()
    {
        var handler = new SocketsHttpHandler
        {
            ConnectTimeout = DefaultTimeout,
            PooledConnectionLifetime = TimeSpan.FromMinutes(5),
        };
        // Each request carries its own deadline; the client-wide one stays out of the way.
        return new HttpClient(handler)
        {
            Timeout = System.Threading.Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxReplyBytes,
        };
    }

    private static void WaitForHeldRequests()
    {
        WebRequest[] held;
        lock (s_lock)
        {
            held = s_quitHeld.ToArray();
            s_quitHeld.Clear();
        }
        if (held.Length == 0)
        {
            return;
        }
        var clock = System.Diagnostics.Stopwatch.StartNew();
        TimeSpan limit = QuitWaitLimit;
        for (int i = 0; i < held.Length; i++)
        {
            if (!held[i].WaitForWorker(limit - clock.Elapsed))
            {
                Debug.LogWarning("[HttpTransport] Quit without waiting longer for " + held[i].Method + " " + held[i].Url);
            }
        }
    }

    private static void ResetState()
    {
        lock (s_lock)
        {
            s_quitHeld.Clear();
        }
        Timeout = DefaultTimeout;
        QuitWaitLimit = TimeSpan.FromSeconds(2);
    }
}
