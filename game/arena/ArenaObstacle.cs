using System.Numerics;

namespace TalvexCorp;

/// <summary>A block or pillar standing on the floor: footprint centre, size and turn about the vertical.</summary>
public readonly record struct ArenaObstacle(Vector2 Center, Vector3 Size, float Yaw, bool Round)
{
    public static ArenaObstacle Crate(float x, float z, float size = 1.6f, float yaw = 0f)
        => new(new Vector2(x, z), new Vector3(size, size * 0.8f, size), yaw, false);

    public static ArenaObstacle Block(float x, float z, float sizeX, float sizeZ, float height = 1.2f, float yaw = 0f)
        => new(new Vector2(x, z), new Vector3(sizeX, height, sizeZ), yaw, false);

    public static ArenaObstacle Pillar(float x, float z, float diameter = 1.4f, float height = 2.4f)
        => new(new Vector2(x, z), new Vector3(diameter, height, diameter), 0f, true);
}
