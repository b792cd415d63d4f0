using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Drives the <see cref="CharacterRig"/> on its object (or below it) from parameters, once per frame after
/// Update: breathing when idle, a run cycle whose pace follows the float "speed", arms up while the bool
/// "carry" is set, a jump with arms up when the trigger "cheer" is set. <see cref="speed"/> scales the whole
/// motion. Each foot contact of the run cycle raises the events FootL or FootR and then SoundFootstep on the
/// components of the animator's object. Switched off (ragdoll), it leaves the parts where they are.
/// Unknown parameter names are created on first use; reading one that was never set gives 0 or false.
/// </summary>
public sealed class Animator : Behaviour
{
    public const string SpeedParameter = "speed";
    public const string CarryParameter = "carry";
    public const string CheerParameter = "cheer";

    private static readonly List<Animator> s_live = new(32);
    private static readonly Action s_evaluateAll = EvaluateAll;
    private static bool s_hooked;

    [SerializeField] private float _speed = 1f;
    [SerializeField] private CharacterRig? _rig;

    private string[] _names = new string[8];
    private int[] _hashes = new int[8];
    private AnimatorControllerParameterType[] _types = new AnimatorControllerParameterType[8];
    private float[] _values = new float[8];
    private int _paramCount;
    private readonly AnimationEventReceivers _events = new();
    private int _registryIndex = -1;

    private float _clock;
    private float _cyclePhase;
    private float _runWeight;
    private float _carryWeight;
    private float _cheerTime = -1f;

    public Animator()
    {
        AddParameter(SpeedParameter, AnimatorControllerParameterType.Float);
        AddParameter(CarryParameter, AnimatorControllerParameterType.Bool);
        AddParameter(CheerParameter, AnimatorControllerParameterType.Trigger);
    }

    /// <summary>Playback speed of the whole motion (1 = normal); negative values count as 0.</summary>
    public float speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>The rig posed; found on the object or below it when not set.</summary>
    public CharacterRig? rig
    {
        get
        {
            if (_rig is null || !_rig) _rig = GetComponentInChildren<CharacterRig>(true);
            return _rig;
        }
        set => _rig = value;
    }

    public int parameterCount => _paramCount;

    /// <summary>Run cycle position, 0..1: the left foot lands at 0.25 and the right at 0.75.</summary>
    public float cyclePhase => _cyclePhase;

    public bool isCheering => _cheerTime >= 0f;

    public static int StringToHash(string name)
    {
        if (name is null) return 0;
        unchecked
        {
            uint h = 2166136261;
            for (int i = 0; i < name.Length; i++) h = (h ^ name[i]) * 16777619;
            return (int)h;
        }
    }

    // ---- parameters ---------------------------------------------------------------------------------

    public bool HasParameter(string name) => IndexOf(StringToHash(name)) >= 0;

    public void SetFloat(string name, float value) => Set(name, AnimatorControllerParameterType.Float, float.IsFinite(value) ? value : 0f);
    public void SetFloat(int id, float value) => SetById(id, float.IsFinite(value) ? value : 0f);
    public float GetFloat(string name) => Get(StringToHash(name));
    public float GetFloat(int id) => Get(id);

    public void SetBool(string name, bool value) => Set(name, AnimatorControllerParameterType.Bool, value ? 1f : 0f);
    public void SetBool(int id, bool value) => SetById(id, value ? 1f : 0f);
    public bool GetBool(string name) => Get(StringToHash(name)) != 0f;
    public bool GetBool(int id) => Get(id) != 0f;

    public void SetTrigger(string name) => Set(name, AnimatorControllerParameterType.Trigger, 1f);
    public void SetTrigger(int id) => SetById(id, 1f);
    public void ResetTrigger(string name) => SetById(StringToHash(name), 0f);
    public void ResetTrigger(int id) => SetById(id, 0f);

    /// <summary>Parameters back to their defaults, the motion to its start and the parts to their rest pose.</summary>
    public void Rebind()
    {
        for (int i = 0; i < _paramCount; i++) _values[i] = 0f;
        _clock = 0f;
        _cyclePhase = 0f;
        _runWeight = 0f;
        _carryWeight = 0f;
        _cheerTime = -1f;
        var r = rig;
        if (r is not null) r.RestorePose();
    }

    private int IndexOf(int hash)
    {
        for (int i = 0; i < _paramCount; i++)
            if (_hashes[i] == hash) return i;
        return -1;
    }

    private float Get(int hash)
    {
        int i = IndexOf(hash);
        return i >= 0 ? _values[i] : 0f;
    }

    private void Set(string name, AnimatorControllerParameterType type, float value)
    {
        if (name is null) return;
        int i = IndexOf(StringToHash(name));
        if (i < 0) i = AddParameter(name, type);
        _values[i] = value;
    }

    private void SetById(int hash, float value)
    {
        int i = IndexOf(hash);
        if (i >= 0) _values[i] = value;
    }

    private int AddParameter(string name, AnimatorControllerParameterType type)
    {
        if (_paramCount == _names.Length)
        {
            int n = _names.Length * 2;
            Array.Resize(ref _names, n);
            Array.Resize(ref _hashes, n);
            Array.Resize(ref _types, n);
            Array.Resize(ref _values, n);
        }
        _names[_paramCount] = name;
        _hashes[_paramCount] = StringToHash(name);
        _types[_paramCount] = type;
        _values[_paramCount] = 0f;
        return _paramCount++;
    }

    // ---- evaluation ---------------------------------------------------------------------------------

    internal override void EngineEnable()
    {
        if (!s_hooked)
        {
            s_hooked = true;
            EngineLoop.AddSystem(FramePhase.Tweens, s_evaluateAll);
            EngineLoop.AddResetHook(static () => s_live.Clear());
        }
        if (_registryIndex < 0 || _registryIndex >= s_live.Count || !ReferenceEquals(s_live[_registryIndex], this))
        {
            _registryIndex = s_live.Count;
            s_live.Add(this);
        }
    }

    internal override void EngineDisable()
    {
        int i = _registryIndex;
        _registryIndex = -1;
        if (i < 0 || i >= s_live.Count || !ReferenceEquals(s_live[i], this)) return;
        int last = s_live.Count - 1;
        if (i != last)
        {
            s_live[i] = s_live[last];
            s_live[i]._registryIndex = i;
        }
        s_live.RemoveAt(last);
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void EvaluateAll()
    {
        float dt = Time.deltaTime;
        for (int i = s_live.Count - 1; i >= 0; i--)
        {
            if (i >= s_live.Count) continue;
            var a = s_live[i];
            try { a.Evaluate(dt); }
            catch (Exception e) { Debug.LogError($"Animator on '{a.name}' failed: {e.Message}"); }
        }
    }

    /// <summary>Advances the motion by <paramref name="deltaTime"/> seconds of game time (times <see cref="speed"/>).</summary>
    internal void Evaluate(float deltaTime)
    {
        float dt = deltaTime * MathF.Max(0f, _speed);
        if (!(dt >= 0f) || !float.IsFinite(dt)) return;
        var r = rig;
        if (r is not null && !r.IsBound) r.CaptureRestPose();

        // Trigger, bool and float parameters sit at the fixed indices given in the constructor.
        if (_values[2] != 0f)
        {
            _values[2] = 0f;
            _cheerTime = 0f;
        }
        float runSpeed = MathF.Max(0f, _values[0]);
        bool carry = _values[1] != 0f;
        _clock += dt;

        float stride = r is not null && r.strideLength > 0.01f ? r.strideLength : 4f;
        float full = r is not null && r.fullRunSpeed > 0.01f ? r.fullRunSpeed : 4f;
        float minStep = r?.minStepSpeed ?? 0.5f;
        _runWeight = Approach(_runWeight, MathF.Min(1f, runSpeed / full), 10f, dt);
        _carryWeight = Approach(_carryWeight, carry ? 1f : 0f, 12f, dt);

        float before = _cyclePhase;
        float after = before + runSpeed / stride * dt;
        if (runSpeed >= minStep) RaiseFootEvents(before, after);
        _cyclePhase = after - MathF.Floor(after);

        if (_cheerTime >= 0f)
        {
            _cheerTime += dt;
            float length = r is not null && r.cheerDuration > 0.01f ? r.cheerDuration : 1f;
            if (_cheerTime >= length) _cheerTime = -1f;
        }
        if (r is not null) ApplyPose(r);
    }

    private static float Approach(float current, float target, float rate, float dt)
        => current + (target - current) * (1f - MathF.Exp(-rate * dt));

    // Contacts sit at 0.25 + 0.5 n in cycle units: even n is the left foot, odd n the right.
    private void RaiseFootEvents(float before, float after)
    {
        int first = (int)MathF.Floor((before - 0.25f) / 0.5f) + 1;
        int last = (int)MathF.Floor((after - 0.25f) / 0.5f);
        // A frame longer than a few steps still raises at most four.
        if (last - first > 3) first = last - 3;
        for (int n = first; n <= last; n++)
        {
            _events.Raise(gameObject, (n & 1) == 0 ? "FootL" : "FootR");
            _events.Raise(gameObject, "SoundFootstep");
        }
    }

    /// <summary>Raises the animation event <paramref name="eventName"/> on the components of this object.</summary>
    public void FireEvent(string eventName)
    {
        if (!string.IsNullOrEmpty(eventName)) _events.Raise(gameObject, eventName);
    }

    private void ApplyPose(CharacterRig r)
    {
        float w = _runWeight;
        float phase = _cyclePhase * MathF.Tau;
        float swing = MathF.Sin(phase);
        float breath = MathF.Sin(_clock * MathF.Tau / MathF.Max(0.1f, r.breathPeriod)) * r.breathAmount * (1f - w);
        float bob = MathF.Abs(swing) * r.bobHeight * w;

        float jump = 0f, cheer = 0f, wave = 0f;
        if (_cheerTime >= 0f)
        {
            float u = Math.Clamp(_cheerTime / MathF.Max(0.01f, r.cheerDuration), 0f, 1f);
            jump = r.cheerHeight * 4f * u * (1f - u);
            cheer = Math.Clamp(MathF.Min(u, 1f - u) * 6f, 0f, 1f);
            wave = MathF.Sin(u * MathF.Tau * 2f) * 20f;
        }

        float leg = -swing * r.legSwing * w;
        float arm = swing * r.armSwing * w;
        float up = MathF.Max(_carryWeight, cheer);
        float armL = arm + (r.carryArmAngle - arm) * up;
        float armR = -arm + (r.carryArmAngle + arm) * up;

        var lift = new System.Numerics.Vector3(0f, bob + breath + jump, 0f);
        r.Pose(0, lift, r.leanAngle * w, 0f);
        r.Pose(1, System.Numerics.Vector3.Zero, -r.leanAngle * 0.5f * w + breath * 40f, 0f);
        r.Pose(2, System.Numerics.Vector3.Zero, armL, -wave * cheer);
        r.Pose(3, System.Numerics.Vector3.Zero, armR, wave * cheer);
        r.Pose(4, System.Numerics.Vector3.Zero, leg, 0f);
        r.Pose(5, System.Numerics.Vector3.Zero, -leg, 0f);
    }
}
