using System.Numerics;
using Engine;
using Game.Tests.Core;
using TalvexCorp;

namespace Game.Tests.Powerups;

public class PowerupSpotTests : GameTestBase
{
    private static ArenaLayout Layout(string name) => new(name, ArenaTheme.Of(0xFFFFFF, 0xEEEEEE, 0x333333, 0x777777, 0xAAAAAA));

    [Fact]
    public void An_arena_without_room_for_the_boxes_is_logged_with_what_it_holds()
    {
        using var log = Debug.Capture();
        Vector2[] spots = PowerupSpots.Find(Layout("Cramped").Rect(0, 0, 5, 5));
        Assert.Empty(spots);
        Assert.True(log.Contains(DebugLevel.Error, "Cramped: room for 0 of 2 power-up boxes"), string.Join("\n", log.Lines));
    }

    [Fact]
    public void Floor_walled_off_from_the_player_gets_no_box()
    {
        // Two yards joined by nothing. The player starts in the left one; the second box's natural place, straight
        // across from the first, is in the right one, out of reach.
        ArenaLayout split = Layout("Split").Rect(0, 0, 12, 22).Rect(11.5f, 0, 5, 22);
        split.SpawnRadius = 16f;
        split.SpawnAngle = -112.5f;
        Vector2[] spots = PowerupSpots.Find(split);
        Assert.Equal(2, spots.Length);
        Assert.All(spots, p => Assert.True(p.X < 6f, "a box stands on the unreachable yard at " + p));
    }
}
