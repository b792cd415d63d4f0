/*
 * How a keyboard session stands; ZqBehaviour hands over the text only on Done.
 */
namespace TalvexCorp;

public enum TouchKeyboardStatus
{
    Visible,
    Done,
    Canceled,
    LostFocus,
}
