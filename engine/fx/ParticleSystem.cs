using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Emits and moves particles once per frame, after LateUpdate (so emitters moved there emit from their new
/// place). Particle storage is pooled per system: it grows up to <see cref="MainModule.maxParticles"/> and is
/// reused, so steady play allocates nothing. Random values come from a generator seeded from
/// <see cref="Random"/> at <see cref="Play"/> (or from <see cref="randomSeed"/>), so a seeded run repeats exactly.
/// A system that is deactivated loses its particles; with play on awake it starts again on activation.
/// </summary>
public sealed partial class ParticleSystem : Behaviour
{
    public const float Gravity = 9.81f;

    [SerializeField] private MainModule _main = new();
    [SerializeField] private EmissionModule _emission = new();
    [SerializeField] private ShapeModule _shape = new();
    [SerializeField] private ColorOverLifetimeModule _colorOverLifetime = new();
    [SerializeField] private SizeOverLifetimeModule _sizeOverLifetime = new();
    [SerializeField] private Material? _material;
    [SerializeField] private bool _useAutoRandomSeed = true;
    [SerializeField] private uint _randomSeed;

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _time;
    private float _delayLeft;
    private float _rateAccumulator;
    private bool _playing;
    private bool _emitting;
    private bool _paused;
    private bool _stopActionArmed;
    private RandomGenerator? _rng;
    // Set by the first seeding: a generator made ahead by Reserve has no stream yet.
    private bool _seeded;
    internal int _registryIndex = -1;

    public MainModule main => _main;
    public EmissionModule emission => _emission;
    public ShapeModule shape => _shape;
    public ColorOverLifetimeModule colorOverLifetime => _colorOverLifetime;
    public SizeOverLifetimeModule sizeOverLifetime => _sizeOverLifetime;

    /// <summary>Material the particles are drawn with (its colour tints them); null draws soft round dots.</summary>
    public Material? material
    {
        get => _material;
        set => _material = value;
    }

    public bool useAutoRandomSeed
    {
        get => _useAutoRandomSeed;
        set => _useAutoRandomSeed = value;
    }

    /// <summary>The seed used when <see cref="useAutoRandomSeed"/> is off.</summary>
    public uint randomSeed
    {
        get => _randomSeed;
        set => _randomSeed = value;
    }

    public int particleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float time => _time;

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot has emitted its cycle and its last particle died.</summary>
    public bool isPlaying => _playing && !_paused;
    public bool isEmitting => _emitting && !_paused;
    public bool isPaused => _paused;
    public bool isStopped => !_playing && !_paused && _count == 0;

    /// <summary>True while it emits or has live particles.</summary>
    public bool IsAlive() => _emitting || _count > 0;

    // ---- control ----------------------------------------------------------------------------------

    public void Play() => Play(true);

    public void Play(bool withChildren)
    {
        PlaySelf();
        if (withChildren) ForChildren(transform, s_play);
    }

    public void Stop() => Stop(true, ParticleSystemStopBehavior.StopEmitting);

    public void Stop(bool withChildren, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        StopSelf(stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear);
        if (withChildren) ForChildren(transform, stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear ? s_stopClear : s_stop);
    }

    public void Pause(bool withChildren = true)
    {
        _paused = _playing || _count > 0;
        if (withChildren) ForChildren(transform, s_pause);
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForChildren(transform, s_clear);
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        EnsureRandom();
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < count; i++) EmitOne(m);
    }

    private void PlaySelf()
    {
        if (_paused)
        {
            _paused = false;
            if (_playing) return;
        }
        if (_playing) return;
        SeedRandom();
        _playing = true;
        _emitting = true;
        _stopActionArmed = true;
        _time = 0f;
        _rateAccumulator = 0f;
        _delayLeft = MathF.Max(0f, _main.startDelay);
        EnsureCapacity(WorkingCount());
        RenderRegistry.EnsureHooked();
        EnsureSystem();
    }

    /// <summary>
    /// Makes this system's particle storage for one play, and its random generator, now: a system switched on in
    /// play (an effect kept asleep until an explosion or a pick-up) then allocates nothing. The generator is seeded at
    /// the play as before, so what the system draws does not change.
    /// </summary>
    public void Reserve()
    {
        EnsureCapacity(WorkingCount());
        _rng ??= new RandomGenerator(0);
    }

    // The most particles one play can hold at once: the steady rate over the longest lifetime, plus every burst of a
    // cycle times the cycles a particle outlives when looping. A quarter more on the rate's share: a particle dies on
    // the first step after its lifetime ends, so it outlives it by up to a frame. Storage sized for it when the play starts does not double its
    // way up, a copy each time, while the system fills.
    private int WorkingCount()
    {
        float rate = _emission.enabled ? MathF.Max(0f, _emission.rateOverTime.constantMax) : 0f;
        float life = MathF.Max(0f, _main.startLifetime.constantMax);
        float steady = rate * life;
        if (!float.IsFinite(steady)) return Math.Max(1, _main.maxParticles);
        long count = (long)MathF.Ceiling(steady * 1.25f) + 2;
        var bursts = _emission.BurstsRaw;
        long perCycle = 0;
        for (int b = 0; b < bursts.Length; b++) perCycle += (long)Math.Max(0, bursts[b].count) * Math.Max(1, bursts[b].cycleCount);
        long overlap = _main.loop ? (long)MathF.Min(1e6f, life / MathF.Max(0.05f, _main.duration)) + 1 : 1;
        count += perCycle * overlap;
        return (int)Math.Min(count, Math.Max(1, _main.maxParticles));
    }

    private void StopSelf(bool clear)
    {
        _paused = false;
        _emitting = false;
        _playing = false;
        if (clear) _count = 0;
    }

    private static readonly Action<ParticleSystem> s_play = static p => p.PlaySelf();
    private static readonly Action<ParticleSystem> s_stop = static p => p.StopSelf(false);
    private static readonly Action<ParticleSystem> s_stopClear = static p => p.StopSelf(true);
    private static readonly Action<ParticleSystem> s_pause = static p => p._paused = p._playing || p._count > 0;
    private static readonly Action<ParticleSystem> s_clear = static p => p._count = 0;

    private static void ForChildren(Transform t, Action<ParticleSystem> action)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            var ps = child.GetComponent<ParticleSystem>();
            if (ps is not null && ps) action(ps);
            ForChildren(child, action);
        }
    }

    // ---- reading and writing particles ----------------------------------------------------------

    /// <summary>Copies up to <c>particles.Length</c> live particles and returns how many were copied.</summary>
    public int GetParticles(Particle[] particles)
    {
        if (particles is null) return 0;
        int n = Math.Min(particles.Length, _count);
        Array.Copy(_particles, particles, n);
        return n;
    }

    public int GetParticles(Particle[] particles, int size, int offset = 0)
    {
        if (particles is null || offset < 0 || offset >= _count) return 0;
        int n = Math.Min(Math.Min(size, particles.Length), _count - offset);
        if (n <= 0) return 0;
        Array.Copy(_particles, offset, particles, 0, n);
        return n;
    }

    /// <summary>Replaces the live particles with the first <paramref name="size"/> given; those with no lifetime left die.</summary>
    public void SetParticles(Particle[] particles, int size)
    {
        if (particles is null) return;
        size = Math.Clamp(size, 0, Math.Min(particles.Length, Math.Max(1, _main.maxParticles)));
        EnsureCapacity(size);
        int n = 0;
        for (int i = 0; i < size; i++)
        {
            if (!(particles[i].remainingLifetime > 0f)) continue;
            _particles[n++] = particles[i];
        }
        _count = n;
        if (n > 0) EnsureSystem();
    }

    public void SetParticles(Particle[] particles) => SetParticles(particles, particles?.Length ?? 0);

    /// <summary>Colour of a particle now: its start colour times the colour over lifetime.</summary>
    public Color GetParticleColor(in Particle p)
    {
        Color c = p.startColor;
        if (_colorOverLifetime.enabled) c *= _colorOverLifetime.color.Evaluate(p.NormalizedAge);
        return c;
    }

    /// <summary>Size of a particle now: its start size times the size over lifetime.</summary>
    public float GetParticleSize(in Particle p)
        => _sizeOverLifetime.enabled ? p.startSize * _sizeOverLifetime.size.Evaluate(p.NormalizedAge) : p.startSize;

    internal Particle[] ParticlesRaw => _particles;


    // ---- lifecycle ----------------------------------------------------------------------------------

    internal override void EngineEnable()
    {
        RenderRegistry.Add(RenderRegistry.ParticleSystems, this, ref _registryIndex);
        EnsureSystem();
        if (_main.playOnAwake && !_playing) PlaySelf();
    }

    internal override void EngineDisable()
    {
        RenderRegistry.Remove(RenderRegistry.ParticleSystems, this, ref _registryIndex, s_setIndex);
        _count = 0;
        _playing = false;
        _emitting = false;
        _paused = false;
        _stopActionArmed = false;
    }

    private static readonly Action<ParticleSystem, int> s_setIndex = static (p, i) => p._registryIndex = i;
}
