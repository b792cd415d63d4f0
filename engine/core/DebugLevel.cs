namespace Engine;

/// <summary>Severity of a log line, lowest first; sinks compare against a minimum.</summary>
public enum DebugLevel
{
    Verbose = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}
