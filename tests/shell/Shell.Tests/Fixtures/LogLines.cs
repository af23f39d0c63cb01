/*
 * Joins the engine log as a sink on construction and leaves it on disposal, filtering by marker as
 * lines arrive and handing readers a copy of what was kept.
 */
using Corvane.Novara.Engine;

namespace Corvane.Novara.Shell.Tests.Fixtures;

/// <summary>Keeps the engine log lines that contain a marker while it lives.</summary>
internal sealed class LogLines : ILogSink, IDisposable
{
    private readonly string _marker;
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _gate = new();

    public LogLines(string marker = "")
    {
        _marker = marker;
        // Registered last, because Write can run as soon as the log knows this sink, and it reads
        // the marker.
        Log.AddSink(this);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                // Copied under the lock, so a Write that comes later cannot disturb a caller's
                // enumeration.
                return [.. _entries];
            }
        }
    }

    public IEnumerable<string> Errors => Entries.Where(entry => entry.Level == LogLevel.Error).Select(entry => entry.Message);

    public IEnumerable<string> All => Entries.Select(entry => entry.Message);

    public void Write(in LogEntry entry)
    {
        if (!entry.Message.Contains(_marker, StringComparison.Ordinal))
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
