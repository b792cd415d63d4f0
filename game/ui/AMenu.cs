using Engine;

namespace TalvexCorp;

/// <summary>
/// Base of every screen. Showing and hiding switch the menu's object on and off, so an effect due at
/// every showing belongs in the menu's enable step and its undoing in the disable step.
/// </summary>
public abstract class AMenu : ZqBehaviour
{
    public virtual void Display()
    {
        gameObject.SetActive(true);
    }

    public virtual void Hide()
    {
        gameObject.SetActive(false);
    }

    /// <summary>Plays a named sound effect through the hub; silent while the hub or its sound manager is missing.</summary>
    protected void PlayEffect(string effect)
    {
        Norvane.ZqManager? hub = zqManager;
        if (hub is not null && hub && hub.soundManager is { } sound && sound)
        {
            sound.PlayEffect(effect, 1f);
        }
    }
}
