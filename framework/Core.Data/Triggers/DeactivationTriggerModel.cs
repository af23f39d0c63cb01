/*
 * Pairs a constant event name with a cancel flag, which is true when the document has no such key.
 */
using Newtonsoft.Json;

namespace Corvane.Novara.Core.Data;

/// <summary>Fires when the object becomes inactive.</summary>
public class DeactivationTriggerModel : AbstractTriggerModel
{
    public override string? Event => "on_deactivate";

    [JsonProperty("cancel_when_activated")]
    public bool CancelWhenActivated { get; set; } = true;
}
