namespace Engine;

/// <summary>
/// Receives log lines. <see cref="Write"/> is called under the log's lock, so a sink never sees
/// two lines at once, but it may be called from any thread.
/// </summary>
public abstract class DebugSink
{
    /// <summary>Lines below this level are not handed to the sink.</summary>
    public DebugLevel MinimumLevel { get; set; }

    /// <param name="level">Severity of the line.</param>
    /// <param name="text">The message without any level prefix.</param>
    public abstract void Write(DebugLevel level, string text);

    internal static string Prefix(DebugLevel level) => level switch
    {
        DebugLevel.Verbose => "[VERBOSE] ",
        DebugLevel.Warning => "[WARN] ",
        DebugLevel.Error => "[ERROR] ",
        _ => "",
    };
}
