using System.Numerics;
using Engine;

namespace TalvexCorp;

/// <summary>
/// The camera rig: the player camera follows the player's character in a match, the boost camera takes
/// over while a speed boost lasts, the home camera frames the arena on the home screen. The camera with
/// the highest priority is shown, so the rig only sets priorities (player and boost 10 or 0, home 200 or 0).
/// It also frames the player camera by style, and shakes it.
/// </summary>
[ExecutionOrder(-1)]
public class Cam : ZqBehaviour
{
    public const int PlayerPriority = 10;
    public const int HomePriority = 200;
    public const int UsedStyle = 3;

    public Camera? zqCamera;
    public Camera? uiCamera;
    public VirtualCamera? vcam;
    public VirtualCamera? boostCam;
    public VirtualCamera? homeCam;

    private Vector3 _baseDamping;
    private CameraFraming? _framing;
    private float _shakeTimer;
    private float _shakeTimerTotal;
    private float _startingIntensity;
    private CameraNoise? _vcamNoise;

    /// <summary>The noise amplitude of the shake now (0 when none runs).</summary>
    internal float ShakeAmplitude => _vcamNoise ? _vcamNoise!.AmplitudeGain : 0f;

    protected override void Awake()
    {
        base.Awake();
        cam = this;
        Game? controller = game;
        if (controller)
        {
            controller!.onStateChange.AddListener(OnStateChange);
        }
        _framing = vcam ? vcam!.GetFraming() : null;
        if (_framing)
        {
            _baseDamping = _framing!.Damping;
        }
    }

    protected override void Start()
    {
        SelectCameraStyle(UsedStyle);
    }

    protected override void Update()
    {
        if (_shakeTimer <= 0f)
        {
            return;
        }
        _shakeTimer -= Time.deltaTime;
        float u = _shakeTimerTotal > 0f ? Mathf.Clamp01(1f - _shakeTimer / _shakeTimerTotal) : 1f;
        float amplitude = _startingIntensity + (0f - _startingIntensity) * u;
        if (_shakeTimer <= 0f)
        {
            amplitude = 0f;
        }
        if (_vcamNoise)
        {
            _vcamNoise!.AmplitudeGain = amplitude;
        }
    }

    /// <summary>Framing of the player camera: look-ahead, soft zone, distance and pitch by style; 5 and above change nothing.</summary>
    public void SelectCameraStyle(int cameraVersion)
    {
        float lookahead, softWidth, softHeight, distance, pitch;
        switch (cameraVersion)
        {
            case <= 1: lookahead = 0.05f; softWidth = 0.15f; softHeight = 0.2f; distance = 12f; pitch = 50f; break;
            case 2: lookahead = 0.2f; softWidth = 0.5f; softHeight = 0.5f; distance = 12f; pitch = 50f; break;
            case 3: lookahead = 0.2f; softWidth = 0.5f; softHeight = 0.5f; distance = 18f; pitch = 60f; break;
            case 4: lookahead = 0.2f; softWidth = 0.5f; softHeight = 0.5f; distance = 14f; pitch = 60f; break;
            default: return;
        }
        if (_framing)
        {
            _framing!.LookaheadTime = lookahead;
            _framing.SoftZoneWidth = softWidth;
            _framing.SoftZoneHeight = softHeight;
            _framing.CameraDistance = distance;
        }
        if (vcam)
        {
            vcam!.transform.rotation = Quaternion.Euler(pitch, 0f, 0f);
        }
    }

    public void GoToPlayerCam()
    {
        Player? character = player;
        Transform? target = character ? character!.transform : null;
        if (vcam)
        {
            vcam!.Follow = target;
        }
        if (boostCam)
        {
            boostCam!.Follow = target;
        }
        SetDamping(_baseDamping);
        if (homeCam)
        {
            homeCam!.Priority = 0;
        }
    }

    public void UseBoostCam(bool use)
    {
        if (vcam)
        {
            vcam!.Priority = use ? 0 : PlayerPriority;
        }
        if (boostCam)
        {
            boostCam!.Priority = use ? PlayerPriority : 0;
        }
    }

    public void CamShake(float intensity = 2.5f, float time = 0.25f)
    {
        if (!_vcamNoise && vcam)
        {
            // A player camera set up without noise still shakes: it gets a quiet one of its own.
            _vcamNoise = vcam!.GetNoise() ?? vcam.gameObject.AddComponent<CameraNoise>();
        }
        _startingIntensity = intensity;
        if (_vcamNoise)
        {
            _vcamNoise!.AmplitudeGain = intensity;
        }
        _shakeTimerTotal = time;
        _shakeTimer = time;
    }

    private void SetDamping(Vector3 damping)
    {
        if (_framing)
        {
            _framing!.Damping = damping;
        }
    }

    private void OnStateChange(Game.States state)
    {
        if (state == Game.States.Playing)
        {
            GoToPlayerCam();
        }
        else if (state == Game.States.Home)
        {
            SetDamping(Vector3.Zero);
            if (homeCam)
            {
                homeCam!.Priority = HomePriority;
            }
        }
        UseBoostCam(false);
    }
}
