/*
 * Lists the shapes ShapeModule can use; its field starts at Cone, not at the zero value Sphere.
 */
namespace Engine;

public enum ParticleSystemShapeType
{
    Sphere,
    Hemisphere,
    Cone,
    Box,
    Circle,
}
