namespace Engine.Diagnostics;

/// <summary>
/// The engine's log console. The game replaces the sinks with its own logger at start;
/// until then messages go to standard error. Sinks may be called from any thread.
/// </summary>
public static class EngineLog
{
    public static Action<string> InfoSink { get; set; } = message => WriteStandardError(message);

    public static Action<string> WarningSink { get; set; } = message => WriteStandardError("Warning: " + message);

    public static Action<string> ErrorSink { get; set; } = message => WriteStandardError("Error: " + message);

    public static void Info(string message) => InfoSink(message);

    public static void Warning(string message) => WarningSink(message);

    public static void Error(string message) => ErrorSink(message);

    public static void Exception(Exception exception, string context) => ErrorSink($"{context}: {exception}");

    // Standard error redirected to a full disk drops the line: a log line is never worth the process.
    private static void WriteStandardError(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
        }
    }
}
