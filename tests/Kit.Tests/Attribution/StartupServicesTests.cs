using Engine;
using Kit.Tests.Ads;
using TalvexCorp.Norvane;

namespace Kit.Tests.Attribution;

/// <summary>The social-network and app-analytics start-ups.</summary>
public sealed class StartupServicesTests : AdsTestBase
{
    [Fact]
    public void Without_an_app_id_only_the_warning_is_logged()
    {
        using var cap = Debug.Capture();
        Boot(c => c.FbAppId = "");
        Driver.RunFor(1f);

        Assert.True(cap.Contains(DebugLevel.Warning, ZqConfig.LogPrefix + FBManager.NotInitWarning));
        Assert.Equal(0, Social.Log.Count("init"));
        // Hiding the game stops time once the service is up; without an app id the same call must
        // leave the scale at 1.
        Hub.fbManager!.OnHideGame(false);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(StandInOutcome.Succeed, 1, false)]
    [InlineData(StandInOutcome.Fail, 0, true)]
    [InlineData(StandInOutcome.NeverAnswer, 0, false)]
    public void The_service_reports_the_activation_once_it_is_up(StandInOutcome outcome, int activations, bool failureLogged)
    {
        Settings.SocialInitOutcome = outcome;
        // The 0.5 s delay ends inside the 1 s run, so NeverAnswer is the one outcome that leaves
        // neither an activation nor a failure line.
        Settings.SocialInitDelay = 0.5f;
        using var cap = Debug.Capture();
        Boot(c => c.FbAppId = "fb-app");
        Driver.RunFor(1f);

        Assert.Equal(1, Social.Log.Count("init"));
        Assert.Equal(activations, Social.ActivationCount);
        Assert.Equal(failureLogged, cap.Contains(DebugLevel.Info, FBManager.InitFailedLog));
        Assert.Same(Hub.fbManager, Hub.GetComponent<FBManager>());
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.3f)]
    public void Covering_the_game_stops_time_and_uncovering_always_gives_one(float before)
    {
        Boot(c => c.FbAppId = "fb-app");
        Driver.RunFor(0.5f);
        // Starting from 0.3 shows that uncovering sets the scale to 1 instead of restoring the
        // value from before.
        Time.timeScale = before;

        Social.CoverGame(false);
        Driver.Step(2);
        Assert.Equal(0f, Time.timeScale);
        Social.CoverGame(true);
        Driver.Step(2);
        Assert.Equal(1f, Time.timeScale);
    }

    [Theory]
    [InlineData(StandInOutcome.Succeed, true)]
    [InlineData(StandInOutcome.Fail, true)]
    [InlineData(StandInOutcome.NeverAnswer, false)]
    public void Collection_is_switched_on_after_the_dependency_check_whatever_it_found(StandInOutcome outcome, bool on)
    {
        Settings.DependencyCheckOutcome = outcome;
        using var cap = Debug.Capture();
        Boot();
        Assert.False(AppAnalytics.CollectionEnabled);
        Driver.Step();
        Assert.Equal(1, AppAnalytics.DependencyCheckCount);

        // A check that never answers gives no change to wait for, so a full second is run before
        // asserting that collection stayed off.
        if (on) Assert.True(StepUntil(() => AppAnalytics.CollectionEnabled));
        else Driver.RunFor(1f);
        Assert.Equal(on, AppAnalytics.CollectionEnabled);
        // A failed check and a silent one are both logged.
        Assert.Equal(outcome == StandInOutcome.Fail, cap.Contains(DebugLevel.Warning, "[Firebase]"));
        Assert.Equal(outcome == StandInOutcome.NeverAnswer, cap.Contains(DebugLevel.Warning, "[AppAnalytics]"));
    }
}
