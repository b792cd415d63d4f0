using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Moves the <see cref="VirtualCamera"/> on the same object, keeping its rotation, so the follow target sits
/// <see cref="CameraDistance"/> in front of it at screen point (<see cref="ScreenX"/>, <see cref="ScreenY"/>).
/// Inside the dead zone the camera rests; between dead and soft zone it catches up with per-axis damping
/// (seconds to close 99 % of the gap, along the camera's x, y and z); the target never leaves the soft zone.
/// Zones are fractions of the screen's width and height. Look-ahead aims at where the target will be after
/// <see cref="LookaheadTime"/> seconds at its current velocity.
/// </summary>
public sealed class CameraFraming : Component
{
    [SerializeField] private float _xDamping = 1f;
    [SerializeField] private float _yDamping = 1f;
    [SerializeField] private float _zDamping = 1f;
    [SerializeField] private float _lookaheadTime;
    [SerializeField] private float _lookaheadSmoothing = 0.2f;
    [SerializeField] private bool _lookaheadIgnoreY = true;
    [SerializeField] private float _softZoneWidth = 0.8f;
    [SerializeField] private float _softZoneHeight = 0.8f;
    [SerializeField] private float _deadZoneWidth;
    [SerializeField] private float _deadZoneHeight;
    [SerializeField] private float _screenX = 0.5f;
    [SerializeField] private float _screenY = 0.5f;
    [SerializeField] private float _cameraDistance = 10f;

    private Vector3 _lastTarget;
    private Vector3 _velocity;

    public float XDamping { get => _xDamping; set => _xDamping = NonNegative(value); }
    public float YDamping { get => _yDamping; set => _yDamping = NonNegative(value); }
    public float ZDamping { get => _zDamping; set => _zDamping = NonNegative(value); }
    public float LookaheadTime { get => _lookaheadTime; set => _lookaheadTime = NonNegative(value); }
    /// <summary>Seconds over which the target's velocity estimate settles.</summary>
    public float LookaheadSmoothing { get => _lookaheadSmoothing; set => _lookaheadSmoothing = NonNegative(value); }
    public bool LookaheadIgnoreY { get => _lookaheadIgnoreY; set => _lookaheadIgnoreY = value; }
    public float SoftZoneWidth { get => _softZoneWidth; set => _softZoneWidth = Math.Clamp(value, 0f, 2f); }
    public float SoftZoneHeight { get => _softZoneHeight; set => _softZoneHeight = Math.Clamp(value, 0f, 2f); }
    public float DeadZoneWidth { get => _deadZoneWidth; set => _deadZoneWidth = Math.Clamp(value, 0f, 2f); }
    public float DeadZoneHeight { get => _deadZoneHeight; set => _deadZoneHeight = Math.Clamp(value, 0f, 2f); }
    public float ScreenX { get => _screenX; set => _screenX = value; }
    public float ScreenY { get => _screenY; set => _screenY = value; }
    public float CameraDistance { get => _cameraDistance; set => _cameraDistance = NonNegative(value); }

    /// <summary>The damping per axis as (x, y, z).</summary>
    public Vector3 Damping
    {
        get => new(_xDamping, _yDamping, _zDamping);
        set { XDamping = value.X; YDamping = value.Y; ZDamping = value.Z; }
    }

    private static float NonNegative(float v) => float.IsFinite(v) && v > 0f ? v : 0f;

    /// <summary>The camera position for this frame, from the current one. <paramref name="snap"/> skips damping and resets look-ahead.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal Vector3 Step(Vector3 cameraPosition, Quaternion rotation, Vector3 target, float fieldOfView, float aspect, float dt, bool snap)
    {
        if (snap || !Transform.IsFinite(_lastTarget))
        {
            _velocity = Vector3.Zero;
        }
        else if (dt > 0f)
        {
            var v = (target - _lastTarget) / dt;
            float k = _lookaheadSmoothing <= 0f ? 1f : 1f - MathF.Exp(-dt * 4.605f / _lookaheadSmoothing);
            _velocity += (v - _velocity) * k;
        }
        _lastTarget = target;
        var ahead = _velocity * _lookaheadTime;
        if (_lookaheadIgnoreY) ahead.Y = 0f;
        var tracked = target + ahead;

        float d = _cameraDistance;
        float halfH = MathF.Max(d, 0.01f) * MathF.Tan(Math.Clamp(fieldOfView, 1f, 179f) * (MathF.PI / 360f));
        float halfW = halfH * aspect;
        var desired = new Vector3((_screenX - 0.5f) * 2f * halfW, (_screenY - 0.5f) * 2f * halfH, d);
        var inv = Quaternion.Inverse(rotation);
        var error = Vector3.Transform(tracked - cameraPosition, inv) - desired;
        if (snap) return cameraPosition + Vector3.Transform(error, rotation);

        var free = new Vector3(
            DeadZone(error.X, _deadZoneWidth * halfW),
            DeadZone(error.Y, _deadZoneHeight * halfH),
            error.Z);
        var move = new Vector3(Damp(free.X, _xDamping, dt), Damp(free.Y, _yDamping, dt), Damp(free.Z, _zDamping, dt));
        move.X = HoldInside(error.X, move.X, MathF.Max(_softZoneWidth, _deadZoneWidth) * halfW);
        move.Y = HoldInside(error.Y, move.Y, MathF.Max(_softZoneHeight, _deadZoneHeight) * halfH);
        return cameraPosition + Vector3.Transform(move, rotation);
    }

    private static float DeadZone(float error, float half)
    {
        if (error > half) return error - half;
        if (error < -half) return error + half;
        return 0f;
    }

    // Moves further when what is left after the damped move would put the target outside the soft zone.
    private static float HoldInside(float error, float move, float half)
    {
        float rest = error - move;
        if (rest > half) return error - half;
        if (rest < -half) return error + half;
        return move;
    }

    /// <summary>The part of <paramref name="gap"/> closed in <paramref name="dt"/> seconds when 99 % closes in <paramref name="time"/>.</summary>
    internal static float Damp(float gap, float time, float dt)
    {
        if (time <= 0f) return gap;
        if (dt <= 0f) return 0f;
        return gap * (1f - MathF.Exp(-dt * 4.605170186f / time));
    }
}
