using System;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Threading;
using Engine;

namespace Desktop;

/// <summary>
/// The window's X server, seen from libX11 directly: whether a display opens at all before the window library
/// tries (it crashes without one), and what happens when the connection fails under a running game. Xlib's own
/// handlers end the process on the spot, on a refused request (the window destroyed by another client) as on a
/// lost connection; these log one line, run the quit steps and exit 1. Both run on the thread whose X call
/// failed, the game's, and never return: Xlib may not be called again from there, so the steps that touch the
/// window are skipped (<see cref="EngineLoop.RunQuitSteps"/>).
/// </summary>
internal static unsafe class XServer
{
    public const int LostExitCode = 1;

    private const string X11 = "libX11.so.6";

    private static IntPtr s_previousError, s_previousIo;
    private static IntPtr s_probe;
    private static bool s_watching;
    private static int s_lost;

    /// <summary>
    /// Null when a display opens; otherwise why none does, for one line to the player. The connection stays open
    /// until <see cref="ReleaseProbe"/>: an X server whose last client leaves resets, and the window library's
    /// connection made during that reset would fail.
    /// </summary>
    public static string? MissingDisplay()
    {
        ReleaseProbe();
        if (!OperatingSystem.IsLinux()) return null;
        string? name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "DISPLAY is not set";
        try
        {
            IntPtr display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return "the X server of DISPLAY \"" + name + "\" cannot be reached";
            s_probe = display;
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "libX11 cannot be loaded (" + e.Message + ")";
        }
    }

    /// <summary>Closes the connection <see cref="MissingDisplay"/> opened, once the window has its own.</summary>
    public static void ReleaseProbe()
    {
        if (s_probe == IntPtr.Zero) return;
        XCloseDisplay(s_probe);
        s_probe = IntPtr.Zero;
    }

    /// <summary>Puts the handlers in place, once the window library has made its connection.</summary>
    public static void Watch()
    {
        ReleaseProbe();
        if (!OperatingSystem.IsLinux() || s_watching) return;
        try
        {
            s_previousError = XSetErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, XErrorEvent*, int>)&OnError);
            s_previousIo = XSetIOErrorHandler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int>)&OnIoError);
            s_watching = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Debug.LogWarning("[Desktop] X errors cannot be watched (" + e.Message + "): a lost window ends the game without its quit steps");
        }
    }

    /// <summary>Gives the handlers that were in place back, once the window is closed.</summary>
    public static void Unwatch()
    {
        if (!s_watching) return;
        s_watching = false;
        XSetErrorHandler(s_previousError);
        XSetIOErrorHandler(s_previousIo);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int type;
        public IntPtr display;
        public nuint resourceid;
        public nuint serial;
        public byte error_code;
        public byte request_code;
        public byte minor_code;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, XErrorEvent* error)
    {
        Lost("the X server refused a request for the game's window (error " + error->error_code + ", request " + error->request_code + "): the window is gone");
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnIoError(IntPtr display)
    {
        Lost("the X server connection was lost");
        return 0;
    }

    private static void Lost(string what)
    {
        // The quit steps themselves may meet the dead connection: the second failure ends the process as it is.
        if (Interlocked.Exchange(ref s_lost, 1) != 0) QuitSignals.ExitNow(LostExitCode);
        try
        {
            Debug.LogError("[Desktop] " + what + "; saving and quitting");
            EngineLoop.RunQuitSteps();
        }
        catch (Exception e)
        {
            Debug.LogError("[Desktop] the quit steps failed: " + e.Message);
        }
        // Not Environment.Exit: libraries' exit handlers could reach for the broken connection.
        QuitSignals.ExitNow(LostExitCode);
    }

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport(X11)] private static extern IntPtr XSetIOErrorHandler(IntPtr handler);
}
