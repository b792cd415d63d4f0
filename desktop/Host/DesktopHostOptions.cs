namespace Desktop;

public sealed class DesktopHostOptions
{
    public int Width = 540;
    public int Height = 1170;
    /// <summary>Seconds per frame for a deterministic run; 0 uses the measured frame time.</summary>
    public float FixedDeltaTime;
    /// <summary>Exit after this many frames; 0 runs until the window closes or the application quits.</summary>
    public int MaxFrames;
    /// <summary>PNG of the last frame, written before shutdown.</summary>
    public string? ScreenshotPath;
    public bool VSync = true;
    public bool HiddenWindow;
    public Engine.InputScript? InputScript;
    /// <summary>Called after each frame is shown, with the frame number from 1 (the benches time frames here).</summary>
    public System.Action<int>? AfterFrame;
}
