/*
 * Test doubles for the services around the course, which UnitHarness binds in its container under
 * their interfaces. The fader, loader, HUD and camera mode write to the one Journal of the
 * harness, so a test can check the order of calls across services. The objectives and the world
 * root keep plain state instead. Some doubles also hold settable values with which a test steers
 * the course, such as FadeFrames, IsBusy and OnClose.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;
using Corvane.Novara.Runtime.Course;
using Corvane.Novara.Runtime.Objectives;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Runtime.Tests.Fixtures;

#pragma warning disable CS0067 // The doubles declare events that the course never needs from them.

/// <summary>A fade layer that fades at once and says what it was asked.</summary>
internal sealed class TestFader(Journal journal) : IFadeManager
{
    public event Action<bool>? OpaqueChanged;

    public bool IsTransitioning => false;

    public bool CanUseEmergencyFade { get; set; } = true;

    /// <summary>
    /// Follows the last fade asked for. OpaqueChanged is not raised with it, so a test has to read
    /// this property.
    /// </summary>
    public bool IsOpaque { get; private set; }

    /// <summary>
    /// The progress most recently handed to TrackProgress; null until then.
    /// </summary>
    public IProgress? Tracked { get; private set; }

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

    public void TrackProgress(IProgress progress) => Tracked = progress;

    /// <summary>How many frames a fade takes; none unless a test needs a fade to take time, as the real one does.</summary>
    public int FadeFrames { get; set; }

    public async Task Fade(Color color, FadeMode mode, CancellationToken cancellationToken)
    {
        // State and journal line are set before the first frame is awaited, so a fade counts as
        // asked for even if it is cancelled on the way. With FadeFrames at 3 the task ends after
        // three awaited frames; at 0 it is complete on return and the token is not looked at.
        IsOpaque = mode == FadeMode.ToValue;
        journal.Add(mode == FadeMode.ToValue ? "fade out" : "fade in");
        for (var frame = 0; frame < FadeFrames; frame++)
        {
            await Frames.NextFrame(cancellationToken);
        }
    }

    public Task FadeIn()
    {
        // A layer that is already clear adds no line, so repeated calls leave one "fade in". Fade,
        // in contrast, writes a line at each call. FadeFrames has no effect here.
        if (IsOpaque)
        {
            IsOpaque = false;
            journal.Add("fade in");
        }

        return Task.CompletedTask;
    }

    public void AdjustFadeForPlatform(NovaraPlatform platform)
    {
    }
}

/// <summary>The unit loader as far as the course asks it: progress, busy flag, external initialization, close.</summary>
internal sealed class TestLoader(Journal journal) : ITrainingLoader
{
    public event AsyncEventHandler<ITrainingLoader, ITrainingContext>? ContextOpen;

    public event AsyncEventHandler<ITrainingLoader, ITrainingContext>? ContextClose;

    public event AsyncEventHandler<ITrainingLoader, ITrainingContext, Exception>? ContextFailedToOpen;

    public event AsyncEventHandler<ITrainingLoader>? ClosedTraining;

    public event AsyncEventHandler<ITrainingLoader, ITraining>? AdditionalExternalInitialization;

    /// <summary>What closing the unit does; the harness closes its unit.</summary>
    public Func<Task> OnClose { get; set; } = () => Task.CompletedTask;

    public ITrainingContext? TrainingContext => null;

    public IProgress LoadingProgress { get; } = new CumulativeProgress();

    public bool TrainingIsLoaded => true;

    public bool WaitingRoomIsLoaded => false;

    public bool IsReloading => false;

    /// <summary>
    /// Set by the test alone; opening, closing or reloading through this double does not change it.
    /// </summary>
    public bool IsBusy { get; set; }

    /// <summary>
    /// Throws at the call itself and not through the returned task, so a course that reaches it
    /// fails at once.
    /// </summary>
    public Task StartTrainingAsync(ILearningUnitRepositoryItem item, ITrainingConfig config) => throw new NotSupportedException();

    public Task PerformExternalInitialization(ITraining training)
    {
        // Written before the handlers run, so it stands ahead of whatever they report. The caller
        // gets the handlers' task and can wait for them.
        journal.Add("loader initialization");
        return AdditionalExternalInitialization.InvokeAllAsync(this, training);
    }

    public async Task CloseTrainingAsync()
    {
        // The line comes before the close, so the journal shows the request ahead of the tear-down
        // it causes. Awaiting OnClose passes a failure of the unit's close on to the caller.
        journal.Add("loader close");
        await OnClose();
    }

    public Task ReloadCurrentTrainingAsync(ITrainingConfig? config)
    {
        // Only records the request: the unit stays as it is and the config is ignored.
        journal.Add("loader reload");
        return Task.CompletedTask;
    }

    public Task OpenWaitingRoom(ILearningUnitRepositoryItem item, ITrainingConfig config) => throw new NotSupportedException();

    public Task CloseWaitingRoomAsync() => throw new NotSupportedException();
}

/// <summary>
/// Remembers completed objectives by trigger identifier, in the order they were first completed.
/// </summary>
internal sealed class TestObjectives : IObjectiveManager
{
    private readonly List<string> _completed = [];

    /// <summary>
    /// A live view of the list, so a reference taken early also shows objectives completed later.
    /// </summary>
    public IReadOnlyList<string> Completed => _completed;

    public void CompletedObjectiveFromTrigger(ITriggerModel triggerModel)
    {
        // Triggers that are no objectives are ignored, and one that fires twice leaves a single
        // entry.
        if (triggerModel.IsObjective && !_completed.Contains(triggerModel.UniqueIdentifier))
        {
            _completed.Add(triggerModel.UniqueIdentifier);
        }
    }

    public bool IsObjectiveCompleted(string uniqueIdentifier) => _completed.Contains(uniqueIdentifier);
}

/// <summary>
/// Keeps no visible state; each request only becomes a journal line that ends with the text of its
/// flags.
/// </summary>
internal sealed class TestHud(Journal journal) : IHud
{
    public void RequestHide(HudHideFlags flags) => journal.Add("hud hide " + flags);

    public void RequestShow(HudHideFlags flags) => journal.Add("hud show " + flags);
}

internal sealed class TestCameraMode(Journal journal) : ICameraModeManager
{
    public bool CurrentMonoscopicState { get; private set; }

    public void Initialize() => journal.Add("camera initialize");

    /// <summary>
    /// The state starts as false, so the first monoscopic scene counts as different and a
    /// stereoscopic one does not.
    /// </summary>
    public bool IsDifferentMonoscopicMode(ISceneModel sceneModel) => sceneModel.Monoscopic != CurrentMonoscopicState;

    public void ChangeCameraMode(bool isMonoscopicMode)
    {
        CurrentMonoscopicState = isMonoscopicMode;
        journal.Add("camera mode " + (isMonoscopicMode ? "monoscopic" : "stereoscopic"));
    }

    /// <summary>
    /// Only the last argument reaches the journal: true gives "camera adjust first", false gives
    /// "camera adjust later". The two monoscopic arguments leave no trace.
    /// </summary>
    public void AdjustLocation(bool isNewSceneMonoscopic, bool switchingFromMonoscopic, bool doNotSaveCurrentLocation) =>
        journal.Add("camera adjust " + (doNotSaveCurrentLocation ? "first" : "later"));

    public void Reset()
    {
        // Returns to stereoscopic without a "camera mode" line; the journal shows only the reset.
        CurrentMonoscopicState = false;
        journal.Add("camera reset");
    }
}

internal sealed class TestWorldRoot : IWorldRoot
{
    public Node? TrainingsTransform { get; set; }
}
