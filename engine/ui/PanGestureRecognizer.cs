using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// A one-finger drag. A touch that moves <see cref="MinimumDistance"/> pixels from where it went down
/// begins the pan (at once with a distance of 0), every later move reports Executing, and lifting the
/// finger reports Ended; a touch lifted before the pan began reports Failed. With a <see cref="View"/>
/// only touches that go down inside it count. Positions are screen pixels from the bottom left.
/// Register it with <see cref="GestureHandler.AddGesture"/> to feed it.
/// </summary>
public sealed class PanGestureRecognizer
{
    private float _minimumDistance = 10f;
    private bool _tracking;
    private Vector2 _downPosition;
    private bool _enabled = true;

    /// <summary>Called after every change of state and at every Executing step.</summary>
    public event Action<PanGestureRecognizer>? StateUpdated;

    public GestureState State { get; private set; } = GestureState.Possible;

    public Vector2 FocusPosition { get; private set; }

    public float FocusX => FocusPosition.X;

    public float FocusY => FocusPosition.Y;

    /// <summary>Pixels a touch travels before the pan begins; negative and non-finite values read as 0.</summary>
    public float MinimumDistance
    {
        get => _minimumDistance;
        set => _minimumDistance = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public RectTransform? View { get; set; }

    /// <summary>Switching off in the middle of a pan ends it, so listeners always see the finger let go.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!value) Cancel();
        }
    }

    /// <summary>Feeds one frame of the primary touch: down or not, and where.</summary>
    internal void Process(bool touching, TouchPhase phase, Vector2 position)
    {
        if (!_enabled) return;
        if (State is GestureState.Ended or GestureState.Failed) State = GestureState.Possible;
        if (!_tracking)
        {
            if (!touching || phase != TouchPhase.Began || !InView(position)) return;
            _tracking = true;
            _downPosition = position;
        }
        bool lifted = !touching || phase is TouchPhase.Ended or TouchPhase.Canceled;
        if (State == GestureState.Possible)
        {
            if (lifted)
            {
                _tracking = false;
                Report(GestureState.Failed, position);
                return;
            }
            if ((position - _downPosition).LengthSquared() >= _minimumDistance * _minimumDistance)
            {
                Report(GestureState.Began, position);
            }
            return;
        }
        if (lifted)
        {
            _tracking = false;
            Report(GestureState.Ended, position);
            return;
        }
        if (position != FocusPosition)
        {
            Report(GestureState.Executing, position);
        }
    }

    internal void Cancel()
    {
        bool inPan = State is GestureState.Began or GestureState.Executing;
        _tracking = false;
        if (inPan) Report(GestureState.Ended, FocusPosition);
        else State = GestureState.Possible;
    }

    private bool InView(Vector2 position)
    {
        var view = View;
        if (view is null || !view) return true;
        if (!view.gameObject.activeInHierarchy) return false;
        var local = view.InverseTransformPoint(new Vector3(position.X, position.Y, 0f));
        return view.rect.Contains(new Vector2(local.X, local.Y));
    }

    private void Report(GestureState state, Vector2 position)
    {
        State = state;
        FocusPosition = position;
        try { StateUpdated?.Invoke(this); }
        catch (Exception e) { Debug.LogError("Exception in a pan gesture listener: " + e); }
    }
}
