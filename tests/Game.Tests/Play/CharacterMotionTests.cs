/*
 * Checks the arithmetic behind character movement by calling static functions of CharacterMotion
 * directly, with no scene and no frames. Speed, bounce, wall, bomb-carrying, stick and steering
 * rules are each pinned by their limits and a few values between. The tests share no state, so
 * their order does not matter.
 */
using System;
using System.Numerics;
using TalvexCorp;
using M = TalvexCorp.ModifiersManager.Modifier;

namespace Game.Tests.Play;

public class CharacterMotionTests
{
    /// <summary>
    /// The factors multiply: boost 2, Slippery 2, TinyPlayers 0.8, bouncing 0.5. Boosted, tiny and
    /// bouncing together give 8 * 2 * 0.8 * 0.5 = 6.4.
    /// </summary>
    [Theory]
    [InlineData(false, M.None, false, 8f)]
    [InlineData(true, M.None, false, 16f)]
    [InlineData(false, M.Slippery, false, 16f)]
    [InlineData(true, M.Slippery, false, 32f)]
    [InlineData(false, M.TinyPlayers, false, 6.4f)]
    [InlineData(false, M.None, true, 4f)]
    [InlineData(false, M.BouncyWalls, true, 4f)]
    [InlineData(true, M.TinyPlayers, true, 6.4f)]
    [InlineData(false, M.BouncyWalls, false, 8f)]
    public void Speed_with_the_default_eight(bool boosted, M modifier, bool bouncing, float expected)
    {
        Assert.Equal(expected, 8f * CharacterMotion.SpeedFactor(boosted, 2f, modifier, bouncing), 4);
    }

    [Fact]
    public void One_bounce_pushes_on_32_steps_for_about_16_units()
    {
        float sum = 0f;
        int steps = 0;
        // Ends only because the factor is cut to zero after step 31; a pure 0.95 decay would stay
        // positive far longer.
        while (CharacterMotion.BounceFactor(steps) > 0f)
        {
            sum += CharacterMotion.BounceStrength * CharacterMotion.BounceFactor(steps);
            steps++;
        }
        Assert.Equal(32, steps);
        Assert.Equal(1f, CharacterMotion.BounceFactor(0));
        Assert.Equal(MathF.Pow(0.95f, 31), CharacterMotion.BounceFactor(31), 5);
        // The factors add up to (1 - 0.95^32) / 0.05, about 16.13; precision 0 compares whole
        // numbers, here 242.
        Assert.Equal(16.13f * 15f, sum, 0);
    }

    /// <summary>
    /// The limit on the normal's Y is exclusive: 0.199 up or down is still a wall, 0.2 is not.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, true)]
    [InlineData(0.98f, 0.199f, 0f, true)]
    [InlineData(0.98f, -0.199f, 0f, true)]
    [InlineData(0.98f, 0.2f, 0f, false)]
    [InlineData(0f, 1f, 0f, false)]
    [InlineData(0.7f, 0.7f, 0f, false)]
    public void Only_near_vertical_surfaces_are_walls(float x, float y, float z, bool wall)
    {
        Assert.Equal(wall, CharacterMotion.IsWall(new Vector3(x, y, z)));
    }

    /// <summary>
    /// Speed is 2 + 6 * t with t held to 0..1, so 0.5 gives 5 and 3 gives no more than 8.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(0.5f, 5f)]
    [InlineData(1f, 8f)]
    [InlineData(3f, 8f)]
    [InlineData(-1f, 2f)]
    public void A_new_bomb_holder_climbs_from_a_quarter_to_full_speed(float t, float speed)
    {
        Assert.Equal(speed, CharacterMotion.CarrySpeed(8f, t), 4);
    }

    /// <summary>
    /// Length decides, not the single axes: (0.2, 0.2) is 0.28 long and gives zero, (0.5, 0.5) is
    /// 0.71 and gives full length. NaN counts as no input.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0f, false, 0f)]
    [InlineData(0.32f, 0f, false, 1f)]
    [InlineData(0f, -0.32f, false, 1f)]
    [InlineData(0.5f, 0.5f, false, 1f)]
    [InlineData(1f, 0f, true, 1.1f)]
    [InlineData(0.4f, 0f, true, 1.1f)]
    [InlineData(0.2f, 0.2f, true, 0f)]
    [InlineData(float.NaN, 0f, false, 0f)]
    public void The_stick_past_the_dead_zone_always_runs_at_full_length(float x, float y, bool hasBomb, float length)
    {
        Vector2 input = CharacterMotion.PlayerInput(new Vector2(x, y), hasBomb, 1.1f);
        Assert.Equal(length, input.Length(), 4);
        // A zero vector has no direction, and normalizing it would give NaN.
        if (length > 0f)
        {
            Assert.True(Vector2.Dot(Vector2.Normalize(input), Vector2.Normalize(new Vector2(x, y))) > 0.9999f);
        }
    }

    [Fact]
    public void On_ice_a_released_character_keeps_98_percent_per_step()
    {
        var v = new Vector3(16f, 0f, 0f);
        Vector3 next = CharacterMotion.Steer(v, Vector2.Zero, 16f, slippery: true, dt: 0.02f);
        Assert.Equal(16f * 0.98f, next.X, 4);
        // Off the ice the old velocity has no say, so no input means a stop within one step.
        Assert.Equal(Vector3.Zero, CharacterMotion.Steer(v, Vector2.Zero, 16f, slippery: false, dt: 0.02f));
        // A frame longer than a second cannot overshoot the steering.
        Assert.Equal(new Vector3(0f, 0f, 8f), CharacterMotion.Steer(v, new Vector2(0f, 1f), 8f, slippery: true, dt: 3f));
    }
}
