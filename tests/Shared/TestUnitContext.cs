using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;

namespace Corvane.Novara.Tests.Shared;

/// <summary>An opened unit as its installers receive it: the course runtime, its options and its log, and no events.</summary>
internal sealed class TestUnitContext(ITraining training, ITrainingConfig config, ITrainingLogger logger) : ITrainingContext
{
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

    public IAuthoringSession? AuthoringSession => null;

    public ITraining? Training => training;

    public ITrainingConfig Config => config;

    public ILearningUnitRepositoryItem? RepositoryItem => null;

    public ITrainingLogger Logger => logger;

    public Node GameObject => throw new NotSupportedException();

    public Task StartTraining() => Task.CompletedTask;

    public Task Close() => Task.CompletedTask;
}
