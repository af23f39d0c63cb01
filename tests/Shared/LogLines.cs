using Corvane.Novara.Engine;

namespace Corvane.Novara.Tests.Shared;

/// <summary>
/// Keeps the engine log lines written while it lives. The log is process-wide and tests of other classes log beside
/// it, so a test narrows what it keeps: to lines that contain a marker, to the thread that made the catcher, or both.
/// </summary>
internal sealed class LogLines : ILogSink, IDisposable
{
    private readonly string _marker;
    private readonly int? _thread;
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _gate = new();

    /// <summary>Keeps the lines, from any thread, that contain <paramref name="marker"/> (all lines when it is empty).</summary>
    public LogLines(string marker = "")
        : this(marker, thread: null)
    {
    }

    private LogLines(string marker, int? thread)
    {
        _marker = marker;
        _thread = thread;
        Log.AddSink(this);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                return [.. _entries];
            }
        }
    }

    public IEnumerable<string> Lines => Entries.Select(entry => entry.Message);

    public IEnumerable<string> Errors => Of(LogLevel.Error);

    public IEnumerable<string> Warnings => Of(LogLevel.Warning);

    /// <summary>Keeps only the lines written on the calling thread (and containing <paramref name="marker"/>).</summary>
    public static LogLines OnThisThread(string marker = "") => new(marker, Environment.CurrentManagedThreadId);

    public bool Has(LogLevel level, string text) =>
        Entries.Any(entry => entry.Level == level && entry.Message.Contains(text, StringComparison.Ordinal));

    public void Write(in LogEntry entry)
    {
        if ((_thread is { } thread && Environment.CurrentManagedThreadId != thread)
            || !entry.Message.Contains(_marker, StringComparison.Ordinal))
        {
            return;
        }

        lock (_gate)
        {
            _entries.Add(entry);
        }
    }

    public void Dispose() => Log.RemoveSink(this);

    private IEnumerable<string> Of(LogLevel level) => Entries.Where(entry => entry.Level == level).Select(entry => entry.Message);
}
