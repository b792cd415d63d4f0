namespace Engine;

/// <summary>Base of every collider. Contact and trigger steps are reported to the components of both objects.</summary>
public abstract class Collider : Behaviour
{
    [SerializeField] private bool _isTrigger;

    /// <summary>Applies from the next physics step.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    public Rigidbody? attachedRigidbody => GetComponentInParent<Rigidbody>();
}
