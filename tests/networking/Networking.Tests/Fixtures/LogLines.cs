/*
 * Collects the messages logged on the thread that constructed it, until it is disposed, so tests
 * running on other threads do not mix in theirs.
 */
using Corvane.Novara.Engine;

namespace Corvane.Novara.Networking.Tests.Fixtures;

/// <summary>The engine log lines written on this test's thread while it lives.</summary>
internal sealed class LogLines : ILogSink, IDisposable
{
    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly List<string> _lines = [];
    private readonly Lock _gate = new();

    public LogLines() => Log.AddSink(this);

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
            {
                // Copied under the lock, so a caller can go through the result while further lines
                // are added.
                return [.. _lines];
            }
        }
    }

    /// <summary>
    /// Matches a whole message, not a part: "lost" does not find "connection lost".
    /// </summary>
    public bool Has(string text) => Lines.Contains(text);

    public int Count(string text) => Lines.Count(line => line == text);

    public void Write(in LogEntry entry)
    {
        if (Environment.CurrentManagedThreadId != _thread)
        {
            return;
        }

        lock (_gate)
        {
            _lines.Add(entry.Message);
        }
    }

    public void Dispose() => Log.RemoveSink(this);
}
