/*
 * Registers itself as an engine log sink on construction, keeps the entries whose message contains
 * the marker, and unregisters on Dispose.
 */
using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Tests.Units;

/// <summary>Collects the engine log lines that contain a marker, while it lives; other tests may log meanwhile.</summary>
internal sealed class LogCapture : ILogSink, IDisposable
{
    private readonly string _marker;
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _gate = new();

    public LogCapture(string marker)
    {
        _marker = marker;
        // Comes last, because Write may be called as soon as the sink is added and needs the
        // marker.
        Log.AddSink(this);
    }

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                // Copied under the lock, so a caller can enumerate the result while other threads
                // go on logging.
                return [.. _entries];
            }
        }
    }

    public IEnumerable<string> Lines => Entries.Select(entry => entry.Message);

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
