namespace TalvexCorp;

/// <summary>Gives its owner the speed boost and is spent at once.</summary>
public class PowerupSpeed : Powerup
{
    public override void Activate()
    {
        base.Activate();
        if (OwnerAlive)
        {
            owner!.GiveSpeedBoost();
        }
        gameObject.SetActive(false);
    }
}
