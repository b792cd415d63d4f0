/*
 * Labels each Animator parameter's kind; values of all three are stored as floats.
 */
namespace Engine;

public enum AnimatorControllerParameterType
{
    Float,
    Bool,
    Trigger,
}
