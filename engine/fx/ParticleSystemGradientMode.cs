/*
 * Chooses between one colour and two; the zero value is Color.
 */
namespace Engine;

public enum ParticleSystemGradientMode
{
    Color,
    TwoColors,
}
