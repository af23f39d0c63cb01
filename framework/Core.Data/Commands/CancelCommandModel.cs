/*
 * Pairs an object with one of its triggers by string reference.
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Cancels a running trigger of an object.</summary>
public class CancelCommandModel : AbstractCommandModel
{
    public override string? Type => "trigger_cancel";

    [JsonProperty("target_object")]
    public string? TargetObject { get; set; }

    [JsonProperty("trigger_to_cancel")]
    public string? TriggerToCancel { get; set; }

    /// <summary>
    /// A document without this key gives false, whereas the trigger invoke command defaults to
    /// true.
    /// </summary>
    [JsonProperty("await_completion")]
    public bool AwaitCompletion { get; set; }
}
