using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Corvane.Novara.Core.Data;

/// <summary>Changes properties of a behaviour of an object.</summary>
public class ChangeBehaviourCommandModel : AbstractCommandModel
{
    public override string? Type => "behaviour_change";

    [JsonProperty("object")]
    public string? Object { get; set; }

    /// <summary>The type of the behaviour to change.</summary>
    [JsonProperty("behaviour")]
    public string? Behaviour { get; set; }

    [JsonProperty("properties")]
    public Dictionary<string, JToken?>? Properties { get; set; }
}
