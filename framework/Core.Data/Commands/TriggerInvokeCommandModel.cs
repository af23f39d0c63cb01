using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Invokes a trigger of an object.</summary>
public class TriggerInvokeCommandModel : AbstractCommandModel
{
    public override string? Type => "trigger_invoke";

    [JsonProperty("target")]
    public string? Target { get; set; }

    /// <summary>The uid of the trigger to invoke.</summary>
    [JsonProperty("value")]
    public string? Trigger { get; set; }

    [JsonProperty("await_completion")]
    public bool AwaitCompletion { get; set; } = true;
}
