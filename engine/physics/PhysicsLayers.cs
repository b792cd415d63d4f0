using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The named physics layers of the game and the layer collision matrix. The names are registered when the
/// engine assembly loads, so <see cref="LayerMask.NameToLayer"/> finds them before any scene is built.
/// </summary>
public static class PhysicsLayers
{
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    public const int Ground = 6;
    public const int Obstacle = 7;
    public const int Character = 8;
    public const int Bomb = 9;
    public const int NoCollision = 10;
    public const int Ragdoll = 11;
    public const int Trigger = 12;

    // Bit j of s_collides[i]: layers i and j make contacts and trigger steps.
    private static readonly int[] s_collides = new int[32];

    static PhysicsLayers() => ResetMatrix();

#pragma warning disable CA2255 // the layer names must exist before any game code asks for them
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void RegisterNames()
    {
        LayerMask.SetLayerName(Ground, "Ground");
        LayerMask.SetLayerName(Obstacle, "Obstacle");
        LayerMask.SetLayerName(Character, "Character");
        LayerMask.SetLayerName(Bomb, "Bomb");
        LayerMask.SetLayerName(NoCollision, "NoCollision");
        LayerMask.SetLayerName(Ragdoll, "Ragdoll");
        LayerMask.SetLayerName(Trigger, "Trigger");
    }

    /// <summary>Everything collides with everything except: "NoCollision" meets only the world
    /// (Default, Ground, Obstacle), so exploded ragdolls fall to the floor without touching anyone.</summary>
    internal static void ResetMatrix()
    {
        for (int i = 0; i < 32; i++) s_collides[i] = -1;
        int world = (1 << Default) | (1 << Ground) | (1 << Obstacle);
        for (int j = 0; j < 32; j++)
        {
            bool keep = (world & (1 << j)) != 0;
            SetIgnore(NoCollision, j, !keep);
        }
    }

    internal static void SetIgnore(int a, int b, bool ignore)
    {
        if (ignore)
        {
            s_collides[a] &= ~(1 << b);
            s_collides[b] &= ~(1 << a);
        }
        else
        {
            s_collides[a] |= 1 << b;
            s_collides[b] |= 1 << a;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Collides(int a, int b) => (s_collides[a & 31] & (1 << (b & 31))) != 0;

    /// <summary>The layers that <paramref name="layer"/> collides with, as a mask.</summary>
    internal static int CollisionMaskOf(int layer) => s_collides[layer & 31];
}
