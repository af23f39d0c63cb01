using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Objectives;

namespace Corvane.Novara.Scene.Objectives;

/// <summary>
/// Knows every objective of every scene of the open unit, and which have been completed, for as long as the unit
/// is open. Triggers report here when an execution of an objective trigger ends normally; a scene's objective
/// handler may veto a completion. Bound once per unit and made at once; main thread only.
/// </summary>
public sealed class ObjectiveManager : IObjectiveManager
{
    private readonly Dictionary<ISceneModel, Dictionary<ITriggerModel, IObjectModel>> _sceneObjectiveTable = new(ReferenceEqualityComparer.Instance);
    private readonly List<ITriggerModel> _completedObjectives = [];

    /// <summary>Asks whether the objective may be completed now.</summary>
    public delegate bool TryObjectiveEvent(ITriggerModel objective);

    public delegate void ObjectiveEvent(ITriggerModel objective);

    /// <summary>The veto; with several listeners the last one's answer counts.</summary>
    public event TryObjectiveEvent? ObjectiveCanBeCompleted;

    /// <summary>Raised for every accepted completion, also of an objective completed before.</summary>
    public event ObjectiveEvent? ObjectiveCompleted;

    public ITrainingModel Model { get; private set; } = null!;

    /// <summary>For each scene, its objective triggers and the object that carries each.</summary>
    public IReadOnlyDictionary<ISceneModel, Dictionary<ITriggerModel, IObjectModel>> SceneObjectiveTable => _sceneObjectiveTable;

    /// <summary>In the order of completion, each once.</summary>
    public IReadOnlyList<ITriggerModel> CompletedObjectives => _completedObjectives;

    public int ObjectiveCount => AmountOfObjectivesInTraining(onlyCountCompletedObjectives: false);

    /// <summary>Collects the objectives of each scene from its objects and their descendants; the scene's own triggers and the global objects do not count.</summary>
    [Inject]
    public void Construct(ITraining training, [Inject(Optional = true)] ITrainingModel? model)
    {
        Model = model ?? training.GetTrainingModel;
        foreach (var scene in Model.Scenes)
        {
            var objectives = new Dictionary<ITriggerModel, IObjectModel>(ReferenceEqualityComparer.Instance);
            foreach (var sceneObject in scene.Objects)
            {
                CollectObjectives(sceneObject, objectives);
            }

            _sceneObjectiveTable[scene] = objectives;
        }
    }

    public void CompletedObjectiveFromTrigger(ITriggerModel triggerModel)
    {
        Log.Info("Completed Objective for triggerevent: " + triggerModel.Event);
        if (!triggerModel.IsObjective)
        {
            return;
        }

        if (ObjectiveCanBeCompleted is not null && !ObjectiveCanBeCompleted(triggerModel))
        {
            return;
        }

        if (!IsObjectiveCompleted(triggerModel))
        {
            _completedObjectives.Add(triggerModel);
        }

        ObjectiveCompleted?.Invoke(triggerModel);
    }

    public bool IsObjectiveCompleted(ITriggerModel triggerModel) => _completedObjectives.Exists(done => ReferenceEquals(done, triggerModel));

    public bool IsObjectiveCompleted(string uniqueIdentifier) =>
        _completedObjectives.Exists(done => string.Equals(done.UniqueIdentifier, uniqueIdentifier, StringComparison.Ordinal));

    public int AmountOfObjectivesInScene(ISceneModel scene, bool onlyCountCompletedObjectives)
    {
        if (!_sceneObjectiveTable.TryGetValue(scene, out var objectives))
        {
            return 0;
        }

        return onlyCountCompletedObjectives ? objectives.Keys.Count(IsObjectiveCompleted) : objectives.Count;
    }

    public int AmountOfObjectivesInTraining(bool onlyCountCompletedObjectives) =>
        _sceneObjectiveTable.Keys.Sum(scene => AmountOfObjectivesInScene(scene, onlyCountCompletedObjectives));

    public bool CompletedAllObjectivesInScene(ISceneModel scene) =>
        !_sceneObjectiveTable.TryGetValue(scene, out var objectives) || objectives.Keys.All(IsObjectiveCompleted);

    private static void CollectObjectives(IObjectModel objectModel, Dictionary<ITriggerModel, IObjectModel> objectives)
    {
        foreach (var trigger in objectModel.Triggers)
        {
            if (trigger.IsObjective)
            {
                objectives[trigger] = objectModel;
            }
        }

        foreach (var child in objectModel.Objects)
        {
            CollectObjectives(child, objectives);
        }
    }
}
