using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// A floor button of a linked group. The player's character stepping on it fires the group (which presses and
/// locks every linked button and toggles its look); once unlocked it springs back on the first frame the player
/// is off it. <see cref="OnTriggerSwitch"/> fires on the first press only unless <see cref="triggerEventOnce"/> is off.
/// </summary>
public class ActivatorButton : A_LinkedActivator
{
    // Squared distance of two colours below which they count as the same look.
    private const float SameColour = 0.0000000001f;

    [SerializeField] private Material? _stateAMaterial;
    [SerializeField] private Material? _stateBMaterial;
    [SerializeField] private Transform? _presser;
    [SerializeField] private Renderer? _presserRanderer;
    [SerializeField] private Transform? _pressedPoint;
    [SerializeField] private float _pressingDuration;
    [SerializeField] private bool _isStartingStateA = true;

    public GameEvent OnTriggerSwitch = new();
    public bool triggerEventOnce = true;

    private Vector3 _presserInitialPos;
    private bool _isTriggered;
    private bool _isUsed;
    private bool _canCallEvent = true;

    public bool IsUsed => _isUsed;

    /// <summary>Sets the template parts (for buttons made in code).</summary>
    public void Setup(Transform presser, Renderer presserRenderer, Transform pressedPoint, Material stateA, Material stateB,
        float pressingDuration, bool startingStateA = true)
    {
        _presser = presser;
        _presserRanderer = presserRenderer;
        _pressedPoint = pressedPoint;
        _stateAMaterial = stateA;
        _stateBMaterial = stateB;
        _pressingDuration = pressingDuration;
        _isStartingStateA = startingStateA;
    }

    protected override void Start()
    {
        if (_presser)
        {
            _presserInitialPos = _presser!.localPosition;
        }
        if (_presserRanderer)
        {
            _presserRanderer!.sharedMaterial = _isStartingStateA ? _stateAMaterial : _stateBMaterial;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!_isInteractable || _isUsed || !other.gameObject.CompareTag(PlayerTrigger.PlayerTag))
        {
            return;
        }
        _isTriggered = true;
        // Runs the group at once: this button and every button linked with it are pressed and locked.
        TriggerActivation();
        if (_canCallEvent)
        {
            OnTriggerSwitch?.Invoke();
        }
        if (triggerEventOnce && _canCallEvent)
        {
            _canCallEvent = false;
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.gameObject.CompareTag(PlayerTrigger.PlayerTag))
        {
            _isTriggered = false;
        }
    }

    protected override void Update()
    {
        if (_isUsed && !_isTriggered && _isInteractable)
        {
            _isUsed = false;
            MoveBackToPos();
        }
    }

    public override void ActivateBehavior()
    {
        _isUsed = true;
        Renderer? look = _presserRanderer;
        if (look)
        {
            Material? current = look!.sharedMaterial;
            bool isA = current is not null && _stateAMaterial is not null && SameColor(current.color, _stateAMaterial.color);
            look.sharedMaterial = isA ? _stateBMaterial : _stateAMaterial;
        }
        if (_presser && _pressedPoint)
        {
            _presser!.TweenLocalMove(_pressedPoint!.localPosition, _pressingDuration).SetRecyclable();
        }
        _isInteractable = false;
    }

    public override void ResolveAction()
    {
        _isInteractable = true;
    }

    /// <summary>The presser springs back up; its look stays as the last press left it.</summary>
    public void MoveBackToPos()
    {
        if (_presser)
        {
            _presser!.TweenLocalMove(_presserInitialPos, _pressingDuration).SetRecyclable();
        }
    }

    private static bool SameColor(Color a, Color b)
    {
        float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b, da = a.a - b.a;
        return dr * dr + dg * dg + db * db + da * da < SameColour;
    }
}
