/*
 * Order matters: the integer values index the shared mesh cache.
 */
namespace Engine;

public enum PrimitiveType
{
    Sphere,
    Capsule,
    Cylinder,
    Cube,
    Plane,
    Quad,
    Cone,
    Torus,
    RoundedBox,
}
