using System;

namespace TalvexCorp;

/// <summary>
/// Handle of an open touch-screen keyboard. The desktop host has no such keyboard, so nothing opens
/// until a host sets <see cref="Opener"/>; a host (or a test) that has one returns a handle and
/// updates it as the user types, confirms or dismisses it.
/// </summary>
public class TouchKeyboard
{
    /// <summary>Opens a keyboard, or returns null on a platform without one.</summary>
    public static Func<TouchKeyboardOptions, TouchKeyboard?>? Opener { get; set; }

    public bool active { get; set; } = true;

    public TouchKeyboardStatus status { get; set; } = TouchKeyboardStatus.Visible;

    public string text { get; set; } = "";

    public static TouchKeyboard? Open(in TouchKeyboardOptions options)
    {
        Func<TouchKeyboardOptions, TouchKeyboard?>? opener = Opener;
        return opener is null ? null : opener(options);
    }
}
