/*
 * Turns a pan gesture into a scaled stick offset. Awake registers a recognizer with GestureHandler
 * and OnDestroy withdraws it; in between, its StateUpdated event drives OnPanUpdated, which stores
 * the start and current positions and then calls UpdateUI. UpdateUI works only from those stored
 * fields, placing the images and raising onMove, so they must be set before it is called.
 */
using System;
using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// A virtual stick driven by a screen-wide drag: the base appears where the drag begins and, unless
/// <see cref="isStatic"/>, is pulled along so the knob never lies farther than the largest distance from
/// it. Reports the offset scaled to 1 at the largest distance at every step of the drag.
/// </summary>
public partial class UiJoystick : ZqBehaviour
{
    public static float MAX_DISTANCE = 200f;

    public bool isStatic;
    public Image? iBg;
    public Image? iPoint;
    public PanGestureRecognizer? pan;
    public OnMove onMove = new();
    public OnMove onMoveV3 = new();

    [SerializeField] private bool _isPan;
    [SerializeField] private Vector2 _startPos;
    [SerializeField] private Vector2 _pos;

    private Action<PanGestureRecognizer>? _onPanUpdated;

    public bool IsPanning => _isPan;

    protected override void Awake()
    {
        base.Awake();
        if (iBg is not null && iBg)
        {
            iBg.gameObject.SetActive(false);
        }
        pan = new PanGestureRecognizer { MinimumDistance = 0f };
        _onPanUpdated = OnPanUpdated;
        pan.StateUpdated += _onPanUpdated;
        GestureHandler.AddGesture(pan);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (pan is not null)
        {
            pan.StateUpdated -= _onPanUpdated;
            GestureHandler.RemoveGesture(pan);
        }
    }

    /// <summary>
    /// Scaled by the screen, so it compares directly with the gesture's positions in UpdateUI.
    /// </summary>
    public float GetMaxDistance() => MAX_DISTANCE * ScreenScaleH();

    private void OnPanUpdated(PanGestureRecognizer gesture)
    {
        if (!gameObject.activeInHierarchy)
        {
            return;
        }
        switch (gesture.State)
        {
            case GestureState.Began:
                _isPan = true;
                _startPos = _pos = gesture.FocusPosition;
                UpdateUI(e_Action.BEGAN);
                break;
            case GestureState.Executing:
                _pos = gesture.FocusPosition;
                UpdateUI(e_Action.EXECUTING);
                break;
            case GestureState.Ended:
                // An end whose beginning was not taken, such as a drag begun while the object was
                // inactive, raises no ENDED.
                if (_isPan)
                {
                    // Cleared before UpdateUI so that call hides the base; _pos keeps the last
                    // executed position, which ENDED then reports.
                    _isPan = false;
                    UpdateUI(e_Action.ENDED);
                }
                break;
        }
    }

    public void UpdateUI(e_Action action)
    {
        float m = GetMaxDistance();
        if (iBg is not null && iBg)
        {
            iBg.gameObject.SetActive(_isPan);
        }
        Vector2 offset = _pos - _startPos;
        float length = offset.Length();
        if (!isStatic && length > m && length > 0f)
        {
            // Pulls the base along the drag line: with m = 200, a drag from 0 to 300 moves the
            // start to 100 and leaves an offset of 200, reported as 1.
            _startPos = _pos - offset / length * m;
            offset = _pos - _startPos;
            length = m;
        }
        if (iBg is not null && iBg)
        {
            iBg.transform.position = new Vector3(_startPos.X, _startPos.Y, 0f);
        }
        if (iPoint is not null && iPoint)
        {
            // Length still exceeds m here only for a static base; the knob then stops at the rim.
            Vector2 knob = length > m && length > 0f ? _startPos + offset / length * m : _pos;
            iPoint.transform.position = new Vector3(knob.X, knob.Y, 0f);
        }
        onMove.Invoke(offset / ScreenScaleH() / MAX_DISTANCE, action);
    }
}
