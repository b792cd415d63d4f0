using System;
using System.Diagnostics;
using System.Threading;
using Engine;
using TalvexCorp.Norvane;

namespace Kit.Tests.Ads;

/// <summary>
/// Boots the kit's hub from its template with a configuration edited before the managers wake up
/// (the ad layer reads its keys in its wake-up step), over fresh service stand-ins.
/// </summary>
public abstract class AdsTestBase : KitTestBase
{
    static AdsTestBase()
    {
        // The WAV loader, which the engine's boot would register, is registered once for the whole
        // assembly by the sound tests' world (a second registration would read every clip twice).
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(Sound.SoundWorld).TypeHandle);
    }

    protected ZqManager Hub { get; private set; } = null!;

    protected AdsManager AdsLayer => Hub.adsManager!;

    protected static StandInAdMediation Mediation => (StandInAdMediation)Services.AdMediation;

    protected static StandInHeaderBidding Bidding => (StandInHeaderBidding)Services.HeaderBidding;

    protected static StandInSocialNetwork Social => (StandInSocialNetwork)Services.SocialNetwork;

    protected static StandInSettings Settings => Services.Settings;

    /// <summary>Makes the hub and its managers; the shipped configuration has the rewarded and interstitial keys.</summary>
    protected ZqManager Boot(Action<ZqConfig>? configure = null)
    {
        var template = (GameObject)ZqManagerTemplate.Build();
        var config = template.GetComponent<ZqManager>()!.zqConfig!;
        config.gamesApiUrl = "";
        config.SoundMusic = true;
        configure?.Invoke(config);
        var root = Engine.Object.Instantiate(template);
        Engine.Object.DontDestroyOnLoad(root);
        Hub = ZqManager.instance!;
        Assert.NotNull(Hub);
        return Hub;
    }

    /// <summary>Boots and runs frames until a rewarded video is ready.</summary>
    protected ZqManager BootUntilReady(Action<ZqConfig>? configure = null)
    {
        Boot(configure);
        Assert.True(Driver.RunUntil(() => AdsLayer.IsRewardedAdReady(), 600), "no rewarded video became ready");
        return Hub;
    }

    /// <summary>Steps frames, sleeping a little so worker threads get to run, until the condition holds (5 s of wall time at most).</summary>
    protected bool StepUntil(Func<bool> condition)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(5)) return false;
            Driver.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    protected static int SessionCount(ZqManager hub, string name) =>
        hub.analyticsManager!.GetSession().events.TryGetValue(name, out int n) ? n : 0;
}
