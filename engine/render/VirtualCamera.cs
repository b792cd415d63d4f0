using System.Numerics;

namespace Engine;

/// <summary>
/// One candidate view for the <see cref="CameraBrain"/>: the live one with the highest <see cref="Priority"/>
/// is shown (on a tie, the one enabled last). Without a <see cref="CameraFraming"/> on its object it shows
/// its own pose (a fixed camera); with one it moves to frame <see cref="Follow"/>. With <see cref="LookAt"/>
/// it turns to face that target. A <see cref="CameraNoise"/> on its object shakes the output (not its transform).
/// A follow or look-at target that is destroyed is treated as absent: the camera holds where it was.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    private static long s_activations;

    [SerializeField] private int _priority = 10;
    [SerializeField] private Transform? _follow;
    [SerializeField] private Transform? _lookAt;
    [SerializeField] private float _fieldOfView = 60f;

    internal int _registryIndex = -1;
    internal long _activation;
    private bool _hasState;
    private CameraState _state;
    private CameraFraming? _framing;
    private CameraNoise? _noise;

    public int Priority { get => _priority; set => _priority = value; }

    public Transform? Follow
    {
        get => _follow;
        set
        {
            if (!ReferenceEquals(_follow, value)) _hasState = false;
            _follow = value;
        }
    }

    public Transform? LookAt { get => _lookAt; set => _lookAt = value; }

    public float FieldOfView { get => _fieldOfView; set => _fieldOfView = float.IsFinite(value) ? System.Math.Clamp(value, 1f, 179f) : 60f; }

    /// <summary>The pose and lens computed in the brain's last update (noise included).</summary>
    public CameraState State => _hasState ? _state : new CameraState(transform.position, transform.rotation, _fieldOfView);

    public bool IsLive => isActiveAndEnabled;

    public CameraFraming? GetFraming()
    {
        LookUpComponents();
        return _framing is not null && _framing ? _framing : null;
    }

    public CameraNoise? GetNoise()
    {
        LookUpComponents();
        return _noise is not null && _noise ? _noise : null;
    }

    /// <summary>Forgets the previous frame so the next update jumps straight to the framed pose.</summary>
    public void PreviousStateIsInvalid() => _hasState = false;

    // Looked up again while missing, so a framing or noise added after the camera woke is picked up.
    private void LookUpComponents()
    {
        if (_framing is null || !_framing) _framing = GetComponent<CameraFraming>();
        if (_noise is null || !_noise) _noise = GetComponent<CameraNoise>();
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal void UpdateState(float dt, float aspect, float noiseTime)
    {
        var t = transform;
        var pos = t.position;
        var rot = t.rotation;
        var framing = GetFraming();
        var follow = _follow;
        if (framing is not null && follow is not null && follow)
        {
            pos = framing.Step(pos, rot, follow.position, _fieldOfView, aspect, dt, !_hasState);
            if (Transform.IsFinite(pos)) t.position = pos;
            else pos = t.position;
        }
        var look = _lookAt;
        if (look is not null && look)
        {
            var dir = look.position - pos;
            if (dir.LengthSquared() > 1e-10f) rot = Quaternion.LookRotation(dir, Vector3.UnitY);
        }
        var noise = GetNoise();
        if (noise is not null)
        {
            noise.Evaluate(noiseTime, out var dp, out var dr);
            pos += Vector3.Transform(dp, rot);
            rot *= Quaternion.Euler(dr.X, dr.Y, dr.Z);
        }
        _state = new CameraState(pos, rot, _fieldOfView);
        _hasState = true;
    }

    internal override void EngineEnable()
    {
        _activation = ++s_activations;
        _hasState = false;
        RenderRegistry.Add(RenderRegistry.VirtualCameras, this, ref _registryIndex);
    }

    internal override void EngineDisable() => RenderRegistry.Remove(RenderRegistry.VirtualCameras, this, ref _registryIndex, s_setIndex);

    private static readonly System.Action<VirtualCamera, int> s_setIndex = static (c, i) => c._registryIndex = i;
}
