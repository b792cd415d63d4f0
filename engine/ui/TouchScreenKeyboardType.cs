/*
 * Lists the keyboard kinds TouchScreenKeyboard.Open accepts; the keyboard just stores the choice
 * in type.
 */
namespace Engine;

public enum TouchScreenKeyboardType
{
    Default = 0, ASCIICapable = 1, NumbersAndPunctuation = 2, URL = 3, NumberPad = 4, PhonePad = 5,
    NamePhonePad = 6, EmailAddress = 7, NintendoNetworkAccount = 8, Social = 9, Search = 10, DecimalPad = 11, OneTimeCode = 12,
}
