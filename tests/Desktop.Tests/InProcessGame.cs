using System;
using System.IO;
using Engine;

namespace Desktop.Tests;

/// <summary>The app's game in a window of this process, for tests that read the live scene while it runs: a fresh
/// data folder of a returning player past the first arena (so home is the first screen), removed afterwards.</summary>
public static class InProcessGame
{
    public static int Run(DesktopHostOptions options, string name) => Run(options, name, 2, null);

    /// <summary>As above on the stored <paramref name="level"/>, with the random numbers seeded when a seed is given.</summary>
    public static int Run(DesktopHostOptions options, string name, int level, int? seed)
    {
        string data = Path.Combine(Path.GetTempPath(), "fusetag-" + name + "-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        try
        {
            return DesktopHost.Run(options, () =>
            {
                Application.SetDataPath(data);
                PlayerPrefs.SetInt("LEVEL1", level);
                if (seed is int n) Engine.Random.InitState(n);
                App.SceneRegistry.Boot(App.SceneRegistry.Main);
            });
        }
        finally
        {
            EngineLoop.Reset();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }
}
