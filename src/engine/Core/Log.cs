/*
 * Every entry goes through Write, which echoes it to standard error when enabled and then hands it
 * to the listeners on the calling thread. The lock covers the echo alone, so listeners run outside
 * it.
 */
namespace Tavolin.Engine;

public enum LogKind
{
    Info,
    Warning,
    Error,
    Assert,
    Exception,
}

public readonly record struct LogEntry(LogKind Kind, string Message, string StackTrace);

/// <summary>The debug log: standard error, plus listeners (the crash reporter listens for errors).</summary>
public static class Log
{
    private static readonly object Gate = new();

    public static event Action<LogEntry>? Written;

    /// <summary>Whether entries are echoed to standard error (the level replay turns this off).</summary>
    public static bool ToStandardError { get; set; } = true;

    public static void Info(string message) => Write(new(LogKind.Info, message, ""));

    public static void Warning(string message) => Write(new(LogKind.Warning, message, ""));

    public static void Error(string message) => Write(new(LogKind.Error, message, Environment.StackTrace));

    /// <summary>
    /// The message reads like "timed task: IOException: text"; an exception that was never thrown
    /// has no stack trace, hence the empty fallback.
    /// </summary>
    public static void Exception(Exception e, string? where = null) =>
        Write(
            new(
                LogKind.Exception,
                (where == null ? "" : where + ": ") + e.GetType().Name + ": " + e.Message,
                e.StackTrace ?? ""
            )
        );

    public static void Write(LogEntry entry)
    {
        lock (Gate)
        {
            if (ToStandardError)
                Console.Error.WriteLine($"[{entry.Kind}] {entry.Message}");
        }
        try
        {
            Written?.Invoke(entry);
        }
        catch (Exception e)
        {
            // Goes straight to the console, because Write would call the failing listener again.
            Console.Error.WriteLine($"[Error] log listener failed: {e.Message}");
        }
    }
}
