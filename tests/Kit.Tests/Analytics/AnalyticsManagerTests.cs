/*
 * Checks what the analytics count during a session and how the session record reaches the games
 * API. A typical test boots against a local server, steps frames and reports games or events, then
 * pauses or quits, which ends the session and posts its JSON. The post completes on a worker
 * thread, so tests wait for the record to arrive before they parse it. Others cover the rounding
 * of rates and seconds, and servers that hang, refuse or send broken answers.
 */
using System;
using System.Collections.Generic;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests.Analytics;

public sealed class AnalyticsManagerTests : HubTestBase
{
    /// <summary>
    /// These lists are compared as sequences, so a key that is added, removed or moved in the
    /// record fails the test until the list follows.
    /// </summary>
    private static readonly string[] s_appKeys =
    {
        "device_key", "device_platform", "device_advertising_id", "device_model", "device_os_version",
        "device_memory_size", "device_processor_count", "device_processor_frequency", "device_processor_type",
        "game_key", "game_version", "game_ab_testing", "sdk_version", "session",
    };

    private static readonly string[] s_sessionKeys =
    {
        "key", "is_first", "is_consent_flow_shown", "consent_flow_status", "nb_start", "nb_win", "nb_lose",
        "playtime", "time_load", "time_no_ads", "time_ads", "fps", "fps_no_ads", "fps_ads",
        "app_tracking_status", "push_notif_status", "tenjin", "bundleID", "mmp", "mediation", "installerName",
        "subplatform", "events", "games", "ads_interstitial", "ads_rewarded", "ads_banner", "ads_inapp",
    };

    private static readonly string[] s_tenjinKeys =
    {
        "is_init", "advertising_id", "ad_network", "campaign_id", "campaign_name", "site_id", "referrer",
        "deferred_deeplink_url", "clicked_tenjin_link", "is_first_session",
    };

    private static readonly string[] s_adKeys =
    {
        "revenue", "country_code", "currency", "network_name", "ad_unit_id", "network_placement", "placement", "creative_id",
    };

    [Fact]
    public void ThePausePostsTheWholeRecordWithEveryKeyInOrderAndNullsForTextsNeverSet()
    {
        using var stub = new GamesApiStub().Start();
        BootAndStart(stub.BaseAddress);
        Hub.OnGameStarted(3);
        Driver.Step(30);
        Hub.OnGameFinished(true);
        Hub.OnGameStarted(4);
        Driver.Step(60);
        // Only three texts and the revenue matter here: currency and creative_id are left unset so
        // that the record can be checked for nulls in place of missing keys.
        Analytics.GetSession().ads_rewarded.Add(new AnalyticsManager.AdData { revenue = 0.25f, country_code = "FR", network_name = "net" });

        Driver.Pause(true);
        Assert.True(stub.WaitForRecords(1, Bound));

        JsonElement root = JsonDocument.Parse(stub.Records[0]).RootElement;
        Assert.Equal(s_appKeys, SessionRecord.Keys(root));
        JsonElement session = root.GetProperty("session");
        Assert.Equal(s_sessionKeys, SessionRecord.Keys(session));
        JsonElement tenjin = session.GetProperty("tenjin");
        Assert.Equal(s_tenjinKeys, SessionRecord.Keys(tenjin));
        Assert.Equal(JsonValueKind.Null, tenjin.GetProperty("campaign_name").ValueKind);
        JsonElement ad = session.GetProperty("ads_rewarded")[0];
        Assert.Equal(s_adKeys, SessionRecord.Keys(ad));
        Assert.Equal(JsonValueKind.Null, ad.GetProperty("currency").ValueKind);
        Assert.Equal(JsonValueKind.Null, ad.GetProperty("creative_id").ValueKind);

        Assert.Equal(2, root.GetProperty("device_platform").GetInt32());
        Assert.Equal("fusetag-local", root.GetProperty("game_key").GetString());
        Assert.Equal("2.5.0", root.GetProperty("sdk_version").GetString());
        Assert.Equal("", root.GetProperty("device_advertising_id").GetString());
        Assert.Equal(SystemInfo.deviceUniqueIdentifier, root.GetProperty("device_key").GetString());
        // The session key must be a lower-case version 4 UUID: the third group starts with 4 and
        // the fourth with 8, 9, a or b.
        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$"), session.GetProperty("key").GetString());
        Assert.True(session.GetProperty("is_first").GetBoolean());
        Assert.Equal("TENJIN", session.GetProperty("mmp").GetString());
        Assert.Equal("APPLOVIN", session.GetProperty("mediation").GetString());
        Assert.Equal("Google", session.GetProperty("subplatform").GetString());
        Assert.Equal(Application.identifier, session.GetProperty("bundleID").GetString());
        Assert.Equal("", session.GetProperty("app_tracking_status").GetString());
        Assert.Equal("", session.GetProperty("push_notif_status").GetString());
        // Two games were started, yet nb_start is 1: it counts games still at START. Finishing
        // level 3 moved it over to nb_win, and level 4 is still open at the pause.
        Assert.Equal((1, 1, 0), (session.GetProperty("nb_start").GetInt32(), session.GetProperty("nb_win").GetInt32(), session.GetProperty("nb_lose").GetInt32()));
        Assert.Equal(0, session.GetProperty("ads_inapp").GetArrayLength());

        JsonElement games = session.GetProperty("games");
        Assert.Equal(2, games.GetArrayLength());
        Assert.Equal(new[] { "level", "score", "status", "playtime" }, SessionRecord.Keys(games[0]));
        Assert.Equal((3, "WIN"), (games[0].GetProperty("level").GetInt32(), games[0].GetProperty("status").GetString()));
        Assert.Equal((4, "START"), (games[1].GetProperty("level").GetInt32(), games[1].GetProperty("status").GetString()));
        // Play times are in milliseconds: 30 frames at 1/60 s are 500 and the 60 frames of the
        // next game are 1000. The session total of 1500 has more room upwards for frames outside
        // the two games.
        Assert.InRange(games[0].GetProperty("playtime").GetInt32(), 480, 520);
        Assert.InRange(games[1].GetProperty("playtime").GetInt32(), 980, 1020);
        Assert.InRange(session.GetProperty("playtime").GetInt32(), 1480, 1540);

        // Between sessions the app record has no session.
        Assert.Contains("\"session\":null", Analytics.GetAppJson());
    }

    /// <summary>
    /// Each row holds the steps, the number of records posted and the custom event count in the
    /// last one. In "pause quit" the pause has already ended the session, so the quit adds no
    /// record. In "resume quit" no pause came first, so the events from the boot and from the
    /// resume fall in the same session and make 2.
    /// </summary>
    public static IEnumerable<object[]> Lifecycles() => new[]
    {
        new object[] { "pause", 1, 1 },
        new object[] { "pause resume", 1, 1 },
        new object[] { "pause resume pause", 2, 1 },
        new object[] { "pause resume quit", 2, 1 },
        new object[] { "pause quit", 1, 1 },
        new object[] { "pause pause", 1, 1 },
        new object[] { "quit", 1, 1 },
        new object[] { "resume quit", 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Lifecycles))]
    public void EachPauseAndTheQuitPostOneRecordPerSessionAndAResumeStartsAFreshOne(string steps, int records, int lastCount)
    {
        using var stub = new GamesApiStub().Start();
        BootAndStart(stub.BaseAddress);
        // One event goes in here and one after each resume, so the count in the last record tells
        // a fresh session (1) from a continued one (2).
        Analytics.AddCustomEvent(10);
        foreach (string step in steps.Split(' '))
        {
            Driver.Step(3);
            if (step == "pause") Driver.Pause(true);
            else if (step == "resume")
            {
                Driver.Pause(false);
                Analytics.AddCustomEvent(10);
            }
            else Driver.Quit();
        }

        Assert.True(stub.WaitForRecords(records, Bound));
        // The wait above ends as soon as enough records are in; this pause gives a surplus one
        // time to arrive, so that the exact count below can catch it.
        System.Threading.Thread.Sleep(150);
        IReadOnlyList<string> posted = stub.Records;
        Assert.Equal(records, posted.Count);
        // A set drops duplicates, so its size matches the number of records only if every session
        // has its own key.
        var keys = new HashSet<string>();
        foreach (string record in posted) keys.Add(SessionRecord.Session(record).GetProperty("key").GetString()!);
        Assert.Equal(records, keys.Count);
        // Counters belong to the session: a resume after a pause starts from nothing, one without a pause goes on counting.
        Assert.Equal(lastCount, SessionRecord.Session(posted[records - 1]).GetProperty("events").GetProperty("custom_event_10").GetInt32());
    }

    [Fact]
    public void EventsCountInTheOrderOfTheirFirstCountAndOutOfRangeNumbersAreRefusedWithTheErrorLine()
    {
        BootAndStart("https://games-api.example/v");
        using var capture = Engine.Debug.Capture();

        Analytics.AddCustomEvent(10);
        Analytics.AddCustomEvent(41);
        Analytics.RewardedShow();
        Analytics.AddCustomEvent(10);
        // 64 and -1 lie just outside the range of 0 to 63, and each must log the error and leave
        // no entry. 63 is the last valid number, and its second argument adds 5 in one call.
        Analytics.AddCustomEvent(64);
        Analytics.AddCustomEvent(-1);
        Analytics.AddCustomEvent(63, 5);

        var events = Analytics.GetSession().events;
        Assert.Equal(new[] { "custom_event_10", "custom_event_41", "rewarded_show", "custom_event_63" }, events.Keys);
        Assert.Equal(new[] { 2, 1, 1, 5 }, events.Values);
        Assert.Equal(2, capture.Count(DebugLevel.Error,
            "[Analytics Manager] The custom event ID  you are trying to send is out of bounds. Please have it between 0 and 63 included"));
        // The JSON must keep the order of first counting too: the second count of event 10 raises
        // its value to 2 without moving it behind the others.
        Assert.Contains("\"events\":{\"custom_event_10\":2,\"custom_event_41\":1,\"rewarded_show\":1,\"custom_event_63\":5}", Analytics.GetSessionJson());
    }

    [Fact]
    public void AGameEndAfterTheSessionEndedChangesNoRecordAndAStartWhileOpenClosesTheOldGameAsStarted()
    {
        using var stub = new GamesApiStub().Start();
        BootAndStart(stub.BaseAddress);
        Analytics.OnGameStarted(1);
        // Six frames at 1/60 s are 100 ms, the play time expected for the first game when the
        // second start closes it.
        Driver.Step(6);
        Analytics.OnGameStarted(2);
        Driver.Pause(true);
        // Two posts in flight would race each other over the network: let the pause's land first.
        Assert.True(stub.WaitForRecords(1, Bound));
        // No session is open at this point, so the win must not be carried into the one that the
        // resume starts; the second record is checked for no games and no wins.
        Analytics.OnGameFinished(true, 5);
        Driver.Pause(false);
        Driver.Quit();

        Assert.True(stub.WaitForRecords(2, Bound));
        JsonElement first = SessionRecord.Session(stub.Records[0]);
        // Neither game was finished before the pause, so both count as started.
        Assert.Equal(2, first.GetProperty("nb_start").GetInt32());
        Assert.Equal("START", first.GetProperty("games")[0].GetProperty("status").GetString());
        Assert.InRange(first.GetProperty("games")[0].GetProperty("playtime").GetInt32(), 90, 110);
        JsonElement second = SessionRecord.Session(stub.Records[1]);
        Assert.Equal(0, second.GetProperty("games").GetArrayLength());
        Assert.Equal(0, second.GetProperty("nb_win").GetInt32());
    }

    /// <summary>
    /// The halves show the rounding: 5 frames in 2 s are 2.5 and give 2, while 7 in 2 s are 3.5 and
    /// give 4. A zero, negative or NaN input gives 0 rather than a division result.
    /// </summary>
    [Theory]
    [InlineData(120, 2.0f, 60)]
    [InlineData(5, 2.0f, 2)]
    [InlineData(7, 2.0f, 4)]
    [InlineData(0, 2.0f, 0)]
    [InlineData(10, 0f, 0)]
    [InlineData(-1, 0.5f, 0)]
    [InlineData(3, -0.5f, 0)]
    [InlineData(3, float.NaN, 0)]
    public void FrameRatesRoundHalvesToEvenAndAreZeroWithoutPositiveTotals(int frames, float seconds, int expected)
    {
        Assert.Equal(expected, FrameRate.Rate(frames, seconds));
    }

    /// <summary>
    /// 2.5 goes down to 2 and 3.5 up to 4, each to the even neighbour. Negative and infinite times
    /// give 0.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(0.49f, 0)]
    [InlineData(-3f, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    public void WholeSecondsRoundHalvesToEven(float seconds, int expected)
    {
        Assert.Equal(expected, FrameRate.WholeSeconds(seconds));
    }

    [Fact]
    public void TheFirstTenFramesAreLoadTimeAndTheRestSetTheFrameRates()
    {
        using var stub = new GamesApiStub().Start();
        Boot(stub.BaseAddress);
        // 0.25 and 1/64 are exact in binary, so the sums carry no rounding error and the load
        // total is exactly the half that must round down to 2.
        Driver.DeltaTime = 0.25f;
        Driver.Step(10);
        Driver.DeltaTime = 1f / 64f;
        Driver.Step(120);

        Driver.Pause(true);
        Assert.True(stub.WaitForRecords(1, Bound));

        JsonElement session = SessionRecord.Session(stub.Records[0]);
        // 10 x 0.25 s = 2.5 s of load goes to 2; 120 frames in 1.875 s are 64 per second.
        Assert.Equal(2, session.GetProperty("time_load").GetInt32());
        // 1.875 s rounds up to 2, but the rate must come from the unrounded time: 120 / 1.875 is
        // 64, whereas 120 / 2 would be 60.
        Assert.Equal(2, session.GetProperty("time_no_ads").GetInt32());
        Assert.Equal(0, session.GetProperty("time_ads").GetInt32());
        Assert.Equal(64, session.GetProperty("fps").GetInt32());
        Assert.Equal(64, session.GetProperty("fps_no_ads").GetInt32());
        Assert.Equal(0, session.GetProperty("fps_ads").GetInt32());
    }

    [Fact]
    public void ResumingWithoutAPauseOrFromAPauseDuringLoadingNeverDrivesTheTotalsBelowZero()
    {
        using var stub = new GamesApiStub().Start();
        Boot(stub.BaseAddress);
        Driver.DeltaTime = 0.25f;
        Driver.Step(3);
        // This resume has no pause before it, and the pause that follows falls within the first
        // ten frames, while load time is still being counted.
        Driver.Pause(false);
        Driver.Pause(true);
        // Let the pause's post land before the quit's, so the records come in a known order.
        Assert.True(stub.WaitForRecords(1, Bound));
        Driver.Pause(false);
        // The frame that spans the pause is left out of every total.
        Driver.DeltaTime = 1f / 3f;
        Driver.Step(1);
        Driver.DeltaTime = 0.25f;
        Driver.Step(7);
        Driver.DeltaTime = 1f / 64f;
        Driver.Step(64);
        // A second resume without a pause, now in the middle of normal play: the 64 frames on each
        // side of it make 128 in 2 s, which keeps the rate at 64.
        Driver.Pause(false);
        Driver.Step(64);

        Driver.Quit();
        Assert.True(stub.WaitForRecords(2, Bound));
        JsonElement session = SessionRecord.Session(stub.Records[1]);
        Assert.Equal(2, session.GetProperty("time_load").GetInt32());
        Assert.Equal(2, session.GetProperty("time_no_ads").GetInt32());
        Assert.Equal(64, session.GetProperty("fps").GetInt32());
        Assert.Equal(64, session.GetProperty("fps_no_ads").GetInt32());
        // The unrounded rate shows whether the long frame leaked in: 129 frames in about 2.33 s
        // would give about 55.
        Assert.Equal(64f, Analytics.GetFpsNoAds());
    }

    [Fact]
    public void TheFramesKeepComingWhileTheSessionPostHangsAndThePostEndsAsFailedAfterTheTimeOut()
    {
        // One second is longer than the 400 ms of stepping below, so the post must still be open
        // at the first check, and short enough to expire during the wait that follows.
        HttpTransport.Timeout = TimeSpan.FromSeconds(1);
        using var silent = RawTcpPeer.Silent();
        BootAndStart(silent.Root + "v");

        Driver.Pause(true);
        // Taken right after the pause, so the checks below follow this post whatever is sent
        // later.
        WebRequest post = Analytics.LastPost!;
        Driver.Pause(false);
        int frame = Time.frameCount;
        StepFor(TimeSpan.FromMilliseconds(400));

        Assert.True(Time.frameCount - frame > 40, "frames advanced: " + (Time.frameCount - frame));
        Assert.False(post.IsDone);
        Analytics.AddCustomEvent(0);
        Assert.True(StepUntil(() => post.IsDone));
        Assert.False(post.Succeeded);
        // The event was counted while the old post still hung, so the new session must hold it
        // whatever became of that post.
        Assert.Equal(1, Analytics.GetSession().events["custom_event_0"]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void QuitWaitsForTheLastRecordSoItIsNotLostEvenWhenThePauseJustBeforeSentIt(bool pauseFirst)
    {
        using var peer = new LoopbackPeer { Delay = TimeSpan.FromMilliseconds(300) };
        BootAndStart(peer.Root + "v");
        Analytics.AddCustomEvent(40);

        var clock = System.Diagnostics.Stopwatch.StartNew();
        // With the pause first, the session is already closed and its post is on the way, so the
        // quit has no record of its own to send but must still wait for that one.
        if (pauseFirst) Driver.Pause(true);
        Driver.Quit();

        // No frame is stepped after the quit, so the check reads the state set on the worker. The
        // server's 300 ms delay shows up in the elapsed time below, whose lower bound proves that
        // the quit did wait.
        Assert.True(Analytics.LastPost!.IsFinishedOnWorker);
        Assert.Single(peer.Seen);
        Assert.Contains("\"custom_event_40\":1", peer.Seen[0].Body);
        Assert.InRange(clock.Elapsed.TotalSeconds, 0.25, 2.0);
    }

    [Fact]
    public void QuitWaitsNoLongerThanTwoSecondsForAnApiThatNeverAnswers()
    {
        using var silent = RawTcpPeer.Silent();
        BootAndStart(silent.Root + "v");

        var clock = System.Diagnostics.Stopwatch.StartNew();
        Driver.Quit();

        // The limit is 2 s; the margins allow for timer and scheduling slack. The accepted
        // connection below shows that the quit waited on a real attempt to send.
        Assert.InRange(clock.Elapsed.TotalSeconds, 1.9, 2.8);
        Assert.Equal(1, silent.Accepted);
    }

    [Theory]
    [InlineData("silent")]
    [InlineData("garbage")]
    [InlineData("refused")]
    [InlineData("404")]
    [InlineData("not a url")]
    [InlineData("")]
    public void ABadApiIsLoggedAndChangesNothingInPlay(string kind)
    {
        // Shorter than the 800 ms of stepping below, so the silent server's time-out falls inside
        // the log capture.
        HttpTransport.Timeout = TimeSpan.FromMilliseconds(500);
        using var silent = RawTcpPeer.Silent();
        // The header promises 99999 bytes but only a fragment of JSON follows, so the body can
        // never be complete.
        using var garbage = RawTcpPeer.Garbage("HTTP/1.1 200 OK\r\nContent-Length: 99999\r\n\r\n{\"trunc");
        using var peer = new LoopbackPeer { Status = 404 };
        // "refused" points at a free local port, while the last two kinds are passed on unchanged
        // as the address itself.
        string address = kind switch
        {
            "silent" => silent.Root + "v",
            "garbage" => garbage.Root + "v",
            "refused" => "http://127.0.0.1:" + GamesApiStub.FreeLoopbackPort() + "/v",
            "404" => peer.Root + "v",
            _ => kind,
        };
        BootAndStart(address);
        // Opened after the boot, so the single warning expected for an unusable address must come
        // from play, where the pause tries to post.
        using var capture = Engine.Debug.Capture();

        Analytics.AddCustomEvent(11);
        Driver.Pause(true);
        Driver.Pause(false);
        Hub.OnGameStarted(2);
        StepFor(TimeSpan.FromMilliseconds(800));
        Hub.OnGameFinished(false);

        AnalyticsManager.SessionData session = Analytics.GetSession();
        // The counts belong to the session begun by the resume: its one game was lost, so it has
        // moved from nb_start to nb_lose.
        Assert.Equal((0, 0, 1), (session.nb_start, session.nb_win, session.nb_lose));
        Assert.DoesNotContain(capture.Lines, line => line.Text.Contains("Exception"));
        if (kind is "not a url" or "") Assert.Equal(1, capture.Count(DebugLevel.Warning, "[Norvane][CONFIG] gamesApiUrl"));
    }
}
