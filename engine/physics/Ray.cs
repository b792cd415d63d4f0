using System.Numerics;

namespace Engine;

// Stand-in until the maths package lands on main; removed by that merge.
public struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : direction;
    }

    public Vector3 origin { get; set; }
    public Vector3 direction { get; set; }
}
