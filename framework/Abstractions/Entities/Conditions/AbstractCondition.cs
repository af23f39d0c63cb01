using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Abstractions.Entities.Conditions;

/// <summary>Base of the conditions: a plain object made by the condition factory, which then sets the owner and calls <see cref="Create"/>.</summary>
public abstract class AbstractCondition<TModel>(TModel model) : ICondition<TModel>
    where TModel : IConditionModel
{
    /// <summary>The object whose trigger holds the condition command.</summary>
    public IObject? Owner { get; set; }

    public virtual TModel Model { get; set; } = model;

    public virtual void Create()
    {
    }

    public abstract bool IsTrue();
}
