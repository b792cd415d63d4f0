using System.Numerics;

namespace Desktop.Scene3D;

/// <summary>One transparent mesh draw waiting for the back-to-front pass.</summary>
internal struct TransparentItem
{
    public Raylib_cs.Mesh Mesh;
    public Engine.Material Material;
    public Matrix4x4 Model;
    public float Distance;
    public int SortingOrder;

    /// <summary>Farthest first; at equal distance the lower sorting order first. A comparison, not a comparer: sorting
    /// with a comparer makes a new delegate of it on every sort.</summary>
    public static readonly System.Comparison<TransparentItem> BackToFront = static (a, b) =>
    {
        int d = b.Distance.CompareTo(a.Distance);
        return d != 0 ? d : a.SortingOrder.CompareTo(b.SortingOrder);
    };
}
