using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data.Schema;

/// <summary>A map member whose every entry has the schema of <see cref="PropertyForEntries"/>.</summary>
public sealed class NOVARADictionaryOfCustomPropertyAttribute : NOVARAPropertyAttribute
{
    public override string? Type
    {
        get => "object";
        set { }
    }

    [JsonProperty("additionalProperties", NullValueHandling = NullValueHandling.Ignore)]
    public NOVARAPropertyAttribute? PropertyForEntries { get; set; }
}
