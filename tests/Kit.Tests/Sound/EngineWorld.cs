using System;
using System.IO;
using Engine;

namespace Kit.Tests;

/// <summary>A fresh engine world and an empty preferences store in a temp data folder, per test.</summary>
public abstract class EngineWorld : IDisposable
{
    // A power of two, so frame times and throttle ends add up exactly.
    protected const float FrameDelta = 1f / 64f;

    protected readonly HeadlessDriver Driver = new(FrameDelta);
    private readonly string _data;

    protected EngineWorld()
    {
        EngineLoop.Reset();
        _data = Path.Combine(Path.GetTempPath(), "fusetag-kit-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_data);
        Application.SetDataPath(_data);
        // Re-reads the store from the new folder, which holds nothing yet.
        PlayerPrefs.Load();
        Time.timeScale = 1f;
    }

    public virtual void Dispose()
    {
        EngineLoop.Reset();
        Time.timeScale = 1f;
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
