/*
 * Gives tests a training loader whose units open and close through plain calls. Open wraps a
 * FakeConfig in a FakeTrainingContext, publishes it and raises ContextOpen; Close raises
 * ContextClose and then clears it. Events are raised on the caller's thread and whatever the
 * handlers return is not awaited, so a handler that really waits may still be running when the
 * call returns. Some members throw NotSupportedException, so code that starts to depend on them
 * fails visibly.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Input.Tests;

/// <summary>A unit loader that opens and closes units when told, raising its events as the real one does.</summary>
internal sealed class FakeTrainingLoader : ITrainingLoader
{
    public ITrainingContext? TrainingContext { get; private set; }

    public IProgress LoadingProgress => throw new NotSupportedException();

    public bool TrainingIsLoaded => TrainingContext is not null;

    public bool WaitingRoomIsLoaded => false;

    public bool IsReloading => false;

    public bool IsBusy => false;

    public event AsyncEventHandler<ITrainingLoader, ITrainingContext>? ContextOpen;

    public event AsyncEventHandler<ITrainingLoader, ITrainingContext>? ContextClose;

    /// <summary>
    /// The empty accessors accept a subscriber and forget it, so code under test can subscribe
    /// although this event is never raised. The other events written this way behave the same.
    /// </summary>
    public event AsyncEventHandler<ITrainingLoader, ITrainingContext, Exception>? ContextFailedToOpen
    {
        add { }
        remove { }
    }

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

    public FakeTrainingContext Open(TrainingMode mode, bool lobby = false, ITraining? training = null)
    {
        var context = new FakeTrainingContext(new FakeConfig(mode, lobby), training);
        // Set before the event is raised, so a handler that reads the loader already finds the new
        // context. Opening again without Close replaces the context and raises no ContextClose.
        TrainingContext = context;
        ContextOpen?.Invoke(this, context);
        return context;
    }

    public void Close()
    {
        // With no unit open, handlers still get a context, in DEFAULT mode and outside the lobby,
        // instead of null.
        var context = TrainingContext ?? new FakeTrainingContext(new FakeConfig(TrainingMode.DEFAULT, false));
        ContextClose?.Invoke(this, context);
        // Cleared last, so TrainingIsLoaded is still true while the ContextClose handlers run.
        TrainingContext = null;
    }

    public Task StartTrainingAsync(ILearningUnitRepositoryItem item, ITrainingConfig config) => throw new NotSupportedException();

    public Task PerformExternalInitialization(ITraining training) => Task.CompletedTask;

    public Task CloseTrainingAsync() => throw new NotSupportedException();

    public Task ReloadCurrentTrainingAsync(ITrainingConfig? config) => throw new NotSupportedException();

    public Task OpenWaitingRoom(ILearningUnitRepositoryItem item, ITrainingConfig config) => throw new NotSupportedException();

    public Task CloseWaitingRoomAsync() => throw new NotSupportedException();
}

/// <summary>
/// Mode and lobby flag are the two values a test chooses on creation; the previews are off and the
/// start scene is 0. ControlMode starts at its enum default and can be set later.
/// </summary>
internal sealed record FakeConfig(TrainingMode TrainingMode, bool IsLobbyTraining) : ITrainingConfig
{
    public bool IsAuthoringPreview => false;

    public bool IsLearnerPreview => false;

    public bool IsPreview => false;

    public int StartScene => 0;

    public LearningUnitControlMode ControlMode { get; set; }
}

/// <summary>An opened unit, with the course runtime it is given, whose start and close events are raised when told.</summary>
internal sealed class FakeTrainingContext(ITrainingConfig config, ITraining? training = null) : ITrainingContext
{
    public IAuthoringSession? AuthoringSession => null;

    public ITraining? Training => training;

    public ITrainingConfig Config { get; } = config;

    public ILearningUnitRepositoryItem? RepositoryItem => null;

    public ITrainingLogger Logger => throw new NotSupportedException();

    public Node GameObject => throw new NotSupportedException();

    public event AsyncEventHandler<ITrainingContext>? OnTrainingWillStart;

    public event AsyncEventHandler<ITrainingContext>? OnTrainingDidStart;

    public event AsyncEventHandler<LearningUnitStartException>? OnTrainingFailedToStart
    {
        add { }
        remove { }
    }

    public event AsyncEventHandler<ITrainingContext>? OnTrainingWillClose;

    public event AsyncEventHandler<ITrainingContext>? OnTrainingDidClose;

    /// <summary>
    /// Raises both start events in order before returning a finished task. Nothing else in the
    /// context changes.
    /// </summary>
    public Task StartTraining()
    {
        OnTrainingWillStart?.Invoke(this);
        OnTrainingDidStart?.Invoke(this);
        return Task.CompletedTask;
    }

    /// <summary>
    /// Raises this context's own events only. The loader keeps the context as TrainingContext until
    /// its own Close is called.
    /// </summary>
    public Task Close()
    {
        OnTrainingWillClose?.Invoke(this);
        OnTrainingDidClose?.Invoke(this);
        return Task.CompletedTask;
    }
}
