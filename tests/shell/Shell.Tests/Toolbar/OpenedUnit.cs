/*
 * Serves as an opened unit for listeners that need only a configuration, a node and the
 * start-failure event. That event alone keeps its handlers: FailToStart raises it, and
 * HasFailureListeners tells whether a handler is attached. Subscriptions to the other events are
 * dropped, and starting or closing completes at once without raising anything.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;

namespace Corvane.Novara.Shell.Tests.Toolbars;

/// <summary>A unit context as the loader hands it to its listeners, with the start configuration a test chooses.</summary>
internal sealed class OpenedUnit(ITrainingConfig config) : ITrainingContext
{
    public event AsyncEventHandler<ITrainingContext>? OnTrainingWillStart
    {
        // The empty accessors store no delegate, so a handler added here is accepted but never
        // called.
        add { }
        remove { }
    }

    public event AsyncEventHandler<ITrainingContext>? OnTrainingDidStart
    {
        add { }
        remove { }
    }

    public event AsyncEventHandler<LearningUnitStartException>? OnTrainingFailedToStart;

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

    public IAuthoringSession? AuthoringSession => null;

    public ITraining? Training => null;

    public ITrainingConfig Config { get; } = config;

    public ILearningUnitRepositoryItem? RepositoryItem => null;

    public ITrainingLogger Logger => throw new NotSupportedException("Nothing here logs to the unit.");

    public Node GameObject { get; } = new("OpenedUnit");

    /// <summary>
    /// Becomes false again once the last handler is removed, which lets a test see both subscribing
    /// and unsubscribing.
    /// </summary>
    public bool HasFailureListeners => OnTrainingFailedToStart is not null;

    public Task FailToStart(LearningUnitStartException failure) => OnTrainingFailedToStart.InvokeAllAsync(failure);

    public Task StartTraining() => Task.CompletedTask;

    public Task Close() => Task.CompletedTask;
}
