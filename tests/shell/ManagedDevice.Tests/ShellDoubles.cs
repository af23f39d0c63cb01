/*
 * Gives the managed-device tests small in-memory versions of the shell services, with state that a
 * test can read back. The loader writes its openings and closings into a list that the caller
 * owns, so a test can check their order. Loading and fading wait a frame before they change state,
 * which lets callers meet the moments in between. The synchronizer calls the SDK and repository it
 * is given and then runs the steps that others have added. Interface members that play no part
 * here do nothing, return fixed values or throw NotSupportedException.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Configuration;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;
using Corvane.Novara.Sdk;
using Corvane.Novara.UI.Panels;
using Corvane.Novara.Utils;

namespace Corvane.Novara.ManagedDevice.Tests;

// Stand-ins for the shell's unit loader, HUD, overlay presentation, fades and snackbars, which the managed device
// only drives. The loader behaves as the shell's does where it matters here: it is busy while it opens or closes,
// closes the waiting room before it opens a unit, and raises the closed event after a unit has closed.

internal sealed class LoaderStandIn(List<string> journal) : ITrainingLoader
{
    /// <summary>
    /// Null means that no unit is open; TrainingContext, TrainingIsLoaded and Showing are derived
    /// from this field, so they change together.
    /// </summary>
    private UnitStandIn? _unit;

    public event AsyncEventHandler<ITrainingLoader, ITrainingContext>? ContextOpen;

    public event AsyncEventHandler<ITrainingLoader, ITrainingContext>? ContextClose;

    /// <summary>
    /// Handlers are dropped, not stored: a failed opening reaches the caller as the exception of
    /// StartTrainingAsync.
    /// </summary>
    public event AsyncEventHandler<ITrainingLoader, ITrainingContext, Exception>? ContextFailedToOpen
    {
        add { }
        remove { }
    }

    public event AsyncEventHandler<ITrainingLoader>? ClosedTraining;

    public event AsyncEventHandler<ITrainingLoader, ITraining>? AdditionalExternalInitialization
    {
        add { }
        remove { }
    }

    public ITrainingContext? TrainingContext => _unit;

    public IProgress LoadingProgress { get; } = new CumulativeProgress();

    public bool TrainingIsLoaded => _unit is not null;

    public bool WaitingRoomIsLoaded => WaitingRoom is not null;

    public ILearningUnitRepositoryItem? WaitingRoom { get; private set; }

    public bool IsReloading => false;

    public bool IsBusy { get; private set; }

    /// <summary>The title of what shows: the unit, else the waiting room, else nothing.</summary>
    public string? Showing => _unit?.RepositoryItem.Revision.Title ?? WaitingRoom?.Revision.Title;

    public async Task StartTrainingAsync(ILearningUnitRepositoryItem item, ITrainingConfig config)
    {
        // Stands outside the try on purpose: a call refused as busy must not run the finally
        // block, which would clear the flag of the call still under way.
        Begin();
        try
        {
            if (config.IsLobbyTraining)
            {
                throw new InvalidOperationException("A unit cannot open as the lobby.");
            }

            await Frames.NextFrame();
            if (WaitingRoom is not null)
            {
                WaitingRoom = null;
                journal.Add("waiting room closed");
            }

            // Awaited before the unit is set, so a failure here leaves no unit open, though the
            // waiting room is already closed by then.
            await item.GetTrainingDataAsync();
            _unit = new UnitStandIn(item, config);
            journal.Add($"opened {item.Revision.Title}");
            // Handlers run while IsBusy is still true; one that opens or closes a unit from here
            // gets the exception from Begin.
            await ContextOpen.InvokeAllAsync(this, _unit);
        }
        finally
        {
            IsBusy = false;
        }
    }

    public Task PerformExternalInitialization(ITraining training) => Task.CompletedTask;

    public async Task CloseTrainingAsync()
    {
        // With nothing open the call ends quietly: no journal entry, no events, no busy phase.
        if (_unit is not { } unit)
        {
            return;
        }

        Begin();
        try
        {
            await Frames.NextFrame();
            // Cleared before the event, so handlers already see no unit loaded and get the closed
            // one as their argument.
            _unit = null;
            journal.Add($"closed {unit.RepositoryItem.Revision.Title}");
            await ContextClose.InvokeAllAsync(this, unit);
        }
        finally
        {
            IsBusy = false;
        }

        // Raised after IsBusy has been cleared, so a handler can open the waiting room or another
        // unit at once. A failure above skips it.
        await ClosedTraining.InvokeAllAsync(this);
    }

    public Task ReloadCurrentTrainingAsync(ITrainingConfig? config) => throw new NotSupportedException();

    public async Task OpenWaitingRoom(ILearningUnitRepositoryItem item, ITrainingConfig config)
    {
        Begin();
        try
        {
            await Frames.NextFrame();
            WaitingRoom = item;
            // An open unit stays open and goes on being what shows, so with "Forklift Basics"
            // loaded the entry reads "waiting room opened over Forklift Basics". A waiting room
            // already open is replaced without a closing entry.
            journal.Add(TrainingIsLoaded ? $"waiting room opened over {Showing}" : $"waiting room {item.Revision.Title} opened");
        }
        finally
        {
            IsBusy = false;
        }
    }

    /// <summary>
    /// Does not go through Begin, so it also works while the loader is busy. The check comes after
    /// the frame: if a starting unit closed the waiting room meanwhile, the closing is not written
    /// twice.
    /// </summary>
    public async Task CloseWaitingRoomAsync()
    {
        await Frames.NextFrame();
        if (WaitingRoom is not null)
        {
            WaitingRoom = null;
            journal.Add("waiting room closed");
        }
    }

    /// <summary>
    /// Checks and sets the flag with no await in between, so a second call made during an operation
    /// is refused.
    /// </summary>
    private void Begin()
    {
        if (IsBusy)
        {
            throw new InvalidOperationException("Loader is still busy");
        }

        IsBusy = true;
    }

    private sealed class UnitStandIn(ILearningUnitRepositoryItem item, ITrainingConfig config) : ITrainingContext
    {
        public IAuthoringSession? AuthoringSession => null;

        public ITraining? Training => null;

        public ITrainingConfig Config { get; } = config;

        public ILearningUnitRepositoryItem RepositoryItem { get; } = item;

        /// <summary>
        /// The interface allows a null item; the public property above is non-null, which lets the
        /// loader read the title without a check.
        /// </summary>
        ILearningUnitRepositoryItem? ITrainingContext.RepositoryItem => RepositoryItem;

        public ITrainingLogger Logger => throw new NotSupportedException();

        public Node GameObject => throw new NotSupportedException();

        public event AsyncEventHandler<ITrainingContext>? OnTrainingWillStart
        {
            add { }
            remove { }
        }

        public event AsyncEventHandler<ITrainingContext>? OnTrainingDidStart
        {
            add { }
            remove { }
        }

        public event AsyncEventHandler<LearningUnitStartException>? OnTrainingFailedToStart
        {
            add { }
            remove { }
        }

        public event AsyncEventHandler<ITrainingContext>? OnTrainingWillClose
        {
            add { }
            remove { }
        }

        public event AsyncEventHandler<ITrainingContext>? OnTrainingDidClose
        {
            add { }
            remove { }
        }

        public Task StartTraining() => Task.CompletedTask;

        public Task Close() => Task.CompletedTask;
    }
}

/// <summary>
/// The managed-mode pair alone changes the visibility; requests for onboarding and login are
/// ignored, so a test sees just what managed mode asked for.
/// </summary>
internal sealed class AppPanelStandIn : IAppPanel
{
    public bool EffectiveVisibility => !HiddenForManagedMode;

    public bool HiddenForManagedMode { get; private set; }

    public void RequestHideForOnboarding()
    {
    }

    public void RequestShowForOnboarding()
    {
    }

    public void RequestHideForLogin()
    {
    }

    public void RequestHideForManagedMode() => HiddenForManagedMode = true;

    public void RequestShowForManagedMode() => HiddenForManagedMode = false;
}

/// <summary>Keeps the panels it was given; what shows is what is still alive.</summary>
internal sealed class OverlayStandIn : IContentPanelPresentation
{
    /// <summary>
    /// Panels are not taken out when they are destroyed, so a test can still inspect them;
    /// ShownTexts filters by node instead.
    /// </summary>
    public List<ContentPanel> Presented { get; } = [];

    public IEnumerable<string> ShownTexts => Presented
        .Where(p => p.Node.Exists())
        .SelectMany(p => p.Node.GetComponentsInChildren<LoadingMessagePanelContent>(includeInactive: true))
        .Select(c => c.Textfield.Text);

    public bool PresentContentPanel(ContentPanel contentPanel)
    {
        Presented.Add(contentPanel);
        return true;
    }
}

/// <summary>
/// Turns opaque or clear in one step after a single frame and reports no transition in between.
/// </summary>
internal sealed class FadeStandIn : IFadeManager
{
    public bool IsTransitioning => false;

    public bool CanUseEmergencyFade { get; set; }

    public bool IsOpaque { get; private set; }

    public event Action<bool>? OpaqueChanged;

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

    public async Task Fade(Color color, FadeMode mode, CancellationToken cancellationToken)
    {
        await Frames.NextFrame(cancellationToken);
        // ToValue ends opaque and another mode ends clear, so FadeIn, which passes FromValue,
        // gives false. The colour is not used, and the event is raised even if the value stays the
        // same.
        IsOpaque = mode == FadeMode.ToValue;
        OpaqueChanged?.Invoke(IsOpaque);
    }

    public Task FadeIn() => Fade(Color.Black, FadeMode.FromValue, CancellationToken.None);

    public void AdjustFadeForPlatform(NovaraPlatform platform)
    {
    }
}

/// <summary>
/// Synchronizes as the shell does: user data, then the content lists, then every extra step side by side; a second
/// caller waits for the running one; a failure is logged and skips the extra steps.
/// </summary>
internal sealed class SynchronizerStandIn(INovaraSdk sdk, IServerRepository repository) : ISynchronizer
{
    public event SynchronizationTask? AdditionalSynchronization;

    public event Action<bool>? OnSynchronizeStarted;

    public event Action<bool>? OnSynchronizeFinished;

    public event Action<bool>? OnSynchronizeFailed;

    public bool IsSynchronizing { get; private set; }

    /// <summary>
    /// Counts successful runs; failed, refused and merely awaited calls leave it unchanged.
    /// </summary>
    public int Count { get; private set; }

    /// <summary>Set, it refuses every synchronization, as the shell's does while the content downloads.</summary>
    public bool SkipsSynchronizations { get; set; }

    public void Synchronize() => _ = SynchronizeAsync();

    public async Task SynchronizeAsync()
    {
        // A caller who arrives during a run waits for its end but starts none of its own, so two
        // overlapping calls raise Count by one at most.
        if (IsSynchronizing)
        {
            await AsyncHelper.WaitWhile(() => IsSynchronizing);
            return;
        }

        if (SkipsSynchronizations)
        {
            return;
        }

        // Set before the event and the first await, so a call made from a handler or a step takes
        // the waiting branch above.
        IsSynchronizing = true;
        OnSynchronizeStarted?.Invoke(true);
        var succeeded = false;
        try
        {
            await sdk.ReloadUserData();
            await repository.ReloadCoursesAndUnitsAsync();
            // Invoking the event directly would return the task of the last handler alone. The
            // list is walked instead, and ToList starts the steps before the first is awaited.
            var steps = AdditionalSynchronization?.GetInvocationList().Cast<SynchronizationTask>().Select(step => step()).ToList() ?? [];
            await Task.WhenAll(steps);
            succeeded = true;
            Count++;
        }
        catch (Exception failure)
        {
            Log.Error("Caught exception!!!: " + failure);
            OnSynchronizeFailed?.Invoke(false);
        }
        finally
        {
            // Cleared before the event, so a handler of OnSynchronizeFinished can start the next
            // run; OnSynchronizeFailed is raised while the flag is still set.
            IsSynchronizing = false;
            OnSynchronizeFinished?.Invoke(succeeded);
        }
    }
}
