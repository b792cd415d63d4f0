namespace TalvexCorp;

/// <summary>A switch of a linked group: raises <see cref="OnActivate"/>, and is locked while the group runs.</summary>
public abstract class A_LinkedActivator : ZqBehaviour
{
    public event LinkedActivatorEventHandler? OnActivate;

    protected bool _isInteractable = true;

    public bool IsInteractable => _isInteractable;

    protected virtual void TriggerActivation()
    {
        OnActivate?.Invoke();
    }

    /// <summary>Locks the activator for a run of its group.</summary>
    public virtual void ActivateBehavior()
    {
        _isInteractable = false;
    }

    /// <summary>Unlocks it once every activable of the run has finished.</summary>
    public virtual void ResolveAction()
    {
        _isInteractable = true;
    }
}
