using System.Collections.Generic;
using System.Numerics;

namespace Engine;

/// <summary>
/// Feeds the registered gesture recognisers from the primary touch (or the mouse standing in for it) once
/// a frame, in the input phase right after the input state is latched. Recognisers may be added or removed
/// from their own callbacks; one added during a frame is fed from the next.
/// </summary>
public static class GestureHandler
{
    private static readonly List<PanGestureRecognizer?> s_gestures = new(4);
    private static readonly System.Action s_step = Step;
    private static bool s_registered;
    private static bool s_dispatching;
    private static bool s_removed;

    public static int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < s_gestures.Count; i++) if (s_gestures[i] is not null) n++;
            return n;
        }
    }

    public static void AddGesture(PanGestureRecognizer gesture)
    {
        if (gesture is null || s_gestures.Contains(gesture)) return;
        EnsureRegistered();
        s_gestures.Add(gesture);
    }

    public static void RemoveGesture(PanGestureRecognizer gesture)
    {
        int i = s_gestures.IndexOf(gesture);
        if (i < 0) return;
        if (s_dispatching)
        {
            s_gestures[i] = null;
            s_removed = true;
        }
        else s_gestures.RemoveAt(i);
    }

    private static void EnsureRegistered()
    {
        if (s_registered) return;
        s_registered = true;
        // The UI's input step latches this frame's input; registering it first puts this step after it.
        UISystem.EnsureRegistered();
        EngineLoop.AddSystem(FramePhase.Input, s_step);
        EngineLoop.AddResetHook(static () => { s_gestures.Clear(); s_dispatching = false; s_removed = false; });
    }

    private static void Step()
    {
        bool touching = Input.touchCount > 0;
        TouchPhase phase = TouchPhase.Ended;
        Vector2 position = new(Input.mousePosition.X, Input.mousePosition.Y);
        if (touching)
        {
            Touch t = Input.GetTouch(0);
            phase = t.phase;
            position = t.position;
        }
        s_dispatching = true;
        int n = s_gestures.Count;
        for (int i = 0; i < n; i++)
        {
            PanGestureRecognizer? g = s_gestures[i];
            if (g is not null) g.Process(touching, phase, position);
        }
        s_dispatching = false;
        if (s_removed)
        {
            s_removed = false;
            for (int i = s_gestures.Count - 1; i >= 0; i--) if (s_gestures[i] is null) s_gestures.RemoveAt(i);
        }
    }
}
