using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Scene.Objectives;

/// <summary>
/// What the free and the linear handler of a scene's objectives share: the scene's objective triggers in the
/// order of the record, and the trigger that runs the record's commands once all of them are done. That trigger
/// belongs to the scene but never to its document.
/// </summary>
public abstract class SceneObjectiveHandler : ISceneObjectiveHandler
{
    public const string WhenAllCompletedSuffix = "_when_all_completed_trigger";

    private readonly List<ITrigger> _objectiveTriggers = [];

    public IScene Scene { get; private set; } = null!;

    public ISceneObjectivesModel Model { get; private set; } = null!;

    public ObjectiveManager ObjectiveManager { get; private set; } = null!;

    public ITriggerFactory TriggerFactory { get; private set; } = null!;

    /// <summary>The scene's triggers named in "order", in that order; names without a trigger are left out.</summary>
    public IReadOnlyList<ITrigger> ObjectiveTriggers => _objectiveTriggers;

    public ITrigger? WhenAllCompletedTrigger { get; private set; }

    public abstract bool HasUncompletedObjectives { get; }

    public abstract bool TryGetNextObjective(out ITrigger? objective);

    public virtual async Task DestructAsync()
    {
        Unsubscribe();
        if (WhenAllCompletedTrigger is { } whenAll)
        {
            await whenAll.CancelAsync();
        }
    }

    protected void Prepare(IScene scene, ISceneObjectivesModel model, ObjectiveManager manager, ITriggerFactory triggerFactory)
    {
        Scene = scene;
        Model = model;
        ObjectiveManager = manager;
        TriggerFactory = triggerFactory;
        foreach (var uid in model.Order ?? [])
        {
            if (scene.TriggerWithUid(uid) is { } trigger)
            {
                _objectiveTriggers.Add(trigger);
            }
        }
    }

    /// <summary>Stops listening to the manager.</summary>
    protected abstract void Unsubscribe();

    protected bool HasCommands => Model.Commands is { Count: > 0 };

    /// <summary>Builds the trigger for the record's commands and registers it on the scene, not on its model.</summary>
    protected void CreateWhenAllCompletedTrigger()
    {
        var model = new AbstractTriggerModel
        {
            UniqueIdentifier = Scene.GetSceneModel.UniqueIdentifier + WhenAllCompletedSuffix,
            Commands = Model.Commands,
            ExecutionType = Model.ExecutionType,
        };
        WhenAllCompletedTrigger = TriggerFactory.Create(model, Scene);
        Scene.RegisterTrigger(WhenAllCompletedTrigger, addModel: false);
    }

    /// <summary>Runs the when-all trigger as the learner would, under its network rules; a failure is logged.</summary>
    protected void InvokeWhenAllCompleted()
    {
        if (WhenAllCompletedTrigger is { } whenAll)
        {
            whenAll.TryInvocationFromUserInteraction(null).Forget();
        }
    }

    protected static bool IsModelOf(ITrigger trigger, ITriggerModel model) => ReferenceEquals(trigger.GetModel, model);

    /// <summary>Logged through the engine log so that it reads like the other objective lines.</summary>
    protected static void Report(string message) => Log.Info(message);
}
