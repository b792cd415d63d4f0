using System.Collections.Generic;
using Engine;

namespace Kit.Tests.Ads;

/// <summary>The stand-ins themselves: their timing rules and what they record.</summary>
public sealed class StandInTests : KitTestBase
{
    [Theory]
    // delay, time scale, frames after which the callback has run (and not before)
    [InlineData(0f, 1f, 2)]
    [InlineData(0.5f, 1f, 31)]
    [InlineData(0.5f, 0f, 31)]
    public void A_timer_answers_on_the_main_thread_in_a_later_frame_counted_in_unscaled_time(float delay, float scale, int frames)
    {
        Time.timeScale = scale;
        int ranAtFrame = -1;
        int asked = Time.frameCount;
        StandInClock.After(delay, _ => ranAtFrame = Time.frameCount);

        // Stopping one frame short pins the exact frame: for 0.5 s nothing may have run after 30
        // steps, and the 31st must run it, even at time scale 0.
        Driver.Step(frames - 1);
        Assert.Equal(-1, ranAtFrame);
        Driver.Step();
        Assert.True(ranAtFrame > asked);
        Assert.Equal(0, StandInClock.PendingCount);
        Time.timeScale = 1f;
    }

    [Fact]
    public void A_reset_drops_the_timers_of_the_old_world()
    {
        int ran = 0;
        StandInClock.After(0f, _ => ran++);
        StandInClock.After(1f, _ => ran++);
        // One step is too few even for the zero delay, which needs two, so both timers are still
        // pending at the reset. The 120 steps after it would give them time to run.
        Driver.Step();
        EngineLoop.Reset();
        Driver.Step(120);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void Loads_before_the_start_fail_and_loads_under_way_are_absorbed()
    {
        var mediation = new StandInAdMediation();
        var failed = new List<string>();
        int loaded = 0;
        mediation.OnRewardedLoadFailed += (unit, _) => failed.Add(unit);
        mediation.OnRewardedLoaded += (_, _) => loaded++;

        mediation.LoadRewardedAd("r");
        Driver.Step(2);
        Assert.Equal(new[] { "r" }, failed);

        // The second start is absorbed but still logged, as is the second load below: one load
        // event, yet three logged loads counting the early failure.
        mediation.Initialize();
        mediation.Initialize();
        Driver.Step(2);
        Assert.True(mediation.IsInitialized);
        mediation.LoadRewardedAd("r");
        mediation.LoadRewardedAd("r");
        Driver.RunFor(1.2f);
        Assert.Equal(1, loaded);
        Assert.True(mediation.IsRewardedAdReady("r"));
        Assert.False(mediation.IsRewardedAdReady("other"));
        Assert.Equal(3, mediation.Log.Count("load_rewarded"));
        Assert.Equal(2, mediation.Log.Count("initialize"));
    }

    [Fact]
    public void Showing_with_nothing_ready_answers_with_a_display_failure()
    {
        var mediation = new StandInAdMediation();
        int failures = 0;
        mediation.OnRewardedDisplayFailed += (_, _, _) => failures++;
        // Started but never asked to load, so the failure comes from the missing ad and not from a
        // missing start.
        mediation.Initialize();
        Driver.Step(2);
        mediation.ShowRewardedAd("r");
        Driver.Step(2);
        Assert.Equal(1, failures);
        Assert.Null(mediation.Overlay);
    }

    [Fact]
    public void The_debugger_lists_the_settings_in_force()
    {
        Services.Settings.RewardedFillDelay = 2.5f;
        Services.Settings.HeaderBiddingOutcome = StandInOutcome.NeverAnswer;
        var mediation = new StandInAdMediation();
        mediation.ShowMediationDebugger();
        var lines = mediation.Debugger!.Lines;

        Assert.Contains(lines, l => l.StartsWith("Rewarded fill: Succeed after 2.5 s"));
        // The delay is not set by this test, so 0.3 s is the value the settings already hold.
        Assert.Contains(lines, l => l == "Header bidding: NeverAnswer after 0.3 s");
        mediation.Debugger.Close();
        // The debugger is tested as a bool, which must turn false once a frame has passed after
        // Close.
        Driver.Step();
        Assert.False(mediation.Debugger);
    }
}
