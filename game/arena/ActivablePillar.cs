using System;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>A pillar a linked group raises and lowers in turn, reporting when each move is over.</summary>
public class ActivablePillar : A_LinkedActivable
{
    [SerializeField] private Transform? _pillar;
    [SerializeField] private Transform? _downPos;
    [SerializeField] private bool _isStartingDown;
    [SerializeField] private float _actionDuration;

    private Vector3 _initialPos;
    private bool _isDown;
    private Action? _raised;
    private Action? _lowered;
    private MechanismFootprint? _footprint;

    public bool IsDown => _isDown;

    /// <summary>Sets the template parts (for pillars made in code).</summary>
    public void Setup(Transform pillar, Transform downPos, float actionDuration, bool startingDown = false)
    {
        _pillar = pillar;
        _downPos = downPos;
        _actionDuration = actionDuration;
        _isStartingDown = startingDown;
    }

    protected override void Awake()
    {
        base.Awake();
        _raised = Raised;
        _lowered = Lowered;
    }

    protected override void Start()
    {
        _footprint = GetComponent<MechanismFootprint>();
        if (!_pillar)
        {
            return;
        }
        _initialPos = _pillar!.localPosition;
        if (_isStartingDown && _downPos)
        {
            _pillar.localPosition = _downPos!.localPosition;
            _isDown = true;
        }
    }

    public override void ActivateBehavior()
    {
        if (!_pillar || !_downPos)
        {
            // Nothing to move: report at once so the group is not locked for good.
            Debug.LogWarning("[ActivablePillar] '" + name + "' has no pillar or down point");
            EndBehavior();
            return;
        }
        // A rising pillar is solid for the planner from the start of its move, and pushes out whoever stands on its spot.
        if (_footprint is not null && _footprint)
        {
            _footprint.SetSolid(_isDown);
        }
        if (_isDown)
        {
            _pillar!.TweenLocalMove(_initialPos, _actionDuration).OnComplete(_raised ??= Raised).SetRecyclable();
        }
        else
        {
            _pillar!.TweenLocalMove(_downPos!.localPosition, _actionDuration).OnComplete(_lowered ??= Lowered).SetRecyclable();
        }
    }

    private void Raised()
    {
        _isDown = false;
        EndBehavior();
    }

    private void Lowered()
    {
        _isDown = true;
        EndBehavior();
    }
}
