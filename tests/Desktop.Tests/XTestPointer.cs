using System;
using System.Runtime.InteropServices;

namespace Desktop.Tests;

/// <summary>
/// The pointer moved and pressed through the X server's test extension on a connection of the test's own, as a
/// device would: unlike a warp, its moves make the raw motion events a real mouse makes. Several steps can go
/// out in one flush, so they reach the game inside one of its frames.
/// </summary>
public sealed class XTestPointer : IDisposable
{
    private IntPtr _display;

    private XTestPointer(IntPtr display) => _display = display;

    public static XTestPointer Open(string display)
    {
        IntPtr d = XOpenDisplay(display);
        if (d == IntPtr.Zero) throw new InvalidOperationException("cannot open X display " + display);
        return new XTestPointer(d);
    }

    /// <summary>Moves to screen pixel (x, y) now.</summary>
    public void MoveTo(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    /// <summary>Presses the left button, then moves to (x, y): both in one flush.</summary>
    public void PressThenMove(int x, int y)
    {
        XTestFakeButtonEvent(_display, 1, true, 0);
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XFlush(_display);
    }

    /// <summary>Moves to (x, y), then presses the left button: both in one flush.</summary>
    public void MoveThenPress(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XTestFakeButtonEvent(_display, 1, true, 0);
        XFlush(_display);
    }

    public void Release()
    {
        XTestFakeButtonEvent(_display, 1, false, 0);
        XFlush(_display);
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)] private static extern IntPtr XOpenDisplay(string name);
    [DllImport("libX11.so.6")] private static extern int XCloseDisplay(IntPtr display);
    [DllImport("libX11.so.6")] private static extern int XFlush(IntPtr display);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, [MarshalAs(UnmanagedType.Bool)] bool isPress, ulong delay);
}
