using System;
using System.IO;
using Engine;

namespace App.Bench;

/// <summary>What the headless game benches share: a fresh data folder of their own, and the exceptions the log caught.</summary>
internal static class BenchData
{
    /// <summary>An empty preferences store in a new temporary folder named after <paramref name="bench"/>, the stored
    /// level of a returning player when <paramref name="level"/> is given, and the seeded random numbers.</summary>
    public static string Fresh(string bench, int seed, int? level = null)
    {
        string data = Path.Combine(Path.GetTempPath(), "fusetag-" + bench + "-bench-" + Environment.ProcessId);
        Directory.CreateDirectory(data);
        Application.SetDataPath(data);
        PlayerPrefs.Load();
        PlayerPrefs.DeleteAll();
        if (level is int l)
        {
            // The versioned key the game writes its level under.
            PlayerPrefs.SetInt("LEVEL1", l);
        }
        Engine.Random.InitState(seed);
        return data;
    }

    /// <summary>Log lines that report an exception, each printed to the error stream.</summary>
    public static int LoggedExceptions(DebugCapture capture)
    {
        int count = 0;
        for (int i = 0; i < capture.Lines.Count; i++)
        {
            if (capture.Lines[i].Text.Contains("Exception", StringComparison.Ordinal))
            {
                count++;
                Console.Error.WriteLine(capture.Lines[i].Text);
            }
        }
        return count;
    }

    public static void Remove(string data)
    {
        try { Directory.Delete(data, true); } catch (IOException) { }
    }
}
