/*
 * Steps the registered particle systems once per frame from a single callback shared by them all,
 * added to the loop the first time it is needed. Each step ages and moves the live particles, then
 * emits new ones, then checks whether the play has ended. Live particles fill the first _count
 * slots of _particles, in no fixed order. Ended systems wait in the static s_finished list until
 * the pass is over. Emission draws from _rng, which must be seeded first: PlaySelf and Emit see to
 * that.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine;

public sealed partial class ParticleSystem
{
    private static readonly Action s_simulateAll = SimulateAll;
    private static readonly List<ParticleSystem> s_finished = new(8);
    private static bool s_systemAdded;

    private static void EnsureSystem()
    {
        if (s_systemAdded) return;
        s_systemAdded = true;
        EngineLoop.AddSystem(FramePhase.FrameEnd, s_simulateAll);
    }

    private static void SimulateAll()
    {
        var list = RenderRegistry.ParticleSystems;
        // Backwards, so a system that leaves the list while being stepped does not make another one skip.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            // One step may remove several systems. If a list of 5 shrinks to 3 while index 4 runs,
            // index 3 is passed over and the walk resumes at 2.
            if (i >= list.Count) continue;
            var ps = list[i];
            float dt = ps._main.useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
            // A throwing system is stopped and emptied, so the others still run and it does not
            // throw again next frame.
            try { ps.Simulate(dt); }
            catch (Exception e) { Debug.LogError($"Particle system '{ps.name}' failed: {e.Message}"); ps.StopSelf(true); }
        }
        // Stop actions run after the pass: disabling or destroying changes the list.
        for (int i = 0; i < s_finished.Count; i++) s_finished[i].RunStopAction();
        s_finished.Clear();
    }

    /// <summary>Advances the system by <paramref name="deltaTime"/> seconds (times its simulation speed).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal void Simulate(float deltaTime)
    {
        // A stopped system still steps while particles remain, so they live out their time.
        if (_paused || (!_playing && _count == 0)) return;
        // A NaN or infinite speed counts as 1, a negative one as 0, which freezes the system.
        float dt = deltaTime * (float.IsFinite(_main.simulationSpeed) ? MathF.Max(0f, _main.simulationSpeed) : 1f);
        if (!(dt > 0f)) return;
        var m = transform.localToWorldMatrix;

        float g = _main.gravityModifier.constantMax * Gravity;
        var gravity = new Vector3(0f, -g, 0f);
        // Local particles need world-down gravity in local axes. With a uniform scale of 2 and
        // modifier 1 this gives 4.905 downwards, which the transform scales back to 9.81. A matrix
        // without an inverse keeps plain local -Y.
        if (_main.simulationSpace == ParticleSystemSimulationSpace.Local && g != 0f && Matrix4x4.Invert(m, out var inv))
            gravity = Vector3.TransformNormal(gravity, inv);
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.remainingLifetime -= dt;
            if (p.remainingLifetime <= 0f)
            {
                // The last particle fills the gap, and i steps back because that one has not been
                // aged yet. With 5 alive and slot 1 dying, slot 4 moves to 1, the count drops to 4
                // and slot 1 is visited again.
                _particles[i] = _particles[_count - 1];
                _count--;
                i--;
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
        }

        // Emitting after the move means new particles are first aged and moved in the next step.
        if (_emitting) Emission(dt, m);

        // PlaySelf arms this flag and it is cleared here, so one play queues its stop action at
        // most once.
        if (_stopActionArmed && !_emitting && _count == 0)
        {
            _stopActionArmed = false;
            _playing = false;
            if (_main.stopAction != ParticleSystemStopAction.None) s_finished.Add(this);
        }
    }

    private void Emission(float dt, in Matrix4x4 m)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            // Only the time past the delay emits: 0.1 s left and a 0.25 s step leave 0.15 s.
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        float duration = MathF.Max(0.05f, _main.duration);
        float remaining = dt;
        // A long frame may cross the end of a cycle: each cycle's part is emitted separately.
        for (int guard = 0; guard < 64 && remaining > 0f && _emitting; guard++)
        {
            float step = MathF.Min(remaining, duration - _time);
            if (_emission.enabled) EmitBetween(_time, _time + step, step, m);
            _time += step;
            remaining -= step;
            // The tolerance absorbs float rounding that could leave _time a hair short of the end.
            if (_time >= duration - 1e-6f)
            {
                if (_main.loop) _time = 0f;
                else
                {
                    _time = duration;
                    _emitting = false;
                }
            }
        }
    }

    // Bursts whose time falls in [from, to), then the steady rate for the span.
    private void EmitBetween(float from, float to, float span, in Matrix4x4 m)
    {
        var bursts = _emission.BurstsRaw;
        for (int b = 0; b < bursts.Length; b++)
        {
            ref readonly var burst = ref bursts[b];
            int cycles = Math.Max(1, burst.cycleCount);
            // The floor keeps burst times rising, which the break below relies on. A burst at 0.2
            // with 3 cycles every 0.1 fires at 0.2, 0.3 and 0.4; the span 0.25 to 0.35 gets only
            // the second.
            float interval = MathF.Max(0.0001f, burst.repeatInterval);
            for (int c = 0; c < cycles; c++)
            {
                float at = burst.time + c * interval;
                if (at >= to) break;
                if (at < from) continue;
                for (int k = 0; k < burst.count; k++) EmitOne(m);
            }
        }
        float rate = _emission.rateOverTime.Evaluate(_rng!.value);
        if (rate > 0f && float.IsFinite(rate))
        {
            // Fractions carry over between frames: 10 per second at 0.016 s adds 0.16, so the
            // seventh frame reaches 1.12, emits one and keeps 0.12.
            _rateAccumulator += rate * span;
            int n = (int)_rateAccumulator;
            _rateAccumulator -= n;
            for (int k = 0; k < n; k++) EmitOne(m);
        }
    }

    private void EmitOne(in Matrix4x4 m)
    {
        int max = Math.Max(1, _main.maxParticles);
        // At the limit the particle is dropped, not postponed, and no random values are drawn.
        if (_count >= max) return;
        // Must come before the ref below is taken, since growing replaces the array.
        EnsureCapacity(_count + 1);
        var rng = _rng!;
        SampleShape(rng, out var pos, out var dir);
        if (_main.simulationSpace == ParticleSystemSimulationSpace.World)
        {
            pos = Vector3.Transform(pos, m);
            var d = Vector3.TransformNormal(dir, m);
            float len = d.Length();
            // Normalizing keeps the object's scale out of the start speed.
            dir = len > 1e-8f ? d / len : dir;
        }
        float life = MathF.Max(0.0001f, _main.startLifetime.Evaluate(rng.value));
        // The slot may hold a dead particle's values, so each field has to be set. The order of
        // the draws is part of what a seeded run repeats.
        ref var p = ref _particles[_count++];
        p.position = pos;
        p.velocity = dir * _main.startSpeed.Evaluate(rng.value);
        p.startLifetime = life;
        p.remainingLifetime = life;
        p.startSize = _main.startSize.Evaluate(rng.value);
        p.startColor = _main.startColor.Evaluate(rng.value);
        p.rotation = _main.startRotation.Evaluate(rng.value);
        p.randomSeed = rng.NextUInt();
        EnsureSystem();
    }

    private void SampleShape(RandomGenerator rng, out Vector3 pos, out Vector3 dir)
    {
        var s = _shape;
        if (!s.enabled)
        {
            pos = Vector3.Zero;
            dir = Vector3.UnitZ;
            return;
        }
        // The root used below spreads points evenly: on a full disc, u = 0.25 gives half the
        // radius, which encloses a quarter of the area.
        float thickness = Math.Clamp(s.radiusThickness, 0f, 1f);
        // Radius fraction between the inner surface and the outer one.
        float RadiusFraction(float u, float dims) => 1f - thickness + thickness * MathF.Pow(u, 1f / dims);
        switch (s.shapeType)
        {
            case ParticleSystemShapeType.Sphere:
            case ParticleSystemShapeType.Hemisphere:
                {
                    dir = rng.onUnitSphere;
                    if (s.shapeType == ParticleSystemShapeType.Hemisphere && dir.Z < 0f) dir.Z = -dir.Z;
                    pos = dir * (s.radius * RadiusFraction(rng.value, 3f));
                    break;
                }
            case ParticleSystemShapeType.Box:
                {
                    pos = new Vector3((rng.value - 0.5f) * s.scale.X, (rng.value - 0.5f) * s.scale.Y, (rng.value - 0.5f) * s.scale.Z);
                    dir = Vector3.UnitZ;
                    break;
                }
            case ParticleSystemShapeType.Circle:
                {
                    float a = rng.value * MathF.Tau;
                    dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                    pos = dir * (s.radius * RadiusFraction(rng.value, 2f));
                    break;
                }
            default:
                {
                    // Cone: start on the base disc, fly outwards by the cone's angle at that radius.
                    float a = rng.value * MathF.Tau;
                    float r = RadiusFraction(rng.value, 2f);
                    var radial = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
                    pos = radial * (s.radius * r);
                    // At 25 degrees, a particle starting halfway out tilts 12.5 and one at the
                    // centre flies straight.
                    float tilt = Math.Clamp(s.angle, 0f, 90f) * (MathF.PI / 180f) * r;
                    dir = Vector3.Normalize(radial * MathF.Sin(tilt) + Vector3.UnitZ * MathF.Cos(tilt));
                    break;
                }
        }
        pos += s.position;
    }

    private void EnsureCapacity(int needed)
    {
        if (_particles.Length >= needed) return;
        int max = Math.Max(1, _main.maxParticles);
        // Doubles from at least 16, capped by the limit: length 16, 17 needed and a limit of 20
        // gives 20.
        int size = Math.Min(max, Math.Max(needed, Math.Max(16, _particles.Length * 2)));
        if (size < needed) size = needed;
        Array.Resize(ref _particles, size);
    }

    private void SeedRandom()
    {
        int seed = _useAutoRandomSeed ? Random.Range(int.MinValue, int.MaxValue) : unchecked((int)_randomSeed);
        // Reseeding reuses the generator, so replaying allocates no new one.
        if (_rng is null) _rng = new RandomGenerator(seed);
        else _rng.InitState(seed);
        _seeded = true;
    }

    private void EnsureRandom()
    {
        if (!_seeded) SeedRandom();
    }

    private void RunStopAction()
    {
        // An action run earlier in the same pass may already have destroyed this object.
        if (!this) return;
        switch (_main.stopAction)
        {
            case ParticleSystemStopAction.Disable:
                gameObject.SetActive(false);
                break;
            case ParticleSystemStopAction.Destroy:
                Destroy(gameObject);
                break;
        }
    }
}
