using System;

namespace Engine;

/// <summary>The main settings of a <see cref="ParticleSystem"/>.</summary>
[Serializable]
public sealed class MainModule
{
    /// <summary>Length of one cycle in seconds (at least 0.05).</summary>
    public float duration = 5f;
    public bool loop = true;
    /// <summary>Seconds from Play to the first emission.</summary>
    public float startDelay;
    public MinMaxCurve startLifetime = 5f;
    public MinMaxCurve startSpeed = 5f;
    public MinMaxCurve startSize = 1f;
    public MinMaxGradient startColor = Color.white;
    /// <summary>Degrees; each particle gets a value in this range.</summary>
    public MinMaxCurve startRotation = 0f;
    /// <summary>Multiplies a gravity of 9.81 units per second squared, pulling along world -Y.</summary>
    public MinMaxCurve gravityModifier = 0f;
    public ParticleSystemSimulationSpace simulationSpace = ParticleSystemSimulationSpace.Local;
    public float simulationSpeed = 1f;
    public bool useUnscaledTime;
    public bool playOnAwake = true;
    public ParticleSystemStopAction stopAction = ParticleSystemStopAction.None;
    public int maxParticles = 1000;

    public float startLifetimeMultiplier
    {
        get => startLifetime.multiplier;
        set => startLifetime.multiplier = value;
    }

    public float startSpeedMultiplier
    {
        get => startSpeed.multiplier;
        set => startSpeed.multiplier = value;
    }

    public float startSizeMultiplier
    {
        get => startSize.multiplier;
        set => startSize.multiplier = value;
    }

    public float gravityModifierMultiplier
    {
        get => gravityModifier.multiplier;
        set => gravityModifier.multiplier = value;
    }
}
