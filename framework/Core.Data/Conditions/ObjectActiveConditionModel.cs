using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>True when the referenced object ("self", a uid or a title) is active.</summary>
public class ObjectActiveConditionModel : IConditionModel
{
    [JsonProperty("type", Required = Required.Always)]
    public string Type => "object_active";

    [JsonProperty("object")]
    public string? Object { get; set; }
}
