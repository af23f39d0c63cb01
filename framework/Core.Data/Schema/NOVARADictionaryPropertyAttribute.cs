using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data.Schema;

/// <summary>A map member with named entries and a type for every entry not named.</summary>
public sealed class NOVARADictionaryPropertyAttribute : NOVARAPropertyAttribute
{
    public override string? Type
    {
        get => "object";
        set { }
    }

    [JsonProperty("properties", NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<string, NOVARADictionaryElementAttribute>? DictionaryProperties { get; set; }

    [JsonProperty("additionalProperties", NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<string, string>? TypeForAllUndefinedValues { get; set; }
}
