using System.Numerics;

namespace Desktop.Scene3D;

/// <summary>One opaque mesh draw of the frame, gathered so copies of one mesh in one material can go in one call.</summary>
internal struct OpaqueItem
{
    public Raylib_cs.Mesh Mesh;
    public Engine.Material? Material;
    public Matrix4x4 Model;
    public uint MeshKey;
    public int MaterialKey;
}
