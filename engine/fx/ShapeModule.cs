using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Where particles start and which way they fly, in the system's local space: a sphere or hemisphere
/// (outwards), a cone opening along +Z by <see cref="angle"/>, a box (along +Z) or a flat circle in the XY plane
/// (outwards). Switched off, particles start at the centre and fly along +Z.
/// </summary>
[Serializable]
public sealed class ShapeModule
{
    public bool enabled = true;
    public ParticleSystemShapeType shapeType = ParticleSystemShapeType.Cone;
    public float radius = 1f;
    /// <summary>0: emit from the surface only; 1: from the whole volume.</summary>
    public float radiusThickness = 1f;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float angle = 25f;
    /// <summary>Size of the box shape.</summary>
    public Vector3 scale = Vector3.One;
    public Vector3 position;
}
