using Engine;

namespace TalvexCorp;

/// <summary>The colours of one arena: two floor tones for the checker, walls, obstacles and an accent for pillars.</summary>
public readonly record struct ArenaTheme(Color FloorA, Color FloorB, Color Wall, Color Obstacle, Color Accent)
{
    public static Color Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    public static ArenaTheme Of(uint floorA, uint floorB, uint wall, uint obstacle, uint accent)
        => new(Hex(floorA), Hex(floorB), Hex(wall), Hex(obstacle), Hex(accent));
}
