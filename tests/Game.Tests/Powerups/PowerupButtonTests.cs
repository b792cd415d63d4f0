/*
 * Checks that the in-game power-up button returns to its normal size when two pick-ups overlap.
 */
using System.Numerics;
using TalvexCorp;

namespace Game.Tests.Powerups;

public class PowerupButtonTests : PowerupWorld
{
    [Fact]
    public void A_second_pick_up_during_the_first_ones_swell_leaves_the_button_at_its_size()
    {
        Boot();
        Game.state = TalvexCorp.Game.States.Playing;
        Driver.Step();
        Engine.Button button = Game.menuGame!.powerupButton!;

        ThePlayer.EquipPowerup(PowerupTemplates.Speed());
        Driver.RunFor(0.16f);
        Assert.True(button.transform.localScale.X > 1.2f, "the button did not swell");
        // Equipped while the button is above 1.2, so an animation taking the current scale as its
        // rest size would end too large.
        ThePlayer.EquipPowerup(PowerupTemplates.Ghost());
        Driver.RunFor(1f);

        Assert.Equal(Vector3.One, button.transform.localScale);
        Assert.True(button.interactable);
        Assert.True(Game.menuGame.powerupIcon!.gameObject.activeSelf);
    }
}
