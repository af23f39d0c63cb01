using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Scene.Objectives;

/// <summary>
/// Follows a scene's objectives in any order. Every completion the manager announces counts, also of an objective
/// outside this scene's order; when as many have been counted as the scene has objectives, the when-all trigger
/// runs. Completions from before the scene started are counted at once but run nothing.
/// </summary>
public sealed class FreeSceneObjectiveHandler : SceneObjectiveHandler
{
    private readonly List<string> _completedObjectiveTriggers = [];

    public ICameraManager? CameraMgr { get; private set; }

    /// <summary>Unique identifiers counted as completed in this scene.</summary>
    public IReadOnlyList<string> CompletedObjectiveTriggers => _completedObjectiveTriggers;

    public override bool HasUncompletedObjectives => _completedObjectiveTriggers.Count < ObjectiveTriggers.Count;

    [Inject]
    public void Construct(
        IScene scene,
        ISceneObjectivesModel model,
        ObjectiveManager manager,
        ITriggerFactory triggerFactory,
        [Inject(Optional = true)] ICameraManager? cameraMgr)
    {
        CameraMgr = cameraMgr;
        manager.ObjectiveCompleted += ObjectiveCompletedHandler;
        Prepare(scene, model, manager, triggerFactory);
        if (HasCommands)
        {
            CreateWhenAllCompletedTrigger();
        }

        UpdateObjectiveCompletionProgress();
    }

    /// <summary>The uncompleted objective whose object stands nearest the main camera; among equals the earliest.</summary>
    public override bool TryGetNextObjective(out ITrigger? objective)
    {
        objective = null;
        var camera = CameraMgr?.Main;
        var from = camera.Exists() ? camera.Node.Position : System.Numerics.Vector3.Zero;
        var best = float.MaxValue;
        foreach (var trigger in ObjectiveTriggers)
        {
            if (_completedObjectiveTriggers.Contains(trigger.GetModel.UniqueIdentifier)
                || trigger.Owner?.GameObject is not { ActiveSelf: true } node)
            {
                continue;
            }

            var distance = System.Numerics.Vector3.Distance(node.Position, from);
            if (distance < best)
            {
                best = distance;
                objective = trigger;
            }
        }

        return objective is not null;
    }

    protected override void Unsubscribe() => ObjectiveManager.ObjectiveCompleted -= ObjectiveCompletedHandler;

    internal void ObjectiveCompletedHandler(ITriggerModel objective)
    {
        Report("An objective completed: " + objective.UniqueIdentifier);
        if (_completedObjectiveTriggers.Contains(objective.UniqueIdentifier))
        {
            return;
        }

        _completedObjectiveTriggers.Add(objective.UniqueIdentifier);
        if (_completedObjectiveTriggers.Count < ObjectiveTriggers.Count)
        {
            return;
        }

        Report("All scene-objectives completed...");
        InvokeWhenAllCompleted();
    }

    private void UpdateObjectiveCompletionProgress()
    {
        foreach (var trigger in ObjectiveTriggers)
        {
            if (ObjectiveManager.IsObjectiveCompleted(trigger.GetModel))
            {
                _completedObjectiveTriggers.Add(trigger.GetModel.UniqueIdentifier);
            }
        }
    }
}
