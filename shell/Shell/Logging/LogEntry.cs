namespace Corvane.Novara.Shell.Logging;

/// <summary>
/// One entry of the application's log, with the method that made it. An entry taken from the engine log knows its
/// caller by source file rather than by type.
/// </summary>
public sealed record LogEntry(LogType LogType, object? Message, DateTime Timestamp, Type? Caller, string CallerMethod, int CallerLineNumber, string? CallerFile = null)
{
    /// <summary>The caller as the log file names it: the type in full, else the name of its source file.</summary>
    public string CallerName => Caller?.ToString() ?? Path.GetFileNameWithoutExtension(CallerFile) ?? string.Empty;
}
