using Engine;
using TalvexCorp.Norvane;

namespace TalvexCorp;

// The one power-up slot. Only the player's character ever fills it: boxes react to the "Player" tag alone.
public partial class BombCharacter
{
    protected Powerup? currentPowerup;

    /// <summary>The power-up held and not yet fired, if any.</summary>
    public Powerup? CurrentPowerup => currentPowerup is not null && currentPowerup ? currentPowerup : null;

    /// <summary>
    /// Creates <paramref name="powerUpTemplate"/> as a child of this character and makes it the held power-up. A power-up
    /// already held is only replaced in the slot: its object stays under the character, never fired.
    /// </summary>
    public virtual void EquipPowerup(GameObject powerUpTemplate)
    {
        if (powerUpTemplate is null || !powerUpTemplate)
        {
            Debug.LogWarning("[BombCharacter] '" + name + "' was handed no power-up template; nothing equipped");
            return;
        }
        if (isPlayer)
        {
            PlayEffect("Bonus", 1f);
            ZqManager? hub = zqManager;
            VibrationManager? haptics = hub ? hub!.vibrationManager : null;
            if (haptics)
            {
                haptics!.LightImpact(VibrationManager.DefaultDelta, "");
            }
        }
        Transform self = transform;
        GameObject created = Instantiate(powerUpTemplate, self.position, self.rotation, self);
        Powerup? powerup = created.GetComponent<Powerup>();
        if (powerup is null || !powerup)
        {
            Debug.LogWarning("[BombCharacter] template '" + powerUpTemplate.name + "' carries no power-up; nothing equipped");
            Destroy(created);
            return;
        }
        currentPowerup = powerup;
        powerup.owner = this;
    }

    /// <summary>Fires the held power-up, if any, and forgets it.</summary>
    public void UsePowerup()
    {
        Powerup? held = currentPowerup;
        if (held is null || !held)
        {
            currentPowerup = null;
            return;
        }
        held.Activate();
        currentPowerup = null;
    }
}
