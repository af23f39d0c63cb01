using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data.Schema;

/// <summary>One named entry of a map member.</summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field, AllowMultiple = true)]
public class NOVARADictionaryElementAttribute(string key, string type) : Attribute
{
    [JsonIgnore]
    public string Key { get; } = key;

    [JsonProperty("type")]
    public string Type { get; } = type;

    [JsonIgnore]
    public override object TypeId => base.TypeId;
}
