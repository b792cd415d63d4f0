using System;
using System.Numerics;
using Engine;
using TalvexCorp;

namespace Game.Tests.Powerups;

/// <summary>
/// A power-up picked up again after one of its kind was spent: the spent object under the character is armed again
/// instead of a new copy, and it behaves as the first did.
/// </summary>
public class PowerupReuseTests : PowerupWorld
{
    private static GameObject TemplateOf(string kind) => kind switch
    {
        "speed" => PowerupTemplates.Speed(),
        "ghost" => PowerupTemplates.Ghost(),
        _ => PowerupTemplates.TimeRecall(),
    };

    [Theory]
    [InlineData("speed")]
    [InlineData("ghost")]
    [InlineData("time")]
    public void A_second_pick_up_of_a_spent_kind_arms_the_same_object_again_and_copies_nothing(string kind)
    {
        Boot();
        GameObject template = TemplateOf(kind);
        ThePlayer.EquipPowerup(template);
        Powerup first = ThePlayer.CurrentPowerup!;
        Driver.Step();
        Vector3 restScale = first.transform.localScale;
        Vector3 restPlace = first.transform.localPosition;
        ThePlayer.UsePowerup();
        Assert.True(first.IsActivated);
        Driver.RunFor(5f);
        Assert.False(first.gameObject.activeSelf, "the power-up was not spent");

        for (int round = 2; round <= 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            ThePlayer.EquipPowerup(template);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Powerup again = ThePlayer.CurrentPowerup!;
            Assert.Same(first, again);
            // The second round may still grow buffers shared with the first effect (a sound's entry); the third is steady.
            if (round == 3)
            {
                Assert.Equal(0, allocated);
            }
            Driver.Step();
            Assert.True(again.gameObject.activeSelf);
            Assert.False(again.IsActivated);
            Assert.Same(ThePlayer, again.owner);
            Assert.Equal(restScale, again.transform.localScale);
            Assert.Equal(restPlace, again.transform.localPosition);
            ThePlayer.UsePowerup();
            Assert.True(again.IsActivated);
            Driver.RunFor(5f);
            Assert.False(again.gameObject.activeSelf, "the armed-again power-up was not spent (round " + round + ")");
        }
    }

    [Fact]
    public void A_spent_magnet_is_never_armed_again_so_its_streams_draw_their_seeds_as_a_fresh_copy_does()
    {
        Boot();
        ThePlayer.EquipPowerup(PowerupTemplates.Magnet());
        Powerup first = ThePlayer.CurrentPowerup!;
        Driver.Step();
        ThePlayer.UsePowerup();
        Driver.RunFor(5f);
        Assert.False(first.gameObject.activeSelf);
        ThePlayer.EquipPowerup(PowerupTemplates.Magnet());
        Assert.NotSame(first, ThePlayer.CurrentPowerup);
    }

    [Fact]
    public void A_held_power_up_not_yet_fired_stays_in_the_slot_when_one_of_its_kind_is_picked_up()
    {
        Boot();
        BombCharacter bot = Bots[0];
        bot.EquipPowerup(PowerupTemplates.Speed());
        Powerup held = bot.CurrentPowerup!;
        Driver.Step();
        bot.EquipPowerup(PowerupTemplates.Speed());
        Assert.Same(held, bot.CurrentPowerup);
        // Another kind takes the slot; the first stays under the bot, unfired, and comes back with its kind.
        bot.EquipPowerup(PowerupTemplates.Ghost());
        Assert.IsType<PowerupGhost>(bot.CurrentPowerup);
        bot.EquipPowerup(PowerupTemplates.Speed());
        Assert.Same(held, bot.CurrentPowerup);
        Assert.Equal(2, bot.GetComponentsInChildren<Powerup>(true).Length);
    }
}
