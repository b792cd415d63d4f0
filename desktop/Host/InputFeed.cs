using System;
using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Reads raylib's input once a frame and queues the changes into <see cref="Engine.Input"/>, in order: the mouse
/// with a bottom-left origin, its buttons and wheel, key presses and releases, typed characters (backspace and
/// return as '\b' and '\n', with key repeat). raylib keeps only each button's and key's state at the end of its
/// poll, so a press and release inside one poll would vanish: keys are recovered from raylib's queue of pressed
/// keys (a tapped Backspace or Return also types its character), pointer clicks from the X server's raw button
/// events (<see cref="RawButtonWatch"/>); either is fed as a press followed by a release, which the engine spreads
/// over two frames. A press the pointer moved after inside one poll goes in where the pointer was before the move.
/// </summary>
internal static class InputFeed
{
    private static readonly bool[] s_mouse = new bool[3];
    private static readonly LostClickFilter[] s_lost = new LostClickFilter[3];
    private static readonly int[] s_rawReleases = new int[3];
    private static Vector2 s_lastPos = new(float.NaN, float.NaN);
    private static RawButtonWatch? s_raw;
    private static bool s_hadFocus;
    private static int s_pressMovedFrames;

    /// <summary>Starts the raw click watch (window runs only).</summary>
    public static void Open()
    {
        s_raw?.Dispose();
        s_raw = RawButtonWatch.Open();
        Array.Clear(s_mouse);
        Array.Clear(s_lost);
        s_lastPos = new(float.NaN, float.NaN);
        s_hadFocus = false;
        s_pressMovedFrames = 0;
    }

    public static void Close()
    {
        s_raw?.Dispose();
        s_raw = null;
    }

    public static void Poll(int screenHeight)
    {
        var p = Raylib.GetMousePosition();
        var pos = new Vector2(p.X, screenHeight - p.Y);
        bool movedAfterPress = false;
        if (s_raw is not null) s_raw.Drain(s_rawReleases, out movedAfterPress);
        else Array.Clear(s_rawReleases);
        // raylib shows only where the pointer ended up. A move onto a button and a press there is a click at the
        // end of the move; a press and then a move (a drag's start) must not start at its end: such a press goes
        // in at the last position fed, and the move waits for the next frame (the position is read afresh then).
        // Which came first is known from the raw events only; without them the press goes in where it ended. The
        // raw connection may be read a little after raylib's poll, so what it says holds for the next frame too.
        if (movedAfterPress) s_pressMovedFrames = 2;
        bool pressEdge = AnyPressEdge();
        bool pressAtLast = s_pressMovedFrames > 0 && pressEdge && float.IsFinite(s_lastPos.X) && pos != s_lastPos;
        if (pressEdge) s_pressMovedFrames = 0;
        else if (s_pressMovedFrames > 0) s_pressMovedFrames--;
        if (pos != s_lastPos && !pressAtLast)
        {
            s_lastPos = pos;
            Input.FeedMousePosition(pos);
        }
        PollButtons();
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) Input.FeedScroll(wheel);
        PollKeys(out int tappedBackspaces, out int tappedReturns);
        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
        {
            if (c < 0x10000) Input.FeedChar((char)c);
        }
        // Editing keys come after the poll's typed characters: raylib does not tell how the two interleaved.
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) Input.FeedChar('\b');
        for (int i = 0; i < tappedBackspaces; i++) Input.FeedChar('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) Input.FeedChar('\n');
        for (int i = 0; i < tappedReturns; i++) Input.FeedChar('\n');
    }

    private static bool AnyPressEdge()
    {
        for (int b = 0; b < 3; b++)
        {
            if (Raylib.IsMouseButtonPressed((MouseButton)b) && !s_mouse[b]) return true;
        }
        return false;
    }

    private static void PollButtons()
    {
        bool focused = Raylib.IsWindowFocused();
        if (focused) s_hadFocus = true;
        // Under a bare X server the window may never get the focus; a window that had it and lost it does not
        // take clicks made elsewhere.
        bool trusted = Raylib.IsCursorOnScreen() && (focused || !s_hadFocus);
        for (int b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            bool pressed = Raylib.IsMouseButtonPressed(mb), released = Raylib.IsMouseButtonReleased(mb);
            bool down = Raylib.IsMouseButtonDown(mb);
            if (pressed && !s_mouse[b]) { Input.FeedMouseButton(b, true); s_mouse[b] = true; }
            if (released && s_mouse[b]) { Input.FeedMouseButton(b, false); s_mouse[b] = false; }
            if (s_lost[b].Update(pressed, released, down || s_mouse[b], s_rawReleases[b], trusted))
            {
                Input.FeedMouseButton(b, true);
                Input.FeedMouseButton(b, false);
            }
        }
    }

    /// <summary>Feeds key edges; counts Backspace and Return (either) taps that came and went inside the poll,
    /// which type a character as well.</summary>
    private static void PollKeys(out int tappedBackspaces, out int tappedReturns)
    {
        tappedBackspaces = 0;
        tappedReturns = 0;
        var ray = KeyMap.Ray;
        var code = KeyMap.Code;
        for (int i = 0; i < ray.Length; i++)
        {
            if (Raylib.IsKeyPressed(ray[i])) Input.FeedKey(code[i], true);
            if (Raylib.IsKeyReleased(ray[i])) Input.FeedKey(code[i], false);
        }
        // Keys pressed during the poll: one that is up again without a press edge was tapped inside it.
        int k;
        while ((k = Raylib.GetKeyPressed()) != 0)
        {
            var key = (KeyboardKey)k;
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyDown(key)) continue;
            int i = Array.IndexOf(ray, key);
            if (i < 0) continue;
            Input.FeedKey(code[i], true);
            Input.FeedKey(code[i], false);
            if (key == KeyboardKey.Backspace) tappedBackspaces++;
            else if (key == KeyboardKey.Enter || key == KeyboardKey.KpEnter) tappedReturns++;
        }
    }
}
