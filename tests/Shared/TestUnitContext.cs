using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;

namespace Corvane.Novara.Tests.Shared;

/// <summary>
/// An opened unit as its installers and listeners receive it: the course runtime, its options and its log. A test
/// that leaves out the runtime or the log gets a clear failure where something asks for it. Only the start and
/// the failed start are raised, on a test's call; the other events have no listeners.
/// </summary>
internal sealed class TestUnitContext(ITraining? training, ITrainingConfig config, ITrainingLogger? logger) : ITrainingContext
{
    private Node? _node;

    /// <summary>A unit with no runtime and no log, for installers that need only the options.</summary>
    public TestUnitContext(ITrainingConfig config)
        : this(null, config, null)
    {
    }

    public event AsyncEventHandler<ITrainingContext>? OnTrainingWillStart;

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

    public ITraining? Training => training;

    public ITrainingConfig Config => config;

    public ILearningUnitRepositoryItem? RepositoryItem => null;

    public ITrainingLogger Logger => logger ?? throw new NotSupportedException("This unit was opened without a log.");

    /// <summary>The unit's own node, made on first use.</summary>
    public Node GameObject => _node ??= new Node("Unit");

    public bool HasFailureListeners => OnTrainingFailedToStart is not null;

    /// <summary>Tells the listeners that the unit is about to start, as the loader does.</summary>
    public Task WillStart() => OnTrainingWillStart.InvokeAllAsync(this);

    /// <summary>Tells the listeners that the unit failed to start.</summary>
    public Task FailToStart(LearningUnitStartException failure) => OnTrainingFailedToStart.InvokeAllAsync(failure);

    public Task StartTraining() => Task.CompletedTask;

    public Task Close() => Task.CompletedTask;
}
