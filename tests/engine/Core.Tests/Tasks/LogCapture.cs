using System.Collections.Concurrent;

namespace Corvane.Novara.Engine.Tests.Tasks;

/// <summary>Collects what is logged while it lives. The log is process-wide, so tests look for their own messages.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly ConcurrentQueue<LogEntry> _entries = new();

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyCollection<LogEntry> Entries => _entries;

    public void Write(in LogEntry entry) => _entries.Enqueue(entry);

    public bool Has(LogLevel level, string text) =>
        _entries.Any(entry => entry.Level == level && entry.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Log.RemoveSink(this);
}
