/*
 * Evaluates a condition record by finding its variable from the owner, building a comparison
 * through OperandRules and running it. The lookup comes first because the variable's kind decides
 * which operand and comparison fit. Nothing is kept between calls, so each evaluation repeats the
 * lookup and the pairing.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Abstractions.Entities.Conditions;
using Corvane.Novara.Engine;
using Corvane.Novara.Variables.Data;

namespace Corvane.Novara.Variables;

/// <summary>
/// Compares a variable of an object with an operand. "self" and references are resolved from the owner of
/// the trigger; a condition that cannot decide is false.
/// </summary>
public class VariableCondition(VariableConditionModel model, IStringResolver stringResolver) : AbstractCondition<VariableConditionModel>(model)
{
    public IStringResolver StringResolver { get; } = stringResolver;

    public override bool IsTrue()
    {
        if (Model.Comparison is null)
        {
            Log.Warning($"VariableCondition ({VariableLog.Seconds}) Failure: ComparisonData is null");
            return false;
        }

        if (Model.Object is null)
        {
            Log.Warning($"VariableCondition ({VariableLog.Seconds}): Target Object is null");
            return false;
        }

        if (Model.Variable is null)
        {
            Log.Warning($"VariableCondition ({VariableLog.Seconds}): Target Variable is null");
            return false;
        }

        if (!Owner.TryGetVariableFromObject<IVariable>(Model.Object, Model.Variable, out var variable))
        {
            return false;
        }

        // The owner serves both as text context and as the start of reference lookups. With
        // toggled operands disallowed, such a record yields a null operand, which is still handed
        // to the comparison.
        var rules = new OperandRules(Owner, Owner, StringResolver, AllowsToggled: false);
        var comparison = rules.ComparisonFor(variable!, Model.Comparison);
        if (comparison is null)
        {
            return false;
        }

        // A throw while comparing is logged and answered with false; the lookup and pairing above
        // run outside this guard.
        try
        {
            return comparison.Compare();
        }
        catch (Exception failure)
        {
            Log.Error($"VariableCondition ({VariableLog.Seconds}): Comparison failed ({failure.Message})");
            return false;
        }
    }
}
