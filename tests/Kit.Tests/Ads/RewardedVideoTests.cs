using System.Collections.Generic;
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests.Ads;

public sealed class RewardedVideoTests : AdsTestBase
{
    public enum Outcome
    {
        NotReady,
        Watched,
        ClosedEarly,
        DisplayFailure,
    }

    public static IEnumerable<object[]> Outcomes()
    {
        // Each outcome runs at normal speed and at 0.3, eight rows in all; the slower scale
        // catches code that sets 1 at the end instead of the scale it found.
        foreach (float scale in new[] { 1f, 0.3f })
        {
            yield return new object[] { Outcome.NotReady, scale, false, false };
            yield return new object[] { Outcome.Watched, scale, true, true };
            yield return new object[] { Outcome.ClosedEarly, scale, true, false };
            yield return new object[] { Outcome.DisplayFailure, scale, true, false };
        }
    }

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Every_outcome_answers_once_and_gives_back_the_time_scale_and_the_music(Outcome outcome, float scale, bool shown, bool rewarded)
    {
        // A fill delay of 1000 seconds keeps the video from loading during the test. That is also
        // why this outcome uses Boot, as waiting for readiness would not end well.
        if (outcome == Outcome.NotReady) Settings.RewardedFillDelay = 1000f;
        if (outcome == Outcome.DisplayFailure) Settings.RewardedDisplayFails = true;
        var hub = outcome == Outcome.NotReady ? Boot() : BootUntilReady();
        if (outcome == Outcome.NotReady) Driver.Step(5);
        hub.soundManager!.PlayMusic("Theme");
        var music = hub.soundManager.GetMusicAudiosource()!;
        Time.timeScale = scale;

        var answers = new List<bool>();
        bool returned = hub.adsManager!.ShowRewarded(answers.Add);
        // Counted before any frame runs, to tell an answer given inside the call from one given
        // later. Only NotReady answers inside the call; the other outcomes must wait for the
        // video's end.
        int answeredBeforeReturn = answers.Count;

        Assert.Equal(shown, returned);
        if (outcome == Outcome.NotReady)
        {
            Assert.Equal(1, answeredBeforeReturn);
        }
        else
        {
            Assert.Equal(0, answeredBeforeReturn);
            Assert.False(music.isPlaying);
        }

        Driver.Step(2);
        // A failed display is left out, because no video is on screen to hold the game at that
        // point.
        if (outcome is Outcome.Watched or Outcome.ClosedEarly)
        {
            Assert.True(AdsLayer.rewardedVisible);
            Assert.True(AdsLayer.IsInterstitialOrRewardedVisible());
            Assert.Equal(0f, Time.timeScale);
            if (outcome == Outcome.ClosedEarly)
            {
                // One second is too short to earn the reward, so closing here has to answer false.
                Driver.RunFor(1f);
                Mediation.Overlay!.Close();
            }
        }
        Driver.RunFor(6f);

        Assert.Equal(new[] { rewarded }, answers);
        Assert.Equal(scale, Time.timeScale);
        Assert.False(AdsLayer.rewardedVisible);
        Assert.True(music.isPlaying);
        // A video's end answers the kept callback and lets it go, so a later end cannot answer it twice.
        if (shown) Assert.Null(AdsLayer.aRewarded);
        // The show count and the stored total rise only when a video really appeared, not when it
        // was merely asked for.
        int displayed = outcome is Outcome.Watched or Outcome.ClosedEarly ? 1 : 0;
        Assert.Equal(displayed, SessionCount(hub, "rewarded_show"));
        Assert.Equal(displayed, hub.dataManager!.GetRewardedsNb());
        // Every video that was asked for, shown or not, is followed by a new load.
        Assert.Equal(shown ? 2 : 1, Mediation.Log.Count("load_rewarded"));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    public void A_hidden_report_after_a_failed_display_neither_freezes_the_game_nor_answers_twice(float scale)
    {
        Settings.RewardedDisplayFails = true;
        Settings.RewardedHiddenAfterDisplayFailure = true;
        var hub = BootUntilReady();
        Time.timeScale = scale;
        var answers = new List<bool>();
        hub.adsManager!.ShowRewarded(answers.Add);
        Driver.RunFor(1f);

        Assert.Equal(new[] { false }, answers);
        Assert.Equal(scale, Time.timeScale);
        Assert.False(AdsLayer.rewardedVisible);
    }

    [Fact]
    public void A_show_without_a_callback_runs_to_its_end()
    {
        var hub = BootUntilReady();
        Assert.True(hub.adsManager!.ShowRewarded(null));
        Driver.RunFor(6f);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(AdsLayer.rewardedVisible);

        Settings.RewardedFillDelay = 1000f;
        Driver.Step();
        Assert.False(AdsLayer.ShowRewarded(null));
    }

    [Fact]
    public void A_second_request_while_a_video_is_on_screen_takes_over_the_callback()
    {
        BootUntilReady();
        var first = new List<bool>();
        var second = new List<bool>();
        AdsLayer.ShowRewarded(first.Add);
        Driver.Step(2);

        // No video is ready while one plays: the second caller hears false at once, then the first video's result.
        Assert.False(AdsLayer.ShowRewarded(second.Add));
        Driver.RunFor(6f);

        // The first caller is never answered, because the second request replaced its callback.
        Assert.Empty(first);
        Assert.Equal(new[] { false, true }, second);
    }

    [Fact]
    public void A_failed_load_is_retried_two_seconds_of_game_time_later_and_waits_while_time_stands()
    {
        Settings.RewardedLoadFailures = 1;
        Boot();
        // Long enough for the first load to fail but too short for the two-second retry.
        Driver.RunFor(1.2f);
        Assert.Equal(1, Mediation.Log.Count("load_rewarded"));

        Time.timeScale = 0f;
        // Five real seconds pass with the time scale at 0 and no retry comes, so the wait is
        // counted in game time.
        Driver.RunFor(5f);
        Assert.Equal(1, Mediation.Log.Count("load_rewarded"));

        Time.timeScale = 1f;
        Driver.RunFor(2.1f);
        Assert.Equal(2, Mediation.Log.Count("load_rewarded"));
        Assert.True(Driver.RunUntil(() => AdsLayer.IsRewardedAdReady(), 120));
    }

    [Fact]
    public void A_load_that_keeps_failing_logs_its_first_failure_then_at_most_once_a_minute()
    {
        Settings.RewardedLoadOutcome = StandInOutcome.Fail;
        Settings.RewardedFillDelay = 0.1f;
        // Capture begins before the boot so that the very first failure is counted too.
        using var log = Debug.Capture();
        Boot();
        // Steps of a tenth of a second cover 150 seconds in 1500 frames. Each round takes about
        // 2.1 seconds, the fill delay plus the retry wait, which makes roughly 71 loads.
        Driver.DeltaTime = 0.1f;
        Driver.RunFor(150f);

        // A retry every 2 s or so: some seventy failures in 150 s, logged at their start, after one minute and after two.
        int loads = Mediation.Log.Count("load_rewarded");
        Assert.InRange(loads, 60, 80);
        Assert.Equal(3, log.Count(DebugLevel.Warning, "[Ads] rewarded video not loaded"));
        Assert.True(log.Contains(DebugLevel.Warning, "more failed since the last line)"));

        // A video that loads again ends the run: the next failure is logged at once.
        Settings.RewardedLoadOutcome = StandInOutcome.Succeed;
        Assert.True(Driver.RunUntil(() => AdsLayer.IsRewardedAdReady(), 100));
        // The video now loaded can still be shown; the setting affects the load that follows it,
        // which then fails.
        Settings.RewardedLoadOutcome = StandInOutcome.Fail;
        // Null means no answer yet, so the wait below ends on either result.
        bool? answer = null;
        AdsLayer.ShowRewarded(r => answer = r);
        Assert.True(Driver.RunUntil(() => answer is not null, 2000));
        Driver.RunFor(1f);
        Assert.Equal(4, log.Count(DebugLevel.Warning, "[Ads] rewarded video not loaded"));
    }

    [Fact]
    public void Interstitial_requests_run_their_continuation_at_once_and_show_nothing()
    {
        BootUntilReady();
        int ran = 0;
        // The return value tells whether something was shown, so it is false even though the
        // continuation has already run.
        Assert.False(AdsLayer.ShowInterstitial(() => ran++, -1, false));
        Assert.Equal(1, ran);
        Assert.False(AdsLayer.ShowInterstitial());
        Assert.False(AdsLayer.interstitialVisible);
        Assert.Equal(0, Mediation.Log.Count("show_rewarded"));
    }

    [Fact]
    public void Frames_with_a_video_on_screen_allocate_nothing_between_two_countdown_steps()
    {
        UISystem.EnsureRegistered();
        BootUntilReady();
        Driver.RunFor(3f);
        AdsLayer.ShowRewarded(null);
        // Into the video's second second, then frames that stay inside it.
        Driver.RunFor(1.2f);
        // The counter covers only this thread, so work on other threads does not disturb it. At 60
        // frames a second the 30 steps last half a second, from about 1.2 to 1.7, and so cross no
        // whole second, where the countdown text would change.
        long before = System.GC.GetAllocatedBytesForCurrentThread();
        Driver.Step(30);
        long allocated = System.GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(RewardedAdOverlayState.Playing, Mediation.Overlay!.State);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void The_overlay_counts_down_in_real_time_while_the_game_stands()
    {
        Settings.RewardedSeconds = 5f;
        BootUntilReady();
        AdsLayer.ShowRewarded(null);
        Driver.Step(2);
        // The reference is kept because Mediation.Overlay is null once the video is over, while
        // the final state still has to be read.
        var overlay = Mediation.Overlay!;
        Assert.Equal(RewardedAdOverlay.Title, "Ad");
        Assert.Equal("5", overlay.CountdownText);
        Driver.RunFor(1.5f);
        // The countdown rounds up: about 3.5 of the 5 seconds are left, which reads "4". Four more
        // seconds pass the end.
        Assert.Equal("4", overlay.CountdownText);
        Assert.Equal(RewardedAdOverlayState.Playing, overlay.State);
        Driver.RunFor(4f);
        Assert.Equal(RewardedAdOverlayState.Rewarded, overlay.State);
        Assert.Null(Mediation.Overlay);
    }
}
