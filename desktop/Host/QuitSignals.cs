using System;
using System.Runtime.InteropServices;
using System.Threading;
using Engine;

namespace Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (kill, Ctrl+C, a closed terminal or a logout) while a host runs. The first one only
/// asks the frame loop to quit, so the quit steps run on the game's thread after the frame, exactly as after a
/// close, and the process exits 0. A second one, while those steps run or wait on the network, ends the process
/// at once with 128 + the signal's number: the preferences are saved before that wait.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly Action _requestQuit;
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    private QuitSignals(Action requestQuit)
    {
        _requestQuit = requestQuit;
        _registrations = new[]
        {
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        };
    }

    /// <summary>Watches the three signals until disposed; <paramref name="requestQuit"/> is called on the runtime's signal thread.</summary>
    public static QuitSignals Watch(Action requestQuit) => new(requestQuit);

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        (string name, int number) = context.Signal switch
        {
            PosixSignal.SIGTERM => ("SIGTERM", 15),
            PosixSignal.SIGINT => ("SIGINT", 2),
            _ => ("SIGHUP", 1),
        };
        if (Interlocked.Increment(ref _received) == 1)
        {
            Debug.Log("[Desktop] " + name + ": quitting after this frame (a second signal ends the game at once)");
            _requestQuit();
            return;
        }
        Debug.LogWarning("[Desktop] " + name + " again: ending the game at once");
        // Not Environment.Exit: its exit handlers would run beside the game's thread, which may be inside the
        // window library; every log line is already flushed.
        ExitNow(128 + number);
    }

    [DllImport("libc", EntryPoint = "_exit")]
    internal static extern void ExitNow(int code);

    public void Dispose()
    {
        for (int i = 0; i < _registrations.Length; i++) _registrations[i].Dispose();
    }
}
