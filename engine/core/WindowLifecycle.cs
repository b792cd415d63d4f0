namespace Engine;

/// <summary>
/// Turns the window's state, as a host sees it before each frame, into lifecycle steps. Minimising is
/// the application pause and restoring the resume: while minimised the host runs no frame, so the game
/// stands still. Losing focus with the window still shown is a focus change only. Main thread only.
/// </summary>
public sealed class WindowLifecycle
{
    private bool _hadFocus;

    public bool Minimised { get; private set; }

    /// <summary>The focus as last reported to the components (true at start).</summary>
    public bool Focused { get; private set; } = true;

    /// <summary>True from a restore until the next report: the coming frame spans the time spent minimised.</summary>
    public bool JustRestored { get; private set; }

    /// <summary>
    /// Reports the window's state; sends the focus and pause steps that changed (focus lost before the pause,
    /// the resume before focus regained). Returns false while minimised: the host then runs no frame.
    /// </summary>
    public bool Report(bool minimised, bool focused)
    {
        JustRestored = false;
        if (focused) _hadFocus = true;
        // A window under a bare X server may never be given focus: not having it only counts once it was had.
        bool shownFocused = !minimised && (focused || !_hadFocus);
        if (!shownFocused && Focused)
        {
            Focused = false;
            EngineLoop.SendFocus(false);
        }
        if (minimised != Minimised)
        {
            Minimised = minimised;
            EngineLoop.SendPause(minimised);
            JustRestored = !minimised;
        }
        if (shownFocused && !Focused)
        {
            Focused = true;
            EngineLoop.SendFocus(true);
        }
        return !Minimised;
    }
}
