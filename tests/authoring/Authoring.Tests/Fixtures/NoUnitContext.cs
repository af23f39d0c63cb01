/*
 * Satisfies ITrainingContext with nothing behind it but the config it was built with: the session,
 * training and repository item are null, and starting or closing completes at once.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;

namespace Corvane.Novara.Authoring.Tests.Fixtures;

/// <summary>The unit context that the module installers take, for units opened without the shell's loader.</summary>
internal sealed class NoUnitContext(ITrainingConfig config) : ITrainingContext
{
    /// <summary>
    /// The empty accessors store no delegate: subscribing succeeds, but the handler is never
    /// called, not even after StartTraining or Close.
    /// </summary>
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

    public ITraining? Training => null;

    public ITrainingConfig Config => config;

    public ILearningUnitRepositoryItem? RepositoryItem => null;

    /// <summary>
    /// This type is not nullable, so there is no null to hand back as for the members above; code
    /// that reads it fails right here.
    /// </summary>
    public ITrainingLogger Logger => throw new NotSupportedException();

    public Node GameObject => throw new NotSupportedException();

    public Task StartTraining() => Task.CompletedTask;

    public Task Close() => Task.CompletedTask;
}
