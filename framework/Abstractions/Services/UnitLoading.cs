/*
 * Contracts for opening a unit, from its stored revision to the running training. A repository
 * item supplies the unit data, the loader takes the item with a config, and the context stands for
 * the opened unit with its training, config and log. Loader and context each raise their own
 * events, so a subscriber chooses between following whatever unit is opened and following one
 * particular context.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Messaging;
using Corvane.Novara.Utils;

namespace Corvane.Novara.Abstractions;

/// <summary>Opens, closes and reloads units; a second start while busy fails with "Loader is still busy".</summary>
public interface ITrainingLoader
{
    /// <summary>
    /// Null is allowed, so callers check it before reaching for the training or its config.
    /// </summary>
    ITrainingContext? TrainingContext { get; }

    IProgress LoadingProgress { get; }

    bool TrainingIsLoaded { get; }

    bool WaitingRoomIsLoaded { get; }

    bool IsReloading { get; }

    bool IsBusy { get; }

    event AsyncEventHandler<ITrainingLoader, ITrainingContext>? ContextOpen;

    event AsyncEventHandler<ITrainingLoader, ITrainingContext>? ContextClose;

    /// <summary>
    /// Hands over the context along with any kind of exception, whereas the context's
    /// OnTrainingFailedToStart passes only a LearningUnitStartException.
    /// </summary>
    event AsyncEventHandler<ITrainingLoader, ITrainingContext, Exception>? ContextFailedToOpen;

    event AsyncEventHandler<ITrainingLoader>? ClosedTraining;

    event AsyncEventHandler<ITrainingLoader, ITraining>? AdditionalExternalInitialization;

    Task StartTrainingAsync(ILearningUnitRepositoryItem item, ITrainingConfig config);

    /// <summary>Awaited by the course runtime during its start.</summary>
    Task PerformExternalInitialization(ITraining training);

    Task CloseTrainingAsync();

    /// <summary>
    /// Accepts a null config, unlike StartTrainingAsync, which requires one.
    /// </summary>
    Task ReloadCurrentTrainingAsync(ITrainingConfig? config);

    Task OpenWaitingRoom(ILearningUnitRepositoryItem item, ITrainingConfig config);

    Task CloseWaitingRoomAsync();
}

/// <summary>One opened unit with its own container.</summary>
public interface ITrainingContext
{
    /// <summary>
    /// Null when there is no editing session, so test it before calling TrySave or TryExit.
    /// </summary>
    IAuthoringSession? AuthoringSession { get; }

    ITraining? Training { get; }

    ITrainingConfig Config { get; }

    /// <summary>
    /// May be null even though Config may not, so code that works from the context can't rely on
    /// having a stored revision.
    /// </summary>
    ILearningUnitRepositoryItem? RepositoryItem { get; }

    ITrainingLogger Logger { get; }

    Node GameObject { get; }

    Task StartTraining();

    Task Close();

    event AsyncEventHandler<ITrainingContext>? OnTrainingWillStart;

    event AsyncEventHandler<ITrainingContext>? OnTrainingDidStart;

    event AsyncEventHandler<LearningUnitStartException>? OnTrainingFailedToStart;

    event AsyncEventHandler<ITrainingContext>? OnTrainingWillClose;

    event AsyncEventHandler<ITrainingContext>? OnTrainingDidClose;
}

/// <summary>Reachable from the unit context while a unit is edited.</summary>
public interface IAuthoringSession
{
    void TrySave();

    void TryExit();
}

/// <summary>The unit's own log.</summary>
public interface ITrainingLogger
{
    void Log(string message);

    List<string> GetLogEntries();

    void Clear();
}

/// <summary>One openable unit revision; failures are <see cref="LearningUnitRepositoryItemException"/>.</summary>
public interface ILearningUnitRepositoryItem
{
    IUnit Unit { get; }

    IUnitRevision Revision { get; }

    string CourseIdentifier { get; }

    string UnitIdentifier { get; }

    string UnitRevisionIdentifier { get; }

    /// <summary>
    /// The model may be null, so use it only after checking the result; GetTrainingDataAsync
    /// instead promises a model and reports failure by exception, for example with type NoData.
    /// </summary>
    bool TryGetTrainingData(out ITrainingModel? unitModel);

    Task<ITrainingModel> GetTrainingDataAsync();

    void UnloadData();

    Task StartTraining(ITrainingConfig config);

    /// <summary>
    /// Null is a valid answer, so callers must handle having no preview copy.
    /// </summary>
    ITrainingModel? GetPreviewCopy();

    Task SavePreviewCopyAsync();

    void ClearPreviewCopy();

    Task<bool> ServerHasUpdateForTraining();

    Task DiscardLocalAndGetLatestFromServerAsync();

    Task UploadTrainingDataAsync();

    event Action<ILearningUnitRepositoryItem>? DidUploadData;

    string GetLaunchDataInfo();
}
