/*
 * Resolves an object from the owner and then one of its triggers by uid, and reports whether that
 * trigger runs at this moment.
 */
using Corvane.Novara.Abstractions.Entities.Conditions;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Runtime.Commands;

namespace Corvane.Novara.Runtime.Conditions;

/// <summary>Whether a trigger of an object is running now; the trigger that asks counts as running.</summary>
public sealed class TriggerRunningCondition(TriggerRunningConditionModel model) : AbstractCondition<TriggerRunningConditionModel>(model)
{
    public override bool IsTrue()
    {
        var reference = Model.Object;
        var since = RunClock.SecondsSinceStart();
        var target = Owner?.ObjectForReference(reference)
            ?? throw new InvalidOperationException($"TriggerRunningCondition ({since}) Failure: No target object found for id '{reference}'");
        // A model without a trigger uid and a uid the object does not know both throw, so a false
        // result always means that the trigger exists and is idle.
        if (Model.Trigger is not { } uid || !target.TryGetTriggerForUid(uid, out var trigger))
        {
            throw new InvalidOperationException($"TriggerRunningCondition ({since}) Failure: No target trigger with uid '{Model.Trigger}' found on Object with uid '{reference}'");
        }

        return trigger!.IsRunning;
    }
}
