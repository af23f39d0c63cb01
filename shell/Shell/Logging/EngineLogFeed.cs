using Corvane.Novara.Engine;

namespace Corvane.Novara.Shell.Logging;

/// <summary>
/// The engine log's way into the application's loggers: every enabled logger takes in the engine's lines through it.
/// Before the start scene's logger exists only the terminal hears the engine log; the application therefore asks the
/// feed, first thing, to keep those lines, and the first logger to come takes them in ahead of its own entries. Each
/// line passes under one lock, so a line written on another thread while a logger comes or goes reaches it once:
/// with the kept lines or on its own, never both and never neither.
/// </summary>
public sealed class EngineLogFeed : ILogSink
{
    /// <summary>How many lines, the first ones written, are kept for the first logger: a run whose logger never comes holds no more.</summary>
    public const int MaxEarlyLines = 10_000;

    private readonly Lock _gate = new();
    private readonly bool _hearsEngineLog;
    private List<Engine.LogEntry>? _early;
    private NOVARALogger[] _loggers = [];
    private bool _listening;
    private bool _handedOver;

    private EngineLogFeed()
        : this(hearsEngineLog: true)
    {
    }

    /// <summary>A feed that does not listen to the engine log hears only the lines written to it.</summary>
    internal EngineLogFeed(bool hearsEngineLog) => _hearsEngineLog = hearsEngineLog;

    /// <summary>The feed of the application's loggers.</summary>
    public static EngineLogFeed Shared { get; } = new();

    /// <summary>Keeps the engine log's lines from now on for the first logger to come; once one has come, does nothing.</summary>
    public void KeepEarlyLines()
    {
        lock (_gate)
        {
            if (_handedOver)
            {
                return;
            }

            _early ??= [];
            Listen();
        }
    }

    /// <summary>The logger takes in the engine's lines from now on; the first one also gets the lines kept before it.</summary>
    internal void Attach(NOVARALogger logger)
    {
        lock (_gate)
        {
            Listen();
            _loggers = [.. _loggers, logger];
            _handedOver = true;
            if (_early is { } early)
            {
                _early = null;
                logger.TakeInEarly(early);
            }
        }
    }

    internal void Detach(NOVARALogger logger)
    {
        lock (_gate)
        {
            _loggers = [.. _loggers.Where(attached => !ReferenceEquals(attached, logger))];
            if (_loggers.Length == 0 && _early is null && _listening)
            {
                Log.RemoveSink(this);
                _listening = false;
            }
        }
    }

    /// <summary>Keeps the line while no logger has come yet, else hands it to each enabled logger.</summary>
    void ILogSink.Write(in Engine.LogEntry entry)
    {
        lock (_gate)
        {
            if (_early is { } early)
            {
                if (early.Count < MaxEarlyLines)
                {
                    early.Add(entry);
                }

                return;
            }

            foreach (ILogSink logger in _loggers)
            {
                logger.Write(entry);
            }
        }
    }

    private void Listen()
    {
        if (_hearsEngineLog && !_listening)
        {
            Log.AddSink(this);
            _listening = true;
        }
    }
}
