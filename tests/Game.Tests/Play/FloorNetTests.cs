using System.Numerics;
using Engine;
using TalvexCorp;

namespace Game.Tests.Play;

/// <summary>The net under the floor: a character far below the floor it stood on is put back on its spot.</summary>
public class FloorNetTests : PlayWorld
{
    [Theory]
    [InlineData(false, 5f)]
    [InlineData(true, 5f)]
    [InlineData(true, 40f)]
    public void A_character_placed_under_its_floor_is_back_on_its_spot_within_a_second_and_logged(bool player, float depth)
    {
        Boot();
        Play();
        Driver.RunFor(0.5f);
        BombCharacter c = player ? ThePlayer : Bots[0];
        Vector3 spot = c.transform.position;
        Assert.InRange(spot.Y, -0.05f, 0.1f);

        using var log = Debug.Capture();
        c.SetPosition(spot - new Vector3(0f, depth, 0f));
        Assert.True(c.DepthBelowFloor > BombCharacter.FallLimit);
        Assert.True(Driver.RunUntil(() => Vector3.Distance(c.transform.position, spot) < 0.2f, 50), "still at " + c.transform.position + " after 1 s");
        Assert.True(log.Contains(DebugLevel.Warning, "'" + c.name + "' fell to"), string.Join("\n", log.Lines));
        // It stays there: standing, not falling again.
        Driver.RunFor(1f);
        Assert.True(Vector3.Distance(c.transform.position, spot) < 0.2f, "moved on to " + c.transform.position);
        Assert.True(c.DepthBelowFloor < 0.1f);
        Assert.Equal(1, log.Count(DebugLevel.Warning, "fell to"));
    }
}

/// <summary>The spot the net puts a character back on is floor, never the top of something standing on it.</summary>
public class FloorNetSpotTests : Game.Tests.Powerups.PowerupWorld
{
    [Fact]
    public void A_character_that_fell_after_standing_on_a_crate_is_put_back_on_the_floor_it_stood_on_before()
    {
        Boot(static t =>
        {
            GameObject crate = ModelParts.Part(t, PrimitiveType.Cube, "Crate", new Vector3(-4f, 0.5f, 3f), new Vector3(1.2f, 1f, 1.2f), Color.gray);
            crate.layer = PhysicsLayers.Obstacle;
            crate.AddComponent<BoxCollider>();
        });
        Game.state = TalvexCorp.Game.States.Playing;
        BombCharacter bot = Bots[0];
        Driver.RunFor(0.5f);
        Vector3 floor = bot.transform.position;
        Place(bot, new Vector3(-4f, 1.05f, 3f));
        Driver.RunFor(0.5f);
        Assert.InRange(bot.transform.position.Y, 0.9f, 1.1f);

        using var log = Debug.Capture();
        bot.SetPosition(new Vector3(-4f, -4.5f, 3f));
        Assert.True(Driver.RunUntil(() => Vector3.Distance(bot.transform.position, floor) < 0.2f, 50), "put back at " + bot.transform.position + ", not on the floor at " + floor);
        Assert.Equal(1, log.Count(DebugLevel.Warning, "fell to"));
    }

    [Fact]
    public void A_character_held_up_by_the_floors_rim_is_put_back_where_it_stood_on_the_floor()
    {
        Boot();
        Game.state = TalvexCorp.Game.States.Playing;
        BombCharacter bot = Bots[0];
        // Outside the walls, on the floor near its edge (x = 15), then with its feet past the edge: the round
        // bottom rests on the rim, as after a squeeze through a wall.
        Place(bot, new Vector3(13.5f, 0f, 3f), 25);
        Vector3 floor = bot.transform.position;
        Assert.InRange(floor.Y, -0.01f, 0.02f);
        Place(bot, new Vector3(15.25f, 0f, 3f), 25);
        Vector3 rim = bot.transform.position;
        Assert.True(rim.X > 15f && rim.Y > -0.5f, "not on the rim: " + rim);

        using var log = Debug.Capture();
        bot.SetPosition(new Vector3(15.3f, -4.5f, 3f));
        Assert.True(Driver.RunUntil(() => Vector3.Distance(bot.transform.position, floor) < 0.2f, 50), "put back at " + bot.transform.position + ", not on the floor at " + floor);
        Assert.Equal(1, log.Count(DebugLevel.Warning, "fell to"));
    }
}
