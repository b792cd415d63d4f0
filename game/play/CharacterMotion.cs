using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>The numbers of character movement: speed factors, steering, gravity, bounces and the carry slowdown.</summary>
public static class CharacterMotion
{
    public const float Gravity = 40f;
    public const float SlipperyFactor = 2f;
    public const float BouncingFactor = 0.5f;
    public const float TinyFactor = 0.8f;
    public const float TinyScale = 0.5f;

    /// <summary>Hits whose normal has a vertical part below this count as walls.</summary>
    public const float WallNormalY = 0.2f;
    public const float BounceStrength = 15f;
    public const float BounceDecay = 0.95f;
    public const float BounceStop = 0.2f;

    public const float CarryStartFraction = 0.25f;
    public const float PlayerCarryRecovery = 2f;
    public const float BotCarryRecovery = 0.5f;

    /// <summary>Below this squared stick length the player stands still.</summary>
    public const float DeadZoneSquared = 0.1f;

    /// <summary>Boost, then slippery ground, then a running bounce, then tiny players.</summary>
    public static float SpeedFactor(bool boosted, float boostMultiplier, ModifiersManager.Modifier modifier, bool bouncing)
    {
        float f = boosted ? boostMultiplier : 1f;
        f *= modifier == ModifiersManager.Modifier.Slippery ? SlipperyFactor : 1f;
        f *= bouncing ? BouncingFactor : 1f;
        f *= modifier == ModifiersManager.Modifier.TinyPlayers ? TinyFactor : 1f;
        return f;
    }

    /// <summary>The steered velocity before gravity and pushes: on ice the old velocity only follows by <paramref name="dt"/> per step.</summary>
    public static Vector3 Steer(Vector3 current, Vector2 input, float speed, bool slippery, float dt)
    {
        var wanted = input.ToFlatVector3() * speed;
        if (!slippery)
        {
            return wanted;
        }
        return current + (wanted - current) * Mathf.Clamp01(dt);
    }

    /// <summary>The push factor of step <paramref name="step"/> of one bounce, or 0 once the bounce is over.</summary>
    public static float BounceFactor(int step)
    {
        float f = 1f;
        for (int i = 0; i < step; i++)
        {
            f *= BounceDecay;
            if (f <= BounceStop)
            {
                return 0f;
            }
        }
        return f;
    }

    public static bool IsWall(Vector3 hitNormal) => Mathf.Abs(hitNormal.Y) < WallNormalY;

    /// <summary>Speed of a new bomb holder: a quarter of full at t = 0, full from t = 1 on.</summary>
    public static float CarrySpeed(float fullSpeed, float t)
    {
        float low = CarryStartFraction * fullSpeed;
        return low + (fullSpeed - low) * Mathf.Clamp01(t);
    }

    public static float CarryRecoveryRate(bool isPlayer) => isPlayer ? PlayerCarryRecovery : BotCarryRecovery;

    /// <summary>
    /// The player's movement input from the stick: nothing inside the dead zone, otherwise full length in the
    /// stick's direction, longer by <paramref name="bombSpeedBoost"/> while holding the bomb.
    /// </summary>
    public static Vector2 PlayerInput(Vector2 stick, bool hasBomb, float bombSpeedBoost)
    {
        if (!float.IsFinite(stick.X) || !float.IsFinite(stick.Y) || stick.LengthSquared() < DeadZoneSquared)
        {
            return Vector2.Zero;
        }
        float length = stick.Length();
        Vector2 direction = length > 0.00001f ? stick / length : Vector2.Zero;
        return direction * (hasBomb ? bombSpeedBoost : 1f);
    }
}
