/*
 * Keyboard layout a caller requests; ZqBehaviour.OpenKeyboard falls back to Default.
 */
namespace TalvexCorp;

public enum TouchKeyboardType
{
    Default,
    ASCIICapable,
    NumbersAndPunctuation,
    URL,
    NumberPad,
    PhonePad,
    NamePhonePad,
    EmailAddress,
    Social,
    Search,
}
