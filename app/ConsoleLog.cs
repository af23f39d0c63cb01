using Corvane.Novara.Engine;

namespace Corvane.Novara.App;

/// <summary>
/// Writes the engine log to the console: information to standard output, warnings and errors to standard error.
/// Debug lines stay in the run's log file.
/// </summary>
internal sealed class ConsoleLog : ILogSink
{
    public void Write(in LogEntry entry)
    {
        if (entry.Level == LogLevel.Debug)
        {
            return;
        }

        if (entry.Level == LogLevel.Info)
        {
            Console.Out.WriteLine(entry.Message);
        }
        else
        {
            Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
        }
    }
}
