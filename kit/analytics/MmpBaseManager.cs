namespace TalvexCorp.Norvane;

/// <summary>Base of the attribution adapters.</summary>
public abstract class MmpBaseManager : BaseManager
{
    /// <summary>Brings up the adapter's service.</summary>
    public virtual void Init()
    {
    }

    public virtual void SendEvent(string eventName)
    {
    }

    /// <summary>True opts the service in, false out.</summary>
    public virtual void SetConsent(bool consent)
    {
    }
}
