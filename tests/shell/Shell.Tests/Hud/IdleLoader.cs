/*
 * Implements ITrainingLoader without loading anything, so a test drives the loader's state by
 * hand. The test sets the properties that describe the current unit and calls the Raise methods to
 * send events; neither does the other's work. Start requests are recorded with a pending task, and
 * close requests are counted.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Messaging;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Shell.Tests.Huds;

/// <summary>A unit loader that opens nothing; a test says whether a unit counts as loaded and raises its events.</summary>
internal sealed class IdleLoader : ITrainingLoader
{
    public event AsyncEventHandler<ITrainingLoader, ITrainingContext>? ContextOpen;

    public event AsyncEventHandler<ITrainingLoader, ITrainingContext>? ContextClose;

    public event AsyncEventHandler<ITrainingLoader, ITrainingContext, Exception>? ContextFailedToOpen;

    /// <summary>
    /// The empty accessors satisfy the interface and drop the handler, so a subscriber to this
    /// event is not called.
    /// </summary>
    public event AsyncEventHandler<ITrainingLoader>? ClosedTraining
    {
        add { }
        remove { }
    }

    public event AsyncEventHandler<ITrainingLoader, ITraining>? AdditionalExternalInitialization
    {
        add { }
        remove { }
    }

    public ITrainingContext? TrainingContext { get; set; }

    public IProgress LoadingProgress { get; } = new StepwiseProgress();

    public bool TrainingIsLoaded { get; set; }

    public bool WaitingRoomIsLoaded => false;

    public bool IsReloading => false;

    public bool IsBusy { get; set; }

    public int Closes { get; private set; }

    /// <summary>
    /// Returns the handlers' task so that a test can await their work. TrainingContext and
    /// TrainingIsLoaded stay as they are, so set them first if a handler reads them.
    /// </summary>
    public Task RaiseOpen(ITrainingContext context) => ContextOpen.InvokeAllAsync(this, context);

    public Task RaiseClose(ITrainingContext context) => ContextClose.InvokeAllAsync(this, context);

    public Task RaiseFailedToOpen(ITrainingContext context, Exception failure) => ContextFailedToOpen.InvokeAllAsync(this, context, failure);

    /// <summary>Starts asked for, each with the task the test completes or fails.</summary>
    public List<(ITrainingConfig Config, TaskCompletionSource Done)> Starts { get; } = [];

    public Task StartTrainingAsync(ILearningUnitRepositoryItem item, ITrainingConfig config)
    {
        // Without RunContinuationsAsynchronously, code awaiting this task may run inside the
        // test's own SetResult or SetException call.
        var done = new TaskCompletionSource();
        Starts.Add((config, done));
        return done.Task;
    }

    public Task PerformExternalInitialization(ITraining training) => Task.CompletedTask;

    public Task CloseTrainingAsync()
    {
        // Counts the request and leaves TrainingIsLoaded and TrainingContext untouched.
        Closes++;
        return Task.CompletedTask;
    }

    public Task ReloadCurrentTrainingAsync(ITrainingConfig? config) => Task.CompletedTask;

    public Task OpenWaitingRoom(ILearningUnitRepositoryItem item, ITrainingConfig config) => Task.CompletedTask;

    public Task CloseWaitingRoomAsync() => Task.CompletedTask;
}
