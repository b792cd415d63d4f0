/*
 * Builds, once and before first use, two parallel arrays that pair raylib keys with engine key
 * codes. The static constructor collects the pairs through one local helper and then copies both
 * lists out, so the same index in each array means the same physical key.
 */
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>Raylib keys and the engine's key codes, side by side.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Ray[i] pairs with Code[i], so both must keep the same length and order; readonly guards the
    /// references, not the elements.
    /// </summary>
    public static readonly KeyboardKey[] Ray;
    public static readonly KeyCode[] Code;

    static KeyMap()
    {
        var ray = new System.Collections.Generic.List<KeyboardKey>();
        var code = new System.Collections.Generic.List<KeyCode>();
        // Appending to both lists in one step keeps the indices aligned; adding to one alone would
        // shift each later pair.
        void Add(KeyboardKey r, KeyCode c) { ray.Add(r); code.Add(c); }
        // Adding i relies on both enums numbering the run consecutively: i = 2 pairs C with C, at
        // index 2.
        for (int i = 0; i < 26; i++) Add(KeyboardKey.A + i, KeyCode.A + i);
        for (int i = 0; i < 10; i++) Add(KeyboardKey.Zero + i, KeyCode.Alpha0 + i);
        for (int i = 0; i < 10; i++) Add(KeyboardKey.Kp0 + i, KeyCode.Keypad0 + i);
        // The runs before this fill 26 + 10 + 10 = 46 slots, so F1 lands at index 46 and F12 at
        // 57.
        for (int i = 0; i < 12; i++) Add(KeyboardKey.F1 + i, KeyCode.F1 + i);
        Add(KeyboardKey.Space, KeyCode.Space); Add(KeyboardKey.Enter, KeyCode.Return); Add(KeyboardKey.Escape, KeyCode.Escape);
        Add(KeyboardKey.Backspace, KeyCode.Backspace); Add(KeyboardKey.Tab, KeyCode.Tab); Add(KeyboardKey.Delete, KeyCode.Delete);
        Add(KeyboardKey.Insert, KeyCode.Insert); Add(KeyboardKey.Home, KeyCode.Home); Add(KeyboardKey.End, KeyCode.End);
        Add(KeyboardKey.PageUp, KeyCode.PageUp); Add(KeyboardKey.PageDown, KeyCode.PageDown);
        Add(KeyboardKey.Left, KeyCode.LeftArrow); Add(KeyboardKey.Right, KeyCode.RightArrow); Add(KeyboardKey.Up, KeyCode.UpArrow); Add(KeyboardKey.Down, KeyCode.DownArrow);
        Add(KeyboardKey.LeftShift, KeyCode.LeftShift); Add(KeyboardKey.RightShift, KeyCode.RightShift);
        Add(KeyboardKey.LeftControl, KeyCode.LeftControl); Add(KeyboardKey.RightControl, KeyCode.RightControl);
        Add(KeyboardKey.LeftAlt, KeyCode.LeftAlt); Add(KeyboardKey.RightAlt, KeyCode.RightAlt);
        Add(KeyboardKey.Minus, KeyCode.Minus); Add(KeyboardKey.Equal, KeyCode.Equals); Add(KeyboardKey.Comma, KeyCode.Comma);
        Add(KeyboardKey.Period, KeyCode.Period); Add(KeyboardKey.Slash, KeyCode.Slash); Add(KeyboardKey.Semicolon, KeyCode.Semicolon);
        // Names differ between the enums here, so these pairs are written out singly.
        Add(KeyboardKey.Apostrophe, KeyCode.Quote); Add(KeyboardKey.LeftBracket, KeyCode.LeftBracket); Add(KeyboardKey.RightBracket, KeyCode.RightBracket);
        Add(KeyboardKey.Backslash, KeyCode.Backslash); Add(KeyboardKey.Grave, KeyCode.BackQuote); Add(KeyboardKey.KpEnter, KeyCode.KeypadEnter);
        Add(KeyboardKey.CapsLock, KeyCode.CapsLock); Add(KeyboardKey.Pause, KeyCode.Pause);
        Ray = ray.ToArray();
        Code = code.ToArray();
    }
}
