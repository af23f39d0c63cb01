using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Text;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Runtime.Commands.Effects;

namespace Corvane.Novara.Shell.Logging;

/// <summary>
/// The application's own logger, carried by the start scene: the services and units that receive it by injection
/// log through it. Logging only queues the entry with its caller; once a frame the queued entries go to the
/// on-screen text (kept to its last 5000 characters), to the engine log and, one line each, to the log file of the
/// run in the "Logs" folder, which is opened and closed for every line so that it is whole after every frame.
/// Main thread only.
/// </summary>
public sealed class NOVARALogger : NodeComponent, IApplicationLogger
{
    public const int MaxScreenCharacters = 5000;
    public const string ClearLogCommand = "CLEARLOG";

    private static readonly UTF8Encoding FileEncoding = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Queue<LogEntry> _unprintedMessages = new();
    private readonly List<LogEntry> _logMessages = [];
    private readonly StringBuilder _screen = new();
    private LogType _filter = LogType.Log;
    private string? _logName;
    private string? _logFolder;

    /// <summary>Where the log file goes; the data folder's "Logs" unless a scene says otherwise.</summary>
    public string LogFolder
    {
        get => _logFolder ??= PathUtil.LogFolder;
        set => _logFolder = value;
    }

    /// <summary>The local time of the entries and of the file name; a test gives its own.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public bool AutoScroll { get; set; } = true;

    public bool WriteToFile { get; set; } = true;

    /// <summary>Shows the on-screen text, when the scene gives the logger a place for it.</summary>
    public Action<string>? ShowText { get; set; }

    /// <summary>Brings the newest line into view after each entry, when the scene has a scroll view.</summary>
    public Action? ScrollToBottom { get; set; }

    public string ScreenText => _screen.ToString();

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
        ShowText?.Invoke(string.Empty);
    }

    protected override void OnUpdate()
    {
        while (_unprintedMessages.TryPeek(out var entry))
        {
            // A file that cannot be written fails the frame's step; the entries behind it wait for the next frame.
            Print(entry, toFile: true);
            _unprintedMessages.Dequeue();
            _logMessages.Add(entry);
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private void Enqueue(LogType type, object? message)
    {
        // Frames: this method, the public logging method, then its caller.
        var frame = new StackFrame(2, needFileInfo: true);
        var method = frame.GetMethod();
        _unprintedMessages.Enqueue(new LogEntry(type, message, Clock.GetLocalNow().DateTime, method?.DeclaringType, method?.Name ?? string.Empty, frame.GetFileLineNumber()));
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
                Print(entry, toFile: false);
            }
        }

        ShowText?.Invoke(ScreenText);
    }

    private void Print(LogEntry entry, bool toFile)
    {
        var text = entry.Message?.ToString() ?? string.Empty;
        _screen.Append(entry.LogType switch
        {
            LogType.Error or LogType.Exception => $"<color=red>{text}</color>\n",
            LogType.Warning => $"<color=orange>{text}</color>\n",
            _ => text + "\n",
        });
        if (_screen.Length > MaxScreenCharacters)
        {
            _screen.Remove(0, _screen.Length - MaxScreenCharacters);
        }

        ShowText?.Invoke(ScreenText);
        if (AutoScroll)
        {
            ScrollToBottom?.Invoke();
        }

        if (!toFile)
        {
            return;
        }

        ForwardToEngineLog(entry, text);
        if (WriteToFile)
        {
            Directory.CreateDirectory(LogFolder);
            File.AppendAllText(Path.Combine(LogFolder, LogFileName), LogFileFormat.LineFor(entry) + Environment.NewLine, FileEncoding);
        }
    }

    private static void ForwardToEngineLog(LogEntry entry, string text)
    {
        var level = entry.LogType switch
        {
            LogType.Error or LogType.Exception => LogLevel.Error,
            LogType.Warning => LogLevel.Warning,
            _ => LogLevel.Info,
        };
        Engine.Log.Write(level, text, null, string.Empty, entry.CallerLineNumber, entry.CallerMethod);
    }
}
