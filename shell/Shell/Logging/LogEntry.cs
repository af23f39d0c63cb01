namespace Corvane.Novara.Shell.Logging;

/// <summary>One entry of the application's log, with the method that made it.</summary>
public sealed record LogEntry(LogType LogType, object? Message, DateTime Timestamp, Type? Caller, string CallerMethod, int CallerLineNumber);
