/*
 * Has two modes; Constant is zero, so a default value means Constant.
 */
namespace Engine;

public enum ParticleSystemCurveMode
{
    Constant,
    TwoConstants,
}
