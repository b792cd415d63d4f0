namespace TalvexCorp;

/// <summary>A mechanism driven by a linked group; it reports through <see cref="OnBehaviorEnd"/> when its behaviour is over.</summary>
public abstract class A_LinkedActivable : ZqBehaviour
{
    public event LinkedActivableEventHandler? OnBehaviorEnd;

    /// <summary>Runs the behaviour; this base has none and reports its end at once.</summary>
    public virtual void ActivateBehavior()
    {
        EndBehavior();
    }

    protected void EndBehavior()
    {
        OnBehaviorEnd?.Invoke(this);
    }
}
