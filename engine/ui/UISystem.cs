using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The UI's place in the frame loop. In the input phase: input state is latched, canvases are laid out and the
/// pointer is routed; at frame end (after LateUpdate, before drawing) canvases are laid out again and their draw
/// lists rebuilt, so the renderer sees this frame's changes.
/// </summary>
public static class UISystem
{
    private static bool s_registered;
    private static readonly Action s_inputStep = InputStep;
    private static readonly Action s_frameEndStep = FrameEndStep;
    private static readonly Action s_reset = ResetAll;
    private static readonly List<CanvasBatch> s_batches = new();
    private static int s_batchCount;

    /// <summary>Draw lists of the canvases drawn this frame, bottom first; valid entries are 0..<see cref="BatchCount"/>-1.</summary>
    public static List<CanvasBatch> Batches => s_batches;

    public static int BatchCount => s_batchCount;

    /// <summary>Registers the UI steps with the frame loop (idempotent).</summary>
    public static void EnsureRegistered()
    {
        if (s_registered) return;
        s_registered = true;
        EngineLoop.AddSystem(FramePhase.Input, s_inputStep);
        EngineLoop.AddSystem(FramePhase.FrameEnd, s_frameEndStep);
        EngineLoop.AddResetHook(s_reset);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void InputStep()
    {
        Input.Latch();
        LayoutAll();
        EventSystem.current.Process();
        TouchScreenKeyboard.ProcessInput();
        InputField.ProcessFocused();
    }

    private static void FrameEndStep() => LayoutAll();

    /// <summary>Scalers, canvas fit, rectangles and layout groups of every canvas, then the draw lists.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public static void LayoutAll()
    {
        int w = Screen.width, h = Screen.height;
        var active = Canvas.ActiveCanvases;
        for (int i = 0; i < active.Count; i++)
        {
            var c = active[i];
            if (c.renderMode == RenderMode.WorldSpace || c.transform._parent is RectTransform) continue;
            var scaler = c.GetComponent<CanvasScaler>();
            if (scaler is not null && scaler.enabled) scaler.Apply(w, h);
            c.FitToScreen(w, h);
        }
        Canvas.MarkSortDirty();
        var sorted = Canvas.SortedCanvases();
        s_batchCount = 0;
        for (int i = 0; i < sorted.Count; i++)
        {
            var c = sorted[i];
            if (c.transform is not RectTransform rt) continue;
            try
            {
                LayoutRebuilder.LayoutTree(rt);
                if (s_batchCount == s_batches.Count) s_batches.Add(new CanvasBatch());
                s_batches[s_batchCount].Build(c);
                s_batchCount++;
            }
            catch (Exception e)
            {
                // One broken canvas must not take the others down; once is enough to find it.
                Debug.LogOnce("UISystem.Layout " + c.GetInstanceID(), DebugLevel.Error, "Laying out canvas '" + c.name + "' failed: " + e);
            }
        }
    }

    private static void ResetAll()
    {
        Canvas.ResetAll();
        s_batchCount = 0;
        for (int i = 0; i < s_batches.Count; i++) { s_batches[i].items.Clear(); s_batches[i].clips.Clear(); }
        EventSystem.ResetCurrent();
        Input.ResetState();
        TouchScreenKeyboard.ResetAll();
        InputField.ResetFocus();
    }
}
