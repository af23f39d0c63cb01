namespace Corvane.Novara.Shell.Logging;

/// <summary>The kinds of log entry; a filter shows the kinds whose value is at most its own.</summary>
public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}
