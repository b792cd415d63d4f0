/*
 * Writes each message to standard output, prefixing warnings and errors with their level.
 */
namespace Engine;

public static class Debug
{
    public static void Log(object? m) => System.Console.WriteLine(m);
    public static void LogWarning(object? m) => System.Console.WriteLine("[WARN] " + m);
    public static void LogError(object? m) => System.Console.WriteLine("[ERROR] " + m);
}
