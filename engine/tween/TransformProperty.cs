using System.Numerics;

namespace Engine;

/// <summary>Local position, Euler rotation or scale of a transform as one vector, for punches and shakes.</summary>
internal static class TransformProperty
{
    public static Vector3 Get(Transform t, TweenedProperty p) => p switch
    {
        TweenedProperty.Position => t.localPosition,
        TweenedProperty.Rotation => t.localEulerAngles,
        _ => t.localScale,
    };

    public static void Set(Transform t, TweenedProperty p, Vector3 v)
    {
        switch (p)
        {
            case TweenedProperty.Position: t.localPosition = v; break;
            case TweenedProperty.Rotation: t.localRotation = Quaternion.Euler(v); break;
            default: t.localScale = v; break;
        }
    }
}
