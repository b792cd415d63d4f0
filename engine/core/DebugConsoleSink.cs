using System;

namespace Engine;

/// <summary>Writes "[WARN] text", "[ERROR] text", or the plain text for info lines to standard output.</summary>
public sealed class DebugConsoleSink : DebugSink
{
    public DebugConsoleSink()
    {
        MinimumLevel = DebugLevel.Info;
    }

    public override void Write(DebugLevel level, string text)
    {
        Console.Out.WriteLine(Prefix(level) + text);
    }
}
