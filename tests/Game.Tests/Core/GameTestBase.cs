using System;
using System.IO;
using Engine;

namespace Game.Tests.Core;

/// <summary>A fresh engine world and an empty preferences store in a temporary data folder per test.</summary>
public abstract class GameTestBase : IDisposable
{
    protected readonly HeadlessDriver Driver = new(0.02f);
    private readonly string _dataFolder;

    protected GameTestBase()
    {
        EngineLoop.Reset();
        _dataFolder = Path.Combine(Path.GetTempPath(), "fusetag-game-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataFolder);
        Application.SetDataPath(_dataFolder);
        // Load re-reads from the folder just set; the folder is new, so the store starts empty.
        PlayerPrefs.Load();
        PlayerPrefs.DeleteAll();
        Time.timeScale = 1f;
    }

    public virtual void Dispose()
    {
        EngineLoop.Reset();
        Time.timeScale = 1f;
        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
