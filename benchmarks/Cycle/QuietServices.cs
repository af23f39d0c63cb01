using Corvane.Novara.Abstractions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Benchmarks.Cycle;

/// <summary>Panels go nowhere: nobody reads them during the cycle.</summary>
internal sealed class QuietNavigation : INavigationController
{
    public void ShowInformationPanel(PanelData data)
    {
    }

    public void ShowLargeInformationPanel(PanelData data)
    {
    }

    public Task GotoLogin() => Task.CompletedTask;

    public void GotoPortal(bool resetPin)
    {
    }
}

/// <summary>Keeps the benchmark's output to its figures: log lines of warnings and errors go to standard error only when asked.</summary>
internal sealed class QuietLog : ILogSink
{
    private static readonly bool Verbose = Environment.GetEnvironmentVariable("NOVARA_BENCH_LOG") == "1";

    public void Write(in LogEntry entry)
    {
        if (Verbose && entry.Level != LogLevel.Info)
        {
            Console.Error.WriteLine($"[{entry.Level}] {entry.Message}");
        }
    }
}
