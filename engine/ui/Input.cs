using System;
using System.Collections.Generic;
using System.Numerics;
using System.Text;

namespace Engine;

/// <summary>
/// Keyboard, mouse and touch state for the current frame. The host (or an input script) queues changes with the
/// Feed methods at any time; the input phase of the frame applies them in order, at most one change per key or
/// button per frame (a press and release queued together show as a press this frame and a release the next), so
/// GetKeyDown and GetKeyUp see every transition. Positions are pixels from the bottom left. Feeding input
/// registers the UI's frame steps, so a world without canvases still latches it.
/// </summary>
public static class Input
{
    private const int SlotCount = 512;
    private const int MouseSlot = (int)KeyCode.Mouse0;

    private enum EventKind : byte { Key, Move, Char, Scroll }

    private struct QueuedEvent
    {
        public EventKind Kind;
        public bool Down;
        public int Slot;
        public Vector2 Value;
        public char Char;
    }

    private static readonly bool[] s_now = new bool[SlotCount];
    private static readonly bool[] s_prev = new bool[SlotCount];
    private static readonly int[] s_changedAt = new int[SlotCount];
    private static readonly List<QueuedEvent> s_queue = new(32);
    private static readonly StringBuilder s_chars = new();
    private static int s_frame;
    private static int s_downCount;
    private static Vector2 s_mouse;
    private static Vector2 s_lastMouse;
    private static Vector2 s_mouseDelta;
    private static Vector2 s_scroll;
    private static Vector2 s_pendingScroll;
    private static string s_inputString = "";
    private static readonly Touch[] s_touches = new Touch[1];
    private static int s_touchCount;
    private static bool s_anyKeyDown;

    /// <summary>When true (the default) the left mouse button also shows as touch 0.</summary>
    public static bool simulateTouchWithMouse { get; set; } = true;

    public static bool mousePresent => true;

    public static bool touchSupported => true;

    public static bool multiTouchEnabled { get; set; }

    public static Vector3 mousePosition => new(s_mouse.X, s_mouse.Y, 0f);

    public static Vector2 mouseScrollDelta => s_scroll;

    /// <summary>Characters typed this frame; '\b' is a backspace and '\n' a return.</summary>
    public static string inputString => s_inputString;

    public static bool anyKey => s_downCount > 0;

    public static bool anyKeyDown => s_anyKeyDown;

    public static int touchCount => s_touchCount;

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)s_touchCount) throw new ArgumentOutOfRangeException(nameof(index), "touch index out of range");
        return s_touches[index];
    }

    public static bool GetKey(KeyCode key) => Slot(key, out int s) && s_now[s];

    public static bool GetKeyDown(KeyCode key) => Slot(key, out int s) && s_now[s] && !s_prev[s];

    public static bool GetKeyUp(KeyCode key) => Slot(key, out int s) && !s_now[s] && s_prev[s];

    public static bool GetMouseButton(int button) => (uint)button < 7 && s_now[MouseSlot + button];

    public static bool GetMouseButtonDown(int button) => (uint)button < 7 && s_now[MouseSlot + button] && !s_prev[MouseSlot + button];

    public static bool GetMouseButtonUp(int button) => (uint)button < 7 && !s_now[MouseSlot + button] && s_prev[MouseSlot + button];

    /// <summary>"Horizontal" and "Vertical" from the arrow keys and WASD (-1, 0 or 1); other names read 0.</summary>
    public static float GetAxisRaw(string axisName)
    {
        if (axisName == "Horizontal")
            return (GetKey(KeyCode.RightArrow) || GetKey(KeyCode.D) ? 1f : 0f) - (GetKey(KeyCode.LeftArrow) || GetKey(KeyCode.A) ? 1f : 0f);
        if (axisName == "Vertical")
            return (GetKey(KeyCode.UpArrow) || GetKey(KeyCode.W) ? 1f : 0f) - (GetKey(KeyCode.DownArrow) || GetKey(KeyCode.S) ? 1f : 0f);
        return 0f;
    }

    public static float GetAxis(string axisName) => GetAxisRaw(axisName);

    private static bool Slot(KeyCode key, out int slot)
    {
        slot = (int)key;
        return slot > 0 && slot < SlotCount;
    }

    // ---- host side ---------------------------------------------------------------------------------

    public static void FeedKey(KeyCode key, bool down)
    {
        UISystem.EnsureRegistered();
        if (!Slot(key, out int s)) return;
        s_queue.Add(new QueuedEvent { Kind = EventKind.Key, Slot = s, Down = down });
    }

    public static void FeedMouseButton(int button, bool down)
    {
        UISystem.EnsureRegistered();
        if ((uint)button >= 7) return;
        s_queue.Add(new QueuedEvent { Kind = EventKind.Key, Slot = MouseSlot + button, Down = down });
    }

    public static void FeedMousePosition(Vector2 position)
    {
        UISystem.EnsureRegistered();
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y)) return;
        s_queue.Add(new QueuedEvent { Kind = EventKind.Move, Value = position });
    }

    public static void FeedChar(char c)
    {
        UISystem.EnsureRegistered();
        s_queue.Add(new QueuedEvent { Kind = EventKind.Char, Char = c });
    }

    public static void FeedScroll(Vector2 delta)
    {
        UISystem.EnsureRegistered();
        s_queue.Add(new QueuedEvent { Kind = EventKind.Scroll, Value = delta });
    }

    /// <summary>Applies the queued changes for a new frame (the UI's input phase calls it).</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    internal static void Latch()
    {
        s_frame++;
        Array.Copy(s_now, s_prev, SlotCount);
        s_chars.Clear();
        s_pendingScroll = Vector2.Zero;
        int applied = 0;
        for (; applied < s_queue.Count; applied++)
        {
            var e = s_queue[applied];
            if (e.Kind == EventKind.Key)
            {
                if (s_changedAt[e.Slot] == s_frame) break;
                if (s_now[e.Slot] == e.Down) continue;
                s_now[e.Slot] = e.Down;
                s_changedAt[e.Slot] = s_frame;
                s_downCount += e.Down ? 1 : -1;
            }
            else if (e.Kind == EventKind.Move) s_mouse = e.Value;
            else if (e.Kind == EventKind.Char) s_chars.Append(e.Char);
            else s_pendingScroll += e.Value;
        }
        if (applied > 0) s_queue.RemoveRange(0, applied);
        s_scroll = s_pendingScroll;
        s_mouseDelta = s_mouse - s_lastMouse;
        s_lastMouse = s_mouse;
        s_inputString = s_chars.Length == 0 ? "" : s_chars.ToString();
        s_anyKeyDown = false;
        for (int i = 0; i < SlotCount; i++)
            if (s_now[i] && !s_prev[i]) { s_anyKeyDown = true; break; }
        UpdateMouseTouch();
    }

    private static void UpdateMouseTouch()
    {
        bool now = s_now[MouseSlot], prev = s_prev[MouseSlot];
        if (!simulateTouchWithMouse || (!now && !prev)) { s_touchCount = 0; return; }
        ref var t = ref s_touches[0];
        t.fingerId = 0;
        t.deltaPosition = now && !prev ? Vector2.Zero : s_mouseDelta;
        t.position = s_mouse;
        t.rawPosition = s_mouse;
        t.deltaTime = Time.unscaledDeltaTime;
        t.tapCount = 1;
        t.phase = now && !prev ? TouchPhase.Began : !now ? TouchPhase.Ended : t.deltaPosition == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
        s_touchCount = 1;
    }

    internal static Vector2 MouseDelta => s_mouseDelta;

    internal static void ResetState()
    {
        Array.Clear(s_now);
        Array.Clear(s_prev);
        Array.Clear(s_changedAt);
        s_queue.Clear();
        s_chars.Clear();
        s_frame = 0;
        s_downCount = 0;
        s_mouse = s_lastMouse = s_mouseDelta = s_scroll = Vector2.Zero;
        s_inputString = "";
        s_touchCount = 0;
        s_anyKeyDown = false;
    }
}
