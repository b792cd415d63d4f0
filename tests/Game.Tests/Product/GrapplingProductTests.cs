/*
 * Boots the app, gets the player a grappling hook from the arena's power-up boxes, stands the
 * character against a pit wall or a shut door, fires the hook from the match screen's button and
 * checks where the character is three seconds later. The helpers depend on each other in that
 * order: StartMatch creates the map and character the rest read, TakeHook leaves a hook in hand,
 * StandAgainstWallFrom fixes the position and FireHook spends the hook. Each test checks the
 * standing position before firing, so its final position says something about the hook.
 */
using System.Linq;
using System.Numerics;
using Engine;
using TalvexCorp;
using States = TalvexCorp.Game.States;

namespace Game.Tests.Product;

/// <summary>The grappling hook fired by a player standing against a wall, in the game as the app boots it, played with keys and clicks.</summary>
public class GrapplingProductTests : ProductTestBase
{
    // Level n plays Maps/Map(n-1).
    private const int PitRingLevel = 5;
    private const int BridgeDoorsLevel = 6;

    private void StartMatch(int level, int seed)
    {
        // Stored before the boot, so the rating popup already counts as shown when the match is
        // reached.
        PlayerPrefs.SetInt("RATE_POPUP_SHOWN1", 1);
        BootApp(seed, level);
        PlayFromHome();
    }

    /// <summary>Walks onto the arena's boxes until the player holds a grappling hook.</summary>
    private void TakeHook()
    {
        BombCharacter own = PlayerCharacter!;
        // A box may give some other power-up, so the walk repeats until a hook is held. Waiting
        // for a box uses up an attempt too, so the loop ends after 20 rounds even if no hook turns
        // up, and the type check below then fails.
        for (int attempt = 0; attempt < 20 && own.CurrentPowerup is not PowerupGrappling; attempt++)
        {
            Assert.Equal(States.Playing, Game.state);
            Vector3 from = own.transform.position;
            PowerupBox? box = Game.map!.GetComponentsInChildren<PowerupBox>().Where(b => b.IsActive)
                .OrderBy(b => Vector3.Distance(b.transform.position, from)).FirstOrDefault();
            if (box is null)
            {
                RunFor(0.5f);
                continue;
            }
            Powerup? held = own.CurrentPowerup;
            // The walk stops once a different power-up from the one held before is in hand. Its
            // result is not checked: a walk that picks up nothing just costs an attempt.
            WalkTo(box.transform.position, () => own.CurrentPowerup is not null && own.CurrentPowerup != held, 8f);
        }
        Assert.IsType<PowerupGrappling>(own.CurrentPowerup);
    }

    /// <summary>Walks to <paramref name="start"/>, then holds <paramref name="key"/> until the character stands against what is ahead.</summary>
    private void StandAgainstWallFrom(Vector3 start, KeyCode key)
    {
        Assert.True(WalkTo(start, 0.3f), "the player did not reach " + start);
        HoldKey(key, 1.2f);
        RunFor(0.2f);
    }

    private void FireHook()
    {
        Button button = Game.menuGame!.powerupButton!;
        Assert.True(button.interactable);
        Click(button);
        // An empty hand right after the click shows that the press used the hook.
        Assert.Null(PlayerCharacter!.CurrentPowerup);
    }

    /// <summary>
    /// Each row starts 6.5 or 7 units from the centre and holds the key leading towards it: from x
    /// = 7, A walks in the direction of lower x.
    /// </summary>
    [Theory]
    [InlineData(2, 7f, 0f, KeyCode.A)]
    [InlineData(2, -7f, 0f, KeyCode.D)]
    [InlineData(2, 0f, 6.5f, KeyCode.S)]
    public void On_the_pit_ring_a_hook_fired_across_the_pit_from_its_wall_leaves_the_player_on_the_ring(int seed, float x, float z, KeyCode towardsPit)
    {
        StartMatch(PitRingLevel, seed);
        TakeHook();
        StandAgainstWallFrom(new Vector3(x, 0f, z), towardsPit);
        BombCharacter own = PlayerCharacter!;
        Vector3 against = own.transform.position;
        float ring = new Vector2(against.X, against.Z).Length();
        // Distance from the centre on the ground plane. Stopping between 4 and 5.2 means the wall
        // held the character at the pit's edge before the hook was fired.
        Assert.InRange(ring, 4f, 5.2f);

        FireHook();
        RunFor(3f);
        Vector3 now = own.transform.position;
        Assert.True(now.Y > -0.5f, "the player fell to y " + now.Y);
        Assert.True(new Vector2(now.X, now.Z).Length() > 4f, "the player was pulled over the pit to " + now);
        Assert.True(Vector3.Distance(against, now) < 1f, "the player was pulled from " + against + " to " + now);
    }

    [Fact]
    public void On_the_bridge_arena_a_hook_fired_against_the_closed_door_leaves_the_player_on_its_side()
    {
        StartMatch(BridgeDoorsLevel, seed: 2);
        TakeHook();
        Door south = Game.map!.GetComponentsInChildren<Door>().Single(d => d.transform.position.Z < 0f);
        // The west island's end of the south bridge, then east into the door.
        StandAgainstWallFrom(new Vector3(-2.5f, 0f, -5f), KeyCode.D);
        Assert.True(south.GetComponent<MechanismFootprint>()!.IsSolid, "the south door is not shut");
        BombCharacter own = PlayerCharacter!;
        Vector3 against = own.transform.position;
        // The character has to be just west of the door, which stands around x = 0, so an x still
        // below zero after the shot means it did not pass through.
        Assert.InRange(against.X, -1.2f, -0.2f);

        FireHook();
        RunFor(3f);
        Vector3 now = own.transform.position;
        Assert.True(now.X < 0f, "the player went through the door to " + now);
        Assert.True(now.Y > -0.5f, "the player fell to y " + now.Y);
    }
}
