using System;
using System.Diagnostics;

namespace App.Bench;

/// <summary>Milliseconds from process start to the first drawn frame of the main scene.</summary>
public static class StartupBench
{
    public static int Run(CommandLine cl)
    {
        Program.Prepare(cl);
        // As the app starts: the background compile pass runs beside the boot.
        Program.StartPrejit();
        double ms = -1;
        var options = new Desktop.DesktopHostOptions
        {
            MaxFrames = 1,
            AfterFrame = f =>
            {
                if (f == 1) ms = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            },
        };
        int rc = Desktop.DesktopHost.Run(options, () => SceneRegistry.Boot(SceneRegistry.Main));
        if (rc != 0) return rc;
        BenchReport.Print("startup_ms", ms, "0");
        return 0;
    }
}
