/*
 * Looks up the model's target through the trigger's owner, checks that it is a helper with an
 * active body component and hands the animation name to that component. A failed check is only
 * logged and ends in the same Success, so the status does not tell a caller whether an animation
 * was requested.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Engine;
using Corvane.Novara.Helper.Data;

namespace Corvane.Novara.Helper.Commands;

/// <summary>Plays a named animation of the helper ("helper_animation_play"). Its problems show only in the log: it always succeeds.</summary>
public sealed class HelperAnimationPlayCommand(HelperAnimationPlayCommandModel model) : AbstractCommand<HelperAnimationPlayCommandModel>(model)
{
    public override HelperAnimationPlayCommandModel Model { get; set; } = model;

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        var target = Trigger?.Owner?.ObjectForReference(Model.TargetUid);
        if (target is null)
        {
            Log.Error($"HelperAnimationPlayCommand ({CommandClock.SecondsSinceStart()}): Target Object was not found.");
        }

        // Null fails this pattern too, so a missing target logs both errors and leaves here.
        if (target is not HelperWidgetObject helper)
        {
            Log.Error($"HelperAnimationPlayCommand ({CommandClock.SecondsSinceStart()}): Target Object was not of type 'HelperWidgetObject'");
            return CommandCompleteStatus.Success;
        }

        if (helper.VisualComponent is { IsActive: true } visual)
        {
            // Awaited, so the status comes back only once the request's task has ended; a missing
            // name is passed on as an empty string.
            await visual.RequestPlayAnimation(Model.AnimationType ?? string.Empty, cancellationToken);
        }
        else
        {
            Log.Warning($"HelperAnimationPlayCommand ({CommandClock.SecondsSinceStart()}): Helper Visualization Component was not active");
        }

        return CommandCompleteStatus.Success;
    }
}
