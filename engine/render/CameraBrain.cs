using System;

namespace Engine;

/// <summary>
/// Sits on the main camera and shows the live <see cref="VirtualCamera"/> with the highest priority, blending
/// from the previous one over <see cref="DefaultBlendTime"/> seconds (ease in and out). It runs after every
/// other LateUpdate, so targets moved there are framed in the same frame.
/// </summary>
[ExecutionOrder(1000)]
public sealed class CameraBrain : Behaviour
{
    [SerializeField] private float _defaultBlendTime = 0.5f;
    [SerializeField] private bool _ignoreTimeScale;

    private Camera? _camera;
    private VirtualCamera? _active;
    private VirtualCamera? _blendFrom;
    private CameraState _blendFromSnapshot;
    private float _blendElapsed;
    private float _blendDuration;
    private bool _blending;
    private CameraState _output;
    private bool _hasOutput;

    /// <summary>Seconds a switch between virtual cameras takes; 0 cuts.</summary>
    public float DefaultBlendTime { get => _defaultBlendTime; set => _defaultBlendTime = float.IsFinite(value) && value > 0f ? value : 0f; }

    /// <summary>Follow, damping and blends run on unscaled time (they go on at time scale 0).</summary>
    public bool IgnoreTimeScale { get => _ignoreTimeScale; set => _ignoreTimeScale = value; }

    public VirtualCamera? ActiveVirtualCamera => _active is not null && _active ? _active : null;

    public bool IsBlending => _blending;

    /// <summary>The pose and lens last written to the camera.</summary>
    public CameraState CurrentState => _output;

    public Camera? OutputCamera
    {
        get
        {
            if (_camera is null || !_camera) _camera = GetComponent<Camera>();
            return _camera;
        }
    }

    protected internal override void LateUpdate() => ManualUpdate(_ignoreTimeScale ? Time.unscaledDeltaTime : Time.deltaTime);

    /// <summary>One update of every live virtual camera and the output (LateUpdate calls it with the frame's delta).</summary>
    public void ManualUpdate(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        var cam = OutputCamera;
        float aspect = cam is not null ? cam.aspect : Math.Max(1, Screen.width) / (float)Math.Max(1, Screen.height);
        float noiseTime = _ignoreTimeScale ? Time.unscaledTime : Time.time;

        var list = RenderRegistry.VirtualCameras;
        VirtualCamera? best = null;
        for (int i = 0; i < list.Count; i++)
        {
            var v = list[i];
            v.UpdateState(dt, aspect, noiseTime);
            if (best is null || v.Priority > best.Priority || (v.Priority == best.Priority && v._activation > best._activation)) best = v;
        }
        if (best is null) return;

        var previous = ActiveVirtualCamera;
        if (!ReferenceEquals(best, _active))
        {
            if (_hasOutput && _defaultBlendTime > 0f && (previous is not null || _blending))
            {
                // Mid-blend switches start from what is on screen; otherwise from the previous camera, still live.
                _blendFrom = _blending ? null : previous;
                _blendFromSnapshot = _output;
                _blendElapsed = 0f;
                _blendDuration = _defaultBlendTime;
                _blending = true;
            }
            else
            {
                _blending = false;
            }
            _active = best;
        }

        var target = best.State;
        if (_blending)
        {
            _blendElapsed += dt;
            float u = Math.Clamp(_blendElapsed / _blendDuration, 0f, 1f);
            float eased = u * u * (3f - 2f * u);
            var from = _blendFrom is not null && _blendFrom && _blendFrom.IsLive ? _blendFrom.State : _blendFromSnapshot;
            _output = CameraState.Lerp(from, target, eased);
            if (u >= 1f) _blending = false;
        }
        else
        {
            _output = target;
        }
        _hasOutput = true;
        transform.SetPositionAndRotation(_output.position, _output.rotation);
        if (cam is not null) cam.fieldOfView = _output.fieldOfView;
    }
}
