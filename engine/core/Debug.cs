using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The engine's log. Every call may come from any thread (HTTP callbacks log from worker
/// threads): lines are handed to the sinks one at a time under one lock. Logging never throws;
/// a sink that fails is skipped for that line.
/// </summary>
public static class Debug
{
    internal static readonly object SyncRoot = new();

    private static readonly DebugConsoleSink s_console = new();
    private static readonly List<DebugSink> s_sinks = new() { s_console };
    private static readonly HashSet<string> s_onceKeys = new(StringComparer.Ordinal);

    /// <summary>When false every line is dropped, for every sink: release builds switch chatty logging off this way.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Lowest level written to the console; Info by default, so verbose lines stay off it.</summary>
    public static DebugLevel ConsoleLevel
    {
        get => s_console.MinimumLevel;
        set => s_console.MinimumLevel = value;
    }

    public static void Log(object? message, object? context = null) => Write(DebugLevel.Info, message, context);

    public static void LogWarning(object? message, object? context = null) => Write(DebugLevel.Warning, message, context);

    public static void LogError(object? message, object? context = null) => Write(DebugLevel.Error, message, context);

    /// <summary>A debug-level line: kept by file and capture sinks, off the console unless <see cref="ConsoleLevel"/> is Verbose.</summary>
    public static void LogVerbose(object? message, object? context = null) => Write(DebugLevel.Verbose, message, context);

    /// <summary>Logs at Error level: the exception's type, message and stack trace.</summary>
    public static void LogException(Exception exception, object? context = null) =>
        Write(DebugLevel.Error, exception, context);

    /// <summary>Logs <paramref name="text"/> the first time <paramref name="key"/> is seen in this run; later calls with the same key do nothing.</summary>
    public static void LogOnce(string key, DebugLevel level, string text)
    {
        lock (SyncRoot)
        {
            if (!s_onceKeys.Add(key))
            {
                return;
            }
        }
        Write(level, text, null);
    }

    /// <summary>
    /// Opens (appending) a log file and adds it as a sink that keeps every level.
    /// Throws the usual IO exceptions when the file cannot be opened; dispose the sink to close it.
    /// </summary>
    public static DebugFileSink OpenFileSink(string path)
    {
        var sink = new DebugFileSink(path);
        AddSink(sink);
        return sink;
    }

    /// <summary>Starts recording every line; the recording ends when the capture is disposed.</summary>
    public static DebugCapture Capture()
    {
        var capture = new DebugCapture();
        AddSink(capture);
        return capture;
    }

    public static void AddSink(DebugSink sink)
    {
        lock (SyncRoot)
        {
            if (!s_sinks.Contains(sink))
            {
                s_sinks.Add(sink);
            }
        }
    }

    public static void RemoveSink(DebugSink sink)
    {
        lock (SyncRoot)
        {
            s_sinks.Remove(sink);
        }
    }

    /// <summary>Forgets the keys seen by <see cref="LogOnce"/>.</summary>
    internal static void ResetOnceKeys()
    {
        lock (SyncRoot)
        {
            s_onceKeys.Clear();
        }
    }

    private static void Write(DebugLevel level, object? message, object? context)
    {
        if (!Enabled)
        {
            return;
        }
        string text;
        try
        {
            text = message?.ToString() ?? "Null";
            if (context is not null)
            {
                text = text + " (" + context + ")";
            }
        }
        catch (Exception e)
        {
            // A message or context whose ToString throws must not take the caller down with it.
            text = "(unprintable message: " + e.GetType().Name + ")";
        }

        lock (SyncRoot)
        {
            for (int i = 0; i < s_sinks.Count; i++)
            {
                DebugSink sink = s_sinks[i];
                if (level < sink.MinimumLevel)
                {
                    continue;
                }
                try
                {
                    sink.Write(level, text);
                }
                catch (Exception)
                {
                    // A full disk or a closed console must not turn a log call into a crash.
                }
            }
        }
    }
}
