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
    private Action? _endSlide;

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

    // Hidden mid-slide (the home menu closes): the slide is finished at once, so the switch is never left dead.
    protected override void OnDisable()
    {
        if (_handle)
        {
            Tweens.Kill(_handle!, complete: true);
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

    /// <summary>
    /// Slides the handle to the other rest. The button stays off until the slide ends, so presses during the
    /// slide reach none of its listeners (the home menu rebuilds the arena on each one that does).
    /// </summary>
    public void ChangeSide()
    {
        Transform? rest = _isOn ? _offPosition : _onPosition;
        if (_button)
        {
            _button!.interactable = false;
        }
        _isOn = !_isOn;
        Transform? handle = _handle;
        if (handle is null || !handle || rest is null || !rest)
        {
            EndSlide();
            return;
        }
        _endSlide ??= EndSlide;
        Tweens.Kill(handle);
        Tweener<Vector3> slide = handle.TweenMove(rest.position, _slideDuration).OnComplete(_endSlide);
        if (_slideCurve is not null && _slideCurve.length > 0)
        {
            slide.SetEase(_slideCurve);
        }
    }

    private void EndSlide()
    {
        if (_button)
        {
            _button!.interactable = true;
        }
    }
}
