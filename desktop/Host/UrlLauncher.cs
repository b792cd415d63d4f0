using System;
using System.ComponentModel;
using System.Diagnostics;
using Engine;
using Debug = Engine.Debug;

namespace Desktop;

/// <summary>
/// Opens an address that <see cref="Application.OpenURL"/> has already checked in the desktop's default
/// browser: xdg-open on Linux, open on macOS, the shell's file association on Windows. The launcher is
/// started directly, the address as its one argument, never through a shell. It does not wait for the
/// browser; a launcher that is missing or fails is logged.
/// </summary>
public static class UrlLauncher
{
    /// <summary>The launcher on Linux and macOS (Windows uses the shell's association).</summary>
    public static string Program => OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    public static void Open(string url)
    {
        var start = new ProcessStartInfo
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
            CreateNoWindow = true,
        };
        if (OperatingSystem.IsWindows())
        {
            // The shell association is the platform's opener; the address was checked to hold no command text.
            start.FileName = url;
            start.UseShellExecute = true;
        }
        else
        {
            start.FileName = Program;
            start.ArgumentList.Add(url);
        }
        Debug.Log("[Desktop] opening " + url + (OperatingSystem.IsWindows() ? "" : " with " + Program));
        Process? process;
        try
        {
            process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Debug.LogWarning("[Desktop] cannot open " + url + ": " + Program + " could not be started (" + e.Message + ")");
            return;
        }
        if (process is null) return;
        process.EnableRaisingEvents = true;
        // The exit comes on a pool thread; the log is safe to write from there.
        process.Exited += (_, _) =>
        {
            try
            {
                if (process.ExitCode != 0)
                    Debug.LogWarning("[Desktop] " + Program + " could not open " + url + " (exit code " + process.ExitCode + ")");
            }
            finally
            {
                process.Dispose();
            }
        };
    }
}
