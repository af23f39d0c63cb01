/*
 * Defines the records that name a change to a variable and carry its operand. The concrete classes
 * supply only a fixed type text, while the two base classes hold the operand, equality and
 * hashing. OperandRules.OperationFor picks the runtime operation by a record's class, not by that
 * text.
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Variables.Data;

public abstract class AbstractOperationModel : IOperationModel
{
    [JsonProperty("type")]
    public abstract string Type { get; }

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Type);
}

/// <summary>An operation or comparison with its one operand; equal to another of the same kind and an equal operand.</summary>
public abstract class AbstractOperandOperationModel : AbstractOperationModel, IOperandOperationModel
{
    [JsonProperty("operand")]
    public IOperandModel? Operand { get; set; }

    /// <summary>
    /// The static Equals accepts nulls, so two number_add records without operands are equal.
    /// </summary>
    public override bool Equals(object? obj) =>
        obj is IOperandOperationModel other && string.Equals(other.Type, Type, StringComparison.Ordinal) && Equals(other.Operand, Operand);

    /// <summary>
    /// Operand can be replaced, so it stays out of the hash; equal records share a type and
    /// therefore still share a hash.
    /// </summary>
    public override int GetHashCode() => base.GetHashCode();
}

public class BoolSetOperationModel : AbstractOperandOperationModel
{
    public override string Type => "bool_set";
}

public class NumberSetOperationModel : AbstractOperandOperationModel
{
    public override string Type => "number_set";
}

public class NumberAddOperationModel : AbstractOperandOperationModel
{
    public override string Type => "number_add";
}

public class NumberSubtractOperationModel : AbstractOperandOperationModel
{
    public override string Type => "number_subtract";
}

public class NumberMultiplyOperationModel : AbstractOperandOperationModel
{
    public override string Type => "number_multiply";
}

public class TextSetOperationModel : AbstractOperandOperationModel
{
    public override string Type => "text_set";
}

public class TextAppendOperationModel : AbstractOperandOperationModel
{
    public override string Type => "text_append";
}

public class TextPrependOperationModel : AbstractOperandOperationModel
{
    public override string Type => "text_prepend";
}
