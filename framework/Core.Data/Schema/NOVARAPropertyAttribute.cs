using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data.Schema;

/// <summary>
/// Describes for editors of unit documents what a record member may hold. Written as a JSON object in the
/// manner of a schema property; the application itself never reads it at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Property | AttributeTargets.Field, AllowMultiple = false)]
public class NOVARAPropertyAttribute : Attribute
{
    [JsonProperty("type", NullValueHandling = NullValueHandling.Ignore)]
    public virtual string? Type { get; set; }

    [JsonProperty("subtype", NullValueHandling = NullValueHandling.Ignore)]
    public string? Subtype { get; set; }

    [JsonProperty("$ref", NullValueHandling = NullValueHandling.Ignore)]
    public string? Ref { get; set; }

    /// <summary>The member's key in the document.</summary>
    [JsonIgnore]
    public string? Key { get; set; }

    /// <summary>The record class whose schema the member has.</summary>
    [JsonIgnore]
    public Type? RefType { get; set; }

    [JsonIgnore]
    public bool Required { get; set; }

    /// <summary>Editors leave the member out.</summary>
    [JsonIgnore]
    public bool Ignore { get; set; }

    [JsonIgnore]
    public override object TypeId => base.TypeId;
}
