using System;
using System.Globalization;
using System.IO;
using System.Text;

namespace Engine;

/// <summary>
/// Appends every line, with a UTC time stamp, to a log file. Each line is flushed at once so a
/// crash keeps everything logged before it. A file already past <see cref="RollOverBytes"/> when
/// opened becomes "name.1" (one older file kept), so the log does not grow without end across runs.
/// Dispose to close the file and leave the log.
/// </summary>
public sealed class DebugFileSink : DebugSink, IDisposable
{
    public const long RollOverBytes = 4 * 1024 * 1024;

    private readonly StreamWriter _writer;
    private bool _disposed;

    internal DebugFileSink(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        string? folder = System.IO.Path.GetDirectoryName(Path);
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }
        var existing = new FileInfo(Path);
        if (existing.Exists && existing.Length > RollOverBytes)
        {
            File.Move(Path, Path + ".1", overwrite: true);
        }
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _writer = new StreamWriter(stream, new UTF8Encoding(false));
        MinimumLevel = DebugLevel.Verbose;
    }

    public string Path { get; }

    public override void Write(DebugLevel level, string text)
    {
        if (_disposed)
        {
            return;
        }
        // Written piece by piece, the time stamp formatted on the stack: a line logged in play (a haptic pulse, a
        // warning) makes no strings on the way to the file.
        Span<char> stamp = stackalloc char[32];
        if (DateTime.UtcNow.TryFormat(stamp, out int length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture))
        {
            _writer.Write(stamp[..length]);
        }
        _writer.Write(' ');
        _writer.Write(level == DebugLevel.Info ? "[INFO] " : Prefix(level));
        _writer.WriteLine(text);
        _writer.Flush();
    }

    public void Dispose()
    {
        Debug.RemoveSink(this);
        lock (Debug.SyncRoot)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            _writer.Dispose();
        }
    }
}
