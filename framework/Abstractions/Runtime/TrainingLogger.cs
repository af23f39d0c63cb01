namespace Corvane.Novara.Abstractions;

/// <summary>The in-memory log of one opened unit; scene objects write loading errors into it, the unit context reads it.</summary>
public sealed class TrainingLogger : ITrainingLogger
{
    public List<string> LogEntries { get; } = [];

    public void Log(string message) => LogEntries.Add(message);

    /// <summary>The live list itself, not a copy.</summary>
    public List<string> GetLogEntries() => LogEntries;

    public void Clear() => LogEntries.Clear();
}
