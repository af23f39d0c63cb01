using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>True when the trigger with the given uid on the referenced object is running.</summary>
public class TriggerRunningConditionModel : IConditionModel
{
    [JsonProperty("type", Required = Required.Always)]
    public string Type => "trigger_running";

    [JsonProperty("object")]
    public string? Object { get; set; }

    [JsonProperty("trigger")]
    public string? Trigger { get; set; }
}
