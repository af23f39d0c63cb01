using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data.Schema;

/// <summary>A list member whose items have the schema of <see cref="Items"/>.</summary>
public sealed class NOVARAArrayPropertyAttribute : NOVARAPropertyAttribute
{
    public NOVARAArrayPropertyAttribute(Type itemClass)
        : this(null, itemClass)
    {
    }

    public NOVARAArrayPropertyAttribute(string? itemType, Type? itemClass)
    {
        Items = new NOVARAPropertyAttribute { Type = itemType, RefType = itemClass };
    }

    public override string? Type
    {
        get => "array";
        set { }
    }

    [JsonProperty("items", Required = Newtonsoft.Json.Required.DisallowNull)]
    public NOVARAPropertyAttribute Items { get; }
}
