using Corvane.Novara.Core.Data;
using Newtonsoft.Json;

namespace Corvane.Novara.Variables.Data;

/// <summary>
/// A variable record with its authored initial value. Two records are the same variable when they share
/// their value kind and their uid.
/// </summary>
public abstract class AbstractVariableModel<T> : IVariableModel
{
    [JsonProperty("uid", Required = Required.DisallowNull)]
    public string UniqueIdentifier { get; set; } = Uid.New();

    [JsonProperty("type")]
    public abstract string Type { get; }

    [JsonProperty("name")]
    public string? Name { get; set; }

    /// <summary>The initial value; false, 0 or no text when the document gives none.</summary>
    [JsonProperty("value")]
    public T? Value { get; set; }

    public override bool Equals(object? obj) =>
        obj is AbstractVariableModel<T> other && string.Equals(UniqueIdentifier, other.UniqueIdentifier, StringComparison.Ordinal);

    public override int GetHashCode() => StringComparer.Ordinal.GetHashCode(UniqueIdentifier);
}

public class BoolVariableModel : AbstractVariableModel<bool>
{
    public const string Kind = "bool";

    public override string Type => Kind;
}

public class NumberVariableModel : AbstractVariableModel<int>
{
    public const string Kind = "number";

    public override string Type => Kind;
}

public class TextVariableModel : AbstractVariableModel<string>
{
    public const string Kind = "text";

    public override string Type => Kind;
}
