using System;
using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

/// <summary>
/// Counts the X server's raw button releases of the pointer on a connection of its own, so a click whose press
/// and release both land inside one of raylib's polls (a touchpad tap, a quick click) is not lost: raylib only
/// keeps each button's state at the end of its poll, and such a click leaves no trace there. It also tells
/// whether the pointer moved after the last press it saw, which raylib's end-of-poll state cannot tell from a
/// move that came before the press (a drag's start from a quick move onto a button). Raw events reach
/// every client whatever window is under the pointer, so the host only trusts them while the pointer is over
/// its window. Without an X display or the input extension it stays off, with one log line.
/// </summary>
internal sealed class RawButtonWatch : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIRawMotion = 17;
    private const int XIAllMasterDevices = 1;
    private const int EventSize = 192;

    // XGenericEventCookie: extension at 32, evtype at 36, data at 48; XIRawEvent: detail at 56.
    private const int CookieExtension = 32;
    private const int CookieEvType = 36;
    private const int CookieData = 48;
    private const int RawDetail = 56;

    private IntPtr _display;
    private IntPtr _event;
    private int _opcode;

    /// <summary>Raw releases of X buttons 1 (left), 2 (middle) and 3 (right) since the last drain.</summary>
    private readonly int[] _releases = new int[3];

    private RawButtonWatch() { }

    /// <summary>A watch on the display the window uses, or null (logged) where there is none.</summary>
    public static RawButtonWatch? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return null;
        }
        var w = new RawButtonWatch();
        try
        {
            if (!w.Connect())
            {
                w.Dispose();
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.LogWarning("[Host] quick clicks may be lost: the X input extension cannot be used (" + e.Message + ")");
            w.Dispose();
            return null;
        }
        return w;
    }

    private bool Connect()
    {
        _display = XOpenDisplay(IntPtr.Zero);
        if (_display == IntPtr.Zero)
        {
            Debug.LogWarning("[Host] quick clicks may be lost: no second connection to the X display");
            return false;
        }
        if (XQueryExtension(_display, "XInputExtension", out _opcode, out _, out _) == 0)
        {
            Debug.LogWarning("[Host] quick clicks may be lost: the X server has no input extension");
            return false;
        }
        int major = 2, minor = 2;
        if (XIQueryVersion(_display, ref major, ref minor) != 0)
        {
            Debug.LogWarning("[Host] quick clicks may be lost: the X input extension is older than 2.0");
            return false;
        }
        IntPtr mask = Marshal.AllocHGlobal(4);
        try
        {
            Marshal.WriteInt32(mask, (1 << XIRawButtonPress) | (1 << XIRawButtonRelease) | (1 << XIRawMotion));
            var m = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 4, mask = mask };
            XISelectEvents(_display, XDefaultRootWindow(_display), ref m, 1);
            XFlush(_display);
        }
        finally
        {
            Marshal.FreeHGlobal(mask);
        }
        _event = Marshal.AllocHGlobal(EventSize);
        return true;
    }

    /// <summary>Reads what the server sent since the last call and writes the releases of each engine button
    /// among them into <paramref name="releasesByButton"/> (0 left, 1 right, 2 middle);
    /// <paramref name="movedAfterPress"/> is true when a pointer button was pressed and the pointer moved after it.</summary>
    public void Drain(Span<int> releasesByButton, out bool movedAfterPress)
    {
        _releases.AsSpan().Clear();
        movedAfterPress = false;
        if (_display == IntPtr.Zero)
        {
            releasesByButton.Clear();
            return;
        }
        bool pressed = false;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode)
            {
                continue;
            }
            int type = Marshal.ReadInt32(_event, CookieEvType);
            if (type == XIRawMotion)
            {
                // Motions are many; their type is in the cookie itself, so their data is never fetched.
                if (pressed) movedAfterPress = true;
                continue;
            }
            if (XGetEventData(_display, _event) == 0)
            {
                continue;
            }
            IntPtr data = Marshal.ReadIntPtr(_event, CookieData);
            int detail = Marshal.ReadInt32(data, RawDetail);
            if (detail >= 1 && detail <= 3)
            {
                if (type == XIRawButtonRelease)
                {
                    _releases[detail - 1]++;
                }
                else if (type == XIRawButtonPress)
                {
                    // Only what follows the latest press counts.
                    pressed = true;
                    movedAfterPress = false;
                }
            }
            XFreeEventData(_display, _event);
        }
        // X numbers the buttons left, middle, right; the engine left, right, middle.
        releasesByButton[0] = _releases[0];
        releasesByButton[1] = _releases[2];
        releasesByButton[2] = _releases[1];
    }

    public void Dispose()
    {
        if (_display != IntPtr.Zero)
        {
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
        if (_event != IntPtr.Zero)
        {
            Marshal.FreeHGlobal(_event);
            _event = IntPtr.Zero;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    private const string X11 = "libX11.so.6";
    private const string Xi = "libXi.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern UIntPtr XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XPending(IntPtr display);
    [DllImport(X11)] private static extern int XNextEvent(IntPtr display, IntPtr ev);
    [DllImport(X11)] private static extern int XFlush(IntPtr display);
    [DllImport(X11)] private static extern int XGetEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11)] private static extern void XFreeEventData(IntPtr display, IntPtr cookie);
    [DllImport(X11, CharSet = CharSet.Ansi)] private static extern int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);
    [DllImport(Xi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(Xi)] private static extern int XISelectEvents(IntPtr display, UIntPtr window, ref XIEventMask masks, int count);
}
