using Corvane.Novara.Core.Data;

namespace Corvane.Novara.Abstractions.Entities;

/// <summary>A yes-or-no question that a condition command asks for an object.</summary>
public interface ICondition
{
    IObject? Owner { get; set; }

    /// <summary>Called by the condition factory after it has set <see cref="Owner"/>.</summary>
    void Create();

    bool IsTrue();
}

public interface ICondition<TModel> : ICondition
    where TModel : IConditionModel
{
    TModel Model { get; set; }
}
