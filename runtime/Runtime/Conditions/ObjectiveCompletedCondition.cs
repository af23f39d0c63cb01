using Corvane.Novara.Abstractions.Entities.Conditions;
using Corvane.Novara.Core.Data;
using Corvane.Novara.Engine.Container;
using Corvane.Novara.Runtime.Objectives;

namespace Corvane.Novara.Runtime.Conditions;

/// <summary>Whether the objective trigger with exactly this uid has been completed.</summary>
public sealed class ObjectiveCompletedCondition(ObjectiveCompletedConditionModel model) : AbstractCondition<ObjectiveCompletedConditionModel>(model)
{
    /// <summary>A unit opened without objectives (authoring) has no manager: nothing is completed there.</summary>
    [Inject(Optional = true)]
    private IObjectiveManager? Objectives { get; set; }

    public override bool IsTrue() => Model.Objective is { } uid && (Objectives?.IsObjectiveCompleted(uid) ?? false);
}
