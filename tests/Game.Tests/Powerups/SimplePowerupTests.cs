/*
 * Tests the speed and ghost power-ups and the general rules for equipping, replacing and using
 * one. Each test boots the arena, equips through the character and fires with UsePowerup, then
 * checks the character's state and the power-up's own object as time passes. Equip adds a type
 * check to the equipping.
 */
using Engine;
using TalvexCorp;

namespace Game.Tests.Powerups;

public class SimplePowerupTests : PowerupWorld
{
    /// <summary>
    /// IsType wants the exact class, so T must be the concrete power-up and not a base of it.
    /// </summary>
    private T Equip<T>(BombCharacter c, GameObject template) where T : Powerup
    {
        c.EquipPowerup(template);
        return Assert.IsType<T>(c.CurrentPowerup);
    }

    [Fact]
    public void Speed_boosts_the_owner_and_is_gone_at_once_and_a_second_one_extends_the_boost()
    {
        Boot();
        PowerupSpeed first = Equip<PowerupSpeed>(ThePlayer, PowerupTemplates.Speed());
        ThePlayer.UsePowerup();
        Assert.True(ThePlayer.HasSpeedBoost);
        Assert.False(first.gameObject.activeSelf);
        Assert.Null(ThePlayer.CurrentPowerup);
        Driver.RunFor(1.5f);
        Equip<PowerupSpeed>(ThePlayer, PowerupTemplates.Speed());
        ThePlayer.UsePowerup();
        // 1.5 + 1.9 = 3.4 s after the first use the boost still holds, and it is gone by 3.6 s. It
        // therefore ends about 2 s after the second use.
        Driver.RunFor(1.9f);
        Assert.True(ThePlayer.HasSpeedBoost);
        Driver.RunFor(0.2f);
        Assert.False(ThePlayer.HasSpeedBoost);
    }

    [Fact]
    public void Ghost_ends_three_seconds_after_activation_together_with_its_object()
    {
        Boot();
        var motor = ThePlayer.GetComponent<KinematicCharacterMotor>()!;
        // Read before use, as the value the mask has to return to once the ghost ends.
        int normal = motor.CollidableLayers.value;
        PowerupGhost ghost = Equip<PowerupGhost>(ThePlayer, PowerupTemplates.Ghost());
        ThePlayer.UsePowerup();
        Assert.Equal(ThePlayer.ghostCollisionLayers.value, motor.CollidableLayers.value);
        // 2.96 s and then 3.02 s bracket the three second end closely, and mask and object must
        // change together.
        Driver.RunFor(2.96f);
        Assert.True(ghost.gameObject.activeSelf);
        Assert.Equal(ThePlayer.ghostCollisionLayers.value, motor.CollidableLayers.value);
        Driver.RunFor(0.06f);
        Assert.False(ghost.gameObject.activeSelf);
        Assert.Equal(normal, motor.CollidableLayers.value);
    }

    [Fact]
    public void A_ghost_cut_short_by_an_explosion_is_undone_when_the_owner_comes_back()
    {
        Boot();
        var motor = ThePlayer.GetComponent<KinematicCharacterMotor>()!;
        int normal = motor.CollidableLayers.value;
        PowerupGhost ghost = Equip<PowerupGhost>(ThePlayer, PowerupTemplates.Ghost());
        ThePlayer.UsePowerup();
        Driver.RunFor(1f);
        ThePlayer.gameObject.SetActive(false);
        // The three seconds run out while the owner is inactive, so the normal mask has to be
        // restored by the time it is back.
        Driver.RunFor(5f);
        ThePlayer.gameObject.SetActive(true);
        Driver.Step(2);
        Assert.Equal(normal, motor.CollidableLayers.value);
        Assert.False(ghost.gameObject.activeSelf);
    }

    [Fact]
    public void A_second_pick_up_replaces_the_first_which_stays_unfired_under_the_character()
    {
        Boot();
        PowerupGhost first = Equip<PowerupGhost>(ThePlayer, PowerupTemplates.Ghost());
        PowerupSpeed second = Equip<PowerupSpeed>(ThePlayer, PowerupTemplates.Speed());
        ThePlayer.UsePowerup();
        // Use fires only the power-up held last; the earlier one is neither fired nor destroyed.
        Assert.False(first.IsActivated);
        Assert.True(first.gameObject.activeSelf);
        Assert.Same(ThePlayer.transform, first.transform.parent);
        Assert.True(second.IsActivated);
        Assert.True(ThePlayer.HasSpeedBoost);
    }

    [Fact]
    public void Using_with_nothing_held_does_nothing()
    {
        Boot();
        ThePlayer.UsePowerup();
        Assert.False(ThePlayer.HasSpeedBoost);
        Assert.Null(ThePlayer.CurrentPowerup);
    }

    [Fact]
    public void A_template_without_a_power_up_is_refused_with_a_log_line()
    {
        Boot();
        GameObject empty = Template.Build("Not a power-up", static _ => { });
        // Capture starts after Boot, so only lines logged by the refused equip can match.
        using var cap = Debug.Capture();
        ThePlayer.EquipPowerup(empty);
        Assert.Null(ThePlayer.CurrentPowerup);
        Assert.True(cap.Contains(DebugLevel.Warning, "carries no power-up"));
    }
}
