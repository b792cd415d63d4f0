using System;
using Engine;

namespace Desktop;

/// <summary>The host's drawing step in the frame loop's draw phase: the scene, then the UI on top.</summary>
internal static class FrameDrawer
{
    private static readonly Action s_draw = DrawStep;
    private static bool s_registered;

    /// <summary>Frames drawn since start (the start-up bench waits for the first).</summary>
    public static int FramesDrawn { get; private set; }

    public static void Register()
    {
        if (s_registered) return;
        s_registered = true;
        EngineLoop.AddSystem(FramePhase.Draw, s_draw);
    }

    private static void DrawStep()
    {
        DrawContent(false);
        FramesDrawn++;
    }

    public static void DrawContent(bool transparentBackground)
    {
        SceneRendererFallback.Draw(transparentBackground);
        UiRenderer.Draw();
    }
}
