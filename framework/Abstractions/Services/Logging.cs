namespace Corvane.Novara.Abstractions;

/// <summary>The console log panel.</summary>
public interface IDebugLogger
{
    void Log(params object?[] values);

    void Warn(params object?[] values);

    void Error(params object?[] values);

    void Clear();
}

/// <summary>The logger that scripts write to.</summary>
public interface IScriptingLogger : IDebugLogger
{
}

/// <summary>Developer debug logging.</summary>
public interface IDevLogger
{
    bool LoggingEnabled { get; set; }

    event Action<bool>? LoggingEnabledChanged;

    void SetLoggingEnabled(bool enabled);

    bool ShowingDetailedStats { get; set; }
}
