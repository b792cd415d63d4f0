/*
 * Follows one power-up from its box in the arena to the button and through its use. The player
 * walks to the box found by Nearest, then a click on the button fires what was picked up. Button
 * and icon are checked before the pickup, while it is held and after firing.
 */
using System.Numerics;
using Engine;
using TalvexCorp;

namespace Game.Tests.Product;

/// <summary>A power-up as the player gets it: walk onto a box, see it on the button, fire it with a click.</summary>
public class PowerupPickupProductTests : ProductTestBase
{
    [Fact]
    public void A_box_walked_onto_puts_its_power_up_on_the_button_and_a_click_fires_it_and_empties_the_button()
    {
        // Level 3 is the lowest level whose arena has boxes.
        BootApp(seed: 3, level: 3);
        PlayFromHome();
        MenuGame hud = Game.menuGame!;
        Button button = hud.powerupButton!;
        Assert.False(button.interactable);
        Assert.False(hud.powerupIcon!.gameObject.activeSelf);

        BombCharacter own = PlayerCharacter!;
        PowerupBox box = Nearest(Game.map!.GetComponentsInChildren<PowerupBox>(), own.transform.position);
        // The walk ends when a power-up is held, not at a set distance, and gives up after 8 s.
        Assert.True(WalkTo(box.transform.position, () => own.CurrentPowerup is not null, 8f), "the player never reached the box");

        // Kept in a local because firing clears CurrentPowerup, and IsActivated is still read
        // afterwards.
        Powerup held = own.CurrentPowerup!;
        Assert.True(button.interactable);
        Assert.True(hud.powerupIcon.gameObject.activeInHierarchy);
        Assert.Same(held.icon, hud.powerupIcon.sprite);
        Assert.NotNull(held.icon);
        Assert.Equal(Vector3.Zero, box.transform.localScale);

        Click(button);
        Assert.Null(own.CurrentPowerup);
        Assert.True(held.IsActivated, "the click did not fire the power-up");
        Assert.False(button.interactable);
        Assert.False(hud.powerupIcon.gameObject.activeSelf);
        Assert.Equal(Vector3.One, button.transform.localScale);
        Assert.Equal(Vector3.One, button.transform.GetChild(0).localScale);
    }

    /// <summary>
    /// Needs at least one box, since the search starts from the first. On a tie the earlier box
    /// wins.
    /// </summary>
    private static PowerupBox Nearest(PowerupBox[] boxes, Vector3 from)
    {
        Assert.NotEmpty(boxes);
        PowerupBox best = boxes[0];
        foreach (PowerupBox b in boxes)
            if (Vector3.Distance(b.transform.position, from) < Vector3.Distance(best.transform.position, from)) best = b;
        return best;
    }
}
