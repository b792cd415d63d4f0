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

    public XDisplay() : this(false) { }

    /// <summary>An Xvfb of the caller's own, whatever DISPLAY says: a test that ends the server ends only its own.</summary>
    public static XDisplay StartOwn() => new(true);

    private XDisplay(bool own)
    {
        string? env = Environment.GetEnvironmentVariable("DISPLAY");
        if (!own && !string.IsNullOrEmpty(env)) { Display = env; return; }
        string? xvfb = Find("Xvfb");
        if (xvfb is null) { Reason = "no DISPLAY and no Xvfb on PATH (apt-get install xvfb)"; return; }
        // Xvfb picks a free display itself and reports its number on the given descriptor. -noreset: by default the
        // server starts over when its last client leaves, and a window opened in this process right after the last
        // one closed then finds no server, or a GL context half made that crashes the process in the window's set-up.
        var psi = new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x1400x24 -nolisten tcp -noreset")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var p = Process.Start(psi);
        if (p is not null)
        {
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var line = p.StandardOutput.ReadLineAsync();
            if (line.Wait(10_000) && int.TryParse(line.Result, out int n))
            {
                for (int i = 0; i < 100 && !p.HasExited; i++)
                {
                    if (File.Exists("/tmp/.X11-unix/X" + n)) { _xvfb = p; Display = ":" + n; return; }
                    Thread.Sleep(50);
                }
            }
            Stop(p);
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

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill")]
    private static extern int Signal(int pid, int signal);

    /// <summary>SIGTERM first, so the server removes its lock and socket; SIGKILL only if it hangs.</summary>
    private static void Stop(Process p)
    {
        try
        {
            if (!p.HasExited)
            {
                Signal(p.Id, 15);
                if (!p.WaitForExit(5000)) p.Kill();
            }
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    /// <summary>
    /// True when there is a display; without one the test is reported as skipped (it must be a skippable test),
    /// or fails under CI.
    /// </summary>
    public bool Require(Xunit.Abstractions.ITestOutputHelper output) => Require(output, "");

    /// <summary>As <see cref="Require(Xunit.Abstractions.ITestOutputHelper)"/>, with what else the test needs said in the skip.</summary>
    public bool Require(Xunit.Abstractions.ITestOutputHelper output, string needs)
    {
        if (Available) return true;
        if (InCi) Assert.Fail("CI is set but no X server is available: " + Reason);
        string why = "no X server (" + Reason + ")" + needs;
        output.WriteLine("SKIPPED: " + why);
        throw new SkipException(why);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    /// <summary>For a window opened in this process: the window library reads the display from the environment.</summary>
    public void UseInThisProcess() => SetEnv("DISPLAY", Display!, 1);

    public void Dispose()
    {
        if (_xvfb is null) return;
        Stop(_xvfb);
        _xvfb = null;
    }
}
