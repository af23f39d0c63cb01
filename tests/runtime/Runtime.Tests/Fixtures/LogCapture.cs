using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Tests.Fixtures;

/// <summary>
/// Collects the engine log lines that contain a marker and come from the thread that made it, while it lives:
/// tests of other classes run on other threads meanwhile, each on a world of its own.
/// </summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly string _marker;
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _gate = new();

    public LogCapture(string marker)
    {
        _marker = marker;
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

    public void Write(in LogEntry entry)
    {
        if (Environment.CurrentManagedThreadId != _thread || !entry.Message.Contains(_marker, StringComparison.Ordinal))
        {
            return;
        }

        lock (_gate)
        {
            _entries.Add(entry);
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
