using System;
using System.IO;
using Engine;
using TalvexCorp;
using TalvexCorp.Norvane;

namespace Kit.Tests;

/// <summary>A fresh engine world, an empty preferences store in a data folder of its own, and fresh service stand-ins per test.</summary>
public abstract class KitTestBase : IDisposable
{
    protected readonly HeadlessDriver Driver = new(1f / 60f);
    protected readonly string DataFolder;

    private readonly ApplicationInstallMode _installMode = Application.installMode;
    private readonly bool _debugBuild = Application.isDebugBuild;
    private readonly string _resourcesRoot = Resources.Root;

    protected KitTestBase()
    {
        EngineLoop.Reset();
        DataFolder = Path.Combine(Path.GetTempPath(), "fusetag-kit-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Application.SetDataPath(DataFolder);
        PlayerPrefs.Load();
        Services.Reset();
        Application.installMode = ApplicationInstallMode.DeveloperBuild;
        Application.isDebugBuild = true;
        KitBoot.RegisterResources();
    }

    protected static RecordingAppAnalytics AppAnalytics => (RecordingAppAnalytics)Services.AppAnalytics;

    protected static RecordingAttribution Attribution => (RecordingAttribution)Services.Attribution;

    /// <summary>Runs the start-up hook: the hub and its managers are awake, their first frame not yet run.</summary>
    protected static ZqManager BootHub()
    {
        ZqBootstrapper.ExecuteZqManager();
        var hub = ZqManager.instance;
        Assert.NotNull(hub);
        return hub!;
    }

    /// <summary>Boots the hub and runs its first frame.</summary>
    protected ZqManager StartHub()
    {
        var hub = BootHub();
        Driver.Step();
        return hub;
    }

    /// <summary>A new run on the same data: the world and the statics go, the stored preferences stay.</summary>
    protected void Restart()
    {
        EngineLoop.Shutdown();
        EngineLoop.Reset();
        PlayerPrefs.Load();
        Services.Reset();
        KitBoot.RegisterResources();
    }

    public virtual void Dispose()
    {
        EngineLoop.Reset();
        Application.installMode = _installMode;
        Application.isDebugBuild = _debugBuild;
        Resources.Root = _resourcesRoot;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
