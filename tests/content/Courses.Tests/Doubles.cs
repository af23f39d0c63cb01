/*
 * Lets the content tests run without a real shell. The loader double notes each requested start
 * and opens nothing, while its other operations mostly just raise the matching event. The
 * synchronizer double runs the subscribed steps in turn between its started and finished events.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Courses.Tests;

// Stand-ins for the shell's unit loader, unit context and synchronizer, which come later.

internal sealed class LoaderDouble : ITrainingLoader
{
    public event AsyncEventHandler<ITrainingLoader, ITrainingContext>? ContextOpen;

    public event AsyncEventHandler<ITrainingLoader, ITrainingContext>? ContextClose;

    public event AsyncEventHandler<ITrainingLoader, ITrainingContext, Exception>? ContextFailedToOpen;

    public event AsyncEventHandler<ITrainingLoader>? ClosedTraining;

    public event AsyncEventHandler<ITrainingLoader, ITraining>? AdditionalExternalInitialization;

    public ITrainingContext? TrainingContext { get; set; }

    public IProgress LoadingProgress { get; } = new CumulativeProgress();

    public bool TrainingIsLoaded => TrainingContext is not null;

    public bool WaitingRoomIsLoaded => false;

    public bool IsReloading { get; set; }

    public bool IsBusy => false;

    public List<(ILearningUnitRepositoryItem Item, ITrainingConfig Config)> Started { get; } = [];

    /// <summary>
    /// The entry is added before the method returns, so a test can read the list at once. The
    /// training context is left alone, so TrainingIsLoaded does not change with a start.
    /// </summary>
    public Task StartTrainingAsync(ILearningUnitRepositoryItem item, ITrainingConfig config)
    {
        Started.Add((item, config));
        return Task.CompletedTask;
    }

    public Task Close(ITrainingContext context) => ContextClose.InvokeAllAsync(this, context);

    public Task PerformExternalInitialization(ITraining training) => AdditionalExternalInitialization.InvokeAllAsync(this, training);

    public Task CloseTrainingAsync() => ClosedTraining.InvokeAllAsync(this);

    public Task ReloadCurrentTrainingAsync(ITrainingConfig? config) => ContextOpen.InvokeAllAsync(this, TrainingContext!);

    /// <summary>
    /// The exception travels as an argument of the event and is not thrown here.
    /// </summary>
    public Task OpenWaitingRoom(ILearningUnitRepositoryItem item, ITrainingConfig config) => ContextFailedToOpen.InvokeAllAsync(this, TrainingContext!, new NotSupportedException());

    public Task CloseWaitingRoomAsync() => Task.CompletedTask;
}

internal sealed class SynchronizerDouble : ISynchronizer
{
    public event SynchronizationTask? AdditionalSynchronization;

    public event Action<bool>? OnSynchronizeStarted;

    public event Action<bool>? OnSynchronizeFinished;

    public event Action<bool>? OnSynchronizeFailed;

    public bool IsSynchronizing => false;

    public void Synchronize() => SynchronizeAsync().Forget();

    public async Task SynchronizeAsync()
    {
        OnSynchronizeStarted?.Invoke(true);
        // Invoking the delegate directly would hand back only the last subscriber's task. Walking
        // the invocation list awaits each step before the next begins; with no subscriber the list
        // is empty.
        foreach (var step in AdditionalSynchronization?.GetInvocationList().Cast<SynchronizationTask>() ?? [])
        {
            await step();
        }

        // Reached only when all steps succeed; an exception from a step goes to the caller
        // instead.
        OnSynchronizeFinished?.Invoke(true);
        // Reading the event into the discard counts as a use and avoids the warning about an
        // unused event; nothing is raised.
        _ = OnSynchronizeFailed;
    }
}
