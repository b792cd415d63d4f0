namespace Engine;

/// <summary>A body moved by the physics world (dynamic) or by code (kinematic).</summary>
public class Rigidbody : Behaviour
{
    [SerializeField] private bool _isKinematic;
    [SerializeField] private bool _useGravity = true;
    [SerializeField] private float _mass = 1f;

    public bool isKinematic { get => _isKinematic; set => _isKinematic = value; }
    public bool useGravity { get => _useGravity; set => _useGravity = value; }
    public float mass { get => _mass; set => _mass = value > 0 ? value : _mass; }
}
