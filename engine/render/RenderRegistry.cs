using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The live (enabled, active) renderers, lights and cameras, kept up to date by their enable and disable
/// steps so the desktop renderer walks plain lists each frame without searching or allocating.
/// Order is not stable: removal swaps the last entry in.
/// </summary>
internal static class RenderRegistry
{
    public static readonly List<MeshRenderer> MeshRenderers = new(256);
    public static readonly List<LineRenderer> Lines = new(16);
    public static readonly List<ParticleSystem> ParticleSystems = new(32);
    public static readonly List<Light> Lights = new(4);
    public static readonly List<Camera> Cameras = new(4);
    public static readonly List<VirtualCamera> VirtualCameras = new(8);

    private static bool s_hooked;

    public static void EnsureHooked()
    {
        if (s_hooked) return;
        s_hooked = true;
        EngineLoop.AddResetHook(Clear);
    }

    public static void Add<T>(List<T> list, T item, ref int index) where T : class
    {
        EnsureHooked();
        if (index >= 0 && index < list.Count && ReferenceEquals(list[index], item)) return;
        index = list.Count;
        list.Add(item);
    }

    public static void Remove<T>(List<T> list, T item, ref int index, System.Action<T, int> setIndex) where T : class
    {
        if (index < 0 || index >= list.Count || !ReferenceEquals(list[index], item))
        {
            index = -1;
            return;
        }
        int last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
        index = -1;
    }

    private static void Clear()
    {
        MeshRenderers.Clear();
        Lines.Clear();
        ParticleSystems.Clear();
        Lights.Clear();
        Cameras.Clear();
        VirtualCameras.Clear();
    }
}
