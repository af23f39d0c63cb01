/*
 * Stands in for the screen's fade, writing requests to the journal in call order so that a test
 * can compare sequences. The two fades also wait a frame, then set the opaque state and raise the
 * change event; the other requests leave that state alone.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Shell.Tests.Fixtures;

/// <summary>The screen's fade, as a journal of what was asked of it; every fade takes one frame.</summary>
internal sealed class RecordingFader : IFadeManager
{
    public event Action<bool>? OpaqueChanged;

    public List<string> Journal { get; } = [];

    public bool IsTransitioning { get; private set; }

    public bool CanUseEmergencyFade { get; set; }

    public bool IsOpaque { get; private set; }

    public void AllowFades() => Journal.Add("allow fades");

    public void PreventFadesTemporarily() => Journal.Add("prevent fades");

    public void ShowLoadingIndicator() => Journal.Add("show loading indicator");

    public void HideLoadingIndicator() => Journal.Add("hide loading indicator");

    public void ShowEntertainmentText() => Journal.Add("show entertainment");

    public void HideEntertainmentText() => Journal.Add("hide entertainment");

    public void TrackProgress(IProgress progress) => Journal.Add("track progress");

    public async Task Fade(Color color, FadeMode mode, CancellationToken cancellationToken)
    {
        Journal.Add($"fade {mode} {color}");
        IsTransitioning = true;
        await Frames.NextFrame(cancellationToken);
        IsTransitioning = false;
        // Opaque needs both a fade towards the colour and full alpha: ToValue with alpha 1 gives
        // true, ToValue with alpha 0.5 gives false.
        IsOpaque = mode == FadeMode.ToValue && color.A >= 1;
        // Raised after the state is set, and also when the value is the same as before.
        OpaqueChanged?.Invoke(IsOpaque);
    }

    public async Task FadeIn()
    {
        Journal.Add("fade in");
        await Frames.NextFrame();
        IsOpaque = false;
        OpaqueChanged?.Invoke(false);
    }

    public void AdjustFadeForPlatform(NovaraPlatform platform)
    {
    }
}
