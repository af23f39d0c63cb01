/*
 * Lets one trigger run another one, on an object looked up by reference from the owner of the
 * trigger that holds this command. ExecuteAsync resolves the object first and the trigger second,
 * and gives Error if either is missing. It then starts the run and returns, or registers the wait
 * with TriggerAwaits and polls through WaitForCancellationOrCompletion.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Commands;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine;
using Corvane.Novara.Runtime.Triggers;

namespace Corvane.Novara.Runtime.Commands.Flow;

/// <summary>
/// Starts another trigger as the caller of its run, and with "await_completion" waits for that run or for its
/// own cancellation, whichever comes first; a cancelled wait cancels the invoked trigger too.
/// </summary>
public class TriggerInvokeCommand<TModel>(TModel model) : AbstractCommand<TModel>(model)
    where TModel : TriggerInvokeCommandModel
{
    public override TModel Model { get; set; } = model;

    public override async Task<CommandCompleteStatus> ExecuteAsync(TriggerInfo triggerInfo, CancellationToken cancellationToken)
    {
        var reference = Model.Target;
        var triggerUid = Model.Trigger;
        // Taken once, so that the messages of one execution carry the same time.
        var since = RunClock.SecondsSinceStart();
        if (Trigger?.Owner?.ObjectForReference(reference) is not { } target)
        {
            Log.Warning($"TriggerInvokeCommand ({since}) Failure: No target object found for id '{reference}'");
            return CommandCompleteStatus.Error;
        }

        if (triggerUid is null || !target.TryGetTriggerForUid(triggerUid, out var targetTrigger))
        {
            Log.Warning($"TriggerInvokeCommand ({since}) Failure: No target trigger with uid '{triggerUid}' found on Object with uid '{reference}'");
            return CommandCompleteStatus.Error;
        }

        if (!Model.AwaitCompletion)
        {
            Log.Warning($"TriggerInvokeCommand ({since}) Will execute Trigger with Uid '{triggerUid}' on Object with uid '{reference}' and return immediately now.");
            targetTrigger!.TryInvocationFromAction(triggerInfo).Forget();
            return CommandCompleteStatus.Success;
        }

        // A trigger waiting for its own run would wait forever, as that run cannot end before this
        // command does. The check stands after the branch without a wait, so a trigger may still
        // invoke itself there.
        if (ReferenceEquals(targetTrigger, Trigger))
        {
            Log.Warning($"TriggerInvokeCommand ({since}) Failure: Cannot recursively call trigger '{triggerUid}' on object '{reference}' when the option 'await_completion' is set.");
            return CommandCompleteStatus.Error;
        }

        Log.Warning($"TriggerInvokeCommand ({since}) Will execute Trigger with Uid '{triggerUid}' on Object with uid '{reference}' and await its completion now.");
        // The wait stays registered until the block is left, which includes the cancelling of the
        // invoked trigger and an exception on the way.
        using (TriggerAwaits.Begin(Trigger, targetTrigger!))
        {
            var invocation = targetTrigger!.TryInvocationFromAction(triggerInfo);
            await WaitForCancellationOrCompletion(cancellationToken, invocation);
            if (cancellationToken.IsCancellationRequested)
            {
                Log.Info($"TriggerInvokeCommand::ExecuteAsync(): Cancellation was requested on Trigger '{Trigger!.UniqueIdentifier}' on Object with Title '{Trigger.Owner?.GetModel?.Title}'. Will cancel previously invoked Trigger '{triggerUid}' on Object with Title '{target.GetModel?.Title}' now.");
                await TriggerAwaits.CancelAsync(targetTrigger, triggerInfo);
            }
        }

        // Reached after a cancelled wait as well. The result of the invoked run is not read, so
        // Success means here that the wait is over.
        return CommandCompleteStatus.Success;
    }

    /// <summary>Ends, checking once a frame, when the task has ended or the token is cancelled; never fails.</summary>
    public static async Task WaitForCancellationOrCompletion(CancellationToken cancellationToken, Task task)
    {
        while (!task.IsCompleted && !cancellationToken.IsCancellationRequested)
        {
            // Called without the token on purpose of the contract: cancellation ends the loop
            // through its condition and not through an exception.
            await Frames.NextFrame();
        }
    }
}

/// <summary>The trigger-invoke command of unit documents ("trigger_invoke").</summary>
public sealed class TriggerInvokeCommand(TriggerInvokeCommandModel model) : TriggerInvokeCommand<TriggerInvokeCommandModel>(model)
{
}
