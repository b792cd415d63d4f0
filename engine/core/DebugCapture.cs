using System;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// Records every line logged while it is open, at every level, for tests:
/// <c>using var cap = Debug.Capture();</c>.
/// </summary>
public sealed class DebugCapture : DebugSink, IDisposable
{
    private readonly List<(DebugLevel Level, string Text)> _lines = new();

    internal DebugCapture()
    {
        MinimumLevel = DebugLevel.Verbose;
    }

    /// <summary>A copy of the lines so far, oldest first; it does not change afterwards.</summary>
    public IReadOnlyList<(DebugLevel Level, string Text)> Lines
    {
        get
        {
            lock (Debug.SyncRoot)
            {
                return _lines.ToArray();
            }
        }
    }

    public override void Write(DebugLevel level, string text)
    {
        _lines.Add((level, text));
    }

    public bool Contains(DebugLevel level, string substring) => Count(level, substring) > 0;

    public int Count(DebugLevel level, string substring)
    {
        lock (Debug.SyncRoot)
        {
            int count = 0;
            for (int i = 0; i < _lines.Count; i++)
            {
                if (_lines[i].Level == level && _lines[i].Text.Contains(substring, StringComparison.Ordinal))
                {
                    count++;
                }
            }
            return count;
        }
    }

    public void Dispose()
    {
        Debug.RemoveSink(this);
    }
}
