/*
 * Finds a trigger by two steps, first the object by its reference and then the trigger on it by
 * uid, and cancels it if it is running. A failed lookup ends with Error, while a trigger that is
 * not running counts as Success. The model then decides whether the command returns right after
 * the cancel request or goes through TriggerAwaits to wait for the end.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Runtime.Triggers;

namespace Corvane.Novara.Runtime.Commands.Flow;

/// <summary>Stops a trigger's run, and with "await_completion" waits until it has stopped (never for its own run).</summary>
public sealed class CancelCommand(CancelCommandModel model) : AbstractCommand<CancelCommandModel>(model)
{
    public override CancelCommandModel Model { get; set; } = model;

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        var reference = Model.TargetObject;
        var triggerUid = Model.TriggerToCancel;
        var since = RunClock.SecondsSinceStart();
        // The reference is resolved from this trigger's owner, so a missing trigger or owner ends
        // here too. Past this point Trigger is not null.
        if (Trigger?.Owner?.ObjectForReference(reference) is not { } target)
        {
            Log.Warning($"CancelCommand ({since}) Failure: No target object found for id '{reference}'");
            return CommandCompleteStatus.Error;
        }

        // The null test comes first, so the lookup is never called without a uid.
        if (triggerUid is null || !target.TryGetTriggerForUid(triggerUid, out var targetTrigger))
        {
            Log.Warning($"CancelCommand ({since}) Failure: No target trigger with uid '{triggerUid}' found on Object with uid '{reference}'");
            return CommandCompleteStatus.Error;
        }

        // There is nothing to cancel or wait for, so this is a warning and no error, whether or
        // not the model asks to await.
        if (!targetTrigger!.IsRunning)
        {
            Log.Warning($"CancelCommand ({since}) Target trigger with uid '{triggerUid}' on Object with uid '{reference}' was not running. Will not do anything");
            return CommandCompleteStatus.Success;
        }

        if (!Model.AwaitCompletion)
        {
            Log.Warning($"CancelCommand ({since}) Will cancel Trigger with Uid '{triggerUid}' on Object with uid '{reference}' and return immediately now.");
            targetTrigger.Cancel();
            return CommandCompleteStatus.Success;
        }

        Log.Warning($"CancelCommand ({since}) Will cancel Trigger with Uid '{triggerUid}' on Object with uid '{reference}' and await its completion now.");
        // The wait is registered as a pair, this trigger and the one it waits for, before the
        // cancel starts. The using block ends the registration also when the await throws, so no
        // entry outlives the wait.
        using (TriggerAwaits.Begin(Trigger, targetTrigger))
        {
            await TriggerAwaits.CancelAsync(targetTrigger, triggerInfo);
        }

        return CommandCompleteStatus.Success;
    }
}
