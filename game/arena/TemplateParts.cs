using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>Small builders for the code-made templates: coloured primitives, boxes with colliders, materials.</summary>
public static class TemplateParts
{
    public static Material Lit(Color color, string name)
        => new Material("Lit") { name = name, color = color };

    public static Material Glow(Color color, string name)
    {
        var m = new Material("Unlit") { name = name, color = color };
        m.emissionColor = color;
        return m;
    }

    public static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        return go;
    }

    /// <summary>A drawn primitive under <paramref name="parent"/>, without a collider.</summary>
    public static GameObject Shape(Transform parent, string name, PrimitiveType type, Vector3 localPosition, Vector3 scale, Material material)
    {
        GameObject go = GameObject.CreatePrimitive(type);
        go.name = name;
        go.transform.SetParent(parent, false);
        go.transform.localPosition = localPosition;
        go.transform.localScale = scale;
        go.GetComponent<MeshRenderer>()!.sharedMaterial = material;
        return go;
    }

    /// <summary>A drawn box with a box collider of the same size on <paramref name="layer"/>.</summary>
    public static GameObject SolidBox(Transform parent, string name, Vector3 center, Vector3 size, float yawDegrees, Material material, int layer)
    {
        GameObject go = Shape(parent, name, PrimitiveType.Cube, center, size, material);
        go.transform.localRotation = Quaternion.Euler(0f, yawDegrees, 0f);
        go.AddComponent<BoxCollider>();
        go.layer = layer;
        return go;
    }
}
