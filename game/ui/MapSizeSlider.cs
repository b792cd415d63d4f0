using System;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>A two-position switch: its handle slides between the off and on rests at each click.</summary>
public class MapSizeSlider : ZqBehaviour
{
    [SerializeField] private Button? _button;
    [SerializeField] private Transform? _handle;
    [SerializeField] private Transform? _onPosition;
    [SerializeField] private Transform? _offPosition;
    [SerializeField] private float _slideDuration = 0.2f;
    [SerializeField] private AnimationCurve? _slideCurve;
    [SerializeField] private bool _isOn;

    private Action? _changeSide;

    public bool isOn => _isOn;

    /// <summary>Wires the switch when built in code.</summary>
    public void Setup(Button button, Transform handle, Transform onPosition, Transform offPosition, float slideDuration, AnimationCurve? slideCurve)
    {
        _button = button;
        _handle = handle;
        _onPosition = onPosition;
        _offPosition = offPosition;
        _slideDuration = slideDuration;
        _slideCurve = slideCurve;
    }

    protected override void Start()
    {
        if (_handle && _offPosition)
        {
            _handle!.position = _offPosition!.position;
        }
        _changeSide ??= ChangeSide;
        if (_button)
        {
            _button!.onClick.AddListener(_changeSide);
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_button && _changeSide is not null)
        {
            _button!.onClick.RemoveListener(_changeSide);
        }
    }

    public void ChangeSide()
    {
        _isOn = !_isOn;
        Transform? handle = _handle;
        Transform? rest = _isOn ? _onPosition : _offPosition;
        if (handle is null || !handle || rest is null || !rest)
        {
            return;
        }
        Tweens.Kill(handle);
        Tweener<Vector3> slide = handle.TweenMove(rest.position, _slideDuration);
        if (_slideCurve is not null && _slideCurve.length > 0)
        {
            slide.SetEase(_slideCurve);
        }
    }
}
