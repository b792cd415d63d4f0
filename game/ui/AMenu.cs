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
}
