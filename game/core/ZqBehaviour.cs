using System;
using System.Collections;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using TalvexCorp.Norvane;

namespace TalvexCorp;

/// <summary>
/// Base of the game's components: static slots for the scene's singletons, destruction that tells
/// a shutdown from a replacement, delayed callbacks, two moves towards a moving target, the
/// touch-screen keyboard and screen scale factors against a 1248 x 2688 portrait reference.
/// </summary>
public class ZqBehaviour : MonoBehaviour
{
    private const float ReferenceWidth = 1248f;
    private const float ReferenceHeight = 2688f;

    private static Game? GAME;
    private static DataManager? DATAMANAGER;
    private static ResourcesManager? RESOURCESMANAGER;
    private static ZqManager? ZQMANAGER;
    private static Player? PLAYER;
    private static Cam? CAM;

    private TouchKeyboard? _keyboard;
    private Action<string>? _keyboardAction;

    protected bool isQuitting;

    static ZqBehaviour()
    {
        // The slots live for the run; only a new engine world (tests) clears them.
        EngineLoop.AddResetHook(ClearSlots);
    }

    public Game? game
    {
        get => GAME;
        protected set => GAME = value;
    }

    public DataManager? dataManager
    {
        get => DATAMANAGER;
        protected set => DATAMANAGER = value;
    }

    public ResourcesManager? resourcesManager
    {
        get => RESOURCESMANAGER;
        protected set => RESOURCESMANAGER = value;
    }

    /// <summary>The services hub, taken from the hub when a component wakes up and the slot is empty.</summary>
    public ZqManager? zqManager => ZQMANAGER;

    public Player? player
    {
        get => PLAYER;
        protected set => PLAYER = value;
    }

    public Cam? cam
    {
        get => CAM;
        protected set => CAM = value;
    }

    protected override void Awake()
    {
        if (ZQMANAGER is null || !ZQMANAGER)
        {
            ZQMANAGER = ZqManager.instance;
        }
    }

    protected override void OnDestroy()
    {
        // Objects that were inactive at quit get no quit step, so the loop's own flag counts too.
        if (!isQuitting && !EngineLoop.IsQuitting)
        {
            OnDestroyNotQuitting();
        }
    }

    protected override void OnApplicationQuit()
    {
        isQuitting = true;
    }

    /// <summary>Clean-up for a component destroyed while the application goes on (an arena being replaced).</summary>
    protected virtual void OnDestroyNotQuitting()
    {
    }

    private bool IsInit()
    {
        return GAME && DATAMANAGER && RESOURCESMANAGER && PLAYER && CAM;
    }

    /// <summary>Calls <paramref name="lambda"/> once after <paramref name="delay"/> seconds, never inside this call.</summary>
    public void InvokeCallback(float delay, Action lambda, bool unscaleTIme = false)
    {
        StartCoroutineDetached(DelayedCall.Take(delay, lambda, unscaleTIme));
    }

    public float ScreenScaleW() => Screen.width / ReferenceWidth;

    public float ScreenScaleH() => Screen.height / ReferenceHeight;

    /// <summary>
    /// Opens the touch-screen keyboard; <paramref name="action"/> gets the text only when the user
    /// confirms. Without a keyboard on the platform nothing is called.
    /// </summary>
    public void OpenKeyboard(
        Action<string> action,
        string text,
        TouchKeyboardType keyboardType = TouchKeyboardType.Default,
        bool autocorrection = true,
        bool multiline = false,
        bool secure = false,
        bool alert = false,
        string textPlaceholder = "",
        int characterLimit = 0)
    {
        _keyboardAction = action;
        _keyboard = TouchKeyboard.Open(new TouchKeyboardOptions(
            text, keyboardType, autocorrection, multiline, secure, alert, textPlaceholder, characterLimit));
        if (_keyboard is not null)
        {
            StartCoroutine(WaitForKeyboard(_keyboard));
        }
    }

    /// <summary>
    /// The raised move of this object to <paramref name="target"/>: a quadratic curve whose control
    /// point sits <paramref name="jumpHeight"/> above the start, halfway to where the target was at
    /// the start. The end point follows the target. Returned, not started.
    /// </summary>
    public IEnumerator MoveToTransformJump(Transform target, float jumpHeight, float duration, Action callback)
        => TransformMove.Take(transform, target, true, jumpHeight, duration, callback);

    /// <summary>The straight move of this object to <paramref name="target"/>, which may move meanwhile. Returned, not started.</summary>
    public IEnumerator MoveToTransform(Transform target, float duration, Action callback)
        => TransformMove.Take(transform, target, false, 0f, duration, callback);

    /// <summary>
    /// The step sequence of both moves. The start is read at the first step (when the sequence is started), one
    /// position is written per frame until <c>duration</c> has passed, then the callback runs. A bomb pass starts one
    /// each time, so a finished move goes back to a pool and is handed out again, as does a detached one stopped midway.
    /// </summary>
    private sealed class TransformMove : PooledRoutine<TransformMove>
    {
        private Transform? _self;
        private Transform? _target;
        private Action? _callback;
        private bool _jump;
        private bool _begun;
        private float _jumpHeight;
        private float _duration;
        private float _t;
        private Vector3 _start;
        private Vector3 _control;

        public static TransformMove Take(Transform self, Transform target, bool jump, float jumpHeight, float duration, Action callback)
        {
            TransformMove move = Rent();
            move._self = self;
            move._target = target;
            move._callback = callback;
            move._jump = jump;
            move._jumpHeight = jumpHeight;
            move._duration = duration;
            move._begun = false;
            return move;
        }

        public override object? Current => null;

        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
        public override bool MoveNext()
        {
            Transform? self = _self;
            Transform? target = _target;
            if (self is null || target is null)
            {
                return false;
            }
            if (!_begun)
            {
                _begun = true;
                _start = self.position;
                if (_jump)
                {
                    Vector3 targetAtStart = target.position;
                    _control = new Vector3((_start.X + targetAtStart.X) / 2f, _start.Y + _jumpHeight, (_start.Z + targetAtStart.Z) / 2f);
                }
                _t = 0f;
            }
            if (_t < _duration)
            {
                if (_jump)
                {
                    self.position = BezierCurve.QuadraticCurve(_start, _control, target.position, _t / _duration);
                }
                else
                {
                    float s = Mathf.Clamp01(_t / _duration);
                    self.position = _start + (target.position - _start) * s;
                }
                _t += Time.deltaTime;
                return true;
            }
            // The last position written is short of the target; the callback places the object if it must.
            Action? callback = _callback;
            try
            {
                callback?.Invoke();
            }
            finally
            {
                Release();
            }
            return false;
        }

        protected override void Clear()
        {
            _self = null;
            _target = null;
            _callback = null;
        }
    }

    /// <summary>
    /// A delayed call's step sequence: waits, calls, ends. Bomb passes, box respawns and timed power-ups start one
    /// each time, so a finished one is kept with its wait objects and handed out again instead of a new sequence
    /// and wait per call. One stopped before it ran (its object went off) is handed back uncalled when the runner lets it go.
    /// </summary>
    private sealed class DelayedCall : PooledRoutine<DelayedCall>
    {
        private readonly WaitForSeconds _scaled = new(0f);
        private readonly WaitForSecondsRealtime _real = new(0f);
        private Action? _callback;
        private bool _unscaled;
        private bool _waited;

        public static DelayedCall Take(float delay, Action callback, bool unscaled)
        {
            DelayedCall call = Rent();
            call._scaled.Seconds = delay;
            call._real.waitTime = delay;
            call._callback = callback;
            call._unscaled = unscaled;
            call._waited = false;
            return call;
        }

        public override object Current => _unscaled ? _real : _scaled;

        public override bool MoveNext()
        {
            if (!_waited)
            {
                _waited = true;
                return true;
            }
            Action? callback = _callback;
            _callback = null;
            if (callback is null)
            {
                return false;
            }
            try
            {
                callback();
            }
            finally
            {
                // Back in the pool only after the call: a call that starts another delayed call gets a fresh one.
                Release();
            }
            return false;
        }

        protected override void Clear() => _callback = null;
    }

    private IEnumerator WaitForKeyboard(TouchKeyboard keyboard)
    {
        while (keyboard.active)
        {
            yield return null;
        }
        if (keyboard.status == TouchKeyboardStatus.Done)
        {
            _keyboardAction?.Invoke(keyboard.text);
        }
    }

    private static void ClearSlots()
    {
        GAME = null;
        DATAMANAGER = null;
        RESOURCESMANAGER = null;
        ZQMANAGER = null;
        PLAYER = null;
        CAM = null;
    }
}
