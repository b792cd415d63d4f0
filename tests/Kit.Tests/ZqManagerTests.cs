/*
 * Checks the life of the hub, the object that holds the kit's managers: how it boots, stays
 * single, counts launches, gates game reports and quietens its logs in release builds. BootHub
 * leaves the hub before its first frame, so tests that care about first-frame work step the driver
 * themselves, while StartHub returns with that frame done. The table of manager properties feeds
 * both the registration test and the duplicate-hub test. A small probe component at the end counts
 * destruction callbacks.
 */
using System;
using System.Collections.Generic;
using Engine;
using TalvexCorp;
using TalvexCorp.Norvane;
using Object = Engine.Object;

namespace Kit.Tests;

public sealed class ZqManagerTests : KitTestBase
{
    /// <summary>
    /// A manager added to the hub needs a row here to be covered by the registration and
    /// duplicate-hub tests.
    /// </summary>
    public static IEnumerable<object[]> HubProperties()
    {
        yield return Property("abTestingManager", h => h.abTestingManager);
        yield return Property("adsManager", h => h.adsManager);
        yield return Property("analyticsManager", h => h.analyticsManager);
        yield return Property("fbManager", h => h.fbManager);
        yield return Property("gdprManager", h => h.gdprManager);
        yield return Property("i18nManager", h => h.i18nManager);
        yield return Property("mmpManager", h => h.mmpManager);
        yield return Property("noInternetManager", h => h.noInternetManager);
        yield return Property("pushNotificationManager", h => h.pushNotificationManager);
        yield return Property("requestManager", h => h.requestManager);
        yield return Property("settingManager", h => h.settingManager);
        yield return Property("soundManager", h => h.soundManager);
        yield return Property("vibrationManager", h => h.vibrationManager);
        yield return Property("dataManager", h => h.dataManager);
    }

    /// <summary>
    /// Fixes the delegate type to one that returns BaseManager, which the duplicate-hub test relies
    /// on when it casts the row's second item back.
    /// </summary>
    private static object[] Property(string name, Func<ZqManager, BaseManager?> get) => new object[] { name, get };

    [Theory]
    [MemberData(nameof(HubProperties))]
    public void Every_manager_registers_itself_on_the_hub_when_it_wakes(string name, Func<ZqManager, BaseManager?> get)
    {
        var hub = BootHub();
        var manager = get(hub);
        // The first half rules out a null reference, the second a manager that has already been
        // destroyed.
        Assert.True(manager is not null && manager, name);
        Assert.Same(hub.gameObject, manager!.transform.root.gameObject);
        Assert.Same(hub, manager.zqManager);
    }

    [Fact]
    public void The_hub_wakes_before_the_first_scene_once_and_survives_scene_loads()
    {
        using var log = Debug.Capture();
        bool hubDuringScene = false;
        // The callback runs as the first scene is built, so the flag records whether the hub was
        // already alive at that moment.
        EngineHost.Boot(new[] { KitBoot.Assembly }, "Main", () => hubDuringScene = ZqManager.instance is not null && ZqManager.instance);
        SceneManager.LoadScene("Other", () => new GameObject("Level"));
        Driver.Step();

        Assert.True(hubDuringScene);
        Assert.True(ZqManager.instance is not null && ZqManager.instance);
        Assert.Equal(1, log.Count(DebugLevel.Info, ZqManager.InitializeLog));
        // One live hub after a second scene load shows that it was neither lost with the old scene
        // nor made again.
        Assert.Single(Object.FindObjectsOfType<ZqManager>());
    }

    [Fact]
    public void A_second_hub_destroys_itself_and_leaves_the_first_ones_managers_in_place()
    {
        var first = BootHub();
        // Remembers the manager references before the second hub appears, since its managers could
        // otherwise overwrite the registrations unnoticed.
        var before = new List<BaseManager?>();
        foreach (var row in HubProperties()) before.Add(((Func<ZqManager, BaseManager?>)row[1])(first));
        // Starts after the first boot, so the first hub's own start-up line is not caught and the
        // log must stay empty.
        using var log = Debug.Capture();

        var template = Resources.Load<GameObject>(KitBoot.HubTemplatePath)!;
        var second = Object.Instantiate(template);

        // Checked before any step: the duplicate has to be gone by the time Instantiate returns.
        Assert.False(second);
        Assert.Same(first, ZqManager.instance);
        Assert.Same(first, first.zqManager);
        int i = 0;
        foreach (var row in HubProperties()) Assert.Same(before[i++], ((Func<ZqManager, BaseManager?>)row[1])(first));
        Assert.Empty(log.Lines);
        Driver.Step();
        Assert.Single(Object.FindObjectsOfType<ZqManager>());
        // One frame has run, so a count of 1 means that the duplicate added no launch of its own.
        Assert.Equal(1, first.GetPlayerLaunchCount());
    }

    [Fact]
    public void Launches_are_counted_across_runs_in_the_first_frame()
    {
        var hub = BootHub();
        // Still 0 after the boot, because the launch is counted in the first frame.
        Assert.Equal(0, hub.GetPlayerLaunchCount());
        Driver.Step();
        Assert.Equal(1, hub.GetPlayerLaunchCount());
        Assert.True(hub.IsFirstTimeAppLaunched());

        Restart();
        // The stored count outlives the restart, and StartHub includes the first frame, so it goes
        // from 1 to 2.
        hub = StartHub();
        Assert.Equal(2, hub.GetPlayerLaunchCount());
        Assert.False(hub.IsFirstTimeAppLaunched());
    }

    /// <summary>
    /// Launches 19 and 21 send nothing, so the count must be exactly 20. The last row reaches 20
    /// too, but attribution was up before the first frame, and then nothing is sent.
    /// </summary>
    [Theory]
    [InlineData(19, true, 0)]
    [InlineData(20, true, 1)]
    [InlineData(21, true, 0)]
    [InlineData(20, false, 0)]
    public void The_twentieth_launch_is_sent_when_attribution_comes_up_after_the_first_frame(int launch, bool initAfterFirstFrame, int sent)
    {
        // The first frame adds one, so for launch 20 the store has to begin at 19.
        PlayerPrefs.SetInt("ZQ_PLAYER_LAUNCH_COUNT1", launch - 1);
        // Attribution comes up only when this test says: the ad-mediation stand-in never finishes starting.
        Services.Settings.MediationInitOutcome = StandInOutcome.NeverAnswer;
        var hub = BootHub();
        if (!initAfterFirstFrame) hub.mmpManager!.Init();
        Driver.Step(3);
        // Nothing goes out before attribution is up, whatever the count.
        Assert.Empty(Attribution.Events);
        if (initAfterFirstFrame) hub.mmpManager!.Init();
        Driver.Step(3);

        Assert.Equal(launch, hub.GetPlayerLaunchCount());
        Assert.Equal(sent, Attribution.Count(ZqManager.Launch20Event));
        // The total equals the count of the launch event, so no other event slipped out.
        Assert.Equal(sent, Attribution.Events.Count);
    }

    // Steps: "S<level>" start, "W" win, "L" loss, "A" abandon (a match left for home).
    [Theory]
    [InlineData("S3 S4", 1, 3, true, 0, "")]
    [InlineData("W", 0, 0, false, 0, "")]
    [InlineData("S5 W", 1, 5, false, 1, "5_level_reached")]
    [InlineData("S5 W S5 W", 2, 5, false, 2, "5_level_reached")]
    [InlineData("S3 L", 1, 3, false, 1, "")]
    [InlineData("S3 S3 W", 1, 3, false, 1, "3_level_reached")]
    [InlineData("S3 A", 1, 3, false, 0, "")]
    [InlineData("S3 A W", 1, 3, false, 0, "")]
    [InlineData("S3 A S7 W", 2, 7, false, 1, "7_level_reached")]
    [InlineData("S3 S3 A S5 W", 2, 5, false, 1, "5_level_reached")]
    [InlineData("A S3", 1, 3, true, 0, "")]
    public void Game_reports_pass_the_start_and_end_gate(string steps, int games, int level, bool open, int finished, string milestones)
    {
        var hub = StartHub();
        hub.mmpManager!.Init();
        // A start opens the gate, and a finish or an abandon closes it; reports that do not fit
        // the gate's state are ignored. In "S3 A S7 W" the abandon closes level 3 without a
        // finish, then level 7 is started and won: two games, one finish, one milestone.
        foreach (string step in steps.Split(' '))
        {
            switch (step[0])
            {
                // The digits after the letter are the level, so "S5" starts level 5.
                case 'S': hub.OnGameStarted(int.Parse(step.Substring(1), System.Globalization.CultureInfo.InvariantCulture)); break;
                case 'W': hub.OnGameFinished(true); break;
                case 'L': hub.OnGameFinished(false); break;
                case 'A': hub.AbandonGame(); break;
            }
        }

        Assert.Equal(games, hub.dataManager!.GetPlayerGameCount());
        // The level is kept after the gate closes: "S5 W" still reads 5.
        Assert.Equal(level, hub.currentLevel);
        Assert.Equal(open, hub.HasGameStarted);
        Assert.Equal(finished, AppAnalytics.Count(ZqDataManager.LevelFinishedEvent));
        // "S5 W S5 W" finishes twice but lists the milestone once, because it was flagged as sent
        // the first time.
        Assert.Equal(milestones.Length == 0 ? Array.Empty<string>() : milestones.Split(' '), Attribution.Events);
    }

    /// <summary>
    /// Logs go off for a store install that is not a debug build; changing either condition keeps
    /// them on.
    /// </summary>
    [Theory]
    [InlineData(ApplicationInstallMode.Store, false, true)]
    [InlineData(ApplicationInstallMode.Store, true, false)]
    [InlineData(ApplicationInstallMode.DeveloperBuild, false, false)]
    [InlineData(ApplicationInstallMode.Editor, false, false)]
    public void A_release_build_switches_the_kit_logs_off(ApplicationInstallMode mode, bool debugBuild, bool switchedOff)
    {
        // Both values are set before the boot so that the hub sees them from its start.
        Application.installMode = mode;
        Application.isDebugBuild = debugBuild;
        using var log = Debug.Capture();
        var hub = BootHub();
        hub.zqConfig!.ABForcedSample = "";
        Driver.Step();
        // Loading a folder that does not exist finds no assets but still reports the count, which
        // makes it a handy probe for whether the kit logs.
        AResourcesManager.LoadDictionary<TextAsset>("NoSuchFolder");

        Assert.Equal(!switchedOff, ZqManager.IsTestBuild());
        Assert.Equal(switchedOff, hub.zqConfig.activeLogs == ZqConfig.ZqLogCategories.None);
        Assert.Equal(!switchedOff, hub.zqConfig.ABDebugLog);
        Assert.Equal(!switchedOff, log.Contains(DebugLevel.Info, ABTestingManager.DebugLogPrefix));
        Assert.Equal(!switchedOff, log.Contains(DebugLevel.Info, AResourcesManager.LogPrefix + "[NoSuchFolder] : 0 TextAsset load !"));
        // The start-up line is expected once in each row, even where the other logs are switched
        // off.
        Assert.Equal(1, log.Count(DebugLevel.Info, ZqManager.InitializeLog));
    }

    private sealed class DestroyProbe : BaseManager
    {
        /// <summary>
        /// Static, so the count can still be read once the component is gone; the rows share it,
        /// and the test resets it first.
        /// </summary>
        public static int Calls;

        protected override void OnDestroyNotQuitting() => Calls++;
    }

    /// <summary>
    /// Destroying the object while the game runs gives one call; quitting gives none, whether the
    /// object is active or not.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 0)]
    [InlineData(true, false, 0)]
    public void OnDestroyNotQuitting_runs_only_for_destruction_during_the_run(bool quitting, bool active, int calls)
    {
        DestroyProbe.Calls = 0;
        var go = new GameObject("Probe");
        go.AddComponent<DestroyProbe>();
        Driver.Step();
        if (!active) go.SetActive(false);
        if (quitting) Driver.Quit();
        else
        {
            // Destroy is deferred, so the step after it is needed for the callback to run before
            // the count is read.
            Object.Destroy(go);
            Driver.Step();
        }
        Assert.Equal(calls, DestroyProbe.Calls);
    }
}
