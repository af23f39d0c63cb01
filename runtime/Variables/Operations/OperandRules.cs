/*
 * Pairs a target variable with the records that describe an operand, an operation or a comparison,
 * and builds the matching runtime objects. OperationFor and ComparisonFor both get their operand
 * from OperandFor, then choose a result by the variable's kind and the record's class.
 * VariableOperationCommand and VariableCondition create the rules for a single run, and only the
 * command allows toggled operands. OperandFor reads no values: its operands fetch them when asked,
 * so a reference or placeholder is resolved at use.
 */
using Corvane.Novara.Abstractions;
using Corvane.Novara.Abstractions.Entities;
using Corvane.Novara.Variables.Data;

namespace Corvane.Novara.Variables;

/// <summary>
/// How a command or a condition pairs an operand record with its target variable: whose context text
/// operands resolve in, from where references are looked up, and whether a toggled operand is allowed.
/// </summary>
public sealed record OperandRules(IObject? TextOwner, IObject? ReferenceOwner, IStringResolver Resolver, bool AllowsToggled)
{
    /// <summary>The operand for this variable, or none when the record does not fit it.</summary>
    public IOperand? OperandFor(IVariable variable, IOperandModel? record) => (variable, record) switch
    {
        (_, ReferenceOperandModel reference) when variable is BoolVariable or NumberVariable or TextVariable => new ReferenceOperand(reference, ReferenceOwner),
        (BoolVariable, BooleanValueOperandModel value) => new BooleanValueOperand(value),
        (BoolVariable boolean, InitialValueOperandModel initial) => new InitialValueOperand<bool>(boolean, initial),
        (BoolVariable boolean, ToggledValueOperandModel toggled) when AllowsToggled => new ToggledValueOperand(boolean, toggled),
        (NumberVariable, NumberValueOperandModel value) => new NumberValueOperand(value),
        (NumberVariable number, InitialValueOperandModel initial) => new InitialValueOperand<int>(number, initial),
        (TextVariable, TextValueOperandModel value) => new TextValueOperand(value, TextOwner, Resolver),
        (TextVariable text, InitialValueOperandModel initial) => new InitialValueOperand<string>(text, initial),
        _ => null,
    };

    /// <summary>The operation of this kind for this variable, or none when the kind does not fit; built even without an operand.</summary>
    public IOperation? OperationFor(IVariable variable, IOperationModel? record)
    {
        // The pattern also rejects null, so a command record without an operation ends here and
        // the command reports an error.
        if (record is not IOperandOperationModel withOperand)
        {
            return null;
        }

        // A null operand is passed on rather than refused here. For example, a number_add record
        // with a boolean operand on a NumberVariable still builds a NumberAddOperation, whose
        // Execute then throws; the command catches that and returns Error.
        var operand = OperandFor(variable, withOperand.Operand);
        // Both halves of the pair must match: number_add on a TextVariable reaches the last arm
        // and gives null, even if its operand fits the text. A new operation kind needs its own
        // arm here as well as a record class.
        return (variable, record) switch
        {
            (BoolVariable boolean, BoolSetOperationModel) => new BoolSetOperation(boolean, operand),
            (NumberVariable number, NumberSetOperationModel) => new NumberSetOperation(number, operand),
            (NumberVariable number, NumberAddOperationModel) => new NumberAddOperation(number, operand),
            (NumberVariable number, NumberSubtractOperationModel) => new NumberSubtractOperation(number, operand),
            (NumberVariable number, NumberMultiplyOperationModel) => new NumberMultiplyOperation(number, operand),
            (TextVariable text, TextSetOperationModel) => new TextSetOperation(text, operand),
            (TextVariable text, TextAppendOperationModel) => new TextAppendOperation(text, operand),
            (TextVariable text, TextPrependOperationModel) => new TextPrependOperation(text, operand),
            _ => null,
        };
    }

    /// <summary>
    /// The comparison counterpart of OperationFor: null means that the record is missing or its
    /// kind does not fit the variable, which VariableCondition turns into false.
    /// </summary>
    public IComparison? ComparisonFor(IVariable variable, IComparisonModel? record)
    {
        // Checked before the operand is read from the record below.
        if (record is null)
        {
            return null;
        }

        // As with operations, a misfit operand becomes null and does not by itself stop the
        // comparison from being built.
        var operand = OperandFor(variable, record.Operand);
        return (variable, record) switch
        {
            (BoolVariable boolean, BooleanEqualsComparisonModel) => new BooleanEqualsComparison(boolean, operand),
            (NumberVariable number, NumberEqualsComparisonModel) => new NumberEqualsComparison(number, operand),
            (NumberVariable number, NumberGreaterOrEqualComparisonModel) => new NumberGreaterOrEqualComparison(number, operand),
            (NumberVariable number, NumberLessOrEqualComparisonModel) => new NumberLessOrEqualComparison(number, operand),
            (TextVariable text, TextEqualsComparisonModel) => new TextEqualsComparison(text, operand),
            (TextVariable text, TextContainsComparisonModel) => new TextContainsComparison(text, operand),
            (TextVariable text, TextStartsWithComparisonModel) => new TextStartsWithComparison(text, operand),
            (TextVariable text, TextEndsWithComparisonModel) => new TextEndsWidthComparison(text, operand),
            _ => null,
        };
    }
}
