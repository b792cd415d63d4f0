using Engine;

namespace TalvexCorp;

/// <summary>Fires its scene events when the player's character steps in (with a click) and out.</summary>
public class ActionTrigger : PlayerTrigger
{
    public GameEvent enterAction = new();
    public GameEvent exitAction = new();

    public override void OnPlayerEnter(GameObject character)
    {
        PlaySound("ButtonPush");
        enterAction?.Invoke();
    }

    public override void OnPlayerExit(GameObject character)
    {
        exitAction?.Invoke();
    }

    private void PlaySound(string effect)
    {
        Norvane.ZqManager? hub = zqManager;
        Norvane.SoundManager? sound = hub ? hub!.soundManager : null;
        if (sound)
        {
            sound!.PlayEffect(effect, 1f, Random.Range(0.8f, 1.2f));
        }
    }
}
