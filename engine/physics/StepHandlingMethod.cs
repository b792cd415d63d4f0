/*
 * Names three step handling choices; None is zero, the default.
 */
namespace Engine;

public enum StepHandlingMethod
{
    None,
    Standard,
    Extra,
}
