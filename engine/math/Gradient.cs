using System;

namespace Engine;

/// <summary>
/// Colour over t in [0,1] from separate colour and alpha keys (each list sorted by time, evaluated on its
/// own). A new gradient is opaque white. Outside the first and last key the end values hold.
/// </summary>
[System.Serializable]
public sealed class Gradient
{
    // Stored fields, so a gradient on a template survives Instantiate and the record JSON.
    [SerializeField] private GradientColorKey[] _colorKeys;
    [SerializeField] private GradientAlphaKey[] _alphaKeys;
    [SerializeField] private GradientMode _mode = GradientMode.Blend;

    public Gradient()
    {
        _colorKeys = new[] { new GradientColorKey(Color.white, 0f), new GradientColorKey(Color.white, 1f) };
        _alphaKeys = new[] { new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f) };
    }

    public GradientMode mode
    {
        get => _mode;
        set => _mode = value;
    }

    /// <summary>A copy of the colour keys, sorted by time.</summary>
    public GradientColorKey[] colorKeys
    {
        get => (GradientColorKey[])_colorKeys.Clone();
        set => _colorKeys = SortedColorKeys(value);
    }

    /// <summary>A copy of the alpha keys, sorted by time.</summary>
    public GradientAlphaKey[] alphaKeys
    {
        get => (GradientAlphaKey[])_alphaKeys.Clone();
        set => _alphaKeys = SortedAlphaKeys(value);
    }

    /// <summary>Replaces both key lists. A null or empty list means opaque white for that part.</summary>
    public void SetKeys(GradientColorKey[]? colorKeys, GradientAlphaKey[]? alphaKeys)
    {
        _colorKeys = SortedColorKeys(colorKeys);
        _alphaKeys = SortedAlphaKeys(alphaKeys);
    }

    public Color Evaluate(float time)
    {
        Color rgb = EvaluateColor(time);
        rgb.a = EvaluateAlpha(time);
        return rgb;
    }

    private Color EvaluateColor(float time)
    {
        GradientColorKey[] keys = _colorKeys;
        if (keys.Length == 0) return Color.white;
        if (!(time > keys[0].time)) return keys[0].color;
        int last = keys.Length - 1;
        if (time >= keys[last].time) return keys[last].color;
        int next = 1;
        while (keys[next].time < time) next++;
        if (mode == GradientMode.Fixed) return keys[next].color;
        GradientColorKey k0 = keys[next - 1], k1 = keys[next];
        float span = k1.time - k0.time;
        float t = span > 0f ? (time - k0.time) / span : 1f;
        return Color.LerpUnclamped(k0.color, k1.color, t);
    }

    private float EvaluateAlpha(float time)
    {
        GradientAlphaKey[] keys = _alphaKeys;
        if (keys.Length == 0) return 1f;
        if (!(time > keys[0].time)) return keys[0].alpha;
        int last = keys.Length - 1;
        if (time >= keys[last].time) return keys[last].alpha;
        int next = 1;
        while (keys[next].time < time) next++;
        if (mode == GradientMode.Fixed) return keys[next].alpha;
        GradientAlphaKey k0 = keys[next - 1], k1 = keys[next];
        float span = k1.time - k0.time;
        float t = span > 0f ? (time - k0.time) / span : 1f;
        return k0.alpha + (k1.alpha - k0.alpha) * t;
    }

    // Insertion sort keeps keys of equal time in the order given; lists are a handful of keys.
    private static GradientColorKey[] SortedColorKeys(GradientColorKey[]? keys)
    {
        if (keys == null || keys.Length == 0) return Array.Empty<GradientColorKey>();
        var sorted = (GradientColorKey[])keys.Clone();
        for (int i = 1; i < sorted.Length; i++)
        {
            GradientColorKey key = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].time > key.time)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = key;
        }
        return sorted;
    }

    private static GradientAlphaKey[] SortedAlphaKeys(GradientAlphaKey[]? keys)
    {
        if (keys == null || keys.Length == 0) return Array.Empty<GradientAlphaKey>();
        var sorted = (GradientAlphaKey[])keys.Clone();
        for (int i = 1; i < sorted.Length; i++)
        {
            GradientAlphaKey key = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].time > key.time)
            {
                sorted[j + 1] = sorted[j];
                j--;
            }
            sorted[j + 1] = key;
        }
        return sorted;
    }
}
