namespace Desktop.Scene3D;

/// <summary>A round ground shadow: centre on the ground plane (engine x, z), radius, opacity.</summary>
internal struct ShadowItem
{
    public float X;
    public float Z;
    public float Radius;
    public float Alpha;
}
