/*
 * Checks that portals, pads, triggers, belts and door switches answer to the player and, where a
 * test has a bot case, ignore the bot. A test adds its mechanism to the arena, in most cases
 * through the template callback of Boot, then uses Place to put a character on the spot and away
 * again. The paired cases run the same steps for both characters, and the player flag also selects
 * the expected result.
 */
using System.Numerics;
using Engine;
using Game.Tests.Powerups;
using TalvexCorp;

namespace Game.Tests.Mechanisms;

public class PlayerTriggerTests : PowerupWorld
{
    private static readonly Vector3 Spot = new(0f, 0f, -5f);

    /// <summary>
    /// Bots exist only after Boot, so this is called after it in the tests.
    /// </summary>
    private BombCharacter Who(bool player) => player ? ThePlayer : Bots[0];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_boost_portal_boosts_the_player_and_not_a_bot(bool player)
    {
        Boot(t => MechanismTemplates.AddBoostPortal(t, Spot, 0f));
        Place(Who(player), Spot);
        Assert.Equal(player, Who(player).HasSpeedBoost);
    }

    /// <summary>
    /// The boost lasts about 2 s. The player stays in the portal, so a boost renewed on each frame
    /// would still be active after 2.2 s; one given on entry has run out by then.
    /// </summary>
    [Fact]
    public void Standing_in_a_portal_gives_one_boost_on_entry_not_one_per_frame()
    {
        Boot(t => MechanismTemplates.AddBoostPortal(t, Spot, 0f));
        Place(ThePlayer, Spot, 1);
        Driver.RunFor(1.9f);
        Assert.True(ThePlayer.HasSpeedBoost);
        Driver.RunFor(0.3f);
        Assert.False(ThePlayer.HasSpeedBoost);
    }

    /// <summary>
    /// For a bot the pad must look released and green both times. The waits of 0.6 s let the
    /// cylinder finish its travel before its height is compared.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_pressure_pad_sinks_red_under_the_player_only_and_rises_green_when_it_leaves(bool player)
    {
        Boot(t => MechanismTemplates.AddPressurePad(t, Spot));
        ButtonTrigger pad = Find<ButtonTrigger>();
        Transform cylinder = pad.cylinder!.transform;
        Place(Who(player), Spot);
        Driver.RunFor(0.6f);
        Assert.Equal(player ? ButtonTrigger.PressedHeight : ButtonTrigger.ReleasedHeight, cylinder.localPosition.Y, 3);
        Assert.Equal(player ? Color.red : Color.green, pad.cylinder.sharedMaterial!.color);
        Place(Who(player), new Vector3(3f, 0f, -5f));
        Driver.RunFor(0.6f);
        Assert.Equal(ButtonTrigger.ReleasedHeight, cylinder.localPosition.Y, 3);
        Assert.Equal(Color.green, pad.cylinder.sharedMaterial!.color);
    }

    /// <summary>
    /// One visit and one departure must give exactly one event each for the player, and none for a
    /// bot.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(false, 0, 0)]
    public void An_action_trigger_fires_its_enter_and_exit_events_for_the_player_only(bool player, int enters, int exits)
    {
        Boot();
        Transform arena = Game.map!.transform;
        var go = new GameObject("Action") { layer = PhysicsLayers.Trigger };
        go.transform.SetParent(arena, false);
        go.transform.localPosition = Spot;
        // Not a trigger yet: the player trigger makes its collider one before its first frame.
        var box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(1.5f, 2f, 1.5f);
        var action = go.AddComponent<ActionTrigger>();
        int entered = 0, left = 0;
        action.enterAction.AddListener(() => entered++);
        action.exitAction.AddListener(() => left++);
        // The trigger needs its first frame before anyone steps on it, because that is when its
        // collider is made a trigger.
        Driver.Step();
        Place(Who(player), Spot);
        Place(Who(player), new Vector3(3f, 0f, -5f));
        Assert.Equal(enters, entered);
        Assert.Equal(exits, left);
    }

    /// <summary>
    /// At 3 units per second for 0.5 s the player should move 1.5 towards negative x. The range
    /// from -1.7 to -1.3 allows for a few physics steps more or less.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_belt_pushes_the_player_at_every_physics_step_it_stays_and_leaves_bots_alone(bool player)
    {
        // A belt along world -x (its local z turned by -90 degrees), 3 units per second.
        Boot(t => MechanismTemplates.AddConveyor(t, new Vector3(0f, 0f, -5f), -90f, 10f, 3f, 3f));
        BombCharacter c = Who(player);
        Place(c, new Vector3(2f, 0f, -5f));
        // Taken after Place, so what the belt did while the character was being placed is not
        // counted.
        float x0 = c.transform.position.X;
        Driver.RunFor(0.5f);
        float moved = c.transform.position.X - x0;
        if (player)
        {
            Assert.InRange(moved, -1.7f, -1.3f);
        }
        else
        {
            Assert.Equal(0f, moved, 2);
        }
    }

    /// <summary>
    /// The switch is handed its door inside the template, and the test works on the door found in
    /// the booted scene, so the link between them has to hold there. The door sinks by 2.1 to open
    /// and returns to 0 on exit.
    /// </summary>
    [Fact]
    public void A_door_switch_made_in_the_arena_template_opens_its_door_on_entry_and_closes_it_on_exit()
    {
        Boot(t =>
        {
            Door door = MechanismTemplates.AddDoor(t, new Vector3(0f, 0f, 4f), 0f, new Vector3(3f, 2f, 0.4f), new Vector3(0f, -2.1f, 0f), false);
            MechanismTemplates.AddDoorSwitch(t, Spot, door, closeOnExit: true);
        });
        Door door = Find<Door>();
        Driver.RunFor(0.6f);
        Assert.Equal(0f, door.transform.position.Y, 2);
        Place(ThePlayer, Spot);
        Driver.RunFor(0.6f);
        Assert.Equal(-2.1f, door.transform.position.Y, 2);
        Place(ThePlayer, new Vector3(3f, 0f, -5f));
        Driver.RunFor(0.6f);
        Assert.Equal(0f, door.transform.position.Y, 2);
    }
}
