/*
 * Resolves the target through the trigger's owner and then takes one of two ways: it changes the
 * listed sub-nodes through the layer component, or the whole object through its visibility
 * component. The generic class holds all the logic, so that a derived command needs to supply only
 * its model. Every path that returns reports Success, so what happened can be read only from the
 * log.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>
/// Shows or hides an object, or, with node paths on a 3D model that has a layer component, only those sub-nodes.
/// A missing target is only a warning: the run goes on.
/// </summary>
public abstract class SetVisibleCommand<TModel>(TModel model) : AbstractCommand<TModel>(model)
    where TModel : SetVisibleCommandModel
{
    public override Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        var since = RunClock.SecondsSinceStart();
        // Only true shows the target; an unset value hides it, just as false does.
        var visible = Model.Value == true;
        var state = visible ? "visible" : "invisible";
        if (Trigger?.Owner?.ObjectForReference(Model.Target) is not { } target)
        {
            Log.Warning($"SetVisibleCommand ({since}) Failure: No target object found for id '{Model.Target}'");
            return Task.FromResult(CommandCompleteStatus.Success);
        }

        var title = target.GetModel?.Title;
        // Both conditions must hold. Paths on a target without a layer component fall through to
        // the code below, which changes the whole object instead.
        if (Model.NodePaths is { Count: > 0 } paths && target.TryGetComponentOfType<ILayerComponent>(out var layers))
        {
            Log.Info($"SetVisibleCommand ({since}): Change '{paths.Count}' Node(s) in object {title}({target.UniqueIdentifier}) to be {state}");
            foreach (var path in paths)
            {
                // The try stands inside the loop so that an unknown path costs only itself: of
                // three paths with the second unknown, the first and third are still changed.
                // Another kind of exception ends the loop and leaves the command.
                try
                {
                    layers!.ChangeLayer(path, visible);
                }
                catch (UnknownLayerException)
                {
                    Log.Warning($"SetVisibleCommand ({since}): Did not find matching layer for path {path}");
                }
            }

            // Returns here so that the object's own visibility stays as it was when only sub-nodes
            // were asked for.
            return Task.FromResult(CommandCompleteStatus.Success);
        }

        Log.Info($"SetVisibleCommand ({since}): Change object {title}({target.UniqueIdentifier}) to be {state}");
        if (target.TryGetComponentOfType<IVisibilityComponent>(out var visibility))
        {
            visibility!.ChangeVisibility(visible);
        }

        return Task.FromResult(CommandCompleteStatus.Success);
    }
}

/// <summary>The "set_visible" command.</summary>
public sealed class SetVisibleCommand(SetVisibleCommandModel model) : SetVisibleCommand<SetVisibleCommandModel>(model)
{
    public override SetVisibleCommandModel Model { get; set; } = model;
}
