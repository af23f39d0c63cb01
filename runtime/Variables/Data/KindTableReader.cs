/*
 * Creates the model object for a JSON record of a variable, operand, operation or comparison. The
 * base class does the shared work: CanConvert claims the types of one contract, and CreateRecord
 * looks up the record's type and runs the factory stored under it. Each converter only supplies
 * the contract, a family name for the error text and its table.
 */
using Corvane.Novara.Core.Data.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Variables.Data;

/// <summary>
/// Reads one family of variable records by its exact, case-sensitive "type". A type the table does not hold,
/// or none, fails the read: unlike objects or commands, these records have no fallback.
/// </summary>
public abstract class KindTableReader<TContract>(string family, IReadOnlyDictionary<string, Func<object>> table) : PolymorphicReader
{
    private const string TypeKey = "type";

    /// <summary>
    /// True for the contract itself and for its implementations, so VariableConverter claims
    /// IVariableModel as well as BoolVariableModel.
    /// </summary>
    public override bool CanConvert(Type objectType) => typeof(TContract).IsAssignableFrom(objectType);

    /// <summary>
    /// With VariableConverter, a type of "number" gives a new NumberVariableModel, while "Number"
    /// throws. Only the type is read here; the new record still has its default values.
    /// </summary>
    protected override object CreateRecord(JObject node)
    {
        // The key is matched by exact case too, so a record with "Type" counts as having none.
        var type = node.TryGetValue(TypeKey, out var token) ? TextOf(token) : null;
        // The null test comes first because a dictionary throws its own exception for a null key;
        // this way a missing type reaches the error below.
        if (type is not null && table.TryGetValue(type, out var create))
        {
            return create();
        }

        // The parameter named is the record's key, which is what an author has to mend.
#pragma warning disable CA2208
        throw new ArgumentOutOfRangeException(TypeKey, type, "Could not create " + family + " for type: " + type);
#pragma warning restore CA2208
    }

    /// <summary>
    /// Values that are not strings still become text, so that the error can show what the record
    /// held: 5 gives "5", and an object or array gives its compact JSON.
    /// </summary>
    private static string? TextOf(JToken token) => token switch
    {
        { Type: JTokenType.Null or JTokenType.Undefined } => null,
        JValue { Type: JTokenType.String } value => (string?)value.Value,
        JValue value => Convert.ToString(value.Value, System.Globalization.CultureInfo.InvariantCulture),
        _ => token.ToString(Newtonsoft.Json.Formatting.None),
    };
}

/// <summary>Variable records of a "variables" list.</summary>
public sealed class VariableConverter() : KindTableReader<IVariableModel>("VariableData", new Dictionary<string, Func<object>>(StringComparer.Ordinal)
{
    [BoolVariableModel.Kind] = () => new BoolVariableModel(),
    [NumberVariableModel.Kind] = () => new NumberVariableModel(),
    [TextVariableModel.Kind] = () => new TextVariableModel(),
});

/// <summary>
/// The keys "bool", "number" and "text" also occur in the variable table; each converter looks only
/// in its own, so here they give operands.
/// </summary>
public sealed class OperandConverter() : KindTableReader<IOperandModel>("OperandData", new Dictionary<string, Func<object>>(StringComparer.Ordinal)
{
    ["bool"] = () => new BooleanValueOperandModel(),
    ["number"] = () => new NumberValueOperandModel(),
    ["initial"] = () => new InitialValueOperandModel(),
    ["reference"] = () => new ReferenceOperandModel(),
    ["toggled"] = () => new ToggledValueOperandModel(),
    ["text"] = () => new TextValueOperandModel(),
});

/// <summary>Operation records; comparison records are left to <see cref="ComparisonConverter"/>, although they are operations too.</summary>
public sealed class OperationConverter() : KindTableReader<IOperationModel>("OperationData", new Dictionary<string, Func<object>>(StringComparer.Ordinal)
{
    ["bool_set"] = () => new BoolSetOperationModel(),
    ["number_set"] = () => new NumberSetOperationModel(),
    ["number_add"] = () => new NumberAddOperationModel(),
    ["number_subtract"] = () => new NumberSubtractOperationModel(),
    ["number_multiply"] = () => new NumberMultiplyOperationModel(),
    ["text_set"] = () => new TextSetOperationModel(),
    ["text_append"] = () => new TextAppendOperationModel(),
    ["text_prepend"] = () => new TextPrependOperationModel(),
})
{
    // IOperationModel itself still passes, so a comparison type read under that contract is
    // missing from this table and throws.
    public override bool CanConvert(Type objectType) => base.CanConvert(objectType) && !typeof(IComparisonModel).IsAssignableFrom(objectType);
}

/// <summary>
/// A new comparison needs an entry here besides its model class, or reading its record throws.
/// </summary>
public sealed class ComparisonConverter() : KindTableReader<IComparisonModel>("ComparisonData", new Dictionary<string, Func<object>>(StringComparer.Ordinal)
{
    ["bool_equal"] = () => new BooleanEqualsComparisonModel(),
    ["number_equal"] = () => new NumberEqualsComparisonModel(),
    ["number_greater_or_equal"] = () => new NumberGreaterOrEqualComparisonModel(),
    ["number_less_or_equal"] = () => new NumberLessOrEqualComparisonModel(),
    ["text_equal"] = () => new TextEqualsComparisonModel(),
    ["text_contains"] = () => new TextContainsComparisonModel(),
    ["text_starts_with"] = () => new TextStartsWithComparisonModel(),
    ["text_ends_with"] = () => new TextEndsWithComparisonModel(),
});
