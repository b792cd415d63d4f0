using System;
using System.Diagnostics;
using System.IO;
using System.Threading;
using Engine;

namespace Kit.Tests.Analytics;

/// <summary>Tests that share the engine's statics and real sockets run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AnalyticsCollection
{
    public const string Name = "Analytics engine statics";
}

/// <summary>
/// A fresh engine world and data folder per test, and bounded waits that keep the frame loop
/// running while a worker thread finishes.
/// </summary>
[Collection(AnalyticsCollection.Name)]
public abstract class AnalyticsTestBase : IDisposable
{
    protected static readonly TimeSpan Bound = TimeSpan.FromSeconds(5);

    protected readonly HeadlessDriver Driver = new(1f / 60f);
    protected readonly string DataFolder =
        Path.Combine(Path.GetTempPath(), "fusetag-tests", Guid.NewGuid().ToString("N"));

    private readonly ApplicationInstallMode _installMode = Application.installMode;
    private readonly bool _debugBuild = Application.isDebugBuild;

    protected AnalyticsTestBase()
    {
        Directory.CreateDirectory(DataFolder);
        EngineLoop.Reset();
        Application.SetDataPath(DataFolder);
        PlayerPrefs.Load();
        Application.installMode = ApplicationInstallMode.DeveloperBuild;
        Application.isDebugBuild = true;
        TalvexCorp.Norvane.KitBoot.RegisterResources();
    }

    public virtual void Dispose()
    {
        EngineLoop.Reset();
        Application.installMode = _installMode;
        Application.isDebugBuild = _debugBuild;
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>Steps frames (with short sleeps, so workers get to run) until the condition holds or the bound passes.</summary>
    protected bool StepUntil(Func<bool> condition, TimeSpan? limit = null)
    {
        var clock = Stopwatch.StartNew();
        TimeSpan bound = limit ?? Bound;
        while (!condition())
        {
            if (clock.Elapsed > bound) return false;
            Driver.Step();
            Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Steps frames for a stretch of wall-clock time.</summary>
    protected void StepFor(TimeSpan span)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < span)
        {
            Driver.Step();
            Thread.Sleep(1);
        }
    }
}
