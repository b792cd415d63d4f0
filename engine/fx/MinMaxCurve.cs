using System;

namespace Engine;

/// <summary>A constant, or a value drawn uniformly between two constants for each particle.</summary>
[Serializable]
public struct MinMaxCurve
{
    public ParticleSystemCurveMode mode;
    public float constantMin;
    public float constantMax;

    public MinMaxCurve(float constant)
    {
        mode = ParticleSystemCurveMode.Constant;
        constantMin = constant;
        constantMax = constant;
    }

    public MinMaxCurve(float min, float max)
    {
        mode = ParticleSystemCurveMode.TwoConstants;
        constantMin = min;
        constantMax = max;
    }

    public float constant
    {
        readonly get => constantMax;
        set
        {
            constantMax = value;
            constantMin = value;
        }
    }

    /// <summary>The constant, or the upper constant of a range; setting it scales the range to match.</summary>
    public float multiplier
    {
        readonly get => constantMax;
        set
        {
            if (mode == ParticleSystemCurveMode.Constant || constantMax == 0f)
            {
                constant = value;
                return;
            }
            float k = value / constantMax;
            constantMin *= k;
            constantMax = value;
        }
    }

    public readonly float Evaluate(float random01)
        => mode == ParticleSystemCurveMode.Constant ? constantMax : constantMin + (constantMax - constantMin) * random01;

    public static implicit operator MinMaxCurve(float constant) => new(constant);
}
