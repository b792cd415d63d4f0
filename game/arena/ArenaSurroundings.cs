using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The land around an arena: a wide lawn a little below the floor, so the cameras' wide views (home, a player
/// at the arena's edge, a hole in the floor) show ground instead of a band of sky. It has no collider and takes
/// no part in the navigation.
/// </summary>
public static class ArenaSurroundings
{
    public const float Size = 260f;
    /// <summary>The lawn's top, under the floor's slab.</summary>
    public const float Depth = -1.6f;

    public static readonly Color Lawn = new(0.56f, 0.80f, 0.47f, 1f);

    public static GameObject Build(Transform arena, ArenaTheme theme)
    {
        // A lawn tinted towards the arena's walls, so each arena keeps its own colours to the horizon.
        Color tint = Color.Lerp(Lawn, theme.Wall, 0.25f);
        GameObject lawn = TemplateParts.Shape(arena, "Surroundings", PrimitiveType.Cube, new Vector3(0f, Depth - 0.1f, 0f),
            new Vector3(Size, 0.2f, Size), TemplateParts.Lit(tint, "Lawn"));
        return lawn;
    }
}
