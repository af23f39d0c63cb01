using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>True when the objective, the uid of an objective trigger, is completed.</summary>
public class ObjectiveCompletedConditionModel : IConditionModel
{
    [JsonProperty("type", Required = Required.Always)]
    public string Type => "objective_completed";

    [JsonProperty("objective")]
    public string? Objective { get; set; }
}
