using Corvane.Novara.Core.Data;
using Corvane.Novara.Messaging;

namespace Corvane.Novara.Abstractions.Entities;

/// <summary>
/// The course runtime of one opened unit and the root of its object tree: its children are the global
/// objects and the current scene.
/// </summary>
public interface ITraining : IObject
{
    /// <summary>No scene change runs and the course is not being torn down.</summary>
    bool CanChangeScene { get; }

    /// <summary>A scene change, the first scene's start included, is running.</summary>
    bool IsChangingScene { get; }

    IScene? CurrentScene { get; }

    ITrainingModel GetTrainingModel { get; }

    /// <summary>Called by every object when its build has finished.</summary>
    void RaiseObjectBuilt(IObject sender);

    event TrainingObjectEvent? ObjectBuilt;

    /// <summary>Called by every object when its creation has ended, also when it failed.</summary>
    void RaiseObjectCreated(IObject sender);

    event TrainingObjectEvent? ObjectCreated;

    /// <summary>Called by every object at the end of its tear-down.</summary>
    void RaiseObjectDestroyed(IObject sender);

    event TrainingObjectEvent? ObjectDestroyed;

    event AsyncEventHandler<ITraining, IScene>? SwitchedToScene;

    event AsyncEventHandler<ITraining, IScene>? WillCreateScene;

    event AsyncEventHandler<ITraining, IScene>? WillInitializeScene;

    event AsyncEventHandler<ITraining, IScene>? WillDestroyScene;

    event TrainingEvent? TrainingWillStart;

    event TrainingEvent? TrainingDidStart;

    event TrainingEvent? TrainingWillClose;

    event TrainingEvent? TrainingDidClose;

    event TrainingEvent? TrainingWillChangeScene;

    event TrainingEvent? TrainingDidChangeScene;

    event TrainingSceneProvider? CustomSceneToStartWith;

    /// <summary>Builds the global objects and starts the first scene.</summary>
    Task StartTraining();

    /// <summary>Anchored in the real world: spatial positioning, an augmented-reality unit, or a HoloLens platform.</summary>
    bool IsBoundToRealWorld { get; }

    void ApplyPostProcessing(PostProcessingPreset preset);

    /// <summary>The scene's position in the unit; -1 when absent.</summary>
    int IndexOfScene(ISceneModel sceneModel);

    /// <summary>The scene model at that position; null outside the list.</summary>
    ISceneModel? SceneWithIndex(int index);

    /// <summary>Changes to the first scene with this uid; false when there is none.</summary>
    Task<bool> GotoSceneAsync(string sceneId);

    Task<bool> GotoSceneAsync(string sceneId, bool fadeBeforeChangingScene);

    Task GotoSceneAsync(ISceneModel sceneModel);

    Task GotoSceneAsync(ISceneModel sceneModel, bool fadeBeforeChangingScene);

    Task GotoNextScene();

    Task GotoNextScene(bool fadeBeforeChangingScene);

    Task GotoPrevScene();

    Task GotoPrevScene(bool fadeBeforeChangingScene);

    Task RestartTraining();

    Task Close();
}

public interface ITraining<TModel> : ITraining
    where TModel : ITrainingModel
{
    TModel Model { get; set; }
}
