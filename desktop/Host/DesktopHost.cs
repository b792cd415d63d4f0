using System;
using System.Diagnostics;
using System.Threading;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The window and its frame loop: opens a resizable portrait window titled "Fuse Tag", installs fonts, audio and
/// the drawing step and the link opener, boots the scene, then each frame maps the window's state to the
/// lifecycle (<see cref="WindowLifecycle"/>: minimised is the pause and no frame runs until it is restored;
/// focus lost or regained is a focus change only), passes the window size to the screen, feeds input, and
/// runs the engine frame between BeginDrawing and EndDrawing. Closing the window, Application.Quit or a signal
/// (<see cref="QuitSignals"/>) ends the loop; shutdown runs the quit steps before the window closes. Without a
/// display it says so and returns 1 before the window library is touched; a window or X server lost under the
/// game ends it from <see cref="XServer"/>'s handlers.
/// </summary>
public static class DesktopHost
{
    public const string Title = "Fuse Tag";

    private const int MinimisedPollMs = 50;
    private const double RestoreFrameSeconds = 1.0 / 60.0;

    // Set from the signal thread too.
    private static volatile bool s_quitRequested;
    private static RaylibAudioBackend? s_audio;
    private static readonly Action s_onQuit = RequestQuit;

    public static bool IsRunning { get; private set; }

    /// <summary>While true the window and its GL context exist; <see cref="WindowId"/> tells one window from the
    /// next, so what was made on the GPU for a window that closed is never used in another.</summary>
    internal static bool WindowOpen { get; private set; }

    internal static int WindowId { get; private set; }

    /// <summary>Ends the loop after the current frame (Application.Quit comes here).</summary>
    public static void RequestQuit() => s_quitRequested = true;

    public static int Run(DesktopHostOptions options, Action boot)
    {
        // The window library dereferences a display it failed to open: check first, in one line.
        string? noDisplay = XServer.MissingDisplay();
        if (noDisplay is not null)
        {
            Engine.Debug.LogError("[Desktop] no display found (" + noDisplay + "): the game's window needs one; --headless runs the game without a window");
            return 1;
        }
        // Always-run: raylib would otherwise block inside its event poll while minimised, and the pause would
        // never be reported.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (options.VSync) flags |= ConfigFlags.VSyncHint;
        if (options.HiddenWindow) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(1, options.Width), Math.Max(1, options.Height), Title);
        if (!Raylib.IsWindowReady())
        {
            XServer.ReleaseProbe();
            Engine.Debug.LogError("[Desktop] the window could not be opened (no display?)");
            return 1;
        }
        XServer.Watch();
        WindowOpen = true;
        WindowId++;
        Raylib.SetWindowMinSize(120, 160);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.VSync ? 60 : 0);
        InitServices();
        Engine.Screen.SetSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        IsRunning = true;
        s_quitRequested = false;
        var signals = QuitSignals.Watch(s_onQuit);
        try
        {
            // Real time runs from before the boot, so the first frames' real time holds the load.
            var clock = Stopwatch.StartNew();
            boot();
            Loop(options, clock);
            if (!string.IsNullOrEmpty(options.ScreenshotPath)) Screenshot.Capture(options.ScreenshotPath, false);
        }
        finally
        {
            EngineLoop.Shutdown();
            ShutdownServices();
            WindowOpen = false;
            Raylib.CloseWindow();
            XServer.Unwatch();
            signals.Dispose();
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
        Application.UrlOpener = UrlLauncher.Open;
    }

    private static void ShutdownServices()
    {
        Application.QuitRequested -= s_onQuit;
        Application.UrlOpener = null;
        InputFeed.Close();
        ScreenCapture.Handler = null;
        TextureCache.Clear();
        WorldCanvasRenderer.Unload();
        FontSet.Unload();
        Scene3D.SceneRenderer.Unload();
        s_audio?.Close();
        s_audio = null;
        AudioBackend.Current = new NullAudioBackend();
        Text.Measurer = DefaultTextMeasurer.Instance;
    }

    private static void Loop(DesktopHostOptions o, Stopwatch clock)
    {
        double last = 0;
        var window = new WindowLifecycle();
        int frame = 0;
        while (!s_quitRequested)
        {
            if (Raylib.WindowShouldClose()) break;
            if (!window.Report(Raylib.IsWindowMinimized(), Raylib.IsWindowFocused()))
            {
                // Minimised: the game stands still; only the window's events are read, until a restore or a close.
                Raylib.PollInputEvents();
                Thread.Sleep(MinimisedPollMs);
                continue;
            }
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            Engine.Screen.SetSize(w, h);
            InputFeed.Poll(h);
            o.InputScript?.Feed(Time.unscaledTimeAsDouble, w, h);
            double now = clock.Elapsed.TotalSeconds;
            double real = now - last;
            last = now;
            // The frame after a restore spans the time spent minimised: real time keeps it, game time does not.
            float dt = o.FixedDeltaTime > 0f ? o.FixedDeltaTime : (float)Math.Min(real, window.JustRestored ? RestoreFrameSeconds : 0.25);
            Raylib.BeginDrawing();
            EngineLoop.RunFrame(dt, o.FixedDeltaTime > 0f ? o.FixedDeltaTime : real);
            Raylib.EndDrawing();
            frame++;
            o.AfterFrame?.Invoke(frame);
            if (o.MaxFrames > 0 && frame >= o.MaxFrames) break;
        }
    }
}
