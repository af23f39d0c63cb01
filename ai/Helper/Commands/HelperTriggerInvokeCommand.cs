/*
 * Guards the inherited trigger invocation: the target is resolved here only to check it, and
 * base.ExecuteAsync does the rest. A target that cannot be found gives Error, a switched-off
 * helper gives Inactive, and otherwise the base's status is passed on unchanged.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Engine;
using Corvane.Novara.Helper.Data;
using Corvane.Novara.Runtime.Commands.Flow;

namespace Corvane.Novara.Helper.Commands;

/// <summary>Invokes a trigger of an object ("helper_trigger_invoke"), unless that object is a switched-off helper.</summary>
public sealed class HelperTriggerInvokeCommand(HelperTriggerInvokeCommandModel model) : TriggerInvokeCommand<HelperTriggerInvokeCommandModel>(model)
{
    public override HelperTriggerInvokeCommandModel Model { get; set; } = model;

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        var target = Trigger?.Owner?.ObjectForReference(Model.Target);
        if (target is null)
        {
            Log.Warning($"HelperTriggerInvokeCommand ({CommandClock.SecondsSinceStart()}) Failure: No target object found for id '{Model.Target}'");
            return CommandCompleteStatus.Error;
        }

        // Only a HelperWidgetObject is held back for being inactive; an object of another type
        // goes on to the base whatever its state.
        if (target is HelperWidgetObject { IsActive: false })
        {
            Log.Warning($"HelperTriggerInvokeCommand ({CommandClock.SecondsSinceStart()}): Helper was deactivated. Returning.");
            return CommandCompleteStatus.Inactive;
        }

        return await base.ExecuteAsync(triggerInfo, cancellationToken);
    }
}
