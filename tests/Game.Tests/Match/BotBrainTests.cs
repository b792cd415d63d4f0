using System;
using System.Numerics;
using Engine;
using TalvexCorp;
using Intent = TalvexCorp.BotBrain.Intent;

namespace Game.Tests.Match;

public class BotBrainTests
{
    [Theory]
    [InlineData(true, 0f, Intent.Chase)]
    [InlineData(true, 3f, Intent.Chase)]
    [InlineData(false, 7f, Intent.Flee)]
    [InlineData(false, 7.7f, Intent.Flee)]
    [InlineData(false, 7.8f, Intent.Wander)]
    [InlineData(false, 8f, Intent.Wander)]
    public void Holder_chases_near_bomb_flees_far_wanders(bool hasBomb, float distance, Intent expected)
    {
        Assert.Equal(expected, BotBrain.Choose(hasBomb, new Vector3(distance, 0f, 0f), Vector3.Zero));
    }

    [Fact]
    public void Flee_point_is_five_units_straight_away_height_included()
    {
        Vector3 p = BotBrain.FleePoint(new Vector3(3f, 4f, 0f), Vector3.Zero);
        Assert.Equal(6f, p.X, 4);
        Assert.Equal(8f, p.Y, 4);
        Assert.Equal(0f, p.Z, 4);
        // On top of the bomb there is no direction: the bot stays.
        Assert.Equal(new Vector3(1f, 0f, 1f), BotBrain.FleePoint(new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, 1f)));
    }

    [Theory]
    [InlineData(false, 5f, true)]
    [InlineData(true, 5f, false)]
    [InlineData(true, 1.5f, false)]
    [InlineData(true, 1.4f, true)]
    public void Wander_point_is_kept_until_reached(bool wandering, float distance, bool expected)
    {
        Assert.Equal(expected, BotBrain.NeedsWanderPoint(wandering, new Vector3(distance, 0f, 0f), Vector3.Zero));
    }

    [Fact]
    public void Reaching_is_measured_in_three_dimensions()
    {
        // Standing 1.5 units above a floor point right below counts as far.
        Assert.False(BotBrain.NeedsWanderPoint(true, Vector3.Zero, new Vector3(0f, 1.5f, 0f)));
    }

    [Fact]
    public void Wander_points_lie_on_the_floor_within_ten_units()
    {
        Engine.Random.InitState(7);
        for (int i = 0; i < 200; i++)
        {
            Vector3 p = BotBrain.WanderPoint(Engine.Random.insideUnitCircle);
            Assert.Equal(0f, p.Y);
            Assert.True(p.Length() <= 10.0001f);
        }
    }

    public static TheoryData<Vector3[], bool[], int, int> ChaseCases => new()
    {
        // The nearest character without the bomb.
        { new[] { new Vector3(5, 0, 0), Vector3.Zero, new Vector3(2, 0, 0), new Vector3(-3, 0, 0) }, new[] { false, true, false, false }, 1, 2 },
        // Ties keep the earlier one in the list.
        { new[] { new Vector3(2, 0, 0), Vector3.Zero, new Vector3(-2, 0, 0) }, new[] { false, true, false }, 1, 0 },
        { new[] { new Vector3(-2, 0, 0), new Vector3(2, 0, 0), Vector3.Zero }, new[] { false, false, true }, 2, 0 },
        // Nobody within about 31.6 units: the first of the list, even when it is the farther one.
        { new[] { new Vector3(50, 0, 0), new Vector3(40, 0, 0), Vector3.Zero }, new[] { false, false, true }, 2, 0 },
        { new[] { new Vector3(40, 0, 0), new Vector3(50, 0, 0), Vector3.Zero }, new[] { false, false, true }, 2, 0 },
        // Height counts in the distance.
        { new[] { Vector3.Zero, new Vector3(0, 3, 0), new Vector3(2, 0, 0) }, new[] { true, false, false }, 0, 2 },
        // The player (position 0) is a target like anyone.
        { new[] { new Vector3(1, 0, 0), Vector3.Zero, new Vector3(4, 0, 0) }, new[] { false, true, false }, 1, 0 },
        // Every character holds the bomb: the holder chases itself.
        { new[] { Vector3.Zero, new Vector3(1, 0, 0) }, new[] { true, true }, 1, 1 },
    };

    [Theory]
    [MemberData(nameof(ChaseCases))]
    public void Holder_chases_the_nearest_free_character(Vector3[] positions, bool[] holds, int self, int expected)
    {
        Assert.Equal(expected, BotBrain.NearestIndex(positions, holds, self));
    }

    [Fact]
    public void Steering_turns_at_most_the_allowed_angle_and_walks_along_the_heading()
    {
        Quaternion heading = Quaternion.Identity; // facing +z
        Vector2 input = BotBrain.Steer(ref heading, new Vector3(0f, 0f, -3f), 300f * 0.02f);
        Assert.Equal(1f, input.Length(), 4);
        Vector3 forward = Vector3.Transform(Vector3.UnitZ, heading);
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(forward, Vector3.UnitZ), -1f, 1f)) * 180f / MathF.PI;
        Assert.Equal(6f, turned, 2);

        // A full reversal at 300 degrees a second takes 0.6 s: 30 frames of 0.02 s.
        for (int i = 1; i < 30; i++)
        {
            BotBrain.Steer(ref heading, new Vector3(0f, 0f, -3f), 6f);
        }
        input = BotBrain.Steer(ref heading, new Vector3(0f, 0f, -3f), 6f);
        Assert.Equal(0f, input.X, 3);
        Assert.Equal(-1f, input.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0f, 5f, 0f)]
    [InlineData(0.000001f, 0f, 0f)]
    public void No_horizontal_direction_means_no_input(float x, float y, float z)
    {
        Quaternion heading = Quaternion.Identity;
        Assert.Equal(Vector2.Zero, BotBrain.Steer(ref heading, new Vector3(x, y, z), 6f));
        Assert.Equal(Quaternion.Identity, heading);
    }
}

public class BotAvoidanceTests
{
    private static readonly bool[] None = { false, false };

    [Theory]
    // Dead ahead: step to the right (clockwise seen from above), so two bots meeting head-on pass.
    [InlineData(0f, 1.2f, 0.94f, 0.34f)]
    // Ahead and to the left: step right; ahead and to the right: step left.
    [InlineData(-0.5f, 1.2f, 0.94f, 0.34f)]
    [InlineData(0.5f, 1.2f, -0.94f, 0.34f)]
    public void A_character_in_the_way_makes_the_bot_step_aside_away_from_it(float ox, float oz, float ex, float ez)
    {
        // Heading +z (x right, z up seen from above).
        Vector3[] others = { Vector3.Zero, new(ox, 0f, oz) };
        Vector3 d = BotBrain.AvoidAhead(new Vector3(0f, 0f, 8f), Vector3.Zero, others, None, 0, null);
        Assert.Equal(8f, new Vector2(d.X, d.Z).Length(), 3);
        Assert.Equal(ex, d.X / 8f, 2);
        Assert.Equal(ez, d.Z / 8f, 2);
    }

    [Theory]
    [InlineData(0f, 2f)]   // too far
    [InlineData(0f, -1f)]  // behind
    [InlineData(1.2f, 0f)] // beside, outside the cone ahead
    public void Characters_out_of_the_way_change_nothing(float ox, float oz)
    {
        Vector3[] others = { Vector3.Zero, new(ox, 0f, oz) };
        Assert.Equal(new Vector3(0f, 0f, 8f), BotBrain.AvoidAhead(new Vector3(0f, 0f, 8f), Vector3.Zero, others, None, 0, null));
    }

    [Fact]
    public void Skipped_characters_are_not_in_the_way()
    {
        Vector3[] others = { Vector3.Zero, new(0f, 0f, 1f) };
        Assert.Equal(new Vector3(0f, 0f, 8f), BotBrain.AvoidAhead(new Vector3(0f, 0f, 8f), Vector3.Zero, others, new[] { false, true }, 0, null));
    }

    [Fact]
    public void A_step_aside_into_a_wall_goes_the_other_way_and_with_both_sides_closed_the_bot_keeps_its_way()
    {
        // A corridor along +z, open for x in -2..0.
        var grid = new NavGrid(new Vector3(-3f, 0f, -3f), 24, 24, 0.25f);
        grid.MarkWalkable(new Rect(-2f, -3f, 2f, 6f));
        Vector3[] others = { Vector3.Zero, new(0f, 0f, 1.2f) };
        var self = new Vector3(-0.5f, 0f, 0f);
        others[0] = self;
        others[1] = self + new Vector3(0f, 0f, 1.2f);
        Vector3 d = BotBrain.AvoidAhead(new Vector3(0f, 0f, 8f), self, others, None, 0, grid);
        // Right (+x) is a wall at x = 0: the bot steps left.
        Assert.True(d.X < -7f);

        var closed = new NavGrid(new Vector3(-3f, 0f, -3f), 24, 24, 0.25f);
        closed.MarkWalkable(new Rect(-0.6f, -3f, 0.2f, 6f));
        Assert.Equal(new Vector3(0f, 0f, 8f), BotBrain.AvoidAhead(new Vector3(0f, 0f, 8f), self, others, None, 0, closed));
    }

    [Theory]
    // target x, z; corners of the path; straight at it?
    [InlineData(1.5f, 0f, 2, true)]
    [InlineData(0f, -1.9f, 2, true)]
    [InlineData(2.5f, 0f, 2, false)]   // too far: the planner leads
    [InlineData(1.5f, 0f, 3, false)]   // a turn in between (round a wall): the planner leads
    public void A_holder_walks_straight_at_a_character_just_ahead(float tx, float tz, int corners, bool straight)
    {
        var planned = new Vector3(0f, 0f, 0.05f);
        Vector3 d = BotBrain.CloseIn(planned, Vector3.Zero, new Vector3(tx, 3f, tz), corners, 8f);
        if (!straight)
        {
            Assert.Equal(planned, d);
            return;
        }
        // At full speed along the ground, even where the path has ended short of the character.
        Assert.Equal(0f, d.Y);
        Assert.Equal(8f, d.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(d), Vector3.Normalize(new Vector3(tx, 0f, tz))) > 0.999f);
    }

    public static TheoryData<string, Func<int, Vector3>, Func<int, bool>, int> BlockCases() => new()
    {
        // name, position at frame f (0.02 s each), pushing at frame f, first frame reported (-1: never)
        { "walking on", f => new Vector3(0.16f * f, 0f, 0f), _ => true, -1 },
        { "pressed into a wall", _ => new Vector3(1f, 0f, 1f), _ => true, 31 },
        { "sliding to and fro along a wall", f => new Vector3(f % 10 < 5 ? 0.1f : -0.1f, 0f, 0f), _ => true, 31 },
        { "creeping slower than a step a second", f => new Vector3(0.005f * f, 0f, 0f), _ => true, 31 },
        { "standing without steering", _ => Vector3.Zero, _ => false, -1 },
        { "letting go before the time is up", _ => Vector3.Zero, f => f % 25 != 0, -1 },
        { "only the height changes", f => new Vector3(0f, 0.1f * f, 0f), _ => true, 31 },
    };

    [Theory]
    [MemberData(nameof(BlockCases))]
    public void A_bot_is_blocked_when_it_steers_but_stays_put(string name, Func<int, Vector3> at, Func<int, bool> pushing, int first)
    {
        var watch = new BotBrain.BlockWatch();
        int reported = -1;
        for (int f = 0; f < 100 && reported < 0; f++)
        {
            if (watch.Update(at(f), pushing(f), f * 0.02f, 0.6f))
            {
                reported = f;
            }
        }
        Assert.True(first == reported, name + ": reported at frame " + reported);
    }

    [Fact]
    public void A_goal_given_up_stays_the_same_until_it_moves_a_unit_along_the_ground()
    {
        var given = new Vector3(3f, 0f, 4f);
        Assert.True(BotBrain.SameGoal(new Vector3(3.6f, -4f, 4.6f), given));
        Assert.False(BotBrain.SameGoal(new Vector3(3.8f, 0f, 4.8f), given));
    }
}
