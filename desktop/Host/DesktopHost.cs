using System;
using System.Diagnostics;
using Raylib_cs;
using Engine;

namespace Desktop;

/// <summary>
/// The window and its frame loop: opens a resizable portrait window titled "Fuse Tag", installs fonts, audio and
/// the drawing step, boots the scene, then each frame maps window events to the lifecycle (minimised or focus
/// lost after having had it: pause true; restored: pause false), passes the window size to the screen, feeds
/// input, and runs the engine frame between BeginDrawing and EndDrawing. Closing the window or
/// Application.Quit ends the loop; shutdown runs the quit steps before the window closes.
/// </summary>
public static class DesktopHost
{
    public const string Title = "Fuse Tag";

    private static bool s_quitRequested;
    private static RaylibAudioBackend? s_audio;
    private static readonly Action s_onQuit = RequestQuit;

    public static bool IsRunning { get; private set; }

    /// <summary>Ends the loop after the current frame (Application.Quit comes here).</summary>
    public static void RequestQuit() => s_quitRequested = true;

    public static int Run(DesktopHostOptions options, Action boot)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.HiddenWindow) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), Title);
        if (!Raylib.IsWindowReady())
        {
            Engine.Debug.LogError("[Desktop] the window could not be opened (no display?)");
            return 1;
        }
        Raylib.SetWindowMinSize(120, 160);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.VSync ? 60 : 0);
        InitServices();
        Engine.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        IsRunning = true;
        s_quitRequested = false;
        try
        {
            boot();
            Loop(options);
            if (!string.IsNullOrEmpty(options.ScreenshotPath)) Screenshot.Capture(options.ScreenshotPath, false);
        }
        finally
        {
            EngineLoop.Shutdown();
            ShutdownServices();
            Raylib.CloseWindow();
            IsRunning = false;
        }
        return 0;
    }

    /// <summary>Fonts, text metrics, audio, UI and drawing steps: everything a window run needs before the scene.</summary>
    private static void InitServices()
    {
        FontSet.Load();
        Text.Measurer = RaylibTextMeasurer.Instance;
        s_audio = RaylibAudioBackend.Create();
        AudioBackend.Current = s_audio;
        UISystem.EnsureRegistered();
        AudioSystem.EnsureRegistered();
        FrameDrawer.Register();
        ScreenCapture.Handler = Screenshot.Capture;
        InputFeed.Open();
        Application.QuitRequested += s_onQuit;
    }

    private static void ShutdownServices()
    {
        Application.QuitRequested -= s_onQuit;
        InputFeed.Close();
        ScreenCapture.Handler = null;
        TextureCache.Clear();
        WorldCanvasRenderer.Unload();
        Scene3D.SceneRenderer.Unload();
        s_audio?.Close();
        s_audio = null;
        AudioBackend.Current = new NullAudioBackend();
        Text.Measurer = DefaultTextMeasurer.Instance;
    }

    private static void Loop(DesktopHostOptions o)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        bool hadFocus = false, paused = false;
        int frame = 0;
        while (!s_quitRequested)
        {
            if (Raylib.WindowShouldClose()) break;
            bool minimized = Raylib.IsWindowMinimized();
            bool focused = Raylib.IsWindowFocused();
            if (focused) hadFocus = true;
            // Under a bare X server the window may never get focus: only a loss after having it pauses.
            bool shouldPause = minimized || (hadFocus && !focused);
            if (shouldPause != paused)
            {
                paused = shouldPause;
                EngineLoop.SendFocus(!paused);
                EngineLoop.SendPause(paused);
            }
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Engine.Screen.SetSize(w, h);
            InputFeed.Poll(h);
            o.InputScript?.Feed(Time.unscaledTimeAsDouble, w, h);
            double now = clock.Elapsed.TotalSeconds;
            double real = now - last;
            last = now;
            float dt = o.FixedDeltaTime > 0f ? o.FixedDeltaTime : (float)Math.Min(real, 0.25);
            Raylib.BeginDrawing();
            EngineLoop.RunFrame(dt, o.FixedDeltaTime > 0f ? o.FixedDeltaTime : real);
            Raylib.EndDrawing();
            frame++;
            o.AfterFrame?.Invoke(frame);
            if (o.MaxFrames > 0 && frame >= o.MaxFrames) break;
        }
    }
}
