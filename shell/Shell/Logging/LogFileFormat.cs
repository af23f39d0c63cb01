using System.Globalization;

namespace Corvane.Novara.Shell.Logging;

/// <summary>The name and the line format of the per-run log file, which others read: keep them as they are.</summary>
public static class LogFileFormat
{
    /// <summary>"novara_" and the local time as year without century and leading zero, month, day, hours, minutes, seconds.</summary>
    public static string FileNameFor(DateTime localTime) =>
        string.Create(CultureInfo.InvariantCulture, $"novara_{localTime.Year % 100}{localTime:MMdd-HHmmss}.txt");

    /// <summary>One line: "[time] type Namespace.Type::Method(Line:n): message"; a message with line breaks runs on.</summary>
    public static string LineFor(LogEntry entry) => string.Format(
        CultureInfo.InvariantCulture,
        "[{0}] {1} {2}::{3}(Line:{4}): {5}",
        entry.Timestamp.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture),
        entry.LogType,
        entry.CallerName,
        entry.CallerMethod,
        entry.CallerLineNumber,
        entry.Message);
}
