using System.Numerics;

namespace Engine;

/// <summary>One UI element under a screen point, front first in <see cref="EventSystem.RaycastAll"/>.</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    public Vector2 screenPosition;
    public int sortingOrder;
    public int depth;

    public readonly bool isValid => gameObject is not null;
}
