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
        Powerup? powerup = KeptPowerup(powerUpTemplate);
        if (powerup is null)
        {
            Transform self = transform;
            GameObject created = Instantiate(powerUpTemplate, self.position, self.rotation, self);
            powerup = created.GetComponent<Powerup>();
            if (powerup is null || !powerup)
            {
                Debug.LogWarning("[BombCharacter] template '" + powerUpTemplate.name + "' carries no power-up; nothing equipped");
                Destroy(created);
                return;
            }
            powerup.template = powerUpTemplate;
        }
        currentPowerup = powerup;
        powerup.owner = this;
    }

    /// <summary>
    /// A power-up of this kind already under the character, so a pick-up copies nothing: one held and not fired yet is
    /// taken as it is, a spent one is armed again.
    /// </summary>
    private Powerup? KeptPowerup(GameObject template)
    {
        Transform self = transform;
        for (int i = 0; i < self.childCount; i++)
        {
            Powerup? kept = self.GetChild(i).GetComponent<Powerup>();
            if (kept is null || !kept || !kept.Reusable || !ReferenceEquals(kept.template, template))
            {
                continue;
            }
            if (kept.gameObject.activeSelf)
            {
                if (!kept.IsActivated)
                {
                    return kept;
                }
                continue;
            }
            if (kept.Rearm(self))
            {
                return kept;
            }
        }
        return null;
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
