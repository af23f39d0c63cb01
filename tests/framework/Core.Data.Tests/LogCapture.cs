/*
 * Registers itself as a log sink on construction and keeps only lines from the thread that created
 * it, so tests running in parallel do not see each other's messages. It stays registered until
 * disposed.
 */
using Corvane.Novara.Engine;

namespace Corvane.Novara.Core.Data.Tests;

/// <summary>Collects the log lines written on the test's own thread while it lives.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<LogEntry> _entries = [];

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            // Returns a copy made under the lock, so a caller can enumerate it while further lines
            // are added.
            lock (_entries)
            {
                return [.. _entries];
            }
        }
    }

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public IEnumerable<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public void Write(in LogEntry entry)
    {
        // The sink is also called for lines from other threads, which are dropped here.
        if (Environment.CurrentManagedThreadId != _thread)
        {
            return;
        }

        lock (_entries)
        {
            _entries.Add(entry);
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
