using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Scene.Objectives;

/// <summary>
/// Follows a scene's objectives one after another in the record's order. While the scene runs it vetoes every
/// objective completion in the unit but that of the objective it waits for. With commands it takes over what was
/// completed before; without, it starts again at its first objective.
/// </summary>
public sealed class LinearSceneObjectiveHandler : SceneObjectiveHandler
{
    /// <summary>Index of the objective waited for; the number of objectives once the sequence is done.</summary>
    public int CurrentObjective { get; private set; }

    public override bool HasUncompletedObjectives => CurrentObjective < ObjectiveTriggers.Count;

    [Inject]
    public void Construct(IScene scene, ISceneObjectivesModel model, ObjectiveManager manager, ITriggerFactory triggerFactory)
    {
        manager.ObjectiveCompleted += ObjectiveCompletedHandler;
        manager.ObjectiveCanBeCompleted += ObjectiveCanBeCompletedHandler;
        Prepare(scene, model, manager, triggerFactory);
        if (ObjectiveTriggers.Count > 0)
        {
            SetCurrentObjective(0);
        }

        if (!HasCommands)
        {
            return;
        }

        CreateWhenAllCompletedTrigger();
        UpdateObjectiveCompletionProgress();
    }

    public override bool TryGetNextObjective(out ITrigger? objective)
    {
        objective = HasUncompletedObjectives ? ObjectiveTriggers[CurrentObjective] : null;
        return objective is not null;
    }

    protected override void Unsubscribe()
    {
        ObjectiveManager.ObjectiveCompleted -= ObjectiveCompletedHandler;
        ObjectiveManager.ObjectiveCanBeCompleted -= ObjectiveCanBeCompletedHandler;
    }

    internal bool ObjectiveCanBeCompletedHandler(ITriggerModel objective) =>
        HasUncompletedObjectives && IsModelOf(ObjectiveTriggers[CurrentObjective], objective);

    internal void ObjectiveCompletedHandler(ITriggerModel objective)
    {
        Report("An objective completed: " + objective.UniqueIdentifier);
        if (HasUncompletedObjectives && IsModelOf(ObjectiveTriggers[CurrentObjective], objective))
        {
            SetCurrentObjective(CurrentObjective + 1);
            return;
        }

        Log.Warning("The objective completed, but the Sequence was not waiting for this specific objective to complete at this moment....");
    }

    private void SetCurrentObjective(int objectiveIndex)
    {
        CurrentObjective = objectiveIndex;
        if (objectiveIndex < ObjectiveTriggers.Count)
        {
            return;
        }

        Report("Objective Sequence completed...");
        InvokeWhenAllCompleted();
    }

    /// <summary>Moves one past the last objective of the list that is already complete, gaps before it included.</summary>
    private void UpdateObjectiveCompletionProgress()
    {
        for (var i = 0; i < ObjectiveTriggers.Count; i++)
        {
            if (ObjectiveManager.IsObjectiveCompleted(ObjectiveTriggers[i].GetModel))
            {
                SetCurrentObjective(i + 1);
            }
        }
    }
}
