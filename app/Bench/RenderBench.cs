namespace App.Bench;

/// <summary>The chosen scene at 540 x 1170 with vsync off, filled up to 300 draw items, plus 150 UI elements: frames
/// are timed from the first (the first second gives the cold figures), and after two seconds 600 frames give
/// the warm ones (<see cref="FrameSampler"/>).</summary>
public static class RenderBench
{
    private const int Frames = 600;

    public static int Run(CommandLine cl)
    {
        Program.Prepare(cl);
        var sampler = new FrameSampler(Frames);
        var options = new Desktop.DesktopHostOptions
        {
            VSync = false,
            FixedDeltaTime = cl.FixedDt,
            ScreenshotPath = cl.Screenshot,
            AfterFrame = _ =>
            {
                sampler.AfterFrame();
                if (sampler.Done) Desktop.DesktopHost.RequestQuit();
            },
        };
        var e = SceneRegistry.Scenes[cl.Scene];
        int rc = Desktop.DesktopHost.Run(options, () =>
        {
            e.Prepare?.Invoke();
            Engine.EngineHost.Boot(Program.Assemblies(), e.SceneName, () => { e.Build(); BenchProps.Build(); BenchHud.Build(); });
        });
        if (rc != 0 || sampler.Count == 0) return rc != 0 ? rc : 1;
        sampler.Print();
        return 0;
    }
}
