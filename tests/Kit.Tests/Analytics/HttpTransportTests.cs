/*
 * Drives WebRequest through its real transport against loopback peers: a proper HTTP one, a silent
 * one, one that answers with garbage, and the games API stub. A request finishes first on a
 * worker, which IsFinishedOnWorker shows, and becomes IsDone for the main thread when a frame is
 * stepped. The tests therefore wait with SpinUntil where no frame may run, and with StepUntil
 * where the result is to be delivered. The quit tests step no frame themselves and check how long
 * Driver.Quit waits for requests given to HoldQuitFor.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using Engine;

namespace Kit.Tests.Analytics;

public sealed class HttpTransportTests : AnalyticsTestBase
{
    [Fact]
    public void PostSendsUtf8BodyAndHeaderAndHandsTheReplyToTheMainThreadAtAFrame()
    {
        using var peer = new LoopbackPeer { Body = "{\"ok\":\"é\"}" };
        WebRequest request = WebRequest.Post(peer.Root + "v6/analytics/session", "{\"name\":\"Zoë\"}", "application/json").Send();

        Assert.True(peer.WaitForRequests(1, Bound));
        // Spins without stepping a frame. StepUntil would deliver the reply and hide the gap
        // between finishing on the worker and IsDone.
        Assert.True(SpinUntil(() => request.IsFinishedOnWorker));
        // Finished on the worker, but the main thread sees it only from the next frame on.
        Assert.False(request.IsDone);
        Driver.Step();

        Assert.True(request.IsDone);
        Assert.True(request.Succeeded);
        Assert.Equal(200, request.StatusCode);
        // The é is two bytes in UTF-8, so a wrong charset or a length counted in characters would
        // show here, as the ë does for the body sent.
        Assert.Equal("{\"ok\":\"é\"}", request.Text);
        Assert.Equal("", request.Error);
        SeenRequest seen = peer.Seen[0];
        Assert.Equal("POST", seen.Method);
        Assert.Equal("/v6/analytics/session", seen.RawUrl);
        Assert.Equal("application/json", seen.ContentType);
        Assert.Equal("{\"name\":\"Zoë\"}", seen.Body);
    }

    public static IEnumerable<object[]> Failures() => new[]
    {
        new object[] { "404" },
        new object[] { "500" },
        new object[] { "refused" },
        new object[] { "timeout" },
        new object[] { "garbage" },
        new object[] { "not a url" },
        new object[] { "ftp" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void EveryKindOfFailureEndsAsFailedAndDone(string kind)
    {
        // Must be set before Send. It is short so that the silent peer's case ends soon, yet
        // leaves a loopback reply ample time.
        HttpTransport.Timeout = TimeSpan.FromMilliseconds(600);
        using var peer = new LoopbackPeer { Body = "<html>error page</html>" };
        using var silent = RawTcpPeer.Silent();
        using var garbage = RawTcpPeer.Garbage();
        // The 404 and 500 arms also set the peer's status while building the address. The last arm
        // serves "not a url" with a relative path that has no scheme or host.
        string url = kind switch
        {
            "404" => Status(peer, 404),
            "500" => Status(peer, 500),
            "refused" => "http://127.0.0.1:" + GamesApiStub.FreeLoopbackPort() + "/v6/x",
            "timeout" => silent.Root + "v6/x",
            "garbage" => garbage.Root + "v6/x",
            "ftp" => "ftp://127.0.0.1/v6/x",
            _ => "analytics/session",
        };

        WebRequest request = WebRequest.Get(url).Send();
        Assert.True(StepUntil(() => request.IsDone));

        Assert.False(request.Succeeded);
        Assert.NotEqual("", request.Error);
        // The error has to fit on one log line, even when the peer's reply or the exception text
        // spans several.
        Assert.DoesNotContain('\n', request.Error);
        // With a real HTTP reply the status is kept and leads the error, as in "HTTP 404". In the
        // other cases no valid response was read, so the status stays 0 and the text null.
        if (kind is "404" or "500")
        {
            Assert.Equal(int.Parse(kind), request.StatusCode);
            Assert.StartsWith("HTTP " + kind, request.Error);
        }
        else
        {
            Assert.Equal(0, request.StatusCode);
            Assert.Null(request.Text);
        }
        if (kind == "timeout") Assert.Contains("timeout", request.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void FramesKeepAdvancingWhileAPeerThatNeverAnswersHoldsTheRequest()
    {
        HttpTransport.Timeout = TimeSpan.FromSeconds(1);
        using var silent = RawTcpPeer.Silent();
        WebRequest request = WebRequest.Post(silent.Root + "v6/analytics/session", "{}", "application/json").Send();

        int startFrame = Time.frameCount;
        var slowest = TimeSpan.Zero;
        var clock = Stopwatch.StartNew();
        // Half of the 1 s timeout, so the request is still open when the loop ends and IsDone can
        // be checked as false.
        while (clock.Elapsed < TimeSpan.FromMilliseconds(500))
        {
            var frame = Stopwatch.StartNew();
            Driver.Step();
            if (frame.Elapsed > slowest) slowest = frame.Elapsed;
        }

        // More than 50 frames in 500 ms means under 10 ms a frame on average. The check on the
        // slowest frame catches a single long block that this average would hide.
        Assert.True(Time.frameCount - startFrame > 50, "frames advanced: " + (Time.frameCount - startFrame));
        Assert.True(silent.Accepted >= 1);
        Assert.False(request.IsDone);
        Assert.True(slowest < TimeSpan.FromMilliseconds(200), "slowest frame " + slowest);

        Assert.True(StepUntil(() => request.IsDone));
        Assert.False(request.Succeeded);
        // The clock was started just after Send, so it can read slightly less than the full 1 s
        // timeout; 0.9 s allows for that.
        Assert.True(clock.Elapsed >= TimeSpan.FromSeconds(0.9), "failed after " + clock.Elapsed);
    }

    [Fact]
    public void QuitWaitsForAHeldRequestUntilItHasBeenDelivered()
    {
        using var stub = new GamesApiStub().Start();
        WebRequest request = WebRequest.Post(stub.BaseAddress + "6/analytics/session", "{\"n\":1}", "application/json").Send();
        HttpTransport.HoldQuitFor(request);

        Driver.Quit();

        // Looks at the worker's flag, which needs no further frame, whereas IsDone depends on one
        // being stepped.
        Assert.True(request.IsFinishedOnWorker);
        Assert.Equal(1, stub.RecordCount);
    }

    [Fact]
    public void QuitGivesUpOnAPeerThatNeverAnswersAfterTwoSeconds()
    {
        using var silent = RawTcpPeer.Silent();
        WebRequest first = WebRequest.Post(silent.Root + "a", "{}", "application/json").Send();
        WebRequest second = WebRequest.Post(silent.Root + "b", "{}", "application/json").Send();
        HttpTransport.HoldQuitFor(first);
        HttpTransport.HoldQuitFor(second);
        using var capture = Engine.Debug.Capture();

        var clock = Stopwatch.StartNew();
        Driver.Quit();

        // Two held requests share one limit of 2 s rather than 2 s each.
        Assert.InRange(clock.Elapsed.TotalSeconds, 1.9, 3.0);
        // The limit is shared, but each request given up on gets a warning of its own.
        Assert.Equal(2, capture.Count(DebugLevel.Warning, "Quit without waiting longer"));
    }

    [Fact]
    public void AnAddressThatIsNotHttpFailsWithoutTouchingTheNetworkAndNotInsideTheSendingCall()
    {
        WebRequest request = WebRequest.Get("javascript:alert(1)").Send();

        // The address is already known to be bad, yet the failure waits for the next frame.
        // Callers thus never see a request finish inside their own Send, whatever the cause.
        Assert.False(request.IsDone);
        Driver.Step();
        Assert.True(request.IsDone);
        Assert.False(request.Succeeded);
        Assert.Equal("Not an http or https address", request.Error);
    }

    private static string Status(LoopbackPeer peer, int status)
    {
        // Changes the shared peer, which is safe to do here because the request is sent only after
        // the address has been returned.
        peer.Status = status;
        return peer.Root + "v6/x";
    }

    /// <summary>
    /// Polls without stepping frames, so only work on other threads can make the condition true.
    /// Returns false once Bound has passed, which leaves the failure to the caller's assert.
    /// </summary>
    private static bool SpinUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Bound) return false;
            System.Threading.Thread.Sleep(1);
        }
        return true;
    }
}
