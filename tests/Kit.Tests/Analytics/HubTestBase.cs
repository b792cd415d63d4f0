using System;
using Engine;
using TalvexCorp;
using TalvexCorp.Norvane;

namespace Kit.Tests.Analytics;

/// <summary>Boots the kit's hub from its template, as the start-up hook does, with the games API at a chosen address.</summary>
public abstract class HubTestBase : AnalyticsTestBase
{
    protected ZqManager Hub { get; private set; } = null!;

    protected RequestManager Requests => Hub.requestManager!;

    protected AnalyticsManager Analytics => Hub.analyticsManager!;

    /// <summary>Makes the hub and its managers (wake-up steps run); the first frame, with the start steps, is left to the test.</summary>
    protected void Boot(string gamesApiUrl, bool requestLogs = true)
    {
        ZqBootstrapper.ExecuteZqManager();
        ZqManager? hub = ZqManager.instance;
        Assert.NotNull(hub);
        Hub = hub;
        ZqConfig config = hub.zqConfig!;
        config.gamesApiUrl = gamesApiUrl;
        config.activeLogs = requestLogs ? ZqConfig.ZqLogCategories.NVRequests : ZqConfig.ZqLogCategories.None;
    }

    /// <summary>Boots and runs the first frame.</summary>
    protected void BootAndStart(string gamesApiUrl, bool requestLogs = true)
    {
        Boot(gamesApiUrl, requestLogs);
        Driver.Step();
    }
}
