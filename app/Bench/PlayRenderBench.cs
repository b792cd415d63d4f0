using System;
using System.IO;
using Engine;
using States = TalvexCorp.Game.States;

namespace App.Bench;

/// <summary>
/// The real main scene in the window with vsync off, exactly as the app boots it, on the second level (a plain
/// arena), with matches played by <see cref="InputPilot"/> through input events. Frames are measured only while a
/// match is being played: the first second of play gives the cold figures, and after two seconds of play 600
/// frames give the warm ones (<see cref="FrameSampler"/>).
/// </summary>
public static class PlayRenderBench
{
    private const int Frames = 600;
    private const int Level = 2;
    // Home, queue and countdown take a few seconds; a pilot that never reaches play gives up after this.
    private const int MaxFrames = 60 * 120;

    public static int Run(CommandLine cl)
    {
        string data = cl.DataDir ?? Path.Combine(Path.GetTempPath(), "fusetag-play-render-" + Environment.ProcessId);
        if (cl.DataDir is null)
        {
            Directory.CreateDirectory(data);
            cl.DataDir = data;
        }
        Program.Prepare(cl);
        PlayerPrefs.Load();
        PlayerPrefs.DeleteAll();
        // The level as the key-value store keeps it (key and store version).
        PlayerPrefs.SetInt("LEVEL1", Level);
        var sampler = new FrameSampler(Frames);
        InputPilot? pilot = null;
        TalvexCorp.Game? game = null;
        var options = new Desktop.DesktopHostOptions
        {
            VSync = false,
            FixedDeltaTime = cl.FixedDt,
            MaxFrames = MaxFrames,
            ScreenshotPath = cl.Screenshot,
            AfterFrame = _ =>
            {
                game ??= Engine.Object.FindObjectOfType<TalvexCorp.Game>();
                if (game is null) return;
                pilot ??= new InputPilot(game);
                sampler.AfterFrame(game.state == States.Playing);
                if (sampler.Done)
                {
                    Desktop.DesktopHost.RequestQuit();
                    return;
                }
                pilot.Tick();
                sampler.ExcludeSinceFrame();
            },
        };
        int rc = Desktop.DesktopHost.Run(options, () => SceneRegistry.Boot(SceneRegistry.Main));
        if (cl.DataDir == data && data.Contains("fusetag-play-render-", StringComparison.Ordinal))
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        if (rc != 0) return rc;
        if (sampler.Count == 0)
        {
            Console.Error.WriteLine("play-render: no match was played");
            return 1;
        }
        sampler.Print();
        BenchReport.Print("frames_measured", sampler.Count, "0");
        return 0;
    }
}
