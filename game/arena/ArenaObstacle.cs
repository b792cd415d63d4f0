using System.Numerics;

namespace TalvexCorp;

/// <summary>A block or pillar standing on the floor: footprint centre, size and turn about the vertical.</summary>
public readonly record struct ArenaObstacle(Vector2 Center, Vector3 Size, float Yaw, bool Round)
{
    public static ArenaObstacle Crate(float x, float z, float size = 1.6f, float yaw = 0f)
        => new(new Vector2(x, z), new Vector3(size, size * 0.8f, size), yaw, false);

    public static ArenaObstacle Block(float x, float z, float sizeX, float sizeZ, float height = 1.2f, float yaw = 0f)
        => new(new Vector2(x, z), new Vector3(sizeX, height, sizeZ), yaw, false);

    /// <summary>Distance on the floor from <paramref name="p"/> to the footprint (0 inside).</summary>
    public float DistanceTo(Vector2 p)
    {
        // Into the block's frame (a turn by yaw about the vertical takes local (x, z) to (x cos + z sin, z cos - x sin)).
        float a = Yaw * System.MathF.PI / 180f;
        Vector2 d = p - Center;
        var local = new Vector2(d.X * System.MathF.Cos(a) - d.Y * System.MathF.Sin(a), d.X * System.MathF.Sin(a) + d.Y * System.MathF.Cos(a));
        Vector2 outside = Vector2.Max(Vector2.Abs(local) - new Vector2(Size.X, Size.Z) / 2f, Vector2.Zero);
        return outside.Length();
    }

    public static ArenaObstacle Pillar(float x, float z, float diameter = 1.4f, float height = 2.4f)
        => new(new Vector2(x, z), new Vector3(diameter, height, diameter), 0f, true);
}
