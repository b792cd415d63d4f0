/*
 * Checks the numbers in the session record by reading the JSON that the stub received. Each test
 * boots a hub against a stub, sets a fixed frame length through Driver.DeltaTime, steps frames and
 * then pauses, which ends the session and sends its record. Because the frame length is set and
 * not measured, load time and frame rates can be worked out by hand. Resuming starts another
 * session on the same hub, whose record follows the first one in the stub.
 */
using System;
using System.Text.Json;
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests.Analytics;

/// <summary>The session record's figures: real time, not the loop's capped frame time; ad frames apart; values read at the session's end.</summary>
public sealed class SessionFiguresTests : HubTestBase
{
    /// <summary>
    /// Here records is the total the stub should hold by then, not the number of new ones: a second
    /// session passes 2 and reads index 1. No frame is stepped while waiting, so the pause itself
    /// has to send the record.
    /// </summary>
    private JsonElement PauseAndRead(GamesApiStub stub, int records = 1)
    {
        Driver.Pause(true);
        Assert.True(stub.WaitForRecords(records, Bound));
        return SessionRecord.Session(stub.Records[records - 1]);
    }

    [Theory]
    // 10 frames of 1 s of real time: the loop cuts each to 1/3 s, the record must not.
    [InlineData(1f, 0, 0f, 10, 0)]
    // 60 frames of 1/60 s and one hitch of 2 s: 61 frames in 3 s are 20 per second, not 46.
    [InlineData(1f / 60f, 60, 2f, 0, 20)]
    // Without the hitch the same frames are 60 per second.
    [InlineData(1f / 60f, 60, 0f, 0, 60)]
    public void LoadTimeAndFrameRatesComeFromRealTime(float frameSeconds, int framesAfterLoad, float hitchSeconds, int timeLoad, int fps)
    {
        using var stub = new GamesApiStub().Start();
        Boot(stub.BaseAddress);
        Driver.DeltaTime = frameSeconds;
        // The first 10 frames are the load, which the frame rate leaves out. Ten frames of 1 s
        // give time_load 10 and fps 0; ten of 1/60 s are about 0.17 s and give 0.
        Driver.Step(10 + framesAfterLoad);
        if (hitchSeconds > 0f)
        {
            // If the hitch were cut to 1/3 s, 61 frames in 1.33 s would read as 46. The real 3 s
            // give 20.3, written as 20.
            Driver.DeltaTime = hitchSeconds;
            Driver.Step();
        }

        JsonElement session = PauseAndRead(stub);
        Assert.Equal(timeLoad, session.GetProperty("time_load").GetInt32());
        Assert.Equal(fps, session.GetProperty("fps").GetInt32());
        // No ad is shown, so both rates cover the same frames.
        Assert.Equal(fps, session.GetProperty("fps_no_ads").GetInt32());
    }

    [Fact]
    public void FramesWhileARewardedVideoShowsCountIntoTheAdFiguresOnly()
    {
        Services.Settings.RewardedSeconds = 2f;
        Services.Settings.RewardedFillDelay = 0.1f;
        using var stub = new GamesApiStub().Start();
        BootAndStart(stub.BaseAddress);
        // 1/32 and 1/64 are exact in binary floating point, so adding up many frames brings no
        // rounding error into the expected figures.
        Driver.DeltaTime = 1f / 32f;
        Assert.True(Driver.RunUntil(() => Hub.adsManager!.IsRewardedAdReady(), 600), "no rewarded video became ready");
        bool? rewarded = null;
        Assert.True(Hub.adsManager!.ShowRewarded(r => rewarded = r));
        // Every frame from here to the video's end is 1/64 s; the few before it appears count as no-ads frames.
        Driver.DeltaTime = 1f / 64f;
        Assert.True(Driver.RunUntil(() => Hub.adsManager.rewardedVisible, 60));
        // A video of 2 s at 1/64 s a frame takes about 128 frames, well inside the limit of 400.
        Assert.True(Driver.RunUntil(() => !Hub.adsManager.rewardedVisible, 400));
        Driver.DeltaTime = 1f / 32f;
        // Adds 2 s of ad-free time at 32 frames a second, so the few short frames before the video
        // appeared hardly count. One of them would make 65 frames in 2.016 s, about 32.2, still
        // written as 32.
        Driver.Step(64);

        Assert.True(rewarded);
        JsonElement session = PauseAndRead(stub);
        Assert.Equal(64, session.GetProperty("fps_ads").GetInt32());
        Assert.Equal(2, session.GetProperty("time_ads").GetInt32());
        Assert.Equal(32, session.GetProperty("fps_no_ads").GetInt32());
        // The overall rate mixes frames at 32 and at 64 a second, so it has to lie strictly
        // between them.
        Assert.InRange(session.GetProperty("fps").GetInt32(), 33, 63);
    }

    [Fact]
    public void TheConsentFieldsAndTheAdvertisingIdAreReadAtEachSessionEnd()
    {
        using var stub = new GamesApiStub().Start();
        BootAndStart(stub.BaseAddress);
        var ads = Hub.adsManager!;
        ads.isConsentFlowShown = true;
        ads.consentFlowStatus = 2;
        Hub.dataManager!.SetAdvertisingId("ad-id-1");
        Driver.Step(3);
        JsonElement first = PauseAndRead(stub);

        Driver.Pause(false);
        // Changed only after the first record has arrived, so any mix-up between the two sessions
        // would show in one of the records.
        ads.isConsentFlowShown = false;
        ads.consentFlowStatus = 3;
        Hub.dataManager.SetAdvertisingId("ad-id-2");
        Driver.Step(3);
        JsonElement second = PauseAndRead(stub, 2);

        Assert.Equal((true, 2), (first.GetProperty("is_consent_flow_shown").GetBoolean(), first.GetProperty("consent_flow_status").GetInt32()));
        Assert.Equal((false, 3), (second.GetProperty("is_consent_flow_shown").GetBoolean(), second.GetProperty("consent_flow_status").GetInt32()));
        // The advertising id stands at the top level of the record, beside the session and not
        // inside it, so the whole line is parsed again.
        Assert.Equal("ad-id-1", JsonDocument.Parse(stub.Records[0]).RootElement.GetProperty("device_advertising_id").GetString());
        Assert.Equal("ad-id-2", JsonDocument.Parse(stub.Records[1]).RootElement.GetProperty("device_advertising_id").GetString());
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void ARevenueThatIsNoNumberIsWrittenAsZero(float revenue)
    {
        using var stub = new GamesApiStub().Start();
        BootAndStart(stub.BaseAddress);
        // Put straight into the running session, so the odd value reaches the writer without an ad
        // having to be shown.
        Analytics.GetSession().ads_rewarded.Add(new AnalyticsManager.AdData { revenue = revenue, network_name = "net" });
        Analytics.GetSession().ads_rewarded.Add(new AnalyticsManager.AdData { revenue = 0.5f, network_name = "net" });

        JsonElement session = PauseAndRead(stub);
        JsonElement ads = session.GetProperty("ads_rewarded");
        // JSON has no number for NaN or infinity. The check on the kind also rules out a quoted
        // text such as "NaN", and the second entry shows that a normal revenue next to it is kept.
        Assert.Equal(JsonValueKind.Number, ads[0].GetProperty("revenue").ValueKind);
        Assert.Equal(0.0, ads[0].GetProperty("revenue").GetDouble());
        Assert.Equal(0.5, ads[1].GetProperty("revenue").GetDouble());
        Assert.DoesNotContain("NaN", stub.Records[0], StringComparison.Ordinal);
        Assert.DoesNotContain("Infinity", stub.Records[0], StringComparison.Ordinal);
    }
}
