namespace Engine;

/// <summary>
/// A component that can be enabled and receives the engine's lifecycle steps. Derived classes in other
/// assemblies override the steps as <c>protected override</c>; the engine calls them in execution order.
/// </summary>
public abstract class Behaviour : Component
{
    [SerializeField] private bool _enabled = true;

    internal bool _awoken;
    internal bool _started;
    internal bool _enabledState;   // OnEnable has run and OnDisable has not run since
    internal bool _startPending;
    internal BehaviourTypeInfo _info = null!;
    internal int _componentIndex;

    internal override void AttachTo(GameObject go)
    {
        base.AttachTo(go);
        _info = BehaviourTypeInfo.Of(GetType());
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_destroyed || !_awoken || _gameObject is null || !_gameObject.IsLive) return;
            if (value)
            {
                if (_gameObject.activeInHierarchy) EngineLoop.EnableBehaviour(this);
            }
            else if (_enabledState)
            {
                EngineLoop.DisableBehaviour(this);
            }
        }
    }

    public bool isActiveAndEnabled => _enabledState && !_destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool pauseStatus) { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>Engine-side hooks for built-in components, run before the user-facing step.</summary>
    internal virtual void EngineEnable() { }
    internal virtual void EngineDisable() { }
    internal virtual void EngineDestroy() { }

    /// <summary>Run for a component of a copy made switched off (a spare kept for later): what it will need when
    /// switched on can be made now, outside play.</summary>
    internal virtual void EngineSleepingCopy() { }
}
