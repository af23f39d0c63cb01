using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Benchmarks.Unit;

/// <summary>A fade layer with no screen: every fade ends at once.</summary>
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

internal sealed class LearningConfig : ITrainingConfig
{
    public bool IsLobbyTraining => false;

    public TrainingMode TrainingMode => TrainingMode.DEFAULT;

    public bool IsAuthoringPreview => false;

    public bool IsLearnerPreview => false;

    public bool IsPreview => false;

    public int StartScene => 0;

    public LearningUnitControlMode ControlMode { get; set; }
}
