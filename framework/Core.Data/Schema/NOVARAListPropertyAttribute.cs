using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data.Schema;

/// <summary>A string member that takes one of a few given values.</summary>
public sealed class NOVARAListPropertyAttribute(string defaultValue, params string[] items) : NOVARAPropertyAttribute
{
    public override string? Type
    {
        get => "list";
        set { }
    }

    [JsonProperty("items")]
    public string[] Items { get; } = items;

    [JsonProperty("default")]
    public string Default { get; } = defaultValue;
}
