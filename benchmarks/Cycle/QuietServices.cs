using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Benchmarks.Cycle;

/// <summary>A screen fade that is over at once: the cycle measures what a unit leaves behind, not the fades.</summary>
internal sealed class QuietFader : IFadeManager
{
    public event Action<bool>? OpaqueChanged;

    public bool IsTransitioning => false;

    public bool CanUseEmergencyFade { get; set; }

    public bool IsOpaque => false;

    public void AllowFades() => OpaqueChanged?.Invoke(false);

    public void PreventFadesTemporarily()
    {
    }

    public void ShowLoadingIndicator()
    {
    }

    public void HideLoadingIndicator()
    {
    }

    public void ShowEntertainmentText()
    {
    }

    public void HideEntertainmentText()
    {
    }

    public void TrackProgress(IProgress progress)
    {
    }

    public Task Fade(Color color, FadeMode mode, CancellationToken cancellationToken) => Task.CompletedTask;

    public Task FadeIn() => Task.CompletedTask;

    public void AdjustFadeForPlatform(NovaraPlatform platform)
    {
    }
}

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
