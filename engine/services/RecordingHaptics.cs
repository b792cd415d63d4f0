using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The haptics device of a desktop, which has no motor: every pulse is recorded and logged at
/// Verbose level ("[Haptics] " + preset). Only the latest <see cref="Capacity"/> pulses are kept,
/// so a long run does not grow without end; <see cref="TotalCount"/> counts them all.
/// </summary>
public sealed class RecordingHaptics : IHaptics
{
    public const int Capacity = 256;

    private static readonly string[] s_lines = BuildLines();

    // Makes the lines with the first recorder (at boot) rather than at the first pulse, mid-match.
    static RecordingHaptics()
    {
    }

    private readonly HapticPulse[] _ring = new HapticPulse[Capacity];
    private int _next;
    private int _count;

    /// <summary>Every pulse since the recorder was made or cleared, including those no longer kept.</summary>
    public int TotalCount { get; private set; }

    /// <summary>The kept pulses, oldest first (a copy).</summary>
    public IReadOnlyList<HapticPulse> Pulses
    {
        get
        {
            var copy = new HapticPulse[_count];
            int start = _count < Capacity ? 0 : _next;
            for (int i = 0; i < _count; i++)
            {
                copy[i] = _ring[(start + i) % Capacity];
            }
            return copy;
        }
    }

    public void Play(HapticPreset preset)
    {
        int index = (int)preset;
        if ((uint)index >= (uint)s_lines.Length)
        {
            Debug.LogWarning("[Haptics] Unknown preset " + index);
            return;
        }
        _ring[_next] = new HapticPulse(preset, Time.time, Time.frameCount);
        _next = (_next + 1) % Capacity;
        if (_count < Capacity)
        {
            _count++;
        }
        TotalCount++;
        Debug.LogVerbose(s_lines[index]);
    }

    /// <summary>How many kept pulses played <paramref name="preset"/>.</summary>
    public int CountOf(HapticPreset preset)
    {
        int n = 0;
        for (int i = 0; i < _count; i++)
        {
            if (_ring[i].Preset == preset)
            {
                n++;
            }
        }
        return n;
    }

    public void Clear()
    {
        Array.Clear(_ring);
        _next = 0;
        _count = 0;
        TotalCount = 0;
    }

    // Built once so a pulse logs without formatting text.
    private static string[] BuildLines()
    {
        HapticPreset[] presets = Enum.GetValues<HapticPreset>();
        var lines = new string[presets.Length];
        for (int i = 0; i < presets.Length; i++)
        {
            lines[(int)presets[i]] = "[Haptics] " + presets[i];
        }
        return lines;
    }
}
