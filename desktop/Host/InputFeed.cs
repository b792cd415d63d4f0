using System.Numerics;
using Raylib_cs;
using Engine;

namespace Desktop;

/// <summary>Reads raylib's input once a frame and queues the changes into <see cref="Engine.Input"/>: the mouse with
/// a bottom-left origin, its buttons and wheel, key presses and releases, typed characters (backspace and return
/// as '\b' and '\n', with key repeat).</summary>
internal static class InputFeed
{
    private static readonly bool[] s_mouse = new bool[3];
    private static Vector2 s_lastPos = new(float.NaN, float.NaN);

    public static void Poll(int screenHeight)
    {
        var p = Raylib.GetMousePosition();
        var pos = new Vector2(p.X, screenHeight - p.Y);
        if (pos != s_lastPos)
        {
            s_lastPos = pos;
            Input.FeedMousePosition(pos);
        }
        for (int b = 0; b < 3; b++)
        {
            var mb = (MouseButton)b;
            bool pressed = Raylib.IsMouseButtonPressed(mb), released = Raylib.IsMouseButtonReleased(mb);
            if (pressed && !s_mouse[b]) { Input.FeedMouseButton(b, true); s_mouse[b] = true; }
            if (released && s_mouse[b]) { Input.FeedMouseButton(b, false); s_mouse[b] = false; }
        }
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) Input.FeedScroll(wheel);
        var ray = KeyMap.Ray;
        var code = KeyMap.Code;
        for (int i = 0; i < ray.Length; i++)
        {
            if (Raylib.IsKeyPressed(ray[i])) Input.FeedKey(code[i], true);
            if (Raylib.IsKeyReleased(ray[i])) Input.FeedKey(code[i], false);
        }
        int c;
        while ((c = Raylib.GetCharPressed()) != 0)
        {
            if (c < 0x10000) Input.FeedChar((char)c);
        }
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) Input.FeedChar('\b');
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)) Input.FeedChar('\n');
    }
}
