using System;
using Engine;

namespace Desktop;

/// <summary>The host's drawing step in the frame loop's draw phase: the scene, then the UI on top.</summary>
public static class FrameDrawer
{
    private static readonly Action s_draw = DrawStep;
    private static bool s_registered;

    /// <summary>Frames drawn since start (the start-up bench waits for the first).</summary>
    public static int FramesDrawn { get; private set; }

    /// <summary>While set, frames are run but not drawn (the window keeps its last picture): a bench that only wants
    /// one picture late in a long run plays the rest at headless speed. Screenshots still draw.</summary>
    public static bool Paused { get; set; }

    public static void Register()
    {
        if (s_registered) return;
        s_registered = true;
        EngineLoop.AddSystem(FramePhase.Draw, s_draw);
    }

    private static void DrawStep()
    {
        // The step stays in the frame loop when the window closes (tests step frames without one afterwards): with
        // no GL context, drawing would call into a driver that is gone.
        if (Paused || !DesktopHost.WindowOpen) return;
        WorldCanvasRenderer.Prepare();
        DrawContent(false);
        FramesDrawn++;
    }

    /// <summary>The whole picture into the current target. The world-space canvases' textures must be ready
    /// (<see cref="WorldCanvasRenderer.Prepare"/>; the frame step does it).</summary>
    /// <summary>Time the last frame spent issuing the 3D scene and the UI (GPU work may finish later).</summary>
    public static double LastSceneMs { get; private set; }

    public static double LastUiMs { get; private set; }

    /// <summary>Draw calls and triangles the last frame handed to the GPU (the scene, shadows, particles and the UI).</summary>
    public static int LastDrawCalls => Scene3D.DrawStats.LastDrawCalls;

    public static int LastTriangles => Scene3D.DrawStats.LastTriangles;

    /// <summary>The screen UI's share of <see cref="LastDrawCalls"/>.</summary>
    public static int LastUiDrawCalls => Scene3D.DrawStats.LastUiDrawCalls;

    public static void DrawContent(bool transparentBackground)
    {
        long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
        Scene3D.DrawStats.BeginFrame();
        int w = Engine.Screen.width, h = Engine.Screen.height;
        // Clearing also resets the depth buffer, which the sky gradient alone leaves as it was.
        Raylib_cs.Raylib.ClearBackground(transparentBackground ? Raylib_cs.Color.Blank : Scene3D.RlConvert.Color(RenderSettings.skyColorBottom));
        Scene3D.SceneRenderer.Draw(w, h, !transparentBackground);
        long t1 = System.Diagnostics.Stopwatch.GetTimestamp();
        WorldCanvasRenderer.DrawQuads();
        Scene3D.DrawStats.BeginUi();
        UiRenderer.Draw();
        // Flush here so the UI's share includes its own batch, not the next frame's.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        long t2 = System.Diagnostics.Stopwatch.GetTimestamp();
        Scene3D.DrawStats.EndFrame();
        LastSceneMs = (t1 - t0) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
        LastUiMs = (t2 - t1) * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    }
}
