using System;

namespace Engine;

/// <summary>
/// Steps the frame loop without a window at a fixed delta, advancing scaled, unscaled and real time alike,
/// so tests and benchmarks step frames exactly.
/// </summary>
public sealed class HeadlessDriver(float deltaTime = 1f / 60f)
{
    public float DeltaTime { get; set; } = deltaTime;

    /// <summary>The window a desktop host would report: while it is minimised no frame runs.</summary>
    public WindowLifecycle Window { get; } = new();

    /// <summary>Steps frames; while <see cref="Window"/> is minimised nothing runs, as on the desktop.</summary>
    public void Step(int frames = 1)
    {
        if (Window.Minimised) return;
        for (int i = 0; i < frames; i++) EngineLoop.RunFrame(DeltaTime, DeltaTime);
    }

    /// <summary>Steps frames until at least <paramref name="seconds"/> of unscaled time have passed (none while minimised).</summary>
    public void RunFor(float seconds)
    {
        double end = Time.unscaledTimeAsDouble + seconds - 1e-6;
        while (!Window.Minimised && Time.unscaledTimeAsDouble < end) Step();
    }

    /// <summary>Reports a window state as the desktop host does before a frame: minimised, focused or neither.</summary>
    public void SetWindow(bool minimised, bool focused) => Window.Report(minimised, focused);

    /// <summary>Steps until <paramref name="condition"/> holds (checked after each frame); false if it never did.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void Pause(bool paused) => EngineLoop.SendPause(paused);

    public void Quit() => EngineLoop.Shutdown();
}
