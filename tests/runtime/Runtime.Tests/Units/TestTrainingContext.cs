/*
 * Gives the packages' unit installers a context to bind against while a test opens a unit. The
 * config and node come from the constructor, and Training stays null until it is assigned. There
 * is no authoring session or repository item, while Logger, StartTraining and Close throw
 * NotSupportedException, so code that reaches for them ends in an exception.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;

namespace Corvane.Novara.Runtime.Tests.Units;

#pragma warning disable CS0067 // The unit's own events are not raised by these tests.

/// <summary>The opened unit as the packages' unit installers see it; the shell's own context does more.</summary>
internal sealed class TestTrainingContext(ITrainingConfig config, Node node) : ITrainingContext
{
    public event AsyncEventHandler<ITrainingContext>? OnTrainingWillStart;

    public event AsyncEventHandler<ITrainingContext>? OnTrainingDidStart;

    public event AsyncEventHandler<LearningUnitStartException>? OnTrainingFailedToStart;

    public event AsyncEventHandler<ITrainingContext>? OnTrainingWillClose;

    public event AsyncEventHandler<ITrainingContext>? OnTrainingDidClose;

    public IAuthoringSession? AuthoringSession => null;

    public ITraining? Training { get; set; }

    public ITrainingConfig Config => config;

    public ILearningUnitRepositoryItem? RepositoryItem => null;

    public ITrainingLogger Logger => throw new NotSupportedException("These tests keep no learning records.");

    public Node GameObject => node;

    /// <summary>
    /// Lets a caller play the end of the unit by hand, handing this context to the subscribers of
    /// OnTrainingDidClose.
    /// </summary>
    public Task RaiseTrainingDidClose() => OnTrainingDidClose.InvokeAllAsync(this);

    public Task StartTraining() => throw new NotSupportedException();

    public Task Close() => throw new NotSupportedException();
}
