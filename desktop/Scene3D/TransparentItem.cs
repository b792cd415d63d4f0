using System.Collections.Generic;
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

    /// <summary>Farthest first; at equal distance the lower sorting order first.</summary>
    public static readonly IComparer<TransparentItem> BackToFront = Comparer<TransparentItem>.Create(static (a, b) =>
    {
        int d = b.Distance.CompareTo(a.Distance);
        return d != 0 ? d : a.SortingOrder.CompareTo(b.SortingOrder);
    });
}
