/*
 * Holds the list of enabled sources and ticks it from one FrameEnd step. The first source or
 * listener to be enabled hooks the step and the reset into EngineLoop. Sources tick before the
 * backend's Update, so it works with this frame's parameters.
 */
using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>Advances every enabled audio source once a frame (after LateUpdate, on unscaled time) and lets the backend mix.</summary>
public static class AudioSystem
{
    private static readonly List<AudioSource> s_sources = new();
    private static readonly Action s_step = Step;
    private static readonly Action s_reset = ResetAll;
    private static bool s_registered;

    public static void EnsureRegistered()
    {
        // ResetAll leaves this flag set, so the step is not added twice.
        if (s_registered) return;
        s_registered = true;
        EngineLoop.AddSystem(FramePhase.FrameEnd, s_step);
        EngineLoop.AddResetHook(s_reset);
    }

    internal static void Register(AudioSource s)
    {
        EnsureRegistered();
        if (!s_sources.Contains(s)) s_sources.Add(s);
    }

    internal static void Unregister(AudioSource s) => s_sources.Remove(s);

    private static void Step()
    {
        float dt = Time.unscaledDeltaTime;
        // Walking backwards with the index checked again tolerates sources unregistering during a
        // Tick.
        for (int i = s_sources.Count - 1; i >= 0; i--)
        {
            if (i >= s_sources.Count) continue;
            s_sources[i].Tick(dt);
        }
        AudioBackend.Current.Update();
    }

    private static void ResetAll()
    {
        s_sources.Clear();
        AudioListener.ResetAll();
    }
}
