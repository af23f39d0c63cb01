/*
 * Makes a condition as a plain object from the base class's table, then gives it its owner and
 * runs Create before handing it out.
 */
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Conditions;
using Corvane.Novara.Abstractions.Entities.Factories;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;

namespace Corvane.Novara.Runtime.Factories;

/// <summary>Makes the condition of a condition command, owned by the object of the command's trigger.</summary>
public sealed class CoreConditionFactory : EntityFactory<ICondition, IConditionModel>, IConditionFactory
{
    private protected override Type GenericBase => typeof(AbstractCondition<>);

    private protected override ModelClassSource ModelSource => ModelClassSource.GenericBase;

    private protected override string KindName => "conditions";

    public ICondition? Create(IConditionModel model, IObject owner)
    {
        // Only a missing table entry gives null here; the training mode is not consulted.
        if (Make(model) is not { } condition)
        {
            return null;
        }

        // The owner comes before Create, so that the condition can already use it there.
        condition.Owner = owner;
        condition.Create();
        return condition;
    }
}
