using System;
using System.Diagnostics;
using System.Globalization;

namespace App.Bench;

/// <summary>600 frames at 540 x 1170 with vsync off over the chosen scene, filled up to 300 draw items, plus 150 UI elements; prints the median
/// frame rate and the 99th percentile frame time (after 30 warm-up frames).</summary>
public static class RenderBench
{
    private const int Warmup = 30;
    private const int Frames = 600;

    public static int Run(CommandLine cl)
    {
        Program.Prepare(cl);
        var times = new double[Frames];
        var scene = new double[Frames];
        var ui = new double[Frames];
        var clock = new Stopwatch();
        int n = 0;
        long allocStart = 0, allocEnd = 0;
        var options = new Desktop.DesktopHostOptions
        {
            VSync = false,
            FixedDeltaTime = cl.FixedDt,
            MaxFrames = Warmup + Frames,
            AfterFrame = f =>
            {
                if (f > Warmup && n < Frames)
                {
                    scene[n] = Desktop.FrameDrawer.LastSceneMs;
                    ui[n] = Desktop.FrameDrawer.LastUiMs;
                    times[n++] = clock.Elapsed.TotalMilliseconds;
                }
                if (f == Warmup) allocStart = GC.GetAllocatedBytesForCurrentThread();
                allocEnd = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
            },
        };
        var e = SceneRegistry.Scenes[cl.Scene];
        int rc = Desktop.DesktopHost.Run(options, () =>
        {
            e.Prepare?.Invoke();
            Engine.EngineHost.Boot(Program.Assemblies(), e.SceneName, () => { e.Build(); BenchProps.Build(); BenchHud.Build(); });
        });
        if (rc != 0 || n == 0) return rc != 0 ? rc : 1;
        Array.Sort(times, 0, n);
        double median = times[n / 2];
        double p99 = times[Math.Min(n - 1, (int)Math.Ceiling(n * 0.99) - 1)];
        Console.WriteLine("fps_median=" + (1000.0 / median).ToString("F1", CultureInfo.InvariantCulture));
        Console.WriteLine("frame_ms_p99=" + p99.ToString("F2", CultureInfo.InvariantCulture));
        Array.Sort(scene, 0, n);
        Array.Sort(ui, 0, n);
        Console.WriteLine("scene_ms_median=" + scene[n / 2].ToString("F2", CultureInfo.InvariantCulture));
        Console.WriteLine("ui_ms_median=" + ui[n / 2].ToString("F2", CultureInfo.InvariantCulture));
        Console.WriteLine("alloc_bytes_per_frame=" + ((allocEnd - allocStart) / Math.Max(1, n - 1)).ToString(CultureInfo.InvariantCulture));
        return 0;
    }
}
