using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Runtime.Commands.Effects;

namespace Corvane.Novara.Shell.Logging;

/// <summary>
/// The application's own logger, carried by the start scene: the services and units that receive it by injection
/// log through it, and while it is enabled it also takes in every line of the engine log, from any thread, through
/// the <see cref="EngineLogFeed"/>; the first logger of the run begins with the lines the engine log wrote before it
/// came. Logging only queues the entry with its caller; once a frame the queued entries go, in the order they were
/// logged, to the on-screen text (kept to its last 5000 characters) and to the log file of the run in the "Logs"
/// folder, one line each, through a <see cref="LogFileWriter"/> that cuts overlong lines and rotates the file before it
/// grows past its bound, saying so in the file. The file is opened and closed once a frame that has entries, so that
/// it is whole after every frame; entries still queued when the logger goes away are written then. The logger's own entries are passed
/// on to the engine log for its other readers (the terminal).
/// Printed entries are kept for re-filtering only while some filter can still show them: each filter shows the last
/// 5000 characters of its entries, so an entry with that much newer text of its kinds after it, under every filter
/// it passes, is out of sight for good and goes. A long run keeps a bounded list.
/// </summary>
public sealed class NOVARALogger : NodeComponent, IApplicationLogger, ILogSink
{
    public const int MaxScreenCharacters = 5000;
    public const string ClearLogCommand = "CLEARLOG";

    private static readonly UTF8Encoding FileEncoding = new(encoderShouldEmitUTF8Identifier: false);

    // Every value a filter can take; an entry is kept while one of them could show it.
    private static readonly LogType[] Filters = Enum.GetValues<LogType>();

    // The logger passing one of its own entries on to the engine log, on this thread; that line is not taken in again.
    [ThreadStatic]
    private static NOVARALogger? _forwarding;

    // Engine lines arrive on any thread, so the queue is shared under a lock; the rest is the main thread's.
    private readonly Lock _queueGate = new();
    private readonly Queue<Pending> _unprintedMessages = new();
    private readonly List<Pending> _batch = [];
    private readonly List<LogEntry> _logMessages = [];

    // The characters each kept entry takes on screen, colour markup and line end included.
    private readonly List<int> _screenLengths = [];
    private readonly StringBuilder _screen = new();
    private readonly List<LogEntry> _fileEntries = [];
    private readonly LogFileWriter _fileWriter = new(FileEncoding);
    private LogType _filter = LogType.Log;
    private string? _logName;
    private string? _logFolder;

    /// <summary>Where the log file goes; the data folder's "Logs" unless a scene says otherwise.</summary>
    public string LogFolder
    {
        get => _logFolder ??= PathUtil.LogFolder;
        set => _logFolder = value;
    }

    /// <summary>Where the engine log's lines come from; set before the logger is first enabled. A test gives its own.</summary>
    public EngineLogFeed Feed { get; set; } = EngineLogFeed.Shared;

    /// <summary>The local time of the entries and of the file name; a test gives its own.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public bool AutoScroll { get; set; } = true;

    public bool WriteToFile { get; set; } = true;

    /// <summary>Shows the on-screen text, when the scene gives the logger a place for it.</summary>
    public Action<string>? ShowText { get; set; }

    /// <summary>Brings the newest line into view after each entry, when the scene has a scroll view.</summary>
    public Action? ScrollToBottom { get; set; }

    public string ScreenText => _screen.ToString();

    /// <summary>The printed entries that some filter could still show, oldest first.</summary>
    public IReadOnlyList<LogEntry> LogMessages => _logMessages;

    /// <summary>The file name of the run, fixed at its first use.</summary>
    public string LogFileName => _logName ??= LogFileFormat.FileNameFor(Clock.GetLocalNow().DateTime);

    /// <summary>The on-screen filter; setting it shows again what passes it (and does not write it to the file again).</summary>
    public LogType FilterLogType
    {
        get => _filter;
        set
        {
            _filter = value;
            Redisplay();
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public void Log(object? message) => Enqueue(LogType.Log, message);

    void IApplicationLogger.Log(string message) => Enqueue(LogType.Log, message);

    /// <summary>The tag is not written.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void LogWarning(string tag, object? message) => Enqueue(LogType.Warning, message);

    /// <summary>The tag is not written.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public void LogError(string tag, object? message) => Enqueue(LogType.Error, message);

    /// <summary>A command channel rather than a log: (Assert, "CLEARLOG") clears the screen and the kept entries; all else is ignored.</summary>
    public void Log(LogType logType, object? message)
    {
        if (logType != LogType.Assert || !Equals(message, ClearLogCommand))
        {
            return;
        }

        _screen.Clear();
        _logMessages.Clear();
        _screenLengths.Clear();
        ShowText?.Invoke(string.Empty);
    }

    /// <summary>A line of the engine log, taken in for the screen and the file of the next frame.</summary>
    void ILogSink.Write(in Engine.LogEntry entry)
    {
        if (ReferenceEquals(_forwarding, this))
        {
            return;
        }

        Queue(FromEngineLog(entry));
    }

    /// <summary>The engine log's lines from before the logger came, put ahead of everything queued so far.</summary>
    internal void TakeInEarly(IReadOnlyList<Engine.LogEntry> lines)
    {
        lock (_queueGate)
        {
            var queued = _unprintedMessages.ToArray();
            _unprintedMessages.Clear();
            foreach (var line in lines)
            {
                _unprintedMessages.Enqueue(FromEngineLog(line));
            }

            foreach (var pending in queued)
            {
                _unprintedMessages.Enqueue(pending);
            }
        }
    }

    protected override void OnEnable() => Feed.Attach(this);

    protected override void OnDisable()
    {
        Feed.Detach(this);

        // What was logged in the last frame would otherwise be lost with the logger.
        PrintQueued();
    }

    protected override void OnUpdate() => PrintQueued();

    private void PrintQueued()
    {
        lock (_queueGate)
        {
            if (_unprintedMessages.Count == 0)
            {
                return;
            }

            foreach (var pending in _unprintedMessages)
            {
                _batch.Add(pending);
            }
        }

        try
        {
            foreach (var pending in _batch)
            {
                Print(pending.Entry);
                if (!pending.FromEngineLog)
                {
                    ForwardToEngineLog(pending.Entry);
                }
            }

            ShowPrinted();

            // A file that cannot be written fails the frame's step; its entries stay queued for the next frame.
            WriteFileLines();
            lock (_queueGate)
            {
                for (var i = 0; i < _batch.Count; i++)
                {
                    var entry = _unprintedMessages.Dequeue().Entry;
                    _logMessages.Add(entry);
                    _screenLengths.Add(ScreenLength(entry));
                }
            }

            ForgetHidden();
        }
        finally
        {
            _batch.Clear();
            _fileEntries.Clear();
        }
    }

    private Pending FromEngineLog(in Engine.LogEntry entry)
    {
        var type = entry.Level switch
        {
            LogLevel.Error => LogType.Error,
            LogLevel.Warning => LogType.Warning,
            _ => LogType.Log,
        };
        var local = TimeZoneInfo.ConvertTimeFromUtc(entry.UtcTime, Clock.LocalTimeZone);
        return new Pending(new LogEntry(type, entry.Message, local, null, entry.Member, entry.Line, entry.File), FromEngineLog: true);
    }

    private void Queue(Pending pending)
    {
        lock (_queueGate)
        {
            _unprintedMessages.Enqueue(pending);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Enqueue(LogType type, object? message)
    {
        // Frames: this method, the public logging method, then its caller.
        var frame = new StackFrame(2, needFileInfo: true);
        var method = frame.GetMethod();
        Queue(new Pending(new LogEntry(type, message, Clock.GetLocalNow().DateTime, method?.DeclaringType, method?.Name ?? string.Empty, frame.GetFileLineNumber()), FromEngineLog: false));
    }

    private void Redisplay()
    {
        _screen.Clear();
        if (_filter != LogType.Log)
        {
            _screen.Append("Filtering logs: ").Append(_filter).Append('\n');
        }

        foreach (var entry in _logMessages)
        {
            if (entry.LogType <= _filter)
            {
                AppendToScreen(entry);
            }
        }

        ShowPrinted();
    }

    private void Print(LogEntry entry)
    {
        AppendToScreen(entry);
        if (WriteToFile)
        {
            _fileEntries.Add(entry);
        }
    }

    private void AppendToScreen(LogEntry entry)
    {
        var (open, close) = Markup(entry.LogType);
        var text = TextOf(entry);

        // Only the end of a long text can stay on screen: the rest is not copied only to be dropped.
        if (text.Length > MaxScreenCharacters)
        {
            _screen.Clear();
            text = text[^MaxScreenCharacters..];
        }

        _screen.Append(open).Append(text).Append(close);
        if (_screen.Length > MaxScreenCharacters)
        {
            _screen.Remove(0, _screen.Length - MaxScreenCharacters);
        }
    }

    /// <summary>
    /// Drops the kept entries that no filter can show again. Walking from the newest, each filter counts the screen
    /// characters of the newer entries it passes; an entry stays while, for some filter it passes, that count is
    /// still short of what the screen holds.
    /// </summary>
    private void ForgetHidden()
    {
        Span<int> newer = stackalloc int[Filters.Length];
        newer.Clear();
        var kept = _logMessages.Count;
        for (var index = _logMessages.Count - 1; index >= 0; index--)
        {
            var entry = _logMessages[index];
            var length = _screenLengths[index];
            var shown = false;
            for (var filter = 0; filter < Filters.Length; filter++)
            {
                if (entry.LogType <= Filters[filter] && newer[filter] < MaxScreenCharacters)
                {
                    shown = true;
                    newer[filter] += length;
                }
            }

            if (shown)
            {
                kept--;
                _logMessages[kept] = entry;
                _screenLengths[kept] = length;
            }
        }

        _logMessages.RemoveRange(0, kept);
        _screenLengths.RemoveRange(0, kept);
    }

    private static string TextOf(LogEntry entry) => entry.Message?.ToString() ?? string.Empty;

    private static int ScreenLength(LogEntry entry)
    {
        var (open, close) = Markup(entry.LogType);
        return open.Length + TextOf(entry).Length + close.Length;
    }

    /// <summary>The rich-text colour around an entry's text on screen, and the line end after it.</summary>
    private static (string Open, string Close) Markup(LogType type) => type switch
    {
        LogType.Error or LogType.Exception => ("<color=red>", "</color>\n"),
        LogType.Warning => ("<color=orange>", "</color>\n"),
        _ => (string.Empty, "\n"),
    };

    /// <summary>Hands the text over once for all the entries printed together, and scrolls once.</summary>
    private void ShowPrinted()
    {
        if (ShowText is not { } show)
        {
            return;
        }

        show(ScreenText);
        if (AutoScroll)
        {
            ScrollToBottom?.Invoke();
        }
    }

    private void WriteFileLines()
    {
        if (_fileEntries.Count > 0)
        {
            _fileWriter.Write(LogFolder, LogFileName, _fileEntries);
        }
    }

    private void ForwardToEngineLog(LogEntry entry)
    {
        var level = entry.LogType switch
        {
            LogType.Error or LogType.Exception => LogLevel.Error,
            LogType.Warning => LogLevel.Warning,
            _ => LogLevel.Info,
        };
        var outer = _forwarding;
        _forwarding = this;
        try
        {
            Engine.Log.Write(level, entry.Message?.ToString() ?? string.Empty, null, string.Empty, entry.CallerLineNumber, entry.CallerMethod);
        }
        finally
        {
            _forwarding = outer;
        }
    }

    /// <summary>A queued entry; one taken from the engine log is not passed back to it.</summary>
    private readonly record struct Pending(LogEntry Entry, bool FromEngineLog);
}
