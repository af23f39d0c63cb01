/*
 * Answers from the object's visibility component if it has one and from its active state
 * otherwise; a reference that leads to no object throws instead of counting as false.
 */
using Corvane.Novara.Abstractions.Entities.Components;
using Corvane.Novara.Abstractions.Entities.Conditions;
using Corvane.Novara.Abstractions.Entities.Objects;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Runtime.Commands;

namespace Corvane.Novara.Runtime.Conditions;

/// <summary>Whether an object is shown: its visibility component's current visibility, else its active state.</summary>
public sealed class ObjectActiveCondition(ObjectActiveConditionModel model) : AbstractCondition<ObjectActiveConditionModel>(model)
{
    public override bool IsTrue()
    {
        var reference = Model.Object;
        var target = Owner?.ObjectForReference(reference)
            ?? throw new InvalidOperationException($"ObjectActiveCondition ({RunClock.SecondsSinceStart()}) Failure: No target object found for id '{reference}'");
        // The component wins even when the two differ: an active object whose CurrentVisibility is
        // false gives false.
        return target.TryGetComponentOfType<IVisibilityComponent>(out var visibility) ? visibility!.CurrentVisibility : target.IsActive;
    }
}
