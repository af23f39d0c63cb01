using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Tests.Shared;

/// <summary>
/// A fade layer with no screen, for hosts without the shell: every fade is over at once and nothing ever covers the
/// view. The course runtime asks for fades between scenes; the tests and the unit benchmarks measure other things.
/// </summary>
internal sealed class QuietFader : IFadeManager
{
    public event Action<bool>? OpaqueChanged
    {
        add { }
        remove { }
    }

    public bool IsTransitioning => false;

    public bool CanUseEmergencyFade { get; set; }

    public bool IsOpaque => false;

    public void AllowFades()
    {
    }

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
