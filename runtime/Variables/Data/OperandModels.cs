using Newtonsoft.Json;

namespace Corvane.Novara.Variables.Data;

/// <summary>
/// The six operand records. Records of one class are equal when their values are; the kinds without values
/// ("initial", "toggled") are all equal within their class.
/// </summary>
public abstract class AbstractOperandModel : IOperandModel
{
    [JsonProperty("type")]
    public abstract string Type { get; }

    public override bool Equals(object? obj) => obj is not null && obj.GetType() == GetType() && HasSameValue(obj);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(Type);

    protected virtual bool HasSameValue(object other) => true;
}

public class BooleanValueOperandModel : AbstractOperandModel
{
    public override string Type => "bool";

    [JsonProperty("value")]
    public bool Value { get; set; }

    protected override bool HasSameValue(object other) => ((BooleanValueOperandModel)other).Value == Value;
}

public class NumberValueOperandModel : AbstractOperandModel
{
    public override string Type => "number";

    [JsonProperty("value")]
    public int Value { get; set; }

    protected override bool HasSameValue(object other) => ((NumberValueOperandModel)other).Value == Value;
}

public class TextValueOperandModel : AbstractOperandModel
{
    public override string Type => "text";

    /// <summary>May hold placeholders; they are resolved each time the value is taken.</summary>
    [JsonProperty("value")]
    public string? Value { get; set; }

    protected override bool HasSameValue(object other) => string.Equals(((TextValueOperandModel)other).Value, Value, StringComparison.Ordinal);
}

/// <summary>The target variable's authored value.</summary>
public class InitialValueOperandModel : AbstractOperandModel
{
    public override string Type => "initial";
}

/// <summary>The negation of the target boolean's current value.</summary>
public class ToggledValueOperandModel : AbstractOperandModel
{
    public override string Type => "toggled";
}

/// <summary>The current value of another variable.</summary>
public class ReferenceOperandModel : AbstractOperandModel, IVariableReference
{
    public override string Type => "reference";

    [JsonProperty("object", Required = Required.AllowNull)]
    public string? Object { get; set; }

    [JsonProperty("variable", Required = Required.AllowNull)]
    public string? Variable { get; set; }

    protected override bool HasSameValue(object other) =>
        other is ReferenceOperandModel reference
        && string.Equals(reference.Object, Object, StringComparison.Ordinal)
        && string.Equals(reference.Variable, Variable, StringComparison.Ordinal);
}
