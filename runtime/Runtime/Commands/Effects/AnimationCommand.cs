/*
 * Finds the target through the trigger's owner, then its animation component, and starts or stops
 * the named animation there. Every outcome is an already completed Success, so the command does
 * not wait for the animation to end.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;

namespace Corvane.Novara.Runtime.Commands.Effects;

/// <summary>Plays or stops a named animation of a 3D model; a missing target or animation component is only a warning.</summary>
public sealed class AnimationCommand(AnimationCommandModel model) : AbstractCommand<AnimationCommandModel>(model)
{
    public override AnimationCommandModel Model { get; set; } = model;

    public override Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        var since = RunClock.SecondsSinceStart();
        // No trigger, no owner and no object for the id all end here with the same warning.
        if (Trigger?.Owner?.ObjectForReference(Model.Target) is not { } target)
        {
            Log.Warning($"AnimationCommand ({since}) Failure: No target object found for id '{Model.Target}'");
            return Task.FromResult(CommandCompleteStatus.Success);
        }

        if (!target.TryGetComponentOfType<IAnimationComponent>(out var animations))
        {
            Log.Warning($"AnimationCommand ({since}) Failure: Target object had no animationComponent");
            return Task.FromResult(CommandCompleteStatus.Success);
        }

        // A model without a name hands the component an empty string, not null.
        var name = Model.AnimationName ?? string.Empty;
        // Only Stop stops; any other subtype plays.
        if (Model.Subtype == AnimationCommandType.Stop)
        {
            animations!.StopAnimation(name);
        }
        else
        {
            animations!.PlayAnimation(name);
        }

        return Task.FromResult(CommandCompleteStatus.Success);
    }
}
