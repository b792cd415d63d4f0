/*
 * Keeps the enabled listeners in the order they were enabled, so the end of the list is the active
 * one and disabling it hands the role to the one before it. Volume and pause are static and belong
 * to no single listener. AudioSource reads them, and Active, each time it mixes.
 */
using System.Collections.Generic;

namespace Engine;

/// <summary>The ears of the scene, usually on the camera. One is used: the last one enabled; a second enabled
/// listener logs one warning.</summary>
public class AudioListener : Behaviour
{
    private static readonly List<AudioListener> s_listeners = new();
    private static bool s_warned;
    private static float s_volume = 1f;

    public static float volume
    {
        get => s_volume;
        // NaN or infinity leaves the old volume; 1.5 is stored as 1.
        set => s_volume = float.IsFinite(value) ? Mathf.Clamp01(value) : s_volume;
    }

    public static bool pause { get; set; }

    internal static AudioListener? Active => s_listeners.Count == 0 ? null : s_listeners[s_listeners.Count - 1];

    internal override void EngineEnable()
    {
        s_listeners.Add(this);
        AudioSystem.EnsureRegistered();
        if (s_listeners.Count > 1 && !s_warned)
        {
            s_warned = true;
            Debug.LogWarning($"[Audio] There are {s_listeners.Count} audio listeners in the scene; the last one enabled is used.");
        }
    }

    internal override void EngineDisable() => s_listeners.Remove(this);

    internal override void EngineDestroy() => s_listeners.Remove(this);

    internal static void ResetAll()
    {
        s_listeners.Clear();
        s_warned = false;
        s_volume = 1f;
        pause = false;
    }
}
