/*
 * Checks the request manager from address building to the callback, with the hub booted against
 * loopback peers or deliberately bad addresses. Requests finish on worker threads, but their
 * callbacks run only as the driver steps frames, so tests either step until a reply lands or hold
 * the frames still to control the order. Replies gather in _replies, where null stands for a
 * failed request. Log capture starts after the boot, so the counted lines come from the requests
 * alone.
 */
using System;
using System.Collections.Generic;
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests.Analytics;

public sealed class RequestManagerTests : HubTestBase
{
    /// <summary>
    /// Filled by the callbacks in the order they run; the entries are nullable because a failure is
    /// handed over as null.
    /// </summary>
    private readonly List<string?> _replies = new();

    /// <summary>
    /// {V}, {S} and {D} are filled in at run time with the version, the test sample and the device
    /// identifier. The second case holds characters that would otherwise split or end the query,
    /// such as &amp; and #, and a letter that takes two bytes in UTF-8.
    /// </summary>
    [Theory]
    [InlineData("fusetag-local", "", "/v6/games/list?&game_key=fusetag-local&game_version={V}&game_ab_testing={S}&device_platform=2&device_key={D}&device_advertising_id=&page=2")]
    [InlineData("fuse tag&x=1/é?#", "a+b=c", "/v6/games/list?&game_key=fuse%20tag%26x%3D1%2F%C3%A9%3F%23&game_version={V}&game_ab_testing={S}&device_platform=2&device_key={D}&device_advertising_id=a%2Bb%3Dc&page=2")]
    public void TheIdentifyingQueryReachesTheApiExactlyWithItsValuesEscapedAndTheCallersPairsVerbatim(string gameKey, string advertisingId, string expected)
    {
        using var peer = new LoopbackPeer();
        BootAndStart(peer.Root + "v");
        Hub.zqConfig!.gameZqId = gameKey;
        Hub.dataManager!.SetAdvertisingId(advertisingId);

        string url = Requests.GetUrl("games/list", "&page=2");
        Requests.SendGet(url, _replies.Add);
        Assert.True(StepUntil(() => _replies.Count == 1));

        string path = expected
            .Replace("{V}", Application.version)
            .Replace("{S}", Hub.abTestingManager!.GetPlayerSample())
            .Replace("{D}", SystemInfo.deviceUniqueIdentifier);
        // The base already ends in "v", so the first two characters of "/v6/..." are dropped and
        // the rest is joined on: "v" + "6/games/list".
        Assert.Equal(peer.Root + "v" + path.Substring(2), url);
        // The peer's raw address shows that the escaping survived the transport unchanged.
        Assert.Equal(path, peer.Seen[0].RawUrl);
    }

    public static IEnumerable<object[]> QueryValues() => new[]
    {
        new object[] { "game-key_1.0~", "game-key_1.0~" },
        new object[] { "", "" },
        new object[] { "a b", "a%20b" },
        new object[] { "x&y=z#", "x%26y%3Dz%23" },
        // A lone surrogate (damaged text from a device) becomes the replacement character, not an exception.
        new object[] { "\ud800", "%EF%BF%BD" },
    };

    [Theory]
    [MemberData(nameof(QueryValues))]
    public void EachIdentifyingValueIsEscapedAndUnreservedTextComesOutIdentical(string value, string escaped)
    {
        // One value fills all five text slots, so a slot left unescaped would show. The caller's
        // own "raw=a b" keeps its space, because escaping it is the caller's task.
        string url = GamesApiUrl.WithQuery("http://h/v6/p", value, value, value, 2, value, value, "&raw=a b");

        Assert.Equal("http://h/v6/p?&game_key=" + escaped + "&game_version=" + escaped + "&game_ab_testing=" + escaped
            + "&device_platform=2&device_key=" + escaped + "&device_advertising_id=" + escaped + "&raw=a b", url);
    }

    [Fact]
    public void TheSessionAddressIsTheBaseThenTheVersionThenThePath()
    {
        // Boot without a frame is enough here: the addresses are only built, and nothing is sent.
        Boot("https://games-api.example/v");

        Assert.Equal("https://games-api.example/v6/analytics/session", Requests.GetUrlEmpty("analytics/" + "session"));
        Assert.Equal(Requests.GetUrlEmpty("p"), RequestManager.GetUrlEmptyStatic("p", prod: true));
    }

    [Fact]
    public void ThreeRequestsFinishingTogetherAreHandedBackOnePerFrameInSendingOrder()
    {
        using var peer = new LoopbackPeer();
        BootAndStart(peer.Root + "v");
        // Answers are held until all three requests have arrived, so that none can finish and be
        // handed back early.
        peer.Hold();
        WebRequest[] sent =
        {
            Requests.SendGet(Requests.GetUrlEmpty("a"), json => _replies.Add("a:" + json)),
            Requests.SendPost(Requests.GetUrlEmpty("b"), "{}", json => _replies.Add("b:" + json)),
            Requests.SendGet(Requests.GetUrlEmpty("c"), json => _replies.Add("c:" + json)),
        };
        Assert.True(peer.WaitForRequests(3, Bound));
        peer.Release();
        // Waits without stepping frames; stepping here would already hand replies back and spoil
        // the count per frame.
        Assert.True(SpinUntil(() => Array.TrueForAll(sent, r => r.IsFinishedOnWorker)));

        var perFrame = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            Driver.Step();
            perFrame.Add(_replies.Count);
        }

        // One callback per frame gives 1, 2, 3, and the fourth frame finds nothing left.
        Assert.Equal(new[] { 1, 2, 3, 3 }, perFrame);
        Assert.Equal(new[] { "a:{\"ok\":true}", "b:{\"ok\":true}", "c:{\"ok\":true}" }, _replies);
        Assert.Equal(0, Requests.PendingCount);
    }

    [Theory]
    [InlineData("404")]
    [InlineData("refused")]
    [InlineData("timeout")]
    [InlineData("garbage")]
    public void AFailedRequestCallsItsCallbackOnceWithNullAndLogsOneErrorLine(string kind)
    {
        // Kept well under the 5-second bound of StepUntil, so the silent peer's case fails by the
        // transport's timeout and not by the test's.
        HttpTransport.Timeout = TimeSpan.FromMilliseconds(700);
        using var peer = new LoopbackPeer { Status = 404, Body = "<html>not found</html>" };
        using var silent = RawTcpPeer.Silent();
        using var garbage = RawTcpPeer.Garbage();
        // Four ways to fail: an error status with a body, a port where nobody listens, a peer that
        // never answers, and one that answers with something other than HTTP.
        string root = kind switch
        {
            "404" => peer.Root,
            "refused" => "http://127.0.0.1:" + GamesApiStub.FreeLoopbackPort() + "/",
            "timeout" => silent.Root,
            _ => garbage.Root,
        };
        BootAndStart(root + "v");
        using var capture = Engine.Debug.Capture();

        string url = Requests.GetUrl("games/list");
        Requests.SendGet(url, _replies.Add);
        Assert.True(StepUntil(() => _replies.Count > 0));
        // Extra frames give a wrongly repeated callback the chance to show up.
        Driver.Step(5);

        // The 404 page has a body, yet the callback gets null and not that text.
        Assert.Equal(new string?[] { null }, _replies);
        // The failure is logged at Info level, and the space after the address makes the match
        // cover it whole.
        Assert.Equal(1, capture.Count(DebugLevel.Info, "[Norvane - Request][WebRequest][ERROR] " + url + " "));
        Assert.Equal(0, Requests.PendingCount);
    }

    [Fact]
    public void AThrowingCallbackIsLoggedAndNotRepeatedAndACallbackThatSendsANewRequestIsServed()
    {
        using var peer = new LoopbackPeer();
        BootAndStart(peer.Root + "v");
        using var capture = Engine.Debug.Capture();
        int throwing = 0;
        Requests.SendGet(Requests.GetUrlEmpty("first"), _ =>
        {
            throwing++;
            throw new InvalidOperationException("callback fault");
        });
        Requests.SendGet(Requests.GetUrlEmpty("second"), json =>
        {
            _replies.Add("second:" + json);
            // Sent from inside a callback, while the manager is handing back replies; it must be
            // queued and served like any other request.
            Requests.SendGet(Requests.GetUrlEmpty("third"), next => _replies.Add("third:" + next));
        });

        // The two replies are "second" and "third"; the throwing callback adds none, and must not
        // keep the later ones from being served.
        Assert.True(StepUntil(() => _replies.Count == 2));
        Driver.Step(5);

        Assert.Equal(1, throwing);
        Assert.Equal(1, capture.Count(DebugLevel.Error, "callback fault"));
        Assert.Equal(new[] { "second:{\"ok\":true}", "third:{\"ok\":true}" }, _replies);
        // The first two are sent together, so the peer may see them in either order.
        Assert.Equal(new[] { "/v6/first", "/v6/second", "/v6/third" },
            System.Linq.Enumerable.Order(System.Linq.Enumerable.Select(peer.Seen, s => s.RawUrl), StringComparer.Ordinal));
    }

    /// <summary>
    /// An empty base, one without a scheme, and one whose scheme is not HTTP.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("games-api.example/v")]
    [InlineData("mailto:api@example.com?v")]
    public void AMissingOrMalformedAddressSendsNothingFailsEachCallbackAndWarnsOnce(string configured)
    {
        BootAndStart(configured);
        using var capture = Engine.Debug.Capture();

        Requests.SendPost(Requests.GetUrlEmpty("analytics/session"), "{}", _replies.Add);
        Requests.SendGet(Requests.GetUrl("games/list"), _replies.Add);
        // Even when nothing can be sent, no callback runs inside the send call; the failures
        // arrive with later frames.
        Assert.Empty(_replies);
        Driver.Step(3);

        Assert.Equal(new string?[] { null, null }, _replies);
        // Two sends fail for the same reason, but the setting is warned about once.
        Assert.Equal(1, capture.Count(DebugLevel.Warning, "[Norvane][CONFIG] gamesApiUrl"));
    }

    [Theory]
    [InlineData("http://127.0.0.1:808", "http://127.0.0.1:8086/analytics/session")]
    [InlineData("http://127.0.0.1", "http://127.0.0.16/analytics/session")]
    [InlineData("https://games-api.example", "https://games-api.example6/analytics/session")]
    public void ABaseWhoseJoinRunsIntoTheHostOrPortSendsNothingAndWarnsWithTheForm(string configured, string joined)
    {
        BootAndStart(configured);
        using var capture = Engine.Debug.Capture();

        string url = Requests.GetUrlEmpty("analytics/session");
        Requests.SendPost(url, "{}", _replies.Add);
        Requests.SendGet(Requests.GetUrl("games/list"), _replies.Add);
        Driver.Step(3);

        Assert.False(HttpTransport.TryParseAddress(url, out _, out _), url);
        Assert.Equal(new string?[] { null, null }, _replies);
        var line = Assert.Single(capture.Lines, l => l.Text.Contains("[Norvane][CONFIG] gamesApiUrl"));
        Assert.Equal(DebugLevel.Warning, line.Level);
        // The warning quotes the joined address, where the stray digit can be seen, and the
        // expected form.
        Assert.Contains("\"" + joined + "\"", line.Text);
        Assert.Contains("http://host:port/v", line.Text);
    }

    [Fact]
    public void WithoutTheRequestFlagNothingIsLoggedForSendingOrFailing()
    {
        BootAndStart("http://127.0.0.1:" + GamesApiStub.FreeLoopbackPort() + "/v", requestLogs: false);
        using var capture = Engine.Debug.Capture();

        Requests.SendPost(Requests.GetUrlEmpty("analytics/session"), "{}", _replies.Add);
        Requests.SendPost(Requests.GetUrlEmpty("analytics/session"), "{}");
        // Two requests are sent but one reply is awaited, since the second passes no callback.
        Assert.True(StepUntil(() => _replies.Count == 1));

        Assert.DoesNotContain(capture.Lines, line => line.Text.Contains("[Norvane - Request]"));
    }

    [Fact]
    public void TheEmptyAdvertisingIdOfThisPlatformDoesNotReplaceOneStoredEarlier()
    {
        Boot("https://games-api.example/v");
        // Stored before the first frame, so the value is already there when the start steps run.
        Hub.dataManager!.SetAdvertisingId("stored-in-an-earlier-run");

        Driver.Step(3);

        Assert.Equal("stored-in-an-earlier-run", Requests.GetDeviceAdvertisingId());
    }

    /// <summary>
    /// Sleeps without stepping frames, unlike StepUntil, so workers can finish while their
    /// callbacks stay undelivered. Returns false once the bound has passed.
    /// </summary>
    private static bool SpinUntil(Func<bool> condition)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Bound) return false;
            System.Threading.Thread.Sleep(1);
        }
        return true;
    }
}
