using System.Runtime.CompilerServices;

namespace Corvane.Novara.Engine;

public enum LogLevel
{
    /// <summary>Detail that only the run's log file keeps, such as what native libraries say about themselves.</summary>
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>One line of the engine log.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, Exception? Exception, DateTime UtcTime, string File, int Line, string Member);

/// <summary>Receives every log entry; a sink is called on whichever thread logged.</summary>
public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine log. Any thread may write; sinks are called in the order they were added. With no sink
/// added, warnings and errors go to standard error so that nothing is lost.
/// </summary>
public static class Log
{
    private static readonly Lock Gate = new();
    private static ILogSink[] _sinks = [];

    public static void AddSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (Gate)
        {
            _sinks = [.. _sinks.Where(s => !ReferenceEquals(s, sink))];
        }
    }

    public static void Debug(string message, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0, [CallerMemberName] string member = "") =>
        Write(LogLevel.Debug, message, null, file, line, member);

    public static void Info(string message, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0, [CallerMemberName] string member = "") =>
        Write(LogLevel.Info, message, null, file, line, member);

    public static void Warning(string message, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0, [CallerMemberName] string member = "") =>
        Write(LogLevel.Warning, message, null, file, line, member);

    public static void Error(string message, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0, [CallerMemberName] string member = "") =>
        Write(LogLevel.Error, message, null, file, line, member);

    public static void Exception(Exception exception, string? context = null, [CallerFilePath] string file = "", [CallerLineNumber] int line = 0, [CallerMemberName] string member = "") =>
        Write(LogLevel.Error, context is null ? exception.ToString() : $"{context}: {exception}", exception, file, line, member);

    public static void Write(LogLevel level, string message, Exception? exception, string file, int line, string member)
    {
        var entry = new LogEntry(level, message, exception, DateTime.UtcNow, file, line, member);
        var sinks = Volatile.Read(ref _sinks);
        if (sinks.Length == 0)
        {
            if (level >= LogLevel.Warning)
            {
                Console.Error.WriteLine($"[{level}] {message}");
            }

            return;
        }

        foreach (var sink in sinks)
        {
            sink.Write(entry);
        }
    }
}
