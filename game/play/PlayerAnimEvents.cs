using Engine;

namespace TalvexCorp;

/// <summary>Receives the run cycle's foot events on a character's animated model; only the player's character makes footstep sounds.</summary>
public class PlayerAnimEvents : ZqBehaviour
{
    private static readonly string[] Footsteps = { "Footstep_Wood1", "Footstep_Wood2", "Footstep_Wood3", "Footstep_Wood4" };

    private bool isPlayer;

    internal bool IsPlayerModel => isPlayer;

    protected override void Start()
    {
        isPlayer = GetComponentInParent<Player>() is not null;
    }

    public void FootL()
    {
    }

    public void FootR()
    {
    }

    public void SoundFootstep()
    {
        if (!isPlayer)
        {
            return;
        }
        Norvane.ZqManager? hub = zqManager;
        Norvane.SoundManager? sound = hub ? hub!.soundManager : null;
        if (sound)
        {
            sound!.PlayEffect(Footsteps[Random.Range(0, Footsteps.Length)], 0.1f, Random.Range(0.8f, 1.2f), "", 0.03f);
        }
    }
}
