using System.Collections.Generic;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// Builds the look of characters and outfits from primitive meshes: one call per part, with one shared
/// material per colour so a crowd of characters does not make a material per piece.
/// </summary>
public static class ModelParts
{
    private static readonly Dictionary<Color, Material> s_lit = new();
    private static readonly Dictionary<Color, Material> s_glass = new();
    private static readonly Dictionary<Color, Material> s_glow = new();

    /// <summary>A lit, opaque material of <paramref name="color"/>, shared by everything of that colour.</summary>
    public static Material Lit(Color color) => Cached(s_lit, color, false);

    /// <summary>A see-through material (visors, glass domes); alpha taken from <paramref name="color"/>.</summary>
    public static Material Glass(Color color) => Cached(s_glass, color, true);

    /// <summary>A lit material of <paramref name="color"/> that also glows with it (lamps, signal lights).</summary>
    public static Material Glowing(Color color)
    {
        if (s_glow.TryGetValue(color, out Material? m) && m)
        {
            return m;
        }
        m = new Material("Lit") { color = color, emissionColor = color * 0.6f, name = "Glow" };
        s_glow[color] = m;
        return m;
    }

    public static GameObject Part(Transform parent, PrimitiveType shape, string name, Vector3 localPosition, Vector3 localScale,
        Material material, Vector3 localEuler = default)
    {
        GameObject go = GameObject.CreatePrimitive(shape);
        go.name = name;
        Transform t = go.transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        t.localScale = localScale;
        if (localEuler != Vector3.Zero)
        {
            t.localRotation = Quaternion.Euler(localEuler.X, localEuler.Y, localEuler.Z);
        }
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        return go;
    }

    public static GameObject Part(Transform parent, PrimitiveType shape, string name, Vector3 localPosition, Vector3 localScale,
        Color color, Vector3 localEuler = default)
        => Part(parent, shape, name, localPosition, localScale, Lit(color), localEuler);

    /// <summary>An empty holder to group and pose parts.</summary>
    public static Transform Pivot(Transform parent, string name, Vector3 localPosition, Vector3 localEuler = default)
    {
        var go = new GameObject(name);
        Transform t = go.transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        if (localEuler != Vector3.Zero)
        {
            t.localRotation = Quaternion.Euler(localEuler.X, localEuler.Y, localEuler.Z);
        }
        return t;
    }

    public static Color Rgb(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, 1f);

    private static Material Cached(Dictionary<Color, Material> cache, Color color, bool transparent)
    {
        if (cache.TryGetValue(color, out Material? m) && m)
        {
            return m;
        }
        m = new Material("Lit") { color = color, transparent = transparent, name = transparent ? "Glass" : "Paint" };
        cache[color] = m;
        return m;
    }
}
