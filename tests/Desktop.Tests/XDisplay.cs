using System;
using System.Diagnostics;
using System.IO;
using System.Threading;

namespace Desktop.Tests;

/// <summary>
/// An X display for window tests: DISPLAY when set, else an Xvfb started for the test run (1280 x 1400 x 24).
/// Without either, <see cref="Available"/> is false and <see cref="Reason"/> says why; under CI (CI set) that is a
/// failure rather than a skip.
/// </summary>
public sealed class XDisplay : IDisposable
{
    private Process? _xvfb;

    public string? Display { get; }
    public string Reason { get; } = "";
    public bool Available => Display is not null;

    public static bool InCi => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));

    public XDisplay()
    {
        string? env = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(env)) { Display = env; return; }
        string? xvfb = Find("Xvfb");
        if (xvfb is null) { Reason = "no DISPLAY and no Xvfb on PATH (apt-get install xvfb)"; return; }
        for (int n = 99; n < 140; n++)
        {
            if (File.Exists("/tmp/.X11-unix/X" + n) || File.Exists("/tmp/.X" + n + "-lock")) continue;
            var psi = new ProcessStartInfo(xvfb, $":{n} -screen 0 1280x1400x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var p = Process.Start(psi);
            if (p is null) continue;
            p.ErrorDataReceived += (_, _) => { };
            p.OutputDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            for (int i = 0; i < 100 && !p.HasExited; i++)
            {
                if (File.Exists("/tmp/.X11-unix/X" + n)) { _xvfb = p; Display = ":" + n; return; }
                Thread.Sleep(50);
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        Reason = "Xvfb did not start";
    }

    private static string? Find(string exe)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            var p = Path.Combine(dir, exe);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        try { if (!_xvfb.HasExited) { _xvfb.Kill(); _xvfb.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
    }
}
