/*
 * Maps layer names to bit positions through one static table of 32 names, so masks built by
 * GetMask and tested by Contains fit the 32 bits of an int.
 */
using System;

namespace Engine;

/// <summary>Named physics layers (0..31) and masks of them.</summary>
public struct LayerMask
{
    private static readonly string[] s_names = CreateNames();

    public int value;

    public LayerMask(int value) => this.value = value;

    private static string[] CreateNames()
    {
        var n = new string[32];
        for (int i = 0; i < n.Length; i++) n[i] = "";
        n[0] = "Default";
        n[1] = "TransparentFX";
        n[2] = "Ignore Raycast";
        n[4] = "Water";
        n[5] = "UI";
        return n;
    }

    /// <summary>Gives a free or named layer slot a name (start-up only).</summary>
    public static void SetLayerName(int layer, string name)
    {
        if (layer < 0 || layer > 31) throw new ArgumentOutOfRangeException(nameof(layer));
        s_names[layer] = name;
    }

    public static int NameToLayer(string name)
    {
        for (int i = 0; i < s_names.Length; i++) if (s_names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => layer < 0 || layer > 31 ? "" : s_names[layer];

    /// <summary>
    /// Unknown names are left out without an error. With the starting names, "Water" and "UI" are
    /// layers 4 and 5, giving 16 | 32 = 48.
    /// </summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        for (int i = 0; i < names.Length; i++)
        {
            int l = NameToLayer(names[i]);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    /// <summary>
    /// The range test matters because C# uses only the low five bits of an int's shift count: 1
    /// &lt;&lt; 32 is 1, so layer 32 would be taken for layer 0.
    /// </summary>
    public bool Contains(int layer) => layer >= 0 && layer < 32 && (value & (1 << layer)) != 0;

    public static implicit operator int(LayerMask m) => m.value;

    public static implicit operator LayerMask(int v) => new(v);
}
