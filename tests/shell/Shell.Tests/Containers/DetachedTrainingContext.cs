/*
 * Stands in for a running unit: it hands back the node and the config it was given, has no
 * session, unit or repository item, and completes start and close at once. ModuleDiscoveryTests
 * binds it in the container before it installs unit modules.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;

namespace Corvane.Novara.Shell.Tests.Containers;

/// <summary>A unit context that opens nothing, for installers that only need one to be there.</summary>
internal sealed class DetachedTrainingContext(Node node, ITrainingConfig config) : ITrainingContext
{
    public event AsyncEventHandler<ITrainingContext>? OnTrainingWillStart;

    public event AsyncEventHandler<ITrainingContext>? OnTrainingDidStart;

    public event AsyncEventHandler<LearningUnitStartException>? OnTrainingFailedToStart;

    public event AsyncEventHandler<ITrainingContext>? OnTrainingWillClose;

    public event AsyncEventHandler<ITrainingContext>? OnTrainingDidClose;

    public IAuthoringSession? AuthoringSession => null;

    public ITraining? Training => null;

    public ITrainingConfig Config { get; } = config;

    public ILearningUnitRepositoryItem? RepositoryItem => null;

    public ITrainingLogger Logger { get; } = new TrainingLogger();

    public Node GameObject { get; } = node;

    /// <summary>
    /// Reads the five events, which nothing in this class raises.
    /// </summary>
    public bool HasListeners => OnTrainingWillStart is not null || OnTrainingDidStart is not null || OnTrainingFailedToStart is not null || OnTrainingWillClose is not null || OnTrainingDidClose is not null;

    /// <summary>
    /// Completes without raising the start events, so code that waits for one of them would go on
    /// waiting.
    /// </summary>
    public Task StartTraining() => Task.CompletedTask;

    public Task Close() => Task.CompletedTask;
}
