/*
 * Pairs two colours with a mode that tells whether they are blended; a single colour converts
 * implicitly and fills both ends.
 */
using System;

namespace Engine;

/// <summary>A colour, or a colour blended at random between two for each particle.</summary>
[Serializable]
public struct MinMaxGradient
{
    public ParticleSystemGradientMode mode;
    public Color colorMin;
    public Color colorMax;

    public MinMaxGradient(Color color)
    {
        mode = ParticleSystemGradientMode.Color;
        colorMin = color;
        colorMax = color;
    }

    public MinMaxGradient(Color min, Color max)
    {
        mode = ParticleSystemGradientMode.TwoColors;
        colorMin = min;
        colorMax = max;
    }

    public Color color
    {
        readonly get => colorMax;
        // The mode is left alone: with both ends equal, a two-colour blend still gives this
        // colour.
        set
        {
            colorMax = value;
            colorMin = value;
        }
    }

    /// <summary>
    /// In Color mode only colorMax is read, so writing colorMin alone has no effect there.
    /// </summary>
    public readonly Color Evaluate(float random01)
        => mode == ParticleSystemGradientMode.Color ? colorMax : Color.LerpUnclamped(colorMin, colorMax, random01);

    public static implicit operator MinMaxGradient(Color color) => new(color);
}
