using System;
using Engine;

namespace Desktop;

/// <summary>The windowless run: the same frame loop stepped at a fixed delta by <see cref="HeadlessDriver"/>,
/// with input from a script, on a 540 x 1170 screen; nothing is drawn. A signal quits it as in a window
/// (<see cref="QuitSignals"/>).</summary>
public static class HeadlessHost
{
    // Set from the signal thread too.
    private static volatile bool s_quitRequested;
    private static readonly Action s_onQuit = RequestQuit;

    public static void RequestQuit() => s_quitRequested = true;

    /// <summary>The windowless screen and the UI and audio systems, for runs that step the loop themselves.</summary>
    public static void PrepareScreen()
    {
        UISystem.EnsureRegistered();
        AudioSystem.EnsureRegistered();
        Engine.Screen.SetSize(540, 1170);
    }

    /// <summary>Runs <paramref name="frames"/> frames (0: until the application quits) and shuts down.</summary>
    public static int Run(int frames, float fixedDeltaTime, InputScript? script, Action boot, Action<int>? afterFrame = null)
    {
        // The run's screen size is the run's own: whoever runs the host in its process gets the screen back as it was.
        int screenWidth = Engine.Screen.width, screenHeight = Engine.Screen.height;
        PrepareScreen();
        s_quitRequested = false;
        var driver = new HeadlessDriver(fixedDeltaTime > 0f ? fixedDeltaTime : 1f / 60f);
        Application.QuitRequested += s_onQuit;
        var signals = QuitSignals.Watch(s_onQuit);
        try
        {
            boot();
            for (int f = 0; frames == 0 || f < frames; f++)
            {
                if (EngineLoop.IsQuitting || s_quitRequested) break;
                script?.Feed(Time.unscaledTimeAsDouble, Engine.Screen.width, Engine.Screen.height);
                driver.Step();
                afterFrame?.Invoke(f + 1);
            }
        }
        finally
        {
            EngineLoop.Shutdown();
            signals.Dispose();
            Application.QuitRequested -= s_onQuit;
            Engine.Screen.SetSize(screenWidth, screenHeight);
        }
        return 0;
    }
}
